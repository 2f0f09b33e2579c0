using System.Globalization;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// The second half of the automatic quality choice. The machine's memory and processor count pick a level at the
/// menu, but they cannot see how fast the renderer really is (a software rasteriser on few threads, a weak GPU).
/// While the quality choice is "Auto" this watches real frame times; when the median of a few seconds of play
/// misses the frame budget, it steps one level down and remembers the step for the next start. A machine that was
/// only busy for a while gets its level back: frames well inside the budget step one level up again, never above
/// the machine's own pick and never back to a level this run has already stepped down from (so it cannot swing
/// to and fro). Choosing "Auto" again on the graphics page forgets what was learnt.
/// </summary>
public sealed class FrameRateGuard : Behaviour
{
    /// <summary>The preference holding the lowest level the frame times have asked for; absent when none.</summary>
    public const string LearntLevelKey = "AutoQualityLearnt";

    /// <summary>Seconds of frames judged together.</summary>
    public const float WindowSeconds = 3f;

    /// <summary>Seconds left out after a scene loads or the level changes: loading and first uploads are not play.</summary>
    public const float SettleSeconds = 1f;

    /// <summary>How far over the budget the median may go before the level steps down.</summary>
    public const float Slack = 1.15f;

    /// <summary>The share of the budget under which the median steps the level back up.</summary>
    public const float Headroom = 0.5f;

    private const int MaxSamples = 1024;

    // Tests drive a headless host, whose frame times are fixed, as if they were real.
    internal static Func<bool> Watching = DefaultWatching;

    private static bool DefaultWatching() => Application.framesFollowWallClock;

    [ResetStatics]
    internal static void ResetStatics() => Watching = DefaultWatching;

    private readonly float[] _ms = new float[MaxSamples];
    private int _count;
    private float _collected, _settle = SettleSeconds;
    private int _level = -1;
    private readonly HashSet<int> _steppedDownFrom = new();

    /// <summary>The frame budget in milliseconds: the frame-rate limit's, but never stricter than 60 fps.</summary>
    public static float BudgetMs(int targetFrameRate) => 1000f / (targetFrameRate is > 0 and < 60 ? targetFrameRate : 60);

    /// <summary>The level learnt on an earlier run, or -1.</summary>
    public static int LearntLevel => Prefs.HasKey(LearntLevelKey) ? Prefs.GetInt(LearntLevelKey, -1) : -1;

    public static void Forget() => Prefs.DeleteKey(LearntLevelKey);

    protected override void OnEnable() => SceneManager.sceneLoaded += OnSceneLoaded;

    protected override void OnDisable() => SceneManager.sceneLoaded -= OnSceneLoaded;

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode) => Restart();

    private void Restart()
    {
        _count = 0;
        _collected = 0f;
        _settle = SettleSeconds;
    }

    protected override void Update()
    {
        int level = QualitySettings.GetQualityLevel();
        if (level != _level)
        {
            _level = level;
            Restart();
        }
        // A level the player chose, or times that say nothing of the machine.
        if (GraphicsSettings.Quality != GraphicsSettings.Auto || !Watching() || !Application.isFocused)
        {
            Restart();
            return;
        }
        float dt = Time.unscaledDeltaTime;
        if (dt <= 0f) return;
        if (_settle > 0f)
        {
            _settle -= dt;
            return;
        }
        if (_count < MaxSamples) _ms[_count++] = dt * 1000f;
        _collected += dt;
        if (_collected < WindowSeconds) return;

        var span = _ms.AsSpan(0, _count);
        span.Sort();
        float median = span[_count / 2];
        float budget = BudgetMs(Application.targetFrameRate);
        Restart();
        if (median > budget * Slack && level < QualitySettings.names.Length - 1)
        {
            int lower = level + 1;
            Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"Frames take {median:0.0} ms, over the {budget:0.0} ms budget: quality lowered to {QualitySettings.names[lower]}"));
            _steppedDownFrom.Add(level);
            Prefs.SetInt(LearntLevelKey, lower);
            QualitySettings.SetQualityLevel(lower, true);
        }
        else if (median < budget * Headroom && level > AutoQualityManager.MachineLevel() && !_steppedDownFrom.Contains(level - 1))
        {
            int higher = level - 1;
            Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"Frames take {median:0.0} ms, well inside the {budget:0.0} ms budget: quality raised to {QualitySettings.names[higher]}"));
            if (higher <= AutoQualityManager.MachineLevel()) Forget();
            else Prefs.SetInt(LearntLevelKey, higher);
            QualitySettings.SetQualityLevel(higher, true);
        }
    }
}
