/*
 * Registers scenes and replaces the active one. Requests are only recorded; ProcessSceneLoads
 * carries them out, a plain load in one go and an asynchronous one by a builder step per call into
 * a staging scene. A plain load destroys the old scene before building the new one, while an
 * asynchronous load builds beside the live scene and unloads it only when ready to switch. Both
 * end in Activate, which makes the scene current, wakes what the build queued and raises the
 * events.
 */
namespace ThrottleCity.Platform;

/// <summary>A registered scene: a name, a build index and a builder that makes its objects.</summary>
public sealed class SceneDefinition
{
    internal SceneDefinition(string name, int buildIndex, Func<IEnumerable<float>> build)
    {
        Name = name;
        BuildIndex = buildIndex;
        Build = build;
    }

    public string Name { get; }
    public int BuildIndex { get; }

    /// <summary>Builds the scene; each value yielded ends one frame of an asynchronous load and gives its progress (0..1).</summary>
    internal Func<IEnumerable<float>> Build { get; }
}

internal sealed partial class World
{
    /// <summary>
    /// A definition's position is its build index, which FindDefinition(int) relies on, so entries
    /// must not be removed or reordered.
    /// </summary>
    private readonly List<SceneDefinition> _definitions = new();
    /// <summary>
    /// One slot: the last plain request before the end of the frame wins.
    /// </summary>
    private SceneDefinition? _pendingLoad;
    /// <summary>
    /// Asynchronous loads run one at a time in the order asked for; the next is taken up once
    /// _async is null.
    /// </summary>
    private readonly Queue<(SceneDefinition Def, AsyncOperation Op)> _asyncQueue = new();
    private AsyncLoad? _async;

    private sealed class AsyncLoad
    {
        public required SceneDefinition Def;
        public required AsyncOperation Op;
        public required Scene Staging;
        public required IEnumerator<float> Steps;
        /// <summary>
        /// Set when the builder has no more steps. The load can then wait in this state for several
        /// frames until activation is allowed.
        /// </summary>
        public bool Built;
    }

    public event Action<Scene, LoadSceneMode>? SceneLoaded;
    public event Action<Scene>? SceneUnloaded;
    public event Action<Scene, Scene>? ActiveSceneChanged;

    public IReadOnlyList<SceneDefinition> Definitions => _definitions;

    public SceneDefinition AddScene(string name, Func<IEnumerable<float>> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        // Names must be unique because lookup by name returns the first match.
        if (_definitions.Any(d => d.Name == name)) throw new ArgumentException($"scene \"{name}\" is registered twice");
        var def = new SceneDefinition(name, _definitions.Count, build);
        _definitions.Add(def);
        return def;
    }

    public SceneDefinition? FindDefinition(string name) => _definitions.FirstOrDefault(d => d.Name == name);

    public SceneDefinition? FindDefinition(int index) => index >= 0 && index < _definitions.Count ? _definitions[index] : null;

    public bool RequestLoad(SceneDefinition def)
    {
        if (_pendingLoad is not null && _pendingLoad != def)
            Log.Warn($"Scene \"{_pendingLoad.Name}\" was asked for this frame too; \"{def.Name}\" replaces it");
        _pendingLoad = def;
        return true;
    }

    public AsyncOperation RequestLoadAsync(SceneDefinition def)
    {
        var op = new AsyncOperation(def.Name);
        _asyncQueue.Enqueue((def, op));
        return op;
    }

    /// <summary>Loads synchronously now: for the host's first scene and tests.</summary>
    public void LoadNow(SceneDefinition def)
    {
        // The old scene goes first. Until Activate runs, ActiveScene still refers to that emptied
        // scene.
        UnloadActive();
        BuildAndActivate(def);
    }

    /// <summary>End-of-frame scene work: advance the asynchronous load by one step, then any plain load.</summary>
    public void ProcessSceneLoads()
    {
        if (_pendingLoad is not null)
        {
            var def = _pendingLoad;
            // Cleared before loading, so a request made by a call-back during the load is kept for
            // the next call.
            _pendingLoad = null;
            // A plain load finishes whatever is loading asynchronously first.
            while (_async is not null || _asyncQueue.Count > 0) StepAsync(force: true);
            // Forced loads have each been activated in turn by now, so this scene replaces the
            // last of them.
            LoadNow(def);
            return;
        }
        StepAsync(force: false);
    }

    private void StepAsync(bool force)
    {
        if (_async is null)
        {
            if (_asyncQueue.Count == 0) return;
            var (def, op) = _asyncQueue.Dequeue();
            var staging = new Scene(def.Name, def.BuildIndex) { isLoaded = false };
            // A builder written as an iterator runs none of its code here; its first step comes
            // with MoveNext, inside the build scope.
            _async = new AsyncLoad { Def = def, Op = op, Staging = staging, Steps = def.Build().GetEnumerator() };
        }
        var a = _async;
        while (!a.Built)
        {
            // The scope surrounds a single step, not the whole load: between steps the live scene
            // keeps running, and what it creates must not land in the staging scene.
            BeginBuild(a.Staging);
            bool more;
            try
            {
                more = a.Steps.MoveNext();
            }
            finally
            {
                EndBuild();
            }
            if (!more)
            {
                a.Built = true;
                a.Steps.Dispose();
                // Building fills progress up to 0.9; the rest is left for the activation below.
                a.Op.progress = 0.9f;
                break;
            }
            // Scaled to the first 0.9 and never allowed to fall: a step yielding 0.5 gives 0.45,
            // and a later 0.3 leaves it at 0.45.
            a.Op.progress = Math.Max(a.Op.progress, 0.9f * Math.Clamp(a.Steps.Current, 0f, 1f));
            if (!force) return;
        }
        // A finished scene waits here until activation is allowed; a forced load does not wait.
        if (!a.Op.allowSceneActivation && !force) return;
        // Cleared before any call-back runs, so an exception from one does not make the next frame
        // activate the same load again.
        _async = null;
        UnloadActive();
        Activate(a.Staging);
        a.Op.Complete();
    }

    private void BuildAndActivate(SceneDefinition def)
    {
        // While isLoaded is false, components added to the scene's objects queue in PendingWake
        // instead of waking half-built.
        var scene = new Scene(def.Name, def.BuildIndex) { isLoaded = false };
        BeginBuild(scene);
        try
        {
            using var steps = def.Build().GetEnumerator();
            // The progress values are ignored; the loop only drives the builder to its end.
            while (steps.MoveNext())
            {
            }
        }
        finally
        {
            EndBuild();
        }
        Activate(scene);
    }

    private void Activate(Scene scene)
    {
        var previous = ActiveScene;
        scene.isLoaded = true;
        // Both are set before waking, so an Awake sees the new scene as active and can find its
        // objects.
        ActiveScene = scene;
        Time.LevelLoadTimeD = Time.TimeD;
        WakePending(scene);
        // What the build added to objects it kept across loads waits in the persistent scene's list.
        WakePending(PersistentScene);
        ReserveHeadroom();
        ActiveSceneChanged?.Invoke(previous, scene);
        // Loaded is announced after OnEnable and before Start of the new objects.
        SceneLoaded?.Invoke(scene, LoadSceneMode.Single);
    }

    private void UnloadActive()
    {
        var old = ActiveScene;
        DropPrepared(old);
        // Copied, because DestroyNow takes each root out of the list.
        foreach (var root in old.Roots.ToArray()) DestroyNow(root);
        old.Roots.Clear();
        old.isLoaded = false;
        // Destroys and delayed calls aimed at what just went are moot.
        _destroyQueue.RemoveAll(static o => o.IsDestroyed);
        _delayedDestroys.RemoveAll(static d => d.Obj.IsDestroyed);
        // Run here as well, so the new scene's lists do not start out filled with the old scene's
        // entries.
        Compact();
        // Scenes with index -1, such as the one a world starts with, go unannounced.
        if (old.buildIndex >= 0) SceneUnloaded?.Invoke(old);
    }
}
