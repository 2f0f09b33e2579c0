namespace ThrottleCity.Platform;

/// <summary>A scene object: a name, a tag, an active flag, a transform and components.</summary>
public sealed class GameObject : EngineObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = new(4);
    private bool _activeSelf = true;
    private string _tag = Untagged;

    public GameObject(string name = "GameObject") : this(name, new Transform())
    {
    }

    public GameObject(string name, params Type[] components) : this(name)
    {
        foreach (var t in components) AddComponent(t);
    }

    private GameObject(string name, Transform transform)
    {
        this.name = name;
        this.transform = transform;
        transform.Attach(this);
        _components.Add(transform);
        World = Platform.World.Require();
        World.Register(this);
    }

    /// <summary>An object whose transform is of a derived kind (the user interface's rectangle transforms).</summary>
    public static GameObject CreateWith<TTransform>(string name) where TTransform : Transform, new() => new(name, new TTransform());

    internal World World { get; }

    public Transform transform { get; }

    public string tag
    {
        get => _tag;
        set => _tag = string.IsNullOrEmpty(value) ? Untagged : value;
    }

    /// <summary>Physics layer, 0..31, for ray-cast masks.</summary>
    public int layer { get; set; }

    public bool activeSelf => _activeSelf;

    /// <summary>Never moves after the scene is built; static batching may merge its mesh with its neighbours'.</summary>
    public bool isStatic { get; set; }

    /// <summary>Active itself and every ancestor active; kept up to date rather than walked on each read.</summary>
    public bool activeInHierarchy { get; internal set; } = true;

    public Scene scene { get; internal set; } = null!;

    /// <summary>The prefab this object was built from, so it can be copied.</summary>
    public Prefab? SourcePrefab { get; internal set; }

    // The list itself, so a foreach over it takes the list's own enumerator and allocates nothing.
    internal List<Component> Components => _components;

    public bool CompareTag(string t) => _tag == t;

    public void SetActive(bool value)
    {
        if (IsDestroyed || _activeSelf == value) return;
        _activeSelf = value;
        World.RefreshActive(this);
    }

    // ---- Components ----

    public T AddComponent<T>() where T : Component, new() => (T)World.AddComponent(this, new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type");
        if (typeof(Transform).IsAssignableFrom(type))
            throw new ArgumentException("an object has exactly one transform, made with it");
        var c = (Component)(Activator.CreateInstance(type)
                            ?? throw new ArgumentException($"{type.Name} needs a parameterless constructor"));
        return World.AddComponent(this, c);
    }

    internal void AttachComponent(Component c)
    {
        c.Attach(this);
        _components.Add(c);
    }

    internal void DetachComponent(Component c) => _components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in transform.Children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(includeInactive, list);
        return list.ToArray();
    }

    /// <summary>As <see cref="GetComponentsInChildren{T}(bool)"/>, into a list the caller keeps (cleared first).</summary>
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        Collect(this, results, includeInactive);

        static void Collect(GameObject go, List<T> list, bool includeInactive)
        {
            if (!includeInactive && !go.activeInHierarchy) return;
            foreach (var c in go._components)
                if (c is T t && !c.IsDestroyed) list.Add(t);
            foreach (var child in go.transform.Children) Collect(child.gameObject, list, includeInactive);
        }
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            if (!includeInactive && !t.gameObject.activeInHierarchy) continue;
            var c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    // ---- Messages by name ----

    /// <summary>Calls the named operation on every behaviour of this object (disabled ones too, as engines do).</summary>
    public void SendMessage(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver)
    {
        if (!activeInHierarchy || IsDestroyed) return;
        bool received = Deliver(methodName, value);
        if (!received && options == SendMessageOptions.RequireReceiver)
            Log.Error($"SendMessage {methodName} has no receiver on \"{name}\"");
    }

    /// <summary>SendMessage to this object and every active descendant.</summary>
    public void BroadcastMessage(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver)
    {
        if (!activeInHierarchy || IsDestroyed) return;
        bool received = Broadcast(this, methodName, value);
        if (!received && options == SendMessageOptions.RequireReceiver)
            Log.Error($"BroadcastMessage {methodName} has no receiver under \"{name}\"");

        static bool Broadcast(GameObject go, string m, object? v)
        {
            if (!go.activeInHierarchy) return false;
            bool any = go.Deliver(m, v);
            using var children = new Snapshot<Transform>(go.transform.Children);
            for (int i = 0; i < children.Count; i++) any |= Broadcast(children[i].gameObject, m, v);
            return any;
        }
    }

    /// <summary>SendMessage that reports whether any behaviour took it, for callers with their own error wording.</summary>
    internal bool TrySendMessage(string methodName, object? value) => activeInHierarchy && !IsDestroyed && Deliver(methodName, value);

    private bool Deliver(string methodName, object? value)
    {
        bool received = false;
        // Indexed over a count taken now: receivers that add components reach only the ones there before.
        int count = _components.Count;
        for (int i = 0; i < count && i < _components.Count; i++)
        {
            if (_components[i] is not Behaviour b || b.IsDestroyed) continue;
            var m = MethodCache.Find(b.GetType(), methodName, value?.GetType());
            if (m is null) continue;
            received = true;
            MethodCache.Call(m, b, value);
        }
        return received;
    }

    // ---- Finding ----

    /// <summary>An active object by name, or by path "Parent/Child" (a leading '/' anchors at a root).</summary>
    public static GameObject? Find(string name) => Platform.World.Require().FindByName(name);

    public static GameObject? FindWithTag(string tag) => Platform.World.Require().FindWithTag(tag);

    public static GameObject? FindGameObjectWithTag(string tag) => FindWithTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag) => Platform.World.Require().FindAllWithTag(tag);
}
