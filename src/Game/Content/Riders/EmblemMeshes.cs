/*
 * Builds the chest emblem meshes in code: a sign chosen by emblem, and the plate behind it. Each
 * outline is made in flat x/y, most as a ring of points that Fan fills from a centre, the crescent
 * and bolt as strips and pieces. All of it ends in Tri, which bends the points back, turns the
 * triangle to face +z and adds it to the builder.
 */
using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// Flat chest signs facing +z, about <see cref="Size"/> across, bowed back at the edges to sit on a rounded chest.
/// </summary>
internal static class EmblemMeshes
{
    public const float Size = 0.17f;

    /// <summary>The sign itself.</summary>
    public static Mesh Sign(HeroEmblem emblem)
    {
        var b = new MeshBuilder(128, 384);
        float r = Size / 2f;
        switch (emblem)
        {
            // The fan centre sits below the origin so that the ring's angle keeps rising around
            // it; from the origin, the notch at (-0.4, 0.5) and the left tip at (-0.7, 0.88) would
            // come in reverse order and fold the fan.
            case HeroEmblem.Flame:
                // A rounded base breaking into three tongues, the middle one tallest.
                Fan(b, new Vector2(0, -0.3f * r), Scaled(r,
                [
                    new(0f, -1f), new(0.5f, -0.88f), new(0.8f, -0.5f), new(0.82f, -0.05f), new(0.62f, 0.33f), new(0.74f, 0.82f),
                    new(0.4f, 0.45f), new(0.2f, 0.6f), new(0.03f, 1.05f), new(-0.18f, 0.6f), new(-0.4f, 0.5f), new(-0.7f, 0.88f),
                    new(-0.64f, 0.32f), new(-0.82f, -0.08f), new(-0.78f, -0.5f), new(-0.48f, -0.88f),
                ]));
                break;
            case HeroEmblem.Snowflake:
                Fan(b, Vector2.Zero, Star(6, r, r * 0.32f, MathF.PI / 2));
                break;
            case HeroEmblem.Diamond:
                Fan(b, Vector2.Zero, [new(0, r), new(-r * 0.72f, 0), new(0, -r), new(r * 0.72f, 0)]);
                break;
            case HeroEmblem.Sun:
                Fan(b, Vector2.Zero, Star(14, r, r * 0.7f, MathF.PI / 2));
                break;
            case HeroEmblem.Crescent:
                Crescent(b, r);
                break;
            case HeroEmblem.Bolt:
                Bolt(b, r);
                break;
        }
        return b.ToMesh("Emblem " + emblem);
    }

    /// <summary>The backing plate behind the sign: a rounded shield.</summary>
    public static Mesh Plate()
    {
        var b = new MeshBuilder(80, 240);
        // The farthest sign point, the bolt's corner at (0.55, 1), lies about 1.14 half-sizes out,
        // so 1.32 leaves a rim round every sign.
        float r = Size / 2f * 1.32f;
        Fan(b, Vector2.Zero, Polar(48, t =>
        {
            // Round on top, drawn to a soft point below.
            float below = MathF.Max(0f, -MathF.Sin(t));
            // The upper half keeps radius r; straight down the sine is -1, giving 1.22 r, and
            // squaring eases the change in at the sides.
            return r * (1f + 0.22f * below * below);
        }, Vector2.Zero));
        return b.ToMesh("Emblem plate");
    }

    /// <summary>
    /// Scales the passed array in place, so give it a fresh one.
    /// </summary>
    private static Vector2[] Scaled(float r, Vector2[] points)
    {
        for (int i = 0; i < points.Length; i++) points[i] *= r;
        return points;
    }

    /// <summary>
    /// Even indices are tips and odd ones notches; a start of π/2 points the first tip up.
    /// </summary>
    private static Vector2[] Star(int points, float outer, float inner, float start)
    {
        var p = new Vector2[points * 2];
        for (int i = 0; i < p.Length; i++)
        {
            float a = start + i * MathF.PI / points;
            float rr = i % 2 == 0 ? outer : inner;
            p[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * rr;
        }
        return p;
    }

    private static Vector2[] Polar(int n, Func<float, float> radius, Vector2 centre)
    {
        var p = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float a = i * MathF.Tau / n;
            p[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius(a);
        }
        return p;
    }

    private static void Crescent(MeshBuilder b, float r)
    {
        // Between an outer circle and an inner one pushed up and to the right.
        const int n = 40;
        var inner = new Vector2(0.32f * r, 0.18f * r);
        for (int i = 0; i < n; i++)
        {
            float a0 = MathF.PI * 0.28f + i * MathF.PI * 1.44f / n;
            float a1 = MathF.PI * 0.28f + (i + 1) * MathF.PI * 1.44f / n;
            var o0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * r;
            var o1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * r;
            // At the ends Blend is 0 and the inner edge meets the outer; halfway it is 1, leaving
            // a band about half of r thick.
            var i0 = Vector2.Lerp(o0, inner + (o0 - inner) * 0.62f, Blend(i, n));
            var i1 = Vector2.Lerp(o1, inner + (o1 - inner) * 0.62f, Blend(i + 1, n));
            Quad(b, o0, o1, i1, i0);
        }

        // The horns thin to points at both ends.
        static float Blend(int i, int n) => MathF.Sin(MathF.PI * i / n);
    }

    private static void Bolt(MeshBuilder b, float r)
    {
        Vector2 P(float x, float y) => new(x * r, y * r);
        Quad(b, P(0.05f, 1f), P(0.55f, 1f), P(0.1f, 0.1f), P(-0.35f, 0.1f));
        Quad(b, P(-0.35f, 0.1f), P(0.45f, 0.1f), P(0.45f, -0.08f), P(-0.45f, -0.08f));
        Tri(b, P(0.45f, -0.08f), P(-0.1f, -0.08f), P(-0.3f, -1f));
    }

    /// <summary>
    /// The ring must not repeat its first point, since the modulo closes it, and every edge must be
    /// visible from the centre.
    /// </summary>
    private static void Fan(MeshBuilder b, Vector2 centre, Vector2[] ring)
    {
        for (int i = 0; i < ring.Length; i++) Tri(b, centre, ring[i], ring[(i + 1) % ring.Length]);
    }

    /// <summary>
    /// Corners go in order round the edge, as the split runs from p0 to p2.
    /// </summary>
    private static void Quad(MeshBuilder b, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3)
    {
        Tri(b, p0, p1, p2);
        Tri(b, p0, p2, p3);
    }

    /// <summary>One triangle, wound to face +z whichever way round it was given.</summary>
    private static void Tri(MeshBuilder b, Vector2 p0, Vector2 p1, Vector2 p2)
    {
        Vector3 a = Bow(p0), c1 = Bow(p1), c2 = Bow(p2);
        // Needed because Bolt's quads run clockwise while its tail and the fans run anticlockwise.
        if (MeshBuilder.FaceNormal(a, c1, c2).Z < 0f) (c1, c2) = (c2, c1);
        // Vertices are not shared, and the +z normals shade the bowed sign as if flat.
        int i = b.AddVertex(a, Vector3.UnitZ, Vector2.Zero);
        b.AddVertex(c1, Vector3.UnitZ, Vector2.Zero);
        b.AddVertex(c2, Vector3.UnitZ, Vector2.Zero);
        b.AddTriangle(i, i + 1, i + 2);
    }

    /// <summary>
    /// At x = 0.085, the sign's half-width, the edge drops back about 0.012.
    /// </summary>
    private static Vector3 Bow(Vector2 p) => new(p.X, p.Y, -(1.6f * p.X * p.X + 1.2f * p.Y * p.Y));
}
