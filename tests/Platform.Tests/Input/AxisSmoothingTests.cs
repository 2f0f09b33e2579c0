/*
 * Pins down how keys, triggers and axis definitions turn into axis values over time. The tests
 * script a source through InputRig, poll it frame by frame, then compare the smoothed GetAxis with
 * the immediate GetAxisRaw. At the rig's frame time of 1/60 s a movement axis changes by 3 / 60 =
 * 0.05 per frame, and many expected numbers are multiples of that step. The tests for refused
 * definitions need no frames and use a bare InputSystem or just the constructor.
 */
namespace ThrottleCity.Platform.Tests;

public sealed class AxisSmoothingTests
{
    private const float Tol = 1e-4f;

    [Fact]
    public void Horizontal_climbs_by_sensitivity_to_one_then_falls_back_by_gravity()
    {
        var rig = new InputRig();
        rig.Source.Hold(KeyCode.RightArrow);
        // The loop stops at 19 because frame 20 reaches 20 × 0.05 = 1, where the limit takes over.
        for (int frame = 1; frame <= 19; frame++)
        {
            rig.Frame();
            Assert.Equal(frame * 0.05f, rig.System.GetAxis("Horizontal"), Tol);
        }
        // One frame more than the 20 needed absorbs rounding in the summed steps, so the
        // comparison with 1 can be exact.
        rig.Frame(2);
        Assert.Equal(1f, rig.System.GetAxis("Horizontal"));
        rig.Frame(30);
        Assert.Equal(1f, rig.System.GetAxis("Horizontal"));

        rig.Source.Release(KeyCode.RightArrow);
        rig.Frame();
        Assert.Equal(0.95f, rig.System.GetAxis("Horizontal"), Tol);
        // Ten more steps down from 0.95 give 0.95 − 10 × 0.05 = 0.45.
        rig.Frame(10);
        Assert.Equal(0.45f, rig.System.GetAxis("Horizontal"), Tol);
        // Nine steps would cover the remaining 0.45. The spare ones absorb rounding and show that
        // the fall stops at exactly 0 instead of running on below it.
        rig.Frame(11);
        Assert.Equal(0f, rig.System.GetAxis("Horizontal"));
    }

    [Theory]
    [InlineData(true, -0.05f)]
    [InlineData(false, 0.95f)]
    public void Reversing_jumps_through_zero_only_with_snap(bool snap, float afterOneFrame)
    {
        var rig = new InputRig();
        // The copy keeps the built-in bindings and rates, so Snap is the one setting that differs
        // between the cases.
        rig.System.DefineAxis(rig.System.GetAxisDefinition("Horizontal") with { Snap = snap });
        rig.Source.Hold(KeyCode.D);
        rig.Frame(25);
        rig.Source.Release(KeyCode.D);
        rig.Source.Hold(KeyCode.A);
        // The value stood at 1 before the keys changed. With snap it restarts from 0 and steps to
        // −0.05; without it, it steps down from 1 to 0.95.
        rig.Frame();
        Assert.Equal(afterOneFrame, rig.System.GetAxis("Horizontal"), Tol);
        // Without snap, going from 0.95 to −1 takes 1.95 / 0.05 = 39 frames, so 40 is enough for
        // both cases.
        rig.Frame(40);
        Assert.Equal(-1f, rig.System.GetAxis("Horizontal"));
    }

    [Fact]
    public void Values_under_dead_read_zero_but_still_accumulate_at_high_frame_rates()
    {
        var rig = new InputRig();
        rig.Source.Hold(KeyCode.UpArrow);
        rig.Frame(dt: 1e-4f); // 3 · 1e-4 = 0.0003, under the 0.001 dead value
        Assert.Equal(0f, rig.System.GetAxis("Vertical"));
        // Four frames have now added 4 × 0.0003 = 0.0012. This only works if the dead value masks
        // the reading and leaves the accumulated value alone; otherwise short frames could never
        // get past 0.001.
        rig.Frame(3, dt: 1e-4f);
        Assert.Equal(0.0012f, rig.System.GetAxis("Vertical"), 1e-6f);
    }

    /// <summary>
    /// Opposite keys cancel to 0, and two keys for the same direction count as one, giving 1 and
    /// not 2.
    /// </summary>
    [Theory]
    [InlineData(new[] { KeyCode.RightArrow }, 1f, 0.05f)]
    [InlineData(new[] { KeyCode.A }, -1f, -0.05f)]
    [InlineData(new[] { KeyCode.RightArrow, KeyCode.LeftArrow }, 0f, 0f)]
    [InlineData(new[] { KeyCode.D, KeyCode.A }, 0f, 0f)]
    [InlineData(new[] { KeyCode.RightArrow, KeyCode.D }, 1f, 0.05f)]
    [InlineData(new KeyCode[0], 0f, 0f)]
    public void Raw_gives_the_key_sign_at_once_while_smoothed_starts_one_step_in(KeyCode[] held, float raw, float smoothed)
    {
        var rig = new InputRig();
        foreach (var k in held) rig.Source.Hold(k);
        rig.Frame();
        Assert.Equal(raw, rig.System.GetAxisRaw("Horizontal"));
        Assert.Equal(smoothed, rig.System.GetAxis("Horizontal"), Tol);
    }

    [Fact]
    public void Opposite_keys_together_let_the_value_fall_back_by_gravity()
    {
        var rig = new InputRig();
        rig.Source.Hold(KeyCode.RightArrow);
        rig.Frame(30);
        rig.Source.Hold(KeyCode.LeftArrow);
        // Both directions held count as neutral, not as a reversal, so the value loses one gravity
        // step, 1 − 0.05, and does not snap to 0.
        rig.Frame();
        Assert.Equal(0.95f, rig.System.GetAxis("Horizontal"), Tol);
    }

    [Theory]
    [InlineData("Jump", KeyCode.Space)]
    [InlineData("Submit", KeyCode.Return)]
    [InlineData("Cancel", KeyCode.Escape)]
    [InlineData("Fire1", KeyCode.LeftControl)]
    public void Button_axes_switch_between_zero_and_one_in_a_frame(string name, KeyCode key)
    {
        var rig = new InputRig();
        rig.Source.Hold(key);
        // A single frame is enough to reach exactly 1, where a movement axis would need 20.
        rig.Frame();
        Assert.Equal(1f, rig.System.GetAxis(name));
        Assert.True(rig.System.GetButton(name));
        rig.Source.Release(key);
        rig.Frame();
        Assert.Equal(0f, rig.System.GetAxis(name));
        Assert.False(rig.System.GetButton(name));
    }

    [Fact]
    public void A_defined_axis_combines_its_keys_trigger_and_inversion()
    {
        var rig = new InputRig();
        // Sensitivity is left at its default, which the first check below shows to be the same
        // 0.05 per frame as on the movement axes.
        rig.System.DefineAxis(new AxisDefinition("Brake")
        {
            PositiveKey = KeyCode.B,
            GamepadAxis = GamepadAxis.LeftTrigger,
            Invert = true,
        });
        rig.Source.Hold(KeyCode.B);
        rig.Frame();
        Assert.Equal(-0.05f, rig.System.GetAxis("Brake"), Tol);
        Assert.Equal(-1f, rig.System.GetAxisRaw("Brake"));

        rig.Source.SetGamepadAxis(GamepadAxis.LeftTrigger, 0.525f); // past the 0.05 dead zone: (0.525 − 0.05) / 0.95
        rig.Frame();
        // The trigger's 0.5 outweighs the key, which has climbed to only 0.1 after two frames.
        // Inversion applies to the winner and gives −0.5.
        Assert.Equal(-0.5f, rig.System.GetAxis("Brake"), Tol);

        // No frame is polled before the read: a virtual value takes part at once, beats 0.5 by
        // magnitude and is inverted like the device values.
        rig.System.SetVirtualAxis("Brake", 0.8f);
        Assert.Equal(-0.8f, rig.System.GetAxis("Brake"), Tol);
    }

    [Fact]
    public void Redefining_a_built_in_axis_replaces_its_bindings()
    {
        var rig = new InputRig();
        rig.System.DefineAxis(new AxisDefinition("Horizontal") { PositiveKey = KeyCode.L, NegativeKey = KeyCode.J });
        // D is bound by the built-in "Horizontal", so a reading of 0 shows that defining the name
        // again replaces the old bindings and does not add to them.
        rig.Source.Hold(KeyCode.D);
        rig.Frame();
        Assert.Equal(0f, rig.System.GetAxisRaw("Horizontal"));
        rig.Source.Hold(KeyCode.L);
        rig.Frame();
        Assert.Equal(1f, rig.System.GetAxisRaw("Horizontal"));
    }

    /// <summary>
    /// Each entry breaks one limit. Dead must stay below 1, and MouseButtonCount is the first index
    /// past the last button.
    /// </summary>
    public static TheoryData<AxisDefinition> BadDefinitions => new()
    {
        new AxisDefinition("Bad") { Gravity = -1f },
        new AxisDefinition("Bad") { Sensitivity = float.NaN },
        new AxisDefinition("Bad") { Sensitivity = float.PositiveInfinity },
        new AxisDefinition("Bad") { Dead = 1f },
        new AxisDefinition("Bad") { Dead = -0.1f },
        new AxisDefinition("Bad") { MouseButton = InputSystem.MouseButtonCount },
    };

    [Theory]
    [MemberData(nameof(BadDefinitions))]
    public void Definitions_that_cannot_work_are_refused(AxisDefinition definition)
    {
        var system = new InputSystem(() => 720);
        Assert.Throws<ArgumentException>(() => system.DefineAxis(definition));
        // The definition has to be checked before it is stored, so that a refused one leaves no
        // axis behind.
        Assert.False(system.HasAxis("Bad"));
    }

    /// <summary>
    /// The constructor itself rejects blank names. ThrowsAny also accepts types derived from
    /// ArgumentException, which Throws would not.
    /// </summary>
    [Theory]
    [InlineData("  ")]
    [InlineData("")]
    public void An_axis_needs_a_name(string name) => Assert.ThrowsAny<ArgumentException>(() => new AxisDefinition(name));
}
