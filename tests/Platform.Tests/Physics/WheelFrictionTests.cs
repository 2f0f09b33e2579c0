/*
 * Pins down the tyre friction curve and the sign of wheel slip. The first class calls Evaluate and
 * Slope on a fixed curve and needs no simulation; the second drives and then brakes a TwoWheelRig
 * on flat ground and reads the slip from the rear wheel's ground hit.
 */
using System.Numerics;

namespace ThrottleCity.Platform.Tests;

public sealed class WheelFrictionCurveTests
{
    // The bike's forward curve: extremum (0.4, 1), asymptote (0.8, 0.5).
    private static readonly WheelFrictionCurve Forward = new() { extremumSlip = 0.4f, extremumValue = 1f, asymptoteSlip = 0.8f, asymptoteValue = 0.5f, stiffness = 1f };

    /// <summary>
    /// Slip of -0.4 gives the same grip as 0.4, so the curve ignores the sign. Stiffness scales the
    /// grip and leaves the knots in place: slip 5 at a third gives 0.5 / 3.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0.4f, 1f, 1f)]
    [InlineData(0.8f, 1f, 0.5f)]
    [InlineData(3f, 1f, 0.5f)]
    [InlineData(-0.4f, 1f, 1f)]
    [InlineData(0.4f, 1f / 3f, 1f / 3f)]
    [InlineData(5f, 1f / 3f, 0.5f / 3f)]
    public void The_curve_passes_its_knots_and_is_flat_beyond_the_asymptote(float slip, float stiffness, float expected)
    {
        var c = Forward with { stiffness = stiffness };
        Assert.Equal(expected, c.Evaluate(slip), 4);
    }

    [Fact]
    public void The_curve_is_smooth_rises_to_the_extremum_and_falls_to_the_asymptote()
    {
        float prev = Forward.Evaluate(0f);
        for (float s = 0.01f; s <= 1.2f; s += 0.01f)
        {
            float v = Forward.Evaluate(s);
            // The climb averages 1 / 40 = 0.025 per step, so 0.06 allows a steeper middle but no
            // break.
            Assert.True(MathF.Abs(v - prev) < 0.06f, $"jump of {v - prev} at slip {s}");
            if (s < 0.4f) Assert.True(v > prev, $"not rising at {s}");
            else if (s > 0.41f && s < 0.8f) Assert.True(v < prev, $"not falling at {s}");
            prev = v;
        }
        // A level slope at both knots lets the pieces join without a kink.
        Assert.Equal(0f, Forward.Slope(0.4f), 4);
        Assert.Equal(0f, Forward.Slope(0.8f), 4);
    }
}

[Collection("Statics")]
public sealed class WheelSlipSignTests : HostTest
{
    [Fact]
    public void Forward_slip_is_negative_under_drive_and_positive_under_braking()
    {
        TwoWheelRig.Ground();
        var rig = new TwoWheelRig(new Vector3(0, TwoWheelRig.RideHeight, 0));
        Host.RunSeconds(1f);

        rig.Rear.motorTorque = 1200f;
        Host.RunSeconds(1.5f);
        Assert.True(rig.Rear.GetGroundHit(out var driving));
        Assert.True(driving.forwardSlip < 0f, $"driving slip {driving.forwardSlip}");
        Assert.True(rig.Rear.rpm > 0f);

        rig.Rear.motorTorque = 0f;
        rig.Rear.brakeTorque = 8000f;
        // A few steps lock the wheel while the body still rolls forward.
        Host.Step(5);
        Assert.True(rig.Rear.GetGroundHit(out var braking));
        Assert.True(braking.forwardSlip > 0f, $"braking slip {braking.forwardSlip}");
    }
}
