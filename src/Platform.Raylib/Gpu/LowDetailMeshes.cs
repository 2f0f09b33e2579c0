using System.Runtime.CompilerServices;
using Raylib_cs;

namespace ThrottleCity.Platform.Window;

/// <summary>
/// Lower-detail copies of the detailed meshes. When a scene has loaded, the first frame it draws makes the copies
/// of every mesh of its objects, switched-off ones (templates) included, on all cores, so play never stops to make
/// one. A mesh made later (or changed) gets its copies the first time it is drawn small, a few a frame, and is drawn
/// as it is until then. Meshes that change often, and meshes already light, have none.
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
    private readonly List<Mesh> _pending = new();
    private readonly HashSet<Mesh> _seen = new(ReferenceEqualityComparer.Instance);
    private int _madeThisFrame;
    private Scene? _preparedFor;
    private int _madeWhileDrawing;

    public void BeginFrame() => _madeThisFrame = 0;

    /// <summary>Copies made one by one while drawing since the last scene's preparation (meshes born after it).</summary>
    public int MadeWhileDrawing => _madeWhileDrawing;

    /// <summary>
    /// On the first frame of a newly loaded scene, makes the copies of every mesh its objects (and those kept across
    /// loads) hold, and of the meshes its build made for templates it dropped again (what mounting a bike will
    /// show); afterwards nothing. Returns whether it did the work this frame.
    /// </summary>
    public bool PrepareLoadedScene(GpuMeshes? upload = null)
    {
        if (World.Current is null) return false;
        var scene = SceneManager.GetActiveScene();
        if (ReferenceEquals(scene, _preparedFor)) return false;
        _preparedFor = scene;
        double started = Raylib.GetTime();
        if (_madeWhileDrawing > 0) Log.Info($"far copies: {_madeWhileDrawing} were made while drawing the scene before");
        _madeWhileDrawing = 0;
        var built = scene.BuiltMeshes;
        scene.BuiltMeshes = null;
        var meshes = EngineObject.FindObjectsOfType<MeshFilter>(includeInactive: true).Select(f => f.sharedMesh);
        int made = Prepare(built is null ? meshes : meshes.Concat(built), upload);
        if (made > 0) Log.Info($"far copies: {made} made for \"{scene.name}\" in {(Raylib.GetTime() - started) * 1000:0} ms");
        return true;
    }

    /// <summary>Makes the copies of these meshes that are missing or stale, in parallel; the number made.</summary>
    public int Prepare(IEnumerable<Mesh?> meshes, GpuMeshes? upload = null)
    {
        _pending.Clear();
        _seen.Clear();
        foreach (var m in meshes)
            if (m is not null && Detailed(m) && _seen.Add(m) && Stale(m)) _pending.Add(m);
        if (_pending.Count == 0) return 0;
        var made = new (Mesh? Low, Mesh? Coarse)[_pending.Count];
        // Reading a mesh is safe from any thread; nothing changes them while the scene waits for this.
        Parallel.For(0, _pending.Count, i =>
        {
            var mesh = _pending[i];
            var low = Worth(mesh, MeshSimplifier.Cluster(mesh, CellsPerSide));
            made[i] = (low, Worth(low ?? mesh, MeshSimplifier.Cluster(mesh, CoarseCellsPerSide)));
        });
        for (int i = 0; i < _pending.Count; i++)
        {
            var mesh = _pending[i];
            var e = _table.GetOrCreateValue(mesh);
            (e.Low, e.Coarse) = made[i];
            e.Version = e.CoarseVersion = mesh.Version;
            // Their buffers go up now too, so the first frame that shows a copy does not wait for its upload.
            if (upload is not null)
            {
                if (e.Low is not null) upload.TryGet(e.Low, out _);
                if (e.Coarse is not null) upload.TryGet(e.Coarse, out _);
            }
        }
        int count = _pending.Count;
        _pending.Clear();
        _seen.Clear();
        return count;
    }

    /// <summary>The mesh to draw for one that shows small: its copy (the coarse one when tiny), or itself.</summary>
    public Mesh For(Mesh mesh, bool coarse)
    {
        if (!Detailed(mesh)) return mesh;
        var e = _table.GetOrCreateValue(mesh);
        if (e.Version != mesh.Version)
        {
            if (_madeThisFrame >= MadePerFrame) return mesh;
            _madeThisFrame++;
            _madeWhileDrawing++;
            e.Low = Worth(mesh, MeshSimplifier.Cluster(mesh, CellsPerSide));
            e.Version = mesh.Version;
        }
        if (!coarse) return e.Low ?? mesh;
        if (e.CoarseVersion != mesh.Version)
        {
            if (_madeThisFrame >= MadePerFrame) return e.Low ?? mesh;
            _madeThisFrame++;
            _madeWhileDrawing++;
            e.Coarse = Worth(e.Low ?? mesh, MeshSimplifier.Cluster(mesh, CoarseCellsPerSide));
            e.CoarseVersion = mesh.Version;
        }
        return e.Coarse ?? e.Low ?? mesh;
    }

    private static bool Detailed(Mesh mesh) => !mesh.isDynamic && mesh.triangles.Length >= MinTriangles * 3;

    private bool Stale(Mesh mesh) => !_table.TryGetValue(mesh, out var e) || e.Version != mesh.Version || e.CoarseVersion != mesh.Version;

    // A copy that saves little is not worth a second upload.
    private static Mesh? Worth(Mesh from, Mesh copy) => copy.triangles.Length * 4 < from.triangles.Length * 3 ? copy : null;
}
