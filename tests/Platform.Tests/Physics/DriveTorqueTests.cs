/*
 * Tests motor torque on the rear wheel of a TwoWheelRig standing on flat ground. Each test lets
 * the rig settle for half a second, adds a Throttle that sets the torque in FixedUpdate, then
 * steps the host and compares speed, rpm and slip with values worked out by hand.
 */
using System.Numerics;
using Xunit;
using Xunit.Abstractions;

namespace ThrottleCity.Platform.Tests;

/// <summary>
/// The drive law a bike controller puts on the rear wheel each step: T ← 120 · 9 · e + 0.9 · T (towards 10,800 N·m
/// in first gear), cut to 0 while the wheel turns faster than a wanted rpm.
/// </summary>
[Collection("Statics")]
public sealed class DriveTorqueTests : HostTest
{
    private readonly ITestOutputHelper _out;

    public DriveTorqueTests(ITestOutputHelper output) => _out = output;

    private sealed class Throttle : Behaviour
    {
        /// <summary>
        /// Must be assigned before the next host step, because FixedUpdate uses it without a check.
        /// </summary>
        public WheelCollider Wheel = null!;
        public float WantedRpm;
        public float Efficiency = 1f;

        protected override void FixedUpdate()
        {
            // The wheel's own motorTorque is the memory of this law, so a cut to 0 also restarts
            // the build-up: 0, 1080, 2052 and so on.
            Wheel.motorTorque = MathF.Abs(Wheel.rpm) > WantedRpm ? 0f : 120f * 9f * Efficiency + 0.9f * Wheel.motorTorque;
        }
    }

    [Theory]
    [InlineData(550f)]
    [InlineData(687.5f)]
    public void A_wanted_rpm_caps_the_wheel_and_so_the_speed(float wantedRpm)
    {
        TwoWheelRig.Ground();
        var rig = new TwoWheelRig(new Vector3(0, TwoWheelRig.RideHeight, 0));
        Host.RunSeconds(0.5f);
        var t = rig.Root.AddComponent<Throttle>();
        t.Wheel = rig.Rear;
        t.WantedRpm = wantedRpm;
        float peakSlip = 0;
        for (int i = 0; i < 500; i++)
        {
            Host.Step(1);
            // Slip is negative under drive, so the smallest value is the strongest. Steps with the
            // wheel off the ground are skipped.
            if (rig.Rear.GetGroundHit(out var hit)) peakSlip = MathF.Min(peakSlip, hit.forwardSlip);
        }
        // Rpm to rad/s, times the 0.3 m wheel radius: 550 rpm gives about 17.3 m/s and 687.5 rpm
        // about 21.6.
        float capSpeed = wantedRpm * 2f * MathF.PI / 60f * 0.3f;
        _out.WriteLine($"wanted {wantedRpm} rpm: speed after 10 s {rig.ForwardSpeed:F2} m/s (wheel-speed cap {capSpeed:F2}), rear rpm {rig.Rear.rpm:F0}, peak forward slip {peakSlip:F2}");
        Assert.InRange(rig.ForwardSpeed, 0.9f * capSpeed, 1.02f * capSpeed);
        Assert.InRange(rig.Rear.rpm, 0.9f * wantedRpm, 1.05f * wantedRpm);
    }

    [Fact]
    public void Full_throttle_spins_the_rear_wheel_and_still_accelerates()
    {
        TwoWheelRig.Ground();
        var rig = new TwoWheelRig(new Vector3(0, TwoWheelRig.RideHeight, 0));
        Host.RunSeconds(0.5f);
        var t = rig.Root.AddComponent<Throttle>();
        t.Wheel = rig.Rear;
        t.WantedRpm = 5500f;
        float speedAt2 = 0;
        for (int i = 0; i < 250; i++)
        {
            Host.Step(1);
            // Index 99 is the hundredth step of 0.02 s, so 2 s have passed; the loop ends at 5 s,
            // hence the division by 3 below.
            if (i == 99) speedAt2 = rig.ForwardSpeed;
        }
        Assert.True(rig.Rear.GetGroundHit(out var hit));
        _out.WriteLine($"full throttle: speed at 2 s {speedAt2:F2} m/s, at 5 s {rig.ForwardSpeed:F2} m/s, rear rpm {rig.Rear.rpm:F0}, forward slip {hit.forwardSlip:F2}");
        // Wheelspin: the tyre sits past the asymptote and pushes with half the rear load.
        Assert.True(hit.forwardSlip < -0.8f);
        float a = (rig.ForwardSpeed - speedAt2) / 3f;
        // Half the weight on the rear wheel and half of that as push give about 2.45 m/s²,
        // accepted from 2.08 to 2.82.
        Assert.InRange(a, 0.5f * 0.5f * 9.81f * 0.85f, 0.5f * 0.5f * 9.81f * 1.15f);
    }
}
