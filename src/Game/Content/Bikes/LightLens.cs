using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// Makes a lamp's lens glow with its light: from <see cref="dim"/> while the light is off or at zero up to
/// <see cref="bright"/> at <see cref="fullIntensity"/>. Lights only light their surroundings; without this the
/// lens itself would not show a brake light or a police flash.
/// </summary>
public sealed class LightLens : Behaviour
{
    public Light? source;
    public Renderer? lens;
    public Color dim = Color.black;
    public Color bright = Color.white;
    public float fullIntensity = 1f;

    private Material? _material;

    protected override void Start() => _material = lens?.material;

    protected override void LateUpdate()
    {
        if (_material is null || source is null) return;
        float k = source.isActiveAndEnabled && fullIntensity > 0f ? Mathf.Clamp(source.intensity / fullIntensity, 0f, 1f) : 0f;
        _material.emission = Color.Lerp(dim, bright, k);
    }
}
