using System.Runtime.CompilerServices;

namespace ThrottleCity.Platform.Window;

/// <summary>
/// Lower-detail copies of the detailed meshes, made the first time each is drawn small, a few a frame so no frame
/// stalls on them (until its copy is made a mesh is drawn as it is). A copy is remade when its mesh changes;
/// meshes that change often, and meshes already light, have none.
/// </summary>
internal sealed class LowDetailMeshes
{
    /// <summary>Meshes with fewer triangles than this are drawn as they are at any distance.</summary>
    public const int MinTriangles = 256;

    /// <summary>Grid cells along a mesh's longest side: a few pixels each at the distance the copy is used from.</summary>
    public const int CellsPerSide = 20;

    private const int MadePerFrame = 4;

    private sealed class Entry
    {
        public int Version = -1;
        public Mesh? Low;
    }

    private readonly ConditionalWeakTable<Mesh, Entry> _table = new();
    private int _madeThisFrame;

    public void BeginFrame() => _madeThisFrame = 0;

    /// <summary>The mesh to draw for one that shows small: its copy, or itself.</summary>
    public Mesh For(Mesh mesh)
    {
        if (mesh.isDynamic || mesh.triangles.Length < MinTriangles * 3) return mesh;
        var e = _table.GetOrCreateValue(mesh);
        if (e.Version != mesh.Version)
        {
            if (_madeThisFrame >= MadePerFrame) return e.Low ?? mesh;
            _madeThisFrame++;
            var low = MeshSimplifier.Cluster(mesh, CellsPerSide);
            // A copy that saves little is not worth a second upload.
            e.Low = low.triangles.Length * 4 < mesh.triangles.Length * 3 ? low : null;
            e.Version = mesh.Version;
        }
        return e.Low ?? mesh;
    }
}
