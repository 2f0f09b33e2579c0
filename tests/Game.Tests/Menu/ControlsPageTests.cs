using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests;

/// <summary>The controls page through the menu's settings page in the headless host, and riding with what it bound.</summary>
[Collection("Statics")]
public sealed class ControlsPageTests : GameHostTest
{
    private ControlsPage OpenControls()
    {
        MenuScene.Register();
        LevelScenes.Register();
        Host.LoadSceneNow(MenuScene.Name);
        Host.RunSeconds(1f);
        var r = MenuScene.Last!;
        // A first start shows the daily bonus over the menu; close it as a player would.
        if (r.DailyBonus.daiyobj is { activeSelf: true }) Back();
        Press(r.ActionButtons["Btn_Settings"]);
        Assert.Equal(UI_Handler.SettingsPage, r.Pages.Shown);
        Press(r.ActionButtons["Btn_Controls"]);
        var page = EngineObject.FindObjectOfType<ControlsPage>()!;
        Assert.True(page.gameObject.activeInHierarchy);
        return page;
    }

    private void Press(Button b) => PointerPress.Press(Host, Backend, b);

    private void Tap(KeyCode key)
    {
        Keys.Tap(key);
        Host.Step(2);
    }

    private void Back()
    {
        Keys.Tap(KeyCode.Escape);
        Host.Step();
        Host.RunSeconds(0.6f);
    }

    private static string Shown(ControlsPage page, string action, BindingSlot slot) => ControlsPage.CellText(page.Cell(action, slot));

    [Fact]
    public void Throttle_rebound_on_the_page_rides_a_career_level_and_the_old_key_no_longer_does()
    {
        var page = OpenControls();
        Press(page.Cell("Throttle", BindingSlot.Key));
        Assert.Equal(("Throttle", BindingSlot.Key), page.Waiting);
        Tap(KeyCode.I);
        Assert.Null(page.Waiting);
        Assert.Equal("I", Shown(page, "Throttle", BindingSlot.Key));
        Assert.Contains("Throttle=I,W,DpadUp", Prefs.GetString(GameControls.PrefKey));

        // Into a level as the menu would start it; the autopilot only walks the hero to the bike.
        Host.LoadSceneNow(LevelStart.Prepare(PlayMode.Career, 1, hero: 1, bike: 1));
        var pilot = LevelAutopilot.Attach(1);
        Host.RunUntil(() => pilot.phase == LevelAutopilot.Phase.Riding && BikeControl.Instance is not null, Frames(30f), "the bike's spawn");
        pilot.enabled = false;
        var gm = GameManager.Instance!;
        Host.RunUntil(() => gm.Conrols_UI is { activeInHierarchy: true }, Frames(5f), "the bike controls");
        var bike = BikeControl.Instance!;
        Host.RunSeconds(0.5f);

        Keys.Hold(KeyCode.UpArrow);
        Host.RunSeconds(1.5f);
        Assert.True(bike.speed < 1f, $"the old key still drives: speed {bike.speed}");
        Keys.Release(KeyCode.UpArrow);

        var start = bike.transform.position;
        Keys.Hold(KeyCode.I);
        Host.RunUntil(() => bike.speed > 20f, Frames(8f), "speed 20 on the new key");
        Assert.True(System.Numerics.Vector3.Dot(bike.transform.position - start, bike.transform.forward) > 3f, "the bike did not move forward");

        // The pause key opens the pause page and closes it again.
        Tap(KeyCode.P);
        Assert.True(gm.Pause_UI is { activeSelf: true });
        Tap(KeyCode.P);
        Assert.False(gm.Pause_UI!.activeSelf);
    }

    [Fact]
    public void A_taken_key_or_button_swaps_within_its_group_escape_cancels_and_defaults_restore()
    {
        var page = OpenControls();

        // Left arrow belongs to steering: the two riding actions swap, walking keeps its own keys.
        Press(page.Cell("Throttle", BindingSlot.Key));
        Tap(KeyCode.LeftArrow);
        Assert.Equal("LEFT", Shown(page, "Throttle", BindingSlot.Key));
        Assert.Equal("UP", Shown(page, "SteerLeft", BindingSlot.Key));
        Assert.Equal("UP", Shown(page, "WalkForward", BindingSlot.Key));
        Assert.Equal("LEFT", Shown(page, "WalkLeft", BindingSlot.Key));
        Assert.Contains("STEER LEFT", page.status!.text);

        // A key from the action's other slot swaps the two slots.
        Press(page.Cell("Throttle", BindingSlot.AltKey));
        Tap(KeyCode.LeftArrow);
        Assert.Equal("W", Shown(page, "Throttle", BindingSlot.Key));
        Assert.Equal("LEFT", Shown(page, "Throttle", BindingSlot.AltKey));

        // Pause is used everywhere, so taking walking's key leaves walking a key it can keep.
        Press(page.Cell("Pause", BindingSlot.Key));
        Tap(KeyCode.S);
        Assert.Equal("S", Shown(page, "Pause", BindingSlot.Key));
        Assert.Equal("P", Shown(page, "Brake", BindingSlot.AltKey));
        Assert.Equal("P", Shown(page, "WalkBack", BindingSlot.AltKey));

        // A gamepad button while waiting on a key cell binds the action's gamepad slot, with the same swap.
        Press(page.Cell("Handbrake", BindingSlot.Key));
        Keys.TapGamepadButton(GamepadButton.North);
        Host.Step(2);
        Assert.Equal("Y", Shown(page, "Handbrake", BindingSlot.Pad));
        Assert.Equal("A", Shown(page, "GetOn", BindingSlot.Pad));
        Assert.Equal("SPACE", Shown(page, "Handbrake", BindingSlot.Key));

        // Escape cancels a wait and leaves everything as it was; the page stays open. F11 is never taken.
        string before = Prefs.GetString(GameControls.PrefKey);
        Press(page.Cell("Boost", BindingSlot.Key));
        Tap(KeyCode.F11);
        Assert.NotNull(page.Waiting);
        Back();
        Assert.Null(page.Waiting);
        Assert.Equal(before, Prefs.GetString(GameControls.PrefKey));
        Assert.True(page.gameObject.activeInHierarchy);
        Assert.Equal("L SHIFT", Shown(page, "Boost", BindingSlot.Key));

        // What the page bound is what the game reads.
        Keys.Hold(KeyCode.LeftArrow);
        Host.Step(2);
        Assert.Equal(1f, GameControls.AxisRaw(GameControls.Throttle));
        Assert.Equal(-1f, GameControls.AxisRaw(GameControls.WalkSideways));
        Keys.Release(KeyCode.LeftArrow);

        Press(page.defaults!);
        Assert.False(Prefs.HasKey(GameControls.PrefKey));
        Assert.All(GameControls.Actions, a => Assert.Equal(a.Binding, GameControls.Bindings[a.Binding.Action]));
        Assert.Equal("UP", Shown(page, "Throttle", BindingSlot.Key));

        // Escape with nothing waited on closes the page and only the page.
        Back();
        Assert.False(page.gameObject.activeInHierarchy);
        Assert.Equal(UI_Handler.SettingsPage, MenuScene.Last!.Pages.Shown);
    }

    [Fact]
    public void The_get_back_on_button_names_the_current_key()
    {
        GameControls.Bind("GetOn", BindingSlot.Key, KeyCode.K);
        LevelScenes.Register();
        SceneManager.AddScene("MenuScene", static () => new GameObject("Menu"));
        Host.LoadSceneNow(LevelStart.Prepare(PlayMode.Career, 1, hero: 1, bike: 1));
        Host.Step();
        var button = EngineObject.FindObjectOfType<ReviveButton>(includeInactive: true)!.button!;
        var label = button.GetComponentInChildren<Text>(includeInactive: true)!;
        Assert.Equal("GET BACK ON  (K)", label.text);
        // Hidden while the rider is on the bike; it names the key again when it shows.
        GameControls.Bind("GetOn", BindingSlot.Key, KeyCode.F);
        for (var t = button.transform; t is not null; t = t.parent) t.gameObject.SetActive(true);
        Host.Step();
        Assert.Equal("GET BACK ON  (F)", label.text);
    }
}
