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

    /// <summary>The coarser copy's cells, for a third of that size on screen and less.</summary>
    public const int CoarseCellsPerSide = 8;

    private const int MadePerFrame = 4;

    private sealed class Entry
    {
        public int Version = -1;
        public Mesh? Low;
        public int CoarseVersion = -1;
        public Mesh? Coarse;
    }

    private readonly ConditionalWeakTable<Mesh, Entry> _table = new();
    private int _madeThisFrame;

    public void BeginFrame() => _madeThisFrame = 0;

    /// <summary>The mesh to draw for one that shows small: its copy (the coarse one when tiny), or itself.</summary>
    public Mesh For(Mesh mesh, bool coarse)
    {
        if (mesh.isDynamic || mesh.triangles.Length < MinTriangles * 3) return mesh;
        var e = _table.GetOrCreateValue(mesh);
        if (e.Version != mesh.Version)
        {
            if (_madeThisFrame >= MadePerFrame) return mesh;
            _madeThisFrame++;
            e.Low = Worth(mesh, MeshSimplifier.Cluster(mesh, CellsPerSide));
            e.Version = mesh.Version;
        }
        if (!coarse) return e.Low ?? mesh;
        if (e.CoarseVersion != mesh.Version)
        {
            if (_madeThisFrame >= MadePerFrame) return e.Low ?? mesh;
            _madeThisFrame++;
            e.Coarse = Worth(e.Low ?? mesh, MeshSimplifier.Cluster(mesh, CoarseCellsPerSide));
            e.CoarseVersion = mesh.Version;
        }
        return e.Coarse ?? e.Low ?? mesh;
    }

    // A copy that saves little is not worth a second upload.
    private static Mesh? Worth(Mesh from, Mesh copy) => copy.triangles.Length * 4 < from.triangles.Length * 3 ? copy : null;
}
