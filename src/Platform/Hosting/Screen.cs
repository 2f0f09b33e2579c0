namespace ThrottleCity.Platform;

/// <summary>The window's size in pixels as the backend reports it each frame (1280×720 headless).</summary>
public static class Screen
{
    public static int width { get; internal set; } = 1280;
    public static int height { get; internal set; } = 720;
    public static bool fullScreen { get; set; }
    public static float dpi { get; internal set; } = 96f;

    [ResetStatics]
    private static void Reset()
    {
        width = 1280;
        height = 720;
        fullScreen = false;
        dpi = 96f;
    }
}
