using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// Lets the start-up screen's frames run unheld by the frame-rate limit: the screen only waits for the services
/// kit, which moves on frame by frame, so each held frame delayed the menu. The limit comes back as the scene goes.
/// </summary>
public sealed class StartupPace : Behaviour
{
    private int _held = -1;

    protected override void Awake()
    {
        _held = Application.targetFrameRate;
        Application.targetFrameRate = -1;
    }

    protected override void OnDestroy()
    {
        // A choice made meanwhile (the settings applied by another scene) stands.
        if (Application.targetFrameRate == -1) Application.targetFrameRate = _held;
    }
}
