using System.Numerics;

namespace ThrottleCity.Game;

/// <summary>
/// One cross-section of a lofted part: a rounded rectangle (a superellipse) around a centre, spanned by a right
/// and an up direction. Roundness 2 is an ellipse; higher values square it off. The top and bottom halves may
/// have different heights, and the top may be narrower than the bottom (tanks, fairings).
/// </summary>
internal readonly record struct Section(
    Vector3 Center,
    Vector3 Right,
    Vector3 Up,
    float HalfWidth,
    float HalfTop,
    float HalfBottom,
    float Roundness = 2.5f,
    float TopWidth = 1f)
{
    /// <summary>A section across the bike (in the x-y plane) at a point of its centre line.</summary>
    public static Section Across(float z, float y, float halfWidth, float halfTop, float halfBottom, float roundness = 2.5f, float topWidth = 1f, float x = 0f) =>
        new(new Vector3(x, y, z), Vector3.UnitX, Vector3.UnitY, halfWidth, halfTop, halfBottom, roundness, topWidth);

    /// <summary>A round section of a tube around a direction.</summary>
    public static Section Round(Vector3 center, Vector3 along, float radius)
    {
        var a = Vector3.Normalize(along);
        var side = MathF.Abs(a.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY;
        var up = Vector3.Normalize(Vector3.Cross(a, side));
        var right = Vector3.Cross(up, a);
        return new Section(center, right, up, radius, radius, radius, 2f);
    }

    /// <summary>The point at ring angle <paramref name="a"/> (radians, 0 = right, π/2 = up).</summary>
    public Vector3 Point(float a)
    {
        float c = MathF.Cos(a), s = MathF.Sin(a);
        float e = 2f / Roundness;
        float x = MathF.Sign(c) * MathF.Pow(MathF.Abs(c), e);
        float y = MathF.Sign(s) * MathF.Pow(MathF.Abs(s), e);
        float h = y >= 0f ? HalfTop : HalfBottom;
        float w = HalfWidth * (y > 0f ? 1f + (TopWidth - 1f) * y : 1f);
        return Center + Right * (x * w) + Up * (y * h);
    }
}
