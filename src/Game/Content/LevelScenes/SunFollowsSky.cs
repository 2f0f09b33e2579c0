using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>Keeps the directional light on the sky's sun when the level switches its sky.</summary>
public sealed class SunFollowsSky : Behaviour
{
    private Light? _light;
    private SkyLook? _applied;

    protected override void Awake() => _light = GetComponent<Light>();

    protected override void LateUpdate()
    {
        if (_light is null || _applied == RenderSettings.skyLook) return;
        _applied = RenderSettings.skyLook;
        _light.color = RenderSettings.sunColor;
        transform.rotation = Quat.LookRotation(RenderSettings.sunDirection, System.Numerics.Vector3.UnitY);
    }
}
