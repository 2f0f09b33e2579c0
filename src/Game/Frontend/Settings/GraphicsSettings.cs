using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// The graphics page's choices, kept in the preferences and applied at once: the quality level (or the machine's
/// own pick), a render scale on top of the level's, full screen, vsync, a frame-rate limit and the frame-time
/// overlay. One instance lives for the run and carries the overlay; every scene build calls <see cref="Ensure"/>,
/// so a choice also wins over the menu's automatic quality pick.
/// </summary>
public sealed class GraphicsSettings : Behaviour
{
    public const string QualityKey = "GraphicsQuality", RenderScaleKey = "RenderScale", FullScreenKey = "FullScreen",
        VSyncKey = "VSync", FrameRateKey = "FrameRateLimit", OverlayKey = "FrameTimeOverlay";

    public const string Auto = "Auto";

    /// <summary>The quality choices in the order the page steps through them; the others are quality level names.</summary>
    public static readonly string[] QualityChoices = [Auto, "Low", "Medium", "High"];

    public static readonly float[] RenderScales = [0.5f, 0.6f, 0.7f, 0.8f, 0.9f, 1f];

    /// <summary>Frame-rate limits; 0 is none.</summary>
    public static readonly int[] FrameRates = [30, 60, 120, 0];

    private static GraphicsSettings? _instance;

    public FrameTimeOverlay? Overlay { get; private set; }

    [ResetStatics]
    internal static void ResetStatics() => _instance = null;

    /// <summary>The stored quality choice; anything unknown reads as <see cref="Auto"/>.</summary>
    public static string Quality
    {
        get
        {
            string v = Prefs.GetString(QualityKey, Auto);
            return Array.IndexOf(QualityChoices, v) >= 0 ? v : Auto;
        }
        set => Store(QualityKey, Array.IndexOf(QualityChoices, value) >= 0 ? value : Auto);
    }

    /// <summary>The stored render scale, snapped to the nearest offered step.</summary>
    public static float RenderScale
    {
        get => Nearest(RenderScales, Prefs.GetFloat(RenderScaleKey, 1f));
        set
        {
            Prefs.SetFloat(RenderScaleKey, Nearest(RenderScales, value));
            Apply();
        }
    }

    public static bool FullScreen
    {
        get => Prefs.GetInt(FullScreenKey, 0) != 0;
        set => Store(FullScreenKey, value ? 1 : 0);
    }

    public static bool VSync
    {
        get => Prefs.GetInt(VSyncKey, 1) != 0;
        set => Store(VSyncKey, value ? 1 : 0);
    }

    /// <summary>The stored limit, one of <see cref="FrameRates"/>; 60 when the stored one is not.</summary>
    public static int FrameRateLimit
    {
        get
        {
            int v = Prefs.GetInt(FrameRateKey, 60);
            return Array.IndexOf(FrameRates, v) >= 0 ? v : 60;
        }
        set => Store(FrameRateKey, Array.IndexOf(FrameRates, value) >= 0 ? value : 60);
    }

    public static bool FrameTimeShown
    {
        get => Prefs.GetInt(OverlayKey, 0) != 0;
        set => Store(OverlayKey, value ? 1 : 0);
    }

    /// <summary>The live instance, made on first use; applies the stored choices each call.</summary>
    public static GraphicsSettings Ensure()
    {
        if (_instance is not { IsDestroyed: false })
        {
            var go = new GameObject("GraphicsSettings");
            _instance = go.AddComponent<GraphicsSettings>();
            go.AddComponent<FrameRateGuard>();
            _instance.Overlay = FrameTimeOverlay.Build();
            // Kept across loads once made: a component added to a kept object inside a scene build would not wake.
            DontDestroyOnLoad(go);
        }
        Apply();
        return _instance;
    }

    // The window's own full-screen key (F11) changes the screen behind the page's back: keep that choice too.
    protected override void Update()
    {
        if (Screen.fullScreen != FullScreen) Prefs.SetInt(FullScreenKey, Screen.fullScreen ? 1 : 0);
    }

    /// <summary>Puts the stored choices into effect. Headless, the window's share is only recorded.</summary>
    public static void Apply()
    {
        string q = Quality;
        if (q != Auto)
        {
            int level = Array.IndexOf(QualitySettings.names, q);
            if (level >= 0 && level != QualitySettings.GetQualityLevel()) QualitySettings.SetQualityLevel(level, true);
        }
        // What slow frames taught on an earlier run wins over the machine's own pick, never the other way.
        else if (FrameRateGuard.LearntLevel is var learnt && learnt > QualitySettings.GetQualityLevel())
            QualitySettings.SetQualityLevel(learnt, true);
        DisplaySettings.renderScale = RenderScale;
        Screen.fullScreen = FullScreen;
        DisplaySettings.vSync = VSync;
        int limit = FrameRateLimit;
        Application.targetFrameRate = limit == 0 ? -1 : limit;
        if (_instance is { IsDestroyed: false, Overlay: { } o }) o.Shown = FrameTimeShown;
    }

    /// <summary>The automatic pick, as the menu makes it, for a player who goes back to <see cref="Auto"/>.</summary>
    private static void ApplyAuto() => QualitySettings.SetQualityLevel(AutoQualityManager.MachineLevel(), true);

    private static void Store(string key, int value)
    {
        Prefs.SetInt(key, value);
        Apply();
    }

    private static void Store(string key, string value)
    {
        Prefs.SetString(key, value);
        if (key == QualityKey && value == Auto)
        {
            FrameRateGuard.Forget();
            ApplyAuto();
        }
        Apply();
    }

    private static float Nearest(float[] steps, float v)
    {
        if (!float.IsFinite(v)) return steps[^1];
        float best = steps[0];
        foreach (var s in steps)
            if (MathF.Abs(s - v) < MathF.Abs(best - v)) best = s;
        return best;
    }
}
