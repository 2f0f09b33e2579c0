/*
 * Drives volume, pitch or both from the values found in Begin to the requested ones. Begin has to
 * run before Distance, Apply and Snap, which all measure from those start values; a channel that
 * was not requested is never written.
 */
namespace ThrottleCity.Platform;

/// <summary>Fades the volume and/or pitch of the object's <see cref="IVolumeControl"/>.</summary>
internal sealed class AudioTween : RunningTween
{
    private readonly IVolumeControl _control;
    private readonly float? _volume;
    private readonly float? _pitch;
    private float _startVolume;
    private float _startPitch;

    public AudioTween(GameObject target, TweenArgs args)
        : base(target, args, "audio", "audioto", EaseType.linear)
    {
        _control = target.GetComponent<IVolumeControl>()
                   ?? throw new ArgumentException($"Tween.AudioTo: \"{target.name}\" has no component with a volume ({nameof(IVolumeControl)})");
        _volume = args.Float("volume");
        _pitch = args.Float("pitch");
        if (_volume is null && _pitch is null) throw new ArgumentException("Tween.AudioTo needs \"volume\" or \"pitch\"");
    }

    protected override void Begin()
    {
        _startVolume = _control.volume;
        _startPitch = _control.pitch;
    }

    /// <summary>
    /// A missing channel adds 0. Volume 1 to 0.4 with pitch 1 to 0.2 gives sqrt(0.36 + 0.64) = 1.
    /// </summary>
    protected override float Distance() =>
        MathF.Sqrt(Square((_volume ?? _startVolume) - _startVolume) + Square((_pitch ?? _startPitch) - _startPitch));

    private static float Square(float x) => x * x;

    /// <summary>
    /// A control that is not an EngineObject cannot be destroyed, so it counts as alive.
    /// </summary>
    protected override bool Alive => _control is not EngineObject { IsDestroyed: true };

    /// <summary>
    /// Unclamped, because some easing curves leave the range 0 to 1 on the way.
    /// </summary>
    protected override void Apply(float eased)
    {
        if (_volume is { } v) _control.volume = Mathf.LerpUnclamped(_startVolume, v, eased);
        if (_pitch is { } p) _control.pitch = Mathf.LerpUnclamped(_startPitch, p, eased);
    }

    protected override void Snap(bool toEnd)
    {
        if (_volume is { } v) _control.volume = toEnd ? v : _startVolume;
        if (_pitch is { } p) _control.pitch = toEnd ? p : _startPitch;
    }
}
