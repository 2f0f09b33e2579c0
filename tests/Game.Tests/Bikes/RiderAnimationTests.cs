/*
 * Runs a rider on a small bike through frames of a headless host and checks when he leaves the
 * seat, when he returns and what the animator is told. The tests build a RiderBike, set its Pin to
 * fix the speed, gear, ground contact or steering, step the host, then read the rider's parent,
 * the crash flag and the animator. The pin writes its values in its own Update, so a change to it
 * shows only after a step. A frame lasts 0.02 s, so one second is fifty steps.
 */
using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests;

/// <summary>
/// Creating a host resets process-wide statics such as StaticVariables, so these tests must not
/// overlap with others that use them; xUnit runs classes of one collection one after another.
/// </summary>
[Collection("Statics")]
public sealed class RiderAnimationTests : GameHostTest
{
    private static RiderBike<AIBikeControl, AIBikeAnimation> AiBike(bool ikActive = true) => new(ikActive);

    /// <summary>
    /// Read from the hierarchy: a seated rider is a child of MainBody, so a null parent means he
    /// has been detached.
    /// </summary>
    private static bool ThrownOff<TBike, TRider>(RiderBike<TBike, TRider> b)
        where TBike : BikeDriveModel, new() where TRider : RiderAnimation<TBike>, new() => b.Rider.transform.parent is null;

    [Fact]
    public void Set_up_finds_the_bike_and_keeps_the_ragdoll_frozen_on_the_seat()
    {
        var b = AiBike();
        var a = b.Animation;
        Assert.Same(b.Drive, a.BikeScript);
        Assert.Same(b.Animator, a.animator);
        Assert.Same(b.Bike.GetComponent<Rigidbody>(), a.bikeRigidbody);
        Assert.Equal(RiderBike<AIBikeControl, AIBikeAnimation>.SeatOnBody, a.myPosition);
        // A body left to physics would drift during this second, and the exact position check
        // below would fail.
        Host.RunSeconds(1f);
        Assert.All(b.Rider.GetComponentsInChildren<Rigidbody>(true), rb => Assert.True(rb.isKinematic));
        Assert.All(b.Rider.GetComponentsInChildren<Collider>(true), c => Assert.False(c.enabled));
        Assert.Same(b.MainBody, b.Rider.transform.parent);
        Assert.Equal(b.MainBody.TransformPoint(a.myPosition), b.Rider.transform.position);

        // Only the raised flag is checked here. Putting a thrown rider back happens in later
        // frames, once his rest is over.
        a.Revive();
        Assert.True(StaticVariables.Is_ResumeGame);
    }

    /// <summary>
    /// The speed limit is exclusive: 250 keeps the rider on and 251 throws him. The last row shows
    /// that speed alone is not enough, since a part of the bike itself does not count as a wall.
    /// </summary>
    public static TheoryData<float, bool, bool> CrashCases => new()
    {
        // speed, obstacle is the bike's own part, thrown off
        { 250f, false, false },
        { 251f, false, true },
        { 400f, false, true },
        { 400f, true, false },
    };

    [Theory]
    [MemberData(nameof(CrashCases))]
    public void A_head_on_hit_above_crash_speed_throws_the_rider_off(float speed, bool ownPart, bool thrown)
    {
        var b = AiBike();
        Host.Step(5);
        b.Obstacle(ownPart);
        // The wall is centred 0.5 m ahead of the event point and 0.2 m thick, so its near face is
        // 0.4 m away and the pinned speed alone decides the outcome.
        b.Pin.speed = speed;
        Host.Step(3);
        Assert.Equal(thrown, ThrownOff(b));
        Assert.Equal(thrown, b.Drive.crash);
        Assert.Equal(!thrown, b.Animator.enabled);
        // A rider who stays on still gets the normal update, so even the 400 of the own-part row
        // must reach the animator.
        if (!thrown)
        {
            Assert.Equal(speed, b.Animator.GetFloat("speed"));
            return;
        }
        // The wall still stands and the speed is still pinned, so after three frames the timer
        // reads the full RestTime, not a partly used one.
        Assert.Equal(b.Animation.RestTime, b.Animation.timer);
        Assert.True(b.CrashSound.isPlaying);
        Assert.All(b.Rider.GetComponentsInChildren<Rigidbody>(true), rb => Assert.False(rb.isKinematic));
        Assert.All(b.Rider.GetComponentsInChildren<Collider>(true), c => Assert.True(c.enabled));
        // The ragdoll comes down.
        float hips = b.Animator.GetBoneTransform(HumanBodyBones.Hips)!.position.Y;
        b.Pin.speed = 0f;
        Host.RunSeconds(1f);
        Assert.True(b.Animator.GetBoneTransform(HumanBodyBones.Hips)!.position.Y < hips - 0.3f);
    }

    public static TheoryData<string, bool, bool> Volumes => new()
    {
        // tag, trigger, the animator update is skipped for the frame
        { "Finish", true, true },
        { "Pass", true, true },
        { "Ramp", true, false },
    };

    [Theory]
    [MemberData(nameof(Volumes))]
    public void The_finish_and_pass_volumes_skip_the_animator_update_and_other_volumes_are_no_wall(string tag, bool trigger, bool skipped)
    {
        var b = AiBike();
        // The two speeds show whether the update ran: 100 reaches the animator before the volume
        // exists, and a skipped update leaves it there when the pin goes to 300. As 300 is above
        // the crash limit, the same step shows that the volume is not taken for a wall.
        b.Pin.speed = 100f;
        Host.Step(3);
        b.Obstacle(tag: tag, trigger: trigger);
        b.Pin.speed = 300f;
        Host.Step(2);
        Assert.False(ThrownOff(b));
        Assert.False(b.Drive.crash);
        Assert.Equal(skipped ? 100f : 300f, b.Animator.GetFloat("speed"));
    }

    [Fact]
    public void A_thrown_rider_is_put_back_only_after_the_rest_time_once_play_resumes()
    {
        var b = AiBike();
        b.Bike.transform.rotation = Quat.Euler(0, 40f, 0);
        Host.Step(3);
        // The wall is placed along world Z although the bike is turned by 40 degrees. A line along
        // the bike's heading still meets the near face, after 0.52 m and 0.34 m to the side,
        // inside the wall's half width of 1 m.
        var wall = b.Obstacle();
        b.Pin.speed = 300f;
        Host.Step(2);
        Assert.True(ThrownOff(b));
        // The wall and the speed both go before the wait, because a further hit would set the
        // timer back to RestTime.
        EngineObject.Destroy(wall);
        b.Pin.speed = 0f;
        // Lying on its side after the crash.
        b.Bike.transform.rotation = Quat.Euler(10f, 40f, 80f);
        Host.RunSeconds(2f);

        // Sets by hand the flag that Revive raises. It stays up during the rest and is cleared
        // when the rider is put back.
        StaticVariables.Is_ResumeGame = true;
        Host.RunSeconds(2.5f);
        Assert.True(ThrownOff(b), "still resting");
        Assert.True(StaticVariables.Is_ResumeGame);
        Assert.True(b.Animation.timer > 0f);

        Host.RunUntil(() => !ThrownOff(b), 100, "the rider put back");
        Assert.Equal(0f, b.Animation.timer);
        Assert.False(StaticVariables.Is_ResumeGame);
        Assert.False(b.Drive.crash);
        Assert.True(b.Animator.enabled);
        Assert.Same(b.MainBody, b.Rider.transform.parent);
        Assert.Equal(b.Animation.myPosition, b.Rider.transform.localPosition);
        Assert.All(b.Rider.GetComponentsInChildren<Rigidbody>(true), rb => Assert.True(rb.isKinematic));
        Assert.All(b.Rider.GetComponentsInChildren<Collider>(true), c => Assert.False(c.enabled));
        // Euler angles wrap, so a tilt just below zero can read as 359.8; DeltaAngle turns that
        // into 0.2. The heading is not checked.
        var e = b.Bike.transform.eulerAngles;
        Assert.True(MathF.Abs(Mathf.DeltaAngle(e.X, 0f)) < 0.5f && MathF.Abs(Mathf.DeltaAngle(e.Z, 0f)) < 0.5f, $"upright: {e}");

        // The pose blends back from the ragdoll onto the grips.
        Host.RunSeconds(1f);
        // The grip points lie about 0.064 m from where the riding pose alone puts the hands, so a
        // distance under 0.01 m shows that IK is working again.
        var hand = b.Animator.GetBoneTransform(HumanBodyBones.LeftHand)!.position;
        Assert.True(Vector3.Distance(hand, b.LeftGripPoint.position) < 0.01f, $"hand {Vector3.Distance(hand, b.LeftGripPoint.position):0.###} m off the grip");
    }

    [Fact]
    public void A_second_hit_while_thrown_off_restarts_the_rest_without_a_second_detach()
    {
        var b = AiBike();
        Host.Step(3);
        b.Obstacle();
        b.Pin.speed = 300f;
        Host.Step(2);
        Assert.True(ThrownOff(b));
        b.Pin.speed = 0f;
        Host.RunSeconds(2f);
        // Silencing the source turns it into a probe: a second detach would start the crash sound
        // again.
        b.CrashSound.Stop();
        // The wall was never removed, so raising the speed is all a second hit needs.
        b.Pin.speed = 300f;
        Host.Step();
        Assert.Equal(b.Animation.RestTime, b.Animation.timer);
        Assert.False(b.CrashSound.isPlaying);
    }

    /// <summary>
    /// The untagged row is the control: its speed update goes through, which ties the skipping to
    /// the tags. These obstacles are solid boxes, not triggers.
    /// </summary>
    public static TheoryData<string, bool> PlayerTags => new()
    {
        { "Finish", true }, { "Levels", true }, { "Pass", true }, { "BallTrig", true }, { "Ring", true },
        { "Money", true }, { "Ground", true }, { "Theif", true }, { GameObject.Untagged, false },
    };

    [Theory]
    [MemberData(nameof(PlayerTags))]
    public void The_players_rider_is_never_thrown_off_and_the_markers_skip_the_update(string tag, bool skipped)
    {
        var b = new RiderBike<BikeControl, BikeAnimation>();
        b.Pin.speed = 100f;
        Host.Step(3);
        b.Obstacle(tag: tag);
        // Twice the speed at which the AI rider comes off, with the obstacle in the same place.
        b.Pin.speed = 500f;
        Host.Step(3);
        Assert.False(ThrownOff(b));
        Assert.False(b.Drive.crash);
        Assert.True(b.Animator.enabled);
        Assert.Equal(skipped ? 100f : 500f, b.Animator.GetFloat("speed"));
    }

    [Fact]
    public void The_grounded_pose_is_held_for_two_tenths_of_a_second_after_take_off()
    {
        var b = AiBike();
        b.Pin.grounded = true;
        Host.Step(3);
        b.Pin.grounded = false;
        int frames = 0;
        // The cap ends the loop if the flag never drops; the count is then 50 and the check below
        // fails instead of hanging.
        while (b.Animator.GetBool("grounded") && frames < 50)
        {
            Host.Step();
            frames++;
        }
        // 0.02 s frames: still grounded after nine, airborne on the tenth.
        Assert.Equal(10, frames);
        // Landing has no such delay: one frame is enough to show the grounded pose.
        b.Pin.grounded = true;
        Host.Step();
        Assert.True(b.Animator.GetBool("grounded"));
    }

    [Fact]
    public void Steering_shows_only_above_50_on_the_ground()
    {
        var b = AiBike();
        b.Pin.steer = 0.8f;
        b.Pin.grounded = true;
        b.Pin.speed = 40f;
        Host.Step(3);
        Assert.Equal(0f, b.Animator.GetFloat("right"));
        // Above the limit the steering value is taken over whole, from 0 to 0.8 in one frame.
        b.Pin.speed = 80f;
        Host.Step();
        Assert.Equal(0.8f, b.Animator.GetFloat("right"));
        // Going back is gradual: 10 a second over a 0.02 s frame is 0.2, so one step takes 0.8 to
        // 0.6.
        b.Pin.speed = 20f;
        Host.Step();
        // Eases back at 10 a second.
        Assert.Equal(0.6f, b.Animator.GetFloat("right"), 4);
    }

    [Fact]
    public void Reversing_shows_a_negative_speed_and_below_minus_one_the_right_hand_leaves_the_grip()
    {
        var b = AiBike();
        b.Pin.speed = 30f;
        b.Pin.gear = 1;
        b.Pin.backward = false;
        Host.RunSeconds(1.5f);
        var right = b.Animator.GetBoneTransform(HumanBodyBones.RightHand)!;
        var left = b.Animator.GetBoneTransform(HumanBodyBones.LeftHand)!;
        Assert.Equal(30f, b.Animator.GetFloat("speed"));
        Assert.True(Vector3.Distance(right.position, b.RightGripPoint.position) < 0.005f);
        Assert.True(Quat.Angle(right.rotation, b.RightGripPoint.rotation) < 0.5f);

        // The pinned speed stays at +30; the minus sign seen by the animator comes from gear 0
        // together with the backward flag.
        b.Pin.gear = 0;
        b.Pin.backward = true;
        Host.RunSeconds(1.5f);
        Assert.Equal(-30f, b.Animator.GetFloat("speed"));
        Assert.True(Vector3.Distance(right.position, b.RightGripPoint.position) > 0.2f);
        Assert.True(Vector3.Distance(left.position, b.LeftGripPoint.position) < 0.005f);

        // Just under 1 backwards the hand is still on the grip.
        b.Pin.speed = 0.9f;
        Host.RunSeconds(1.5f);
        Assert.True(Vector3.Distance(right.position, b.RightGripPoint.position) < 0.005f);
    }

    [Fact]
    public void Without_ik_the_hands_follow_the_riding_pose_alone()
    {
        var b = AiBike(ikActive: false);
        b.Pin.speed = 30f;
        Host.RunSeconds(1.5f);
        var right = b.Animator.GetBoneTransform(HumanBodyBones.RightHand)!;
        // This is the grip the riding pose reaches for, without GripOffset. The IK target lies
        // 0.064 m away, so a hand near this point and over 0.04 m from the target is not being
        // pulled by IK.
        var animatedGrip = b.MainBody.TransformPoint(RiderBike<AIBikeControl, AIBikeAnimation>.SeatOnBody + RiderRigs.RightGrip);
        Assert.True(Vector3.Distance(right.position, animatedGrip) < 0.03f);
        Assert.True(Vector3.Distance(right.position, b.RightGripPoint.position) > 0.04f);
    }
}
