/*
 * Checks that `WalkToAutopilot` steers the hero by pushing the walk axes and lets go of them when
 * the walk ends. Each test builds a hero at the origin of the flat plaza, adds the autopilot to
 * it, gives it a goal and steps the host. Results are read from the shared axes as well as from
 * the hero, so a stick left pushed shows up even where the hero stands still.
 */
using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests;

[Collection("Statics")]
public sealed class WalkToAutopilotTests : OnFootHost
{
    private static (float H, float V) Axes() => (GameControls.Axis(GameControls.WalkSideways), GameControls.Axis(GameControls.WalkAhead));

    [Theory]
    [InlineData(-4f, -6f, false)]   // behind and to the left: a turn on the spot first
    [InlineData(7f, 2f, true)]      // to the right, with the hero camera turning behind the hero on the way
    public void It_walks_to_a_point_off_to_one_side_through_the_axes_and_stops_there(float x, float z, bool camera)
    {
        var hero = Hero(Vector3.Zero);
        if (camera) HeroCamera.Build(hero.transform);
        var pilot = hero.gameObject.AddComponent<WalkToAutopilot>();
        int arrivals = 0;
        pilot.Arrived += () => arrivals++;
        var goal = new Vector3(x, 0f, z);
        pilot.WalkTo(goal, 0.3f);
        Host.Step(5);
        Assert.NotEqual((0f, 0f), Axes());

        int frames = Host.RunUntil(() => pilot.arrived, Frames(5f), "arrival");
        // Both goals lie a little over 7 m off, so 3.5 s needs an average of about 2 m/s, turning
        // included.
        Assert.True(frames * FrameTime < 3.5f, $"took {frames * FrameTime} s");
        Assert.Equal((0f, 0f), Axes());
        Host.RunSeconds(1f);
        Assert.InRange(Flat(hero.transform.position - goal).Length(), 0f, 0.35f);
        var rest = hero.transform.position;
        Host.RunSeconds(1f);
        // Compared exactly, so any creep after arrival fails; the count below also shows that
        // `Arrived` is not raised again while the hero rests.
        Assert.Equal(rest, hero.transform.position);
        Assert.Equal(1, arrivals);
    }

    [Fact]
    public void It_follows_a_route_round_a_wall_and_faces_the_point_it_was_given()
    {
        // A wall across the straight way; the route goes round its end.
        var wall = new GameObject("Wall");
        // The wall spans x −3 to 3 and z 3.8 to 4.2, so the leg along x = 4 passes 1 m clear of
        // its end.
        wall.transform.position = new Vector3(0f, 1f, 4f);
        wall.AddComponent<BoxCollider>().size = new Vector3(6f, 2f, 0.4f);
        var hero = Hero(Vector3.Zero);
        var pilot = hero.gameObject.AddComponent<WalkToAutopilot>();
        pilot.WalkAlong([new Vector3(4f, 0f, 2f), new Vector3(4f, 0f, 6f), new Vector3(0f, 0f, 8f)], 0.3f, faceTowards: new Vector3(0f, 0f, 20f));
        Host.RunUntil(() => pilot.arrived, Frames(8f), "the end of the route");
        Host.RunSeconds(1f);
        Assert.InRange(Flat(hero.transform.position - new Vector3(0f, 0f, 8f)).Length(), 0f, 0.35f);
        // The last leg heads mostly towards −x, so facing +z takes a turn at the end; 0.99 allows
        // about 8 degrees.
        Assert.True(hero.transform.forward.Z > 0.99f, $"facing +z, not {hero.transform.forward}");
    }

    [Fact]
    public void Stopped_or_disabled_mid_walk_it_lets_go_of_the_stick()
    {
        var hero = Hero(Vector3.Zero);
        var pilot = hero.gameObject.AddComponent<WalkToAutopilot>();
        pilot.WalkTo(new Vector3(0f, 0f, 30f));
        Host.RunSeconds(0.5f);
        pilot.enabled = false;
        Host.Step();
        Assert.Equal((0f, 0f), Axes());

        // `enabled` is not set back here: the full push below shows that `WalkTo` alone gets a
        // disabled pilot walking again.
        pilot.WalkTo(new Vector3(0f, 0f, 30f));
        Host.RunSeconds(0.5f);
        Assert.Equal(1f, Axes().V, 0.01f);
        pilot.Stop();
        Host.Step();
        Assert.Equal((0f, 0f), Axes());
        Assert.False(pilot.arrived);
        Host.RunSeconds(1.5f);
        Assert.Equal(0f, hero.speed, 0.01f);
    }
}
