namespace ThrottleCity.Platform;

/// <summary>
/// What the loop needs from the outside world: a clock for frame time, input, a surface to draw on.
/// The headless backend and the window backend implement it; the loop is the same for both.
/// </summary>
public interface IBackend : IDisposable
{
    bool IsHeadless { get; }

    /// <summary>Whether a frame's time is the wall clock's (false when every frame advances a fixed step).</summary>
    bool FramesFollowWallClock => !IsHeadless;

    /// <summary>Called once, before the first scene loads.</summary>
    void Initialize(GameHost host);

    /// <summary>Starts a frame; false when the window was asked to close.</summary>
    bool BeginFrame();

    /// <summary>Monotonic seconds since the backend started; frame time is the difference between frames.</summary>
    double Time { get; }

    IInputSource Input { get; }

    int ScreenWidth { get; }
    int ScreenHeight { get; }

    /// <summary>Draws the world as the frame left it.</summary>
    void Render(GameHost host);

    void EndFrame();
}
