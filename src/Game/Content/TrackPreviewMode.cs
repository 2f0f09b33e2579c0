namespace ThrottleCity.Game;

public enum TrackPreviewMode
{
    /// <summary>Rides round the track at a bike's pace from a chase camera's height.</summary>
    Chase,
    /// <summary>Circles high above the whole track.</summary>
    Overview,
    /// <summary>Flown with the keys: W/S/A/D move, Q/E down and up, arrows turn, shift hurries.</summary>
    Free,
}
