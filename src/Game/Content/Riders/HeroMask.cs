namespace ThrottleCity.Game;

/// <summary>What covers a hero's face and head.</summary>
public enum HeroMask
{
    /// <summary>A band across the eyes, face and hair showing.</summary>
    EyeBand,
    /// <summary>A hood over the whole head, the mouth and chin showing.</summary>
    Cowl,
    /// <summary>A closed helmet with a visor.</summary>
    Helmet,
}
