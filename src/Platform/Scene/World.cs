/*
 * Runs the life of scene objects from creation to destruction, and the searches over them. A new
 * object joins the scene on top of the build stack, or the active scene, and its components wake
 * at once or wait in that scene's PendingWake. Waking enters a behaviour in the update lists its
 * call-backs call for and, if it is enabled, queues its Start; DrainStarts must run before the
 * update passes, which skip what has not started. Destroying runs the final call-backs and marks
 * objects as destroyed, and Compact later drops the marked entries from the lists.
 */
using System.Numerics;

namespace ThrottleCity.Platform;

/// <summary>
/// Every live object of the running host, the update lists, the wake and start queues, destruction and scenes.
/// One per host; reached through <see cref="Current"/>.
/// </summary>
internal sealed partial class World
{
    /// <summary>
    /// Read before the shared field, so hosts on different threads keep apart; a thread that never
    /// set a world falls back to the one set last.
    /// </summary>
    [ThreadStatic] private static World? _threadCurrent;
    private static World? _current;

    /// <summary>
    /// In the order objects joined, which decides the match a search returns first.
    /// </summary>
    private readonly List<GameObject> _objects = new();
    private readonly List<Behaviour> _updates = new();
    private readonly List<Behaviour> _fixedUpdates = new();
    private readonly List<Behaviour> _lateUpdates = new();
    private readonly List<Behaviour> _behaviours = new();
    private readonly List<Behaviour> _pendingStart = new();
    /// <summary>
    /// Holds the behaviours being started, so that a Start can add to _pendingStart during the
    /// walk.
    /// </summary>
    private readonly List<Behaviour> _startBatch = new();
    private readonly List<EngineObject> _destroyQueue = new();
    private readonly List<(double Due, EngineObject Obj)> _delayedDestroys = new();
    /// <summary>
    /// The top is the scene that receives new objects; builds may nest.
    /// </summary>
    private readonly Stack<Scene> _buildTargets = new();
    private bool _needsCompaction;
    /// <summary>
    /// Each value is the ComponentSet of its key type, so the cast in Set holds.
    /// </summary>
    private readonly Dictionary<Type, object> _sets = new();

    public World()
    {
        PersistentScene = new Scene("DontDestroyOnLoad", -1) { isLoaded = true };
        // Present from the beginning, so objects can be made before any scene is loaded.
        ActiveScene = new Scene("Untitled", -1) { isLoaded = true };
    }

    /// <summary>The world of the host running on this thread (tests may run hosts on several threads).</summary>
    public static World? Current
    {
        get => _threadCurrent ?? _current;
        set
        {
            _threadCurrent = value;
            _current = value;
        }
    }

    public static World Require() => Current ?? throw new InvalidOperationException(
        "No game host is running: create a GameHost before making scene objects");

    /// <summary>This world's set of live members of one kind (see <see cref="ComponentSet{T}"/>).</summary>
    public ComponentSet<T> Set<T>() where T : class
    {
        if (!_sets.TryGetValue(typeof(T), out var set)) _sets[typeof(T)] = set = new ComponentSet<T>();
        return (ComponentSet<T>)set;
    }

    public InvokeScheduler Invokes { get; } = new();
    public RoutineScheduler Routines { get; } = new();
    public Scene ActiveScene { get; private set; }
    public Scene PersistentScene { get; }

    public int ObjectCount => _objects.Count;

    // ---- Registration ----

    public void Register(GameObject go)
    {
        var scene = _buildTargets.Count > 0 ? _buildTargets.Peek() : ActiveScene;
        // What a prepared instance builds joins the live objects when it is taken, in the order made.
        if (scene.Held is { } held) held.Objects.Add(go);
        else _objects.Add(go);
        go.scene = scene;
        // Each new object starts as a root; OnParentChanged takes it out again when it gets a
        // parent.
        scene.Roots.Add(go);
    }

    /// <summary>
    /// An open build scope defers waking even for an object whose own scene is already loaded.
    /// </summary>
    internal bool Defers(GameObject go) => _buildTargets.Count > 0 || !go.scene.isLoaded;

    public Component AddComponent(GameObject go, Component c)
    {
        if (go.IsDestroyed) throw new InvalidOperationException($"\"{go.name}\" is destroyed; no component can be added");
        go.AttachComponent(c);
        // Looked up before Wake, which reads it to choose the update lists.
        if (c is Behaviour b) b.Callbacks = BehaviourCallbacks.For(b.GetType());
        if (Defers(go)) go.scene.PendingWake.Add(c);
        else Wake(c);
        return c;
    }

    /// <summary>First activation of a component: Awake, then OnEnable and a queued Start for enabled behaviours.</summary>
    private void Wake(Component c)
    {
        // Components of an inactive object stay unwoken here; ApplyActive wakes them when the
        // object first becomes active.
        if (c.Awoken || c.IsDestroyed || !c.gameObject.activeInHierarchy) return;
        // Set before Awake is called, so an Awake that switches its own object off and on cannot
        // cause a second one.
        c.Awoken = true;
        if (c is not Behaviour b) return;
        _behaviours.Add(b);
        if (b.Callbacks.Update) _updates.Add(b);
        if (b.Callbacks.FixedUpdate) _fixedUpdates.Add(b);
        if (b.Callbacks.LateUpdate) _lateUpdates.Add(b);
        b.CallAwake();
        // Tested after Awake, which may itself have disabled, destroyed or deactivated the
        // behaviour.
        if (b.enabled && !b.IsDestroyed && b.gameObject.activeInHierarchy) EnableBehaviour(b);
    }

    internal void EnableBehaviour(Behaviour b)
    {
        b.CallOnEnable();
        // Start comes once in a lifetime: Started stops a later enable from queuing it again, and
        // StartQueued stops a double entry while it waits. OnEnable may have destroyed the
        // behaviour, hence the last test.
        if (!b.Started && !b.StartQueued && !b.IsDestroyed)
        {
            b.StartQueued = true;
            _pendingStart.Add(b);
        }
    }

    // ---- Build scopes: components made inside wake together when the outermost scope ends. ----

    public void BeginBuild(Scene target) => _buildTargets.Push(target);

    public void EndBuild()
    {
        var scene = _buildTargets.Pop();
        // An inner scope wakes nothing, and a scene not yet loaded keeps its queue until Activate.
        if (_buildTargets.Count == 0 && scene.isLoaded)
        {
            WakePending(scene);
            // An object the build kept across loads queues what is added to it afterwards in the persistent list.
            if (scene != PersistentScene) WakePending(PersistentScene);
        }
    }

    private void WakePending(Scene scene)
    {
        // Waking may build more (an Awake that instantiates): drain until quiet.
        while (scene.PendingWake.Count > 0)
        {
            using var batch = new Snapshot<Component>(scene.PendingWake);
            // Emptied before the batch is woken, so components added by an Awake collect for the
            // next round.
            scene.PendingWake.Clear();
            for (int i = 0; i < batch.Count; i++)
            {
                var c = batch[i];
                // The object moved to a scene still being built, so its component is handed to
                // that scene's queue and wakes when that scene does.
                if (!c.IsDestroyed && c.gameObject.scene != scene && !c.gameObject.scene.isLoaded)
                {
                    c.gameObject.scene.PendingWake.Add(c);
                    continue;
                }
                Wake(c);
            }
        }
    }

    public GameObject Instantiate(Prefab prefab, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        // An open build scope decides first, then the parent's scene, then the active scene.
        var target = _buildTargets.Count > 0 ? _buildTargets.Peek() : parent?.gameObject.scene ?? ActiveScene;
        BeginBuild(target);
        try
        {
            // An instance prepared for this scene is used up first; only without one is the prefab
            // built now.
            var go = TakePrepared(prefab, target) ?? prefab.Build();
            // The parent comes first with the local pose kept, since position and rotation are
            // world values that the parent would otherwise shift. Components wake only at
            // EndBuild, so Awake finds the final parent and pose.
            if (parent is not null) go.transform.SetParent(parent, false);
            if (position is { } p) go.transform.position = p;
            if (rotation is { } r) go.transform.rotation = r;
            return go;
        }
        finally
        {
            EndBuild();
        }
    }

    // ---- Activation and hierarchy ----

    public void RefreshActive(GameObject go)
    {
        // A root has no parent to hold it back, so it counts as having an active one.
        bool parentActive = go.transform.parent?.gameObject.activeInHierarchy ?? true;
        ApplyActive(go, parentActive);
    }

    private void ApplyActive(GameObject go, bool parentActive)
    {
        bool now = go.activeSelf && parentActive;
        // Children depend on this object only through this value, so if it has not changed the
        // whole subtree can be skipped.
        if (now == go.activeInHierarchy) return;
        // Stored before the call-backs, which must read the new state.
        go.activeInHierarchy = now;
        bool deferred = Defers(go);
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            if (now)
            {
                if (deferred) continue;
                if (!c.Awoken) Wake(c);
                else if (c is Behaviour { enabled: true } b) EnableBehaviour(b);
            }
            else if (c is Behaviour b && b.Awoken)
            {
                if (b.enabled) b.CallOnDisable();
                // Routines stop when the object goes inactive, even for a behaviour that is itself
                // disabled and gets no OnDisable.
                Routines.StopAll(b);
            }
            if (go.activeInHierarchy != now) break; // a call-back flipped it back; that newer call has done the rest
        }
        using var children = new Snapshot<Transform>(go.transform.Children);
        // Passes the current state rather than the local value, since a call-back may have flipped
        // it in the meantime.
        for (int i = 0; i < children.Count; i++) ApplyActive(children[i].gameObject, go.activeInHierarchy);
    }

    public void OnParentChanged(GameObject go)
    {
        var parent = go.transform.parent;
        var oldScene = go.scene;
        if (parent is null)
        {
            // An object that loses its parent stays in the scene it was in and becomes a root
            // there.
            if (!oldScene.Roots.Contains(go)) oldScene.Roots.Add(go);
        }
        else
        {
            RemoveRoot(oldScene, go);
            // The whole subtree takes the parent's scene, after the object has left the old
            // scene's roots.
            SetSceneRecursive(go, parent.gameObject.scene);
        }
        RefreshActive(go);
    }

    // Search from the end: the root being removed is nearly always one just made, and scenes have thousands.
    private static void RemoveRoot(Scene scene, GameObject go)
    {
        int i = scene.Roots.LastIndexOf(go);
        if (i >= 0) scene.Roots.RemoveAt(i);
    }

    private static void SetSceneRecursive(GameObject go, Scene scene)
    {
        go.scene = scene;
        // Walks the live child list directly; nothing in this recursion runs call-backs that could
        // change it.
        foreach (var c in go.transform.Children) SetSceneRecursive(c.gameObject, scene);
    }

    public int RootIndexOf(GameObject go) => go.scene.Roots.IndexOf(go);

    public void MakePersistent(GameObject go)
    {
        // A scene is destroyed root by root with everything below, so a kept child would still go
        // with its root.
        if (go.transform.parent is not null)
        {
            Log.Warn($"Only root objects can be kept across loads; \"{go.name}\" has a parent");
            return;
        }
        // A second call must not enter the object in the roots twice.
        if (go.scene == PersistentScene) return;
        // Must come before the scene is changed, because go.scene still names the list to remove
        // it from.
        RemoveRoot(go.scene, go);
        PersistentScene.Roots.Add(go);
        SetSceneRecursive(go, PersistentScene);
    }

    // ---- Frame phases ----

    /// <summary>Start for every behaviour enabled since the last call, before any of its updates.</summary>
    public void DrainStarts()
    {
        // Repeats until no Start has queued another, so a behaviour enabled by a Start is started
        // in the same drain.
        while (_pendingStart.Count > 0)
        {
            _startBatch.Clear();
            _startBatch.AddRange(_pendingStart);
            _pendingStart.Clear();
            foreach (var b in _startBatch)
            {
                // Cleared before the test, so a behaviour skipped because it is switched off is
                // queued again at its next enable.
                b.StartQueued = false;
                if (b.Started || !b.isActiveAndEnabled) continue;
                b.Started = true;
                b.CallStart();
            }
        }
        _startBatch.Clear();
    }

    public void RunFixedUpdate()
    {
        var list = _fixedUpdates;
        // Indexed, with the count read each time, because a call-back may add behaviours while the
        // list is walked. Those are reached in this pass but skipped until DrainStarts has run.
        // Destroying only marks entries, so the positions hold. RunUpdate and RunLateUpdate follow
        // the same pattern.
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b.Started && b.isActiveAndEnabled) b.CallFixedUpdate();
        }
    }

    public void RunUpdate()
    {
        var list = _updates;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b.Started && b.isActiveAndEnabled) b.CallUpdate();
        }
    }

    public void RunLateUpdate()
    {
        var list = _lateUpdates;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b.Started && b.isActiveAndEnabled) b.CallLateUpdate();
        }
    }

    /// <summary>Every awoken behaviour on an active object, for application call-backs.</summary>
    public void ForEachActiveBehaviour(Action<Behaviour> action)
    {
        // Works on a copy and tests each entry when its turn comes, since an earlier action may
        // have destroyed or deactivated it. Disabled behaviours are included.
        foreach (var b in _behaviours.ToArray())
            if (!b.IsDestroyed && b.gameObject.activeInHierarchy) action(b);
    }

    // ---- Destruction ----

    public void ScheduleDestroy(EngineObject obj, float delay)
    {
        // A delay is stored as an absolute due time; zero or less means the next ProcessDestroys.
        if (delay > 0f) _delayedDestroys.Add((Time.TimeD + delay, obj));
        else _destroyQueue.Add(obj);
    }

    internal int DelayedDestroyCount => _delayedDestroys.Count;

    /// <summary>Destroys what is queued for this frame and every delayed destroy that has come due.</summary>
    public void ProcessDestroys()
    {
        // Backwards, so that removing an entry does not make the loop skip the next one.
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            // The tolerance lets an entry count as due a little early, so rounding in the clock
            // does not hold it for another frame.
            if (_delayedDestroys[i].Due > Time.TimeD + Time.DueTolerance) continue;
            _destroyQueue.Add(_delayedDestroys[i].Obj);
            _delayedDestroys.RemoveAt(i);
        }
        // Final call-backs may queue more objects; these go in the same call.
        while (_destroyQueue.Count > 0)
        {
            using var batch = new Snapshot<EngineObject>(_destroyQueue);
            _destroyQueue.Clear();
            for (int i = 0; i < batch.Count; i++) DestroyNow(batch[i]);
        }
    }

    public void DestroyNow(EngineObject obj)
    {
        // Makes a second request for the same object harmless.
        if (obj.IsDestroyed) return;
        switch (obj)
        {
            case GameObject go:
                // Only the top object has to be unlinked from its parent or its scene's roots;
                // DestroyTree deals with the links below it.
                go.transform.parent?.Children.Remove(go.transform);
                RemoveRoot(go.scene, go);
                DestroyTree(go);
                break;
            // Has to stand before the Component case, which would match a transform too.
            case Transform t:
                Log.Error($"The transform of \"{t.name}\" cannot be destroyed on its own; destroy the object");
                break;
            case Component c:
                DestroyComponent(c);
                break;
        }
        _needsCompaction = true;
    }

    private void DestroyTree(GameObject go)
    {
        // Taken before any call-back runs, so the components are all judged by the same state when
        // OnDisable is decided.
        bool wasActive = go.activeInHierarchy;
        using (var components = new Snapshot<Component>(go.Components))
        {
            for (int i = 0; i < components.Count; i++)
                if (components[i] is not Transform) DestroyComponentCore(components[i], wasActive);
        }
        using (var children = new Snapshot<Transform>(go.transform.Children))
        {
            for (int i = 0; i < children.Count; i++) DestroyTree(children[i].gameObject);
        }
        go.transform.Children.Clear();
        go.transform.IsDestroyed = true;
        go.IsDestroyed = true;
        go.activeInHierarchy = false;
    }

    private void DestroyComponent(Component c)
    {
        DestroyComponentCore(c, c.gameObject.activeInHierarchy);
        // A component destroyed alone is taken off its living object; DestroyTree leaves
        // components attached, as their object goes too.
        c.gameObject.DetachComponent(c);
    }

    private void DestroyComponentCore(Component c, bool objectActive)
    {
        if (c is Behaviour b)
        {
            // OnDisable runs only where the behaviour was in effect enabled, and before it is
            // marked destroyed.
            if (b.Awoken && b.enabled && objectActive) b.CallOnDisable();
            Routines.StopAll(b);
            Invokes.Drop(b);
            // Marked before OnDestroy, so a DestroyNow on itself from there returns at once. A
            // behaviour that never had its Awake gets no OnDestroy.
            b.IsDestroyed = true;
            if (b.Awoken) b.CallOnDestroy();
        }
        c.IsDestroyed = true;
    }

    /// <summary>
    /// Once a scene is up, room in the update lists and the member sets for half as many again: what play adds (a
    /// bike and its rider, effects) then joins without reallocating lists of thousands in the frame it comes.
    /// </summary>
    private void ReserveHeadroom()
    {
        // 1000 entries give 1000 + 500 + 64 = 1564; the constant gives short lists some room as
        // well.
        static int Room(int count) => count + count / 2 + 64;
        foreach (var list in (List<Behaviour>[])[_updates, _fixedUpdates, _lateUpdates, _behaviours]) list.EnsureCapacity(Room(list.Count));
        _objects.EnsureCapacity(Room(_objects.Count));
        foreach (var set in _sets.Values)
            if (set is IReservable r) r.Reserve(Room(r.Count));
    }

    /// <summary>
    /// Drops destroyed entries from the lists; done once a frame, not on each destroy. The delayed calls and
    /// destroys of what is gone go too, whether or not the clock runs: a scene left from a paused page must not be
    /// held in memory by them until time moves again.
    /// </summary>
    public void Compact()
    {
        // DestroyNow sets the flag, so a frame without destroys skips these passes over the full
        // lists.
        if (!_needsCompaction) return;
        _needsCompaction = false;
        Invokes.Sweep();
        _delayedDestroys.RemoveAll(static d => d.Obj.IsDestroyed);
        _objects.RemoveAll(static o => o.IsDestroyed);
        _updates.RemoveAll(static b => b.IsDestroyed);
        _fixedUpdates.RemoveAll(static b => b.IsDestroyed);
        _lateUpdates.RemoveAll(static b => b.IsDestroyed);
        _behaviours.RemoveAll(static b => b.IsDestroyed);
    }

    // ---- Finding ----

    private static bool Findable(GameObject go) => !go.IsDestroyed && go.activeInHierarchy && go.scene.isLoaded;

    public GameObject? FindByName(string name)
    {
        if (name.Contains('/'))
        {
            // "/Track/Gate/Light" is split into the first name "Track" and the rest "Gate/Light".
            var parts = name.TrimStart('/');
            int slash = parts.IndexOf('/');
            string rootName = slash < 0 ? parts : parts[..slash];
            foreach (var go in _objects)
            {
                if (!Findable(go) || go.name != rootName) continue;
                // A leading slash demands a real root; without it the first name may match an
                // object at any depth.
                if (name.StartsWith('/') && go.transform.parent is not null) continue;
                var t = slash < 0 ? go.transform : go.transform.Find(parts[(slash + 1)..]);
                // If the rest of the path is missing or inactive under this object, the search
                // goes on to the next object with the same first name.
                if (t is not null && Findable(t.gameObject)) return t.gameObject;
            }
            return null;
        }
        foreach (var go in _objects)
            if (Findable(go) && go.name == name) return go;
        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (var go in _objects)
            if (Findable(go) && go.CompareTag(tag)) return go;
        return null;
    }

    public GameObject[] FindAllWithTag(string tag) => _objects.Where(go => Findable(go) && go.CompareTag(tag)).ToArray();

    public T? FindObjectOfType<T>(bool includeInactive) where T : Component
    {
        foreach (var go in _objects)
        {
            if (!Searchable(go, includeInactive)) continue;
            // Goes by object order first and then by the order of components on the object; the
            // first match ends the search.
            foreach (var c in go.Components)
                if (c is T t && Counts(c, includeInactive)) return t;
        }
        return null;
    }

    public T[] FindObjectsOfType<T>(bool includeInactive) where T : Component
    {
        var list = new List<T>();
        foreach (var go in _objects)
        {
            if (!Searchable(go, includeInactive)) continue;
            foreach (var c in go.Components)
                if (c is T t && Counts(c, includeInactive)) list.Add(t);
        }
        return list.ToArray();
    }

    /// <summary>
    /// Asking for inactive objects still leaves out those in a scene that is not loaded, such as
    /// one being built in steps.
    /// </summary>
    private static bool Searchable(GameObject go, bool includeInactive) =>
        !go.IsDestroyed && go.scene.isLoaded && (includeInactive || go.activeInHierarchy);

    /// <summary>
    /// Only behaviours can be disabled, so other components count unless they are destroyed.
    /// </summary>
    private static bool Counts(Component c, bool includeInactive) =>
        !c.IsDestroyed && (includeInactive || c is not Behaviour { enabled: false });
}
