/*
 * Builds the land slab, woods and boulders around a finished track layout. The constructor
 * measures the track's bounds on the ground plan, and Land and Trees widen those bounds by their
 * own margins, while Rocks works outward from points along the centre line. Trees and Rocks draw
 * candidate spots from one random source, drop those the shared clearance map refuses and reserve
 * the ones they use. Both therefore depend on what was reserved and drawn before them, and
 * changing their order or adding a draw changes the scenery that follows.
 */
using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// The land around a track and what grows on it: a patchwork of fields out to where the fog closes in, woods
/// of pines and round trees, and boulders near the road, all kept clear of the track and its landmarks.
/// </summary>
internal sealed class TrackScenery
{
    private const float LandMargin = 1600f;
    private const float LandCell = 80f;

    private readonly TrackLayout _layout;
    private readonly SceneryKit _kit;
    private readonly RandomSource _rng;
    private readonly TrackClearance _clearance;
    private readonly float _ground;
    private readonly TrackLook _look;
    /// <summary>
    /// Bounds of the centre line on the ground plan: X is world x and Y is world z. Road width is
    /// not included.
    /// </summary>
    private Vector2 _min, _max;

    public TrackScenery(TrackLayout layout, SceneryKit kit, RandomSource rng, TrackClearance clearance, float groundLevel, TrackLook? look = null)
    {
        _look = look ?? new TrackLook();
        _layout = layout;
        _kit = kit;
        _rng = rng;
        _clearance = clearance;
        _ground = groundLevel;
        // Starting inside out at the infinities lets the first sample set both corners. Sampling
        // every 5 m can miss a little of a bend's bulge, which is small beside the margins of 90 m
        // and more added later.
        _min = new Vector2(float.PositiveInfinity);
        _max = new Vector2(float.NegativeInfinity);
        for (float d = 0f; d <= layout.length; d += 5f)
        {
            var p = layout.PoseAt(d).position;
            _min = Vector2.Min(_min, new Vector2(p.X, p.Z));
            _max = Vector2.Max(_max, new Vector2(p.X, p.Z));
        }
    }

    /// <summary>The land: one big collider tagged with the look's land kind and a patchwork mesh just below the track's lowest ground.</summary>
    public GameObject Land()
    {
        var min = _min - new Vector2(LandMargin);
        var max = _max + new Vector2(LandMargin);
        // Rounding up lets the mesh overrun the far edges by less than a cell. Bounds 100 m wide
        // become 3300 m with both margins, so 42 cells cover 3360 m.
        int nx = (int)MathF.Ceiling((max.X - min.X) / LandCell), nz = (int)MathF.Ceiling((max.Y - min.Y) / LandCell);
        var b = new MeshBuilder(nx * nz * 4, nx * nz * 6);
        // The same 5 cm drop as the foot of the mesher's embankments, so the slopes meet the land;
        // change both together.
        float y = _ground - 0.05f;
        for (int ix = 0; ix < nx; ix++)
        for (int iz = 0; iz < nz; iz++)
        {
            float x0 = min.X + ix * LandCell, z0 = min.Y + iz * LandCell;
            // Fields of slightly different greens, a few a shade yellower, so the land is not one flat sheet.
            uint h = (uint)(ix * 73856093 ^ iz * 19349663) % 7u;
            var c = TrackGeometry.Vary(h == 0 ? _look.landPatch : h == 1 ? _look.landShade : _look.land, ix * 31 + iz * 17, 0.04f);
            TrackGeometry.Quad(b, new Vector3(x0, y, z0), new Vector3(x0, y, z0 + LandCell), new Vector3(x0 + LandCell, y, z0 + LandCell),
                new Vector3(x0 + LandCell, y, z0), c, Vector3.UnitY);
        }
        // The vertices already hold world positions, so the object stays at the origin unscaled,
        // and the collider's centre below is a world position too.
        var land = _kit.Solid(_kit.root, "Land", b.ToMesh("Land"), Vector3.Zero, Quaternion.Identity, Vector3.One, _kit.plain);
        land.tag = _look.landTag;
        var box = land.AddComponent<BoxCollider>();
        var size = new Vector3(max.X - min.X, 2f, max.Y - min.Y);
        box.size = size;
        // The box is 2 m thick and centred 1 m below y, which puts its top face level with the
        // mesh: for y = -0.05 it spans -2.05 to -0.05.
        box.center = new Vector3((min.X + max.X) * 0.5f, y - 1f, (min.Y + max.Y) * 0.5f);
        return land;
    }

    /// <summary>
    /// Plants up to count trees in clusters and returns how many found room, which can be fewer.
    /// </summary>
    public int Trees(int count)
    {
        var group = _kit.Group("Trees");
        Mesh[] models = [Pine(0), Pine(1), Pine(2), Round(0), Round(1), Round(2)];
        int placed = 0, clusters = Math.Max(1, count / 9);
        var near = (_min - new Vector2(90f), _max + new Vector2(90f));
        var far = (_min - new Vector2(260f), _max + new Vector2(260f));
        // Four tries per wanted cluster bound the search when the ground is crowded: 90 trees give
        // 10 clusters and at most 40 tries.
        for (int k = 0; k < clusters * 4 && placed < count; k++)
        {
            // Most woods stand near the track, where they frame it; the rest line the horizon.
            var (lo, hi) = k % 3 == 2 ? far : near;
            var centre = new Vector2(_rng.Range(lo.X, hi.X), _rng.Range(lo.Y, hi.Y));
            if (!_clearance.IsFree(centre, 6f)) continue;
            int size = _rng.Range(5, 16);
            float spread = _rng.Range(10f, 26f);
            for (int i = 0; i < size && placed < count; i++)
            {
                var p = centre + new Vector2(_rng.Range(-spread, spread), _rng.Range(-spread, spread));
                float scale = _rng.Range(0.8f, 1.5f) * (k % 3 == 2 ? 1.3f : 1f);
                // The test asks for more room than is then reserved, 2.5 m against 1.8 m at scale
                // 1, so trunks keep some distance from what is already there.
                if (!_clearance.IsFree(p, 2.5f * scale)) continue;
                _clearance.Reserve(p, 1.8f * scale);
                var model = models[_rng.Range(0, models.Length)];
                _kit.Solid(group, "Tree", model, new Vector3(p.X, _ground, p.Y), Quat.Euler(0, _rng.Range(0f, 360f), 0), new Vector3(scale), _kit.plain);
                placed++;
            }
        }
        return placed;
    }

    /// <summary>Boulders in small groups just beyond the built ground.</summary>
    public int Rocks(int count, Func<float, float> reachAt)
    {
        var group = _kit.Group("Rocks");
        Mesh[] models = [SceneryMeshes.Rock(1), SceneryMeshes.Rock(2), SceneryMeshes.Rock(3)];
        Color[] greys = [new(0.55f, 0.53f, 0.5f), new(0.62f, 0.6f, 0.56f), new(0.48f, 0.46f, 0.44f)];
        int placed = 0;
        // Six tries per wanted boulder stop the loop when little ground is free, so the result may
        // fall short of count.
        for (int tries = 0; tries < count * 6 && placed < count; tries++)
        {
            float d = _rng.Range(0f, _layout.length);
            float side = _rng.NextFloat() < 0.5f ? -1f : 1f;
            var pose = _layout.PoseAt(d);
            // reachAt gives the built ground's half-width at d, measured from the centre line. A
            // reach of 12 m puts the group's middle 14 to 30 m out, before each boulder's own
            // shift of up to 2.5 m.
            float x = side * (reachAt(d) + _rng.Range(2f, 18f));
            int group3 = _rng.Range(1, 4);
            for (int i = 0; i < group3 && placed < count; i++)
            {
                var p = pose.position + pose.right * (x + _rng.Range(-2.5f, 2.5f)) + pose.forward * _rng.Range(-4f, 4f);
                var plan = new Vector2(p.X, p.Z);
                float scale = _rng.Range(0.6f, 2.2f);
                if (!_clearance.IsFree(plan, scale * 0.6f)) continue;
                _clearance.Reserve(plan, scale * 0.6f);
                var size = new Vector3(scale * _rng.Range(0.9f, 1.5f), scale * _rng.Range(0.5f, 0.9f), scale);
                // Only x and z come from the track pose; the height is the ground level, so
                // boulders beside a raised road do not float.
                _kit.Solid(group, "Rock", models[_rng.Range(0, models.Length)], new Vector3(p.X, _ground, p.Z),
                    Quat.Euler(0, _rng.Range(0f, 360f), 0), size, _kit.Colour(greys[_rng.Range(0, greys.Length)]));
                placed++;
            }
        }
        return placed;
    }

    /// <summary>
    /// The variant indexes the three greens, so it must be 0 to 2.
    /// </summary>
    private static Mesh Pine(int variant)
    {
        Color[] greens = [new(0.16f, 0.38f, 0.2f), new(0.2f, 0.45f, 0.22f), new(0.13f, 0.33f, 0.24f)];
        var b = new MeshBuilder(128, 192);
        var trunk = new Color(0.42f, 0.28f, 0.16f);
        b.AddMesh(Primitives.Cylinder(0.22f, 1.6f, 6), Matrix4x4.CreateTranslation(0, 0.8f, 0), trunk);
        var cone = SceneryMeshes.Cone(1f, 1f, 8);
        // Scale stands left of translation because System.Numerics applies the left matrix first;
        // swapped, the 1.2 m lift would be stretched to 4.32 m.
        b.AddMesh(cone, Matrix4x4.CreateScale(2.2f, 3.6f, 2.2f) * Matrix4x4.CreateTranslation(0, 1.2f, 0), greens[variant]);
        b.AddMesh(cone, Matrix4x4.CreateScale(1.6f, 3f, 1.6f) * Matrix4x4.CreateTranslation(0, 3.1f, 0), greens[variant] * 1.12f);
        return b.ToMesh("Pine");
    }

    private static Mesh Round(int variant)
    {
        Color[] greens = [new(0.3f, 0.55f, 0.22f), new(0.36f, 0.6f, 0.2f), new(0.26f, 0.5f, 0.26f)];
        var b = new MeshBuilder(128, 256);
        b.AddMesh(Primitives.Cylinder(0.25f, 2.2f, 6), Matrix4x4.CreateTranslation(0, 1.1f, 0), new Color(0.45f, 0.3f, 0.18f));
        // The flattened crown reaches down to 1.4 m, below the 2.2 m top of the trunk, so no gap
        // shows between them.
        b.AddMesh(Primitives.Sphere(1f, 8, 6), Matrix4x4.CreateScale(2.1f, 1.9f, 2.1f) * Matrix4x4.CreateTranslation(0, 3.3f, 0), greens[variant]);
        return b.ToMesh("Round tree");
    }
}
