/*
 * Builds the bike test track scene and inspects what it hands out: start slots, waypoints, skid
 * marks, light, camera and merged scenery. Each test has its own host and scene, as xUnit makes a
 * new instance per test and Dispose ends the host. Positions are checked against the poses of the
 * track and by rays cast down on the road.
 */
using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests.Tracks;

/// <summary>The test track scene as the lead spawns bikes into it.</summary>
[Collection("Statics")]
public sealed class BikeTestTrackSceneTests : IDisposable
{
    /// <summary>
    /// Field initialisers run from top to bottom, so the host exists before the scene is built;
    /// swapping these two fields would build the scene without it.
    /// </summary>
    private readonly GameHost _host = new(new HeadlessBackend(0.02f), new HostOptions { InMemoryPrefs = true, LogToFile = false, Seed = 7 });
    private readonly BikeTestTrackInfo _info = BikeTestTrackScene.Build();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Three_start_slots_stand_apart_on_the_road_behind_the_line_facing_along_it()
    {
        var track = _info.Track;
        Assert.Equal(3, _info.StartPoses.Length);
        foreach (var pose in _info.StartPoses)
        {
            Assert.True(pose.distance < BikeTestTrackScene.StartLine && pose.distance > 0f, $"slot at {pose.distance} m");
            Assert.True(Physics.Raycast(pose.position + Vector3.UnitY * 2f, -Vector3.UnitY, out var hit, 5f));
            Assert.Equal("street", hit.collider.tag);
            // Slots lie on the road surface itself, so whoever spawns a bike has to add its ride
            // height.
            Assert.Equal(hit.point.Y, pose.position.Y, 2);
            // 0.999 allows a turn of about 2.5° away from the road's heading.
            Assert.True(Vector3.Dot(pose.forward, track.PoseAt(pose.distance).forward) > 0.999f);
            Assert.True(Vector3.Dot(pose.forward, _info.Waypoints[0].position - pose.position) > 0f, "the first waypoint is ahead");
        }
        for (int i = 0; i < 3; i++)
        for (int j = i + 1; j < 3; j++)
            Assert.True(Vector3.Distance(_info.StartPoses[i].position, _info.StartPoses[j].position) > 4f, $"slots {i} and {j} overlap");
        Assert.True(_info.StartPoses[0].distance < _info.StartPoses[1].distance && _info.StartPoses[0].distance < _info.StartPoses[2].distance,
            "the player starts behind the computer bikes");
    }

    [Fact]
    public void The_waypoints_loop_round_the_track_under_their_own_object_in_order()
    {
        var root = GameObject.Find("Waypoints");
        Assert.NotNull(root);
        Assert.Equal(_info.Waypoints.Length, root!.transform.childCount);
        for (int i = 0; i < _info.Waypoints.Length; i++)
        {
            var wp = _info.Waypoints[i];
            Assert.Equal($"WP_{i}", wp.gameObject.name);
            Assert.Same(wp, root.transform.GetChild(i));
            // The modulo measures the last waypoint against the first, so the gap that closes the
            // loop is held to the same 8 to 12 m.
            float gap = Vector3.Distance(wp.position, _info.Waypoints[(i + 1) % _info.Waypoints.Length].position);
            Assert.InRange(gap, 8f, 12f);
        }
        Assert.True(Vector3.Distance(_info.Track.PoseAt(BikeTestTrackScene.StartLine).position, _info.Waypoints[0].position) < 0.01f);
    }

    [Fact]
    public void The_scene_has_skid_marks_a_sun_and_a_camera_that_rides_the_lap()
    {
        Assert.NotNull(GameObject.Find("Skidmarks")?.GetComponent<Skidmarks>());
        Assert.Contains(EngineObject.FindObjectsOfType<Light>(), l => l.type == LightType.Directional);
        var cam = Camera.main;
        Assert.NotNull(cam);
        _host.Step(5);
        var before = cam!.transform.position;
        _host.RunSeconds(2f);
        float moved = Vector3.Distance(before, cam.transform.position);
        // 25 to 45 m in two seconds is 12.5 to 22.5 m/s, taken in a straight line between the two
        // positions.
        Assert.InRange(moved, 25f, 45f);
        Assert.True(Physics.Raycast(cam.transform.position, -Vector3.UnitY, out var hit, 10f), "the camera rides above the track");
        Assert.Equal("street", hit.collider.tag);
    }

    [Fact]
    public void The_scenery_is_merged_into_a_few_batches()
    {
        var batching = _info.Track.batching!;
        // Equal counts mean that no static renderer was left out of the merge.
        Assert.Equal(batching.staticRenderers, batching.mergedRenderers);
        Assert.InRange(batching.meshCount, 1, 40);
        Assert.True(GameObject.Find("Trees")!.transform.childCount > 100, "woods around the track");
    }
}
