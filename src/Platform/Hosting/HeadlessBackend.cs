namespace ThrottleCity.Platform;

/// <summary>
/// No window, no sound: every frame lasts exactly FrameTime seconds and input comes from a script,
/// so a run with a seed is the same every time.
/// </summary>
public sealed class HeadlessBackend : IBackend
{
    private double _time;

    public HeadlessBackend(float frameTime = 1f / 60f, ScriptedInput? input = null)
    {
        if (!(frameTime > 0f)) throw new ArgumentOutOfRangeException(nameof(frameTime), "frame time must be positive");
        FrameTime = frameTime;
        Script = input ?? new ScriptedInput();
    }

    /// <summary>Seconds each frame lasts; may be changed between frames (tests simulate stalls).</summary>
    public float FrameTime { get; set; }

    public ScriptedInput Script { get; }

    public bool IsHeadless => true;
    public double Time => _time;
    public IInputSource Input => Script;
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;

    /// <summary>Called at the end of every frame's render step; lets tests look at the world as it would be drawn.</summary>
    public event Action<GameHost>? Rendered;

    public void Initialize(GameHost host)
    {
    }

    public bool BeginFrame()
    {
        _time += FrameTime;
        return true;
    }

    public void Render(GameHost host) => Rendered?.Invoke(host);

    public void EndFrame()
    {
    }

    public void Dispose()
    {
    }
}
