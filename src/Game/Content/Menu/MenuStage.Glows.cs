using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

public static partial class MenuStage
{
    /// <summary>
    /// Light that the neon and the spots throw about, as one additive mesh: pools on the glossy floor before each
    /// bay and round each pedestal, spill along the light strips, and a soft beam from each spot down to its hero.
    /// </summary>
    private static void Glows(StageKit kit, Bay[] bays)
    {
        var b = new MeshBuilder(2048, 6144);
        float y = DeckY + 0.004f;
        for (int i = 0; i < bays.Length; i++)
        {
            var bay = bays[i];
            var glow = HeroGlow[i];
            FloorPool(b, bay.Left + 0.2f, bay.Right - 0.2f, WallFront + 0.15f, WallFront + 1.5f, y, glow, 0.28f);
            var at = new Vector3(bay.HeroX, y, bay.HeroZ);
            Annulus(b, at, 1.02f, 1.9f, glow.WithAlpha(0.3f), glow.WithAlpha(0f));
            Annulus(b, at + new Vector3(0f, PedestalTop - DeckY - 0.045f + 0.002f, 0f), 0f, PedestalRadius, new Color(1f, 0.92f, 0.78f, 0.1f), new Color(1f, 0.92f, 0.78f, 0.04f));
            var lens = SpotLens(CharSelection.ModelPositions[i]);
            var foot = new Vector3(bay.HeroX, PedestalTop, bay.HeroZ);
            var beam = Color.Lerp(new Color(1f, 0.93f, 0.8f), glow, 0.2f);
            Cone(b, lens, foot, 0.1f, PedestalRadius + 0.1f, beam.WithAlpha(0.09f), beam.WithAlpha(0.02f));
        }
        FloorPool(b, DeckLeft, DeckRight, WallFront + 0.05f, WallFront + 0.8f, y + 0.001f, Accent, 0.22f);
        FloorPool(b, DeckRight, DeckLeft, DeckFront - 0.05f, DeckFront - 0.9f, y + 0.001f, Accent, 0.18f);

        kit.Solid(kit.root, "Glows", b.ToMesh("Stage glows"), Vector3.Zero,
            new Material(Color.white, "stage glow") { unlit = true, doubleSided = true, blendMode = BlendMode.Additive });
    }

    /// <summary>
    /// A glow on the floor from the line z = <paramref name="z0"/> (full strength) out to z = <paramref name="z1"/>
    /// (none), fading toward both ends of the line as well.
    /// </summary>
    private static void FloorPool(MeshBuilder b, float x0, float x1, float z0, float z1, float y, Color colour, float alpha)
    {
        float inset = MathF.Min(0.6f, MathF.Abs(x1 - x0) * 0.2f) * MathF.Sign(x1 - x0);
        float[] xs = [x0, x0 + inset, x1 - inset, x1];
        float[] edge = [0f, 1f, 1f, 0f];
        int first = b.vertexCount;
        for (int k = 0; k < 4; k++)
        {
            b.AddVertex(new Vector3(xs[k], y, z0), Vector3.UnitY, Vector2.Zero, colour.WithAlpha(alpha * edge[k]));
            b.AddVertex(new Vector3(xs[k], y, z1), Vector3.UnitY, Vector2.Zero, colour.WithAlpha(0f));
        }
        for (int k = 0; k < 3; k++)
        {
            int a = first + k * 2;
            b.AddQuad(a, a + 1, a + 3, a + 2);
        }
    }

    /// <summary>A flat ring on the floor from radius <paramref name="r0"/> to <paramref name="r1"/>, shading from the inner colour to the outer.</summary>
    private static void Annulus(MeshBuilder b, Vector3 centre, float r0, float r1, Color inner, Color outer)
    {
        const int segments = 40;
        int first = b.vertexCount;
        for (int k = 0; k <= segments; k++)
        {
            float a = k * MathF.Tau / segments;
            var d = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            b.AddVertex(centre + d * r0, Vector3.UnitY, Vector2.Zero, inner);
            b.AddVertex(centre + d * r1, Vector3.UnitY, Vector2.Zero, outer);
        }
        for (int k = 0; k < segments; k++)
        {
            int a = first + k * 2;
            b.AddQuad(a, a + 1, a + 3, a + 2);
        }
    }

    /// <summary>An open cone from a small ring at <paramref name="top"/> widening to <paramref name="bottom"/>.</summary>
    private static void Cone(MeshBuilder b, Vector3 top, Vector3 bottom, float r0, float r1, Color upper, Color lower)
    {
        const int segments = 24;
        var axis = Vector3.Normalize(bottom - top);
        var u = Vector3.Normalize(Vector3.Cross(axis, Vector3.UnitZ));
        var v = Vector3.Cross(axis, u);
        int first = b.vertexCount;
        for (int k = 0; k <= segments; k++)
        {
            float a = k * MathF.Tau / segments;
            var d = u * MathF.Cos(a) + v * MathF.Sin(a);
            b.AddVertex(top + d * r0, d, Vector2.Zero, upper);
            b.AddVertex(bottom + d * r1, d, Vector2.Zero, lower);
        }
        for (int k = 0; k < segments; k++)
        {
            int a = first + k * 2;
            b.AddQuad(a, a + 1, a + 3, a + 2);
        }
    }
}
