/*
 * Builds small tracks from straights, bends and jumps, plans a route over them and checks the
 * speed and place of the route's points. The tests count points as lying planner.spacing apart, so
 * for a plan that starts at 0 an index times the spacing is the distance along the track. Each
 * test makes its own layout and planner, and nothing is shared between them but the Layout helper.
 */
using System.Numerics;

namespace ThrottleCity.Game.Tests;

/// <summary>The speeds a route asks for: within the tyres in bends, set over jumps, and always able to brake for what comes.</summary>
public sealed class RoutePlannerTests
{
    private static TrackLayout Layout(bool closed = false, params TrackSegment[] segs) => new(segs, closed: closed);

    [Fact]
    public void Bends_are_taken_within_the_grip_and_every_slowing_is_within_the_brakes()
    {
        var layout = Layout(false, TrackSegment.Straight(400f), TrackSegment.Curve(80f, 90f, TurnDirection.Left), TrackSegment.Straight(300f));
        var planner = new RoutePlanner(layout);
        var route = planner.Plan(0f, layout.length);

        Assert.Equal(planner.topSpeed, route.Max(p => p.speed), 0.01f);
        Assert.Equal(0f, route[^1].speed);
        // On a bend of radius r the sideways pull is v²/r, so the fastest speed within the grip is
        // the root of grip times radius.
        float bend = MathF.Sqrt(planner.cornerGrip * 80f);
        // The bend runs from 400 m to about 526 m (80 × π/2 ≈ 126), so this window keeps clear of
        // both its ends.
        var inBend = route.Where((p, i) => i * planner.spacing > 420f && i * planner.spacing < 500f).ToArray();
        Assert.All(inBend, p => Assert.InRange(p.speed, bend * 0.9f, bend * 1.05f));
        for (int i = 0; i + 1 < route.Length; i++)
        {
            float ds = Vector3.Distance(route[i].position, route[i + 1].position);
            // Braking from v0 to v1 over ds takes (v0² − v1²) / 2ds: 20 to 19 over 2 m needs 39 /
            // 4 = 9.75. Where the route speeds up this is negative and passes.
            float slowing = route[i].speed * route[i].speed - route[i + 1].speed * route[i + 1].speed;
            Assert.True(slowing <= 2f * planner.braking * ds + 0.01f, $"point {i} asks for more than the brakes give");
        }
    }

    public static TheoryData<TrackSegment> Jumps() => new(
        CourseLayouts.GapJump(0), CourseLayouts.GapJump(1), CourseLayouts.GapJump(2),
        CourseLayouts.Kicker(0), CourseLayouts.Kicker(1), CourseLayouts.Kicker(2));

    [Theory]
    [MemberData(nameof(Jumps))]
    public void A_jump_is_ridden_at_its_take_off_speed_which_carries_its_gap(TrackSegment jump)
    {
        var layout = Layout(false, TrackSegment.Straight(300f), jump, TrackSegment.Straight(200f));
        var planner = new RoutePlanner(layout);
        var route = planner.Plan(0f, layout.length);
        var gap = layout.segments[1];
        float speed = RoutePlanner.TakeOffSpeed(jump);
        // From 20 m before the jump's segment up to its lip, so the speed has to be set before the
        // ramp begins.
        var runUp = route.Where((p, i) => i * planner.spacing > gap.start - 20f && i * planner.spacing < gap.takeOffLip).ToArray();
        Assert.NotEmpty(runUp);
        Assert.All(runUp, p => Assert.Equal(speed, p.speed, 0.01f));
        Assert.True(planner.Reachable(route).Max() >= speed);
        Assert.True(RoutePlanner.Carry(jump) > jump.gap + 0.3f);
    }

    [Fact]
    public void A_route_on_a_loop_runs_on_past_the_line_into_the_next_lap()
    {
        var layout = Layout(true, TrackSegment.Straight(300f), TrackSegment.Curve(100f, 180f, TurnDirection.Right),
            TrackSegment.Straight(300f), TrackSegment.Curve(100f, 180f, TurnDirection.Right));
        // From 50 m, one lap and 40 m more ends 90 m into the next lap, which must be the same
        // place as 90 m in the first.
        var route = new RoutePlanner(layout).Plan(50f, 50f + layout.length + 40f);
        Assert.Equal(layout.PoseAt(90f).position.X, route[^1].position.X, 0.1f);
        Assert.Equal(layout.PoseAt(90f).position.Z, route[^1].position.Z, 0.1f);
        // An end behind the start is refused, not read as a wrap round the loop.
        Assert.Throws<ArgumentException>(() => new RoutePlanner(layout).Plan(50f, 40f));
    }
}
