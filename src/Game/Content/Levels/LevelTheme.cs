using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>What a level's surroundings look like: the land and verges, what stands on it and its hazards.</summary>
public sealed class LevelTheme
{
    public required string name;
    public required TrackLook look;

    /// <summary>Haze colour that suits the land, for the scene's fog.</summary>
    public Color fog = new(0.72f, 0.8f, 0.88f);

    /// <summary>The colour of the fail zones beside the road (sea, river, mud, tar pits).</summary>
    public Color hazard = new(0.16f, 0.38f, 0.62f);

    public SceneryStyle style;

    /// <summary>Trees (or cacti, or stacks) per kilometre of road.</summary>
    public int propsPerKm = 90;
}
