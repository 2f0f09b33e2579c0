namespace ThrottleCity.Game;

/// <summary>How a part of a bike shines; its colour travels in the vertex colours, so one material serves each kind.</summary>
internal enum BikeSurface
{
    /// <summary>Lacquered bodywork.</summary>
    Gloss,
    /// <summary>Frame paint, plastics, seat covers.</summary>
    Satin,
    Chrome,
    /// <summary>Cast engine cases, brake discs, chain.</summary>
    Metal,
    Rubber,
    /// <summary>Screens and lenses, see-through.</summary>
    Glass,
    /// <summary>Headlights: glow of their own.</summary>
    Lamp,
}
