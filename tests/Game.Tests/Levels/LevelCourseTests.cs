/*
 * Builds each level of each kind and checks its volumes, route, parked bikes, grids and waypoints
 * by geometry alone. Volumes picks trigger boxes by tag, Ridden turns the route into close sample
 * points, Inside tests a point against a box and DropToGround measures height with a ray. The main
 * test combines them, first for what the kinds share, then for what each kind adds, and asks
 * RoutePlanner whether the jumps can be made. Two more tests cover the name and limit tables and
 * the repeatability of a build.
 */
using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests;

/// <summary>What every level course must hold, checked on the built scene objects without riding them.</summary>
[Collection("Statics")]
public sealed class LevelCourseTests : GameHostTest
{
    public static TheoryData<LevelKind, int> EveryLevel()
    {
        // Kinds come from the enum and levels count from 1, so a new kind or a larger count is
        // covered without a change here.
        var d = new TheoryData<LevelKind, int>();
        foreach (var kind in Enum.GetValues<LevelKind>())
            for (int l = 1; l <= LevelCourses.Count(kind); l++) d.Add(kind, l);
        return d;
    }

    private static BoxCollider[] Volumes(LevelCourse c, string tag) =>
        c.Environment.GetComponentsInChildren<BoxCollider>().Where(b => b.isTrigger && b.gameObject.tag == tag).ToArray();

    /// <summary>
    /// The point is turned into the box's own frame by the inverse rotation before it is compared,
    /// so turned boxes are handled exactly. The size is used without the transform's scale. The
    /// margin widens each side: a size of 4 with margin 0.5 reaches 2.5 from the centre.
    /// </summary>
    private static bool Inside(BoxCollider box, Vector3 p, float margin = 0f)
    {
        var local = Vector3.Transform(p - box.transform.position, Quaternion.Inverse(box.transform.rotation)) - box.center;
        var half = box.size * 0.5f + new Vector3(margin);
        return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y && MathF.Abs(local.Z) <= half.Z;
    }

    /// <summary>The route with a point every half metre, lifted to where a riding bike's body is.</summary>
    private static IEnumerable<Vector3> Ridden(RoutePoint[] route)
    {
        // Eight steps cut a 4 m segment at 0, 0.5 and so on up to 3.5 m. Its end comes from the
        // next segment's first step, so no point appears twice, and the route's last point itself
        // is not returned.
        for (int i = 0; i + 1 < route.Length; i++)
        for (int k = 0; k < 8; k++)
            yield return Vector3.Lerp(route[i].position, route[i + 1].position, k / 8f) + new Vector3(0f, 1f, 0f);
    }

    /// <summary>
    /// Gives the height of a point above the ground. The ray starts 1 m higher, so a point slightly
    /// below the surface still gets a hit and a negative result; a hit at 1.8 m means 0.8 m. It
    /// reaches 4 m below the point, and a miss gives infinity, which fails any range check.
    /// </summary>
    private static float DropToGround(Vector3 from, out string tag)
    {
        bool hit = Physics.Raycast(from + Vector3.UnitY, -Vector3.UnitY, out var h, 5f);
        tag = hit ? h.collider.gameObject.tag : "";
        return hit ? h.distance - 1f : float.PositiveInfinity;
    }

    [Theory]
    [MemberData(nameof(EveryLevel))]
    public void A_course_has_its_volumes_bikes_and_line_in_place(LevelKind kind, int level)
    {
        StaticVariables.IsCareerModeLevel = kind == LevelKind.Career;
        var c = LevelCourses.Build(kind, level);
        // Takes the new scene through one frame before volumes and ground are queried.
        Host.Step(1);
        Assert.Equal(LevelCourses.Name(kind, level), c.Name);

        var passes = Volumes(c, "Pass");
        var finish = Assert.Single(Volumes(c, "Finish"));
        var fails = Volumes(c, "FailTrigger");
        Assert.Equal(10, passes.Length);
        Assert.Contains(c.Environment.GetComponentsInChildren<MeshCollider>(), m => m.gameObject.tag == "street");

        // The line goes through every marker and the finish, and never into a fail zone.
        var ridden = Ridden(c.Route).ToArray();
        Assert.All(passes.Append(finish), v => Assert.True(ridden.Any(p => Inside(v, p)), $"the route misses {v.name}"));
        // The fail zones are widened by half a metre on each side, so the line has to keep that
        // much clear of them.
        var touched = fails.Where(f => ridden.Any(p => Inside(f, p, 0.5f))).Select(f => f.transform.position).ToArray();
        Assert.True(touched.Length == 0, $"the route runs through fail zones at {string.Join(", ", touched)}");
        Assert.Equal(0f, c.Route[^1].speed);
        // The route may slow to 5 or below only near its stopping point. The distance is a
        // straight one, so on a lap that comes back to its start the first points can fall within
        // the 10 m as well.
        Assert.All(c.Route.Where(p => Vector3.Distance(p.position, c.Route[^1].position) > 10f),
            p => Assert.True(p.speed > 5f, $"route speed {p.speed} at {p.position}"));
        // The lower bound rules out doubled points, and the upper one keeps holes out of the line.
        Assert.All(c.Route.Zip(c.Route.Skip(1)), pair => Assert.InRange(Vector3.Distance(pair.First.position, pair.Second.position), 0.5f, 6f));

        // The parked bikes stand on the paved start area, apart, facing the way the course leads off.
        Assert.Equal(10, c.ParkedBikes.Length);
        var along = c.Track.PoseAt(kind == LevelKind.Race ? 20f : LevelCourseBuilder.ParkRow).forward;
        foreach (var p in c.ParkedBikes)
        {
            Assert.InRange(DropToGround(p.position, out var tag), BikeModels.RideHeight - 0.05f, BikeModels.RideHeight + 0.05f);
            Assert.Equal("street", tag);
            // A dot product above 0.99 allows a heading error of about 8 degrees.
            Assert.True(Vector3.Dot(p.forward, along) > 0.99f);
        }
        // Each bike is paired only with the ones after it, so ten bikes give 45 distances and none
        // is compared with itself.
        Assert.All(c.ParkedBikes.SelectMany((a, i) => c.ParkedBikes.Skip(i + 1), (a, b) => Vector3.Distance(a.position, b.position)),
            gap => Assert.True(gap > 2f));
        // Hero and podium stand on the ground itself, so their height is about zero where a bike's
        // is RideHeight.
        Assert.InRange(DropToGround(c.HeroStart.position, out _), -0.05f, 0.05f);
        Assert.InRange(DropToGround(c.Podium.position, out _), -0.05f, 0.05f);
        // The 1.5 m margin stands for the bike around its position, so that no parked bike reaches
        // into the finish.
        Assert.All(c.ParkedBikes, p => Assert.False(Inside(finish, p.position, 1.5f)));

        // Every jump can be ridden at its speed from the start and clears its gap with room to spare.
        var planner = new RoutePlanner(c.Track.layout);
        var reach = planner.Reachable(c.Route);
        foreach (var gap in c.Track.layout.segments.Where(s => s.kind == TrackSegmentKind.Gap))
        {
            // The carry must beat the gap by more than 0.3 m; just reaching the far side is not
            // enough.
            Assert.True(RoutePlanner.Carry(gap.segment) > gap.segment.gap + 0.3f, $"{gap} is too long for its take-off");
            var lip = c.Track.PoseAt(gap.takeOffLip - 2f).position;
            // Looks for the first route point within 3 m of a spot 2 m before the lip. If there is
            // none the index is -1, and the check below fails on at >= 0 before it reads the
            // array.
            int at = Array.FindIndex(c.Route, p => Vector3.Distance(p.position, lip) < 3f);
            // The speed reachable at that point may fall short of the take-off speed by 5% at
            // most.
            Assert.True(at >= 0 && reach[at] >= RoutePlanner.TakeOffSpeed(gap.segment) * 0.95f, $"{gap} cannot be reached at its speed");
        }

        switch (kind)
        {
            case LevelKind.Race:
                Assert.Equal(2, c.OpponentGrid.Length);
                Assert.Equal(2, c.WaypointRoots.Length);
                foreach (var p in c.OpponentGrid.Append(c.PlayerGrid))
                {
                    Assert.InRange(DropToGround(p.position, out _), BikeModels.RideHeight - 0.05f, BikeModels.RideHeight + 0.05f);
                    // Just past the line, facing away from it: no bike starts inside the finish.
                    var fromLine = p.position - finish.transform.position;
                    Assert.InRange(Vector3.Dot(fromLine, finish.transform.forward), 4f, 30f);
                    Assert.True(Vector3.Dot(p.forward, finish.transform.forward) > 0.99f);
                }
                for (int i = 0; i < 2; i++)
                {
                    var path = c.WaypointRoots[i].GetComponentsInChildren<Transform>();
                    Assert.True(path.Length > 50);
                    Assert.True(c.WaypointRoots[i].IsChildOf(c.Environment.transform));
                    // The root is the first target, and it must lie 5 to 15 m in front of the
                    // opponent, so the bike sets off forwards.
                    float ahead = Vector3.Dot(path[0].position - c.OpponentGrid[i].position, c.OpponentGrid[i].forward);
                    Assert.InRange(ahead, 5f, 15f);
                    // Round the lap and back to the root, no step longer than a computer bike can steer between.
                    Assert.All(path.Zip(path.Skip(1).Append(path[0])), s => Assert.InRange(Vector3.Distance(s.First.position, s.Second.position), 5f, 15f));
                }
                Assert.True(c.Track.layout.closed);
                Assert.Empty(Volumes(c, "Ramp"));
                break;
            case LevelKind.Stunt:
                Assert.NotEmpty(Volumes(c, "Ramp"));
                // Ramps and camera volumes must match in number.
                Assert.Equal(Volumes(c, "Ramp").Length, Volumes(c, "StuntCam").Length);
                Assert.NotEmpty(fails);
                break;
            default:
                Assert.Equal(LevelCourses.TimeLimit(level), c.TimeLimit);
                // Fail zones are required from level 8 on; for lower levels nothing is asked.
                if (level >= 8) Assert.NotEmpty(fails);
                break;
        }
    }

    [Fact]
    public void Tables_give_every_kind_its_count_of_distinct_names_and_career_limits_that_tighten()
    {
        foreach (var (kind, n) in new[] { (LevelKind.Career, 30), (LevelKind.Race, 30), (LevelKind.Stunt, 10) })
        {
            Assert.Equal(n, LevelCourses.Count(kind));
            var names = Enumerable.Range(1, n).Select(l => LevelCourses.Name(kind, l)).ToArray();
            Assert.Equal(n, names.Distinct().Count());
            // Levels run from 1 to n, so the numbers just outside at both ends must throw.
            Assert.Throws<ArgumentOutOfRangeException>(() => LevelCourses.Name(kind, 0));
            Assert.Throws<ArgumentOutOfRangeException>(() => LevelCourses.Name(kind, n + 1));
        }
        Assert.Equal("Harbour Sprint", LevelCourses.Name(LevelKind.Career, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => LevelCourses.TimeLimit(31));
        var limits = Enumerable.Range(1, 30).Select(LevelCourses.TimeLimit).ToArray();
        Assert.All(limits, t => Assert.InRange(t, 30f, 180f));
        // Compares levels 21 to 30 with levels 1 to 10 by average, where the later group must have
        // the higher limits. Single levels may go up or down.
        Assert.True(limits.Skip(20).Average() > limits.Take(10).Average());
    }

    [Fact]
    public void A_level_is_built_the_same_every_time()
    {
        var a = LevelCourses.Build(LevelKind.Stunt, 4);
        var b = LevelCourses.Build(LevelKind.Stunt, 4);
        // Route length, end point and number of scene objects stand in for the whole course;
        // single objects are not compared.
        Assert.Equal(a.Route.Length, b.Route.Length);
        Assert.Equal(a.Route[^1].position, b.Route[^1].position);
        Assert.Equal(a.Environment.GetComponentsInChildren<Transform>().Length, b.Environment.GetComponentsInChildren<Transform>().Length);
    }
}
