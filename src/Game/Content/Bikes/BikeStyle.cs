namespace ThrottleCity.Game;

/// <summary>The kind of motorbike a model is built as: it picks the frame, engine, bodywork, wheels and sound.</summary>
public enum BikeStyle
{
    Sport,
    Naked,
    Dirt,
    Chopper,
    Touring,
    Supermoto,
    CafeRacer,
    Police,
    Scrambler,
    Hyper,
}
