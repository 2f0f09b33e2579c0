namespace ThrottleCity.Platform;

/// <summary>
/// The ears of the scene: sources with a spatial blend are heard from the first enabled listener (usually on the
/// camera). <see cref="volume"/> and <see cref="pause"/> are global and apply with or without a listener.
/// </summary>
public sealed class AudioListener : Behaviour
{
    private static float _volume = 1f;

    /// <summary>Global volume 0 … 1 over every source (the sound switch and the pause page set it).</summary>
    public static float volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Pauses every source that does not ignore the listener's pause; their play-heads hold and they still report isPlaying.</summary>
    public static bool pause { get; set; }

    [ResetStatics]
    private static void Reset()
    {
        _volume = 1f;
        pause = false;
    }

    protected override void OnEnable() => World.Require().Set<AudioListener>().Add(this);

    protected override void OnDisable() => World.Require().Set<AudioListener>().Remove(this);
}
