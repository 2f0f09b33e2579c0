/*
 * Rides the player's bike with AutopilotRider and two computer bikes with AIBikeControl over built
 * tracks and level courses. Mount spawns the player's bike with a rider and a VolumeLog, and the
 * host then runs until a condition holds or the time allowed is used up. Markers passed, the
 * finish and failures are read from the log by tag. JoinLine, which leads a bike from beside a
 * route onto it, is also checked alone with hand-made points.
 */
using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests;

/// <summary>The autopilot on the player's bike, riding through the player's own controls.</summary>
[Collection("Statics")]
public sealed class AutopilotRiderTests : GameHostTest
{
    private static (BikeControl bike, AutopilotRider rider, VolumeLog log) Mount(Pose start, RoutePoint[] route)
    {
        var go = EngineObject.Instantiate(BikePrefabs.Player(1, BikeRiders.Player(1)), start.position, start.rotation);
        var bike = go.GetComponent<BikeControl>()!;
        bike.activeControl = true;
        var rider = go.AddComponent<AutopilotRider>();
        // The route is handed over before the host takes a step, so the rider has its line from
        // the first frame on.
        rider.route = route;
        return (bike, rider, go.AddComponent<VolumeLog>());
    }

    /// <summary>
    /// Measures on the ground plane to the nearest route point, not to the segment between points.
    /// A bike exactly on the line, midway between points 4 m apart, therefore reads 2 m, and height
    /// does not count.
    /// </summary>
    private static float OffLine(RoutePoint[] route, Vector3 p) =>
        route.Min(r => new Vector2(r.position.X - p.X, r.position.Z - p.Z).Length());

    [Fact]
    public void It_joins_the_line_from_beside_it_rides_a_bend_and_stops_at_the_end()
    {
        // The pieces add up to about 601 m: 60 + 150 + a quarter circle of radius 90 (about 141) +
        // 250. Leaving out 20 m at each end gives a route of about 560 m.
        var track = new TrackBuilder { scenery = false, waypoints = false }
            .Plaza(60f).Straight(150f).Curve(90f, 90f, TurnDirection.Right).Straight(250f).Build();
        var route = new RoutePlanner(track.layout).Plan(20f, track.length - 20f);
        // The bike starts 15 m along and 9 m to one side, so 5 m before the route's first point
        // and well off the line.
        var spot = track.PoseAt(15f, -9f);
        var (bike, rider, _) = Mount(new Pose(spot.position + Vector3.UnitY * BikeModels.RideHeight, spot.rotation), route);

        float worst = 0f;
        int frames = Host.RunUntil(() =>
        {
            // The first points belong to the way onto the route, where the bike is still away from
            // it, so they are not measured.
            if (rider.index > 15) worst = MathF.Max(worst, OffLine(route, bike.transform.position));
            // Arriving alone is not enough: the bike must also have slowed almost to rest before
            // the distance to the end and the throttle are checked.
            return rider.arrived && bike.myRigidbody.velocity.Length() < 0.5f;
        }, Frames(90f), "the autopilot arriving at rest");

        Assert.True(worst < 4f, $"{worst:F1} m off the line");
        Assert.True(Vector3.Distance(bike.transform.position, route[^1].position) < 15f);
        // It got there at speed, not at a crawl: about 560 m in well under a minute.
        Assert.True(frames < Frames(50f), $"{frames * FrameTime:F0} s");
        Assert.Equal(0f, rider.throttleInput);

        // The rider works through the shared input axes, so when it is disabled both must return
        // to zero, or the last throttle and steering would go on driving the bike.
        rider.enabled = false;
        Host.Step(2);
        Assert.Equal(0f, Input.GetAxis("Vertical"));
        Assert.Equal(0f, Input.GetAxis("Horizontal"));
    }

    [Fact]
    public void The_way_onto_a_route_leaves_along_the_bike_and_meets_the_route_ahead()
    {
        // A straight line along Z with points every 4 m, all at speed 30. The bike stands 10 m to
        // the side at z = 20, facing along it.
        var route = Enumerable.Range(0, 100).Select(i => new RoutePoint(new Vector3(0f, 0f, i * 4f), 30f)).ToArray();
        var line = AutopilotRider.JoinLine(route, new Vector3(10f, 0.8f, 20f), Vector3.UnitZ);
        Assert.Equal(new Vector3(10f, 0f, 20f), line[0].position);
        Assert.True(line[1].position.X > 9.5f, "it leaves straight ahead, not sideways");
        // Z grows from each point to the next, so the joined line never doubles back.
        Assert.All(line.Zip(line.Skip(1)), s => Assert.True(s.Second.position.Z > s.First.position.Z));
        // The meeting point is the first one back at x = 0. It must lie at z = 60 or beyond, at
        // least 40 m ahead of the bike, and the way there is held to 16 although the route allows
        // 30.
        int meet = Array.FindIndex(line, p => p.position.X == 0f && p.position.Z > 20f);
        Assert.True(meet > 0 && line[meet].position.Z >= 60f, "it meets the route well ahead, not at a right angle");
        Assert.All(line.Take(meet), p => Assert.True(p.speed <= 16f));
        Assert.Equal(route[^1], line[^1]);
        // On the route already: the rest of it.
        Assert.Equal(route[5..], AutopilotRider.JoinLine(route, new Vector3(0.3f, 0.8f, 19.5f), Vector3.UnitZ));
    }

    /// <summary>Levels across the kinds and their difficulty, each from a different parked bike (a race from the grid).</summary>
    public static TheoryData<LevelKind, int, int> SomeLevels() => new()
    {
        { LevelKind.Career, 1, 0 }, { LevelKind.Career, 16, 9 }, { LevelKind.Career, 30, 4 },
        { LevelKind.Race, 1, -1 }, { LevelKind.Race, 30, -1 },
        { LevelKind.Stunt, 1, 7 }, { LevelKind.Stunt, 10, 2 },
    };

    [Theory]
    [MemberData(nameof(SomeLevels))]
    public void It_rides_a_level_through_every_marker_to_the_finish_in_time_without_failing(LevelKind kind, int level, int parked)
    {
        StaticVariables.IsCareerModeLevel = kind == LevelKind.Career;
        StaticVariables.IsMultiplayerLevel = kind == LevelKind.Race;
        StaticVariables.IsStuntModeLevel = kind == LevelKind.Stunt;
        var course = LevelCourses.Build(kind, level);
        // The parked value is an index into ParkedBikes, and -1 stands for the player's place on
        // the race grid.
        var (_, _, log) = Mount(parked < 0 ? course.PlayerGrid : course.ParkedBikes[parked], course.Route);
        // Career levels must be finished within their own limit; the other kinds only get a
        // ceiling of 150 s for the run.
        float limit = kind == LevelKind.Career ? course.TimeLimit : 150f;

        Host.RunUntil(() => log.FirstTime("Finish") >= 0f, Frames(limit), $"the finish of {kind} {level} within {limit} s");
        // Distinct keeps a marker that was met twice from making up for one that was missed.
        Assert.Equal(10, log.Named("Pass").Distinct().Count());
        Assert.Equal(10, BikeControl.count);
        Assert.True(StaticVariables.Is_LevelComplete);
        Assert.Empty(log.Named("FailTrigger"));
        // The ride goes on for 8 s after the finish, so rolling on into a fail zone would also be
        // caught.
        Host.RunSeconds(8f);
        Assert.Empty(log.Named("FailTrigger"));
    }

    public static TheoryData<int> RaceLevels() => new(1, 30);

    [Theory]
    [MemberData(nameof(RaceLevels))]
    public void Computer_bikes_lap_a_race_course_in_their_lanes_without_leaving_the_road(int level)
    {
        StaticVariables.IsMultiplayerLevel = true;
        var course = LevelCourses.Build(LevelKind.Race, level);
        float[] throttles = [0.1f, 0.125f];
        var bikes = new AIBikeControl[2];
        var logs = new VolumeLog[2];
        var offRoad = new List<string>();
        for (int i = 0; i < 2; i++)
        {
            var pose = course.OpponentGrid[i];
            var go = EngineObject.Instantiate(BikePrefabs.AI(3 + 2 * i, BikeRiders.AllForComputer()), pose.position, pose.rotation);
            bikes[i] = go.GetComponent<AIBikeControl>()!;
            // The root's own transform comes first in this array, so the root counts as a waypoint
            // too.
            bikes[i].Waypoints = course.WaypointRoots[i].GetComponentsInChildren<Transform>();
            bikes[i].AISpeed = throttles[i];
            bikes[i].ActivateAICharacters(i + 1);
            bikes[i].activeControl = true;
            logs[i] = go.AddComponent<VolumeLog>();
        }
        Host.RunUntil(() =>
        {
            // Runs with each check of the condition and looks only at bikes that have not
            // finished. A wheel in the air has no ground hit and counts as fine. The list stops at
            // five entries, which keeps a failure message readable.
            for (int i = 0; i < 2; i++)
                if (logs[i].FirstTime("Finish") < 0f)
                    foreach (var w in bikes[i].wheels)
                        if (w.collider.GetGroundHit(out var hit) && hit.collider.gameObject.tag != "street" && offRoad.Count < 5)
                            offRoad.Add($"bike {i} on {hit.collider.gameObject.tag} at {hit.point}");
            return logs.All(l => l.FirstTime("Finish") >= 0f);
        }, Frames(150f), "both computer bikes finishing the lap");
        Assert.Empty(offRoad);
        Assert.All(bikes, b => Assert.False(b.crash));
        Assert.All(logs, l => Assert.Equal(10, l.Named("Pass").Distinct().Count()));
    }
}
