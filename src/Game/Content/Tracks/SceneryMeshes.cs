using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>Low-poly shapes for track-side scenery that the basic primitives do not cover.</summary>
internal static class SceneryMeshes
{
    /// <summary>A cone standing on y = 0 with its tip at <paramref name="height"/>; no base (it stands on something).</summary>
    public static Mesh Cone(float radius, float height, int segments)
    {
        var b = new MeshBuilder(segments * 3, segments * 3);
        float slant = MathF.Atan2(radius, height);
        for (int i = 0; i < segments; i++)
        {
            float a0 = i / (float)segments * MathF.Tau, a1 = (i + 1) / (float)segments * MathF.Tau, am = (a0 + a1) * 0.5f;
            var p0 = new Vector3(MathF.Sin(a0) * radius, 0, MathF.Cos(a0) * radius);
            var p1 = new Vector3(MathF.Sin(a1) * radius, 0, MathF.Cos(a1) * radius);
            var tip = new Vector3(0, height, 0);
            Vector3 N(float a) => Vector3.Normalize(new Vector3(MathF.Sin(a) * MathF.Cos(slant), MathF.Sin(slant), MathF.Cos(a) * MathF.Cos(slant)));
            int v0 = b.AddVertex(p0, N(a0), new Vector2(0, 0));
            int v1 = b.AddVertex(tip, N(am), new Vector2(0.5f, 1));
            int v2 = b.AddVertex(p1, N(a1), new Vector2(1, 0));
            b.AddTriangle(v0, v1, v2);
        }
        return b.ToMesh("Cone");
    }

    /// <summary>A lumpy boulder about one unit across, its lumps fixed by the seed; flat-shaded facets.</summary>
    public static Mesh Rock(int seed)
    {
        var rng = new RandomSource(seed);
        var sphere = Primitives.Sphere(0.5f, 7, 5);
        var bumps = new Dictionary<(int, int, int), float>();
        var b = new MeshBuilder(sphere.triangles.Length, sphere.triangles.Length);
        var v = sphere.vertices;
        var t = sphere.triangles;
        // Vertices shared at the sphere's seam must move together, so each position keeps one bump.
        Vector3 Bumped(Vector3 p)
        {
            var key = ((int)MathF.Round(p.X * 1000f), (int)MathF.Round(p.Y * 1000f), (int)MathF.Round(p.Z * 1000f));
            if (!bumps.TryGetValue(key, out float f)) bumps[key] = f = rng.Range(0.75f, 1.2f);
            var q = p * f;
            return new Vector3(q.X, MathF.Max(q.Y, -0.2f), q.Z);
        }
        for (int i = 0; i + 2 < t.Length; i += 3) b.AddTriangle(Bumped(v[t[i]]), Bumped(v[t[i + 1]]), Bumped(v[t[i + 2]]));
        return b.ToMesh("Rock");
    }

    /// <summary>A curve warning board facing −z: black chevrons on yellow pointing toward +x (pointing +1) or −x (−1).</summary>
    public static Mesh ChevronBoard(float width, float height, int pointing)
    {
        var b = new MeshBuilder(64, 96);
        var board = Primitives.Box(width, height, 0.08f);
        b.AddMesh(board, Matrix4x4.Identity, new Color(0.98f, 0.82f, 0.12f));
        const int count = 3;
        float cell = width / count, z = -0.045f, arm = height * 0.34f, thick = cell * 0.22f;
        var black = new Color32(20, 20, 22, 255);
        for (int i = 0; i < count; i++)
        {
            float cx = -width * 0.5f + cell * (i + 0.5f), p = pointing < 0 ? -1f : 1f;
            var tipOut = new Vector3(cx + p * cell * 0.22f, 0, z);
            var tipIn = tipOut - new Vector3(p * thick, 0, 0);
            var topOut = new Vector3(cx - p * cell * 0.2f, arm, z);
            var botOut = new Vector3(cx - p * cell * 0.2f, -arm, z);
            var topIn = topOut - new Vector3(p * thick, 0, 0);
            var botIn = botOut - new Vector3(p * thick, 0, 0);
            TrackGeometry.Quad(b, topIn, topOut, tipOut, tipIn, black, -Vector3.UnitZ);
            TrackGeometry.Quad(b, tipIn, tipOut, botOut, botIn, black, -Vector3.UnitZ);
        }
        return b.ToMesh("Chevron board");
    }

    /// <summary>A traffic cone: orange, a white band, on a square foot.</summary>
    public static Mesh TrafficCone()
    {
        var b = new MeshBuilder(128, 192);
        b.AddMesh(Primitives.Box(0.42f, 0.04f, 0.42f), Matrix4x4.CreateTranslation(0, 0.02f, 0), new Color(0.95f, 0.4f, 0.05f));
        var cone = Cone(0.17f, 0.7f, 10);
        b.AddMesh(cone, Matrix4x4.CreateTranslation(0, 0.04f, 0), new Color(1f, 0.45f, 0.06f));
        b.AddMesh(cone, Matrix4x4.CreateScale(0.66f, 0.2f, 0.66f) * Matrix4x4.CreateTranslation(0, 0.36f, 0), new Color(0.96f, 0.96f, 0.96f));
        return b.ToMesh("Traffic cone");
    }
}
