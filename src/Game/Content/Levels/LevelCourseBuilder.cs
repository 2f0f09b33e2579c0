using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// Builds a level course from its recipe: the track and its scenery, the level's volumes (ten pass markers, the
/// finish, fail zones under gaps and beside the road, the stunt camera's ramp and landing markers), the start
/// area with its parked bikes and the hero's spot, a circuit's grid and the computer bikes' paths, the podium,
/// and the line the autopilot rides.
/// </summary>
internal static class LevelCourseBuilder
{
    public const int Bikes = 10;

    /// <summary>Career and stunt: the row of parked bikes across the start plaza.</summary>
    public const float ParkRow = 30f;
    public const float ParkSpacing = 2.5f;

    /// <summary>Circuit: the computer bikes ride these lanes, the player the middle.</summary>
    public const float Lane = 2.5f;
    public const float RaceRoad = 12f;

    /// <summary>How far over each verge the pass markers and the finish reach.</summary>
    public const float MarkerVerge = 6f;
    public const float GridSpacing = 6f;

    /// <summary>A computer bike's path starts this far ahead of its grid slot; its points are this far apart.</summary>
    public const float PathLead = 10f, PathSpacing = 10f;

    public static LevelCourse Build(LevelRecipe r)
    {
        bool loop = r.kind == LevelKind.Race;
        var segments = loop ? CourseLayouts.Loop(r) : CourseLayouts.Open(r);
        var rng = new RandomSource(r.seed * 7 + 3);
        var builder = new TrackBuilder
        {
            name = $"{r.kind} {r.level}: {r.name}",
            closed = loop,
            // A circuit's road is wider: three bikes share it, the computer bikes in lanes either side.
            roadWidth = loop ? RaceRoad : 10f,
            scenery = false,
            waypoints = false,
            look = r.theme.look,
            seed = r.seed,
            gridSlots = loop ? 3 : 0,
            gridAhead = true,
            gridSpacing = GridSpacing,
            gridLateral = [0f, -Lane, Lane],
        };
        builder.Add(segments);
        var layout = builder.Layout();
        var plan = Plan(r, layout, rng);
        builder.startLine = plan.finish;
        builder.dressing = d => LevelScenery.Dress(d, r, plan);

        var poses = StartPoses(r, layout, plan);
        var track = builder.Build();
        var root = track.root;

        // Markers and the line reach over the verges: a bike running wide of the road still counts.
        float across = layout.roadWidth + 2f * (layout.kerbWidth + MarkerVerge);
        foreach (var (d, i) in plan.passes.Select((d, i) => (d, i)))
            track.AddTrigger($"Pass_{i + 1}", "Pass", d, depth: 2f, height: 6f, width: across);
        track.AddTrigger("Finish", "Finish", plan.finish, depth: 2f, height: 6f, width: across);
        Volumes(r, track);

        var route = new RoutePlanner(layout);
        RoutePoint[] line;
        Transform[] paths = [];
        Pose playerGrid = default;
        Pose[] opponents = [];
        if (loop)
        {
            var grid = track.grid;
            playerGrid = Lift(track.GridPose(0));
            opponents = [Lift(track.GridPose(1)), Lift(track.GridPose(2))];
            line = route.Plan(grid[0].distance, grid[0].distance + layout.length + 40f, 0f);
            paths = [Path(track, "Path_1", grid[1].distance, grid[1].lateral), Path(track, "Path_2", grid[2].distance, grid[2].lateral)];
        }
        else
        {
            line = route.Plan(ParkRow, plan.finish + CourseLayouts.RunOff + 20f, 0f);
        }

        return new LevelCourse
        {
            Kind = r.kind,
            Level = r.level,
            Name = r.name,
            Environment = root,
            HeroStart = poses.hero,
            ParkedBikes = poses.parked,
            PlayerGrid = playerGrid,
            OpponentGrid = opponents,
            WaypointRoots = paths,
            Route = line,
            Podium = poses.podium,
            Theme = r.theme,
            Track = track,
        };
    }

    // ---- Where things go ----

    private static CoursePlan Plan(LevelRecipe r, TrackLayout layout, RandomSource rng)
    {
        var plan = new CoursePlan();
        bool loop = layout.closed;
        plan.finish = loop ? CourseLayouts.LoopFinish : layout.length - CourseLayouts.FinishPlaza - CourseLayouts.RunOff;
        if (loop)
        {
            float turning = 0f;
            foreach (var s in layout.segments) turning += s.turnSign * s.segment.angle;
            // The pits stand inside the loop, the grandstand outside.
            plan.paddockSide = turning >= 0f ? 1 : -1;
        }

        // Pass markers: evenly from the start area to the finish, moved off jumps.
        float first = loop ? plan.finish + GridSpacing * 4f : CourseLayouts.StartPlaza + 30f;
        float last = loop ? plan.finish + layout.length - 30f : plan.finish - 20f;
        plan.passes = new float[10];
        for (int i = 0; i < 10; i++)
        {
            float d = first + (last - first) * (i + 0.5f) / 10f;
            for (int k = 0; k < 40 && NearJump(layout, d, 12f); k++) d += 4f;
            plan.passes[i] = loop ? Mathf.Wrap(d, layout.length) : d;
        }

        // Fail zones beside the road on plain stretches, away from the start, the finish and the jumps.
        float from = loop ? CourseLayouts.LoopPlaza + 40f : CourseLayouts.StartPlaza + 60f;
        float to = loop ? layout.length - 30f : plan.finish - 60f;
        for (int i = 0, tries = 0; i < r.hazards && tries < 200; tries++)
        {
            float len = rng.Range(90f, 170f);
            float a = rng.Range(from, to - len);
            if (a < from || a + len > to) continue;
            bool blocked = false;
            for (float d = a - 30f; d <= a + len + 30f && !blocked; d += 5f)
                blocked = NearJump(layout, d, 0f) || layout.SegmentAt(d).kind == TrackSegmentKind.Plaza;
            foreach (var h in plan.hazards)
                if (a < h.to + 40f && a + len > h.from - 40f) blocked = true;
            if (blocked) continue;
            // On a bend the zone lies outside it, where a bike that runs wide goes.
            int side = 0;
            for (float d = a; d <= a + len; d += 10f) side -= layout.SegmentAt(d).turnSign;
            if (side == 0) side = rng.NextFloat() < 0.5f ? -1 : 1;
            side = Math.Sign(side);
            if (ReachesOtherRoad(layout, a, a + len, side)) continue;
            plan.hazards.Add(new HazardStretch(a, a + len, side));
            i++;
        }
        return plan;
    }

    /// <summary>Whether a fail zone beside this stretch would come near some other part of the road.</summary>
    private static bool ReachesOtherRoad(TrackLayout layout, float from, float to, int side)
    {
        const float clear = 40f;
        for (float d = from; d <= to; d += 8f)
        {
            var pose = layout.PoseAt(d);
            // The zone's far edge, and its middle, against every stretch of road that is not this one.
            foreach (float x in (float[])[30f, 45f, 60f])
            {
                var p = pose.position + pose.right * (side * x);
                for (float e = 0f; e < layout.length; e += 8f)
                {
                    float along = MathF.Abs(e - d);
                    if (layout.closed) along = MathF.Min(along, layout.length - along);
                    if (along < 120f) continue;
                    var q = layout.PoseAt(e).position;
                    if (new Vector2(p.X - q.X, p.Z - q.Z).Length() < clear) return true;
                }
            }
        }
        return false;
    }

    private static bool NearJump(TrackLayout layout, float d, float margin)
    {
        foreach (var s in layout.segments)
            if (s.kind is TrackSegmentKind.Ramp or TrackSegmentKind.Gap)
            {
                float x = layout.closed ? Mathf.Wrap(d, layout.length) : d;
                if (x >= s.start - margin - 20f && x <= s.end + margin + 10f) return true;
            }
        return false;
    }

    private static (Pose hero, Pose[] parked, Pose podium) StartPoses(LevelRecipe r, TrackLayout layout, CoursePlan plan)
    {
        var parked = new Pose[Bikes];
        Pose hero, podium;
        if (layout.closed)
        {
            // The paddock: a row along the plaza's apron in front of the pits, clear of the racing lanes.
            int side = plan.paddockSide;
            for (int i = 0; i < Bikes; i++)
                parked[i] = Lift(layout.PoseAt(8f + i * 2.8f, side * 10.5f));
            hero = Ground(layout.PoseAt(20f, side * 13.2f), -side * 90f);
            podium = Ground(layout.PoseAt(CourseLayouts.LoopPlaza - 18f, -side * 11.5f), side * 90f);
        }
        else
        {
            // A row across the start plaza, each bike with a clear run out ahead of it.
            for (int i = 0; i < Bikes; i++)
                parked[i] = Lift(layout.PoseAt(ParkRow, (i - (Bikes - 1) * 0.5f) * ParkSpacing));
            hero = Ground(layout.PoseAt(ParkRow - 7f, 0f), 0f);
            float d = plan.finish + CourseLayouts.RunOff + 30f;
            podium = Ground(layout.PoseAt(d, 10.5f), -90f);
        }
        foreach (var p in parked) plan.keepClear.Add((p.position, 2f));
        plan.keepClear.Add((hero.position, 2f));
        plan.keepClear.Add((podium.position, 6f));
        return (hero, parked, podium);
    }

    /// <summary>A bike's root standing on its wheels at a road pose.</summary>
    private static Pose Lift(TrackPose p) => new(p.position + p.up * BikeModels.RideHeight, p.rotation);

    /// <summary>A level pose on the road surface, turned from the road's heading by <paramref name="turn"/> degrees.</summary>
    private static Pose Ground(TrackPose p, float turn) => new(p.position, Quat.Euler(0f, p.heading + turn, 0f));

    // ---- Volumes ----

    private static void Volumes(LevelRecipe r, BuiltTrack track)
    {
        var layout = track.layout;
        foreach (var s in layout.segments)
        {
            if (s.kind == TrackSegmentKind.Gap)
            {
                // The pit under a gap, from its floor to well below the line between the lips, which a bike in
                // flight keeps above.
                float top = MathF.Min(s.segment.height, s.segment.landingLipHeight) - 0.5f;
                float mid = (s.takeOffLip + s.landingLip) * 0.5f;
                var pit = track.AddTrigger("FailTrigger", "FailTrigger", mid, depth: s.segment.gap + 0.2f, height: top + 1f);
                var at = pit.transform.position;
                pit.transform.position = new Vector3(at.X, s.startHeight - 1f + (top + 1f) * 0.5f, at.Z);
            }
            if (r.kind == LevelKind.Race || s.kind is not (TrackSegmentKind.Ramp or TrackSegmentKind.Gap)) continue;
            track.AddTrigger("Ramp", "Ramp", s.start - 15f, depth: 2f, height: 6f);
            track.AddTrigger("StuntCam", "StuntCam", s.end + 25f, depth: 2f, height: 6f);
        }
    }

    /// <summary>A computer bike's path round the lap in its lane: a root ahead of its slot and its points as children.</summary>
    private static Transform Path(BuiltTrack track, string name, float slot, float lateral)
    {
        var layout = track.layout;
        var root = new GameObject(name);
        root.transform.SetParent(track.root.transform, false);
        float start = slot + PathLead;
        var p0 = layout.PoseAt(start, lateral);
        root.transform.position = p0.position;
        root.transform.rotation = p0.rotation;
        int n = (int)MathF.Floor((layout.length - PathSpacing * 0.5f) / PathSpacing);
        float step = layout.length / (n + 1);
        for (int i = 1; i <= n; i++)
        {
            var p = layout.PoseAt(start + i * step, lateral);
            var wp = new GameObject($"WP_{i}");
            wp.transform.SetParent(root.transform, false);
            wp.transform.position = p.position;
            wp.transform.rotation = p.rotation;
        }
        return root.transform;
    }
}
