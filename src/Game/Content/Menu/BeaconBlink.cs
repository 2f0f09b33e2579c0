using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>Flashes the towers' warning lights: briefly on, then dark for the rest of the cycle.</summary>
public sealed class BeaconBlink : Behaviour
{
    public float period = 1.6f;
    public float onFor = 0.45f;

    private Renderer? _renderer;

    protected override void Awake() => _renderer = GetComponent<Renderer>();

    protected override void Update()
    {
        if (_renderer is null || period <= 0f) return;
        _renderer.enabled = Mathf.Wrap(Time.time, period) < onFor;
    }
}
