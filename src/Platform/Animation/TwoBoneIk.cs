using System.Numerics;
using System.Runtime.CompilerServices;

namespace ThrottleCity.Platform;

/// <summary>
/// Two-bone inverse kinematics (upper arm and forearm, thigh and shin) by the law of cosines. The middle joint
/// bends in the plane through the chain's root, the target and the bend hint; a target out of reach is clamped to
/// the nearest reachable point on the line toward it (fully stretched, or fully folded when too close).
/// </summary>
public static class TwoBoneIk
{
    private const float Epsilon = 1e-6f;

    /// <summary>
    /// Rotations that carry the chain root → middle → end (positions <paramref name="a"/>, <paramref name="b"/>,
    /// <paramref name="c"/>) so its end meets <paramref name="target"/>: <paramref name="upperDelta"/> turns the
    /// whole chain about <paramref name="a"/>, then <paramref name="lowerDelta"/> turns the lower bone about the
    /// moved middle joint. <paramref name="hint"/> is the direction the middle joint should point to; when it is
    /// zero or along the chain, the present bend is kept. Returns false when the target had to be clamped.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static bool Solve(Vector3 a, Vector3 b, Vector3 c, Vector3 target, Vector3 hint,
        out Quaternion upperDelta, out Quaternion lowerDelta)
    {
        upperDelta = Quaternion.Identity;
        lowerDelta = Quaternion.Identity;
        float upper = Vector3.Distance(a, b);
        float lower = Vector3.Distance(b, c);
        if (upper < Epsilon || lower < Epsilon) return false;

        var toTarget = target - a;
        float want = toTarget.Length();
        var dir = want > Epsilon ? toTarget / want : Normalized(c - a, Vector3.UnitY);
        float min = MathF.Abs(upper - lower), max = upper + lower;
        float dist = Math.Clamp(want, min, max);
        bool reached = MathF.Abs(dist - want) <= 1e-5f * MathF.Max(1f, max);

        var bend = BendDirection(dir, hint, b - a);
        // Law of cosines: the angle at the root between the reach line and the upper bone.
        float cosA = Math.Clamp((upper * upper + dist * dist - lower * lower) / (2f * upper * dist), -1f, 1f);
        float sinA = MathF.Sqrt(MathF.Max(0f, 1f - cosA * cosA));
        var newB = a + (dir * cosA + bend * sinA) * upper;
        var newC = a + dir * dist;

        upperDelta = Quat.FromToRotation(b - a, newB - a);
        var movedC = a + Vector3.Transform(c - a, upperDelta);
        lowerDelta = Quat.FromToRotation(movedC - newB, newC - newB);
        return reached;
    }

    /// <summary>
    /// Pulls the end of the chain toward <paramref name="goal"/>: weight 0 leaves the animated pose, 1 reaches the
    /// goal (or the clamped point nearest it); in between the target slides from the animated end to the goal.
    /// Bones are turned in world space, so their children follow.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static bool Solve(Transform upper, Transform lower, Transform end, Vector3 goal, Vector3 hint, float weight = 1f)
    {
        weight = float.IsFinite(weight) ? Mathf.Clamp01(weight) : 0f;
        if (weight <= 0f) return true;
        var c = end.position;
        var target = Vector3.Lerp(c, goal, weight);
        bool reached = Solve(upper.position, lower.position, c, target, hint, out var du, out var dl);
        upper.rotation = du * upper.rotation;
        lower.rotation = dl * lower.rotation;
        return reached;
    }

    private static Vector3 BendDirection(Vector3 dir, Vector3 hint, Vector3 mid)
    {
        var h = PerpendicularPart(hint, dir);
        if (h.LengthSquared() > 1e-10f) return Vector3.Normalize(h);
        // No usable hint: keep the side the middle joint already bends to.
        var bent = PerpendicularPart(mid, dir);
        if (bent.LengthSquared() > 1e-10f) return Vector3.Normalize(bent);
        var any = Vector3.Cross(dir, MathF.Abs(dir.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        return Vector3.Normalize(any);
    }

    private static Vector3 PerpendicularPart(Vector3 v, Vector3 axis) => v - axis * Vector3.Dot(v, axis);

    private static Vector3 Normalized(Vector3 v, Vector3 fallback) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : fallback;
}
