using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests;

/// <summary>
/// A player without a mouse: the menu, the level lists, the settings and a level's pages worked by the keyboard or a
/// gamepad alone, through the real scenes. Moves go toward the wanted button one arrow (or d-pad) press at a time,
/// as a player looking at the screen would.
/// </summary>
[Collection("Statics")]
public sealed class KeyNavigationTests : PlayerTest
{
    private bool _pad;

    private static GameObject? Focused => EventSystem.current.focusedGameObject;

    private void Step(float settle)
    {
        Host.Step();
        Host.RunSeconds(settle);
    }

    private void Tap(KeyCode key, float settle = 0.3f)
    {
        Keys.Tap(key);
        Step(settle);
    }

    private void TapPad(GamepadButton button, float settle = 0.3f)
    {
        Keys.TapGamepadButton(button);
        Step(settle);
    }

    /// <summary>Enter, or the pad's A.</summary>
    private void Submit(float settle = 0.8f)
    {
        if (_pad) TapPad(GamepadButton.South, settle);
        else Tap(KeyCode.Return, settle);
    }

    private void Move(int x, int y)
    {
        if (_pad)
            TapPad(x < 0 ? GamepadButton.DpadLeft : x > 0 ? GamepadButton.DpadRight : y > 0 ? GamepadButton.DpadUp : GamepadButton.DpadDown, 0.15f);
        else
            Tap(x < 0 ? KeyCode.LeftArrow : x > 0 ? KeyCode.RightArrow : y > 0 ? KeyCode.UpArrow : KeyCode.DownArrow, 0.15f);
    }

    /// <summary>Shows the focus (the first key only shows it) and checks where it starts.</summary>
    private void ShowFocus(Component expected)
    {
        Move(0, -1);
        Assert.True(EventSystem.current.focusShown, "the focus ring does not show");
        Assert.True(Focused == expected.gameObject, $"the focus starts on {Focused?.transform.parent?.name}/{Focused?.name}, not {expected.transform.parent?.name}/{expected.name}");
    }

    /// <summary>Arrow presses toward the button, each along the axis it is farther on, until it has the focus.</summary>
    private void MoveTo(Button target, int most = 40)
    {
        for (int i = 0; i < most && Focused != target.gameObject; i++)
        {
            var from = ((RectTransform)Focused!.transform).GetScreenRect().center;
            var to = ((RectTransform)target.transform).GetScreenRect().center;
            var d = to - from;
            if (MathF.Abs(d.X) >= MathF.Abs(d.Y)) Move(MathF.Sign(d.X), 0);
            else Move(0, MathF.Sign(d.Y));
        }
        Assert.True(Focused == target.gameObject, $"the keys did not reach {target.name}; the focus is on {Focused?.name}");
        var ring = EventSystem.current.focusRingRect;
        Assert.True(ring is { } rr && rr.Contains(((RectTransform)target.transform).GetScreenRect().center), "the ring is not around the focused button");
    }

    private void AssertOnScreenAndReachable(Button b)
    {
        Canvas.ForceUpdateCanvases();
        var r = ((RectTransform)b.transform).GetScreenRect();
        Assert.True(r.xMin >= 0 && r.xMax <= Backend.ScreenWidth && r.yMin >= 0 && r.yMax <= Backend.ScreenHeight, $"{b.name} is not wholly on screen: {r}");
        var top = EventSystem.current.RaycastTop(r.center);
        Assert.True(top is not null && top.transform.IsChildOf(b.transform), $"{b.name} is covered by {top?.name}");
    }

    private void FirstStartToCareerOne(bool pad)
    {
        _pad = pad;
        var r = OpenMenu();
        Assert.True(r.DailyBonus.daiyobj!.activeSelf);
        ShowFocus(r.DailyBonus.ClaimButtons[0]);
        Submit();
        Assert.Equal(100, Prefs.GetInt("TotalCoins"));
        Assert.False(r.DailyBonus.daiyobj.activeSelf);

        // The bonus's Claim went with its page: the main menu starts on PLAY.
        ShowFocus(r.ActionButtons["PlayButton"]);
        Submit();
        Assert.Equal(UI_Handler.ModePage, r.Pages.Shown);
        Move(0, -1);
        MoveTo(r.ActionButtons["CareerMode"]);
        Submit();
        Assert.Equal(UI_Handler.HeroPage, r.Pages.Shown);
        ShowFocus(r.Btn_Select);
        Submit();
        Assert.Equal(UI_Handler.LevelPage, r.Pages.Shown);
        ShowFocus(r.LevelButtons[1][0]);
        Submit(0f);
        WaitForScene(LevelStart.CareerScene);
        Assert.Equal(1, StaticVariables.my_levelSelected);
    }

    [Fact]
    public void A_new_player_goes_from_the_bonus_to_career_1_by_the_keyboard_alone() => FirstStartToCareerOne(pad: false);

    [Fact]
    public void A_new_player_goes_from_the_bonus_to_career_1_by_the_gamepad_alone() => FirstStartToCareerOne(pad: true);

    [Fact]
    public void Level_12_far_along_the_list_is_reached_scrolled_into_view_and_started_by_keys()
    {
        Prefs.SetInt("CareerLevels", 12);
        var r = OpenMenu();
        Tap(KeyCode.Escape, 0.6f);
        Tap(KeyCode.Return, 0.8f);
        Tap(KeyCode.DownArrow);
        MoveTo(r.ActionButtons["CareerMode"]);
        Tap(KeyCode.Return, 0.8f);
        Tap(KeyCode.Return, 1.5f);
        Assert.Equal(UI_Handler.LevelPage, r.Pages.Shown);
        // The focus starts on the current level, where the list glided to; back to the list's start by keys, so
        // level 12 then lies beyond the view and must be scrolled to.
        ShowFocus(r.LevelButtons[1][11]);
        MoveTo(r.LevelButtons[1][0]);
        Host.RunSeconds(0.5f);
        AssertOnScreenAndReachable(r.LevelButtons[1][0]);
        MoveTo(r.LevelButtons[1][11]);
        AssertOnScreenAndReachable(r.LevelButtons[1][11]);
        Tap(KeyCode.KeypadEnter, 0f);
        WaitForScene(LevelStart.CareerScene);
        Assert.Equal(12, StaticVariables.my_levelSelected);
    }

    [Fact]
    public void Nothing_under_an_open_page_takes_the_focus_and_the_mouse_hides_the_ring()
    {
        var r = OpenMenu();
        var bonus = r.DailyBonus.daiyobj!;
        Tap(KeyCode.Tab);
        var seen = new HashSet<string>();
        for (int i = 0; i < 12; i++)
        {
            Assert.True(Focused!.transform.IsChildOf(bonus.transform), $"{Focused.name} under the daily bonus took the focus");
            seen.Add(Focused.name);
            Tap(i % 2 == 0 ? KeyCode.Tab : KeyCode.RightArrow, 0.05f);
        }
        Assert.Contains("Btn_Claim", seen);

        // The mouse moves: the ring goes; the next key brings it back where it was, without moving it.
        var at = Focused;
        Keys.SetPointer(new Vector2(300, 300));
        Step(0.1f);
        Assert.False(EventSystem.current.focusShown);
        Tap(KeyCode.LeftArrow);
        Assert.True(EventSystem.current.focusShown);
        Assert.Equal(at, Focused);

        // Under the settings page's controls page: only its own buttons.
        Tap(KeyCode.Escape, 0.6f);
        Press(r.ActionButtons["Btn_Settings"]);
        Press(r.ActionButtons["Btn_Controls"]);
        var page = EngineObject.FindObjectOfType<ControlsPage>()!;
        Tap(KeyCode.Tab);
        for (int i = 0; i < 60; i++)
        {
            Assert.True(Focused!.transform.IsChildOf(page.transform), $"{Focused.name} under the controls page took the focus");
            Tap(KeyCode.Tab, 0f);
        }
    }

    [Fact]
    public void The_controls_page_gets_the_key_pressed_after_a_cell_is_chosen_by_keys()
    {
        var r = OpenMenu();
        Tap(KeyCode.Escape, 0.6f);
        Tap(KeyCode.DownArrow);
        MoveTo(r.ActionButtons["Btn_Settings"]);
        Tap(KeyCode.Space, 0.8f);
        Assert.Equal(UI_Handler.SettingsPage, r.Pages.Shown);
        MoveTo(r.ActionButtons["Btn_Controls"]);
        Tap(KeyCode.Return, 0.8f);
        var page = EngineObject.FindObjectOfType<ControlsPage>()!;
        Assert.True(page.gameObject.activeInHierarchy);
        ShowFocus(page.Cell("Throttle", BindingSlot.Key));
        MoveTo(page.Cell("Throttle", BindingSlot.AltKey));

        // Enter chose the cell and is not taken as its new key; the arrows, Enter and Space wait on the page now.
        Tap(KeyCode.Return);
        Assert.Equal(("Throttle", BindingSlot.AltKey), page.Waiting);
        Tap(KeyCode.Return);
        Assert.Null(page.Waiting);
        Assert.Equal("ENTER", ControlsPage.CellText(page.Cell("Throttle", BindingSlot.AltKey)));
        Assert.Equal(page.Cell("Throttle", BindingSlot.AltKey).gameObject, Focused);

        Tap(KeyCode.Return);
        Assert.Equal(("Throttle", BindingSlot.AltKey), page.Waiting);
        Tap(KeyCode.DownArrow);
        Assert.Null(page.Waiting);
        Assert.Equal("DOWN", ControlsPage.CellText(page.Cell("Throttle", BindingSlot.AltKey)));
        Assert.Equal(page.Cell("Throttle", BindingSlot.AltKey).gameObject, Focused);
    }

    [Fact]
    public void In_a_level_riding_keys_press_no_button_and_the_pause_page_is_worked_by_keys()
    {
        LevelStart.SetMode(PlayMode.Career);
        StaticVariables.my_levelSelected = 1;
        Host.LoadSceneNow(LevelStart.CareerScene);
        Host.RunSeconds(1f);
        var gm = GameManager.Instance!;
        var hero = EngineObject.FindObjectOfType<HeroWalker>()!;

        // On foot: the arrows, Space and Enter walk and stay off the interface.
        var start = hero.transform.position;
        Keys.Hold(KeyCode.UpArrow);
        Keys.Hold(KeyCode.Space);
        Host.RunSeconds(1.5f);
        Keys.Release(KeyCode.UpArrow);
        Keys.Release(KeyCode.Space);
        Tap(KeyCode.Return);
        Tap(KeyCode.Tab);
        Assert.True(Vector3.Distance(start, hero.transform.position) > 1f, "the up arrow did not walk the hero");
        Assert.Null(Focused);
        Assert.False(EventSystem.current.focusShown);
        Assert.False(gm.Pause_UI!.activeSelf);

        // Paused: Enter resumes (RESUME is where the focus starts).
        Tap(KeyCode.Escape);
        Assert.True(gm.Pause_UI.activeSelf);
        Tap(KeyCode.Return);
        Assert.False(gm.Pause_UI.activeSelf);
        Assert.Equal(1f, Time.timeScale);

        // Paused again: down to HOME by keys, and home.
        Tap(KeyCode.Escape);
        Tap(KeyCode.DownArrow);
        Assert.Equal("Btn_Resume", Focused?.name);
        var home = gm.Pause_UI.GetComponentsInChildren<Button>().First(b => b.name == "Btn_Home");
        MoveTo(home);
        Tap(KeyCode.Return, 0f);
        WaitForScene(MenuScene.Name, 10f);
    }
    [Fact]
    public void A_won_level_page_starts_the_focus_on_next_and_the_arrows_reach_home()
    {
        LevelStart.SetMode(PlayMode.Career);
        StaticVariables.my_levelSelected = 1;
        Prefs.SetInt("CareerLevels", 1);
        Host.LoadSceneNow(LevelStart.CareerScene);
        Host.Step();
        LevelAutopilot.Attach(1);
        var watcher = EngineObject.FindObjectOfType<ResultWatcher>()!;
        Host.RunUntil(() => watcher.Outcome is not null, Frames(LevelCourses.TimeLimit(1) + 20f), "the result");
        Assert.Equal(LevelOutcome.Complete, watcher.Outcome);
        Host.RunSeconds(1.5f);
        var page = GameManager.Instance!.LevelComplete_UI!;
        Assert.True(page.activeInHierarchy);
        var buttons = page.GetComponentsInChildren<Button>();

        Tap(KeyCode.DownArrow);
        Assert.Equal("Btn_Next", Focused?.name);
        MoveTo(buttons.First(b => b.name == "Btn_Home"));
        Submit(0f);
        WaitForScene(MenuScene.Name, 10f);
    }
}
