/*
 * Checks that wrong names and values raise exceptions and do not quietly read as neutral input.
 * One theory runs a table of delegates over the methods that look an axis up by name; the other
 * tests probe the limits of frame time, button index, virtual value and dead zone.
 */
namespace ThrottleCity.Platform.Tests;

public sealed class ErrorTests
{
    /// <summary>
    /// Wrapping the calls in one delegate type lets a single theory cover getters and setters
    /// alike; the getters' results are dropped. A new method that takes an axis name belongs in
    /// this table.
    /// </summary>
    public static TheoryData<string, Action<InputSystem, string>> NameLookups => new()
    {
        { "GetAxis", (s, n) => s.GetAxis(n) },
        { "GetAxisRaw", (s, n) => s.GetAxisRaw(n) },
        { "GetButton", (s, n) => s.GetButton(n) },
        { "GetButtonDown", (s, n) => s.GetButtonDown(n) },
        { "GetButtonUp", (s, n) => s.GetButtonUp(n) },
        { "SetVirtualAxis", (s, n) => s.SetVirtualAxis(n, 1f) },
        { "ClearVirtualAxis", (s, n) => s.ClearVirtualAxis(n) },
        { "SetVirtualButton", (s, n) => s.SetVirtualButton(n, true) },
        { "GetAxisDefinition", (s, n) => s.GetAxisDefinition(n) },
    };

    [Theory]
    [MemberData(nameof(NameLookups))]
    public void Unknown_axis_names_fail_loudly_naming_the_axis(string _, Action<InputSystem, string> call)
    {
        var system = new InputSystem(() => 720);
        // "horizontal" differs from the built-in axis only in case, so the lookup must be
        // case-sensitive. The exact message also rules out passing a parameter name, which
        // ArgumentException would append to the text.
        foreach (string name in new[] { "Throttle", "horizontal" })
        {
            var e = Assert.Throws<ArgumentException>(() => call(system, name));
            Assert.Equal($"Input axis \"{name}\" is not set up", e.Message);
        }
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Poll_refuses_a_broken_frame_time(float dt) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new InputSystem(() => 720).Poll(new ScriptedInput(), dt));

    [Fact]
    public void Out_of_range_values_are_refused()
    {
        var system = new InputSystem(() => 720);
        Assert.Throws<ArgumentOutOfRangeException>(() => system.GetMouseButton(-1));
        Assert.Throws<ArgumentOutOfRangeException>(() => system.GetMouseButtonDown(InputSystem.MouseButtonCount));
        Assert.Throws<ArgumentOutOfRangeException>(() => system.SetVirtualAxis("Horizontal", float.NaN));
        // Sticks are rescaled by dividing by one minus the dead zone, so a zone of 1 would divide
        // by zero.
        Assert.Throws<ArgumentOutOfRangeException>(() => system.StickDeadZone = 1f);
        Assert.Throws<ArgumentNullException>(() => system.Poll(null!, InputRig.Dt));
    }
}
