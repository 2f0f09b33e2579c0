namespace ThrottleCity.Game;

/// <summary>What a piece of road is; see <see cref="TrackSegment"/> for the measures each kind reads.</summary>
public enum TrackSegmentKind
{
    Straight,
    Curve,
    Slope,
    /// <summary>A kicker on the road: it rises from the road and drops back to it at a vertical back face.</summary>
    Ramp,
    /// <summary>A take-off ramp, an open gap, and a landing ramp that runs back down to the road.</summary>
    Gap,
    /// <summary>A flat straight with wide paved aprons on both sides (start area, paddock).</summary>
    Plaza,
}
