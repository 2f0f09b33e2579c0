/*
 * Checks that the hero's feet match its speed over the ground, so that they do not appear to
 * skate. The first test measures a rig walking on the spot, to prove that GaitParameter turns a
 * pace into the right animation speed; the second walks a whole hero and watches both feet frame
 * by frame.
 */
using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests;

[Collection("Statics")]
public sealed class HeroGaitTests : OnFootHost
{
    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(3.5f)]
    [InlineData(5f)]
    public void The_walk_cycle_given_the_gait_parameter_sweeps_its_feet_back_at_the_pace(float pace)
    {
        // A rig on the spot: how fast does a foot travel back under the body while it does?
        var rig = RiderRigs.Build(1);
        var animator = rig.GetComponent<Animator>()!;
        animator.runtimeAnimatorController = RiderControllers.Walking;
        animator.SetFloat("speed", HeroWalker.GaitParameter(pace));
        // Lets the animation get into its stride before measuring.
        Host.RunSeconds(1.5f);
        var foot = animator.GetBoneTransform(HumanBodyBones.LeftFoot)!;
        float last = foot.position.Z, back = 0f;
        int frames = 0;
        for (int i = 0; i < Frames(4f); i++)
        {
            Host.Step();
            float z = foot.position.Z;
            // Counts the frames in which the foot moves back, leaving out the forward swing: 1.2 m
            // back over 0.6 s of such frames is 2 m/s.
            if (z < last) { back += last - z; frames++; }
            last = z;
        }
        Assert.Equal(pace, back / (frames * FrameTime), pace * 0.08f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(3f)]
    public void Walking_one_foot_or_the_other_stands_still_on_the_ground(float pace)
    {
        var hero = Hero(Vector3.Zero);
        // With both speeds alike the hero goes at the tested pace whether it walks or runs.
        hero.walkSpeed = hero.runSpeed = pace;
        Keys.Hold(KeyCode.W);
        Host.RunSeconds(2f);
        var animator = hero.animator!;
        var left = animator.GetBoneTransform(HumanBodyBones.LeftFoot)!;
        var right = animator.GetBoneTransform(HumanBodyBones.RightFoot)!;
        Vector3 l0 = left.position, r0 = right.position;
        int planted = 0, frames = Frames(3f);
        float lowestSole = float.MaxValue;
        for (int i = 0; i < frames; i++)
        {
            Host.Step();
            // The slower foot's speed over the ground, height left out; whichever foot is planted
            // should be close to 0.
            float still = MathF.Min(Flat(left.position - l0).Length(), Flat(right.position - r0).Length()) / FrameTime;
            if (still < 0.1f) planted++;
            // The foot bone sits at the ankle, so its height above the sole is taken off; the
            // lowest sole must then lie within 2 cm of the ground.
            lowestSole = MathF.Min(lowestSole, MathF.Min(left.position.Y, right.position.Y) - HeroFootPlanting.AnkleHeight);
            l0 = left.position;
            r0 = right.position;
        }
        Assert.Equal(pace, hero.speed, 0.05f);
        Assert.True(planted > frames * 0.6f, $"a foot stood still in {planted} of {frames} frames");
        Assert.InRange(lowestSole, -0.02f, 0.02f);
    }
}
