/*
 * Covers how sticks, triggers and gamepad buttons feed the axes: dead zones, the contest with
 * keys, unplugging and out-of-range values. Tests put raw device values on the rig's source, poll,
 * and read the axis or the device value back. Sticks and triggers skip the frame-by-frame
 * smoothing that keys get, so one frame is usually enough.
 */
namespace ThrottleCity.Platform.Tests;

public sealed class GamepadTests
{
    private const float Tol = 1e-4f;

    // Outside the 0.15 radial dead zone a stick reads (|v| − 0.15) / 0.85 along its direction.
    public static TheoryData<string, int, float, float, float> Dominance => new()
    {
        // keyboard frames held, stick x, stick y, expected Horizontal
        { "stick beats a key just pressed", 1, 0.5f, 0f, 0.35f / 0.85f },
        { "a fully pressed key beats a weaker stick the other way", 30, -0.6f, 0f, 1f },
        { "a full stick the other way ties and the key keeps it", 30, -1f, 0f, 1f },
        { "stick alone", 0, -1f, 0f, -1f },
        { "inside the dead zone", 0, 0.14f, 0f, 0f },
        { "dead zone is radial, not per axis", 0, 0.12f, 0.12f, 0.12f * ((0.12f * MathF.Sqrt(2f) - 0.15f) / 0.85f) / (0.12f * MathF.Sqrt(2f)) },
        { "corner deflection is held to the unit circle", 0, 1f, 1f, MathF.Sqrt(0.5f) },
    };

    /// <summary>
    /// The larger magnitude wins and the two are not added. After 30 frames the key is at 1, so a
    /// stick at −0.6, which reads (0.6 − 0.15) / 0.85 = 0.53 to the left, loses to it, and a tie
    /// goes to the key.
    /// </summary>
    [Theory]
    [MemberData(nameof(Dominance))]
    public void Horizontal_takes_the_larger_of_keys_and_left_stick(string why, int keyFrames, float x, float y, float expected)
    {
        var rig = new InputRig();
        if (keyFrames > 0)
        {
            rig.Source.Hold(KeyCode.RightArrow);
            // The frame polled after the stick is set is the key's last one, so the key is held
            // for keyFrames frames in all. With 1, this call polls nothing.
            rig.Frame(keyFrames - 1);
        }
        // At (0.12, 0.12) each part is under 0.15, but the length is about 0.17, so the stick does
        // register and X reads about 0.016. At (1, 1) the length is cut to 1, which leaves about
        // 0.707 on each axis.
        rig.Source.SetGamepadAxis(GamepadAxis.LeftX, x);
        rig.Source.SetGamepadAxis(GamepadAxis.LeftY, y);
        rig.Frame();
        float got = rig.System.GetAxis("Horizontal");
        Assert.True(MathF.Abs(expected - got) < Tol, $"{why}: expected {expected}, got {got}");
    }

    [Fact]
    public void Stick_up_drives_vertical_up_and_raw_passes_the_stick_unsmoothed()
    {
        var rig = new InputRig();
        rig.Source.SetGamepadAxis(GamepadAxis.LeftY, 0.575f);
        rig.Frame();
        // (0.575 − 0.15) / 0.85 = 0.5, reached in the first frame.
        Assert.Equal(0.5f, rig.System.GetAxis("Vertical"), Tol);
        Assert.Equal(0.5f, rig.System.GetAxisRaw("Vertical"), Tol);
        Assert.Equal(0f, rig.System.GetAxis("Horizontal"));
    }

    [Theory]
    [InlineData(1f, 0f, 0f, 1f)]
    [InlineData(0f, 1f, 0f, -1f)]
    [InlineData(1f, 1f, 0f, 0f)]
    [InlineData(0.3f, 0f, 0.9f, 0.9f)]
    [InlineData(0f, 1f, 0.5f, -1f)]
    public void Triggers_drive_vertical_throttle_and_brake_beside_the_stick(float right, float left, float stickY, float expected)
    {
        var rig = new InputRig();
        rig.Source.SetGamepadAxis(GamepadAxis.RightTrigger, right);
        rig.Source.SetGamepadAxis(GamepadAxis.LeftTrigger, left);
        // Undoes the dead-zone rescale so that the stick reads stickY: 0.9 is sent as 0.15 + 0.765
        // = 0.915. Zero is sent as it is, to keep the stick at rest.
        rig.Source.SetGamepadAxis(GamepadAxis.LeftY, stickY == 0f ? 0f : 0.15f + stickY * 0.85f);
        rig.Frame();
        // The left trigger counts against the right, so both fully pressed give 0. The result then
        // competes with the stick by magnitude: a full brake of −1 beats a stick at 0.5.
        Assert.Equal(expected, rig.System.GetAxis("Vertical"), Tol);
    }

    [Fact]
    public void Unplugging_releases_buttons_and_zeroes_axes()
    {
        var rig = new InputRig();
        rig.Source.HoldGamepadButton(GamepadButton.South);
        rig.Source.SetGamepadAxis(GamepadAxis.LeftX, 1f);
        rig.Frame();
        Assert.True(rig.System.HasGamepad && rig.System.GetButton("Jump"));

        // The test neither releases the button nor centres the stick. Losing the gamepad must do
        // both and give a normal release edge, or a held button would stay stuck.
        rig.Source.HasGamepad = false;
        rig.Frame();
        Assert.False(rig.System.HasGamepad);
        Assert.True(rig.System.GetButtonUp("Jump"));
        Assert.True(rig.System.GetGamepadButtonUp(GamepadButton.South));
        Assert.Equal(0f, rig.System.GetAxis("Horizontal"));
    }

    /// <summary>
    /// NaN reads as 0, sticks are limited to 1 and triggers to the range 0 to 1. A trigger at 0.04
    /// lies inside its 0.05 dead zone.
    /// </summary>
    [Theory]
    [InlineData(GamepadAxis.LeftX, float.NaN, 0f)]
    [InlineData(GamepadAxis.LeftX, 3f, 1f)]
    [InlineData(GamepadAxis.RightTrigger, -1f, 0f)]
    [InlineData(GamepadAxis.RightTrigger, 2f, 1f)]
    [InlineData(GamepadAxis.RightTrigger, 0.04f, 0f)]
    public void Values_a_backend_should_not_send_stay_in_range(GamepadAxis axis, float sent, float read)
    {
        var rig = new InputRig();
        rig.Source.SetGamepadAxis(axis, sent);
        rig.Frame();
        Assert.Equal(read, rig.System.GetGamepadAxis(axis));
    }
}
