/*
 * Turns a combined view and projection matrix into six inward-facing planes and tests boxes
 * against them. A box is rejected once it lies wholly behind one plane, so some boxes just outside
 * a corner still pass.
 */
using System.Numerics;

namespace ThrottleCity.Platform.Window;

/// <summary>The six planes of a view (left-handed, depth 0…1) for rejecting boxes outside it.</summary>
internal readonly struct ViewFrustum
{
    private readonly Vector4 _l, _r, _b, _t, _n, _f;

    /// <summary>
    /// With row vectors, clip coordinates are dot products with the columns. Inside means -w ≤ x ≤
    /// w, likewise y, but 0 ≤ z ≤ w, hence the near plane is c3 alone.
    /// </summary>
    public ViewFrustum(Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _l = c4 + c1;
        _r = c4 - c1;
        _b = c4 + c2;
        _t = c4 - c2;
        _n = c3;
        _f = c4 - c3;
    }

    public bool Intersects(Bounds b) =>
        Inside(_l, b) && Inside(_r, b) && Inside(_b, b) && Inside(_t, b) && Inside(_n, b) && Inside(_f, b);

    private static bool Inside(Vector4 p, Bounds b)
    {
        var c = b.center;
        var e = b.extents;
        float d = p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W;
        // The box's reach along the normal: plane (1, 0, 0, 5), centre x -6 and extent 2 give d =
        // -1, r = 2, so it is kept. Only the sign counts, so planes need no normalising.
        float r = MathF.Abs(p.X) * e.X + MathF.Abs(p.Y) * e.Y + MathF.Abs(p.Z) * e.Z;
        return d + r >= 0f;
    }
}
