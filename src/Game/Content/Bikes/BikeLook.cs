using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>A bike's colours: bodywork, its second colour (stripes, panels), frame, seat and wheel rims.</summary>
public readonly record struct BikeLook(Color Paint, Color Trim, Color Frame, Color Seat, Color Rim);
