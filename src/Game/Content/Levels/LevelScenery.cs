/*
 * Populates a built track's surroundings through one entry point, Dress, which works in a fixed
 * order: ground the plan wants clear is reserved, fail zones are laid and reserved, landmarks go
 * up, and props come last. Scatter and Lamps test the shared clearance before placing and reserve
 * what they take, so whichever runs earlier wins the ground. Positions start as a distance along
 * the layout, which Frame turns into a point and a sideways axis. Scatter draws from the
 * dressing's shared generator, so a change in the number or order of draws moves what is scattered
 * afterwards.
 */
using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// Dresses a level's track in its theme: the fail zones beside the road (water, mud, a drop) with their trigger
/// volumes, the landmarks (finish gantry, arches, chevrons, cones, a circuit's stands), and the roadside and
/// distant scenery the theme is made of. Everything keeps to ground the track and its zones leave free.
/// </summary>
internal sealed class LevelScenery
{
    /// <summary>Fail zones reach this far out from their inner edge.</summary>
    public const float HazardWidth = 36f;

    private readonly TrackDressing _d;
    private readonly LevelRecipe _r;
    private readonly LevelProps _props = new();
    private readonly GameObject _group;

    private LevelScenery(TrackDressing d, LevelRecipe r)
    {
        _d = d;
        _r = r;
        _group = d.kit.Group("Scenery");
    }

    public static void Dress(TrackDressing d, LevelRecipe r, CoursePlan plan)
    {
        var s = new LevelScenery(d, r);
        // This must run before the props, since a later reservation does not move a model that
        // already stands there.
        foreach (var (p, radius) in plan.keepClear) d.clearance.Reserve(new Vector2(p.X, p.Z), radius);
        foreach (var h in plan.hazards) s.Hazard(h);
        s.Landmarks(plan);
        s.Props();
    }

    private float Ground => _d.ground;

    /// <summary>
    /// Gives the centre line at distance d dropped to ground level, the unit vector to its right,
    /// and a rotation that keeps only the heading. Without the road's height and tilt, scenery
    /// stands upright on the ground beside a hill or ramp.
    /// </summary>
    private (Vector3 centre, Vector3 right, Quaternion level) Frame(float d)
    {
        var pose = _d.layout.PoseAt(d);
        var level = Quat.Euler(0f, pose.heading, 0f);
        var c = pose.position;
        return (new Vector3(c.X, Ground, c.Z), Vector3.Transform(Vector3.UnitX, level), level);
    }

    // ---- Fail zones ----

    private void Hazard(HazardStretch h)
    {
        var zone = new GameObject("FailZone") { isStatic = true };
        zone.transform.SetParent(_d.kit.root.transform, false);
        var water = new MeshBuilder(512, 768);
        var shore = _r.theme.look.gravel;
        var colour = (Color32)_r.theme.hazard;
        const float step = 4f;
        // Steps of 4 m, the last one cut short: 100 to 110 gives 100-104, 104-108 and 108-110. The
        // 0.01 stops rounding in a from adding a sliver at the end.
        for (float a = h.from; a < h.to - 0.01f; a += step)
        {
            float b = MathF.Min(h.to, a + step);
            var (c0, r0, _) = Frame(a);
            var (c1, r1, _) = Frame(b);
            // The inner edge lies 1.5 m beyond the road's reach and is read at both ends of the
            // step, so neighbouring pieces meet without a seam where the reach changes.
            float i0 = _d.reachAt(a) + 1.5f, i1 = _d.reachAt(b) + 1.5f;
            Vector3 P(Vector3 c, Vector3 r, float x, float lift) => c + r * (h.side * x) + new Vector3(0, lift, 0);
            // A 2 m shore band runs along the inner edge, 0.02 lower than the fill beside it. The
            // small lifts keep both from flickering against the ground, and UnitY names the upper
            // side because h.side can mirror the corner order.
            TrackGeometry.Quad(water, P(c0, r0, i0 - 2f, 0.03f), P(c1, r1, i1 - 2f, 0.03f), P(c1, r1, i1, 0.03f), P(c0, r0, i0, 0.03f), shore, Vector3.UnitY);
            TrackGeometry.Quad(water, P(c0, r0, i0, 0.05f), P(c1, r1, i1, 0.05f), P(c1, r1, i1 + HazardWidth, 0.05f), P(c0, r0, i0 + HazardWidth, 0.05f),
                TrackGeometry.Vary(colour, a, 0.03f), Vector3.UnitY);
            // Five circles at 0, 9, 18, 27 and 36 m across the strip, with radius 36 / 6 + 2 = 8,
            // overlap their neighbours and so hold its full width against props.
            for (int k = 0; k <= 4; k++)
            {
                var p = P(c0, r0, i0 + HazardWidth * k / 4f, 0f);
                _d.clearance.Reserve(new Vector2(p.X, p.Z), HazardWidth / 6f + 2f);
            }
        }
        _d.kit.Solid(zone, "Surface", water.ToMesh("Fail zone"), Vector3.Zero, Quaternion.Identity, Vector3.One, _d.kit.plain);

        // Volumes a little shorter than the strip's steps overlap, so a bike cannot slip between two on a bend.
        const float box = 16f;
        for (float a = h.from; a < h.to; a += box * 0.8f)
        {
            // The centre lies half a box ahead of a and is held to h.to at the end: for 100 to
            // 130, a is 100, 112.8 and 125.6 and the centres are 108, 120.8 and 130.
            float mid = MathF.Min(h.to, a + box * 0.5f);
            var (c, r, level) = Frame(mid);
            float inner = _d.reachAt(mid) + 1.5f;
            var go = new GameObject("FailTrigger") { tag = "FailTrigger" };
            go.transform.SetParent(zone.transform, false);
            // Centred half a width out, the box covers the same band as the visible strip. Its
            // height of 2.6 around 0.5 spans 0.8 below the ground to 1.8 above.
            go.transform.position = c + r * (h.side * (inner + HazardWidth * 0.5f)) + new Vector3(0, 0.5f, 0);
            go.transform.rotation = level;
            var col = go.AddComponent<BoxCollider>();
            col.isTrigger = true;
            col.size = new Vector3(HazardWidth, 2.6f, box);
        }
    }

    // ---- Landmarks ----

    private void Landmarks(CoursePlan plan)
    {
        var marks = _d.marks;
        marks.Gantry(plan.finish);
        if (_r.kind != LevelKind.Race) marks.Arch(CourseLayouts.StartPlaza + 6f, new Color(0.15f, 0.35f, 0.9f));
        Color[] arches = [new(0.9f, 0.15f, 0.15f), new(0.98f, 0.75f, 0.1f), new(0.15f, 0.7f, 0.35f)];
        int n = 0;
        foreach (var s in _d.layout.segments)
        {
            if (s.kind is TrackSegmentKind.Ramp or TrackSegmentKind.Gap)
            {
                marks.Cones(s);
                // n advances only when an arch is built, so the colour cycle has no holes. A jump
                // whose arch would fall within the start plaza gets cones alone.
                if (s.start - 14f > CourseLayouts.StartPlaza) marks.Arch(s.start - 14f, arches[n++ % arches.Length]);
            }
            if (s.kind == TrackSegmentKind.Curve && s.segment.angle >= 30f) marks.Chevrons(s);
        }
        if (_r.kind == LevelKind.Race)
        {
            // The minus sign puts the stand across the road from the pit building.
            marks.Grandstand(plan.finish - 4f, -plan.paddockSide, 44f);
            marks.PitBuilding(plan.finish - 2f, plan.paddockSide, 42f);
        }
        foreach (var d in plan.passes)
        {
            var (c, r, level) = Frame(d);
            // Posts take the road's own height instead of Ground, so they follow it over hills.
            var y = _d.layout.PoseAt(d).position.Y;
            // On a plaza the posts go 0.5 m inside its width; elsewhere they stand 2 m outside the
            // road's edge.
            float half = _d.layout.SegmentAt(d).kind == TrackSegmentKind.Plaza ? CourseLayouts.PlazaWidth * 0.5f - 0.5f : _d.layout.roadWidth * 0.5f + 2f;
            foreach (int side in (int[])[-1, 1])
                _d.kit.Solid(_group, "PassPost", _props.MarkerPost(side < 0 ? new Color(0.1f, 0.5f, 0.95f) : new Color(1f, 0.8f, 0.1f)),
                    new Vector3(c.X, y, c.Z) + r * (side * half), level * Quat.Euler(0, side * 90f, 0), Vector3.One, _d.kit.plain);
        }
    }

    // ---- Props ----

    private void Props()
    {
        float km = _d.layout.length / 1000f;
        // The count is truncated and the shares below use integer division: 60 props per km over
        // 1.5 km gives near = 90 and near / 25 = 3. On a short course a small share can fall to 0;
        // the Math.Max floors keep groups such as mesas, mountains and cranes from vanishing that
        // way.
        int near = (int)(_r.theme.propsPerKm * km);
        // Order within a case matters: the first call gets the free ground and later groups fit
        // into what is left. A style without a case places nothing.
        switch (_r.theme.style)
        {
            case SceneryStyle.Meadow:
                // i counts models placed, so i % 5 == 0 makes the first tree and every fifth after
                // it a pine. Shades cycle through a few values instead of being drawn at random,
                // which keeps the number of cached meshes small.
                Scatter(near, 6f, 90f, i => i % 5 == 0 ? _props.Pine(i % 3) : _props.RoundTree(new Color(0.3f, 0.56f, 0.22f) * (0.9f + 0.05f * (i % 3)), i % 2), 0.8f, 1.5f);
                Scatter(near / 3, 4f, 40f, i => _props.Bush(new Color(0.28f, 0.5f, 0.2f)), 0.7f, 1.3f);
                Scatter(near / 10, 25f, 160f, i => _props.House(new Color(0.93f, 0.9f, 0.82f), new Color(0.62f, 0.22f, 0.16f), 7f, 9f, 4f), 1f, 1f, face: true);
                Rocks(near / 6, new Color(0.58f, 0.56f, 0.52f));
                break;
            case SceneryStyle.Forest:
                Scatter(near, 4f, 70f, i => i % 6 == 0 ? _props.RoundTree(new Color(0.24f, 0.46f, 0.2f), i % 2) : _props.Pine(i % 3), 0.9f, 1.8f);
                Scatter(near / 2, 70f, 240f, i => _props.Pine(i % 3), 1.3f, 2.2f);
                Scatter(near / 25, 3f, 12f, i => _props.Logs(), 1f, 1f, face: true);
                Rocks(near / 10, new Color(0.5f, 0.5f, 0.46f));
                break;
            case SceneryStyle.Coast:
                Scatter(near, 5f, 70f, i => _props.Palm(i % 3), 0.8f, 1.3f);
                Scatter(near / 6, 8f, 40f, i => _props.BeachHut(i % 3 == 0 ? new Color(0.2f, 0.55f, 0.85f) : i % 3 == 1 ? new Color(0.95f, 0.5f, 0.2f) : new Color(0.9f, 0.3f, 0.45f)), 1f, 1f, face: true);
                Scatter(near / 4, 6f, 30f, i => _props.Umbrella(i % 2 == 0 ? new Color(0.95f, 0.25f, 0.2f) : new Color(0.2f, 0.6f, 0.95f)), 1f, 1f);
                Scatter(1, 60f, 90f, _ => _props.Lighthouse(), 1f, 1f);
                Rocks(near / 5, new Color(0.7f, 0.66f, 0.58f));
                break;
            case SceneryStyle.Desert:
                Scatter(near, 5f, 90f, i => _props.Cactus(i % 3), 0.8f, 1.4f);
                Scatter(near / 4, 4f, 60f, i => _props.Bush(new Color(0.55f, 0.5f, 0.3f)), 0.6f, 1.1f);
                Scatter(Math.Max(4, near / 8), 90f, 400f, i => _props.Mesa(i % 3, 30f + 15f * (i % 3), new Color(0.76f, 0.48f, 0.3f)), 1f, 2.5f);
                Rocks(near / 4, new Color(0.72f, 0.56f, 0.4f));
                break;
            case SceneryStyle.Alpine:
                Scatter(near, 5f, 90f, i => _props.Pine(i % 3), 0.9f, 1.7f);
                Scatter(near / 12, 20f, 120f, i => _props.House(new Color(0.55f, 0.38f, 0.24f), new Color(0.3f, 0.28f, 0.3f), 8f, 10f, 5f), 1f, 1f, face: true);
                Scatter(Math.Max(6, near / 10), 500f, 900f, i => _props.Mountain(i % 3), 1f, 1.6f);
                Rocks(near / 3, new Color(0.56f, 0.57f, 0.58f));
                break;
            case SceneryStyle.Outskirts:
                // Colour, floors (2 to 8) and width cycle with periods 4, 7 and 3, so a look
                // returns only after 84 buildings and up to 84 meshes may be cached.
                Scatter(near, 18f, 160f, i => _props.Building(i % 4 == 0 ? new Color(0.8f, 0.76f, 0.7f) : i % 4 == 1 ? new Color(0.62f, 0.64f, 0.68f) : i % 4 == 2 ? new Color(0.74f, 0.52f, 0.42f) : new Color(0.86f, 0.84f, 0.78f),
                    2 + i % 7, 12f + 4f * (i % 3), 12f + 3f * (i % 2)), 1f, 1f, face: true);
                Lamps(45f);
                Scatter(near / 5, 12f, 30f, i => _props.Billboard(i % 2 == 0 ? new Color(0.9f, 0.2f, 0.2f) : new Color(0.2f, 0.4f, 0.85f)), 1f, 1f, face: true);
                Scatter(near / 2, 6f, 40f, i => _props.RoundTree(new Color(0.32f, 0.52f, 0.24f), i % 2), 0.7f, 1.1f);
                break;
            case SceneryStyle.Docks:
                Scatter(near, 10f, 120f, i => _props.Container(ContainerColour(i)), 1f, 1f, face: true, stack: true);
                Scatter(near / 8, 30f, 160f, i => _props.Warehouse(new Color(0.62f, 0.66f, 0.7f), new Color(0.36f, 0.4f, 0.46f)), 1f, 1f, face: true);
                Scatter(Math.Max(3, near / 12), 40f, 140f, i => _props.Crane(i % 2 == 0 ? new Color(0.9f, 0.5f, 0.1f) : new Color(0.2f, 0.45f, 0.8f)), 1f, 1f, face: true);
                Lamps(50f);
                break;
            case SceneryStyle.Autumn:
                Color[] leaves = [new(0.85f, 0.42f, 0.12f), new(0.8f, 0.22f, 0.12f), new(0.9f, 0.7f, 0.2f), new(0.6f, 0.5f, 0.2f)];
                Scatter(near, 5f, 90f, i => i % 7 == 0 ? _props.Pine(i % 3) : _props.RoundTree(leaves[i % leaves.Length], i % 2), 0.8f, 1.5f);
                Scatter(near / 6, 8f, 60f, i => _props.HayBale(), 1f, 1.2f);
                Scatter(near / 15, 25f, 140f, i => _props.House(new Color(0.9f, 0.86f, 0.76f), new Color(0.42f, 0.24f, 0.16f), 7f, 9f, 4f), 1f, 1f, face: true);
                break;
            case SceneryStyle.Canyon:
                var red = new Color(0.72f, 0.38f, 0.24f);
                Scatter(near, 14f, 120f, i => _props.Mesa(i % 3, 10f + 8f * (i % 3), red * (0.9f + 0.05f * (i % 3))), 0.6f, 1.3f);
                // The far mesas begin at 150 m, past the near group's limit of 120 m, and are 40,
                // 60 or 80 m tall before a scale of 1.5 to 3.
                Scatter(Math.Max(6, near / 4), 150f, 500f, i => _props.Mesa(i % 3, 40f + 20f * (i % 3), red), 1.5f, 3f);
                Scatter(near / 3, 5f, 60f, i => _props.Cactus(i % 3), 0.7f, 1.1f);
                Rocks(near, new Color(0.66f, 0.4f, 0.28f));
                break;
            case SceneryStyle.Farmland:
                Scatter(Math.Max(3, near / 6), 30f, 160f, i => i % 3 == 2 ? _props.Silo() : _props.Barn(), 1f, 1f, face: true);
                Scatter(near, 8f, 90f, i => _props.HayBale(), 1f, 1.3f);
                Scatter(near / 2, 6f, 120f, i => _props.RoundTree(new Color(0.34f, 0.56f, 0.22f), i % 2), 0.9f, 1.4f);
                Scatter(near / 8, 25f, 140f, i => _props.House(new Color(0.95f, 0.93f, 0.86f), new Color(0.3f, 0.32f, 0.4f), 7f, 9f, 4f), 1f, 1f, face: true);
                break;
        }
    }

    private static Color ContainerColour(int i) => (i % 6) switch
    {
        0 => new Color(0.78f, 0.2f, 0.16f),
        1 => new Color(0.18f, 0.4f, 0.72f),
        2 => new Color(0.9f, 0.6f, 0.14f),
        3 => new Color(0.2f, 0.55f, 0.36f),
        4 => new Color(0.85f, 0.85f, 0.82f),
        _ => new Color(0.45f, 0.28f, 0.5f),
    };

    /// <summary>
    /// Places up to <paramref name="count"/> models beside the road, between two distances out from the built
    /// ground, turned at random (or to face the road), where the ground is free.
    /// </summary>
    private void Scatter(int count, float from, float to, Func<int, Mesh> model, float minScale, float maxScale, bool face = false, bool stack = false)
    {
        var rng = _d.rng;
        int placed = 0;
        // A try that lands on taken ground uses up one of count * 6 attempts but leaves placed
        // alone, so a crowded course ends with fewer models instead of looping for ever.
        for (int tries = 0; tries < count * 6 && placed < count; tries++)
        {
            float d = rng.Range(0f, _d.layout.length);
            int side = rng.NextFloat() < 0.5f ? -1 : 1;
            var (c, r, level) = Frame(d);
            float x = _d.reachAt(d) + rng.Range(from, to);
            var p = c + r * (side * x);
            // Indexing by placed, not tries, means a rejected spot is retried with the same model,
            // and the caller's cycle stays whole.
            var mesh = model(placed);
            float scale = rng.Range(minScale, maxScale);
            var size = mesh.bounds.size * scale;
            // Half the longer side of the footprint plus a 1 m margin: a container 2.56 by 12 at
            // scale 1 gives 6 + 1 = 7.
            float radius = MathF.Max(size.X, size.Z) * 0.5f + 1f;
            var plan = new Vector2(p.X, p.Z);
            if (!_d.clearance.IsFree(plan, radius)) continue;
            _d.clearance.Reserve(plan, radius);
            // Turning by +90 or -90 degrees points the model's -z front at the road from either
            // side. The random angle is drawn only when face is false, so changing that flag also
            // shifts later draws.
            var turn = face ? level * Quat.Euler(0f, side > 0 ? 90f : -90f, 0f) : Quat.Euler(0f, rng.Range(0f, 360f), 0f);
            _d.kit.Solid(_group, mesh.name, mesh, p, turn, new Vector3(scale), _d.kit.plain);
            // About half the stacked models carry a second one, next in the cycle and twisted by
            // up to 4 degrees. It rests at size.Y and reserves no ground of its own, so the models
            // must share one height and footprint. It does not count towards placed.
            if (stack && rng.NextFloat() < 0.5f)
                _d.kit.Solid(_group, mesh.name, model(placed + 1), p + new Vector3(0, size.Y, 0), turn * Quat.Euler(0, rng.Range(-4f, 4f), 0), new Vector3(scale), _d.kit.plain);
            placed++;
        }
    }

    private void Rocks(int count, Color colour) =>
        Scatter(count, 2f, 40f, i => _props.Boulder(i % 3, colour), 0.6f, 2.2f);

    /// <summary>Street lamps along one side of the road.</summary>
    private void Lamps(float spacing)
    {
        var lamp = _props.Lamp();
        // Starts half a spacing in: 22.5, 67.5, 112.5 for a spacing of 45. A lamp that meets a
        // ramp, a gap or taken ground is left out, not moved, so the rest keep their rhythm.
        for (float d = spacing * 0.5f; d < _d.layout.length; d += spacing)
        {
            var seg = _d.layout.SegmentAt(d);
            if (seg.kind is TrackSegmentKind.Ramp or TrackSegmentKind.Gap) continue;
            var (c, r, level) = Frame(d);
            float x = _d.reachAt(d) + 0.5f;
            var p = c + r * x;
            var plan = new Vector2(p.X, p.Z);
            if (!_d.clearance.IsFree(plan, 0.6f)) continue;
            _d.clearance.Reserve(plan, 0.8f);
            // The lamps stand on the right, so -90 degrees swings the arm, which points along the
            // model's +z, over towards the road.
            _d.kit.Solid(_group, "Lamp", lamp, p, level * Quat.Euler(0, -90f, 0), Vector3.One, _d.kit.plain);
        }
    }
}
