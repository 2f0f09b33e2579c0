namespace ThrottleCity.Platform;

/// <summary>
/// The player's display choices beside <see cref="Screen.fullScreen"/> and <see cref="Application.targetFrameRate"/>:
/// the window backend follows a change from the next frame; headless they are only kept. Reset with every host.
/// </summary>
public static class DisplaySettings
{
    public const float MinRenderScale = 0.25f;

    private static float _renderScale = 1f;

    /// <summary>Wait for the display's refresh before showing a frame.</summary>
    public static bool vSync { get; set; } = true;

    /// <summary>
    /// A share of each side of the 3D view on top of the quality level's own (<see cref="QualitySettings.renderScale"/>);
    /// clamped to [<see cref="MinRenderScale"/>, 1].
    /// </summary>
    public static float renderScale
    {
        get => _renderScale;
        set => _renderScale = float.IsFinite(value) ? Math.Clamp(value, MinRenderScale, 1f) : 1f;
    }

    [ResetStatics]
    private static void Reset()
    {
        vSync = true;
        _renderScale = 1f;
    }
}
