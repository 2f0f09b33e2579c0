namespace ThrottleCity.Platform;

/// <summary>
/// Frame and physics time of the running host. Inside FixedUpdate, deltaTime and time report the fixed step.
/// Time scale 0 stops scaled time (and with it fixed steps, delayed calls and scaled waits); real time goes on.
/// </summary>
public static class Time
{
    public const float DefaultFixedDeltaTime = 0.02f;
    public const float DefaultMaximumDeltaTime = 1f / 3f;

    /// <summary>Slack when comparing a due time with the clock: frame times are floats and their sums drift.</summary>
    internal const double DueTolerance = 1e-5;

    private static float _timeScale = 1f;

    internal static bool InFixedStep;
    internal static double TimeD;
    internal static double FixedTimeD;
    internal static double UnscaledTimeD;
    internal static double LevelLoadTimeD;

    /// <summary>Scaled seconds since the last frame (the fixed step inside FixedUpdate).</summary>
    public static float deltaTime => InFixedStep ? fixedDeltaTime : FrameDeltaTime;

    internal static float FrameDeltaTime { get; set; }

    public static float unscaledDeltaTime { get; internal set; }
    public static float smoothDeltaTime { get; internal set; }

    public static float fixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>Cap on one frame's scaled time, which bounds the physics catch-up after a stall.</summary>
    public static float maximumDeltaTime { get; set; } = DefaultMaximumDeltaTime;

    public static float timeScale
    {
        get => _timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), "time scale must be 0 or more");
            _timeScale = value;
        }
    }

    /// <summary>Scaled seconds since start (the fixed time inside FixedUpdate).</summary>
    public static float time => (float)(InFixedStep ? FixedTimeD : TimeD);

    public static float fixedTime => (float)FixedTimeD;
    public static float unscaledTime => (float)UnscaledTimeD;
    public static float timeSinceLevelLoad => (float)(TimeD - LevelLoadTimeD);

    /// <summary>Real seconds since the host started, whatever the time scale.</summary>
    public static float realtimeSinceStartup => (float)RealtimeD;

    internal static double RealtimeD;

    public static int frameCount { get; internal set; }

    public static bool inFixedTimeStep => InFixedStep;

    [ResetStatics]
    internal static void Reset()
    {
        _timeScale = 1f;
        InFixedStep = false;
        TimeD = FixedTimeD = UnscaledTimeD = LevelLoadTimeD = RealtimeD = 0;
        FrameDeltaTime = unscaledDeltaTime = smoothDeltaTime = 0f;
        fixedDeltaTime = DefaultFixedDeltaTime;
        maximumDeltaTime = DefaultMaximumDeltaTime;
        frameCount = 0;
    }
}
