/*
 * Checks CharacterJoint from the outside by building small scenes, stepping the host and reading
 * transforms, velocities and isConnected. Anchor makes a kinematic support and Rod hangs a body
 * from it, so the rod tests measure the angle where gravity meets a limit and how far the rod's
 * origin strays from its pivot. Changes to joints and bodies are followed by steps before their
 * effect is asserted. The ragdoll test builds a MiniRagdoll of jointed boxes, carries it
 * kinematically, throws it, and watches speeds and joint gaps until it lies still.
 */
using System.Numerics;

namespace ThrottleCity.Platform.Tests;

[Collection("Statics")]
public sealed class CharacterJointTests : HostTest
{
    /// <summary>
    /// Kinematic, so the rod's weight cannot pull it down: it stays where its transform is put.
    /// </summary>
    private static Rigidbody Anchor(Vector3 at)
    {
        var go = new GameObject("anchor");
        go.transform.position = at;
        go.AddComponent<BoxCollider>().size = new Vector3(0.2f, 0.2f, 0.2f);
        var rb = go.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        return rb;
    }

    /// <summary>A 1 kg rod from its pivot along local +x (dir 0) or +z (dir 2), jointed at its origin.</summary>
    private static CharacterJoint Rod(Vector3 pivot, Quaternion rotation, int dir, Rigidbody? parent, float length = 1f)
    {
        var go = new GameObject("rod");
        go.transform.SetPositionAndRotation(pivot, rotation);
        var along = dir == 0 ? Vector3.UnitX : Vector3.UnitZ;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.direction = dir;
        capsule.radius = 0.05f;
        capsule.height = length;
        // Half the length along the axis puts one end on the object's origin: a 1 m rod reaches
        // from 0 to 1 with its middle at 0.5. The pivot is then simply transform.position, which
        // the tests compare.
        capsule.center = along * (length / 2f);
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = 1f;
        // With the mass at the middle, gravity has a 0.5 m lever about the pivot of a 1 m rod,
        // which is what swings it down.
        rb.centerOfMass = capsule.center;
        rb.angularDrag = 2f;
        var joint = go.AddComponent<CharacterJoint>();
        joint.connectedBody = parent;
        return joint;
    }

    /// <summary>
    /// A rod turned −30° about z has right.Y = −0.5, and asin(0.5) gives 30. The clamp matters
    /// because rounding can take Y slightly past 1, where Asin returns NaN.
    /// </summary>
    private static float TiltBelowHorizontal(Transform rod) =>
        MathF.Asin(Math.Clamp(-rod.right.Y, -1f, 1f)) * Mathf.Rad2Deg;

    [Fact]
    public void A_rod_held_out_sideways_sags_to_its_swing_limit_and_stays_on_its_pivot()
    {
        var pivot = new Vector3(0, 3, 0);
        var anchor = Anchor(pivot);
        var joint = Rod(pivot, Quaternion.Identity, 0, anchor);
        joint.swing1Limit = 30f;
        joint.swing2Limit = 30f;
        // Already sagging 20° when its bodies first exist: the limit still counts from level.
        joint.transform.rotation = Quat.Euler(0, 0, -20f);
        Host.Step();
        Assert.True(joint.isConnected);
        // Long enough for the swing to die down under the angular drag, so that the angle read
        // next is a resting one.
        Host.RunSeconds(4f);
        Assert.InRange(TiltBelowHorizontal(joint.transform), 27f, 33f);
        Assert.True(Vector3.Distance(joint.transform.position, pivot) < 0.02f);

        // The kinematic anchor follows its transform, and the rod comes along.
        for (int i = 0; i < 50; i++)
        {
            // 50 moves of 0.02 m add up to the 1 m expected below. Stepping after each one drags
            // the rod along gradually instead of in one jump.
            anchor.transform.position += new Vector3(0.02f, 0, 0);
            Host.Step();
        }
        Host.RunSeconds(1f);
        Assert.True(Vector3.Distance(joint.transform.position, pivot + new Vector3(1f, 0, 0)) < 0.03f);
    }

    public static TheoryData<float, float, float> TwistLimits => new()
    {
        // Gravity turns the rod positively about +x (its tip toward −y): it stops at the high limit.
        { -10f, 40f, 40f },
        { -40f, 10f, 10f },
        { 0f, 75f, 75f },
    };

    [Theory]
    [MemberData(nameof(TwistLimits))]
    public void A_hinge_turns_about_its_axis_within_its_twist_limits(float low, float high, float rest)
    {
        var pivot = new Vector3(0, 3, 0);
        var joint = Rod(pivot, Quaternion.Identity, 2, Anchor(pivot));
        // Turned before its first step: the limits still count from the pose it was connected in.
        joint.transform.rotation = Quat.Euler(25f, 0, 0);
        // The 25° start lies inside the limits of 40 and 75 but 15° beyond the limit of 10, so the
        // second row also needs the joint to push the rod back.
        joint.lowTwistLimit = low;
        joint.highTwistLimit = high;
        // Tight swing limits leave twist as the only real freedom. A 3° swing moves forward.X by
        // about 0.05, within the 0.1 allowed at the end.
        joint.swing1Limit = 3f;
        joint.swing2Limit = 3f;
        Host.RunSeconds(4f);
        var f = joint.transform.forward;
        // Turning by t about +x takes forward from (0, 0, 1) to (0, −sin t, cos t), so Atan2(−Y,
        // Z) gives t back with its sign. At 40° forward is about (0, −0.64, 0.77).
        float twist = MathF.Atan2(-f.Y, f.Z) * Mathf.Rad2Deg;
        Assert.InRange(twist, rest - 3f, rest + 3f);
        Assert.True(MathF.Abs(f.X) < 0.1f, $"forward {f}");
    }

    [Fact]
    public void A_joint_lives_with_its_bodies()
    {
        var pivot = new Vector3(0, 3, 0);
        var anchor = Anchor(pivot);
        // Inactive before the first step, so the joint meets a connected body that is not in play
        // and has to wait for it.
        anchor.gameObject.SetActive(false);
        var joint = Rod(pivot, Quaternion.Identity, 2, anchor);
        Host.Step();
        Assert.False(joint.isConnected);

        anchor.gameObject.SetActive(true);
        Host.Step();
        Assert.True(joint.isConnected);

        // A kinematic rod is held by its transform; made dynamic again it swings from the joint.
        var rb = joint.GetComponent<Rigidbody>()!;
        rb.isKinematic = true;
        // Taken while the rod is kinematic and compared exactly after half a second: neither
        // gravity nor the joint may turn it at all.
        var held = joint.transform.forward;
        Host.RunSeconds(0.5f);
        Assert.Equal(held, joint.transform.forward);
        // Both ends follow their transforms: nothing for the joint to hold, so it is not simulated meanwhile.
        Assert.False(joint.isConnected);
        rb.isKinematic = false;
        Host.RunSeconds(1f);
        Assert.True(joint.isConnected);
        // A forward.Y below −0.5 means the tip hangs more than 30° under level, so the rod really
        // swung after its release.
        Assert.True(joint.transform.forward.Y < -0.5f);
        Assert.True(Vector3.Distance(joint.transform.position, pivot) < 0.02f);

        joint.enabled = false;
        Host.RunSeconds(0.5f);
        Assert.False(joint.isConnected);
        // Free fall for 0.5 s covers about 1.2 m, which takes the origin from 3 to roughly 1.8.
        Assert.True(joint.transform.position.Y < 2f, "a rod let go falls");

        joint.enabled = true;
        Host.Step();
        Assert.True(joint.isConnected);
        // Only the anchor goes; the rod and its joint component live on and must report the lost
        // connection.
        EngineObject.Destroy(anchor.gameObject);
        Host.Step(2);
        Assert.False(joint.isConnected);
    }

    [Fact]
    public void A_ragdoll_made_dynamic_falls_and_settles_without_flying_apart()
    {
        TwoWheelRig.Ground();
        var rag = new MiniRagdoll(new Vector3(0, 1.4f, 0));
        // The hips' body leaves and comes back after its children's: its joints are made again, and it still
        // moves before them.
        Host.Step();
        rag.Hips.enabled = false;
        rag.Hips.enabled = true;
        // Carried kinematically first, as an animated rider is.
        for (int i = 0; i < 20; i++)
        {
            // Only the hips are moved: the other parts are children in the transform tree and ride
            // along. 20 steps of 0.05 m carry the figure 1 m while it turns to 57°.
            rag.Hips.transform.position += new Vector3(0, 0, 0.05f);
            rag.Hips.transform.rotation = Quat.Euler(0, i * 3f, 0);
            Host.Step();
        }
        foreach (var b in rag.Bodies) b.isKinematic = false;
        // Thrown forward, as a rider leaving a bike.
        rag.Hips.velocity = new Vector3(0, 1f, 6f);
        rag.Hips.angularVelocity = new Vector3(4f, 0, 0);

        float fastest = 0f;
        for (int i = 0; i < 300; i++)
        {
            Host.Step();
            foreach (var b in rag.Bodies)
            {
                var p = b.transform.position;
                // Tested before the speed and gap checks so that a NaN or infinity is reported
                // with the name of the body it appeared in.
                Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"{b.name} at {p}");
                fastest = MathF.Max(fastest, b.velocity.Length());
            }
            Assert.True(rag.WidestGap() < 0.06f, $"a joint opened {rag.WidestGap():0.###} m");
        }
        // The throw starts at about 6.1 m/s (1 up, 6 forward), so 12 allows a limb to whip to
        // nearly twice that but not a solver blow-up.
        Assert.True(fastest < 12f, $"fastest part {fastest:0.#} m/s");
        foreach (var b in rag.Bodies)
        {
            Assert.True(b.velocity.Length() < 0.3f, $"{b.name} still moving at {b.velocity.Length():0.##} m/s");
            // These are part origins, at the joints. The range rejects both sinking through the
            // ground at 0 and a figure still standing.
            Assert.InRange(b.transform.position.Y, -0.05f, 0.6f);
        }
    }

    /// <summary>Hips, chest, head, arms and two-part legs; parts overlap at the joints, as ragdolls do.</summary>
    private sealed class MiniRagdoll
    {
        public readonly Rigidbody Hips;
        /// <summary>
        /// Filled by Part in creation order, so a parent comes before its children.
        /// </summary>
        public readonly List<Rigidbody> Bodies = new();
        /// <summary>
        /// Each joint with the point, in its parent's frame, where the child's origin was attached;
        /// WidestGap measures against it.
        /// </summary>
        private readonly List<(CharacterJoint joint, Vector3 parentLocal)> _joints = new();

        public MiniRagdoll(Vector3 at)
        {
            // The masses add up to 55 kg. With the hips at 1.4 m the shins end about 0.46 m above
            // the ground, so the figure starts clear of it.
            Hips = Part("hips", null, at, new Vector3(0.3f, 0.2f, 0.2f), Vector3.Zero, 10f);
            var chest = Part("chest", Hips, new Vector3(0, 0.1f, 0), new Vector3(0.34f, 0.4f, 0.22f), new Vector3(0, 0.2f, 0), 12f, j => J(j, -30f, 40f, 25f));
            Part("head", chest, new Vector3(0, 0.42f, 0), new Vector3(0.2f, 0.22f, 0.22f), new Vector3(0, 0.1f, 0), 5f, j => J(j, -40f, 40f, 40f));
            // The sign mirrors the x offsets to make left and right limbs. Both sides share their
            // names, so a failure message does not tell which side it means.
            foreach (float x in new[] { -1f, 1f })
            {
                Part("arm", chest, new Vector3(0.2f * x, 0.36f, 0), new Vector3(0.09f, 0.55f, 0.09f), new Vector3(0, -0.26f, 0), 3f, j => J(j, -120f, 40f, 60f));
                var thigh = Part("thigh", Hips, new Vector3(0.1f * x, -0.08f, 0), new Vector3(0.13f, 0.45f, 0.13f), new Vector3(0, -0.2f, 0), 7f, j => J(j, -100f, 30f, 30f));
                // The thigh box ends 0.425 below its origin and the shin box starts at 0.415, so
                // they overlap by 0.01 at the knee.
                Part("shin", thigh, new Vector3(0, -0.44f, 0), new Vector3(0.1f, 0.45f, 0.1f), new Vector3(0, -0.2f, 0), 4f, j => J(j, -5f, 130f, 8f));
            }
        }

        private static void J(CharacterJoint j, float low, float high, float swing)
        {
            j.lowTwistLimit = low;
            j.highTwistLimit = high;
            j.swing1Limit = swing;
            j.swing2Limit = swing;
        }

        /// <summary>
        /// Builds one kinematic box body. The origin is the joint's pivot, so centre shifts both
        /// the box and its mass away from it. For a part without a parent, local is a world
        /// position and no joint is made, so the joint callback is not called.
        /// </summary>
        private Rigidbody Part(string name, Rigidbody? parent, Vector3 local, Vector3 size, Vector3 centre, float mass, Action<CharacterJoint>? joint = null)
        {
            var go = new GameObject(name);
            if (parent is not null) go.transform.SetParent(parent.transform, false);
            go.transform.localPosition = local;
            var box = go.AddComponent<BoxCollider>();
            box.size = size;
            box.center = centre;
            var rb = go.AddComponent<Rigidbody>();
            rb.mass = mass;
            rb.centerOfMass = centre;
            rb.isKinematic = true;
            Bodies.Add(rb);
            if (parent is not null)
            {
                var j = go.AddComponent<CharacterJoint>();
                j.connectedBody = parent;
                joint?.Invoke(j);
                _joints.Add((j, local));
            }
            return rb;
        }

        /// <summary>
        /// Compares where each child's origin is with where its parent's present pose says it
        /// should be. The result is 0 while the joints hold exactly, and also when there are none.
        /// Each connected body must still exist.
        /// </summary>
        public float WidestGap()
        {
            float widest = 0f;
            foreach (var (j, parentLocal) in _joints)
                widest = MathF.Max(widest, Vector3.Distance(j.transform.position, j.connectedBody!.transform.TransformPoint(parentLocal)));
            return widest;
        }
    }
}
