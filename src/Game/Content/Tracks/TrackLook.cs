using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// The colours a track is painted in and the ground kinds its sides are tagged with. The defaults are the
/// green circuit of <see cref="TrackPalette"/>; a level's theme swaps the land and its verges.
/// </summary>
public sealed class TrackLook
{
    public Color32 asphalt = TrackPalette.Asphalt;
    public Color32 kerbA = TrackPalette.KerbRed;
    public Color32 kerbB = TrackPalette.KerbWhite;
    public Color32 apron = TrackPalette.Apron;

    /// <summary>The shoulders and level verges.</summary>
    public Color32 verge = TrackPalette.Grass;

    /// <summary>The slopes down from the verges to the land.</summary>
    public Color32 embankment = TrackPalette.GrassDark;

    /// <summary>The gravel outside bends and the floor of a gap.</summary>
    public Color32 gravel = TrackPalette.Dirt;

    public Color32 wall = TrackPalette.Wall;
    public Color32 rampA = TrackPalette.RampA;
    public Color32 rampB = TrackPalette.RampB;

    /// <summary>The patchwork of the surrounding land: mostly the first, some of the other two.</summary>
    public Color32 land = TrackPalette.Grass;
    public Color32 landPatch = TrackPalette.Field;
    public Color32 landShade = TrackPalette.GrassDark;

    public string vergeTag = "grass";
    public string gravelTag = "dirt";
    public string landTag = "grass";
}
