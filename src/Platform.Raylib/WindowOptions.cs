namespace ThrottleCity.Platform.Window;

/// <summary>How the window opens, and the automation hooks of the command line.</summary>
public sealed record WindowOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public string Title { get; init; } = "Throttle City";
    public bool VSync { get; init; } = true;

    /// <summary>Frames per second the loop is held to when the display does not pace it; 0 = as fast as it can.</summary>
    public int FrameRateCap { get; init; } = 60;

    /// <summary>Save a picture of the window to this file once <see cref="ScreenshotAt"/> seconds have run.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>When set, each frame advances the game clock by exactly this much, whatever the wall clock says.</summary>
    public float? FixedFrameTime { get; init; }

    public float ScreenshotAt { get; init; } = 3f;

    /// <summary>Time each pass of a frame, waiting for the rasteriser after each (slower; for the scene benchmark).</summary>
    public bool TimePasses { get; init; }
}
