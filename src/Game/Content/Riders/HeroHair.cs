namespace ThrottleCity.Game;

/// <summary>The top of a hero's head: hair, or what a hood or helmet carries.</summary>
public enum HeroHair
{
    None,
    Spikes,
    Ponytail,
    CatEars,
    /// <summary>Three ice points standing on a helmet.</summary>
    IceCrown,
    /// <summary>Swept fins at a helmet's temples and a beak over the visor.</summary>
    WingFins,
    /// <summary>A bald head with a band round it.</summary>
    Headband,
}
