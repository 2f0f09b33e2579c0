using System.Numerics;

namespace ThrottleCity.Platform;

/// <summary>
/// The six planes of a view volume, normals pointing inward, taken from a view-projection matrix in row-vector form
/// (System.Numerics: clip = v × M) with depth 0…1, as <see cref="Camera.viewProjectionMatrix"/> gives. Works for
/// perspective and orthographic cameras alike.
/// </summary>
public readonly struct Frustum
{
    private readonly Plane _left, _right, _bottom, _top, _near, _far;

    public Frustum(Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        // A point is inside when −w ≤ x ≤ w, −w ≤ y ≤ w and 0 ≤ z ≤ w in clip space; each bound is one plane
        // built from the matrix columns.
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = Make(w + x);
        _right = Make(w - x);
        _bottom = Make(w + y);
        _top = Make(w - y);
        _near = Make(z);
        _far = Make(w - z);
    }

    public static Frustum FromCamera(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        return new Frustum(camera.viewProjectionMatrix);
    }

    /// <summary>Left, right, bottom, top, near, far.</summary>
    public Plane this[int index] => index switch
    {
        0 => _left,
        1 => _right,
        2 => _bottom,
        3 => _top,
        4 => _near,
        5 => _far,
        _ => throw new ArgumentOutOfRangeException(nameof(index), $"a frustum has planes 0…5, not {index}"),
    };

    public bool Contains(Vector3 p) =>
        Inside(_left, p) && Inside(_right, p) && Inside(_bottom, p) && Inside(_top, p) && Inside(_near, p) && Inside(_far, p);

    /// <summary>
    /// False only when the box lies wholly outside one plane. Conservative: a box near a corner of the volume may
    /// pass while outside it, but a box any part of which is visible always passes.
    /// </summary>
    public bool Intersects(Bounds b) =>
        Reaches(_left, b) && Reaches(_right, b) && Reaches(_bottom, b) && Reaches(_top, b) && Reaches(_near, b) && Reaches(_far, b);

    private static Plane Make(Vector4 v)
    {
        var plane = new Plane(v.X, v.Y, v.Z, v.W);
        return plane.Normal.LengthSquared() > 0f ? Plane.Normalize(plane) : plane;
    }

    private static bool Inside(in Plane plane, Vector3 p) => Vector3.Dot(plane.Normal, p) + plane.D >= 0f;

    // The box corner farthest along the normal decides: if even it is behind the plane, so is the whole box.
    private static bool Reaches(in Plane plane, in Bounds b) =>
        Vector3.Dot(plane.Normal, b.center) + Vector3.Dot(Vector3.Abs(plane.Normal), b.extents) + plane.D >= 0f;
}
