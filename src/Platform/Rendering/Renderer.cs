namespace ThrottleCity.Platform;

/// <summary>
/// Base of everything the backend draws in the world. Renderers list themselves while enabled on an active
/// object, so drawing walks only live renderers.
/// </summary>
public abstract class Renderer : Behaviour
{
    private Material? _shared;
    private Material? _instance;

    /// <summary>The material shared with other renderers; changing it changes them all.</summary>
    public Material? sharedMaterial
    {
        get => _instance ?? _shared;
        set
        {
            _shared = value;
            _instance = null;
        }
    }

    /// <summary>This renderer's own copy of its material, made on first use (per-object tints and fades).</summary>
    public Material material
    {
        get => _instance ??= new Material(_shared ?? DefaultMaterial);
        set
        {
            _shared = value;
            _instance = null;
        }
    }

    /// <summary>Draw a soft contact shadow on the ground below (moving objects: bikes, riders, props).</summary>
    public bool castShadows { get; set; }

    /// <summary>Merged into a static batch; the batch draws it, this renderer does not.</summary>
    internal bool Batched { get; set; }

    /// <summary>World-space bounds, for culling.</summary>
    public abstract Bounds bounds { get; }

    internal static Material DefaultMaterial { get; } = new(new Color(0.8f, 0.8f, 0.8f), "default");

    protected override void OnEnable() => ComponentSet<Renderer>.Current.Add(this);

    protected override void OnDisable() => ComponentSet<Renderer>.Current.Remove(this);
}
