namespace ThrottleCity.Game;

/// <summary>The profile shapes tracks are made of, each on t in 0…1.</summary>
public static class TrackCurves
{
    /// <summary>
    /// A vertical curve: two parabolas meeting in the middle, flat at both ends. For a given rise and run this
    /// keeps the sharpest bend (4·rise/run²) as gentle as any smooth shape can, so crests do not throw bikes.
    /// </summary>
    public static float Vertical(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
    }

    /// <summary>Slope of <see cref="Vertical"/> with respect to t.</summary>
    public static float VerticalSlope(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t < 0.5f ? 4f * t : 4f * (1f - t);
    }

    /// <summary>A take-off face: flat where it leaves the road, steepest (slope 2) at the lip.</summary>
    public static float Kicker(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t;
    }

    /// <summary>A landing face: steepest (slope −2) at the lip, flat where it meets the road.</summary>
    public static float Landing(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return (1f - t) * (1f - t);
    }

    /// <summary>Smooth 0 → 1 with flat ends (banking in and out).</summary>
    public static float Ease(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
