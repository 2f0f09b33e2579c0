/*
 * Exercises the table that maps actions to keys and pad buttons: saving and loading it as text,
 * writing it into an input system's axes, and refusing bindings that break its rules. Each test
 * starts from a fresh Table(), so a rebind in one cannot reach another, and an InputRig supplies
 * the held keys and the frames.
 */
namespace ThrottleCity.Platform.Tests;

public sealed class InputBindingsTests
{
    // Two groups that may share keys, and one action that shares with nobody.
    private static InputBindings Table() => new(
    [
        new("Up", "Vertical", false, "Ride") { Key = KeyCode.UpArrow, AltKey = KeyCode.W, Pad = GamepadButton.DpadUp },
        new("Down", "Vertical", true, "Ride") { Key = KeyCode.DownArrow, Pad = GamepadButton.DpadDown },
        new("Walk", "Walk", false, "Foot") { Key = KeyCode.UpArrow, AltKey = KeyCode.W },
        new("Pause", "Pause", false, InputBindings.SharedGroup) { Key = KeyCode.P, Pad = GamepadButton.Start },
    ]);

    [Fact]
    public void A_saved_table_loads_back_and_a_hand_edited_one_cannot_leave_two_actions_on_a_key()
    {
        var t = Table();
        t.Bind("Up", BindingSlot.Key, KeyCode.I);
        t.Bind("Pause", GamepadButton.North);
        var saved = t.Save();
        var back = Table();
        Assert.Empty(back.Load(saved));
        Assert.Equal(t.All, back.All);

        // Both riding actions on I, a reserved key, unknown names, numbers for enum names and junk.
        var edited = Table();
        // Six entries are dropped whole: Pause on Escape, the unknown Jump, Walk=5, Walk with the
        // reserved East, the bare word, and the last Down, which has one field instead of three.
        // Walk therefore keeps UpArrow and does not pick up Q from the entry that also named East.
        var ignored = edited.Load("Up=I,-,-;Down=I,S,DpadDown;Pause=Escape,-,-;Jump=J,-,-;Walk=5,-,-;Walk=Q,-,East;nonsense;Down=UpArrow");
        Assert.Equal(6, ignored.Count);
        // The later entry wins the key, as a second press on the page would.
        Assert.Equal((KeyCode.None, KeyCode.None, (GamepadButton?)null), (edited["Up"].Key, edited["Up"].AltKey, edited["Up"].Pad));
        Assert.Equal((KeyCode.I, KeyCode.S), (edited["Down"].Key, edited["Down"].AltKey));
        Assert.Equal(KeyCode.P, edited["Pause"].Key);
        Assert.Equal(KeyCode.UpArrow, edited["Walk"].Key);
    }

    [Fact]
    public void Written_into_an_input_system_the_keys_drive_the_axis_and_a_rebind_keeps_its_on_screen_value()
    {
        var rig = new InputRig();
        var t = Table();
        var bases = new[] { rig.System.GetAxisDefinition("Vertical"), new AxisDefinition("Walk"), new AxisDefinition("Pause") };
        t.ApplyTo(rig.System, bases);
        rig.System.SetVirtualAxis("Vertical", 0.3f);
        t.Bind("Down", BindingSlot.Key, KeyCode.K);
        t.ApplyTo(rig.System, bases);
        // The second ApplyTo replaces the axis definition, yet the value set by the on-screen
        // control has to survive it.
        Assert.Equal(0.3f, rig.System.GetAxis("Vertical"), 1e-5f);
        rig.System.ClearVirtualAxis("Vertical");
        rig.Source.Hold(KeyCode.K);
        // The old key is held as well, so the axis returning to 0 once K is released shows that
        // the rebind removed DownArrow.
        rig.Source.Hold(KeyCode.DownArrow);
        rig.Frame();
        Assert.Equal(-1f, rig.System.GetAxisRaw("Vertical"));
        rig.Source.Release(KeyCode.K);
        rig.Frame();
        Assert.Equal(0f, rig.System.GetAxisRaw("Vertical"));
    }

    [Fact]
    public void Reserved_keys_and_clashing_defaults_are_refused()
    {
        var t = Table();
        Assert.Throws<ArgumentException>(() => t.Bind("Up", BindingSlot.Key, KeyCode.Escape));
        Assert.Throws<ArgumentException>(() => t.Bind("Up", GamepadButton.East));
        Assert.Throws<ArgumentException>(() => t.Bind("Up", BindingSlot.Pad, KeyCode.A));
        // The groups differ, but SharedGroup clashes with every group, and an AltKey counts
        // against another action's Key.
        Assert.Throws<ArgumentException>(() => new InputBindings(
        [
            new("A", "A", false, "Ride") { Key = KeyCode.Q },
            new("B", "B", false, InputBindings.SharedGroup) { AltKey = KeyCode.Q },
        ]));
    }
}
