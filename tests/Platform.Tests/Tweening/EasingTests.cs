/*
 * Checks Easing.Evaluate as a plain function of curve and time, with no game object or running
 * tween. The ends of every EaseType are pinned first, then hand-worked values fix the formulas of
 * selected curves. Mirror and symmetry checks carry those values across each in, out and in-out
 * family. A final sweep separates the curves that may rise above 1 from those that may not.
 */
namespace ThrottleCity.Platform.Tests;

public sealed class EasingTests
{
    /// <summary>
    /// Built from the enum itself, so a new EaseType is checked at both ends without a row being
    /// added here.
    /// </summary>
    public static TheoryData<EaseType> AllCurves => new(Enum.GetValues<EaseType>());

    [Theory]
    [MemberData(nameof(AllCurves))]
    public void Every_curve_starts_at_0_and_ends_at_1(EaseType ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
    }

    /// <summary>
    /// The values can be worked by hand: easeOutQuart at 0.5 is 1 − 0.5⁴ = 0.9375, and
    /// easeInOutExpo at 0.25 is half of easeInExpo at 0.5, so 0.03125 / 2 = 0.015625.
    /// </summary>
    [Theory]
    [InlineData(EaseType.linear, 0.5f, 0.5f)]
    [InlineData(EaseType.easeInQuad, 0.5f, 0.25f)]
    [InlineData(EaseType.easeOutQuad, 0.5f, 0.75f)]
    [InlineData(EaseType.easeInCubic, 0.5f, 0.125f)]
    [InlineData(EaseType.easeOutQuart, 0.5f, 0.9375f)]
    [InlineData(EaseType.easeInQuint, 0.5f, 0.03125f)]
    [InlineData(EaseType.easeInSine, 0.5f, 0.2928932f)]
    [InlineData(EaseType.easeOutSine, 0.5f, 0.7071068f)]
    [InlineData(EaseType.easeInOutSine, 0.25f, 0.1464466f)]
    [InlineData(EaseType.easeInExpo, 0.5f, 0.03125f)]
    [InlineData(EaseType.easeOutExpo, 0.5f, 0.96875f)]
    [InlineData(EaseType.easeInOutExpo, 0.25f, 0.015625f)]
    [InlineData(EaseType.easeInCirc, 0.5f, 0.1339746f)]
    [InlineData(EaseType.easeInOutCirc, 0.25f, 0.0669873f)]
    [InlineData(EaseType.easeOutBounce, 0.5f, 0.765625f)]
    [InlineData(EaseType.easeInBack, 0.5f, -0.0876975f)]
    [InlineData(EaseType.easeOutBack, 0.5f, 1.0876975f)]
    [InlineData(EaseType.easeInOutBack, 0.25f, -0.0996818f)]
    [InlineData(EaseType.easeOutElastic, 0.5f, 1.015625f)]
    [InlineData(EaseType.easeInElastic, 0.5f, -0.015625f)]
    [InlineData(EaseType.spring, 0.25f, 0.6633367f)]
    [InlineData(EaseType.spring, 0.5f, 1.0510158f)]
    public void Curves_follow_their_formulas(EaseType ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);

    public static TheoryData<EaseType, EaseType, EaseType> Families => new()
    {
        { EaseType.easeInQuad, EaseType.easeOutQuad, EaseType.easeInOutQuad },
        { EaseType.easeInCubic, EaseType.easeOutCubic, EaseType.easeInOutCubic },
        { EaseType.easeInQuart, EaseType.easeOutQuart, EaseType.easeInOutQuart },
        { EaseType.easeInQuint, EaseType.easeOutQuint, EaseType.easeInOutQuint },
        { EaseType.easeInSine, EaseType.easeOutSine, EaseType.easeInOutSine },
        { EaseType.easeInExpo, EaseType.easeOutExpo, EaseType.easeInOutExpo },
        { EaseType.easeInCirc, EaseType.easeOutCirc, EaseType.easeInOutCirc },
        { EaseType.easeInBounce, EaseType.easeOutBounce, EaseType.easeInOutBounce },
        { EaseType.easeInBack, EaseType.easeOutBack, EaseType.easeInOutBack },
        { EaseType.easeInElastic, EaseType.easeOutElastic, EaseType.easeInOutElastic },
    };

    // Each ease-out is its ease-in played backwards, and each in-out is point-symmetric about (½, ½).
    [Theory]
    [MemberData(nameof(Families))]
    public void Out_curves_mirror_in_curves_and_in_out_curves_are_symmetric(EaseType easeIn, EaseType easeOut, EaseType inOut)
    {
        // Ten samples from 0.05 to about 0.95, which leaves out the ends. Four decimals rather
        // than five allow for the rounding that builds up in t and 1 − t.
        for (float t = 0.05f; t < 1f; t += 0.1f)
        {
            Assert.Equal(1f - Easing.Evaluate(easeIn, 1f - t), Easing.Evaluate(easeOut, t), 4);
            Assert.Equal(1f, Easing.Evaluate(inOut, t) + Easing.Evaluate(inOut, 1f - t), 4);
        }
    }

    [Fact]
    public void Overshooting_curves_overshoot_and_the_rest_stay_within_the_ends()
    {
        // easeInBack and easeInElastic are not listed because they dip below 0 instead of rising
        // above 1, and the sweep looks at the maximum alone. A new curve that peaks above 1 has to
        // be added here.
        var overshooting = new[]
        {
            EaseType.spring, EaseType.easeOutBack, EaseType.easeInOutBack, EaseType.easeOutElastic,
            EaseType.easeInOutElastic, EaseType.punch,
        };
        foreach (var ease in Enum.GetValues<EaseType>())
        {
            float max = 0f;
            for (int i = 0; i <= 200; i++) max = MathF.Max(max, Easing.Evaluate(ease, i / 200f));
            if (overshooting.Contains(ease)) Assert.True(max > 1.01f, $"{ease} peaks at {max}");
            else Assert.True(max <= 1.00001f, $"{ease} peaks at {max}");
        }
    }
}
