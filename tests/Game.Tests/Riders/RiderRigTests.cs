/*
 * Builds the numbered rider figures and checks their skeleton, their animated poses and their fall
 * as ragdolls. The pose tests set animator parameters or swap the controller, step the host until
 * the pose has settled, and read bone positions through Local, in the rider's own space, where
 * grips and pegs are given too. Animator and physics take turns with the bones: a new rider has
 * kinematic bodies and disabled colliders, and the ragdoll test turns the animator off before it
 * frees them.
 */
using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests;

[Collection("Statics")]
public sealed class RiderRigTests : GameHostTest
{
    /// <summary>
    /// The seventeen bones that each hero's animator must map. That is more than the twelve ragdoll
    /// bodies, so some bones have no body of their own.
    /// </summary>
    private static readonly HumanBodyBones[] RigBones =
    [
        HumanBodyBones.Hips, HumanBodyBones.Spine, HumanBodyBones.Chest, HumanBodyBones.Neck, HumanBodyBones.Head,
        HumanBodyBones.LeftUpperArm, HumanBodyBones.LeftLowerArm, HumanBodyBones.LeftHand,
        HumanBodyBones.RightUpperArm, HumanBodyBones.RightLowerArm, HumanBodyBones.RightHand,
        HumanBodyBones.LeftUpperLeg, HumanBodyBones.LeftLowerLeg, HumanBodyBones.LeftFoot,
        HumanBodyBones.RightUpperLeg, HumanBodyBones.RightLowerLeg, HumanBodyBones.RightFoot,
    ];

    /// <summary>
    /// Hero numbers start at 1, so the name check looks up hero - 1, and Build refuses 0 and 7.
    /// </summary>
    public static TheoryData<int> Heroes => new() { 1, 2, 3, 4, 5, 6 };

    /// <summary>A rider placed (and turned) somewhere, so rider space and world space differ.</summary>
    private static (GameObject root, Animator animator) Rider(int hero = 1)
    {
        var root = RiderRigs.Build(hero);
        root.transform.SetPositionAndRotation(new Vector3(4f, 1.2f, -3f), Quat.Euler(0, 35f, 0));
        return (root, root.GetComponent<Animator>()!);
    }

    /// <summary>
    /// Undoes the root's position and turn, so the result compares directly with constants such as
    /// RiderRigs.LeftGrip. An unmapped bone makes this throw rather than return a default.
    /// </summary>
    private static Vector3 Local(GameObject root, Animator a, HumanBodyBones bone) =>
        root.transform.InverseTransformPoint(a.GetBoneTransform(bone)!.position);

    [Theory]
    [MemberData(nameof(Heroes))]
    public void Every_hero_is_a_full_humanoid_with_a_frozen_ragdoll(int hero)
    {
        var (root, a) = Rider(hero);
        Assert.Equal(RiderRigs.Names[hero - 1], root.name);
        foreach (var bone in RigBones) Assert.NotNull(a.GetBoneTransform(bone));
        var bodies = root.GetComponentsInChildren<Rigidbody>(true);
        Assert.Equal(12, bodies.Length);
        Assert.All(bodies, b => Assert.True(b.isKinematic));
        var shapes = root.GetComponentsInChildren<Collider>(true);
        Assert.True(shapes.Length >= 16);
        Assert.All(shapes, c => Assert.False(c.enabled));
        // Twelve bodies need eleven joints to hang together as one tree, with one body left as the
        // root.
        Assert.Equal(11, root.GetComponentsInChildren<CharacterJoint>(true).Length);
        Assert.Same(RiderControllers.Riding, a.runtimeAnimatorController);
    }

    [Fact]
    public void The_six_heroes_are_told_apart_by_name_colours_head_and_sign()
    {
        Assert.Equal(6, RiderRigs.Names.Distinct().Count());
        var looks = HeroLooks.All;
        Assert.Equal(6, looks.Select(l => l.Suit).Distinct().Count());
        Assert.Equal(6, looks.Select(l => l.Emblem).Distinct().Count());
        // Mask and hair count as a pair: two heroes may share one of them, but not both.
        Assert.Equal(6, looks.Select(l => (l.Mask, l.Hair)).Distinct().Count());
        Assert.Throws<ArgumentOutOfRangeException>(() => RiderRigs.Build(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => RiderRigs.Build(7));
    }

    /// <summary>
    /// Speed, steering from -1 to 1, and whether the bike is on the ground. The last row steers in
    /// the air, where the rider's stance changes but hands and feet must hold on.
    /// </summary>
    public static TheoryData<float, float, bool> RidingStates => new()
    {
        { 0f, 0f, true },
        { 200f, 0f, true },
        { 120f, 1f, true },
        { 120f, -1f, true },
        { 90f, 0.4f, false },
    };

    [Theory]
    [MemberData(nameof(RidingStates))]
    public void Riding_keeps_hands_on_the_grips_and_feet_on_the_pegs(float speed, float right, bool grounded)
    {
        var (root, a) = Rider();
        a.SetFloat("speed", speed);
        a.SetFloat("right", right);
        a.SetBool("grounded", grounded);
        // Two seconds let the eased pose settle, since a change of speed doesn't take full effect
        // in the frame it is set.
        Host.RunSeconds(2f);
        float tolerance = 0.03f;
        Assert.True(Vector3.Distance(Local(root, a, HumanBodyBones.LeftHand), RiderRigs.LeftGrip) < tolerance, $"left hand {Local(root, a, HumanBodyBones.LeftHand)}");
        Assert.True(Vector3.Distance(Local(root, a, HumanBodyBones.RightHand), RiderRigs.RightGrip) < tolerance, $"right hand {Local(root, a, HumanBodyBones.RightHand)}");
        Assert.True(Vector3.Distance(Local(root, a, HumanBodyBones.LeftFoot), RiderRigs.LeftPeg) < tolerance, $"left foot {Local(root, a, HumanBodyBones.LeftFoot)}");
        Assert.True(Vector3.Distance(Local(root, a, HumanBodyBones.RightFoot), RiderRigs.RightPeg) < tolerance, $"right foot {Local(root, a, HumanBodyBones.RightFoot)}");
        // Arms keep a bend, so IK can still reach grips a few centimetres off.
        float arm = 0.29f + 0.27f;
        // The two arm lengths add up to 0.56 m, so the shoulder has to be less than 0.51 m from
        // the grip.
        float toGrip = Vector3.Distance(Local(root, a, HumanBodyBones.LeftUpperArm), RiderRigs.LeftGrip);
        Assert.True(toGrip < arm - 0.05f, $"shoulder {toGrip:0.###} m from the grip");
    }

    [Fact]
    public void Riding_leans_into_turns_tucks_with_speed_stands_up_in_the_air_and_looks_back_reversing()
    {
        var (root, a) = Rider();
        Host.RunSeconds(2f);
        // Rest pose for the comparisons below. One rider goes through all the states in turn, so a
        // parameter that isn't set again carries over: both leans are at speed 100, and the
        // airborne check still has speed 220.
        var restHead = Local(root, a, HumanBodyBones.Head);
        var restHips = Local(root, a, HumanBodyBones.Hips);

        a.SetFloat("speed", 100f);
        a.SetFloat("right", 1f);
        Host.RunSeconds(2f);
        Assert.True(Local(root, a, HumanBodyBones.Head).X > restHead.X + 0.04f, "leans right");
        a.SetFloat("right", -1f);
        Host.RunSeconds(2f);
        Assert.True(Local(root, a, HumanBodyBones.Head).X < restHead.X - 0.04f, "leans left");

        a.SetFloat("right", 0f);
        a.SetFloat("speed", 220f);
        Host.RunSeconds(3f);
        var tucked = Local(root, a, HumanBodyBones.Head);
        Assert.True(tucked.Y < restHead.Y - 0.04f && tucked.Z > restHead.Z + 0.04f, $"tucked head {tucked}, upright {restHead}");

        a.SetBool("grounded", false);
        Host.RunSeconds(1f);
        Assert.True(Local(root, a, HumanBodyBones.Hips).Y > restHips.Y + 0.08f, "up on the pegs");

        a.SetBool("grounded", true);
        a.SetFloat("speed", -20f);
        Host.RunSeconds(2f);
        // Looking straight ahead would give (0, 0, 1). With X above 0.6 and Z below 0.3 the head
        // is turned at least 63 degrees to the right.
        var look = root.transform.InverseTransformDirection(a.GetBoneTransform(HumanBodyBones.Head)!.forward);
        Assert.True(look.Z < 0.3f && look.X > 0.6f, $"looks back over the right shoulder: {look}");
        Assert.True(Vector3.Distance(Local(root, a, HumanBodyBones.RightHand), RiderRigs.RightGrip) > 0.25f, "right hand off the grip");
        Assert.True(Vector3.Distance(Local(root, a, HumanBodyBones.LeftHand), RiderRigs.LeftGrip) < 0.03f, "left hand stays");
    }

    [Fact]
    public void A_jump_in_speed_eases_into_the_tuck()
    {
        var (root, a) = Rider();
        Host.RunSeconds(1f);
        var before = Local(root, a, HumanBodyBones.Head);
        a.SetFloat("speed", 220f);
        Host.Step();
        var next = Local(root, a, HumanBodyBones.Head);
        Host.RunSeconds(3f);
        var settled = Local(root, a, HumanBodyBones.Head);
        float whole = Vector3.Distance(before, settled);
        Assert.True(whole > 0.05f);
        // If the tuck moves the head 0.2 m in all, the first frame may account for less than 0.03
        // m.
        Assert.True(Vector3.Distance(before, next) < whole * 0.15f, "no jump in one frame");
    }

    [Fact]
    public void Walking_swings_the_legs_more_as_speed_rises()
    {
        var (root, a) = Rider();
        a.runtimeAnimatorController = RiderControllers.Walking;
        // Lets the gait settle at the given speed, then samples 100 frames and returns the widest
        // fore-and-aft gap between the feet.
        float Stride(float speed)
        {
            a.SetFloat("speed", speed);
            Host.RunSeconds(1f);
            float widest = 0f;
            bool leftAhead = false, rightAhead = false;
            for (int i = 0; i < 100; i++)
            {
                Host.Step();
                float d = Local(root, a, HumanBodyBones.LeftFoot).Z - Local(root, a, HumanBodyBones.RightFoot).Z;
                widest = MathF.Max(widest, MathF.Abs(d));
                // Positive d means the left foot is in front. Both flags must come up, so a gait
                // with the same foot leading throughout fails even if its stride is wide.
                leftAhead |= d > 0.05f;
                rightAhead |= d < -0.05f;
            }
            if (speed > 0f) Assert.True(leftAhead && rightAhead, $"feet take turns at {speed} m/s");
            return widest;
        }

        float still = Stride(0f), walk = Stride(1.4f), run = Stride(5f);
        Assert.True(still < 0.03f, $"standing still, feet {still} apart");
        Assert.True(walk > 0.3f && run > walk + 0.1f, $"walk {walk}, run {run}");
        // The soles stay near the ground a standing hero is placed on.
        Assert.InRange(Local(root, a, HumanBodyBones.LeftFoot).Y, -RiderRigs.StandingHeight, -RiderRigs.StandingHeight + 0.35f);
    }

    [Fact]
    public void Standing_breathes_with_fists_on_hips_and_punching_throws_the_chosen_punch()
    {
        var (root, a) = Rider();
        a.runtimeAnimatorController = RiderControllers.Standing;
        Host.RunSeconds(1.5f);
        float lowest = float.MaxValue, highest = float.MinValue;
        for (int i = 0; i < 250; i++)
        {
            Host.Step();
            float y = Local(root, a, HumanBodyBones.Neck).Y;
            lowest = MathF.Min(lowest, y);
            highest = MathF.Max(highest, y);
        }
        // The neck has to rise and fall by at least 3 mm, which rules out a frozen pose, and by no
        // more than 5 cm.
        Assert.InRange(highest - lowest, 0.003f, 0.05f);
        var hand = Local(root, a, HumanBodyBones.LeftHand);
        Assert.True(MathF.Abs(hand.Y - 0.08f) < 0.05f && hand.X < -0.15f, $"fist on hip at {hand}");

        a.runtimeAnimatorController = RiderControllers.Punching;
        // Returns the furthest forward the bone gets in 50 frames. The action stays set after the
        // call, so the guard readings with action 0 are taken before any punch.
        float Reach(int action, HumanBodyBones bone)
        {
            a.SetInteger("Action", action);
            float furthest = float.MinValue;
            for (int i = 0; i < 50; i++)
            {
                Host.Step();
                furthest = MathF.Max(furthest, Local(root, a, bone).Z);
            }
            return furthest;
        }
        Host.RunSeconds(0.5f);
        float guardLeft = Reach(0, HumanBodyBones.LeftHand);
        float guardRight = Reach(0, HumanBodyBones.RightHand);
        Assert.True(Reach(1, HumanBodyBones.LeftHand) > guardLeft + 0.25f, "jab");
        Assert.True(Reach(2, HumanBodyBones.RightHand) > guardRight + 0.3f, "cross");
        Assert.True(Reach(6, HumanBodyBones.RightHand) > guardRight + 0.3f, "6 wraps round to the cross");
    }

    /// <summary>
    /// Only walking and punching pick a controller by name; the other names fall through to Riding,
    /// where speed and grounded shape the pose.
    /// </summary>
    public static TheoryData<string, float, bool> ThrownPoses => new()
    {
        { "riding", 260f, true },
        { "airborne", 260f, false },
        { "looking back", -20f, true },
        { "walking", 4f, true },
        { "punching", 0f, true },
    };

    [Theory]
    [MemberData(nameof(ThrownPoses))]
    public void A_rider_let_go_as_a_ragdoll_from_any_pose_falls_limp_and_settles(string pose, float speed, bool grounded)
    {
        var ground = new GameObject("ground");
        ground.transform.position = new Vector3(0, -0.5f, 0);
        // One metre thick and centred at -0.5, so its top lies at y = 0.
        ground.AddComponent<BoxCollider>().size = new Vector3(100f, 1f, 100f);
        var (root, a) = Rider(5);
        root.transform.position = new Vector3(0, 1.3f, 0);
        a.runtimeAnimatorController = pose switch
        {
            "walking" => RiderControllers.Walking,
            "punching" => RiderControllers.Punching,
            _ => RiderControllers.Riding,
        };
        a.SetFloat("speed", speed);
        a.SetBool("grounded", grounded);
        a.SetInteger("Action", 2);
        Host.RunSeconds(1.3f);

        // The animator goes first so it doesn't go on posing the bones that physics now moves. No
        // frame runs between these steps, so the whole body is let go at once.
        a.enabled = false;
        foreach (var rb in root.GetComponentsInChildren<Rigidbody>(true)) rb.isKinematic = false;
        foreach (var c in root.GetComponentsInChildren<Collider>(true)) c.enabled = true;
        var bodies = root.GetComponentsInChildren<Rigidbody>(true);
        float fastest = 0f;
        for (int i = 0; i < 250; i++)
        {
            Host.Step();
            foreach (var b in bodies)
            {
                var p = b.transform.position;
                // A NaN or infinity in one coordinate carries through the sum, so one test covers
                // all three.
                Assert.True(float.IsFinite(p.X + p.Y + p.Z), $"{pose}: {b.name} at {p}");
                fastest = MathF.Max(fastest, b.velocity.Length());
            }
        }
        // Under normal gravity a free fall from 1.3 m ends at about 5 m/s, so the limit of 8
        // catches a part that is flung rather than dropped.
        Assert.True(fastest < 8f, $"{pose}: fastest part {fastest:0.#} m/s");
        foreach (var b in bodies)
        {
            Assert.True(b.velocity.Length() < 0.5f, $"{pose}: {b.name} still moving at {b.velocity.Length():0.##} m/s");
            Assert.InRange(b.transform.position.Y, -0.05f, 0.8f);
        }
        // Still in one piece: every jointed bone near the bone it hangs from.
        foreach (var j in root.GetComponentsInChildren<CharacterJoint>(true))
            Assert.True(Vector3.Distance(j.transform.position, j.transform.parent!.position) < 0.5f, $"{pose}: {j.name} came apart");
    }
}
