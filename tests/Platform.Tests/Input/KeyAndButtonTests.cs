/*
 * Describes the held, down and up states of keys, named buttons, pointer buttons, back and
 * any-key, plus typed text and scroll. A change on the scripted source reaches the system when
 * InputRig.Frame polls it, and an edge is the difference between two polls, so tests act, step a
 * frame, then assert. A named button merges its devices into one state, and its edges come from
 * that merged state.
 */
namespace ThrottleCity.Platform.Tests;

public sealed class KeyAndButtonTests
{
    [Fact]
    public void Key_down_and_up_fire_only_on_the_frames_the_key_changes()
    {
        var rig = new InputRig();
        var k = KeyCode.Space;
        (string step, Action act, bool held, bool down, bool up)[] timeline =
        [
            ("press", () => rig.Source.Hold(k), true, true, false),
            ("keep", () => { }, true, false, false),
            ("keep again", () => { }, true, false, false),
            ("release", () => rig.Source.Release(k), false, false, true),
            ("idle", () => { }, false, false, false),
            ("press again", () => rig.Source.Hold(k), true, true, false),
        ];
        // The rows share one rig and build on each other, so their order matters: "press again"
        // shows that the down edge returns after a release.
        foreach (var (step, act, held, down, up) in timeline)
        {
            // The action must come before the frame, so that the change belongs to the poll being
            // checked.
            act();
            rig.Frame();
            Assert.True((held, down, up) == (rig.System.GetKey(k), rig.System.GetKeyDown(k), rig.System.GetKeyUp(k)), step);
        }
    }

    [Fact]
    public void A_tap_is_held_for_exactly_one_frame()
    {
        var rig = new InputRig();
        // A tap needs no Release: the next poll sees the key held and the one after sees it up.
        // "Submit" follows because it is bound to Return.
        rig.Source.Tap(KeyCode.Return);
        rig.Frame();
        Assert.True(rig.System.GetKeyDown(KeyCode.Return));
        Assert.True(rig.System.GetButtonDown("Submit"));
        rig.Frame();
        Assert.False(rig.System.GetKey(KeyCode.Return));
        Assert.True(rig.System.GetKeyUp(KeyCode.Return));
        Assert.True(rig.System.GetButtonUp("Submit"));
        // A third frame shows that the up edge also lasts a single frame.
        rig.Frame();
        Assert.False(rig.System.GetKeyUp(KeyCode.Return));
    }

    [Fact]
    public void A_tap_does_not_release_a_key_that_is_held_and_a_release_cancels_a_pending_tap()
    {
        var rig = new InputRig();
        rig.Source.Hold(KeyCode.W);
        // The end of this tap must not lift W, which is also held. E is tapped and released before
        // any poll, so it must never show up.
        rig.Source.Tap(KeyCode.W);
        rig.Source.Tap(KeyCode.E);
        rig.Source.Release(KeyCode.E);
        // A tap would end in the second frame, so W still being down there proves the hold
        // survived. W's own down edge belongs to the first frame, which leaves AnyKeyDown false.
        rig.Frame(2);
        Assert.True(rig.System.GetKey(KeyCode.W));
        Assert.False(rig.System.AnyKeyDown);
    }

    [Fact]
    public void A_button_fed_by_two_devices_goes_down_once_and_up_when_the_last_lets_go()
    {
        var rig = new InputRig();
        rig.Source.Hold(KeyCode.Space);
        rig.Frame();
        Assert.True(rig.System.GetButtonDown("Jump"));

        rig.Source.HoldGamepadButton(GamepadButton.South);
        rig.Frame();
        // Space already holds the button down, so a second device joining in makes no new edge.
        Assert.False(rig.System.GetButtonDown("Jump"));

        rig.Source.Release(KeyCode.Space);
        rig.Frame();
        // The gamepad still holds the button, so letting go of Space changes nothing in the merged
        // state; the up edge waits for the last device.
        Assert.True(rig.System.GetButton("Jump"));
        Assert.False(rig.System.GetButtonUp("Jump"));

        rig.Source.ReleaseGamepadButton(GamepadButton.South);
        rig.Frame();
        Assert.True(rig.System.GetButtonUp("Jump"));
    }

    /// <summary>
    /// Each row uses one device and leaves the others null. The last two rows show that movement
    /// axes can be read as buttons too.
    /// </summary>
    [Theory]
    [InlineData("Jump", null, GamepadButton.South, null)]
    [InlineData("Submit", null, GamepadButton.South, null)]
    [InlineData("Cancel", null, GamepadButton.East, null)]
    [InlineData("Cancel", null, GamepadButton.Back, null)]
    [InlineData("Fire1", null, null, 0)]
    [InlineData("Horizontal", null, GamepadButton.DpadRight, null)]
    [InlineData("Vertical", KeyCode.W, null, null)]
    public void Built_in_buttons_answer_to_their_other_devices(string name, KeyCode? key, GamepadButton? pad, int? mouse)
    {
        var rig = new InputRig();
        if (key is { } k) rig.Source.Hold(k);
        if (pad is { } p) rig.Source.HoldGamepadButton(p);
        if (mouse is { } m) rig.Source.HoldPointer(m);
        rig.Frame();
        Assert.True(rig.System.GetButtonDown(name));
    }

    [Fact]
    public void Pointer_buttons_have_their_own_edges()
    {
        var rig = new InputRig();
        rig.Source.TapPointer(1);
        rig.Frame();
        Assert.True(rig.System.GetMouseButton(1) && rig.System.GetMouseButtonDown(1));
        Assert.False(rig.System.GetMouseButton(0));
        // The tap ends by itself, which gives the up edge without a release call.
        rig.Frame();
        Assert.True(rig.System.GetMouseButtonUp(1));
        Assert.False(rig.System.GetMouseButton(1));
    }

    [Theory]
    [InlineData(KeyCode.Escape, null)]
    [InlineData(null, GamepadButton.East)]
    [InlineData(null, GamepadButton.Back)]
    public void Back_is_pressed_only_in_the_frame_it_goes_down(KeyCode? key, GamepadButton? pad)
    {
        var rig = new InputRig();
        if (key is { } k) rig.Source.Hold(k);
        if (pad is { } p) rig.Source.HoldGamepadButton(p);
        rig.Frame();
        Assert.True(rig.System.BackPressed);
        // The key or button is still held here, so BackPressed is an edge and not a held state.
        rig.Frame();
        Assert.False(rig.System.BackPressed);
    }

    [Fact]
    public void Back_does_not_follow_a_rebound_cancel()
    {
        var rig = new InputRig();
        // The new definition drops Escape from "Cancel". Back must still react to it, so it cannot
        // be read through that axis.
        rig.System.DefineAxis(new AxisDefinition("Cancel") { PositiveKey = KeyCode.Q });
        rig.Source.Hold(KeyCode.Escape);
        rig.Frame();
        Assert.True(rig.System.BackPressed);
        Assert.False(rig.System.GetButton("Cancel"));
    }

    [Theory]
    [InlineData("key")]
    [InlineData("pointer")]
    [InlineData("pad")]
    public void Any_key_covers_keys_pointer_buttons_and_gamepad_buttons(string device)
    {
        var rig = new InputRig();
        // An idle frame first shows that AnyKey starts out false, so the later true comes from the
        // device under test.
        rig.Frame();
        Assert.False(rig.System.AnyKey);
        switch (device)
        {
            case "key": rig.Source.Hold(KeyCode.F5); break;
            case "pointer": rig.Source.HoldPointer(2); break;
            default: rig.Source.HoldGamepadButton(GamepadButton.Start); break;
        }
        rig.Frame();
        Assert.True(rig.System.AnyKey && rig.System.AnyKeyDown);
        // The device stays held, so AnyKey remains true while its down edge is over.
        rig.Frame();
        Assert.True(rig.System.AnyKey);
        Assert.False(rig.System.AnyKeyDown);
    }

    [Fact]
    public void Typed_text_and_scroll_belong_to_one_frame()
    {
        var rig = new InputRig();
        // Text typed in several calls before one poll is joined in order.
        rig.Source.Type("gr");
        rig.Source.Type("ip");
        rig.Source.Scroll(InputRig.V(0f, 2f));
        rig.Frame();
        Assert.Equal("grip", rig.System.TypedText);
        // The wheel axis scales by 0.1, so a scroll of 2 reads 0.2.
        Assert.Equal(0.2f, rig.System.GetAxis("Mouse ScrollWheel"), 1e-5f);
        // The poll used up text and scroll; nothing new was scripted, so both read empty instead
        // of repeating.
        rig.Frame();
        Assert.Equal("", rig.System.TypedText);
        Assert.Equal(0f, rig.System.GetAxis("Mouse ScrollWheel"));
    }
}
