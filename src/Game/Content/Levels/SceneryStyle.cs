namespace ThrottleCity.Game;

/// <summary>The kinds of roadside scenery a theme draws from.</summary>
public enum SceneryStyle
{
    Meadow,
    Forest,
    Coast,
    Desert,
    Alpine,
    Outskirts,
    Docks,
    Autumn,
    Canyon,
    Farmland,
}
