using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests;

/// <summary>
/// A player's evening with the game, in one run: the first start's bonus, every mode's level list back and forth,
/// a hero bought and chosen, a level started, paused and failed, back to the menu, another language, another mode
/// played to its reward. Each step checks what the player sees: the cards, the coins, the hero, the texts.
/// </summary>
[Collection("Statics")]
public sealed class PlayThroughTests : PlayerTest
{
    private void ShowsItsList(MenuRefs r, int mode, int cards)
    {
        Assert.Equal(UI_Handler.LevelPage, r.Pages.Shown);
        for (int m = 0; m < 4; m++) Assert.Equal(m == mode, r.Levels.LevelSelectionsInModes[m]!.activeSelf);
        Assert.Equal(cards, r.LevelButtons[mode].Length);
        // The list glides to the current level: that card is where the player can press it.
        string key = new[] { "Levels", "CareerLevels", "MultiplayerLevels", "StuntLevels" }[mode];
        int current = Prefs.GetInt(key);
        var card = (RectTransform)r.LevelButtons[mode][current - 1].transform;
        var centre = card.GetScreenRect().center;
        Assert.True(centre.X is >= 0 and < 1280 && centre.Y is >= 0 and < 720, $"card {current} of list {mode} is off the screen, at {centre}");
        var hit = EventSystem.current.RaycastTop(centre);
        Assert.True(hit is not null && hit.transform.IsChildOf(card), $"card {current} of list {mode} is not on screen under the pointer");
    }

    [Fact]
    public void First_start_every_list_a_purchase_a_paused_and_failed_level_a_new_language_and_a_race_to_its_reward()
    {
        // A player who has saved up 4,900 coins elsewhere; the first start still offers the bonus.
        Prefs.SetInt("TotalCoins", 4900);
        var r = OpenMenu();
        Assert.True(r.DailyBonus.daiyobj!.activeSelf);
        Press(r.DailyBonus.ClaimButtons[0]);
        AssertCoinsShown(r, 5000, "the main menu after the bonus");

        // Every mode's list, leaving each by Escape or by its BACK button.
        Press(r.ActionButtons["PlayButton"]);
        AssertCoinsShown(r, 5000, "the mode page");
        (string Action, int Mode, int Cards)[] modes = [("CareerMode", 1, 30), ("MultiPlayer", 2, 30), ("StuntMode", 3, 10), ("CareerMode", 1, 30)];
        for (int i = 0; i < modes.Length; i++)
        {
            Press(r.ActionButtons[modes[i].Action]);
            Press(r.Btn_Select);
            ShowsItsList(r, modes[i].Mode, modes[i].Cards);
            AssertCoinsShown(r, 5000, $"list {modes[i].Mode}");
            if (i % 2 == 0)
            {
                BackKey();
                BackKey();
            }
            else
            {
                Press(r.ActionButtons["Back_LevelSelect"]);
                Press(r.ActionButtons["backToModesPage"]);
            }
            Assert.Equal(UI_Handler.ModePage, r.Pages.Shown);
        }

        // Hero 2 bought with 2,000 of the 5,000 coins, and chosen.
        Press(r.ActionButtons["CareerMode"]);
        Press(r.NextHero);
        Press(r.Btn_Buy, 1.2f);
        Assert.Equal(3000, Prefs.GetInt("TotalCoins"));
        AssertCoinsShown(r, 3000, "the hero page");
        // Hero 3 costs 3,500: the player is told why nothing happens.
        Press(r.NextHero);
        Press(r.Btn_Buy);
        Assert.Equal("You need 500 more coins", r.Messages.Shown);
        Assert.Equal(3000, Prefs.GetInt("TotalCoins"));
        Press(r.PrevHero);
        Press(r.Btn_Select);
        Assert.Equal(2, StaticVariables.my_charactedSelected);
        AssertCoinsShown(r, 3000, "the career list");
        // The next visit of the hero page opens on the chosen hero, and SELECT keeps it.
        BackKey();
        BackKey();
        AssertCoinsShown(r, 3000, "the mode page after the purchase");
        BackKey();
        AssertCoinsShown(r, 3000, "the main menu after the purchase");
        // Back on the main menu the camera has left the hero row.
        Assert.All(r.Stage.Heros, h => Assert.False(h.activeSelf));
        Assert.Equal(CharSelection.IdleCamera, r.Stage.MainCamera.transform.position);
        Press(r.ActionButtons["PlayButton"]);
        Press(r.ActionButtons["CareerMode"]);
        Assert.Equal(2, CharSelection.HeroNumber);
        Assert.True(r.Stage.Heros[1].activeSelf);
        Press(r.Btn_Select);
        Assert.Equal(2, StaticVariables.my_charactedSelected);
        // A locked level says why it does not start.
        Press(r.LevelButtons[1][1]);
        Assert.Equal("Level 2 is locked: finish level 1 first", r.Messages.Shown);
        Assert.Equal(MenuScene.Name, SceneManager.ActiveSceneName);

        // Career level 1, on foot: Escape pauses and resumes without putting the bike's controls on screen.
        Press(r.LevelButtons[1][0], 0f);
        WaitForScene(LevelStart.CareerScene);
        Host.RunSeconds(1f);
        var gm = GameManager.Instance!;
        Assert.True(gm._firsttime_Particle_enable!.activeSelf, "the first level start of an install shows its effect");
        Assert.True(gm._firsttime_Particle_enable.GetComponentsInChildren<ParticleSystem>().Sum(p => p.particleCount) > 0);
        BackKey(0.2f);
        Assert.True(gm.Pause_UI!.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        BackKey(0.2f);
        Assert.False(gm.Pause_UI.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(gm.Conrols_UI!.activeSelf);

        // On the bike, the player lets the countdown run out: the failure page shows the balance.
        var pilot = LevelAutopilot.Attach(1);
        Host.RunUntil(() => gm.Conrols_UI.activeInHierarchy, Frames(30f), "the bike's controls");
        Host.Step();
        EngineObject.Destroy(pilot.gameObject);
        if (BikeControl.Instance!.GetComponent<AutopilotRider>() is { } rider) EngineObject.Destroy(rider);
        // Escape pauses a ride too.
        BackKey(0.2f);
        Assert.True(gm.Pause_UI.activeSelf);
        BackKey(0.2f);
        Assert.True(gm.Conrols_UI.activeSelf);
        Host.RunUntil(() => gm.Sp_LevelFailUI!.activeSelf, Frames(LevelCourses.TimeLimit(1) + 5f), "the level failed page");
        Host.RunSeconds(1f);
        var failCoins = gm.Avail_Cash_Text.Where(t => t.transform.IsChildOf(gm.Sp_LevelFailUI!.transform)).ToList();
        Assert.NotEmpty(failCoins);
        Assert.All(failCoins, t => Assert.Equal("3000", t.text));
        Press(gm.Sp_LevelFailUI!, "Btn_Home", 0f);
        WaitForScene(MenuScene.Name);
        Host.RunSeconds(1.5f);
        r = Menu;
        AssertCoinsShown(r, 3000, "the main menu after the level");
        Assert.Equal(CharSelection.IdleCamera, r.Stage.MainCamera.transform.position);

        // French, from the language page; the daily bonus's tiles and the drop-down follow.
        Press(r.ActionButtons["Btn_Settings"]);
        var dropDown = EngineObject.FindObjectOfType<SelectLanguageHandler>()!.dropDownListMultiLanguage!;
        Assert.Equal(["English", "Français", "Deutsch", "Español", "Italiano", "Português"], dropDown.options.Select(o => o.text));
        Press(r.ActionButtons["Btn_Language"]);
        Press(EngineObject.FindObjectOfType<LanguageSelection>()!.gameObject, "Lang_FRENCH");
        BackKey();
        BackKey();
        Assert.Equal(UI_Handler.MainMenuPage, r.Pages.Shown);
        Assert.Equal("JOUR 2", r.DailyBonus.TomorrowText2[1].text);
        Assert.Equal("AUJOURD'HUI", r.DailyBonus.TodayText[0].text);

        // A race with hero 2, played to its reward; Next opens the race list with level 2 current.
        Press(r.ActionButtons["PlayButton"]);
        Press(r.ActionButtons["MultiPlayer"]);
        Assert.Equal(2, CharSelection.HeroNumber);
        Press(r.Btn_Select);
        ShowsItsList(r, 2, 30);
        Press(r.LevelButtons[2][0], 0f);
        WaitForScene(LevelStart.RaceScene);
        Assert.Equal(2, StaticVariables.my_charactedSelected);
        Host.Step();
        LevelAutopilot.Attach(1);
        var watcher = EngineObject.FindObjectOfType<ResultWatcher>()!;
        Host.RunUntil(() => watcher.Outcome is not null, Frames(LevelCourses.TimeLimit(1) + 60f), "the race's result");
        Assert.Equal(LevelOutcome.Complete, watcher.Outcome);
        Assert.Equal(3700, Prefs.GetInt("TotalCoins"));
        GameManager.Instance!.MP_LevelComplete_UI!.GetComponent<BtnAct_AdsRelated>()!.Next_Pressed();
        WaitForScene(MenuScene.Name);
        Host.RunSeconds(1.5f);
        r = Menu;
        ShowsItsList(r, 2, 30);
        Assert.True(r.LevelButtons[2][1].transform.GetChild(2).gameObject.activeSelf, "race 2 is the current level");
        AssertCoinsShown(r, 3700, "the race list after the race");
    }

    /// <summary>Plays the level on screen with the autopilot to its result and returns the level session.</summary>
    private GameManager PlayToResult(string scene, float seconds, GameManager? previous = null)
    {
        WaitForScene(scene);
        // A retry loads the same scene again: wait for its new session.
        Host.RunUntil(() => GameManager.Instance is { } now && now != previous, Frames(10f), $"a new session in {scene}");
        Host.Step();
        // On foot again: no bike of the run before is left to be found.
        Assert.Null(BikeControl.Instance);
        LevelAutopilot.Attach(1);
        var watcher = EngineObject.FindObjectOfType<ResultWatcher>()!;
        Host.RunUntil(() => watcher.Outcome is not null, Frames(seconds), $"the result in {scene}");
        Assert.Equal(LevelOutcome.Complete, watcher.Outcome);
        Host.RunSeconds(1.5f);
        return GameManager.Instance!;
    }

    [Fact]
    public void A_city_mission_won_and_retried_a_stunt_course_between_and_the_city_again()
    {
        var r = OpenMenu();
        Press(r.DailyBonus.ClaimButtons[0]);
        AssertCoinsShown(r, 100, "the main menu after the bonus");

        // Free roam 1, won, then RETRY from its page: the city again, with one clock and the arrow on the new ride.
        Press(r.ActionButtons["PlayButton"]);
        Press(r.ActionButtons["FreeRoam"]);
        Press(r.Btn_Select);
        ShowsItsList(r, 0, 36);
        Press(r.LevelButtons[0][0], 0f);
        var gm = PlayToResult(LevelStart.FreeRoamScene, CityMissions.Of(1).TimeLimit + 40f);
        Assert.Equal(1100, Prefs.GetInt("TotalCoins"));
        Assert.Equal(2, Prefs.GetInt("Levels"));
        Assert.All(gm.Avail_Cash_Text.Where(t => t.transform.IsChildOf(gm.LevelComplete_UI!.transform)), t => Assert.Equal("1100", t.text));
        Press(gm.LevelComplete_UI!, "Btn_Retry", 0f);
        gm = PlayToResult(LevelStart.FreeRoamScene, CityMissions.Of(1).TimeLimit + 40f, gm);
        int afterRetry = Prefs.GetInt("TotalCoins");
        Assert.True(afterRetry > 1100, $"the retried mission paid nothing ({afterRetry})");
        Assert.Equal(2, Prefs.GetInt("Levels"));
        Press(gm.LevelComplete_UI!, "Btn_Next", 0f);
        WaitForScene(MenuScene.Name);
        Host.RunSeconds(1.5f);
        r = Menu;
        ShowsItsList(r, 0, 36);
        AssertCoinsShown(r, afterRetry, "the free-roam list after the missions");

        // Stunt 1 from the same run: nothing of the city (clock, map, arrow) comes along.
        // A list opened from a level's page has HOME and no BACK: the back key goes home too.
        BackKey();
        Assert.Equal(UI_Handler.MainMenuPage, r.Pages.Shown);
        Press(r.ActionButtons["PlayButton"]);
        Press(r.ActionButtons["StuntMode"]);
        Press(r.Btn_Select);
        ShowsItsList(r, 3, 10);
        Press(r.LevelButtons[3][0], 0f);
        WaitForScene(LevelStart.StuntScene);
        Host.RunSeconds(1f);
        Assert.Null(NavigationBar.Instance);
        Assert.Null(MapControllDummy.Instance);
        Assert.False(StaticVariables.Is_DownLevelsON);
        Assert.False(StaticVariables.IsFreeRoamScene);
        gm = PlayToResult(LevelStart.StuntScene, LevelCourses.TimeLimit(1) + 60f);
        Assert.Equal(afterRetry + 600, Prefs.GetInt("TotalCoins"));
        Assert.False(gm.TimerBg is { activeInHierarchy: true }, "the city's clock shows in a stunt course");
        Press(gm.LevelComplete_UI!, "Btn_Home", 0f);
        WaitForScene(MenuScene.Name);
        Host.RunSeconds(1.5f);

        // Back to the city: mission 2 is the current one and plays to its reward.
        r = Menu;
        Press(r.ActionButtons["PlayButton"]);
        Press(r.ActionButtons["FreeRoam"]);
        Press(r.Btn_Select);
        ShowsItsList(r, 0, 36);
        Press(r.LevelButtons[0][1], 0f);
        PlayToResult(LevelStart.FreeRoamScene, CityMissions.Of(2).TimeLimit + 40f);
        Assert.Equal(3, Prefs.GetInt("Levels"));
    }
}

/// <summary>Leaving a career result without its buttons (R restarts the level; closing the window is the same).</summary>
[Collection("Statics")]
public sealed class CareerResultLeftTests : PlayerTest
{
    [Fact]
    public void A_career_level_restarted_from_its_result_page_pays_when_finished_again()
    {
        LevelStart.SetMode(PlayMode.Career);
        StaticVariables.my_levelSelected = 1;
        StaticVariables.my_charactedSelected = 1;
        Prefs.SetInt("CareerLevels", 1);
        Host.LoadSceneNow(LevelStart.CareerScene);
        for (int run = 1; run <= 2; run++)
        {
            Host.Step();
            LevelAutopilot.Attach(1);
            var watcher = EngineObject.FindObjectOfType<ResultWatcher>()!;
            Host.RunUntil(() => watcher.Outcome is not null, Frames(LevelCourses.TimeLimit(1) + 20f), $"the result of run {run}");
            Assert.Equal(LevelOutcome.Complete, watcher.Outcome);
            Assert.Equal(600 * run, Prefs.GetInt("TotalCoins"));
            Keys.Tap(KeyCode.R);
            Host.Step();
            Host.Step();
        }
        Assert.Equal(2, Prefs.GetInt("CareerLevels"));
    }
}
