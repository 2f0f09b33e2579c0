/*
 * Probes the collision surfaces of the bike test track with rays and a falling ball. The
 * constructor builds the track once the host field is set. Tests turn a distance and a lateral
 * offset, positive to the right, into a pose, cast from there and compare the tag or name of the
 * collider with what the layout says should lie at that place. Down is the shared downward probe.
 */
using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests.Tracks;

/// <summary>The test track's colliders as a wheel's ray or a falling body meets them.</summary>
[Collection("Statics")]
public sealed class TrackColliderTests : IDisposable
{
    private readonly GameHost _host = new(new HeadlessBackend(0.02f), new HostOptions { InMemoryPrefs = true, LogToFile = false, Seed = 7 });
    private readonly BuiltTrack _track;

    public TrackColliderTests()
    {
        var builder = BikeTestTrackScene.Builder();
        // Has to be set before Build, so that the rays meet the track and its land without scenery
        // in between.
        builder.scenery = false;
        _track = builder.Build();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Starts 3 m above the given point and reaches 10 m, so it finds ground down to 7 m below it.
    /// It returns the first hit, so a collider standing over the point would hide the road.
    /// </summary>
    private static RaycastHit Down(Vector3 above, string where)
    {
        Assert.True(Physics.Raycast(above + Vector3.UnitY * 3f, -Vector3.UnitY, out var hit, 10f), $"nothing under {where}");
        return hit;
    }

    [Fact]
    public void A_ray_down_anywhere_on_the_centre_line_hits_the_road_at_its_surface()
    {
        var layout = _track.layout;
        for (float d = 0.05f; d < layout.length; d += 0.25f)
        {
            var pose = layout.PoseAt(d);
            var hit = Down(pose.position, $"the centre line at {d:0.00} m");
            // Over the open part of a gap the layout still gives a pose, but the ray must meet
            // dirt.
            if (layout.HasRoadAt(d))
            {
                Assert.True(hit.collider.tag == "street", $"{hit.collider.name} ({hit.collider.tag}) under the road at {d:0.00} m");
                Assert.True(MathF.Abs(hit.point.Y - pose.position.Y) < 0.03f, $"road surface at {d:0.00} m is {hit.point.Y}, pose says {pose.position.Y}");
            }
            else Assert.Equal("dirt", hit.collider.tag);
        }
    }

    [Fact]
    public void Segment_joints_have_no_holes_across_the_road()
    {
        var layout = _track.layout;
        // Keeps the outermost rays 5 cm inside the road edges. Steps of a quarter of this width
        // try each joint at up to nine places across, 2 mm before it, on it and 2 mm after it.
        float half = layout.roadWidth * 0.5f - 0.05f;
        foreach (var seg in layout.segments)
        foreach (float d in (float[])[seg.start - 0.002f, seg.start, seg.start + 0.002f])
        for (float x = -half; x <= half; x += half / 4f)
        {
            var hit = Down(layout.PoseAt(d, x).position, $"{seg} at {x:0.0} m across");
            Assert.True(hit.collider.tag == "street", $"{hit.collider.name} at the joint of {seg}, {x:0.0} m across");
        }
    }

    [Fact]
    public void A_metre_beyond_the_paved_edge_is_gravel_outside_bends_and_grass_elsewhere()
    {
        var layout = _track.layout;
        for (float d = 0.3f; d < layout.length; d += 2f)
        {
            var seg = layout.SegmentAt(d);
            // Half the paved width: a plaza brings its own width and a bend adds its kerb, so that
            // one metre further out is clear of both.
            float paved = seg.kind switch
            {
                TrackSegmentKind.Plaza => seg.segment.width * 0.5f,
                TrackSegmentKind.Curve => layout.roadWidth * 0.5f + layout.kerbWidth,
                _ => layout.roadWidth * 0.5f,
            };
            foreach (int side in (int[])[-1, 1])
            {
                var hit = Down(layout.PoseAt(d, side * (paved + 1f)).position, $"the {(side < 0 ? "left" : "right")} side at {d:0.0} m");
                // On a right bend turnSign is 1 and the outside is the left, side -1; -side is
                // then 1 as well, so gravel is expected there and grass on the inside.
                string expected = seg.turnSign == -side ? "dirt" : "grass";
                Assert.True(hit.collider.tag == expected, $"{hit.collider.name} ({hit.collider.tag}) beside {seg} at {d:0.0} m, side {side}");
            }
        }
    }

    [Fact]
    public void Bends_are_walled_on_the_outside_and_the_land_lies_beyond()
    {
        var layout = _track.layout;
        foreach (var seg in layout.segments.Where(s => s.kind == TrackSegmentKind.Curve))
        {
            var pose = layout.PoseAt(seg.start + seg.length * 0.5f, -seg.turnSign * (layout.bankHalfWidth + 0.5f));
            // The right vector tilts with the bank, so it is flattened first to send the ray out
            // level towards the wall.
            var outward = -seg.turnSign * Vector3.Normalize(pose.right with { Y = 0f });
            Assert.True(Physics.Raycast(pose.position + Vector3.UnitY * 0.4f, outward, out var hit, 40f), $"no wall outside {seg}");
            Assert.Equal("Barriers", hit.collider.name);
        }
        // The loop turns right, so a hundred metres left of the start straight is open land.
        var land = Down(layout.PoseAt(100f, -100f).position, "the land outside the loop");
        Assert.Equal("grass", land.collider.tag);
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(300f)]
    public void A_trigger_added_at_a_distance_stands_across_the_road_there(float distance)
    {
        var finish = _track.AddTrigger("FinishLine", "Finish", distance, depth: 2f);
        var before = _track.PoseAt(distance - 6f);
        var towards = _track.PoseAt(distance).position - before.position;
        Assert.True(Physics.Raycast(before.position + Vector3.UnitY, towards, out var hit, 20f, Physics.DefaultRaycastLayers, hitTriggers: true));
        Assert.Same(finish, hit.collider);
        Assert.Equal("Finish", hit.collider.tag);
        // Cast from 6 m before the middle of a trigger 2 m deep, the ray meets its near face after
        // about 5 m.
        Assert.InRange(hit.distance, 4.5f, 5.5f);
        Assert.True(Vector3.Dot(finish.transform.forward, _track.PoseAt(distance).forward) > 0.999f, "turned with the road");
        Assert.False(Physics.Raycast(before.position + Vector3.UnitY, towards, 20f), "not solid");
    }

    [Theory]
    [InlineData(100f, 0f)]
    [InlineData(297f, -3f)]
    [InlineData(880f, 4f)]
    [InlineData(985f, 0f)]
    public void A_ball_dropped_on_the_road_comes_to_rest_on_it(float distance, float lateral)
    {
        var pose = _track.PoseAt(distance, lateral);
        var ball = new GameObject("ball");
        ball.transform.position = pose.position + Vector3.UnitY * 1.5f;
        ball.AddComponent<SphereCollider>().radius = 0.3f;
        var body = ball.AddComponent<Rigidbody>();
        body.drag = 2f;
        _host.RunSeconds(1.5f);
        // The ball is switched off first, since the ray starts 3 m above it and would hit the ball
        // instead of the road.
        ball.SetActive(false);
        var under = Down(ball.transform.position, "the ball");
        Assert.Equal("street", under.collider.tag);
        // At rest the centre stands one radius, 0.3 m, above the road.
        Assert.InRange(ball.transform.position.Y - under.point.Y, 0.2f, 0.4f);
    }
}
