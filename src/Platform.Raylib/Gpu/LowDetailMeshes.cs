using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using Raylib_cs;

namespace ThrottleCity.Platform.Window;

/// <summary>
/// Lower-detail copies of the detailed meshes. When a scene has loaded, the first frame it draws makes the copies
/// of every mesh of its objects, switched-off ones (templates) included, on all cores, so play never stops to make
/// one. A mesh made later (or changed) gets its copies on a worker thread the first time it is drawn small, a couple
/// at a time, and is drawn as it is until they are in. Meshes that change often, and meshes already light, have none.
/// </summary>
internal sealed class LowDetailMeshes
{
    /// <summary>Meshes with fewer triangles than this are drawn as they are at any distance.</summary>
    public const int MinTriangles = 256;

    /// <summary>Grid cells along a mesh's longest side: a few pixels each at the distance the copy is used from.</summary>
    public const int CellsPerSide = 20;

    /// <summary>The coarser copy's cells, for a third of that size on screen and less.</summary>
    public const int CoarseCellsPerSide = 8;

    /// <summary>Copies made on workers at once while a scene runs: a few, so a small machine keeps its cores for drawing.</summary>
    private const int MaxInFlight = 2;

    private readonly record struct Made(Entry Entry, Mesh Mesh, int Version, Mesh? Low, Mesh? Coarse);

    private sealed class Entry
    {
        public int Version = -1;
        public Mesh? Low;
        public int CoarseVersion = -1;
        public Mesh? Coarse;
        public int Pending = -1;
    }

    private readonly ConditionalWeakTable<Mesh, Entry> _table = new();
    private readonly List<Mesh> _pending = new();
    private readonly HashSet<Mesh> _seen = new(ReferenceEqualityComparer.Instance);
    private readonly ConcurrentQueue<Made> _done = new();
    private int _inFlight;
    private Scene? _preparedFor;
    private int _madeWhileDrawing;

    public void BeginFrame() => TakeFinished();

    /// <summary>Meshes sent to a worker for their copies since the last scene's preparation (born after it, or changed).</summary>
    public int MadeWhileDrawing => _madeWhileDrawing;

    /// <summary>
    /// On the first frame of a newly loaded scene, makes the copies of every mesh its objects (and those kept across
    /// loads) hold, and of the meshes its build made for instances it holds asleep (what mounting a bike will
    /// show); afterwards nothing. Returns whether it did the work this frame.
    /// </summary>
    public bool PrepareLoadedScene(GpuMeshes? upload = null)
    {
        if (World.Current is null) return false;
        var scene = SceneManager.GetActiveScene();
        if (ReferenceEquals(scene, _preparedFor)) return false;
        _preparedFor = scene;
        double started = Raylib.GetTime();
        if (_madeWhileDrawing > 0) Log.Info($"far copies: {_madeWhileDrawing} more were made on workers while the scene before ran");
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
            // Born after the scene's first frame, or changed: made on a worker, drawn as it is meanwhile.
            if (e.Pending != mesh.Version && _inFlight < MaxInFlight) Start(e, mesh);
            return mesh;
        }
        return coarse ? e.Coarse ?? e.Low ?? mesh : e.Low ?? mesh;
    }

    private void Start(Entry e, Mesh mesh)
    {
        int version = mesh.Version;
        e.Pending = version;
        _inFlight++;
        _madeWhileDrawing++;
        Task.Run(() =>
        {
            Mesh? low = null, coarse = null;
            try
            {
                low = Worth(mesh, MeshSimplifier.Cluster(mesh, CellsPerSide));
                coarse = Worth(low ?? mesh, MeshSimplifier.Cluster(mesh, CoarseCellsPerSide));
            }
            finally
            {
                _done.Enqueue(new Made(e, mesh, version, low, coarse));
            }
        });
    }

    /// <summary>Takes the copies the workers have finished; one whose mesh changed meanwhile is made again when next drawn small.</summary>
    private void TakeFinished()
    {
        while (_done.TryDequeue(out var m))
        {
            _inFlight--;
            if (m.Entry.Pending == m.Version) m.Entry.Pending = -1;
            if (m.Mesh.Version != m.Version) continue;
            m.Entry.Low = m.Low;
            m.Entry.Coarse = m.Coarse;
            m.Entry.Version = m.Entry.CoarseVersion = m.Version;
        }
    }

    private static bool Detailed(Mesh mesh) => !mesh.isDynamic && mesh.triangles.Length >= MinTriangles * 3;

    private bool Stale(Mesh mesh) => !_table.TryGetValue(mesh, out var e) || e.Version != mesh.Version || e.CoarseVersion != mesh.Version;

    // A copy that saves little is not worth a second upload.
    private static Mesh? Worth(Mesh from, Mesh copy) => copy.triangles.Length * 4 < from.triangles.Length * 3 ? copy : null;
}
