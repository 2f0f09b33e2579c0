namespace ThrottleCity.Platform;

public enum LightType
{
    Directional,
    Point,
    Spot,
}

/// <summary>
/// A light source. The brightest active directional light is the sun; point and spot lights light what lies
/// within <see cref="range"/> (brake lights, police lights, lamps). The shader takes the few nearest to the view.
/// </summary>
public sealed class Light : Behaviour
{
    public LightType type { get; set; } = LightType.Point;
    public Color color { get; set; } = Color.white;
    public float intensity { get; set; } = 1f;
    public float range { get; set; } = 10f;
    public float spotAngle { get; set; } = 30f;

    protected override void OnEnable() => ComponentSet<Light>.Current.Add(this);

    protected override void OnDisable() => ComponentSet<Light>.Current.Remove(this);
}
