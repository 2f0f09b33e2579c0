using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// Builds a track from a list of segments: the road and the ground beside it as meshes and colliders, the
/// paint, the waypoints, and (unless told not to) a circuit's scenery. The track starts at the origin heading
/// along <see cref="startHeading"/>; a closed track gets a closing piece from its last segment back onto its first.
/// <code>
/// var track = new TrackBuilder { closed = true, startLine = 40f }
///     .Plaza(70f).Straight(120f).Curve(45f, 90f, TurnDirection.Right, bank: 5f)
///     …
///     .Build();
/// </code>
/// </summary>
public sealed class TrackBuilder
{
    private readonly List<TrackSegment> _segments = new();

    public string name = "Track";
    public float roadWidth = 10f;
    public float kerbWidth = 1f;

    /// <summary>Level run-off beside the shoulder on each side, before the embankment.</summary>
    public float vergeWidth = 7f;

    public bool closed;

    /// <summary>Compass heading of the first segment in degrees (0 along +z, growing toward +x).</summary>
    public float startHeading;

    /// <summary>Distance of the start/finish line; waypoints count from it and the grid stands behind it (or ahead).</summary>
    public float startLine;

    public int gridSlots = 3;

    /// <summary>The grid stands ahead of the start line instead of behind it (a race whose finish is the lap's end).</summary>
    public bool gridAhead;

    /// <summary>Gap from the start line to the front slot, and from one slot to the next (staggered left, right).</summary>
    public float gridSpacing = 6f;

    public float gridOffset = 2.5f;

    /// <summary>Sideways offsets of the slots, front first, in place of the staggered left and right.</summary>
    public float[]? gridLateral;

    /// <summary>Spacing the waypoints aim for; they are spread evenly, so the real spacing is within a few per cent.</summary>
    public float waypointSpacing = 10f;

    /// <summary>Trees, rocks, grandstand, pits, gantry, arches, boards and cones; without it, just road and land.</summary>
    public bool scenery = true;

    /// <summary>A "Waypoints" object with the centre-line waypoints; courses that lay their own paths go without.</summary>
    public bool waypoints = true;

    public TrackLook look = new();

    /// <summary>Further scenery, placed before the track's meshes are merged into batches.</summary>
    internal Action<TrackDressing>? dressing;

    public int treeCount = 420;
    public int rockCount = 48;
    public int seed = 1;

    public IReadOnlyList<TrackSegment> segments => _segments;

    public TrackBuilder Add(TrackSegment segment)
    {
        ArgumentNullException.ThrowIfNull(segment);
        _segments.Add(segment);
        return this;
    }

    public TrackBuilder Add(IEnumerable<TrackSegment> segments)
    {
        ArgumentNullException.ThrowIfNull(segments);
        foreach (var s in segments) Add(s);
        return this;
    }

    public TrackBuilder Straight(float length) => Add(TrackSegment.Straight(length));

    public TrackBuilder Curve(float radius, float angle, TurnDirection direction, float bank = 0f) =>
        Add(TrackSegment.Curve(radius, angle, direction, bank));

    public TrackBuilder Slope(float length, float rise) => Add(TrackSegment.Slope(length, rise));

    public TrackBuilder Ramp(float length, float height) => Add(TrackSegment.Ramp(length, height));

    public TrackBuilder Gap(float takeOffLength, float takeOffHeight, float gap, float landingLength, float landingHeight = 0f) =>
        Add(TrackSegment.Gap(takeOffLength, takeOffHeight, gap, landingLength, landingHeight));

    public TrackBuilder Plaza(float length, float width = 26f) => Add(TrackSegment.Plaza(length, width));

    /// <summary>The geometry alone, with no scene objects (checks, planning, tests).</summary>
    public TrackLayout Layout() => new(_segments, roadWidth, kerbWidth, closed, startHeading);

    /// <summary>Grid slots behind the start line: distance along the track and sideways offset, front first.</summary>
    public IReadOnlyList<(float distance, float lateral)> Grid()
    {
        var slots = new (float, float)[Math.Max(0, gridSlots)];
        float step = gridAhead ? gridSpacing : -gridSpacing;
        for (int i = 0; i < slots.Length; i++)
            slots[i] = (startLine + step * (i + 1), gridLateral is { } x && i < x.Length ? x[i] : i % 2 == 0 ? -gridOffset : gridOffset);
        return slots;
    }

    /// <summary>Distances of the waypoints, from the start line on, evenly spread.</summary>
    public static float[] WaypointDistances(TrackLayout layout, float startLine, float spacing)
    {
        if (!(spacing > 0f)) throw new ArgumentOutOfRangeException(nameof(spacing), $"waypoint spacing must be positive, was {spacing}");
        float span = layout.closed ? layout.length : MathF.Max(0f, layout.length - startLine);
        int n = Math.Max(1, (int)MathF.Round(span / spacing));
        float step = span / n;
        var d = new float[layout.closed ? n : n + 1];
        for (int i = 0; i < d.Length; i++)
            d[i] = layout.closed ? Mathf.Wrap(startLine + i * step, layout.length) : startLine + i * step;
        return d;
    }

    public BuiltTrack Build(Transform? parent = null)
    {
        var layout = Layout();
        float ground = layout.LowestGround();
        var root = new GameObject(name) { isStatic = true };
        if (parent is not null) root.transform.SetParent(parent, false);

        var mesher = new TrackMesher(layout, vergeWidth, ground, look);
        mesher.Build();
        var kit = new SceneryKit(root);
        var surface = kit.Group("Surface");
        for (int i = 0; i < mesher.pieces.Count; i++)
            kit.Solid(surface, $"Road_{i}", mesher.pieces[i], Vector3.Zero, Quaternion.Identity, Vector3.One, kit.plain);
        var grid = Grid();
        kit.Solid(surface, "Markings", TrackMarkings.Build(layout, startLine, grid), Vector3.Zero, Quaternion.Identity, Vector3.One, kit.plain);

        var road = Collider(root, "RoadSurface", "street", mesher.street)!;
        Collider(root, "Verges", look.vergeTag, mesher.grass);
        Collider(root, "Gravel", look.gravelTag, mesher.dirt);
        Collider(root, "Barriers", GameObject.Untagged, mesher.barrier);

        var rng = new RandomSource(seed);
        var clearance = new TrackClearance();
        float ReachAt(float d)
        {
            var seg = layout.SegmentAt(d);
            float u = Math.Clamp((layout.closed ? Mathf.Wrap(d, layout.length) : d) - seg.start, 0f, seg.length);
            return mesher.OuterReach(seg) + TrackMesher.EmbankmentRun * MathF.Max(0f, seg.Base(u) - ground) + 1.5f;
        }
        for (float d = 0f; d <= layout.length; d += 4f)
        {
            var p = layout.PoseAt(d).position;
            clearance.Reserve(new Vector2(p.X, p.Z), ReachAt(d));
        }
        var land = new TrackScenery(layout, kit, rng, clearance, ground, look);
        land.Land();
        if (scenery) Decorate(layout, kit, clearance, rng, ground, land, ReachAt);
        dressing?.Invoke(new TrackDressing(layout, kit, clearance, rng, ground, land,
            new TrackLandmarks(layout, kit, clearance, rng, vergeWidth, ground), ReachAt));

        var points = Array.Empty<Transform>();
        if (waypoints)
        {
            var waypointRoot = new GameObject("Waypoints");
            waypointRoot.transform.SetParent(root.transform, false);
            var distances = WaypointDistances(layout, startLine, waypointSpacing);
            points = new Transform[distances.Length];
            for (int i = 0; i < distances.Length; i++)
            {
                var pose = layout.PoseAt(distances[i]);
                var wp = new GameObject($"WP_{i}");
                wp.transform.SetParent(waypointRoot.transform, false);
                wp.transform.position = pose.position;
                wp.transform.rotation = pose.rotation;
                points[i] = wp.transform;
            }
        }

        var built = new BuiltTrack(root, layout, points, startLine, grid, road);
        built.batching = StaticBatching.Combine(root, 160f);
        Log.Info($"Track \"{name}\": {layout.segments.Count} segments, {layout.length:0} m, {points.Length} waypoints; {built.batching}");
        return built;
    }

    private void Decorate(TrackLayout layout, SceneryKit kit, TrackClearance clearance, RandomSource rng, float ground,
        TrackScenery land, Func<float, float> reachAt)
    {
        var marks = new TrackLandmarks(layout, kit, clearance, rng, vergeWidth, ground);
        // The stands go on the outside of the loop, the pits inside it.
        float turning = 0f;
        foreach (var s in layout.segments) turning += s.turnSign * s.segment.angle;
        int outside = turning >= 0f ? -1 : 1;
        marks.Gantry(startLine);
        marks.Grandstand(startLine - 4f, outside, 44f);
        marks.PitBuilding(startLine - 2f, -outside, 42f);

        Color[] archColours = [new(0.9f, 0.15f, 0.15f), new(0.15f, 0.35f, 0.9f), new(0.98f, 0.75f, 0.1f)];
        int arches = 0;
        var segs = layout.segments;
        for (int i = 0; i < segs.Count; i++)
        {
            var s = segs[i];
            if (s.kind is TrackSegmentKind.Ramp or TrackSegmentKind.Gap && arches < 4)
                marks.Arch(s.start - 14f, archColours[arches++ % archColours.Length]);
            else if (s.kind == TrackSegmentKind.Slope && s.segment.rise > 0f && arches < 4 &&
                     (i + 1 == segs.Count || segs[i + 1].kind != TrackSegmentKind.Slope))
                marks.Arch(s.end + 4f, archColours[arches++ % archColours.Length]);
            if (s.kind == TrackSegmentKind.Curve && s.segment.angle >= 30f) marks.Chevrons(s);
            marks.Cones(s);
        }
        land.Rocks(rockCount, reachAt);
        land.Trees(treeCount);
    }

    private static MeshCollider? Collider(GameObject root, string name, string tag, MeshBuilder mesh)
    {
        if (mesh.indexCount == 0) return null;
        var go = new GameObject(name) { tag = tag, isStatic = true };
        go.transform.SetParent(root.transform, false);
        var c = go.AddComponent<MeshCollider>();
        c.sharedMesh = mesh.ToMesh(name);
        return c;
    }
}
