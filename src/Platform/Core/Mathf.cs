/*
 * Bundles stateless float maths: clamping, interpolation, stepping, wrapping, easing and rounding.
 * Wrap underlies the periodic helpers, and DeltaAngle builds on it so the angle versions can hand
 * a shorter-way difference to the plain ones. SmoothDamp's velocity belongs to the caller, who
 * must pass the same variable back each step.
 */
using System.Numerics;

namespace ThrottleCity.Platform;

/// <summary>Numeric helpers on 32-bit floats, defined once for the whole game.</summary>
public static class Mathf
{
    public const float PI = MathF.PI;
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;
    public const float Epsilon = 1.401298E-45f;
    public const float Infinity = float.PositiveInfinity;

    public static float Clamp(float x, float lo, float hi) => x < lo ? lo : x > hi ? hi : x;
    public static int Clamp(int x, int lo, int hi) => x < lo ? lo : x > hi ? hi : x;
    public static float Clamp01(float x) => Clamp(x, 0f, 1f);

    /// <summary>a + (b − a)·t with t clamped to [0, 1].</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    /// <summary>
    /// Equal ends give 0 instead of dividing by zero. Reversed ends work: a = 10, b = 0, v = 2
    /// gives 0.8.
    /// </summary>
    public static float InverseLerp(float a, float b, float v) => a == b ? 0f : Clamp01((v - a) / (b - a));

    /// <summary>b when |b − a| ≤ d, else a stepped by d toward b. A negative d moves away, as the definition implies.</summary>
    public static float Approach(float a, float b, float d) => MathF.Abs(b - a) <= d ? b : a + d * MathF.Sign(b - a);

    /// <summary>Same as <see cref="Approach"/>: the conventional name.</summary>
    public static float MoveTowards(float a, float b, float d) => Approach(a, b, d);

    /// <summary>x − floor(x / m)·m: the result has the sign of m, so negatives wrap to the top of the range.</summary>
    public static float Wrap(float x, float m) => x - MathF.Floor(x / m) * m;

    /// <summary>
    /// Rounding can push Wrap just past its range, hence the clamp; a tiny negative x can return m
    /// itself.
    /// </summary>
    public static float Repeat(float x, float m) => Clamp(Wrap(x, m), 0f, m);

    /// <summary>b − a wrapped into (−180, 180].</summary>
    public static float DeltaAngle(float a, float b)
    {
        // From 350 to 10 the difference −340 wraps to 20; from 10 to 350 it is 340, which becomes
        // −20 below.
        float d = Wrap(b - a, 360f);
        return d > 180f ? d - 360f : d;
    }

    /// <summary>Lerp in degrees along the shorter way round; t clamped to [0, 1].</summary>
    public static float LerpAngle(float a, float b, float t) => a + DeltaAngle(a, b) * Clamp01(t);

    public static float MoveTowardsAngle(float a, float b, float d)
    {
        float delta = DeltaAngle(a, b);
        // Within reach it returns b exactly as given. Otherwise the result may leave 0 to 360:
        // from 350 toward 10 with d = 15 gives 365.
        return -d < delta && delta < d ? b : Approach(a, a + delta, d);
    }

    public static float PingPong(float t, float length)
    {
        // Folds a sawtooth of twice the length into a triangle: with length 3, t = 4 gives 3 − |4
        // − 3| = 2.
        t = Repeat(t, length * 2f);
        return length - MathF.Abs(t - length);
    }

    /// <summary>
    /// Zero counts as positive here, whereas the MathF.Sign used by Approach returns 0 for it.
    /// </summary>
    public static float Sign(float x) => x >= 0f ? 1f : -1f;
    public static float Abs(float x) => MathF.Abs(x);
    public static float Min(float a, float b) => a < b ? a : b;
    public static float Max(float a, float b) => a > b ? a : b;
    public static int Min(int a, int b) => a < b ? a : b;
    public static int Max(int a, int b) => a > b ? a : b;
    public static float Sqrt(float x) => MathF.Sqrt(x);
    public static float Sin(float x) => MathF.Sin(x);
    public static float Cos(float x) => MathF.Cos(x);
    public static float Atan2(float y, float x) => MathF.Atan2(y, x);
    public static float Pow(float x, float p) => MathF.Pow(x, p);
    /// <summary>
    /// Ties go to the even neighbour: 2.5 gives 2 and 3.5 gives 4.
    /// </summary>
    public static int RoundToInt(float x) => (int)MathF.Round(x, MidpointRounding.ToEven);
    public static int FloorToInt(float x) => (int)MathF.Floor(x);
    public static int CeilToInt(float x) => (int)MathF.Ceiling(x);
    /// <summary>
    /// The tolerance scales with the larger magnitude; the Epsilon term keeps it above zero, so 0
    /// still matches 0 under the strict comparison.
    /// </summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), Epsilon * 8f);

    public static float SmoothStep(float from, float to, float t)
    {
        t = Clamp01(t);
        t = -2f * t * t * t + 3f * t * t;
        return to * t + from * (1f - t);
    }

    /// <summary>Critically damped spring toward target; velocity is carried between calls.</summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime,
        float maxSpeed = float.PositiveInfinity)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        // Approximates e^−x by a fraction that stays between 0 and 1 for x ≥ 0, so long time steps
        // still decay.
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float originalTo = target;
        float maxChange = maxSpeed * smoothTime;
        // Capping the gap limits speed. The target is then moved to match, which is why originalTo
        // keeps the real one.
        change = Clamp(change, -maxChange, maxChange);
        target = current - change;
        float temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        // True once the output reaches or passes the real target from either side; it then snaps
        // there, and velocity becomes zero.
        if (originalTo - current > 0f == output > originalTo)
        {
            output = originalTo;
            velocity = (output - originalTo) / MathF.Max(deltaTime, 1e-6f);
        }
        return output;
    }

    public static float SmoothDampAngle(float current, float target, ref float velocity, float smoothTime, float deltaTime,
        float maxSpeed = float.PositiveInfinity)
    {
        // Restates the target within half a turn of current, so the spring takes the shorter way.
        target = current + DeltaAngle(current, target);
        return SmoothDamp(current, target, ref velocity, smoothTime, deltaTime, maxSpeed);
    }

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Clamp01(t));

    public static Vector3 Approach(Vector3 a, Vector3 b, float d)
    {
        var diff = b - a;
        float len = diff.Length();
        // The zero-length test prevents a division by zero when d is negative and the points
        // coincide.
        return len <= d || len == 0f ? b : a + diff / len * d;
    }
}
