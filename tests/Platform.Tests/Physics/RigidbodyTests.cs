/*
 * Checks Rigidbody motion against simple mechanics: set up a box, push or move it, step the host,
 * then compare with a value worked out by hand. Gravity is turned off where it would blur the
 * result. Steps last 0.02 s, on which several expected numbers depend. Vec3Tolerance, at the end,
 * lets xUnit compare vectors that are only nearly equal.
 */
using System.Numerics;
using Xunit;

namespace ThrottleCity.Platform.Tests;

[Collection("Statics")]
public sealed class RigidbodyTests : HostTest
{
    private static Rigidbody Box(string name, Vector3 at, float mass = 1f)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        go.AddComponent<BoxCollider>();
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        return rb;
    }

    [Fact]
    public void A_body_falls_under_gravity_and_rests_on_the_ground()
    {
        TwoWheelRig.Ground();
        var rb = Box("box", new Vector3(0, 3, 0));
        Host.RunSeconds(0.5f);
        // Free fall: v = g·t.
        Assert.InRange(rb.velocity.Y, -9.81f * 0.5f * 1.03f, -9.81f * 0.5f * 0.97f);
        Host.RunSeconds(3f);
        // A unit box rests with its centre at 0.5; the range allows it to sink in slightly.
        Assert.InRange(rb.transform.position.Y, 0.45f, 0.51f);
        Assert.True(rb.velocity.Length() < 0.02f);
    }

    [Fact]
    public void Gravity_off_keeps_it_floating_and_drag_slows_it()
    {
        var rb = Box("box", new Vector3(0, 3, 0));
        rb.useGravity = false;
        rb.drag = 1f;
        rb.velocity = new Vector3(10, 0, 0);
        Host.RunSeconds(1f);
        Assert.Equal(3f, rb.transform.position.Y, 3);
        // v' = −drag·v → about e^−1 of the start after a second.
        Assert.InRange(rb.velocity.X, 3.4f, 3.9f);
    }

    /// <summary>
    /// Force is scaled by step time and mass, Acceleration by time only, Impulse by mass only and
    /// VelocityChange by neither, which gives 0.1, 0.2, 5 and 10.
    /// </summary>
    public static TheoryData<ForceMode, float> Modes => new()
    {
        // 2 kg, 10 units for one 0.02 s step: velocity change in m/s.
        { ForceMode.Force, 10f * 0.02f / 2f },
        { ForceMode.Acceleration, 10f * 0.02f },
        { ForceMode.Impulse, 10f / 2f },
        { ForceMode.VelocityChange, 10f },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void Force_modes_change_the_velocity_as_documented(ForceMode mode, float dv)
    {
        var rb = Box("box", Vector3.Zero, mass: 2f);
        rb.useGravity = false;
        Host.Step(1);
        rb.AddForce(new Vector3(10, 0, 0), mode);
        // Exactly one step, because a Force or Acceleration push is expected to count for a single
        // step's time.
        Host.Step(1);
        Assert.Equal(dv, rb.velocity.X, 3);
    }

    [Fact]
    public void Relative_force_and_torque_act_in_the_body_frame()
    {
        var rb = Box("box", Vector3.Zero);
        rb.useGravity = false;
        rb.angularDrag = 0f;
        rb.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        // Both pushes are made before the first step, so they have to be kept until the body is
        // simulated.
        rb.AddRelativeForce(Vector3.UnitZ, ForceMode.VelocityChange);
        rb.AddTorque(new Vector3(0, 1, 0), ForceMode.VelocityChange);
        Host.Step(1);
        // Forward of a body turned 90° about y is +x.
        Assert.Equal(1f, rb.velocity.X, 3);
        Assert.Equal(1f, rb.angularVelocity.Y, 3);
    }

    [Fact]
    public void A_kinematic_body_ignores_forces_and_gravity_but_follows_MovePosition()
    {
        var rb = Box("box", new Vector3(0, 5, 0));
        rb.isKinematic = true;
        rb.AddForce(new Vector3(1000, 0, 0), ForceMode.Impulse);
        Host.RunSeconds(0.5f);
        // Compared exactly: a kinematic body may not drift at all.
        Assert.Equal(new Vector3(0, 5, 0), rb.transform.position);
        rb.MovePosition(new Vector3(1, 5, 0));
        Host.Step(1);
        Assert.True(Vector3.Distance(new Vector3(1, 5, 0), rb.transform.position) < 1e-3f);
        rb.isKinematic = false;
        Host.RunSeconds(0.5f);
        Assert.True(rb.transform.position.Y < 4.5f, "dynamic again: falls");
    }

    [Fact]
    public void A_script_moving_the_transform_teleports_the_body()
    {
        var rb = Box("box", Vector3.Zero);
        rb.useGravity = false;
        rb.velocity = new Vector3(0, 0, 1);
        Host.Step(1);
        rb.transform.position = new Vector3(50, 0, 0);
        Host.Step(1);
        Assert.InRange(rb.transform.position.X, 49.99f, 50.01f);
        // The jump resets z to 0 and the velocity of 1 m/s survives it, so one step adds 0.02. A
        // velocity taken from the 50 m jump would show in x.
        Assert.InRange(rb.transform.position.Z, 0.01f, 0.03f);
    }

    [Fact]
    public void Frozen_rotation_about_the_body_axis_holds_against_an_off_centre_push()
    {
        var rb = Box("box", Vector3.Zero);
        rb.useGravity = false;
        // The yaw separates the body's z axis from the world's, so freezing the wrong one would be
        // noticed.
        rb.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        rb.constraints = RigidbodyConstraints.FreezeRotationZ;
        Host.Step(1);
        // Pushing along x half a metre above the centre gives a turn about world z. Part of that
        // falls on the frozen axis and the rest on the body's x axis, which stays free.
        rb.AddForceAtPosition(Vector3.UnitX * 5f, rb.transform.TransformPoint(new Vector3(0, 0.5f, 0)), ForceMode.Impulse);
        rb.AddTorque(rb.transform.forward * 5f, ForceMode.VelocityChange);
        Host.RunSeconds(1f);
        // The body's own forward axis does not turn, so its roll stays zero while it is free to pitch and yaw.
        var localW = Vector3.Transform(rb.angularVelocity, Quaternion.Conjugate(rb.transform.rotation));
        Assert.Equal(0f, localW.Z, 4);
        Assert.Equal(0f, Vector3.Dot(rb.transform.right, Vector3.UnitY), 3);
    }

    [Fact]
    public void Children_colliders_join_the_nearest_body_above_them()
    {
        var rb = Box("root", new Vector3(0, 5, 0));
        var child = new GameObject("child");
        child.transform.SetParent(rb.transform, false);
        child.transform.localPosition = new Vector3(2, 0, 0);
        var col = child.AddComponent<SphereCollider>();
        Host.Step(1);
        Assert.Same(rb, col.attachedRigidbody);
        Host.RunSeconds(0.5f);
        // The child keeps its 2 m offset while the body falls straight down.
        Assert.InRange(col.bounds.center.X, 1.99f, 2.01f);
        Assert.True(col.bounds.center.Y < 4.5f, "moves with the body");
    }

    [Fact]
    public void Centre_of_mass_offset_makes_an_off_centre_push_turn_it_about_that_point()
    {
        var rb = Box("box", Vector3.Zero);
        rb.useGravity = false;
        rb.centerOfMass = new Vector3(0, -1, 0);
        Host.Step(1);
        Assert.Equal(new Vector3(0, -1, 0), rb.worldCenterOfMass);
        // The push acts 1 m above the centre of mass: (0, 1, 0) × (0, 0, 1) = (1, 0, 0), a turn
        // about +x.
        rb.AddForceAtPosition(Vector3.UnitZ, new Vector3(0, 0, 0), ForceMode.Impulse);
        Host.Step(1);
        // A push above the centre of mass pitches the top forward: positive turn about +x.
        Assert.True(rb.angularVelocity.X > 0.01f);
        // Z is zeroed because the push moves the body that way; only sideways and vertical drift
        // are checked.
        Assert.Equal(Vector3.Zero, rb.transform.position with { Z = 0 }, new Vec3Tolerance(0.01f));
    }
}

internal sealed class Vec3Tolerance : IEqualityComparer<Vector3>
{
    private readonly float _tol;
    public Vec3Tolerance(float tol) => _tol = tol;
    /// <summary>
    /// Uses the distance between the points, not the difference per axis, and counts a distance
    /// equal to the tolerance as equal.
    /// </summary>
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= _tol;
    /// <summary>
    /// Vectors that compare equal must have equal hashes, and nearly equal ones would hash
    /// differently, so all share one value.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
