/*
 * Walks the menu with pointer clicks and the back key, into levels and out again, and checks
 * pages, coins and stored progress on the way. Every test begins with OpenMenu, which loads the
 * scene and returns its MenuRefs, the handle through which buttons and pages are reached. Press
 * and BackKey let time pass after the input so that a page has settled before it is checked.
 * Loading the menu again builds new objects, so the refs must then be read anew. Progress sits in
 * Prefs and selections in statics, which the tests read directly.
 */
using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests;

/// <summary>The menu scene through the headless host: its buttons pressed as a player would, into a level and back.</summary>
[Collection("Statics")]
public sealed class MenuScenarioTests : GameHostTest
{
    /// <summary>
    /// Level scenes are registered too, as the tests go on from the menu into a level. Looking for
    /// the MenuHandler proves that the menu is in the loaded scene, which the static Last alone
    /// would not.
    /// </summary>
    private MenuRefs OpenMenu()
    {
        MenuScene.Register();
        LevelScenes.Register();
        Host.LoadSceneNow(MenuScene.Name);
        Host.RunSeconds(1f);
        return EngineObject.FindObjectOfType<MenuHandler>() is { } ? Refs! : throw new InvalidOperationException("no menu");
    }

    private static MenuRefs? Refs => MenuScene.Last;

    /// <summary>Clicks a button with the pointer, where a player would, and lets the page settle.</summary>
    private void Press(Button b, float settle = 0.6f) => PointerPress.Press(Host, Backend, b, settle);

    private void BackKey()
    {
        // One frame delivers the key, and the 0.6 seconds after it cover the page's movement.
        Keys.Tap(KeyCode.Escape);
        Host.Step();
        Host.RunSeconds(0.6f);
    }

    private static bool Shown(GameObject page) => page.transform.localScale == Vector3.One;

    [Fact]
    public void A_new_player_claims_the_bonus_plays_career_level_one_and_next_returns_to_the_career_list()
    {
        var r = OpenMenu();
        // A first start offers the first day's bonus.
        Assert.True(r.DailyBonus.openThis);
        Press(r.DailyBonus.ClaimButtons[0]);
        // The first of two payments: these 100 coins plus 600 for the level make the 700 checked
        // further down.
        Assert.Equal(100, Prefs.GetInt("TotalCoins"));
        Assert.All(r.Menu.Text_TotalCoins, t => Assert.Equal("100", t.text));

        // The sound button: off, then on again.
        var sound = r.Menu.Btn_Sound!;
        // The sprite sits on a child of the button, so the click goes to the parent. In OnOff_Btns
        // entry 0 is the picture for on and entry 1 for off.
        Press(sound.transform.parent!.GetComponent<Button>()!);
        Assert.Same(r.Menu.OnOff_Btns[1], sound.sprite);
        Assert.Equal(0f, AudioListener.volume);
        Press(sound.transform.parent!.GetComponent<Button>()!);
        Assert.Same(r.Menu.OnOff_Btns[0], sound.sprite);
        Assert.Equal(1f, AudioListener.volume);

        Press(r.ActionButtons["PlayButton"]);
        Assert.Equal(UI_Handler.ModePage, r.Pages.Shown);
        Press(r.ActionButtons["CareerMode"]);
        Assert.Equal(UI_Handler.HeroPage, r.Pages.Shown);
        // The scene is settled by the mode button, before a hero or a level has been picked.
        Assert.Equal(LevelStart.CareerScene, StaticVariables.CurrentScene);
        Press(r.Btn_Select);
        Assert.Equal(UI_Handler.LevelPage, r.Pages.Shown);
        // Behind the list the camera stands before hero 1, as the return from a level resets the hero page.
        Assert.True(r.Stage.Heros[0].activeSelf);
        // The camera glides to its place, so a small distance is allowed instead of an exact
        // match.
        Assert.True(Vector3.Distance(CharSelection.CameraTargets[0], r.Stage.MainCamera.transform.position) < 0.05f);
        var ahead = r.Stage.MainCamera.transform.forward;
        // The forward vector has length 1, so Z below -0.95 leaves little room for a sideways
        // turn, and Y below -0.1 means that the camera tilts down.
        Assert.True(ahead.Z < -0.95f && ahead.Y < -0.1f, $"the camera looks along {ahead}, not at the hero");
        Assert.True(r.Levels.LevelSelectionsInModes[1]!.activeSelf);
        // A locked level does nothing; the open one starts the loading sequence.
        Press(r.LevelButtons[1][1]);
        Assert.Equal(MenuScene.Name, SceneManager.ActiveSceneName);
        // The first index is the mode, 1 for career and 0 for free roam; the second is the level
        // counted from 0. No settle time is given, because the wait that follows watches for the
        // scene change itself.
        Press(r.LevelButtons[1][0], 0f);
        Host.RunUntil(() => SceneManager.ActiveSceneName == LevelStart.CareerScene, Frames(5f), "the career scene");
        Assert.Equal(1, StaticVariables.my_levelSelected);
        Assert.Equal(1, StaticVariables.my_charactedSelected);

        LevelAutopilot.Attach(1);
        var watcher = EngineObject.FindObjectOfType<ResultWatcher>()!;
        // The wait outlasts the level's own time limit by 20 seconds, so a ride that fails on time
        // still ends with an outcome, and the next assertion tells the two apart.
        Host.RunUntil(() => watcher.Outcome is not null, Frames(LevelCourses.TimeLimit(1) + 20f), "the result page");
        Assert.Equal(LevelOutcome.Complete, watcher.Outcome);
        Assert.Equal(700, Prefs.GetInt("TotalCoins"));
        // The stored number is the highest open level, so finishing level 1 moves it to 2.
        Assert.Equal(2, Prefs.GetInt("CareerLevels"));

        GameManager.Instance!.LevelComplete_UI!.GetComponent<BtnAct_AdsRelated>()!.Next_Pressed();
        Host.RunUntil(() => SceneManager.ActiveSceneName == MenuScene.Name, Frames(4f), "the menu");
        Host.RunSeconds(1.5f);
        // The menu has been loaded a second time, and the refs taken at the start point to the
        // objects of the first.
        r = Refs!;
        // The request to open on the level list must be spent by now, or a later return to the
        // menu would land there too.
        Assert.False(StaticVariables.Is_ShowLevels);
        Assert.Equal(UI_Handler.LevelPage, r.Pages.Shown);
        Assert.True(r.Levels.LevelSelectionsInModes[1]!.activeSelf);
        Assert.False(r.Levels.LevelSelectionsInModes[0]!.activeSelf);
        Assert.False(r.Menu._LvlSelection_BackBtn!.activeSelf);
        var one = r.LevelButtons[1][0].transform;
        var two = r.LevelButtons[1][1].transform;
        // The button's children are its states, told apart by position: 1 marks a passed level, 2
        // the current one, and 0 must be off once the level is open.
        Assert.True(one.GetChild(1).gameObject.activeSelf, "level 1 shows as passed");
        Assert.True(two.GetChild(2).gameObject.activeSelf, "level 2 is the current one");
        Assert.False(two.GetChild(0).gameObject.activeSelf);
        Assert.All(r.Menu.Text_TotalCoins, t => Assert.Equal("700", t.text));
        // The list has come to rest on screen.
        var list = r.Levels.LevelSelectionsInModes[1]!.transform.GetChild(0).GetComponent<TweenHandler>()!;
        // The tween's target and the list's position must match exactly, which they do only after
        // the movement has ended.
        Assert.Equal(list.mv_PosVec, ((RectTransform)list.transform).anchoredPosition);
    }

    [Fact]
    public void Starting_a_free_roam_level_from_the_menu_opens_the_city_on_that_level()
    {
        var r = OpenMenu();
        // Closed directly and not claimed, so the test starts without the bonus coins.
        r.DailyBonus.daiyobj!.SetActive(false);
        Press(r.ActionButtons["PlayButton"]);
        Press(r.ActionButtons["FreeRoam"]);
        // Without the video service a locked hero's video button says so instead of doing nothing.
        Press(r.NextHero);
        Press(r.Btn_WatchVideo);
        var status = r.Heroes.transform.Find("HeroStatus")!.GetComponent<Text>()!;
        Assert.Equal("No videos right now. Try again later.", status.text);
        // A request that found no video must not use one up, so the count still reads 3.
        Assert.Equal("3", r.Heroes.Text_VideoCount!.text);
        // Goes back to the first hero, who is not locked and can be selected.
        Press(r.PrevHero);
        Press(r.Btn_Select);
        Assert.True(r.Levels.LevelSelectionsInModes[0]!.activeSelf);
        Assert.Equal(LevelSelectionManager.TOTAL_LEVELS, r.LevelButtons[0].Length);
        // Three seconds of settling take in the loading sequence, so the scene can be checked
        // straight after the press.
        Press(r.LevelButtons[0][0], 3f);
        Assert.Equal("GameSceneLevels", SceneManager.ActiveSceneName);
        Host.Step();
        Assert.Equal(1, GameManager.PresentLevel);
        // Collects the positions of all active levels, so the test fails if a second one is on as
        // well as if the wrong one is. Level 1 sits at position 0.
        Assert.Equal([0], GameManager.Instance!.Levels.Select((l, i) => (l, i)).Where(x => x.l.activeSelf).Select(x => x.i));
    }

    [Fact]
    public void The_ghost_switch_on_the_settings_page_keeps_a_stored_ghost_out_of_the_level()
    {
        var r = OpenMenu();
        // Closes the daily bonus, which a first start lays over the menu.
        BackKey();
        var stored = GhostCodecTests.Tumbling(40);
        (stored.Kind, stored.Level) = (LevelKind.Career, 1);
        // The run was stamped as career level 1 above, the level loaded later. Unless it is really
        // stored, a missing ghost there would prove nothing.
        Assert.True(GhostStore.KeepIfBest(stored));
        Press(r.ActionButtons["Btn_Settings"]);
        var ghosts = EngineObject.FindObjectOfType<GhostBtn>()!;
        Assert.Equal(GhostBtn.OnText, ghosts.Text_Ghost!.text);
        Press(ghosts.Btn_Ghost!.GetComponent<Button>()!);
        Assert.Equal((OnOffSwitch.Off, GhostBtn.OffText), (Prefs.GetString(GhostSettings.Key), ghosts.Text_Ghost.text));

        Host.LoadSceneNow(LevelStart.Prepare(PlayMode.Career, 1, hero: 1, bike: 1));
        LevelAutopilot.Attach(1);
        // Riding to the first marker gives a time difference the chance to appear, so its absence
        // afterwards means something.
        Host.RunUntil(() => BikeControl.count >= 1, Frames(40f), "the first marker");
        var level = LevelGhost.Instance!;
        // The switch hides the stored ghost but does not stop the level's own ghost component,
        // which is still running.
        Assert.True(level.running);
        Assert.Null(level.best);
        Assert.Null(EngineObject.FindObjectOfType<GhostRider>(includeInactive: true));
        Assert.False(level.diffText!.gameObject.activeSelf);
        // Off, not missing: the stored run is still there to be shown when the switch is on again.
        Assert.NotNull(GhostStore.Load(LevelKind.Career, 1));
    }

    [Fact]
    public void The_back_key_closes_the_language_page_then_walks_back_page_by_page_to_the_main_menu()
    {
        var r = OpenMenu();
        // On a first start the bonus panel is on top, so the first press of the key goes to it.
        BackKey();
        Assert.False(r.DailyBonus.daiyobj!.activeSelf);
        Press(r.ActionButtons["Btn_Settings"]);
        Press(r.ActionButtons["Btn_Language"]);
        var languages = EngineObject.FindObjectOfType<LanguageSelection>()!;
        Assert.True(languages.gameObject.activeSelf);
        // The language page lies over the settings page, so one press uncovers the settings and
        // does not leave them.
        BackKey();
        Assert.False(languages.gameObject.activeSelf);
        Assert.Equal(UI_Handler.SettingsPage, r.Pages.Shown);
        BackKey();
        Assert.Equal(UI_Handler.MainMenuPage, r.Pages.Shown);

        Press(r.ActionButtons["PlayButton"]);
        Press(r.ActionButtons["StuntMode"]);
        Press(r.ActionButtons["FreeCash_Btn"]);
        // What the free cash button opened is closed first, and the hero page below stays where it
        // was.
        BackKey();
        Assert.Equal(UI_Handler.HeroPage, r.Pages.Shown);
        Press(r.Btn_Select);
        Assert.Equal(UI_Handler.LevelPage, r.Pages.Shown);
        BackKey();
        Assert.Equal(UI_Handler.HeroPage, r.Pages.Shown);
        BackKey();
        Assert.Equal(UI_Handler.ModePage, r.Pages.Shown);
        BackKey();
        Assert.Equal(UI_Handler.MainMenuPage, r.Pages.Shown);
        // On the main menu there is no page left to go back to: the key must neither change the
        // page nor ask the host to quit.
        BackKey();
        Assert.Equal(UI_Handler.MainMenuPage, r.Pages.Shown);
        Assert.False(Host.QuitRequested);
    }
}
