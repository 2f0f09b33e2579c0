/*
 * Holds the fixed colours that a new TrackLook starts from, so a theme replaces them on its own
 * look and leaves these alone.
 */
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>The colours tracks are painted in: a bright, simple look that reads well at speed.</summary>
public static class TrackPalette
{
    public static readonly Color32 Asphalt = new(58, 60, 66, 255);
    /// <summary>
    /// Road edge lines, centre dashes and grid boxes read this directly, not through a TrackLook,
    /// so a theme cannot recolour them.
    /// </summary>
    public static readonly Color32 Line = new(236, 236, 230, 255);
    public static readonly Color32 KerbRed = new(206, 34, 30, 255);
    public static readonly Color32 KerbWhite = new(240, 240, 236, 255);
    public static readonly Color32 Apron = new(150, 150, 144, 255);
    public static readonly Color32 Grass = new(84, 146, 62, 255);
    public static readonly Color32 GrassDark = new(76, 134, 58, 255);
    public static readonly Color32 Field = new(100, 148, 64, 255);
    public static readonly Color32 Dirt = new(170, 132, 88, 255);
    public static readonly Color32 Wall = new(128, 126, 122, 255);
    public static readonly Color32 RampA = new(246, 160, 28, 255);
    public static readonly Color32 RampB = new(40, 40, 44, 255);
    public static readonly Color32 Black = new(22, 22, 24, 255);
}
