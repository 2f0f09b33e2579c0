using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// Meshes and placements the bike models are made of: unit primitives put in place by a matrix, and lofts
/// through cross-sections for the shaped parts (tanks, seats, fairings, fenders, pipes).
/// </summary>
internal static class ShapeKit
{
    /// <summary>Cylinder along y, radius 1, from y = −0.5 to 0.5.</summary>
    public static readonly Mesh Cylinder = Primitives.Cylinder(1f, 1f, 10);
    /// <summary>Coarser cylinder for thin rods, where twelve sides would not show.</summary>
    public static readonly Mesh Rod = Primitives.Cylinder(1f, 1f, 6);
    public static readonly Mesh Sphere = Primitives.Sphere(1f, 12, 8);
    public static readonly Mesh Box = Primitives.Cube(1f);

    public static Matrix4x4 Place(Vector3 position, Vector3 scale, Quaternion rotation) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);

    public static Matrix4x4 Place(Vector3 position, Vector3 scale) => Place(position, scale, Quaternion.Identity);

    /// <summary>A unit cylinder (or rod) stretched from a to b with the given radius.</summary>
    public static Matrix4x4 Between(Vector3 a, Vector3 b, float radius)
    {
        var d = b - a;
        float len = d.Length();
        var rot = len > 1e-6f ? Quat.FromToRotation(Vector3.UnitY, d / len) : Quaternion.Identity;
        return Place((a + b) * 0.5f, new Vector3(radius, MathF.Max(len, 1e-4f), radius), rot);
    }

    /// <summary>A unit box from a to b, <paramref name="width"/> across and <paramref name="height"/> toward up.</summary>
    public static Matrix4x4 Beam(Vector3 a, Vector3 b, float width, float height, Vector3 up)
    {
        var d = b - a;
        float len = d.Length();
        var rot = Quat.LookRotation(d, up);
        return Place((a + b) * 0.5f, new Vector3(width, height, MathF.Max(len, 1e-4f)), rot);
    }

    /// <summary>A unit cylinder turned onto the x axis (wheels, axles, hubs, discs), centred at c.</summary>
    public static Matrix4x4 AlongX(Vector3 c, float radius, float length) =>
        Place(c, new Vector3(radius, length, radius), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f));

    /// <summary>A unit cylinder turned onto the z axis, centred at c.</summary>
    public static Matrix4x4 AlongZ(Vector3 c, float radius, float length) =>
        Place(c, new Vector3(radius, length, radius), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));

    /// <summary>
    /// A smooth skin through the sections in order, <paramref name="sides"/> points around each, closed at
    /// the ends with flat caps. Faces are turned outward from the centre line whatever order the points come in.
    /// </summary>
    public static Mesh Loft(ReadOnlySpan<Section> sections, int sides = 16, bool capStart = true, bool capEnd = true)
    {
        if (sections.Length < 2) throw new ArgumentException("a loft needs two sections or more", nameof(sections));
        int n = sections.Length;
        var pos = new Vector3[n * sides];
        for (int i = 0; i < n; i++)
        for (int k = 0; k < sides; k++)
            pos[i * sides + k] = sections[i].Point(2f * MathF.PI * k / sides + MathF.PI / sides);

        var tris = new List<int>(n * sides * 6);
        var normals = new Vector3[pos.Length];
        for (int i = 0; i + 1 < n; i++)
        {
            var axis = (sections[i].Center + sections[i + 1].Center) * 0.5f;
            for (int k = 0; k < sides; k++)
            {
                int a = i * sides + k, b = i * sides + (k + 1) % sides;
                int c = (i + 1) * sides + (k + 1) % sides, d = (i + 1) * sides + k;
                AddOutward(pos, normals, tris, a, b, c, axis);
                AddOutward(pos, normals, tris, a, c, d, axis);
            }
        }

        var mb = new MeshBuilder(pos.Length + 2 * (sides + 1), tris.Count + 6 * sides);
        for (int i = 0; i < pos.Length; i++)
        {
            var nrm = normals[i];
            float l = nrm.Length();
            mb.AddVertex(pos[i], l > 1e-9f ? nrm / l : Vector3.UnitY, Vector2.Zero);
        }
        for (int t = 0; t < tris.Count; t += 3) mb.AddTriangle(tris[t], tris[t + 1], tris[t + 2]);
        if (capStart) Cap(mb, pos, 0, sides, sections[0].Center - sections[1].Center);
        if (capEnd) Cap(mb, pos, (n - 1) * sides, sides, sections[n - 1].Center - sections[n - 2].Center);
        return mb.ToMesh("loft");
    }

    private static void AddOutward(Vector3[] pos, Vector3[] normals, List<int> tris, int a, int b, int c, Vector3 axis)
    {
        var nrm = Vector3.Cross(pos[b] - pos[a], pos[c] - pos[a]);
        if (nrm.LengthSquared() < 1e-14f) return;
        var centroid = (pos[a] + pos[b] + pos[c]) / 3f;
        if (Vector3.Dot(nrm, centroid - axis) < 0f)
        {
            (b, c) = (c, b);
            nrm = -nrm;
        }
        tris.Add(a);
        tris.Add(b);
        tris.Add(c);
        normals[a] += nrm;
        normals[b] += nrm;
        normals[c] += nrm;
    }

    private static void Cap(MeshBuilder mb, Vector3[] pos, int start, int sides, Vector3 outward)
    {
        if (outward.LengthSquared() < 1e-12f) return;
        var o = Vector3.Normalize(outward);
        var centre = Vector3.Zero;
        for (int k = 0; k < sides; k++) centre += pos[start + k];
        centre /= sides;
        int c = mb.AddVertex(centre, o, Vector2.Zero);
        int first = mb.vertexCount;
        for (int k = 0; k < sides; k++) mb.AddVertex(pos[start + k], o, Vector2.Zero);
        for (int k = 0; k < sides; k++)
        {
            int a = first + k, b = first + (k + 1) % sides;
            var nrm = Vector3.Cross(pos[start + (k + 1) % sides] - centre, pos[start + k] - centre);
            if (Vector3.Dot(nrm, o) >= 0f) mb.AddTriangle(c, b, a);
            else mb.AddTriangle(c, a, b);
        }
    }

    /// <summary>Sections of a round tube through a chain of points (bent pipes, bars, hoses).</summary>
    public static Mesh Pipe(ReadOnlySpan<Vector3> points, float radius, int sides = 8)
    {
        var s = new Section[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            var along = i == 0 ? points[1] - points[0]
                : i == points.Length - 1 ? points[i] - points[i - 1]
                : Vector3.Normalize(points[i] - points[i - 1]) + Vector3.Normalize(points[i + 1] - points[i]);
            s[i] = Section.Round(points[i], along, radius);
        }
        // Consecutive rings must not twist against each other: carry the first ring's up along the chain.
        var up = s[0].Up;
        for (int i = 0; i < s.Length; i++)
        {
            var a = Vector3.Normalize(Vector3.Cross(s[i].Right, s[i].Up));
            var u = up - a * Vector3.Dot(up, a);
            if (u.LengthSquared() < 1e-8f) u = s[i].Up;
            u = Vector3.Normalize(u);
            s[i] = s[i] with { Up = u, Right = Vector3.Cross(u, a) };
            up = u;
        }
        return Loft(s, sides);
    }

    /// <summary>
    /// A curved band around the x axis through <paramref name="centre"/>: fenders and wheel arches. Angles in
    /// degrees from +z (forward) toward +y (up); the band is <paramref name="width"/> wide and
    /// <paramref name="thickness"/> thick, its inner face at <paramref name="radius"/>.
    /// </summary>
    public static Mesh Arc(Vector3 centre, float radius, float width, float thickness, float fromDeg, float toDeg, int steps = 10, float roundness = 3f)
    {
        var s = new Section[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float a = (fromDeg + (toDeg - fromDeg) * i / steps) * Mathf.Deg2Rad;
            var radial = new Vector3(0f, MathF.Sin(a), MathF.Cos(a));
            s[i] = new Section(centre + radial * (radius + thickness * 0.5f), Vector3.UnitX, radial, width * 0.5f, thickness * 0.5f, thickness * 0.5f, roundness);
        }
        return Loft(s, 10);
    }
}
