/*
 * Pins down the edge cases of the math helpers and the seeded random source: angles across ±180,
 * steps that would overshoot, negative wraps and t outside 0 to 1. These are pure calls on values,
 * so no host is needed.
 */
namespace ThrottleCity.Platform.Tests;

public sealed class MathfTests
{
    /// <summary>
    /// From 170 to −170 the difference of −340 becomes +20, and half of it gives 180. The result is
    /// not wrapped back, which is why the reverse case expects −180.
    /// </summary>
    [Theory]
    [InlineData(170f, -170f, 0.5f, 180f)]   // across ±180 the short way
    [InlineData(-170f, 170f, 0.5f, -180f)]
    [InlineData(10f, 350f, 0.5f, 0f)]
    [InlineData(0f, 180f, 1f, 180f)]         // difference of exactly 180 stays +180
    [InlineData(0f, 90f, 2f, 90f)]           // t clamped
    public void LerpAngle_takes_the_shorter_way(float a, float b, float t, float expected) =>
        Assert.Equal(expected, Mathf.LerpAngle(a, b, t), 3);

    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(9f, 10f, 3f, 10f)]           // would overshoot: lands on the target
    [InlineData(10f, 0f, 4f, 6f)]
    [InlineData(5f, 5f, 1f, 5f)]
    public void Approach_steps_without_overshoot(float a, float b, float d, float expected) =>
        Assert.Equal(expected, Mathf.Approach(a, b, d));

    /// <summary>
    /// The % operator keeps the sign, −30 % 360 being −30, so a negative needs the range added to
    /// give 330.
    /// </summary>
    [Theory]
    [InlineData(-30f, 360f, 330f)]
    [InlineData(370f, 360f, 10f)]
    [InlineData(-1f, 3f, 2f)]
    [InlineData(0f, 5f, 0f)]
    public void Wrap_puts_negatives_at_the_top_of_the_range(float x, float m, float expected) =>
        Assert.Equal(expected, Mathf.Wrap(x, m), 4);

    [Theory]
    [InlineData(0f, 10f, -1f, 0f)]
    [InlineData(0f, 10f, 0.25f, 2.5f)]
    [InlineData(0f, 10f, 3f, 10f)]
    public void Lerp_clamps_t(float a, float b, float t, float expected) => Assert.Equal(expected, Mathf.Lerp(a, b, t));

    /// <summary>
    /// Both sources must draw in the same order to stay in step. The integer range excludes its
    /// upper end, so Range(3, 7) gives at most 6.
    /// </summary>
    [Fact]
    public void Seeded_random_repeats_and_stays_in_range()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        for (int i = 0; i < 1000; i++)
        {
            int x = a.Range(3, 7);
            Assert.Equal(x, b.Range(3, 7));
            Assert.InRange(x, 3, 6);
            float f = a.Range(-1f, 1f);
            Assert.Equal(f, b.Range(-1f, 1f));
            Assert.InRange(f, -1f, 1f);
        }
        Assert.NotEqual(new RandomSource(1).NextUInt(), new RandomSource(2).NextUInt());
    }
}
