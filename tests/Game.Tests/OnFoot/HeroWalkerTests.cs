/*
 * Checks how the hero moves on foot: speeding up and stopping, steering against a view, sliding
 * round a parked bike, and climbing or falling over uneven ground. Keys go in through the host,
 * which is then run for a time or until the hero reaches a place. A held key stays down until it
 * is released, so several tests go on walking through their later steps.
 */
using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests;

[Collection("Statics")]
public sealed class HeroWalkerTests : OnFootHost
{
    [Fact]
    public void Holding_up_runs_forward_to_a_point_and_letting_go_stops_the_hero_on_the_ground()
    {
        var hero = Hero(Vector3.Zero);
        Keys.Hold(KeyCode.W);
        // RunUntil gives back the frames it took, and FrameTime turns them into seconds.
        int frames = Host.RunUntil(() => hero.transform.position.Z >= 10f, Frames(4f), "the hero 10 m ahead");
        // Up to 5 m/s after a third of a second's stick travel and half a second's pick-up.
        Assert.InRange(frames * FrameTime, 2f, 2.8f);
        Assert.Equal(5f, hero.speed, 0.3f);
        Assert.Equal(0f, hero.transform.position.X, 0.01f);
        Assert.Equal(0f, hero.transform.position.Y, 0.01f);
        Assert.Equal(RiderControllers.Walking, hero.animator!.runtimeAnimatorController);

        Keys.Release(KeyCode.W);
        Host.RunSeconds(1f);
        float stopped = hero.transform.position.Z;
        Host.RunSeconds(1f);
        // The 4 is decimal places, not a tolerance: the hero must stand still, not creep.
        Assert.Equal(stopped, hero.transform.position.Z, 4);
        // Room to slow down after the key is let go: 2.5 m is half a second at full speed.
        Assert.InRange(stopped - 10f, 0f, 2.5f);
        Assert.Equal(0f, hero.animator.GetFloat("speed"), 0.01f);
        Assert.Equal(RiderControllers.Standing, hero.animator.runtimeAnimatorController);
    }

    [Theory]
    [InlineData(0f, KeyCode.D, false, 1f, 0f, 5f)]      // right on the keys runs along +x
    [InlineData(90f, KeyCode.W, false, 1f, 0f, 5f)]     // a view turned to +x: up runs along +x
    [InlineData(90f, KeyCode.A, false, 0f, 1f, 5f)]     // and left runs along +z
    [InlineData(0f, KeyCode.W, true, 0f, 1f, 2f)]       // Shift walks
    public void Keys_are_read_against_the_view_and_the_hero_turns_to_face_the_way_it_goes(
        float viewYaw, KeyCode key, bool shift, float dirX, float dirZ, float pace)
    {
        var view = new GameObject("View").transform;
        // The view also looks down by 20°, which must not slow the hero or bend its path.
        view.rotation = Quat.Euler(20f, viewYaw, 0f);
        var hero = Hero(Vector3.Zero);
        hero.view = view;
        Keys.Hold(key);
        if (shift) Keys.Hold(KeyCode.LeftShift);
        Host.RunSeconds(2f);
        var dir = Vector3.Normalize(Flat(hero.velocity));
        Assert.Equal(dirX, dir.X, 0.02f);
        Assert.Equal(dirZ, dir.Z, 0.02f);
        Assert.Equal(pace, hero.speed, 0.1f);
        Assert.Equal(dirX, hero.transform.forward.X, 0.02f);
        Assert.Equal(dirZ, hero.transform.forward.Z, 0.02f);
    }

    [Fact]
    public void A_parked_bike_stops_the_hero_and_a_glancing_walk_slides_round_it()
    {
        // Facing the hero; the hero walks straight at its middle, then at its side from a slant.
        var bike = Bike(3, new Vector3(0f, 0f, 4f));
        // The bike's one enabled solid box, as bounds in the world, so its faces can be compared
        // with the hero's position.
        var box = bike.GetComponentsInChildren<BoxCollider>().Single(c => c.enabled && !c.isTrigger).bounds;
        var hero = Hero(Vector3.Zero);
        Keys.Hold(KeyCode.W);
        float deepest = float.MinValue;
        for (int i = 0; i < Frames(3f); i++)
        {
            Host.Step();
            // How far the hero's front has gone past the bike's near face; below 0 it has not
            // reached it. The largest value over the run must show that it came within 5 cm and
            // sank in by no more than 5 mm.
            deepest = MathF.Max(deepest, hero.transform.position.Z + HeroOnFoot.Radius - box.min.Z);
        }
        Assert.InRange(deepest, -0.05f, 0.005f);
        Assert.Equal(0f, hero.transform.position.X, 0.05f);
        Assert.True(hero.speed < 0.2f, $"standing against it, not running on the spot at {hero.speed} m/s");

        // Now 10° off straight at it, aimed to meet its end a little left of the middle.
        var view = new GameObject("View").transform;
        view.rotation = Quat.Euler(0f, 10f, 0f);
        hero.view = view;
        // The forward key is still held from before, so the hero sets off along the turned view as
        // soon as it is moved.
        hero.Teleport(new Vector3(-0.3f, 0f, 0f), yaw: 0f);
        Host.RunSeconds(4f);
        var p = hero.transform.position;
        Assert.True(p.Z > box.max.Z, $"slid past the bike, at {p}");
        // Tried at 0.5 m and 1.5 m above the feet, to cover the lower and the upper body.
        for (int i = 0; i < 2; i++)
            Assert.False(box.Contains(p + Vector3.UnitY * (0.5f + i)), "never inside it");
    }

    [Fact]
    public void The_hero_walks_up_a_mesh_ramp_and_a_kerb_and_falls_off_a_ledge()
    {
        // Ramp: 1.5 m up over 6 m, from z = 2 to z = 8; then a 1.5 m platform to z = 10 and a drop.
        var ramp = new GameObject("Ramp");
        ramp.AddComponent<MeshCollider>().sharedMesh = Primitives.Ramp(3f, 1.5f, 6f);
        ramp.transform.position = new Vector3(0f, 0f, 2f);
        var top = new GameObject("Top");
        // Centred 0.75 m up and 1.5 m high, so its top meets the ramp's upper end at z = 8.
        top.transform.position = new Vector3(0f, 0.75f, 9f);
        top.AddComponent<BoxCollider>().size = new Vector3(3f, 1.5f, 2f);
        var kerb = new GameObject("Kerb");
        // The kerb runs from z = 12 to 16 with its top at 0.2 m, which leaves 2 m of bare ground
        // after the platform.
        kerb.transform.position = new Vector3(0f, 0.1f, 14f);
        kerb.AddComponent<BoxCollider>().size = new Vector3(3f, 0.2f, 4f);

        var hero = Hero(Vector3.Zero);
        Keys.Hold(KeyCode.W);
        // A walk, so that the drop ends before the kerb: falling 1.5 m takes about 0.55 s, which
        // is 1.1 m at 2 m/s but 2.8 m at a run.
        Keys.Hold(KeyCode.LeftShift);
        Host.RunUntil(() => hero.transform.position.Z >= 5f, Frames(5f), "halfway up the ramp");
        // Half of the ramp's 6 m gives half of its 1.5 m rise.
        Assert.Equal(0.75f, hero.transform.position.Y, 0.06f);
        Host.RunUntil(() => hero.transform.position.Z >= 9f, Frames(5f), "on the platform");
        Assert.Equal(1.5f, hero.transform.position.Y, 0.01f);

        bool fell = false;
        float lowest = float.MaxValue;
        Host.RunUntil(() =>
        {
            // The condition runs as the hero moves, so it also gathers what happens on the way;
            // once set, fell stays set.
            fell |= !hero.isGrounded;
            lowest = MathF.Min(lowest, hero.transform.position.Y);
            return hero.transform.position.Z >= 12.5f;
        }, Frames(5f), "over the ledge and on to the kerb");
        Assert.True(fell, "the ledge drop is a fall, not a step");
        // Near 0 from both sides: the hero came right down to the ground before the kerb and did
        // not sink into it.
        Assert.InRange(lowest, -0.01f, 0.01f);
        Host.RunSeconds(0.5f);
        Assert.Equal(0.2f, hero.transform.position.Y, 0.01f);
        Assert.True(hero.isGrounded);
    }
}
