namespace ThrottleCity.Platform;

/// <summary>
/// The project's quality levels, best first: 0 "High", 1 "Medium", 2 "Low". A level decides whether objects get
/// their soft contact shadow, how many point lights light each frame per pixel, the 3D view's resolution, the
/// highlights, when meshes switch to lighter copies and how far the world is drawn. Headless, the level is only
/// recorded. Reset to "High" with every host.
/// </summary>
public static class QualitySettings
{
    private readonly record struct Level(string Name, bool Shadows, int PixelLights, float RenderScale, bool Highlights,
        float LowDetailPixels, float SmallestPixels, float DrawDistance);

    // A software rasteriser's cost follows the pixels it fills and what each costs: the lower levels draw the 3D
    // view at a fraction of the window's size and stretch it (the interface stays sharp at full size), and Low
    // drops the shine, so untextured surfaces take the lighter per-vertex shader. Its vertices are the rest of the
    // cost: the lower levels switch detailed meshes to their lighter copies sooner, leave out more of what is tiny
    // on screen, and draw less far (the fog closes in to match).
    private static readonly Level[] Levels =
    [
        new("High", true, 8, 1f, true, 28f, 0.6f, 1f),
        new("Medium", true, 4, 0.75f, true, 44f, 1f, 0.8f),
        new("Low", false, 0, 0.5f, false, 64f, 1.5f, 0.6f),
    ];

    private static int _current;

    /// <summary>The level names in index order (a copy).</summary>
    public static string[] names => Array.ConvertAll(Levels, static l => l.Name);

    public static int GetQualityLevel() => _current;

    /// <summary>
    /// Switches to a level; an index outside the list is clamped to it, as engines do. Every setting here is cheap
    /// to change, so applyExpensiveChanges has nothing to hold back: the new level shows from the next frame.
    /// </summary>
    public static void SetQualityLevel(int index, bool applyExpensiveChanges = true)
    {
        int clamped = Math.Clamp(index, 0, Levels.Length - 1);
        if (clamped != index) Log.Warn($"Quality level {index} does not exist; using {clamped} ({Levels[clamped].Name})");
        _current = clamped;
    }

    /// <summary>Whether shadow-casting objects get a contact shadow under them.</summary>
    public static bool shadows => Levels[_current].Shadows;

    /// <summary>At most this many point lights, the nearest to the camera, light a frame.</summary>
    public static int pixelLightCount => Levels[_current].PixelLights;

    /// <summary>The 3D view's size as a share of the window's (each side); 1 draws it at full size.</summary>
    public static float renderScale => Levels[_current].RenderScale;

    /// <summary>Whether shiny materials show their highlight (drawn per pixel); without, they are lit per vertex.</summary>
    public static bool specularHighlights => Levels[_current].Highlights;

    /// <summary>A detailed mesh whose bounds' radius is below this many pixels on screen is drawn from its lighter copy.</summary>
    public static float lowDetailPixels => Levels[_current].LowDetailPixels;

    /// <summary>Objects whose bounds' radius is below this many pixels on screen are left out.</summary>
    public static float smallestPixels => Levels[_current].SmallestPixels;

    /// <summary>The share of the fog's end (or the far plane) up to which the world is drawn; 1 draws everything.</summary>
    public static float drawDistance => Levels[_current].DrawDistance;

    [ResetStatics]
    internal static void Reset() => _current = 0;
}
