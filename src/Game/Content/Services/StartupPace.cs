using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// Lets the start-up screen's first frames run unheld by the frame-rate limit and the display's refresh: offline the
/// services kit is through in a few frames, each of which the limit held back from the menu. A start-up that waits
/// for the network gets both back after <see cref="UnheldFrames"/>, rather than spinning while it waits, and so does
/// the next scene.
/// </summary>
public sealed class StartupPace : Behaviour
{
    public const int UnheldFrames = 8;

    private int _heldRate = -1;
    private bool _heldVSync;
    private int _frames;
    private bool _released;

    protected override void Awake()
    {
        _heldRate = Application.targetFrameRate;
        _heldVSync = DisplaySettings.vSync;
        Application.targetFrameRate = -1;
        DisplaySettings.vSync = false;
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
        if (Application.targetFrameRate == -1) Application.targetFrameRate = _heldRate;
        if (!DisplaySettings.vSync) DisplaySettings.vSync = _heldVSync;
    }
}
