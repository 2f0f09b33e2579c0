namespace ThrottleCity.Game;

/// <summary>The sign on a hero's chest.</summary>
public enum HeroEmblem
{
    Flame,
    Snowflake,
    Crescent,
    Bolt,
    Diamond,
    Sun,
}
