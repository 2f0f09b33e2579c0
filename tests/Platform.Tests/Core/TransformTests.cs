/*
 * Fixes the conventions of Transform: which way each axis turns, the order in which Euler angles
 * combine, and how local and world poses relate under a parent. Directions and positions are
 * compared through Near with a small tolerance, because rotations bring rounding errors. The
 * transforms come from real game objects, so each test needs the host of the base class.
 */
using System.Numerics;

namespace ThrottleCity.Platform.Tests;

[Collection("Statics")]
public sealed class TransformTests : HostTest
{
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// The two-axis rows fix the order. In (90, 90, 0), pitch takes forward to −y and yaw leaves it
    /// there; yaw first would have left forward at +x.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> EulerCases => new()
    {
        // euler, where +z goes, where +y goes
        { new(0, 90, 0), Vector3.UnitX, Vector3.UnitY },       // yaw turns forward toward +x
        { new(90, 0, 0), -Vector3.UnitY, Vector3.UnitZ },      // pitch turns forward toward −y
        { new(0, 0, 90), Vector3.UnitZ, -Vector3.UnitX },      // roll turns up toward −x
        { new(90, 90, 0), -Vector3.UnitY, Vector3.UnitX },     // pitch first, then yaw
        { new(0, 90, 90), Vector3.UnitX, Vector3.UnitZ },      // roll, then yaw: up ends at +z
    };

    [Theory]
    [MemberData(nameof(EulerCases))]
    public void Euler_applies_roll_then_pitch_then_yaw(Vector3 euler, Vector3 forward, Vector3 up)
    {
        var t = new GameObject("t").transform;
        t.eulerAngles = euler;
        Near(forward, t.forward);
        Near(up, t.up);
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(-10f, -20f, -30f)]
    [InlineData(45f, 400f, 0f)]
    [InlineData(0f, 0f, 0f)]
    public void Euler_read_back_is_in_0_to_360_and_gives_the_same_rotation(float x, float y, float z)
    {
        var t = new GameObject("t").transform;
        t.eulerAngles = new Vector3(x, y, z);
        var e = t.eulerAngles;
        // The upper bound lies just under 360, so a full turn has to read back as 0.
        foreach (var v in new[] { e.X, e.Y, e.Z }) Assert.InRange(v, 0f, 359.9999f);
        // Compares rotations, not numbers, because different angle triples can describe the same
        // rotation; 400 has to come back as something below 360.
        Assert.True(Quat.Angle(Quat.Euler(x, y, z), Quat.Euler(e)) < 0.01f);
    }

    [Fact]
    public void Local_pose_is_relative_to_a_rotated_scaled_parent_and_set_parent_keeps_world_pose_by_default()
    {
        var parent = new GameObject("p").transform;
        parent.position = new Vector3(10, 0, 0);
        parent.eulerAngles = new Vector3(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);
        var child = new GameObject("c").transform;
        child.SetParent(parent, false);
        child.localPosition = new Vector3(0, 0, 1);
        // Scale comes first, then rotation, then position: (0, 0, 1) doubles to (0, 0, 2), the yaw
        // of 90 turns it to (2, 0, 0), and the parent's 10 makes 12.
        Near(new Vector3(12, 0, 0), child.position);
        Near(new Vector3(0, 0, 1), parent.InverseTransformPoint(child.position));

        var other = new GameObject("o").transform;
        other.position = new Vector3(1, 2, 3);
        other.SetParent(parent, true);
        Near(new Vector3(1, 2, 3), other.position);
        // Moving the parent by 5 moves the child by 5, not 10: the parent's scale applies to local
        // offsets, not to its own movement.
        parent.position += new Vector3(0, 5, 0);
        Near(new Vector3(1, 7, 3), other.position);
    }

    [Fact]
    public void LookAt_rotate_and_rotate_around()
    {
        var t = new GameObject("t").transform;
        t.LookAt(new Vector3(5, 0, 0));
        Near(Vector3.UnitX, t.forward);
        // The steps build on each other: forward is +x after LookAt, and a yaw of 90 takes it to
        // −z.
        t.Rotate(0, 90, 0);
        Near(-Vector3.UnitZ, t.forward);
        t.position = new Vector3(1, 0, 0);
        // The orbit turns the object as well as moving it: (1, 0, 0) goes to (0, 0, −1), and
        // forward goes from −z to −x.
        t.RotateAround(Vector3.Zero, Vector3.UnitY, 90);
        Near(new Vector3(0, 0, -1), t.position);
        Near(-Vector3.UnitX, t.forward);
    }
}
