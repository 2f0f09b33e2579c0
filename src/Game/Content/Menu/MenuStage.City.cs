using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

public static partial class MenuStage
{
    /// <summary>Middle of the deck: the skyline and the sky are laid out round it.</summary>
    private static readonly Vector3 StageCentre = new((DeckLeft + DeckRight) * 0.5f, 0f, (DeckBack + DeckFront) * 0.5f);

    /// <summary>The street far below, where every tower stands.</summary>
    private const float StreetY = -70f;

    private const float WindowWidth = 3f;
    private const float StoreyHeight = 3.5f;
    private const int WindowCells = 32;

    private const float SkyRadius = 900f;

    /// <summary>Enough for a city all round; the far ones are mostly haze, and each costs frame time on a software renderer.</summary>
    private const int Towers = 130;

    /// <summary>Pieces the skyline is cut into round the deck, so what lies behind the camera is not drawn.</summary>
    private const int CitySectors = 8;

    // Texels of the window pattern that hold plain colours: wall (roofs, masts) and white (signs).
    private static readonly Vector2 WallTexel = new(0.5f / 128f, 0.5f / 128f);
    private static readonly Vector2 WhiteTexel = new(127.5f / 128f, 0.5f / 128f);

    /// <summary>
    /// Towers all round the deck, nearer ones lower so the row's backdrop keeps the sky above it. Each sector is
    /// one mesh with its towers nearest first: the nearer ones hide the farther before those are shaded.
    /// </summary>
    private static void Skyline(GameObject root)
    {
        var city = new GameObject("Skyline");
        city.transform.SetParent(root.transform, false);
        var windows = new Material(Color.white, "city windows") { mainTexture = Windows(), unlit = true };
        var rng = new RandomSource(2207);
        var placed = new List<(Vector2 At, float Radius)> { (new Vector2(StageCentre.X, StageCentre.Z), 34f) };
        var towers = new List<(float Distance, float Angle, Vector2 At, Vector2 Size, float Height, Color Tint)>();
        for (int attempt = 0; attempt < 900 && towers.Count < Towers; attempt++)
        {
            float angle = rng.Range(0f, MathF.Tau);
            float distance = MathF.Sqrt(rng.Range(0f, 1f)) * 300f + 55f;
            var at = new Vector2(StageCentre.X + MathF.Sin(angle) * distance, StageCentre.Z + MathF.Cos(angle) * distance);
            var size = new Vector2(rng.Range(10f, 26f), rng.Range(10f, 26f));
            float radius = size.Length() * 0.5f + 3f;
            if (placed.Any(p => Vector2.Distance(p.At, at) < p.Radius + radius)) continue;
            placed.Add((at, radius));
            float near = Mathf.InverseLerp(55f, 200f, distance);
            float top = rng.Range(Mathf.Lerp(-22f, 5f, near), Mathf.Lerp(18f, 95f, near));
            if (rng.NextFloat() < 0.08f) top += rng.Range(20f, 45f) * near;
            var tint = Color.Lerp(new Color(0.75f, 0.78f, 0.95f), new Color(1f, 0.9f, 0.8f), rng.NextFloat());
            towers.Add((distance, angle, at, size, top - StreetY, tint));
        }
        towers.Sort((a, b) => a.Distance.CompareTo(b.Distance));

        var sectors = new MeshBuilder[CitySectors];
        for (int i = 0; i < sectors.Length; i++) sectors[i] = new MeshBuilder(1024, 1536);
        var beacons = new MeshBuilder(512, 768);
        foreach (var t in towers)
        {
            var b = sectors[(int)(t.Angle / MathF.Tau * CitySectors) % CitySectors];
            var basePoint = new Vector3(t.At.X, StreetY, t.At.Y);
            Tower(b, basePoint, t.Size, t.Height, rng, t.Tint, windowed: true);
            float top = StreetY + t.Height;
            float roof = top;
            // A setback crown on some of the tall ones.
            if (top > 30f && rng.NextFloat() < 0.5f)
            {
                float rise = rng.Range(6f, 16f);
                Tower(b, basePoint + new Vector3(0f, t.Height, 0f), t.Size * rng.Range(0.45f, 0.7f), rise, rng, t.Tint, windowed: true);
                top += rise;
            }
            if (top > 35f && rng.NextFloat() < 0.55f)
            {
                float mast = rng.Range(6f, 16f);
                Tower(b, new Vector3(t.At.X, top, t.At.Y), new Vector2(0.5f, 0.5f), mast, rng, Color.white, windowed: false);
                beacons.AddMesh(Primitives.Cube(1.1f), Matrix4x4.CreateTranslation(t.At.X, top + mast + 0.5f, t.At.Y), new Color(1f, 0.12f, 0.08f));
            }
            // Lit advertising boards on some mid-height towers, turned to the deck.
            if (t.Distance < 200f && roof > -5f && rng.NextFloat() < 0.16f)
                Billboard(b, new Vector3(t.At.X, roof - 9f, t.At.Y), t.Size, rng);
        }
        for (int i = 0; i < sectors.Length; i++) Piece(city, "Towers" + i, sectors[i].ToMesh("Skyline " + i), windows);

        // The building the deck is the roof of.
        var home = new MeshBuilder(20, 30);
        Tower(home, new Vector3(StageCentre.X, StreetY, StageCentre.Z), new Vector2(DeckRight - DeckLeft, DeckFront - DeckBack), DeckY - 0.5f - StreetY,
            rng, new Color(0.85f, 0.85f, 0.9f), windowed: true);
        Piece(city, "Home", home.ToMesh("Home tower"), windows);

        var lights = Piece(city, "Beacons", beacons.ToMesh("Tower beacons"), new Material(Color.white, "beacons") { unlit = true, fog = false });
        lights.AddComponent<BeaconBlink>();
    }

    private static GameObject Piece(GameObject parent, string name, Mesh mesh, Material material)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }

    /// <summary>One block: four sides, windowed from its own place in the pattern or plain wall, and a dark roof.</summary>
    private static void Tower(MeshBuilder b, Vector3 basePoint, Vector2 size, float height, RandomSource rng, Color tint, bool windowed)
    {
        float hx = size.X * 0.5f, hz = size.Y * 0.5f;
        Span<Vector3> c =
        [
            basePoint + new Vector3(-hx, 0f, -hz), basePoint + new Vector3(hx, 0f, -hz),
            basePoint + new Vector3(hx, 0f, hz), basePoint + new Vector3(-hx, 0f, hz),
        ];
        var up = new Vector3(0f, height, 0f);
        for (int side = 0; side < 4; side++)
        {
            // Walking the corners in order keeps the outside on the walker's right: seen from there, from is on the left.
            var from = c[side];
            var to = c[(side + 1) % 4];
            var uv0 = WallTexel;
            var uv1 = WallTexel;
            if (windowed)
            {
                uv0 = new Vector2(rng.Range(0, WindowCells), rng.Range(0, WindowCells)) / WindowCells;
                uv1 = uv0 + new Vector2(Vector3.Distance(from, to) / WindowWidth, height / StoreyHeight) / WindowCells;
            }
            b.AddQuad(from, from + up, to + up, to, uv0, uv1, tint);
        }
        b.AddQuad(c[0] + up, c[3] + up, c[2] + up, c[1] + up, WallTexel, WallTexel, tint);
    }

    private static readonly Color[] SignColours =
    [
        new(1f, 0.5f, 0.1f), new(0.2f, 0.85f, 1f), new(1f, 0.25f, 0.6f), new(0.55f, 1f, 0.3f), new(1f, 0.85f, 0.2f),
    ];

    /// <summary>A glowing board on the tower's face that looks toward the deck: a border, a field and two bars of "lettering".</summary>
    private static void Billboard(MeshBuilder b, Vector3 centre, Vector2 size, RandomSource rng)
    {
        var toStage = new Vector3(StageCentre.X - centre.X, 0f, StageCentre.Z - centre.Z);
        // The face whose outward normal is closest to the deck.
        Vector3 normal = MathF.Abs(toStage.X) > MathF.Abs(toStage.Z) ? new Vector3(MathF.Sign(toStage.X), 0f, 0f) : new Vector3(0f, 0f, MathF.Sign(toStage.Z));
        float half = (normal.X != 0f ? size.X : size.Y) * 0.5f;
        float across = (normal.X != 0f ? size.Y : size.X) * 0.38f;
        var face = centre + normal * (half + 0.3f);
        var right = Vector3.Cross(normal, Vector3.UnitY);
        var colour = SignColours[rng.Range(0, SignColours.Length)];
        float h = across * rng.Range(0.35f, 0.55f);
        void Panel(float w, float hh, float lift, float proud, Color col)
        {
            var o = face + normal * proud + new Vector3(0f, lift, 0f);
            b.AddQuad(o - right * w + new Vector3(0f, -hh, 0f), o - right * w + new Vector3(0f, hh, 0f), o + right * w + new Vector3(0f, hh, 0f),
                o + right * w + new Vector3(0f, -hh, 0f), WhiteTexel, WhiteTexel, col);
        }
        Panel(across, h, 0f, 0f, Color.Lerp(colour, Color.white, 0.25f));
        Panel(across * 0.94f, h * 0.86f, 0f, 0.05f, Color.Lerp(Color.black, colour, 0.35f));
        Panel(across * 0.7f, h * 0.16f, h * 0.3f, 0.1f, Color.Lerp(colour, Color.white, 0.5f));
        Panel(across * 0.45f, h * 0.12f, -h * 0.3f, 0.1f, colour);
    }

    /// <summary>
    /// The window pattern: a grid of windows one texel apart, lit in runs as offices and flats are, warm or cool,
    /// dark between. The first texel is wall colour (roofs, masts) and the last of the first row white (signs).
    /// </summary>
    private static Texture2D Windows()
    {
        const int size = 128, cell = size / WindowCells;
        var tex = new Texture2D(size, size) { name = "city windows" };
        var wall = new Color(0.025f, 0.025f, 0.04f);
        var rng = new RandomSource(77);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++) tex.SetPixel(x, y, wall);
        for (int row = 0; row < WindowCells; row++)
        {
            int lit = 0;
            var colour = Color.black;
            for (int col = 0; col < WindowCells; col++)
            {
                if (lit == 0)
                {
                    // A run of lit or dark windows along the storey.
                    lit = rng.Range(1, 7) * (rng.NextFloat() < 0.34f ? 1 : -1);
                    float warmth = rng.NextFloat();
                    colour = warmth < 0.6f ? new Color(1f, 0.8f, 0.5f) : warmth < 0.9f ? new Color(0.75f, 0.88f, 1f) : new Color(1f, 0.95f, 0.85f);
                    colour = (colour * rng.Range(0.55f, 1f)).WithAlpha(1f);
                }
                var window = lit > 0 ? colour : new Color(0.05f, 0.06f, 0.09f);
                lit -= Math.Sign(lit);
                for (int dy = 1; dy < cell; dy++)
                    for (int dx = 1; dx < cell - 1; dx++)
                        tex.SetPixel(col * cell + dx, row * cell + dy, window);
            }
        }
        // Whichever way up the image is read.
        tex.SetPixel(size - 1, 0, Color.white);
        tex.SetPixel(size - 1, size - 1, Color.white);
        tex.Apply();
        return tex;
    }

    private static readonly (float Elevation, Color Colour)[] SkyBands =
    [
        (-90f, new Color(0.02f, 0.02f, 0.035f)), (-4f, new Color(0.06f, 0.045f, 0.08f)), (0f, new Color(0.32f, 0.17f, 0.22f)),
        (3f, new Color(0.24f, 0.13f, 0.21f)), (10f, new Color(0.11f, 0.075f, 0.17f)), (28f, new Color(0.045f, 0.045f, 0.11f)),
        (90f, new Color(0.012f, 0.014f, 0.04f)),
    ];

    private const float HorizonLow = -12f, HorizonHigh = 35f;
    private const int SkySectors = 8;

    /// <summary>
    /// A night dome with the city's glow low on the horizon, stars and the moon. It is cut into a cap below, a
    /// cap above and sectors round the horizon: each piece lies far from the camera, so the sky is drawn after the
    /// set and only where nothing covers it.
    /// </summary>
    private static void Sky(StageKit kit)
    {
        var sky = kit.Group("Sky");
        var pieces = new MeshBuilder[SkySectors + 2];
        for (int i = 0; i < pieces.Length; i++) pieces[i] = new MeshBuilder(512, 1024);
        MeshBuilder PieceFor(float elevation, float azimuth) =>
            elevation < HorizonLow ? pieces[SkySectors] : elevation >= HorizonHigh ? pieces[SkySectors + 1]
                : pieces[(int)(Mathf.Wrap(azimuth, MathF.Tau) / MathF.Tau * SkySectors) % SkySectors];

        for (int i = 0; i < SkySectors; i++)
            DomePatch(pieces[i], HorizonLow, HorizonHigh, i * MathF.Tau / SkySectors, (i + 1) * MathF.Tau / SkySectors, 5);
        DomePatch(pieces[SkySectors], -90f, HorizonLow, 0f, MathF.Tau, 24);
        DomePatch(pieces[SkySectors + 1], HorizonHigh, 90f, 0f, MathF.Tau, 24);

        var rng = new RandomSource(1313);
        for (int i = 0; i < 420; i++)
        {
            float a = rng.Range(0f, MathF.Tau);
            // More stars high up, where the city's glow does not wash them out.
            float e = MathF.Asin(rng.Range(MathF.Sin(7f * Mathf.Deg2Rad), 1f));
            var dir = Direction(e * Mathf.Rad2Deg, a);
            float s = rng.Range(0.9f, 1.8f) * (rng.NextFloat() < 0.08f ? 1.6f : 1f);
            var colour = Color.Lerp(new Color(0.75f, 0.82f, 1f), new Color(1f, 0.95f, 0.85f), rng.NextFloat()) * (rng.Range(0.35f, 1f) * Mathf.Clamp01(e * 4f));
            colour.a = 1f;
            Facing(PieceFor(e * Mathf.Rad2Deg, a), dir * (SkyRadius - 40f), dir, s, colour);
        }

        var moonDir = Vector3.Normalize(new Vector3(-0.85f, 0.38f, 0.36f));
        var moon = PieceFor(MathF.Asin(moonDir.Y) * Mathf.Rad2Deg, MathF.Atan2(moonDir.X, moonDir.Z));
        var at = moonDir * (SkyRadius - 60f);
        Disc(moon, at, moonDir, 17f, new Color(0.96f, 0.94f, 0.86f), new Color(0.86f, 0.85f, 0.8f));
        (float X, float Y, float R)[] craters = [(-5f, 4f, 4.2f), (6f, -3f, 3.2f), (2f, 8f, 2.2f), (-3f, -8f, 2.8f), (9f, 5f, 1.6f)];
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, moonDir));
        var upward = Vector3.Cross(moonDir, right);
        foreach (var (x, y, r) in craters)
            Disc(moon, at + right * x + upward * y - moonDir * 0.5f, moonDir, r, new Color(0.8f, 0.8f, 0.77f), new Color(0.86f, 0.85f, 0.8f));

        var material = new Material(Color.white, "night sky") { unlit = true, fog = false, doubleSided = true };
        for (int i = 0; i < pieces.Length; i++) kit.Solid(sky, "Sky" + i, pieces[i].ToMesh("Night sky " + i), StageCentre, material);

        var halo = new MeshBuilder(64, 192);
        Disc(halo, at + moonDir * 5f, moonDir, 110f, new Color(0.55f, 0.6f, 0.9f, 0.3f), new Color(0.55f, 0.6f, 0.9f, 0f));
        kit.Solid(sky, "MoonHalo", halo.ToMesh("Moon halo"), StageCentre,
            new Material(Color.white, "moon halo") { unlit = true, fog = false, doubleSided = true, blendMode = BlendMode.Additive });
    }

    private static Vector3 Direction(float elevationDegrees, float azimuth)
    {
        float e = elevationDegrees * Mathf.Deg2Rad;
        return new Vector3(MathF.Cos(e) * MathF.Sin(azimuth), MathF.Sin(e), MathF.Cos(e) * MathF.Cos(azimuth));
    }

    /// <summary>The dome between two elevations and two azimuths, in rows at the colour bands, shaded by elevation.</summary>
    private static void DomePatch(MeshBuilder b, float lowElevation, float highElevation, float fromAzimuth, float toAzimuth, int columns)
    {
        var rows = SkyBands.Select(band => band.Elevation).Where(e => e > lowElevation && e < highElevation)
            .Prepend(lowElevation).Append(highElevation).ToArray();
        int first = b.vertexCount;
        foreach (float e in rows)
        {
            var colour = SkyColour(e);
            for (int k = 0; k <= columns; k++)
            {
                var dir = Direction(e, fromAzimuth + (toAzimuth - fromAzimuth) * k / columns);
                b.AddVertex(dir * SkyRadius, -dir, Vector2.Zero, colour);
            }
        }
        for (int r = 0; r + 1 < rows.Length; r++)
            for (int k = 0; k < columns; k++)
            {
                int a = first + r * (columns + 1) + k, up = a + columns + 1;
                b.AddQuad(a, up, up + 1, a + 1);
            }
    }

    private static Color SkyColour(float elevation)
    {
        for (int i = 0; i + 1 < SkyBands.Length; i++)
            if (elevation <= SkyBands[i + 1].Elevation)
                return Color.Lerp(SkyBands[i].Colour, SkyBands[i + 1].Colour, Mathf.InverseLerp(SkyBands[i].Elevation, SkyBands[i + 1].Elevation, elevation));
        return SkyBands[^1].Colour;
    }

    /// <summary>A small square at <paramref name="at"/> facing back along <paramref name="dir"/>.</summary>
    private static void Facing(MeshBuilder b, Vector3 at, Vector3 dir, float size, Color colour)
    {
        var right = Vector3.Normalize(Vector3.Cross(MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitX : Vector3.UnitY, dir)) * size * 0.5f;
        var up = Vector3.Normalize(Vector3.Cross(dir, right)) * size * 0.5f;
        Quad(b, at - right - up, at - right + up, at + right + up, at + right - up, colour, colour, colour, colour);
    }

    /// <summary>A disc facing back along <paramref name="dir"/>, shading from the centre colour to the rim colour.</summary>
    private static void Disc(MeshBuilder b, Vector3 at, Vector3 dir, float radius, Color centre, Color rim)
    {
        const int segments = 36;
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, dir));
        var up = Vector3.Cross(dir, right);
        int c = b.AddVertex(at, -dir, Vector2.Zero, centre);
        for (int k = 0; k <= segments; k++)
        {
            float a = k * MathF.Tau / segments;
            b.AddVertex(at + (right * MathF.Cos(a) + up * MathF.Sin(a)) * radius, -dir, Vector2.Zero, rim);
        }
        for (int k = 0; k < segments; k++) b.AddTriangle(c, c + 1 + k, c + 2 + k);
    }
}
