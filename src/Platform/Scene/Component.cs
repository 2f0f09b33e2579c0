namespace ThrottleCity.Platform;

/// <summary>A part of a scene object. Behaviours add call-backs; engine parts (colliders, sources) derive too.</summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;

    /// <summary>
    /// The ?? operator tests the plain reference, not the overloaded equality of EngineObject, so
    /// an owner that has been destroyed is still returned rather than reported as missing.
    /// </summary>
    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException(
        $"{GetType().Name} is not attached to an object; create components with GameObject.AddComponent");

    public Transform transform => gameObject.transform;

    public override string name
    {
        // Reading gives an empty name while unattached, which keeps ToString usable then; writing
        // renames the owning object and throws without one.
        get => _gameObject?.name ?? "";
        set => gameObject.name = value;
    }

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    /// <summary>
    /// Behaviour.enabled reads this to hold back OnEnable and OnDisable until it is true.
    /// </summary>
    internal bool Awoken { get; set; }

    /// <summary>
    /// Called on every component of an instance built ahead (<see cref="EngineObject.Prepare"/>) once its build is
    /// done, long before it wakes: the place to make buffers the component would otherwise make in play.
    /// </summary>
    internal virtual void Preload()
    {
    }

    internal void Attach(GameObject go) => _gameObject = go;

    /// <summary>The object this is attached to, or null; for engine code that must not throw.</summary>
    internal GameObject? AttachedTo => _gameObject;

    public bool CompareTag(string t) => gameObject.CompareTag(t);

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInParent<T>(includeInactive);

    public void SendMessage(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver) =>
        gameObject.SendMessage(methodName, value, options);

    public void BroadcastMessage(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver) =>
        gameObject.BroadcastMessage(methodName, value, options);
}

public enum SendMessageOptions
{
    RequireReceiver = 0,
    DontRequireReceiver = 1,
}

public enum Space
{
    World = 0,
    Self = 1,
}
