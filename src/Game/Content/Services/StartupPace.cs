using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// Lets the start-up screen's first frames run unheld by the frame-rate limit: offline the services kit is through
/// in a few frames, each of which the limit held back from the menu. A start-up that waits for the network gets the
/// limit back after <see cref="UnheldFrames"/>, rather than spinning while it waits, and so does the next scene.
/// </summary>
public sealed class StartupPace : Behaviour
{
    public const int UnheldFrames = 8;

    private int _held = -1;
    private int _frames;
    private bool _released;

    protected override void Awake()
    {
        _held = Application.targetFrameRate;
        Application.targetFrameRate = -1;
    }

    protected override void Update()
    {
        if (++_frames >= UnheldFrames) Release();
    }

    protected override void OnDestroy() => Release();

    private void Release()
    {
        if (_released) return;
        _released = true;
        // A choice made meanwhile (the settings applied by another scene) stands.
        if (Application.targetFrameRate == -1) Application.targetFrameRate = _held;
    }
}
