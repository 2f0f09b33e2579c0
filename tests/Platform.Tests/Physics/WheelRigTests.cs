/*
 * Drives the two-wheeled rig through resting, accelerating, braking, cornering and landing, and
 * compares the results with hand-calculated physics. Most tests begin with Spawn, which lays the
 * ground and lets the rig settle, and then use DriveTo to reach a speed before they brake or
 * steer. The landing tests build the rig themselves because it must start above its ride height.
 * Measured values go to the test output, so the margin to a limit can be read even when a test
 * passes.
 */
using System.Numerics;
using Xunit;
using Xunit.Abstractions;

namespace ThrottleCity.Platform.Tests;

[Collection("Statics")]
public sealed class WheelRigTests : HostTest
{
    private readonly ITestOutputHelper _out;

    private const float Torque = 1200f;

    public WheelRigTests(ITestOutputHelper output) => _out = output;

    /// <summary>
    /// The origin starts at ride height, with the springs already near their target, so one second
    /// is enough to settle.
    /// </summary>
    private TwoWheelRig Spawn()
    {
        TwoWheelRig.Ground();
        var rig = new TwoWheelRig(new Vector3(0, TwoWheelRig.RideHeight, 0));
        Host.RunSeconds(1f);
        return rig;
    }

    /// <summary>Drives with a steady rear torque until the speed is reached; returns the time taken.</summary>
    private float DriveTo(TwoWheelRig rig, float speed, float torque, float maxSeconds)
    {
        float t = 0;
        rig.Rear.motorTorque = torque;
        // One step is 0.02 s. If the speed is never reached the loop ends at maxSeconds and
        // returns about that value, so a caller that cares must check the time. The torque is cut
        // either way.
        while (rig.ForwardSpeed < speed && t < maxSeconds) { Host.Step(1); t += 0.02f; }
        rig.Rear.motorTorque = 0;
        return t;
    }

    [Fact]
    public void Rests_at_the_springs_target_position_on_both_wheels()
    {
        var rig = Spawn();
        Host.RunSeconds(1f);
        Assert.True(rig.Front.isGrounded && rig.Rear.isGrounded);
        Assert.InRange(rig.Root.transform.position.Y, TwoWheelRig.RideHeight - 0.02f, TwoWheelRig.RideHeight + 0.02f);
        Assert.True(rig.Rear.GetGroundHit(out var hit));
        Assert.Equal("street", hit.collider.tag);
        // The centre of mass lies midway between the wheels, so each bears half the weight: 500 ·
        // 9.81 / 2 ≈ 2453 N, with 1962 to 2943 accepted. The 1000 kg wheel mass must not show up
        // in this load.
        Assert.InRange(hit.force, 0.4f * TwoWheelRig.BodyMass * 9.81f, 0.6f * TwoWheelRig.BodyMass * 9.81f);
        Assert.True(rig.Speed < 0.05f);
    }

    [Fact]
    public void Steady_motor_torque_passes_20_mps_within_6_s_in_a_straight_line()
    {
        var rig = Spawn();
        float t = DriveTo(rig, 20f, Torque, 10f);
        _out.WriteLine($"time to 20 m/s: {t:F2} s, lateral drift {rig.Root.transform.position.X:F3} m");
        Assert.True(t < 6f, $"took {t} s");
        Assert.InRange(rig.Root.transform.position.X, -0.2f, 0.2f);
        Assert.True(rig.Rear.rpm > 0);
    }

    /// <summary>
    /// Locked wheels slide at the forward curve's asymptote value (0.5 of their load), so the stopping distance
    /// from 20 m/s is v² / (2 · 0.5 · g · braked share of the weight): about 82 m on the rear alone, 41 m on both.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f)]
    [InlineData(true, 1f)]
    public void Brake_torque_8000_locks_the_wheel_and_stops_it_from_20_mps(bool front, float brakedShare)
    {
        var rig = Spawn();
        DriveTo(rig, 20f, Torque, 10f);
        // Position and speed are read after the run-up, because DriveTo covers ground itself and
        // can end slightly above 20 m/s.
        var start = rig.Root.transform.position;
        float v0 = rig.ForwardSpeed;
        rig.Rear.brakeTorque = 8000f;
        if (front) rig.Front.brakeTorque = 8000f;
        Host.RunUntil(() => rig.Speed < 0.1f, 3000, "the rig to stop");
        float d = Vector3.Distance(start, rig.Root.transform.position);
        float expected = v0 * v0 / (2f * 0.5f * 9.81f * brakedShare);
        _out.WriteLine($"braking distance from {v0:F1} m/s, front brake {front}: {d:F1} m (sliding estimate {expected:F1} m)");
        // For 20 m/s on the rear brake the estimate is 81.5 m, so 69 to 86 m passes. The room is
        // mostly below, as a wheel on its way to locking crosses the curve's peak, where grip is
        // twice the sliding value.
        Assert.InRange(d, 0.85f * expected, 1.05f * expected);
        Assert.InRange(rig.Rear.rpm, -1f, 1f);
        Assert.InRange(rig.Root.transform.position.X, -0.5f, 0.5f);
    }

    [Fact]
    public void Fixed_steer_angle_drives_a_circle()
    {
        var rig = Spawn();
        DriveTo(rig, 4f, 1000f, 10f);
        rig.Front.steerAngle = 20f;
        // Lets the turn build up first, so the 300 samples (6 s) describe a steady circle.
        Host.RunSeconds(2f);
        var speeds = new List<float>();
        var yaw = new List<float>();
        for (int i = 0; i < 300; i++)
        {
            // Hold the speed against the cornering drag.
            rig.Rear.motorTorque = rig.ForwardSpeed < 4f ? 400f : 0f;
            Host.Step(1);
            speeds.Add(rig.Speed);
            yaw.Add(rig.Body.angularVelocity.Y);
        }
        // On a steady circle the radius is speed over yaw rate.
        float radius = speeds.Average() / yaw.Average();
        // Without tyre slip this is 1.4 / tan 20° ≈ 3.85 m, or about 1.04 rad/s at 4 m/s.
        float geometric = TwoWheelRig.WheelBase / MathF.Tan(20f * Mathf.Deg2Rad);
        _out.WriteLine($"circle radius at 20° and {speeds.Average():F2} m/s: {radius:F2} m (geometric {geometric:F2} m), yaw rate {yaw.Min():F3}–{yaw.Max():F3} rad/s");
        // Turning right (toward +x) is a positive yaw in this left-handed frame.
        Assert.True(yaw.Min() > 0.8f * yaw.Average() && yaw.Max() < 1.2f * yaw.Average(), "the turn is not steady");
        // Accepts about 3.5 to 5.0 m; there is more room above because slipping tyres widen the
        // circle.
        Assert.InRange(radius, 0.9f * geometric, 1.3f * geometric);
    }

    /// <summary>At 10 m/s and 5° steer the turn needs about 0.6 g: full grip holds it, a third of the rear grip does not.</summary>
    [Theory]
    [InlineData(1f, false)]
    [InlineData(1f / 3f, true)]
    public void Rear_stiffness_divided_by_three_skids_in_a_hard_turn(float rearStiffness, bool skids)
    {
        var rig = Spawn();
        DriveTo(rig, 10f, Torque, 10f);
        // Grip is cut only after the run-up, so both cases enter the turn at the same speed. The
        // radius is near 1.4 / tan 5° ≈ 16 m, which at 10 m/s asks for 100 / 16 ≈ 6.3 m/s².
        rig.SetRearStiffness(rearStiffness);
        rig.Front.steerAngle = 5f;
        float peak = 0;
        for (int i = 0; i < 100; i++)
        {
            Host.Step(1);
            // Steps in which the wheel is off the ground have no slip to read and are left out.
            if (rig.Rear.GetGroundHit(out var hit)) peak = MathF.Max(peak, MathF.Abs(hit.sidewaysSlip));
        }
        _out.WriteLine($"rear sideways slip peak with rear stiffness {rearStiffness:F2}: {peak:F2}");
        // The sideways curve peaks at slip 0.2, so 0.4 is well into the falling part. The same
        // limit must be crossed in one case and kept in the other.
        Assert.Equal(skids, peak > 0.4f);
    }

    [Fact]
    public void Lands_a_one_metre_drop_on_both_wheels_and_settles()
    {
        TwoWheelRig.Ground();
        var rig = new TwoWheelRig(new Vector3(0, TwoWheelRig.RideHeight + 1f, 0));
        var frameHits = new List<string>();
        // Sits on the object with the body, so it hears of hits on the frame's box. An empty list
        // proves that the wheels alone took the landing.
        var listener = rig.Root.AddComponent<CollisionJournal>();
        listener.Journal = frameHits;
        Host.RunUntil(() => rig.Front.isGrounded || rig.Rear.isGrounded, 200, "a wheel to touch down");
        // Gives the second wheel one step to touch down, as the two need not land in the same one.
        Host.Step(1);
        Assert.True(rig.Front.isGrounded && rig.Rear.isGrounded);
        float lowest = float.MaxValue;
        for (int i = 0; i < 150; i++) { Host.Step(1); lowest = MathF.Min(lowest, rig.Root.transform.position.Y); }
        _out.WriteLine($"drop: lowest origin height {lowest:F3} (ride height {TwoWheelRig.RideHeight}), speed after 3 s {rig.Speed:F3}");
        Assert.Empty(frameHits);
        Assert.True(rig.Speed < 0.05f);
        Assert.InRange(rig.Root.transform.position.Y, TwoWheelRig.RideHeight - 0.02f, TwoWheelRig.RideHeight + 0.02f);
        // The dot product is 1 when the rig stands upright, so a lasting pitch or lean fails here.
        Assert.InRange(Vector3.Dot(rig.Root.transform.up, Vector3.UnitY), 0.999f, 1.001f);
    }

    [Theory]
    [InlineData(220f, 4f)]
    [InlineData(220f, 6f)]
    [InlineData(300f, 4f)]
    [InlineData(500f, 4f)]
    [InlineData(1000f, 4f)]
    public void A_body_on_heavy_braked_wheels_lands_hard_without_being_thrown_along_the_ground(float bodyMass, float sinking)
    {
        // The bikes' wheels weigh 1000 kg, so their spin alone answers a tyre force like 500 kg would; both are held
        // by the brakes, as a bike's are with the throttle shut.
        TwoWheelRig.Ground();
        var rig = new TwoWheelRig(new Vector3(0, TwoWheelRig.RideHeight + 0.05f, 0), bodyMass: bodyMass);
        rig.Root.transform.rotation = Quat.Euler(3f, 30f, 0f);
        rig.Front.brakeTorque = rig.Rear.brakeTorque = 3000f;
        Host.Step(1);
        // Coming down hard and a little nose first, as after a jump.
        rig.Body.velocity = new Vector3(0.2f, -sinking, 0.3f);
        // A positive turn about x tips the nose down in this left-handed frame.
        rig.Body.angularVelocity = new Vector3(0.5f, 0f, 0f);
        float peak = 0f;
        for (int i = 0; i < 150; i++)
        {
            Host.Step(1);
            var v = rig.Body.velocity;
            // Only x and z count, so the fall itself is left out. The starting ground speed is
            // √(0.2² + 0.3²) ≈ 0.36 m/s, above the 0.3 limit, so the held wheels must already slow
            // the body in the first step.
            peak = MathF.Max(peak, new Vector2(v.X, v.Z).Length());
        }
        _out.WriteLine($"{bodyMass} kg landing at {sinking} m/s: peak speed along the ground {peak:F3} m/s");
        Assert.True(peak < 0.3f, $"thrown at {peak:F2} m/s");
        Assert.True(rig.Front.isGrounded && rig.Rear.isGrounded);
        Assert.True(rig.Speed < 0.05f);
    }

    private sealed class CollisionJournal : Behaviour
    {
        public List<string> Journal = new();
        protected override void OnCollisionEnter(Collision collision) => Journal.Add(collision.gameObject.name);
    }
}
