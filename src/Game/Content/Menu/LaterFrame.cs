using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// Runs a piece of a scene's building a set number of frames after the scene's first, so the first frame is drawn
/// sooner. Counted in frames, not time, so a headless run sees it arrive at the same frame every time.
/// </summary>
public sealed class LaterFrame : Behaviour
{
    public Action? Build;

    /// <summary>Frames drawn before it runs; the scene's first frame is one.</summary>
    public int afterFrames = 1;

    protected override void Update()
    {
        if (afterFrames-- > 0) return;
        var build = Build;
        Build = null;
        Destroy(this);
        build?.Invoke();
    }
}
