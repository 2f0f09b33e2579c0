using System.Numerics;

namespace ThrottleCity.Platform;

/// <summary>
/// Basic shapes as fresh meshes with normals, uv (v up), bounds and white vertex colours, to build models,
/// tracks and the city from. Shapes are centred on the origin unless a shape says otherwise.
/// </summary>
public static partial class Primitives
{
    /// <summary>
    /// A box of 24 vertices with flat faces. With <paramref name="uvPerUnit"/> above 0 the texture repeats that
    /// many times per world unit on every face (windows on a building of any size); otherwise each face spans 0…1.
    /// </summary>
    public static Mesh Box(Vector3 size, float uvPerUnit = 0f)
    {
        RequirePositive(size.X, nameof(size));
        RequirePositive(size.Y, nameof(size));
        RequirePositive(size.Z, nameof(size));
        var b = new MeshBuilder(24, 36);
        var h = size * 0.5f;
        // Each face as (normal, right, up) seen from outside, with up × right = normal so the winding is clockwise.
        Face(b, -Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, h, uvPerUnit);
        Face(b, Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY, h, uvPerUnit);
        Face(b, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, h, uvPerUnit);
        Face(b, -Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY, h, uvPerUnit);
        Face(b, Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, h, uvPerUnit);
        Face(b, -Vector3.UnitY, -Vector3.UnitX, Vector3.UnitZ, h, uvPerUnit);
        return b.ToMesh("Box");
    }

    public static Mesh Box(float x, float y, float z, float uvPerUnit = 0f) => Box(new Vector3(x, y, z), uvPerUnit);

    public static Mesh Cube(float size = 1f) => Box(new Vector3(size));

    /// <summary>A flat plane facing +y, split into subdivisions × subdivisions cells (terrain, water, roads).</summary>
    public static Mesh Plane(float width, float depth, int subdivisions = 1)
    {
        RequirePositive(width, nameof(width));
        RequirePositive(depth, nameof(depth));
        if (subdivisions < 1) throw new ArgumentOutOfRangeException(nameof(subdivisions), $"{subdivisions} subdivisions; at least 1 is needed");
        int n = subdivisions + 1;
        var b = new MeshBuilder(n * n, subdivisions * subdivisions * 6);
        for (int iz = 0; iz < n; iz++)
        for (int ix = 0; ix < n; ix++)
        {
            float u = ix / (float)subdivisions, v = iz / (float)subdivisions;
            b.AddVertex(new Vector3((u - 0.5f) * width, 0f, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, v));
        }
        for (int iz = 0; iz < subdivisions; iz++)
        for (int ix = 0; ix < subdivisions; ix++)
        {
            int a = iz * n + ix;
            // Seen from above: +z is up on the page, so near-left, far-left, far-right, near-right is clockwise.
            b.AddQuad(a, a + n, a + n + 1, a + 1);
        }
        return b.ToMesh("Plane");
    }

    /// <summary>A quad in the x-y plane facing −z, toward a camera that looks along +z (signs, billboards).</summary>
    public static Mesh Quad(float width = 1f, float height = 1f)
    {
        RequirePositive(width, nameof(width));
        RequirePositive(height, nameof(height));
        var b = new MeshBuilder(4, 6);
        float x = width * 0.5f, y = height * 0.5f;
        b.AddQuad(new Vector3(-x, -y, 0), new Vector3(-x, y, 0), new Vector3(x, y, 0), new Vector3(x, -y, 0));
        return b.ToMesh("Quad");
    }

    /// <summary>
    /// A ramp rising along +z: the slope starts on the ground at z = 0 and reaches <paramref name="height"/> at
    /// z = <paramref name="length"/>, where a vertical back face drops to the ground. It stands on y = 0 and is
    /// centred in x, so a track segment places it by its entry edge.
    /// </summary>
    public static Mesh Ramp(float width, float height, float length)
    {
        RequirePositive(width, nameof(width));
        RequirePositive(height, nameof(height));
        RequirePositive(length, nameof(length));
        var b = new MeshBuilder(18, 24);
        float x = width * 0.5f;
        var frontL = new Vector3(-x, 0, 0);
        var frontR = new Vector3(x, 0, 0);
        var backL = new Vector3(-x, 0, length);
        var backR = new Vector3(x, 0, length);
        var topL = new Vector3(-x, height, length);
        var topR = new Vector3(x, height, length);

        b.AddQuad(frontL, topL, topR, frontR);
        b.AddQuad(backR, topR, topL, backL);
        b.AddQuad(frontR, backR, backL, frontL);
        b.AddTriangle(frontR, topR, backR);
        b.AddTriangle(frontL, backL, topL);
        return b.ToMesh("Ramp");
    }

    /// <summary>Another name for <see cref="Ramp"/>: a wedge is a ramp used as scenery.</summary>
    public static Mesh Wedge(float width, float height, float length) => Ramp(width, height, length);

    /// <summary>A flat disc facing +y (contact shadows, wheels' hubs, round markers).</summary>
    public static Mesh Disc(float radius, int segments = 24)
    {
        RequirePositive(radius, nameof(radius));
        RequireSegments(segments, 3, nameof(segments));
        var b = new MeshBuilder(segments + 2, segments * 3);
        int centre = b.AddVertex(Vector3.Zero, Vector3.UnitY, new Vector2(0.5f, 0.5f));
        AddRing(b, 0f, radius, segments, Vector3.UnitY);
        for (int i = 0; i < segments; i++) b.AddTriangle(centre, centre + 1 + i, centre + 2 + i);
        return b.ToMesh("Disc");
    }

    private static void Face(MeshBuilder b, Vector3 normal, Vector3 right, Vector3 up, Vector3 half, float uvPerUnit)
    {
        var centre = normal * half;
        var r = right * half;
        var u = up * half;
        var uvMax = Vector2.One;
        if (uvPerUnit > 0f)
            uvMax = new Vector2(Vector3.Dot(Vector3.Abs(right), half) * 2f, Vector3.Dot(Vector3.Abs(up), half) * 2f) * uvPerUnit;
        int i = b.AddVertex(centre - r - u, normal, Vector2.Zero);
        b.AddVertex(centre - r + u, normal, new Vector2(0, uvMax.Y));
        b.AddVertex(centre + r + u, normal, uvMax);
        b.AddVertex(centre + r - u, normal, new Vector2(uvMax.X, 0));
        b.AddQuad(i, i + 1, i + 2, i + 3);
    }

    /// <summary>
    /// A ring of segments + 1 vertices at height y in the x-z plane, the last repeating the first for the uv seam.
    /// Angle 0 points along +z and grows toward +x, which is clockwise seen from above.
    /// </summary>
    private static void AddRing(MeshBuilder b, float y, float radius, int segments, Vector3 flatNormal)
    {
        for (int i = 0; i <= segments; i++)
        {
            float a = i / (float)segments * MathF.Tau;
            float s = MathF.Sin(a), c = MathF.Cos(a);
            b.AddVertex(new Vector3(s * radius, y, c * radius), flatNormal, new Vector2(0.5f + s * 0.5f, 0.5f + c * 0.5f));
        }
    }

    private static void RequirePositive(float value, string name)
    {
        if (!(value > 0f) || float.IsInfinity(value))
            throw new ArgumentOutOfRangeException(name, $"{name} must be a positive size, was {value}");
    }

    private static void RequireSegments(int value, int min, string name)
    {
        if (value < min) throw new ArgumentOutOfRangeException(name, $"{name} must be at least {min}, was {value}");
    }
}
