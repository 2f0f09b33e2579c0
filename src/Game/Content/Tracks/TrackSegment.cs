namespace ThrottleCity.Game;

/// <summary>
/// One piece of a track, as level tables list them: a plain record whose fields a table (or JSON) fills, with
/// factories that say which fields each kind reads. Lengths are metres along the centre line measured on the
/// ground plan; heights are metres; angles are degrees.
/// </summary>
[Serializable]
public sealed class TrackSegment
{
    public TrackSegmentKind kind;

    /// <summary>Straight, slope, plaza: the run; ramp: the kicker's run; gap: the take-off ramp's run.</summary>
    public float length;

    /// <summary>Curve: radius of the centre line.</summary>
    public float radius;

    /// <summary>Curve: how far it turns, in degrees (above 0).</summary>
    public float angle;

    public TurnDirection direction;

    /// <summary>Curve: cross fall toward the inside, in degrees; eased in and out within the curve.</summary>
    public float bank;

    /// <summary>Slope: height gained (negative: lost) over the run.</summary>
    public float rise;

    /// <summary>Ramp: the kicker's lip height; gap: the take-off lip height.</summary>
    public float height;

    /// <summary>Gap: the open span between the take-off lip and the landing lip.</summary>
    public float gap;

    /// <summary>Gap: run of the landing ramp back down to the road.</summary>
    public float landingLength;

    /// <summary>Gap: height of the landing lip; 0 means a little below the take-off lip.</summary>
    public float landingHeight;

    /// <summary>Plaza: the whole paved width, road included.</summary>
    public float width;

    public static TrackSegment Straight(float length) => new() { kind = TrackSegmentKind.Straight, length = length };

    public static TrackSegment Curve(float radius, float angle, TurnDirection direction, float bank = 0f) =>
        new() { kind = TrackSegmentKind.Curve, radius = radius, angle = angle, direction = direction, bank = bank };

    public static TrackSegment Slope(float length, float rise) => new() { kind = TrackSegmentKind.Slope, length = length, rise = rise };

    public static TrackSegment Ramp(float length, float height) => new() { kind = TrackSegmentKind.Ramp, length = length, height = height };

    public static TrackSegment Gap(float takeOffLength, float takeOffHeight, float gap, float landingLength, float landingHeight = 0f) =>
        new()
        {
            kind = TrackSegmentKind.Gap, length = takeOffLength, height = takeOffHeight, gap = gap,
            landingLength = landingLength, landingHeight = landingHeight,
        };

    public static TrackSegment Plaza(float length, float width = 26f) => new() { kind = TrackSegmentKind.Plaza, length = length, width = width };

    /// <summary>Length along the centre line on the ground plan.</summary>
    public float planLength => kind switch
    {
        TrackSegmentKind.Curve => radius * angle * MathF.PI / 180f,
        TrackSegmentKind.Gap => length + gap + landingLength,
        _ => length,
    };

    /// <summary>The landing lip's height as built.</summary>
    public float landingLipHeight => landingHeight > 0f ? landingHeight : height * 0.85f;

    /// <summary>Throws with the reason when the measures cannot make road.</summary>
    public void Validate(float roadWidth)
    {
        static bool Positive(float v) => v > 0f && float.IsFinite(v);
        string? why = kind switch
        {
            TrackSegmentKind.Straight when !Positive(length) => "a straight needs a positive length",
            TrackSegmentKind.Curve when !Positive(angle) || angle > 360f => "a curve turns by more than 0 and at most 360 degrees",
            TrackSegmentKind.Curve when !(radius >= roadWidth) || !float.IsFinite(radius) =>
                $"a curve's radius must be at least the road width ({roadWidth} m), was {radius}",
            TrackSegmentKind.Curve when !(bank >= 0f && bank <= 30f) => "a curve's bank must be between 0 and 30 degrees",
            TrackSegmentKind.Slope when !Positive(length) || !float.IsFinite(rise) => "a slope needs a positive length and a finite rise",
            TrackSegmentKind.Slope when MathF.Abs(rise) * 2f > length * 0.5f => $"a slope of {rise} m over {length} m is too steep to ride",
            TrackSegmentKind.Ramp when !Positive(length) || !Positive(height) => "a ramp needs a positive length and height",
            TrackSegmentKind.Gap when !Positive(length) || !Positive(height) || !Positive(gap) || !Positive(landingLength) =>
                "a gap needs positive take-off length and height, gap and landing length",
            TrackSegmentKind.Gap when !(landingHeight >= 0f) => "a gap's landing height cannot be negative",
            TrackSegmentKind.Plaza when !Positive(length) || !(width >= roadWidth) =>
                $"a plaza needs a positive length and a width of at least the road ({roadWidth} m)",
            _ => null,
        };
        if (why is not null) throw new ArgumentException($"{kind} segment: {why}");
    }

    public override string ToString() => kind switch
    {
        TrackSegmentKind.Curve => $"Curve r={radius} {angle}° {direction} bank {bank}°",
        TrackSegmentKind.Slope => $"Slope {length} m rise {rise} m",
        TrackSegmentKind.Ramp => $"Ramp {length} m × {height} m",
        TrackSegmentKind.Gap => $"Gap take-off {length} m × {height} m, gap {gap} m, landing {landingLength} m",
        TrackSegmentKind.Plaza => $"Plaza {length} m × {width} m",
        _ => $"Straight {length} m",
    };
}
