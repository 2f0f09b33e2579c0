using System.Numerics;

namespace ThrottleCity.Platform;

/// <summary>Shapes of revolution around the y axis, all made by sweeping a profile of rows around it.</summary>
public static partial class Primitives
{
    /// <summary>A smooth sphere; <paramref name="segments"/> around the y axis, <paramref name="rings"/> from pole to pole.</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 24, int rings = 16)
    {
        RequirePositive(radius, nameof(radius));
        RequireSegments(segments, 3, nameof(segments));
        RequireSegments(rings, 2, nameof(rings));
        Span<LatheRow> rows = rings < 256 ? stackalloc LatheRow[rings + 1] : new LatheRow[rings + 1];
        for (int j = 0; j <= rings; j++)
        {
            float t = j / (float)rings;
            float s = MathF.Sin(t * MathF.PI), c = MathF.Cos(t * MathF.PI);
            rows[j] = new LatheRow(c * radius, s * radius, s, c, 1f - t);
        }
        return Lathe("Sphere", rows, segments);
    }

    /// <summary>
    /// A cylinder along y, centred, with smooth sides and flat caps (the cap rims have their own vertices so the
    /// edge stays sharp).
    /// </summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int segments = 24)
    {
        RequirePositive(radius, nameof(radius));
        RequirePositive(height, nameof(height));
        RequireSegments(segments, 3, nameof(segments));
        float y = height * 0.5f;
        var b = new MeshBuilder((segments + 1) * 4 + 2, segments * 12);
        Span<LatheRow> rows = [new(y, radius, 1f, 0f, 1f), new(-y, radius, 1f, 0f, 0f)];
        AddLathe(b, rows, segments);

        int top = b.AddVertex(new Vector3(0, y, 0), Vector3.UnitY, new Vector2(0.5f, 0.5f));
        AddRing(b, y, radius, segments, Vector3.UnitY);
        for (int i = 0; i < segments; i++) b.AddTriangle(top, top + 1 + i, top + 2 + i);

        int bottom = b.AddVertex(new Vector3(0, -y, 0), -Vector3.UnitY, new Vector2(0.5f, 0.5f));
        AddRing(b, -y, radius, segments, -Vector3.UnitY);
        for (int i = 0; i < segments; i++) b.AddTriangle(bottom, bottom + 2 + i, bottom + 1 + i);
        return b.ToMesh("Cylinder");
    }

    /// <summary>
    /// A capsule along y, centred; <paramref name="height"/> includes both round ends (a height below the diameter
    /// gives a sphere). Each end has a quarter of <paramref name="segments"/> rings, at least two.
    /// </summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 24)
    {
        RequirePositive(radius, nameof(radius));
        RequirePositive(height, nameof(height));
        RequireSegments(segments, 3, nameof(segments));
        float half = MathF.Max(0f, height * 0.5f - radius);
        int capRings = Math.Max(2, segments / 4);
        float total = 2f * (half + radius);
        // With no straight part the two equator rows would coincide and make zero-area faces.
        int lowerStart = half > 0f ? 0 : 1;
        var rows = new LatheRow[capRings + 1 + capRings + 1 - lowerStart];
        int n = 0;
        for (int j = 0; j <= capRings; j++) rows[n++] = CapRow(j / (float)capRings * 0.5f, half);
        for (int j = lowerStart; j <= capRings; j++) rows[n++] = CapRow(0.5f + j / (float)capRings * 0.5f, -half);
        return Lathe("Capsule", rows, segments);

        LatheRow CapRow(float t, float offset)
        {
            float s = MathF.Sin(t * MathF.PI), c = MathF.Cos(t * MathF.PI);
            float y = c * radius + offset;
            return new LatheRow(y, s * radius, s, c, (y + half + radius) / total);
        }
    }

    /// <summary>
    /// A ring lying in the x-z plane around the y axis (tyres, hoops): <paramref name="segments"/> around the ring,
    /// <paramref name="sides"/> around the tube.
    /// </summary>
    public static Mesh Torus(float majorRadius = 0.5f, float minorRadius = 0.15f, int segments = 24, int sides = 12)
    {
        RequirePositive(majorRadius, nameof(majorRadius));
        RequirePositive(minorRadius, nameof(minorRadius));
        RequireSegments(segments, 3, nameof(segments));
        RequireSegments(sides, 3, nameof(sides));
        if (minorRadius >= majorRadius)
            throw new ArgumentOutOfRangeException(nameof(minorRadius), $"tube radius {minorRadius} must be below the ring radius {majorRadius}");
        Span<LatheRow> rows = sides < 256 ? stackalloc LatheRow[sides + 1] : new LatheRow[sides + 1];
        for (int k = 0; k <= sides; k++)
        {
            // From the top of the tube down its outer side, under it and up its inner side.
            float t = k / (float)sides;
            float a = MathF.PI * 0.5f - t * MathF.Tau;
            float c = MathF.Cos(a), s = MathF.Sin(a);
            rows[k] = new LatheRow(s * minorRadius, majorRadius + c * minorRadius, c, s, 1f - t);
        }
        return Lathe("Torus", rows, segments);
    }

    /// <summary>One ring of a swept profile: its height, its distance from the axis and the profile's normal.</summary>
    private readonly record struct LatheRow(float Y, float Radius, float NormalRadial, float NormalY, float V);

    private static Mesh Lathe(string name, ReadOnlySpan<LatheRow> rows, int segments)
    {
        var b = new MeshBuilder(rows.Length * (segments + 1), (rows.Length - 1) * segments * 6);
        AddLathe(b, rows, segments);
        return b.ToMesh(name);
    }

    /// <summary>
    /// Sweeps rows (ordered down the outside of the profile) around y. Angle 0 is +z and grows toward +x, so
    /// with each next row lower the quads wind clockwise seen from outside. Triangles that would collapse onto
    /// the axis (the poles) are left out.
    /// </summary>
    private static void AddLathe(MeshBuilder b, ReadOnlySpan<LatheRow> rows, int segments)
    {
        int first = b.vertexCount;
        int stride = segments + 1;
        foreach (var row in rows)
        {
            for (int i = 0; i <= segments; i++)
            {
                float u = i / (float)segments;
                float s = MathF.Sin(u * MathF.Tau), c = MathF.Cos(u * MathF.Tau);
                var n = Vector3.Normalize(new Vector3(row.NormalRadial * s, row.NormalY, row.NormalRadial * c));
                b.AddVertex(new Vector3(row.Radius * s, row.Y, row.Radius * c), n, new Vector2(u, row.V));
            }
        }
        const float OnAxis = 1e-6f;
        for (int k = 0; k + 1 < rows.Length; k++)
        {
            bool upperOnAxis = rows[k].Radius < OnAxis, lowerOnAxis = rows[k + 1].Radius < OnAxis;
            for (int i = 0; i < segments; i++)
            {
                int upper = first + k * stride + i, lower = upper + stride;
                // Bottom-left, top-left, top-right, bottom-right as seen from outside.
                int a = lower + 1, tl = upper + 1, tr = upper, d = lower;
                if (!upperOnAxis) b.AddTriangle(a, tl, tr);
                if (!lowerOnAxis) b.AddTriangle(a, tr, d);
            }
        }
    }
}
