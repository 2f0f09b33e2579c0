/*
 * Checks the main menu's controller: what it shows at start-up, what each button name leads to,
 * and how it handles sound and coin labels. A typical test builds a rig, runs a frame for
 * start-up, calls a handler and reads back the shown page, the fill of the page bodies, the flags
 * and the stored values. Many values are first set to something the expected result differs from,
 * so that a rewritten value can be told from one left alone. Modes, hero number and preferences
 * are static, so the class sits in a shared test collection, whose tests xUnit does not run in
 * parallel.
 */
using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests;

/// <summary>The menu controller: its start-up, the button table, the sound switch, the coin labels.</summary>
[Collection("Statics")]
public sealed class MenuHandlerTests : GameHostTest
{
    /// <summary>
    /// Differs from the 0 and 1 that buttons store in the play flag, so finding it afterwards shows
    /// that a button left the flag alone.
    /// </summary>
    private const int Untouched = 7;

    /// <summary>
    /// Null stands for no mode and clears all four flags, which are static and could still be set.
    /// </summary>
    private static void SetMode(PlayMode? mode)
    {
        if (mode is { } m) LevelStart.SetMode(m);
        else
        {
            StaticVariables.IsFreeRoamScene = StaticVariables.IsCareerModeLevel = false;
            StaticVariables.IsMultiplayerLevel = StaticVariables.IsStuntModeLevel = false;
        }
    }

    /// <summary>
    /// The tenth of a second past the widget time lets page animations end before a fill is
    /// compared exactly.
    /// </summary>
    private void Settle() => Host.Step(Frames(MenuRig.WidgetTime + 0.1f));

    /// <summary>Shows the given pages before the menu's first frame, so a hide at start-up is seen.</summary>
    private static void PreShow(params GameObject?[] pages)
    {
        // The pages passed in must exist in the rig and carry the animation component; a null one
        // fails the test here.
        foreach (var p in pages) p!.GetComponent<PageAnimHandler>()!.Call_TweenIn();
    }

    // ---- Start-up ----

    [Theory]
    [InlineData(PlayMode.Free, 0)]
    [InlineData(PlayMode.Career, 1)]
    [InlineData(PlayMode.Race, 2)]
    [InlineData(PlayMode.Stunt, 3)]
    [InlineData(null, 3)]
    public void Back_from_a_level_the_menu_opens_on_the_modes_level_list_and_clears_the_request(PlayMode? mode, int container)
    {
        // The row without a mode expects container 3 as well, so the stunt list is what the menu
        // falls back on when it returns from a level.
        SetMode(mode);
        // Set before the rig is built, as the menu acts on this request while it starts and then
        // clears it.
        StaticVariables.Is_ShowLevels = true;
        var rig = new MenuRig(heroes: true, levels: true);
        // Hero 4 makes the reset to hero 1 visible.
        CharSelection.HeroNumber = 4;
        PreShow(rig.Menu.Menu_UI, rig.Menu.ModeSelection_UI);
        using var log = new LogCapture();
        Settle();

        Assert.Equal([container], rig.Levels!.ActiveContainers());
        Assert.False(StaticVariables.Is_ShowLevels);
        Assert.Equal(1f, MenuRig.Fill(rig.LevelBody));
        // Both pages were shown beforehand, so a fill of 0 means that start-up hid them and not
        // that they had yet to open.
        Assert.Equal((0f, 0f), (MenuRig.Fill(rig.Menu.Menu_UI!), MenuRig.Fill(rig.Menu.ModeSelection_UI!)));
        Assert.False(rig.LevelBackButton.activeSelf);
        Assert.Equal(1, CharSelection.HeroNumber);
        Assert.Contains(log.Lines, l => l.Message == "its here:::LevelsTrue");
    }

    [Fact]
    public void A_plain_start_shows_the_main_menu_and_hides_the_level_list_settings_hero_body_and_overlay()
    {
        var rig = new MenuRig(heroes: true, levels: true);
        PreShow(rig.LevelBody, rig.Settings, rig.HeroBody, rig.Social);
        using var log = new LogCapture();
        Settle();

        Assert.Equal(1f, MenuRig.Fill(rig.Menu.Menu_UI!));
        Assert.All(new[] { rig.LevelBody, rig.Settings, rig.HeroBody, rig.Social }, p => Assert.Equal(0f, MenuRig.Fill(p)));
        Assert.True(rig.LevelBackButton.activeSelf);
        Assert.Contains(log.Lines, l => l.Message == "its here:::MenuFalse");
    }

    [Fact]
    public void Every_start_switches_sound_on_and_brings_the_music_up_to_three_quarters_in_two_seconds()
    {
        // A stored Off does not survive a start: it is overwritten with On.
        Prefs.SetString(MenuHandler.SoundKey, "Off");
        var rig = new MenuRig();
        Host.Step(Frames(1f));
        Assert.Equal("On", Prefs.GetString(MenuHandler.SoundKey));
        // Halfway through a two-second rise to 0.75, a steady fade stands near 0.375.
        Assert.InRange(rig.Music.volume, 0.3f, 0.45f);
        Host.Step(Frames(1.1f));
        Assert.Equal(MenuHandler.MusicVolume, rig.Music.volume);
    }

    [Theory]
    [InlineData(null, "0")]
    [InlineData(1234, "1234")]
    public void The_coin_labels_show_the_balance_from_creation_on(int? coins, string shown)
    {
        if (coins is { } c) Prefs.SetInt(StaticVariables.TotalCoins, c);
        var rig = new MenuRig();
        // No frame has run yet, so the labels were filled while the menu was created; the step
        // below picks up a balance changed since then.
        Assert.Equal([shown, shown], rig.CoinTexts());
        Prefs.SetInt(StaticVariables.TotalCoins, 77);
        Host.Step();
        Assert.Equal(["77", "77"], rig.CoinTexts());
    }

    // ---- Buttons ----

    public static TheoryData<string, int, int> PageButtons => new()
    {
        // name, page shown after, "PlayClicked" after (7 = untouched)
        { "PlayButton", 7, 1 },
        { "backToModesPage", 7, Untouched },
        { "Btn_Play", 5, Untouched },
        { "BackToCharacterPage", 5, 1 },
        { "Back_LevelSelect", 5, Untouched },
        { "Btn_CharSelect", 6, 0 },
        { "Btn_Forest", 5, Untouched },
        { "Btn_Settings", 2, Untouched },
        { "Set_Back", 1, Untouched },
        { "BackToMenupage", 1, Untouched },
        { "Btn_Home", 1, Untouched },
        { "Btn_Rate", 9, Untouched },
        { "Btn_RateYes", 10, Untouched },
        { "Btn_RateNo", 1, Untouched },
        { "Btn_FreeCoins1", 8, Untouched },
        { "Btn_FreeCoins2", 8, Untouched },
        { "FreeCash_Back", 5, Untouched },
        { "Btn_BonusClaim", 1, Untouched },
        { "FreeCash_Btn", 3, Untouched },
        { "ExitBtn", 3, Untouched },
    };

    [Theory]
    [MemberData(nameof(PageButtons))]
    public void Each_button_shows_its_page_and_sets_the_play_flag_it_should(string name, int page, int playClicked)
    {
        var rig = new MenuRig(heroes: true);
        Host.Step();
        // Starts from page 3 so that a row naming another page proves a switch; the two rows that
        // expect 3 check that the menu is still there.
        rig.Switcher.Enable_UIObj(3);
        // Written after the start-up frame, so that start-up cannot be what changed it.
        Prefs.SetInt(MenuHandler.PlayClickedKey, Untouched);
        rig.Menu.OnBtnClick(name);
        Host.Step();
        Assert.Equal(page, rig.Switcher.Shown);
        Assert.Equal(playClicked, Prefs.GetInt(MenuHandler.PlayClickedKey));
    }

    [Theory]
    [InlineData("CareerMode", PlayMode.Career, "SinglePlayerLevels")]
    [InlineData("FreeRoam", PlayMode.Free, "GameSceneLevels")]
    [InlineData("StuntMode", PlayMode.Stunt, "StuntModeLevels")]
    [InlineData("MultiPlayer", PlayMode.Race, "MultiPlayerLevels")]
    public void A_mode_button_sets_its_flag_alone_and_its_scene_then_opens_the_first_hero(string name, PlayMode mode, string scene)
    {
        var rig = new MenuRig(heroes: true);
        Host.Step();
        // All four flags start set, which makes the test fail if the button sets its own without
        // clearing the other three.
        StaticVariables.IsFreeRoamScene = StaticVariables.IsCareerModeLevel = true;
        StaticVariables.IsMultiplayerLevel = StaticVariables.IsStuntModeLevel = true;
        Prefs.SetInt(MenuHandler.PlayClickedKey, 0);
        CharSelection.HeroNumber = 4;

        rig.Menu.OnBtnClick(name);

        Assert.Equal(
            (mode == PlayMode.Free, mode == PlayMode.Career, mode == PlayMode.Race, mode == PlayMode.Stunt),
            (StaticVariables.IsFreeRoamScene, StaticVariables.IsCareerModeLevel, StaticVariables.IsMultiplayerLevel, StaticVariables.IsStuntModeLevel));
        Assert.Equal(scene, StaticVariables.CurrentScene);
        Assert.Equal(UI_Handler.HeroPage, rig.Switcher.Shown);
        Assert.Equal(1, Prefs.GetInt(MenuHandler.PlayClickedKey));
        Assert.Equal(1, CharSelection.HeroNumber);
        // The mode is set before the hero page is filled, so hero 1's select button shows.
        Assert.True(rig.Heroes!.Select.activeSelf);
    }

    /// <summary>
    /// hiddenFirst is the index in bodies of the page left hidden, the one its button should bring
    /// in; -1 shows all three, because FreeCash_Back has just the overlay to hide.
    /// Back_LevelSelect, for example, starts with the hero body hidden and ends with the hero body
    /// at 1, the level body at 0 and the overlay still at 1.
    /// </summary>
    [Theory]
    [InlineData("Back_LevelSelect", 0, 1f, 0f, 1f)]
    [InlineData("Btn_CharSelect", 1, 0f, 1f, 1f)]
    [InlineData("FreeCash_Btn", 2, 1f, 1f, 1f)]
    [InlineData("FreeCash_Back", -1, 1f, 1f, 0f)]
    public void The_hero_and_level_bodies_and_the_overlay_follow_their_buttons(string name, int hiddenFirst, float hero, float level, float social)
    {
        var rig = new MenuRig();
        Host.Step();
        GameObject[] bodies = [rig.HeroBody, rig.LevelBody, rig.Social];
        for (int i = 0; i < bodies.Length; i++)
            if (i != hiddenFirst) bodies[i].GetComponent<PageAnimHandler>()!.Call_TweenIn();
        Settle();

        rig.Menu.OnBtnClick(name);
        Settle();

        Assert.Equal((hero, level, social), (MenuRig.Fill(rig.HeroBody), MenuRig.Fill(rig.LevelBody), MenuRig.Fill(rig.Social)));
    }

    [Fact]
    public void Play_on_the_hero_page_resets_to_the_first_hero_a_moment_later()
    {
        var rig = new MenuRig(heroes: true);
        Host.Step();
        CharSelection.HeroNumber = 4;
        rig.Menu.OnBtnClick("Btn_Play");
        // The reset must not happen within the click itself; two frames later it has to be done.
        Assert.Equal(4, CharSelection.HeroNumber);
        Host.Step(2);
        Assert.Equal(1, CharSelection.HeroNumber);
        Assert.Equal([1], rig.Heroes!.ActiveModels());
    }

    [Fact]
    public void The_bonus_claim_button_marks_the_welcome_bonus_and_score_and_leaves_the_balance()
    {
        Prefs.SetInt(StaticVariables.TotalCoins, 40);
        var rig = new MenuRig();
        Host.Step();
        // The balance stays at 40 because the 500 goes to TotalScoreG; the marker shows that the
        // labels are rewritten all the same.
        foreach (var l in rig.CoinLabels) l.text = "stale";
        rig.Menu.OnBtnClick("Btn_BonusClaim");
        Assert.Equal((1, 500, 40), (Prefs.GetInt("WelcomeBonusA"), Prefs.GetInt("TotalScoreG"), Prefs.GetInt(StaticVariables.TotalCoins)));
        Assert.Equal(["40", "40"], rig.CoinTexts());
    }

    /// <summary>
    /// Matching is exact: a change of case or a trailing space makes a miss, and an empty or
    /// unknown name must pass without an exception.
    /// </summary>
    [Theory]
    [InlineData("playbutton")]
    [InlineData("PLAYBUTTON")]
    [InlineData("PlayButton ")]
    [InlineData("careermode")]
    [InlineData("Btn_home")]
    [InlineData("")]
    [InlineData("NoSuchButton")]
    public void A_name_not_in_the_table_exactly_does_nothing(string name)
    {
        var rig = new MenuRig(heroes: true);
        Host.Step();
        rig.Switcher.Enable_UIObj(3);
        Prefs.SetInt(MenuHandler.PlayClickedKey, Untouched);
        // Race mode is on, so a loose match on careermode would show up as a changed flag and
        // scene.
        LevelStart.SetMode(PlayMode.Race);
        // Taken after the switch to page 3 and compared a tenth of a second after the click, so a
        // page that starts to move is noticed.
        var scales = rig.PageScales();

        rig.Menu.OnBtnClick(name);
        Host.Step(Frames(0.1f));

        Assert.Equal(scales, rig.PageScales());
        Assert.Equal(Untouched, Prefs.GetInt(MenuHandler.PlayClickedKey));
        Assert.Equal((true, false, "MultiPlayerLevels"), (StaticVariables.IsMultiplayerLevel, StaticVariables.IsCareerModeLevel, StaticVariables.CurrentScene));
        Assert.False(Prefs.HasKey("WelcomeBonusA"));
    }

    // ---- Sound ----

    [Theory]
    [InlineData(null, true)]
    [InlineData("Off", true)]
    [InlineData("on", true)]
    [InlineData("On", false)]
    public void The_sound_switch_turns_on_from_anything_but_On_and_off_from_On(string? stored, bool turnsOn)
    {
        var rig = new MenuRig();
        Host.Step();
        // Start-up stores On, so the case under test has to be written after the first frame.
        // Lower-case "on" is not taken for On, so the switch turns the sound on from there.
        if (stored is null) Prefs.DeleteKey(MenuHandler.SoundKey);
        else Prefs.SetString(MenuHandler.SoundKey, stored);
        // Halfway between the two results, so a change either way is visible.
        AudioListener.volume = 0.5f;

        rig.Menu.SwitchSound();

        Assert.Equal(turnsOn ? "On" : "Off", Prefs.GetString(MenuHandler.SoundKey));
        Assert.Equal(turnsOn ? 1f : 0f, AudioListener.volume);
        Assert.Same(turnsOn ? rig.SoundOn : rig.SoundOff, rig.SoundImage.sprite);
    }
}
