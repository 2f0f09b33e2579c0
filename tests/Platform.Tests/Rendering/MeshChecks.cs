using System.Numerics;

namespace ThrottleCity.Platform.Tests;

/// <summary>Geometric facts every well-formed mesh must satisfy, shared by the primitive, builder and batching tests.</summary>
internal static class MeshChecks
{
    public static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f, string what = "") =>
        Assert.True(Vector3.Distance(expected, actual) <= tol, $"{what} expected {expected}, got {actual}");

    /// <summary>Parallel arrays, unit normals, and triangles of real area whose winding agrees with their vertex normals.</summary>
    public static void WellFormed(Mesh m)
    {
        int n = m.vertexCount;
        Assert.True(n > 0, $"{m.name} has no vertices");
        Assert.Equal(n, m.normals.Length);
        Assert.Equal(n, m.uv.Length);
        Assert.Equal(n, m.colors32.Length);
        Assert.True(m.triangles.Length >= 3 && m.triangles.Length % 3 == 0, $"{m.name}: {m.triangles.Length} indices");
        foreach (var normal in m.normals)
            Assert.True(MathF.Abs(normal.Length() - 1f) < 1e-4f, $"{m.name}: normal {normal} is not unit length");

        var v = m.vertices;
        var t = m.triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            Assert.InRange(t[i], 0, n - 1);
            Assert.InRange(t[i + 1], 0, n - 1);
            Assert.InRange(t[i + 2], 0, n - 1);
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            Assert.True(face.Length() > 1e-9f, $"{m.name}: triangle {i / 3} has no area");
            var vertexNormals = m.normals[t[i]] + m.normals[t[i + 1]] + m.normals[t[i + 2]];
            Assert.True(Vector3.Dot(face, vertexNormals) > 0f,
                $"{m.name}: triangle {i / 3} winds against its normals (face {face}, normals {vertexNormals})");
        }
    }

    /// <summary>The stored bounds are the box around the vertices.</summary>
    public static void BoundsFit(Mesh m)
    {
        Vector3 min = m.vertices[0], max = m.vertices[0];
        foreach (var p in m.vertices)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        Near(min, m.bounds.min, 1e-4f, $"{m.name} bounds min");
        Near(max, m.bounds.max, 1e-4f, $"{m.name} bounds max");
    }

    /// <summary>Every edge, matched by position, is used once in each direction: no holes, no flipped faces.</summary>
    public static void Watertight(Mesh m)
    {
        var edges = new Dictionary<(Vector3, Vector3), int>();
        var v = m.vertices;
        var t = m.triangles;
        for (int i = 0; i < t.Length; i += 3)
        for (int e = 0; e < 3; e++)
        {
            var key = (Weld(v[t[i + e]]), Weld(v[t[i + (e + 1) % 3]]));
            edges[key] = edges.GetValueOrDefault(key) + 1;
        }
        foreach (var ((a, b), count) in edges)
        {
            Assert.True(count == 1, $"{m.name}: edge {a}→{b} is used {count} times");
            Assert.True(edges.ContainsKey((b, a)), $"{m.name}: edge {a}→{b} has no opposite edge (a hole or a flipped face)");
        }
    }

    /// <summary>Signed volume by the divergence theorem: positive when the faces wind outward.</summary>
    public static float Volume(Mesh m)
    {
        double sum = 0;
        var v = m.vertices;
        var t = m.triangles;
        for (int i = 0; i < t.Length; i += 3) sum += Vector3.Dot(v[t[i]], Vector3.Cross(v[t[i + 1]], v[t[i + 2]]));
        return (float)(sum / 6.0);
    }

    // Adding 0 turns −0 into +0 so both land on one key.
    private static Vector3 Weld(Vector3 p) => new(MathF.Round(p.X, 4) + 0f, MathF.Round(p.Y, 4) + 0f, MathF.Round(p.Z, 4) + 0f);
}
