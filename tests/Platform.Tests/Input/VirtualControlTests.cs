/*
 * Covers axis and button values set from code instead of read from a device. A virtual axis value
 * takes part as soon as it is read, while a virtual button waits for the next poll so that it gets
 * ordinary down and up edges. Both last across frames until changed or cleared.
 */
namespace ThrottleCity.Platform.Tests;

public sealed class VirtualControlTests
{
    private const float Tol = 1e-4f;

    /// <summary>
    /// Magnitudes are compared without regard to sign: −0.5 loses to a key that has climbed to 1.
    /// Smoothed and raw values are judged separately, so they can have different winners.
    /// </summary>
    [Theory]
    [InlineData(0, 0.3f, 0.3f, 0.3f)]
    [InlineData(0, -1f, -1f, -1f)]
    [InlineData(30, -0.5f, 1f, 1f)]
    [InlineData(1, -0.5f, -0.5f, 1f)] // the key is still climbing, but its raw value is already 1
    public void A_virtual_value_wins_when_its_magnitude_is_larger(int keyFrames, float virtualValue, float expected, float expectedRaw)
    {
        var rig = new InputRig();
        if (keyFrames > 0) rig.Source.Hold(KeyCode.RightArrow);
        // Polls at least one frame, even when no key is held.
        rig.Frame(Math.Max(keyFrames, 1));
        rig.System.SetVirtualAxis("Horizontal", virtualValue);
        Assert.Equal(expected, rig.System.GetAxis("Horizontal"), Tol);
        Assert.Equal(expectedRaw, rig.System.GetAxisRaw("Horizontal"), Tol);
    }

    [Fact]
    public void A_virtual_value_shows_at_once_persists_across_frames_and_clears()
    {
        var rig = new InputRig();
        rig.System.SetVirtualAxis("Vertical", 0.7f);
        Assert.Equal(0.7f, rig.System.GetAxis("Vertical"), Tol);
        rig.Frame(3);
        Assert.Equal(0.7f, rig.System.GetAxis("Vertical"), Tol);
        rig.System.ClearVirtualAxis("Vertical");
        // The reading drops to 0 without a poll, so the virtual value had not leaked into the
        // smoothed key value.
        Assert.Equal(0f, rig.System.GetAxis("Vertical"));
    }

    [Fact]
    public void A_virtual_button_takes_effect_at_the_next_poll_with_normal_edges()
    {
        var rig = new InputRig();
        rig.Frame();
        rig.System.SetVirtualButton("Jump", true);
        // No poll has run since the button was set, so the current frame's state must not change
        // halfway through.
        Assert.False(rig.System.GetButton("Jump"));

        rig.Frame();
        Assert.True(rig.System.GetButtonDown("Jump"));
        Assert.Equal(1f, rig.System.GetAxis("Jump"));
        rig.Frame();
        Assert.True(rig.System.GetButton("Jump"));
        Assert.False(rig.System.GetButtonDown("Jump"));

        rig.System.SetVirtualButton("Jump", false);
        rig.Frame();
        Assert.True(rig.System.GetButtonUp("Jump"));
    }

    [Fact]
    public void A_virtual_button_on_a_movement_axis_steers_like_its_positive_key()
    {
        var rig = new InputRig();
        rig.System.SetVirtualButton("Horizontal", true);
        rig.Frame();
        // The virtual button is smoothed like a key, one step of 0.05 in the first frame, while
        // the raw value is already 1.
        Assert.Equal(0.05f, rig.System.GetAxis("Horizontal"), Tol);
        Assert.Equal(1f, rig.System.GetAxisRaw("Horizontal"));
    }
}
