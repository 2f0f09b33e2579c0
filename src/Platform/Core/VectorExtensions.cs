using System.Numerics;

namespace ThrottleCity.Platform;

/// <summary>Small helpers on System.Numerics types used all over the game code.</summary>
public static class VectorExtensions
{
    public static float Magnitude(this Vector3 v) => v.Length();

    public static Vector3 Normalized(this Vector3 v)
    {
        float len = v.Length();
        return len > 1e-5f ? v / len : Vector3.Zero;
    }

    public static Vector2 Normalized(this Vector2 v)
    {
        float len = v.Length();
        return len > 1e-5f ? v / len : Vector2.Zero;
    }

    public static Vector3 WithY(this Vector3 v, float y) => new(v.X, y, v.Z);

    /// <summary>Component of v perpendicular to the (unit or not) normal n.</summary>
    public static Vector3 ProjectOnPlane(this Vector3 v, Vector3 n)
    {
        float sq = n.LengthSquared();
        return sq < 1e-12f ? v : v - n * (Vector3.Dot(v, n) / sq);
    }

    /// <summary>Unsigned angle between two vectors in degrees.</summary>
    public static float AngleTo(this Vector3 from, Vector3 to)
    {
        float denom = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denom < 1e-15f) return 0f;
        return MathF.Acos(Math.Clamp(Vector3.Dot(from, to) / denom, -1f, 1f)) * Mathf.Rad2Deg;
    }

    /// <summary>Angle in degrees from one vector to another about an axis, sign by the axis.</summary>
    public static float SignedAngleTo(this Vector3 from, Vector3 to, Vector3 axis)
    {
        float angle = from.AngleTo(to);
        return Vector3.Dot(axis, Vector3.Cross(from, to)) < 0f ? -angle : angle;
    }
}
