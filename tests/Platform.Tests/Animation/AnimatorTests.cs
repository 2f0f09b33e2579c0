/*
 * Follows the Animator from its parameters to the bones: binding by name, the controller's pose,
 * cross-fades and inverse kinematics. Cases that need a body build it with AnimationRig, attach a
 * controller or an IkProbe, step the host and read the bone transforms. YawController turns only
 * the spine, so SpineYaw is enough to tell how much of a pose has arrived. IkProbe sits on the
 * animator's own object, where OnAnimatorIK looks the Animator up, and records what it finds
 * before and after running Act.
 */
using System.Numerics;

namespace ThrottleCity.Platform.Tests;

[Collection("Statics")]
public sealed class AnimatorTests : HostTest
{
    /// <summary>
    /// Shifts angles above 180 down by a full turn, so that 315 reads as -45 and compares directly
    /// with the yaw given to the controller. The animator must have a spine bone.
    /// </summary>
    private static float SpineYaw(Animator a)
    {
        var y = Quat.ToEuler(a.GetBoneTransform(HumanBodyBones.Spine)!.localRotation).Y;
        return y > 180f ? y - 360f : y;
    }

    [Fact]
    public void Parameters_are_made_on_set_and_unknown_names_read_as_zero()
    {
        var a = new GameObject("a").AddComponent<Animator>();
        Assert.Equal(0f, a.GetFloat("speed"));
        Assert.Equal(0, a.GetInteger("Action"));
        Assert.False(a.GetBool("grounded"));

        a.SetFloat("speed", -12.5f);
        a.SetInteger("Action", 3);
        a.SetBool("grounded", true);
        a.SetFloat("speed", 40f);
        Assert.Equal(40f, a.GetFloat("speed"));
        Assert.Equal(3, a.GetInteger("Action"));
        Assert.True(a.GetBool("grounded"));
        // Each kind keeps its own names.
        Assert.Equal(0f, a.GetFloat("Action"));
    }

    /// <summary>
    /// Case, spaces, underscores and a prefix ending in a colon are ignored, but the rest must be a
    /// whole bone name: "Hand" has no side and gives null. "LastBone" is a member of the enum, yet
    /// it must not be taken for a bone.
    /// </summary>
    public static TheoryData<string, HumanBodyBones?> Names => new()
    {
        { "LeftUpperArm", HumanBodyBones.LeftUpperArm },
        { "left_upper arm", HumanBodyBones.LeftUpperArm },
        { "rig:Hips", HumanBodyBones.Hips },
        { "RIGHTFOOT", HumanBodyBones.RightFoot },
        { "Hand", null },
        { "LastBone", null },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void Bones_are_known_by_name(string name, HumanBodyBones? bone)
    {
        Assert.Equal(bone, Animator.BoneOf(name));
    }

    [Fact]
    public void Bones_are_bound_below_the_animator_and_missing_ones_are_null()
    {
        var a = AnimationRig.Build();
        Assert.True(a.isHuman);
        Assert.Equal("LeftHand", a.GetBoneTransform(HumanBodyBones.LeftHand)!.name);
        // The rig has no shoulder bones, so its upper arms hang directly from the chest.
        Assert.Equal(a.GetBoneTransform(HumanBodyBones.Chest), a.GetBoneTransform(HumanBodyBones.RightUpperArm)!.parent);
        Assert.Null(a.GetBoneTransform(HumanBodyBones.LeftToes));
        Assert.Null(a.GetBoneTransform(HumanBodyBones.LastBone));
    }

    [Fact]
    public void The_controller_writes_the_pose_from_the_parameters_relative_to_the_bind_pose()
    {
        var a = AnimationRig.Build();
        var elbow = a.GetBoneTransform(HumanBodyBones.LeftLowerArm)!;
        // The rig bends the elbow by 20 degrees, so this differs from the identity written below
        // and the last check can tell a restored bone from a disturbed one.
        var bindElbow = elbow.localRotation;
        a.runtimeAnimatorController = new YawController();
        a.SetFloat("yaw", 30f);
        Host.Step();
        Assert.Equal(30f, SpineYaw(a), 3);
        // A bone the controller leaves alone keeps its bind pose, even after something else moved it.
        elbow.localRotation = Quaternion.Identity;
        a.SetFloat("yaw", -45f);
        Host.Step();
        Assert.Equal(-45f, SpineYaw(a), 3);
        Assert.True(Quat.Angle(bindElbow, elbow.localRotation) < 0.01f);
    }

    [Fact]
    public void A_parameter_jump_eases_into_the_pose()
    {
        var a = AnimationRig.Build();
        a.runtimeAnimatorController = new YawController();
        a.SetBool("smooth", true);
        // Runs one frame at yaw 0, so that the damped value has a start to ease from when the
        // parameter jumps.
        Host.Step();
        a.SetFloat("yaw", 90f);
        Host.Step();
        float first = SpineYaw(a);
        Assert.InRange(first, 1f, 20f);
        // This is 7.5 times the controller's 0.2 s damping time, enough to come within rounding of
        // 90.
        Host.RunSeconds(1.5f);
        Assert.Equal(90f, SpineYaw(a), 0);
    }

    [Fact]
    public void Swapping_the_controller_cross_fades_and_the_first_one_snaps()
    {
        var a = AnimationRig.Build();
        // There is no earlier controller to fade from, so the full 60 degrees must be there after
        // one frame.
        a.runtimeAnimatorController = new YawController { FixedYaw = 60f };
        Host.Step();
        Assert.Equal(60f, SpineYaw(a), 3);

        var next = new YawController { FixedYaw = -60f, crossFadeDuration = 0.2f };
        a.runtimeAnimatorController = next;
        // The assignment itself resets the clock, before any frame has run.
        Assert.Equal(0f, a.controllerTime);
        Host.Step();
        // One frame is 0.02 s, a tenth of the fade, so the yaw has left 60 but is still well on
        // the old side.
        float blended = SpineYaw(a);
        Assert.InRange(blended, 0f, 59f);
        Host.Step(4);
        float later = SpineYaw(a);
        Assert.InRange(later, -59.9f, blended - 1f);
        Host.Step(6);
        Assert.Equal(-60f, SpineYaw(a), 3);
        // 1 + 4 + 6 = 11 frames of 0.02 s make 0.22 s, just past the 0.2 s fade, which is why the
        // yaw has arrived.
        Assert.Equal(0.22f, a.controllerTime, 3);
    }

    [Fact]
    public void A_disabled_animator_leaves_the_bones_and_blends_back_when_enabled()
    {
        var a = AnimationRig.Build();
        a.runtimeAnimatorController = new YawController { FixedYaw = 40f };
        Host.Step();
        a.enabled = false;
        var spine = a.GetBoneTransform(HumanBodyBones.Spine)!;
        // Stands in for outside code moving the bone while the animator is off; three frames must
        // leave it alone.
        spine.localRotation = Quat.Euler(0, -80f, 0);
        Host.Step(3);
        Assert.Equal(-80f, SpineYaw(a), 3);
        a.enabled = true;
        Host.Step();
        // A value strictly between -80 and 40 shows that the blend starts from where the bone was
        // left, with no snap to the pose.
        Assert.InRange(SpineYaw(a), -79.9f, 39f);
        Host.RunSeconds(0.5f);
        Assert.Equal(40f, SpineYaw(a), 3);
    }

    [Fact]
    public void Each_frame_runs_update_then_the_controller_then_the_IK_call_back_then_late_update()
    {
        var journal = new List<string>();
        var a = AnimationRig.Build();
        a.runtimeAnimatorController = new YawController { Journal = journal };
        var probe = a.gameObject.AddComponent<IkProbe>();
        probe.Journal = journal;
        Host.Step();
        // Drops the first frame's entries, so that the comparison covers exactly one frame.
        journal.Clear();
        a.SetFloat("yaw", 25f);
        Host.Step();
        Assert.Equal(new[] { "Update", "controller", "IK(0)", "LateUpdate" }, journal);
        // The call-back sees this frame's pose already on the bones.
        Assert.Equal(25f, probe.SpineYawInIk, 3);
    }

    [Fact]
    public void IK_goals_reset_every_frame_and_weights_are_clamped()
    {
        var a = AnimationRig.Build();
        // No controller is assigned, and the IK call-back runs all the same.
        var probe = a.gameObject.AddComponent<IkProbe>();
        probe.Act = an =>
        {
            an.SetIKPositionWeight(AvatarIKGoal.LeftHand, 50f);
            an.SetIKRotationWeight(AvatarIKGoal.RightFoot, -3f);
            an.SetIKPositionWeight(AvatarIKGoal.RightHand, float.NaN);
        };
        Host.Step();
        // The weights 50, -3 and NaN must read back as 1, 0 and 0.
        Assert.Equal(1f, probe.Seen!.Value.leftHand);
        Assert.Equal(0f, probe.Seen.Value.rightFoot);
        Assert.Equal(0f, probe.Seen.Value.rightHand);

        // Without Act the probe still records the starting weight and goal, so the next frame
        // shows whether last frame's weight of 1 was cleared.
        probe.Act = null;
        Host.Step();
        Assert.Equal(0f, probe.WeightAtStart);
        // An unset goal starts at the animated hand, so its weight alone moves nothing.
        Assert.True(Vector3.Distance(probe.GoalAtStart, a.GetBoneTransform(HumanBodyBones.LeftHand)!.position) < 1e-5f);
    }

    [Fact]
    public void Hand_and_foot_goals_are_reached_with_their_rotation()
    {
        var a = AnimationRig.Build(new Vector3(3, 0, -2));
        // Goals are world positions within reach. The right shoulder is at (3.2, 1.5, -2), about
        // 0.57 m from the hand goal with a 0.6 m arm; the right hip is at (3.1, 0.95, -2), 0.7 m
        // from the foot goal with a 0.9 m leg.
        var handGoal = new Vector3(3.15f, 1.1f, -1.6f);
        var handRot = Quat.Euler(10f, 50f, -20f);
        var footGoal = new Vector3(2.9f, 0.35f, -1.7f);
        var leftFoot = a.GetBoneTransform(HumanBodyBones.LeftFoot)!;
        var footBefore = leftFoot.position;
        a.gameObject.AddComponent<IkProbe>().Act = an =>
        {
            an.SetIKPosition(AvatarIKGoal.RightHand, handGoal);
            an.SetIKRotation(AvatarIKGoal.RightHand, handRot);
            an.SetIKPositionWeight(AvatarIKGoal.RightHand, 1f);
            an.SetIKRotationWeight(AvatarIKGoal.RightHand, 1f);
            an.SetIKPosition(AvatarIKGoal.RightFoot, footGoal);
            an.SetIKPositionWeight(AvatarIKGoal.RightFoot, 1f);
            // Weight without a goal: the left foot stays where the pose put it.
            an.SetIKPositionWeight(AvatarIKGoal.LeftFoot, 1f);
        };
        Host.Step();
        var hand = a.GetBoneTransform(HumanBodyBones.RightHand)!;
        Assert.True(Vector3.Distance(hand.position, handGoal) < 1e-4f, $"hand at {hand.position}");
        Assert.True(Quat.Angle(hand.rotation, handRot) < 0.05f);
        Assert.True(Vector3.Distance(a.GetBoneTransform(HumanBodyBones.RightFoot)!.position, footGoal) < 1e-4f);
        Assert.True(Vector3.Distance(leftFoot.position, footBefore) < 1e-4f);
        // The knee keeps bending forward.
        var knee = a.GetBoneTransform(HumanBodyBones.RightLowerLeg)!.position;
        var hip = a.GetBoneTransform(HumanBodyBones.RightUpperLeg)!.position;
        Assert.True(knee.Z > hip.Z + 0.1f, $"knee at {knee}");
    }

    [Fact]
    public void A_controller_can_aim_a_limb_at_a_point_of_the_rig_through_its_own_pose()
    {
        var a = AnimationRig.Build(new Vector3(5, 2, 1));
        // The rig is moved, turned and tilted so that mixing up rig space and world space would
        // miss the target.
        a.transform.rotation = Quat.Euler(0, 70f, 10f);
        var target = new Vector3(0.25f, 1.3f, 0.35f);
        a.runtimeAnimatorController = new ReachController { Target = target };
        Host.Step();
        var hand = a.GetBoneTransform(HumanBodyBones.RightHand)!.position;
        Assert.True(Vector3.Distance(hand, a.transform.TransformPoint(target)) < 1e-4f, $"hand at {a.transform.InverseTransformPoint(hand)}");
    }

    /// <summary>Leans the chest, then reaches the right hand to a point in the rig's space.</summary>
    private sealed class ReachController : AnimatorController
    {
        public Vector3 Target;

        protected override void Evaluate(AnimatorFrame frame)
        {
            frame.SetRotation(HumanBodyBones.Chest, 25f, -15f, 5f);
            frame.SetOffset(HumanBodyBones.Hips, new Vector3(0, -0.1f, 0.05f));
            // Comes after the chest and hips are set, because both carry the arm: changed
            // afterwards, they would pull the hand off the target.
            Assert.True(frame.Reach(HumanBodyBones.RightUpperArm, Target, new Vector3(0, 0, -1)));
            Assert.True(Vector3.Distance(frame.RootPosition(HumanBodyBones.RightHand), Target) < 1e-4f);
            var level = Quat.Euler(0, 30f, 0);
            // The hand is the end of the chain, so turning it does not undo the reach.
            frame.SetRootRotation(HumanBodyBones.RightHand, level);
            Assert.True(Quat.Angle(frame.RootRotation(HumanBodyBones.RightHand), level) < 0.01f);
        }
    }

    private sealed class IkProbe : Behaviour
    {
        public List<string>? Journal;
        public Action<Animator>? Act;
        public float SpineYawInIk;
        /// <summary>
        /// A clamped weight cannot be -1, so a call-back that never ran fails the check for 0.
        /// </summary>
        public float WeightAtStart = -1f;
        public Vector3 GoalAtStart;
        /// <summary>
        /// Written only when Act has run; a frame without Act leaves the earlier values here.
        /// </summary>
        public (float leftHand, float rightFoot, float rightHand)? Seen;

        protected override void Update() => Journal?.Add("Update");
        protected override void LateUpdate() => Journal?.Add("LateUpdate");

        protected override void OnAnimatorIK(int layerIndex)
        {
            Journal?.Add($"IK({layerIndex})");
            var a = GetComponent<Animator>()!;
            // Read before Act, so it shows the controller's pose before this call-back sets any
            // goal.
            SpineYawInIk = SpineYaw(a);
            WeightAtStart = a.GetIKPositionWeight(AvatarIKGoal.LeftHand);
            GoalAtStart = a.GetIKPosition(AvatarIKGoal.LeftHand);
            if (Act is null) return;
            Act(a);
            Seen = (a.GetIKPositionWeight(AvatarIKGoal.LeftHand), a.GetIKRotationWeight(AvatarIKGoal.RightFoot),
                a.GetIKPositionWeight(AvatarIKGoal.RightHand));
        }
    }
}
