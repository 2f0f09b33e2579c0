namespace ThrottleCity.Platform;

/// <summary>
/// Tyre grip against slip, as a fraction of the wheel's load. Two cubic Hermite pieces:
/// 0 → extremum: f(s) = ye·t·(2 − t), t = s / xe (start slope 2·ye/xe, zero slope at the extremum);
/// extremum → asymptote: f(s) = ye + (ya − ye)·(3u² − 2u³), u = (s − xe)/(xa − xe) (zero slope at both ends);
/// flat at ya beyond. The result is multiplied by <see cref="stiffness"/>.
/// </summary>
public struct WheelFrictionCurve
{
    public float extremumSlip;
    public float extremumValue;
    public float asymptoteSlip;
    public float asymptoteValue;
    public float stiffness;

    /// <summary>Grip fraction at slip magnitude <paramref name="slip"/> (≥ 0), stiffness included.</summary>
    public readonly float Evaluate(float slip)
    {
        float s = MathF.Abs(slip);
        float xe = MathF.Max(extremumSlip, 1e-4f);
        float v;
        if (s <= xe)
        {
            float t = s / xe;
            v = extremumValue * t * (2f - t);
        }
        else if (s < asymptoteSlip)
        {
            float u = (s - xe) / (asymptoteSlip - xe);
            v = extremumValue + (asymptoteValue - extremumValue) * u * u * (3f - 2f * u);
        }
        else v = asymptoteValue;
        return v * stiffness;
    }

    /// <summary>d(Evaluate)/d(slip) at a slip magnitude, stiffness included.</summary>
    public readonly float Slope(float slip)
    {
        float s = MathF.Abs(slip);
        float xe = MathF.Max(extremumSlip, 1e-4f);
        float d;
        if (s <= xe) d = extremumValue * 2f * (1f - s / xe) / xe;
        else if (s < asymptoteSlip)
        {
            float span = asymptoteSlip - xe;
            float u = (s - xe) / span;
            d = (asymptoteValue - extremumValue) * 6f * u * (1f - u) / span;
        }
        else d = 0f;
        return d * stiffness;
    }
}

/// <summary>Suspension spring: stiffness (N/m), damper (N·s/m) and rest point as a fraction of travel.</summary>
public struct JointSpring
{
    public float spring;
    public float damper;
    /// <summary>0 = fully extended, 1 = fully compressed.</summary>
    public float targetPosition;
}

/// <summary>What a wheel touches.</summary>
public struct WheelHit
{
    public Collider collider;
    public System.Numerics.Vector3 point;
    public System.Numerics.Vector3 normal;
    public System.Numerics.Vector3 forwardDir;
    public System.Numerics.Vector3 sidewaysDir;
    /// <summary>Suspension force pressing the tyre on the ground (N).</summary>
    public float force;
    public float forwardSlip;
    public float sidewaysSlip;
}
