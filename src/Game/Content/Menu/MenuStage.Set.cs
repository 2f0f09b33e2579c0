/*
 * Builds the fixed set of the menu stage: floor, back wall, pedestals, spot truss and glass
 * railing. Each builder takes the StageKit, opens a group of its own and hangs its pieces there,
 * placed from shared deck and wall constants; none of them relies on another having run. Bays,
 * CharSelection.ModelPositions and HeroGlow are matched by index, so entry i must mean the same
 * hero in each of them. The spot helpers fix where each lamp hangs and points, and Glows starts
 * its light beams from the same lens point. Quad and GlowDisc write vertex-coloured shapes into a
 * MeshBuilder, which becomes one mesh once everything is in it.
 */
using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

public static partial class MenuStage
{
    private static readonly Color Steel = new(0.2f, 0.2f, 0.23f);
    private static readonly Color Charcoal = new(0.075f, 0.075f, 0.095f);

    /// <summary>Centre of the neon ring behind each hero: about shoulder height as the hero's camera sees it.</summary>
    private const float RingY = 3.8f;
    /// <summary>
    /// Both the dark disc and the neon torus on the wall take this radius, so the tube covers the
    /// disc's rim. Changing it for one alone would bare the edge.
    /// </summary>
    private const float RingRadius = 1.0f;

    private static void Deck(StageKit kit)
    {
        var deck = kit.Group("Deck");
        var size = new Vector3(DeckRight - DeckLeft, 0.5f, DeckFront - DeckBack);
        // The slab is 0.5 thick and centred 0.25 below DeckY, which puts its top face exactly at
        // DeckY, the height the other pieces stand on. A change of thickness needs the same change
        // in this offset.
        var floor = kit.Solid(deck, "Floor", Primitives.Box(size, 0.125f), new Vector3((DeckLeft + DeckRight) * 0.5f, DeckY - 0.25f, (DeckBack + DeckFront) * 0.5f),
            new Material(Color.white, "stage floor") { mainTexture = FloorTiles() });
        // Takes the same size as the visible slab, so the surface shadows and physics meet is the
        // one on screen.
        floor.AddComponent<BoxCollider>().size = size;
        // Two light lines let into the floor along the row: the idle view's perspective leads down them.
        foreach (float z in new[] { 111.4f, 117.6f })
            kit.Neon(deck, "FloorLine", new Vector3(DeckLeft + 1f, DeckY, z - 0.03f), new Vector3(DeckRight - 1f, DeckY + 0.006f, z + 0.03f), Color.Lerp(Accent, Color.black, 0.25f));
    }

    /// <summary>
    /// Needs at least one bay, since the last one is read by index, and a HeroGlow entry for each.
    /// Pieces are stacked outward from WallFront in small steps (panel 0.01, disc 0.03, ring 0.06,
    /// pilaster 0.14, divider 0.17) so that no two faces share a plane and flicker.
    /// </summary>
    private static void Backdrop(StageKit kit, Bay[] bays)
    {
        var wall = kit.Group("Backdrop");
        kit.Box(wall, "Wall", new Vector3(DeckLeft, DeckY, WallFront - 0.5f), new Vector3(DeckRight, WallTop, WallFront), kit.Lit(Charcoal, 0.15f));
        // A thin cornice: the hero views keep a band of skyline above it.
        kit.Box(wall, "Cornice", new Vector3(DeckLeft, WallTop, WallFront - 0.6f), new Vector3(DeckRight, WallTop + 0.1f, WallFront + 0.16f), kit.Lit(Steel, 0.3f));
        kit.Neon(wall, "TopLine", new Vector3(DeckLeft, WallTop - 0.2f, WallFront), new Vector3(DeckRight, WallTop - 0.15f, WallFront + 0.05f), Accent);
        kit.Neon(wall, "BaseLine", new Vector3(DeckLeft, DeckY + 0.1f, WallFront), new Vector3(DeckRight, DeckY + 0.14f, WallFront + 0.05f), Accent);

        // Neighbouring bays share an edge, so the right edges plus the last bay's left one give
        // each boundary once: n bays make n + 1 pilasters. The bays run from high x to low x, so
        // edges[0] is the highest x and edges[^1] the lowest, which the accent lines at the end of
        // this method count on.
        var edges = bays.Select(b => b.Right).Append(bays[^1].Left).ToArray();
        foreach (float x in edges)
        {
            kit.Box(wall, "Pilaster", new Vector3(x - 0.16f, DeckY, WallFront), new Vector3(x + 0.16f, WallTop, WallFront + 0.14f), kit.Lit(new Color(0.1f, 0.1f, 0.12f), 0.3f));
            kit.Neon(wall, "Divider", new Vector3(x - 0.03f, DeckY + 0.3f, WallFront + 0.14f), new Vector3(x + 0.03f, WallTop - 0.38f, WallFront + 0.17f), Accent);
        }

        var panels = new MeshBuilder(256, 1024);
        for (int i = 0; i < bays.Length; i++)
        {
            var bay = bays[i];
            var glow = HeroGlow[i];
            // The inset of 0.22 clears the pilaster, which reaches 0.16 to either side of the
            // edge, and leaves 0.06 of bare wall showing beside it.
            float x0 = bay.Left + 0.22f, x1 = bay.Right - 0.22f, y0 = DeckY + 0.3f, y1 = WallTop - 0.42f, z = WallFront + 0.01f;
            var low = Color.Lerp(new Color(0.03f, 0.03f, 0.05f), glow, 0.2f);
            var high = new Color(0.02f, 0.02f, 0.035f);
            // Facing +z: seen from the front, lower x is on the right.
            Quad(panels, new Vector3(x1, y0, z), new Vector3(x1, y1, z), new Vector3(x0, y1, z), new Vector3(x0, y0, z), low, high, high, low);
            GlowDisc(panels, new Vector3(bay.HeroX, RingY, WallFront + 0.03f), RingRadius, new Color(0.015f, 0.015f, 0.03f), Color.Lerp(Color.black, glow, 0.38f));
            // A torus is made lying flat, as the pedestal rings use it; the quarter turn about x
            // stands it up against the wall.
            kit.Solid(wall, "Ring", Primitives.Torus(RingRadius, 0.035f, 40, 3), new Vector3(bay.HeroX, RingY, WallFront + 0.06f), Quat.Euler(90f, 0f, 0f), kit.Unlit(glow));
        }
        // The colours are in the vertices, so one mesh with one white material serves all the
        // bays, whatever their glow.
        kit.Solid(wall, "Panels", panels.ToMesh("Backdrop panels"), Vector3.Zero, kit.Unlit(Color.white));

        // The plain stretches past the row's ends: two long accent lines.
        foreach (var (from, to) in new[] { (DeckLeft, edges[^1] - 0.16f), (edges[0] + 0.16f, DeckRight) })
            foreach (float y in new[] { RingY - 0.08f, RingY + 0.08f })
                kit.Neon(wall, "Accent", new Vector3(from, y, WallFront), new Vector3(to, y + 0.04f, WallFront + 0.04f), y < RingY ? Accent : Color.Lerp(Accent, Color.white, 0.3f));
    }

    private static void Pedestals(StageKit kit)
    {
        var group = kit.Group("Pedestals");
        // What is left of the pedestal's height above its 0.06 base. The body is a child of the
        // base, whose origin is 0.03 above the deck, so a local centre of 0.03 + body / 2 makes it
        // run from the base's top to PedestalTop.
        float body = PedestalTop - DeckY - 0.06f;
        for (int i = 0; i < RiderRigs.HeroCount; i++)
        {
            var p = CharSelection.ModelPositions[i];
            var at = new Vector3(p.X, DeckY, p.Z);
            // Few facets: round enough at this size, and every triangle costs on a software renderer.
            var pedestal = kit.Solid(group, "Pedestal" + (i + 1), Primitives.Cylinder(1.0f, 0.06f, 28), at + new Vector3(0f, 0.03f, 0f), kit.Lit(new Color(0.05f, 0.05f, 0.06f), 0.6f));
            kit.Solid(pedestal, "Body", Primitives.Cylinder(PedestalRadius, body, 28), new Vector3(0f, 0.03f + body * 0.5f, 0f), kit.Lit(new Color(0.12f, 0.12f, 0.14f), 0.7f));
            kit.Solid(pedestal, "Ring", Primitives.Torus(PedestalRadius + 0.015f, 0.022f, 32, 3), new Vector3(0f, PedestalTop - DeckY - 0.07f, 0f), kit.Unlit(HeroGlow[i]));
            kit.Solid(pedestal, "BaseRing", Primitives.Torus(1.0f, 0.014f, 28, 3), new Vector3(0f, 0.035f, 0f), kit.Unlit(Accent));
            // Something under the hero for its contact shadow to fall on.
            var solid = pedestal.AddComponent<BoxCollider>();
            // Local to the base's centre, 0.03 above the deck; taking that off makes the box span
            // DeckY to PedestalTop.
            solid.center = new Vector3(0f, (PedestalTop - DeckY) * 0.5f - 0.03f, 0f);
            // A box standing in for a round top: its sides lie at 0.8 of the radius, inside the
            // edge, while its corners reach about 1.13 of it.
            solid.size = new Vector3(PedestalRadius * 1.6f, PedestalTop - DeckY, PedestalRadius * 1.6f);
        }
    }

    /// <summary>
    /// Over the row: a lighting truss with a spot can above each hero, on two posts that no view sees: one past the
    /// far end, one behind the idle camera.
    /// </summary>
    private static void Truss(StageKit kit)
    {
        var truss = kit.Group("Truss");
        // t is half a chord's thickness, so the beams are 0.1 square.
        const float x0 = 293f, x1 = 327.6f, yLow = TrussLow, yHigh = TrussLow + 0.4f, zFront = TrussFront, zBack = zFront - 0.4f, t = 0.05f;
        var steel = kit.Lit(Steel, 0.5f);
        foreach (float y in new[] { yLow, yHigh })
            foreach (float z in new[] { zBack, zFront })
                kit.Box(truss, "Chord", new Vector3(x0, y - t, z - t), new Vector3(x1, y + t, z + t), steel);
        // Struts stand at 293.4, 294.2 and so on to 327.0, which is 43 pairs. The last step falls
        // well short of x1, so float error in the running sum cannot change the count.
        for (float x = x0 + 0.4f; x < x1; x += 0.8f)
        {
            kit.Box(truss, "Strut", new Vector3(x - 0.02f, yLow, zBack - 0.02f), new Vector3(x + 0.02f, yHigh, zBack + 0.02f), steel);
            kit.Box(truss, "Strut", new Vector3(x - 0.02f, yLow, zFront - 0.02f), new Vector3(x + 0.02f, yHigh, zFront + 0.02f), steel);
        }
        foreach (float x in new[] { x0 + 0.2f, x1 - 0.2f })
        {
            kit.Box(truss, "Post", new Vector3(x - 0.12f, DeckY, zBack - 0.12f), new Vector3(x + 0.12f, yHigh + 0.1f, zFront + 0.12f), steel);
            kit.Box(truss, "Foot", new Vector3(x - 0.4f, DeckY, (zBack + zFront) * 0.5f - 0.4f), new Vector3(x + 0.4f, DeckY + 0.06f, (zBack + zFront) * 0.5f + 0.4f), steel);
        }
        var lamp = kit.Unlit(new Color(1f, 0.95f, 0.82f));
        foreach (var p in CharSelection.ModelPositions)
        {
            var can = SpotCan(p);
            // The can is modelled pointing straight down; this turns its lower end, where the lens
            // sits, toward the hero's pedestal.
            var aim = Quat.FromToRotation(-Vector3.UnitY, SpotAim(p));
            var body = kit.Solid(truss, "Spot", Primitives.Cylinder(0.13f, 0.34f, 16), can, aim, kit.Lit(new Color(0.08f, 0.08f, 0.09f), 0.5f));
            kit.Solid(body, "Lens", Primitives.Cylinder(0.1f, 0.02f, 16), new Vector3(0f, -0.17f, 0f), Quaternion.Identity, lamp);
            kit.Box(truss, "Hanger", new Vector3(p.X - 0.02f, yLow - 0.12f, zFront - 0.02f), new Vector3(p.X + 0.02f, yLow, zFront + 0.02f), steel);
        }
    }

    private const float TrussLow = 7.2f;
    /// <summary>
    /// The z of the front chords. The cans hang 0.05 before it, so moving it also shifts the lamps,
    /// their aim and the beams drawn in Glows.
    /// </summary>
    private const float TrussFront = 109.75f;

    /// <summary>The spot can over a hero standing at <paramref name="hero"/>, and where its light leaves it.</summary>
    private static Vector3 SpotCan(Vector3 hero) => new(hero.X, TrussLow - 0.25f, TrussFront + 0.05f);

    /// <summary>
    /// Unit direction from the can to the middle of the pedestal's top. The hero's own y is not
    /// used, so the aim follows PedestalTop alone.
    /// </summary>
    private static Vector3 SpotAim(Vector3 hero) => Vector3.Normalize(new Vector3(hero.X, PedestalTop, hero.Z) - SpotCan(hero));

    /// <summary>
    /// 0.17 is half the can's 0.34 length, the same offset the Lens piece has in Truss; the three
    /// figures must change together or the beam will leave from beside the lens.
    /// </summary>
    private static Vector3 SpotLens(Vector3 hero) => SpotCan(hero) + SpotAim(hero) * 0.17f;

    /// <summary>The open edge of the deck and its far end: glass panels between posts, a rail, a light strip along the foot.</summary>
    private static void Railing(StageKit kit)
    {
        var rail = kit.Group("Railing");
        var steel = kit.Lit(new Color(0.32f, 0.33f, 0.36f), 0.6f);
        const float h = 1.1f;
        var glass = new MeshBuilder(64, 96);
        var pane = new Color(0.55f, 0.72f, 0.95f, 0.13f);
        // Takes end points at y = 0, because DeckY is added piece by piece, and they must differ
        // or the direction cannot be normalised. Each run puts a post at both of its ends, so two
        // coincide at the corner where the runs meet.
        void Run(Vector3 a, Vector3 b)
        {
            float length = Vector3.Distance(a, b);
            // Counts spans, not posts, to the nearest 2.5 m: a run of 8 gives 3.2, so 3 spans of
            // 2.67 and 4 posts. The minimum of 1 keeps a short run from dividing by zero in the
            // Lerp below.
            int posts = Math.Max(1, (int)MathF.Round(length / 2.5f));
            var along = Vector3.Normalize(b - a);
            // Horizontal and square to the run, so the rail and strip get their width whichever
            // way the run goes.
            var side = Vector3.Cross(Vector3.UnitY, along) * 0.04f;
            for (int k = 0; k <= posts; k++)
            {
                var p = Vector3.Lerp(a, b, k / (float)posts);
                kit.Box(rail, "Post", p + new Vector3(-0.035f, DeckY, -0.035f), p + new Vector3(0.035f, DeckY + h, 0.035f), steel);
            }
            kit.Box(rail, "Rail", a + new Vector3(0f, DeckY + h, 0f) - side - along * 0.04f, b + new Vector3(0f, DeckY + h + 0.06f, 0f) + side + along * 0.04f, steel);
            kit.Neon(rail, "Strip", a + new Vector3(0f, DeckY, 0f) - side, b + new Vector3(0f, DeckY + 0.03f, 0f) + side, Accent);
            var lo = new Vector3(0f, DeckY + 0.06f, 0f);
            var hi = new Vector3(0f, DeckY + h - 0.04f, 0f);
            // One pane for the whole run, from 0.06 above the deck to 0.04 under the rail; the
            // posts standing in it make it look divided.
            glass.AddQuad(a + lo, a + hi, b + hi, b + lo, pane);
        }
        Run(new Vector3(DeckRight, 0f, DeckFront), new Vector3(DeckLeft, 0f, DeckFront));
        Run(new Vector3(DeckLeft, 0f, DeckFront), new Vector3(DeckLeft, 0f, WallFront));
        // Both runs must have added their pane before the mesh is made here.
        kit.Solid(rail, "Glass", glass.ToMesh("Railing glass"), Vector3.Zero,
            new Material(Color.white, "railing glass") { blendMode = BlendMode.Transparent, doubleSided = true, unlit = true });
    }

    /// <summary>Dark glossy tiles, two metres square, each a shade apart, with fine grout lines.</summary>
    private static Texture2D FloorTiles()
    {
        // Four tiles each way to a texture. At two metres a tile one copy covers 8 m, and 1 / 8 is
        // the 0.125 that Deck passes with the floor's box.
        const int size = 128, tile = 32;
        var tex = new Texture2D(size, size) { name = "stage floor tiles" };
        var rng = new RandomSource(41);
        var shades = new float[(size / tile) * (size / tile)];
        for (int i = 0; i < shades.Length; i++) shades[i] = rng.Range(0.9f, 1.1f);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Only the first texel row and column of a tile are grout, so where the texture
                // repeats the seam is one line wide like the others.
                bool grout = x % tile == 0 || y % tile == 0;
                // The tile's own shade, within 10 percent, times a grain of up to 3 percent drawn
                // afresh for each texel.
                float s = shades[(y / tile) * (size / tile) + x / tile] * rng.Range(0.97f, 1.03f);
                var c = grout ? new Color(0.03f, 0.03f, 0.035f) : new Color(0.075f * s, 0.078f * s, 0.095f * s);
                tex.SetPixel(x, y, c);
            }
        tex.Apply();
        return tex;
    }

    /// <summary>A disc facing +z shading from <paramref name="centre"/> colour in the middle to <paramref name="rim"/> at the edge.</summary>
    private static void GlowDisc(MeshBuilder b, Vector3 at, float radius, Color centre, Color rim)
    {
        const int segments = 40;
        int c = b.AddVertex(at, Vector3.UnitZ, Vector2.Zero, centre);
        // The rim gets 41 vertices for 40 segments, the last on the same spot as the first, so the
        // final triangle needs no index wrapped back. Seen from the front higher x is on the left,
        // so a growing angle goes round clockwise, the same winding Quad asks for.
        for (int k = 0; k <= segments; k++)
        {
            float a = k * MathF.Tau / segments;
            b.AddVertex(at + new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) * radius, Vector3.UnitZ, Vector2.Zero, rim);
        }
        for (int k = 0; k < segments; k++) b.AddTriangle(c, c + 1 + k, c + 2 + k);
    }

    /// <summary>A quad given clockwise from the front (bottom-left, top-left, top-right, bottom-right), a colour per corner.</summary>
    private static void Quad(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Color c0, Color c1, Color c2, Color c3)
    {
        // One flat normal from the first three corners serves all four, so the corners should lie
        // in a plane and the first three not in a line.
        var n = MeshBuilder.FaceNormal(p0, p1, p2);
        int i = b.AddVertex(p0, n, Vector2.Zero, c0);
        b.AddVertex(p1, n, Vector2.Zero, c1);
        b.AddVertex(p2, n, Vector2.Zero, c2);
        b.AddVertex(p3, n, Vector2.Zero, c3);
        b.AddQuad(i, i + 1, i + 2, i + 3);
    }
}
