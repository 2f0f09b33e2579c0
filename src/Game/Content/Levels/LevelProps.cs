/*
 * Builds low-poly models in code from primitives, with the colours carried in the mesh. Each
 * public method gives Get a cache key and a lambda that fills a MeshBuilder and returns the mesh's
 * display name; Get runs the lambda only for a key it has not met. Repeated requests to one
 * LevelProps therefore share a single Mesh, so a change to that mesh would show wherever it is
 * placed. Local axes matter to the placing code: houses, warehouses and barns have their doors on
 * the -z side, while the lamp's arm reaches along +z.
 */
using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// Low-poly roadside models for the level themes, each one vertex-coloured mesh standing on y = 0, so a level's
/// scenery merges into a few batches.
/// </summary>
internal sealed class LevelProps
{
    private readonly Dictionary<string, Mesh> _made = new();

    /// <summary>
    /// Returns the cached mesh or builds it once. The key is the only thing compared, so an
    /// argument that changes shape or colour must appear in it; left out, a second caller would get
    /// the first caller's mesh. If build throws, nothing is stored and the next call tries again.
    /// </summary>
    private Mesh Get(string key, Func<MeshBuilder, string> build)
    {
        if (_made.TryGetValue(key, out var m)) return m;
        var b = new MeshBuilder(256, 384);
        string name = build(b);
        return _made[key] = b.ToMesh(name);
    }

    private static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    /// <summary>
    /// System.Numerics applies the left matrix first, so the size is scaled but the offset is not:
    /// the point (0, 1, 0) under Scaled(2.2, 3.6, 2.2, 0, 1.2, 0) lands at y = 3.6 + 1.2 = 4.8.
    /// </summary>
    private static Matrix4x4 Scaled(float sx, float sy, float sz, float x, float y, float z) =>
        Matrix4x4.CreateScale(sx, sy, sz) * Matrix4x4.CreateTranslation(x, y, z);

    /// <summary>
    /// v must not be negative, since v % 3 indexes the greens. It enters the key unreduced, so 0
    /// and 3 would build two equal meshes.
    /// </summary>
    public Mesh Pine(int v) => Get($"pine{v}", b =>
    {
        Color[] greens = [new(0.16f, 0.38f, 0.2f), new(0.2f, 0.45f, 0.22f), new(0.13f, 0.33f, 0.24f)];
        var g = greens[v % 3];
        b.AddMesh(Primitives.Cylinder(0.22f, 1.6f, 6), At(0, 0.8f, 0), new Color(0.42f, 0.28f, 0.16f));
        var cone = SceneryMeshes.Cone(1f, 1f, 8);
        b.AddMesh(cone, Scaled(2.2f, 3.6f, 2.2f, 0, 1.2f, 0), g);
        b.AddMesh(cone, Scaled(1.6f, 3f, 1.6f, 0, 3.1f, 0), g * 1.12f);
        return "Pine";
    });

    public Mesh RoundTree(Color leaves, int v) => Get($"round{leaves}{v}", b =>
    {
        b.AddMesh(Primitives.Cylinder(0.25f, 2.2f, 6), At(0, 1.1f, 0), new Color(0.45f, 0.3f, 0.18f));
        // The crown reaches down to 3.3 - 1.9 = 1.4, below the trunk's top at 2.2, so no gap shows
        // between them.
        b.AddMesh(Primitives.Sphere(1f, 8, 6), Scaled(2.1f, 1.9f, 2.1f, 0, 3.3f, 0), leaves);
        if (v % 2 == 1) b.AddMesh(Primitives.Sphere(1f, 7, 5), Scaled(1.4f, 1.3f, 1.4f, 0.9f, 4.4f, 0.3f), leaves * 1.08f);
        return "Tree";
    });

    public Mesh Bush(Color leaves) => Get($"bush{leaves}", b =>
    {
        b.AddMesh(Primitives.Sphere(1f, 7, 5), Scaled(1.3f, 0.8f, 1.2f, 0, 0.5f, 0), leaves);
        b.AddMesh(Primitives.Sphere(1f, 7, 5), Scaled(0.9f, 0.6f, 0.9f, 0.9f, 0.4f, 0.2f), leaves * 0.92f);
        return "Bush";
    });

    public Mesh Palm(int v) => Get($"palm{v}", b =>
    {
        var trunk = new Color(0.55f, 0.42f, 0.28f);
        float lean = 0.18f + 0.08f * v;
        float x = 0f, y = 0f;
        // Walks up the trunk in 1.5 m pieces, each tilted lean * 0.5 radians more than the last,
        // with x and y holding the foot of the next piece. At v = 0 the tilts run from 0 to 0.36
        // and the walk ends near (1.33, 7.32), where the leaves are then fixed.
        for (int i = 0; i < 5; i++)
        {
            b.AddMesh(Primitives.Cylinder(0.22f - i * 0.02f, 1.5f, 6), Matrix4x4.CreateRotationZ(-lean * i * 0.5f) * At(x, y + 0.75f, 0), trunk * (1f - i * 0.04f));
            x += MathF.Sin(lean * i * 0.5f) * 1.5f;
            y += MathF.Cos(lean * i * 0.5f) * 1.5f;
        }
        var leaf = new Color(0.2f, 0.55f, 0.22f);
        for (int k = 0; k < 7; k++)
        {
            float a = k * MathF.Tau / 7f;
            // The order matters: the slab is stretched, pushed out along z until its inner end is
            // near the origin, tipped down by 0.35 radians, turned to its place in the ring and
            // then carried to the trunk's top. Turned before the push, the leaves would all shift
            // the same way instead of fanning out.
            var m = Matrix4x4.CreateScale(0.7f, 0.12f, 3.2f) * Matrix4x4.CreateTranslation(0, 0, 1.5f) * Matrix4x4.CreateRotationX(0.35f) *
                    Matrix4x4.CreateRotationY(a) * At(x, y, 0);
            b.AddMesh(Primitives.Cube(1f), m, leaf * (k % 2 == 0 ? 1f : 0.88f));
        }
        return "Palm";
    });

    public Mesh Cactus(int v) => Get($"cactus{v}", b =>
    {
        var g = new Color(0.3f, 0.5f, 0.26f) * (0.9f + 0.1f * v);
        float h = 3f + v;
        b.AddMesh(Primitives.Capsule(0.35f, h, 8), At(0, h * 0.5f, 0), g);
        b.AddMesh(Primitives.Capsule(0.25f, 1.6f, 6), At(0.75f, h * 0.55f + 0.5f, 0), g);
        // The cylinder's axis is y, so a quarter turn about z lays it along x as the link from
        // trunk to arm. At v = 0 it sits at y = 1.35, under the arm's centre at 2.15.
        b.AddMesh(Primitives.Cylinder(0.22f, 0.8f, 6), Matrix4x4.CreateRotationZ(MathF.PI / 2f) * At(0.4f, h * 0.45f, 0), g);
        if (v != 1)
        {
            b.AddMesh(Primitives.Capsule(0.22f, 1.2f, 6), At(-0.7f, h * 0.4f + 0.4f, 0), g);
            b.AddMesh(Primitives.Cylinder(0.2f, 0.7f, 6), Matrix4x4.CreateRotationZ(MathF.PI / 2f) * At(-0.35f, h * 0.35f, 0), g);
        }
        return "Cactus";
    });

    public Mesh Boulder(int v, Color c) => Get($"rock{v}{c}", b =>
    {
        b.AddMesh(SceneryMeshes.Rock(v + 1), Matrix4x4.Identity, c);
        return "Rock";
    });

    /// <summary>A layered rock pillar or mesa, about <paramref name="h"/> tall.</summary>
    public Mesh Mesa(int v, float h, Color c) => Get($"mesa{v}{h}{c}", b =>
    {
        float w = 6f + v * 3f;
        int layers = 3 + v;
        for (int i = 0; i < layers; i++)
        {
            // The cast keeps the division from truncating to 0. At v = 0 the three layers get
            // radii of 3, 2.65 and 2.3.
            float t = i / (float)layers, s = 1f - t * 0.35f;
            var shade = c * (i % 2 == 0 ? 1f : 0.9f);
            b.AddMesh(Primitives.Cylinder(w * 0.5f * s, h / layers, 7), At(0, h * (i + 0.5f) / layers, 0), shade);
        }
        // The cap sits above h, so the model is h + 0.4 tall. Its radius, 2.7 at v = 0, exceeds
        // the top layer's 2.3 and forms a ledge.
        b.AddMesh(Primitives.Cylinder(w * 0.45f, 0.4f, 7), At(0, h + 0.2f, 0), c * 1.08f);
        return "Mesa";
    });

    /// <summary>A distant mountain: a craggy cone with a rocky top.</summary>
    public Mesh Mountain(int v) => Get($"mountain{v}", b =>
    {
        var rock = new Color(0.48f, 0.5f, 0.5f);
        var cone = SceneryMeshes.Cone(1f, 1f, 9);
        float h = 140f + v * 40f;
        b.AddMesh(cone, Scaled(150f + v * 30f, h, 140f, 0, 0, 0), new Color(0.38f, 0.5f, 0.34f));
        // The rock cone starts at 0.42h and rises 0.6h, so its tip clears the green cone's: 142.8
        // against 140 at v = 0.
        b.AddMesh(cone, Scaled(80f, h * 0.6f, 76f, 10f, h * 0.42f, -6f), rock);
        b.AddMesh(cone, Scaled(110f, h * 0.7f, 90f, -90f, 0, 30f), new Color(0.42f, 0.52f, 0.36f));
        return "Mountain";
    });

    public Mesh House(Color walls, Color roof, float w, float d, float h) => Get($"house{walls}{roof}{w}{d}{h}", b =>
    {
        b.AddMesh(Primitives.Box(w, h, d), At(0, h * 0.5f, 0), walls);
        Prism(b, w + 0.6f, h * 0.45f, d + 0.6f, h, roof);
        // Set half its thickness outside the wall plane, the door touches the wall with its back
        // and shows its front; with both faces in one plane they would flicker.
        b.AddMesh(Primitives.Box(1f, 1.9f, 0.08f), At(0, 0.95f, -d * 0.5f - 0.04f), new Color(0.35f, 0.24f, 0.16f));
        for (int i = -1; i <= 1; i += 2)
            b.AddMesh(Primitives.Box(0.9f, 0.8f, 0.08f), At(i * w * 0.28f, h * 0.6f, -d * 0.5f - 0.04f), new Color(0.55f, 0.7f, 0.85f));
        return "House";
    });

    /// <summary>A block of flats or offices: floors of window bands.</summary>
    public Mesh Building(Color walls, int floors, float w, float d) => Get($"bld{walls}{floors}{w}{d}", b =>
    {
        const float floorH = 3.2f;
        float h = floors * floorH;
        b.AddMesh(Primitives.Box(w, h, d), At(0, h * 0.5f, 0), walls);
        var glass = new Color(0.32f, 0.42f, 0.55f);
        for (int f = 0; f < floors; f++)
        {
            // Two boxes make one floor's windows: the first pokes 0.03 through the x walls, the
            // second through the z walls. They cover 80% of a wall's width, so the corners keep
            // the wall colour. With two floors the bands are centred at 1.76 and 4.96.
            float y = f * floorH + floorH * 0.55f;
            b.AddMesh(Primitives.Box(w + 0.06f, 1.2f, d * 0.8f), At(0, y, 0), glass);
            b.AddMesh(Primitives.Box(w * 0.8f, 1.2f, d + 0.06f), At(0, y, 0), glass);
        }
        b.AddMesh(Primitives.Box(w * 0.3f, 1.6f, d * 0.3f), At(w * 0.15f, h + 0.8f, 0), walls * 0.8f);
        return "Building";
    });

    public Mesh Container(Color c) => Get($"container{c}", b =>
    {
        b.AddMesh(Primitives.Box(2.5f, 2.6f, 12f), At(0, 1.3f, 0), c);
        // Eleven ribs from z = -5.25 to 5.25 stand out 0.03 on both sides. They are lower than the
        // 2.6 body, which leaves a flat top for another container to rest on.
        for (int i = -5; i <= 5; i++) b.AddMesh(Primitives.Box(2.56f, 2.4f, 0.12f), At(0, 1.3f, i * 1.05f), c * 0.85f);
        return "Container";
    });

    /// <summary>A quay crane: four legs, a cross beam and a jib over the water side.</summary>
    public Mesh Crane(Color c) => Get($"crane{c}", b =>
    {
        const float h = 26f;
        foreach (var (x, z) in new[] { (-7f, -6f), (7f, -6f), (-7f, 6f), (7f, 6f) })
            b.AddMesh(Primitives.Box(0.9f, h, 0.9f), At(x, h * 0.5f, z), c);
        b.AddMesh(Primitives.Box(16f, 1.6f, 14f), At(0, h, 0), c);
        // Centred at z = 10 and 52 long, the jib runs from -16 to 36, so its long reach is on the
        // +z side of the legs.
        b.AddMesh(Primitives.Box(2f, 1.4f, 52f), At(0, h + 1.4f, 10f), c * 0.9f);
        b.AddMesh(Primitives.Box(4f, 3f, 4f), At(0, h + 3.6f, -2f), new Color(0.85f, 0.85f, 0.82f));
        return "Crane";
    });

    public Mesh Warehouse(Color walls, Color roof) => Get($"warehouse{walls}{roof}", b =>
    {
        b.AddMesh(Primitives.Box(18f, 8f, 30f), At(0, 4f, 0), walls);
        Prism(b, 19f, 3f, 31f, 8f, roof);
        for (int i = -1; i <= 1; i++) b.AddMesh(Primitives.Box(4.5f, 5f, 0.1f), At(i * 5.5f, 2.5f, -15.05f), walls * 0.7f);
        return "Warehouse";
    });

    public Mesh Barn() => Get("barn", b =>
    {
        var red = new Color(0.68f, 0.16f, 0.12f);
        b.AddMesh(Primitives.Box(10f, 6f, 16f), At(0, 3f, 0), red);
        Prism(b, 10.8f, 4f, 16.8f, 6f, new Color(0.3f, 0.28f, 0.26f));
        b.AddMesh(Primitives.Box(4f, 4.5f, 0.1f), At(0, 2.25f, -8.05f), new Color(0.92f, 0.9f, 0.85f));
        // This panel's front lies at -8.12 and the pale one's at -8.10, so it shows in front and
        // leaves a 0.2 frame around itself.
        b.AddMesh(Primitives.Box(3.6f, 4.1f, 0.12f), At(0, 2.25f, -8.06f), red * 0.85f);
        return "Barn";
    });

    public Mesh Silo() => Get("silo", b =>
    {
        b.AddMesh(Primitives.Cylinder(2.6f, 14f, 12), At(0, 7f, 0), new Color(0.78f, 0.8f, 0.82f));
        b.AddMesh(Primitives.Sphere(2.6f, 12, 6), Scaled(1f, 0.6f, 1f, 0, 14f, 0), new Color(0.55f, 0.58f, 0.62f));
        for (int i = 1; i < 5; i++) b.AddMesh(Primitives.Cylinder(2.66f, 0.2f, 12), At(0, i * 2.8f, 0), new Color(0.6f, 0.62f, 0.64f));
        return "Silo";
    });

    public Mesh HayBale() => Get("hay", b =>
    {
        b.AddMesh(Primitives.Cylinder(0.8f, 1.3f, 10), Matrix4x4.CreateRotationZ(MathF.PI / 2f) * At(0, 0.8f, 0), new Color(0.85f, 0.72f, 0.36f));
        return "Hay bale";
    });

    public Mesh BeachHut(Color c) => Get($"hut{c}", b =>
    {
        b.AddMesh(Primitives.Box(2.6f, 2.6f, 2.6f), At(0, 1.7f, 0), c);
        for (int i = -1; i <= 1; i++) b.AddMesh(Primitives.Box(0.12f, 0.4f, 0.12f), At(i * 1.1f, 0.2f, 1.1f), new Color(0.5f, 0.4f, 0.3f));
        Prism(b, 3f, 1.1f, 3f, 3f, new Color(0.95f, 0.95f, 0.92f));
        return "Beach hut";
    });

    public Mesh Umbrella(Color c) => Get($"umbrella{c}", b =>
    {
        b.AddMesh(Primitives.Cylinder(0.05f, 2.3f, 5), At(0, 1.15f, 0), new Color(0.9f, 0.9f, 0.88f));
        b.AddMesh(SceneryMeshes.Cone(1.4f, 0.6f, 8), At(0, 2.1f, 0), c);
        return "Umbrella";
    });

    public Mesh Lighthouse() => Get("lighthouse", b =>
    {
        // Six rings of 3.4 end at 20.4, narrowing from radius 2.6 to 1.6. The lamp room (20.4 to
        // 22.6) and the cap use fixed heights that follow from this, so a change to the rings must
        // move them too.
        for (int i = 0; i < 6; i++)
            b.AddMesh(Primitives.Cylinder(2.6f - i * 0.2f, 3.4f, 12), At(0, 1.7f + i * 3.4f, 0), i % 2 == 0 ? new Color(0.95f, 0.95f, 0.93f) : new Color(0.82f, 0.16f, 0.14f));
        b.AddMesh(Primitives.Cylinder(1.7f, 2.2f, 10), At(0, 21.5f, 0), new Color(0.95f, 0.9f, 0.55f));
        b.AddMesh(SceneryMeshes.Cone(2f, 1.6f, 10), At(0, 22.6f, 0), new Color(0.2f, 0.2f, 0.22f));
        return "Lighthouse";
    });

    public Mesh Logs() => Get("logs", b =>
    {
        var bark = new Color(0.45f, 0.32f, 0.2f);
        // Rows of 3, 2 and 1 logs are centred on x: -0.72, 0 and 0.72, then -0.36 and 0.36, then
        // 0. The rise of 0.62 is about 0.72 * sin 60°, so a log rests in the hollow between the
        // two beneath it.
        for (int row = 0; row < 3; row++)
        for (int i = 0; i < 3 - row; i++)
            b.AddMesh(Primitives.Cylinder(0.35f, 5f, 8), Matrix4x4.CreateRotationX(MathF.PI / 2f) * At((i - (2 - row) * 0.5f) * 0.72f, 0.35f + row * 0.62f, 0), bark * (1f - row * 0.06f));
        return "Logs";
    });

    public Mesh Lamp() => Get("lamp", b =>
    {
        var steel = new Color(0.35f, 0.36f, 0.38f);
        b.AddMesh(Primitives.Cylinder(0.09f, 7f, 6), At(0, 3.5f, 0), steel);
        b.AddMesh(Primitives.Box(0.14f, 0.14f, 1.6f), At(0, 7f, 0.7f), steel);
        b.AddMesh(Primitives.Box(0.4f, 0.16f, 0.7f), At(0, 6.9f, 1.4f), new Color(1f, 0.95f, 0.75f));
        return "Lamp";
    });

    public Mesh Billboard(Color c) => Get($"board{c}", b =>
    {
        var steel = new Color(0.3f, 0.3f, 0.32f);
        b.AddMesh(Primitives.Box(0.3f, 5f, 0.3f), At(-3f, 2.5f, 0), steel);
        b.AddMesh(Primitives.Box(0.3f, 5f, 0.3f), At(3f, 2.5f, 0), steel);
        b.AddMesh(Primitives.Box(9f, 3.6f, 0.3f), At(0, 6.4f, 0), c);
        b.AddMesh(Primitives.Box(7f, 1f, 0.34f), At(0, 6.8f, 0), new Color(0.97f, 0.97f, 0.95f));
        return "Billboard";
    });

    /// <summary>A checkpoint post: a striped pole with a flag, at each pass marker.</summary>
    public Mesh MarkerPost(Color flag) => Get($"post{flag}", b =>
    {
        for (int i = 0; i < 4; i++) b.AddMesh(Primitives.Cylinder(0.08f, 0.7f, 6), At(0, 0.35f + i * 0.7f, 0), i % 2 == 0 ? Color.white : new Color(0.12f, 0.12f, 0.14f));
        b.AddMesh(Primitives.Box(0.05f, 0.7f, 1.1f), At(0, 2.4f, 0.55f), flag);
        return "Marker post";
    });

    /// <summary>A triangular roof (ridge along z) from height <paramref name="y"/> up by <paramref name="h"/>.</summary>
    private static void Prism(MeshBuilder b, float w, float h, float d, float y, Color c)
    {
        float x = w * 0.5f, z = d * 0.5f;
        var l0 = new Vector3(-x, y, -z); var r0 = new Vector3(x, y, -z); var t0 = new Vector3(0, y + h, -z);
        var l1 = new Vector3(-x, y, z); var r1 = new Vector3(x, y, z); var t1 = new Vector3(0, y + h, z);
        // (-h, x, 0) is perpendicular to the left slope (x, h, 0) and points up and out, which
        // marks the outward side.
        TrackGeometry.Quad(b, l0, l1, t1, t0, c, new Vector3(-h, x, 0));
        TrackGeometry.Quad(b, r0, t0, t1, r1, c, new Vector3(h, x, 0));
        // The underside is closed and darker, as eaves that overhang the walls can be seen from
        // below.
        TrackGeometry.Quad(b, l0, r0, r1, l1, c * 0.7f, -Vector3.UnitY);
        Tri(b, l0, t0, r0, c * 0.9f, -Vector3.UnitZ);
        Tri(b, r1, t1, l1, c * 0.9f, Vector3.UnitZ);
    }

    /// <summary>
    /// Adds the triangle with the winding whose cross-product normal agrees with facing, swapping
    /// two corners if it does not, so callers may list the corners in either order. Only the sign
    /// is used, so facing need not be a unit vector.
    /// </summary>
    private static void Tri(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Color32 c, Vector3 facing)
    {
        if (Vector3.Dot(Vector3.Cross(p1 - p0, p2 - p0), facing) >= 0f) b.AddTriangle(p0, p1, p2, c);
        else b.AddTriangle(p0, p2, p1, c);
    }
}
