/*
 * Checks what ending a level does to coins, progress, flags and pages in each mode. Start builds a
 * level through SessionRig, a test sets the static outcome flags as the ride would, and the
 * GameManager's page methods then pay and show the result. Those flags live in StaticVariables and
 * outlast a GameManager, so their order matters: set before Start they are cleared, set after it
 * they decide the outcome.
 */
using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests;

[Collection("Statics")]
public sealed class LevelResultTests : GameHostTest
{
    /// <summary>
    /// The frame stepped here lets the GameManager start, which clears old outcome flags. Set an
    /// outcome only after this returns.
    /// </summary>
    private SessionRig Start(string mode, int level, Action<GameManager>? setUp = null)
    {
        SessionRig.Mode(mode, level);
        var rig = new SessionRig(setUp);
        Host.Step();
        return rig;
    }

    /// <summary>
    /// Raises the flag first, because the page pays nothing for a level not marked complete.
    /// </summary>
    private static void Win(GameManager gm)
    {
        StaticVariables.Is_LevelComplete = true;
        gm.LevelComplete_Page();
    }

    [Fact]
    public void A_career_level_pays_once_until_a_result_button_resets_the_guard()
    {
        Prefs.SetInt("CareerLevels", 3);
        var gm = Start("career", 3).Gm;
        Win(gm);
        // The second call finds the level already paid, so the balance stays at one reward of 800.
        Win(gm);
        Assert.Equal(800, SessionRig.Coins);
        Assert.Equal(4, Prefs.GetInt("CareerLevels"));
        Assert.True(gm.LevelComplete_UI!.activeSelf);
        Assert.Equal("800", gm.Avail_Cash_Text[0].text);

        // Retry clears the stored "careermode" guard, and the next win pays another 800. Progress
        // stays at 4, since level 3 is no longer the newest open one.
        new GameObject("Buttons").AddComponent<BtnAct_AdsRelated>().Retry_Pressed();
        Assert.Equal(0, Prefs.GetInt("careermode"));
        Win(gm);
        Assert.Equal(1600, SessionRig.Coins);
        Assert.Equal(4, Prefs.GetInt("CareerLevels"));
    }

    /// <summary>
    /// The reward is 500 plus 100 for each level number: level 2 pays 700, level 30 pays 3500.
    /// Progress goes up by one only if the level played equals the stored progress, so level 5 at 5
    /// gives 6 while level 2 at 4 leaves 4.
    /// </summary>
    public static TheoryData<string, int, int, int, int> Payouts => new()
    {
        // mode, level, progress before, coins paid, progress after
        { "career", 2, 4, 700, 4 },
        { "career", 5, 5, 1000, 6 },
        { "career", 30, 30, 3500, 31 },
        { "stunt", 2, 2, 700, 3 },
        { "stunt", 1, 4, 600, 4 },
    };

    [Theory, MemberData(nameof(Payouts))]
    public void Career_and_stunt_pay_by_level_and_raise_the_progress_only_from_the_newest_open_level(
        string mode, int level, int before, int paid, int after)
    {
        string key = mode == "career" ? "CareerLevels" : "StuntLevels";
        Prefs.SetInt(key, before);
        var gm = Start(mode, level).Gm;
        Win(gm);
        Assert.Equal(paid, SessionRig.Coins);
        Assert.Equal(paid.ToString(), gm.Reward_Text!.text);
        Assert.Equal(after, Prefs.GetInt(key));
    }

    /// <summary>
    /// The title changes at 7 passes and again at 8, and from there on stays the same. With no
    /// passes there is nothing to double, so the button goes away.
    /// </summary>
    public static TheoryData<int, int, int, bool> FreeRoam => new()
    {
        // passes, reward, title shown, double-reward button left
        { 0, 0, 0, false },
        { 5, 500, 0, true },
        { 7, 700, 1, true },
        { 8, 800, 2, true },
        { 10, 1000, 2, true },
    };

    [Theory, MemberData(nameof(FreeRoam))]
    public void Free_roam_pays_a_hundred_a_pass_with_the_title_by_passes(int passes, int reward, int title, bool doubleLeft)
    {
        // The stored progress differs from the level played, 5 against 7, and still rises to 6;
        // free roam does not ask for the newest level as career and stunt do.
        Prefs.SetInt("Levels", 5);
        var gm = Start("free", 7).Gm;
        BikeControl.count = passes;
        Win(gm);
        Assert.Equal(reward, SessionRig.Coins);
        Assert.Equal(6, Prefs.GetInt("Levels"));
        // Collects the indexes of all active titles, so a second title left showing would fail
        // too.
        Assert.Equal([title], Enumerable.Range(0, 3).Where(i => gm.LC_Title_Text[i].gameObject.activeSelf));
        Assert.Equal(doubleLeft, gm.DoubledReward_Btn!.activeSelf);
        if (reward == 500)
        {
            gm.DoubledReward();
            Assert.Equal(1000, SessionRig.Coins);
        }
    }

    [Theory]
    [InlineData("1st  Position")]
    [InlineData("Looser")]
    public void A_race_pays_whatever_the_placing_and_raises_the_progress(string placing)
    {
        Prefs.SetInt("MultiplayerLevels", 2);
        var gm = Start("race", 2).Gm;
        StaticVariables.playerPosition = placing;
        StaticVariables.Is_LevelComplete = true;
        gm.MultiPlayerLevelComplete();
        Assert.Equal(900, SessionRig.Coins);
        Assert.Equal(3, Prefs.GetInt("MultiplayerLevels"));
        Assert.Equal(placing, gm.Title_Text_MP!.text);
        Assert.Equal("Awesome!", gm.Title_Text!.text);
        Assert.False(StaticVariables.Is_LevelComplete);
        Assert.True(gm.WinSetup!.activeSelf);
        Assert.False(gm.DoubledReward_Btn!.activeSelf);

        // The page's second call finds the flag cleared: nothing more is paid.
        gm.MultiPlayerLevelComplete();
        Assert.Equal(900, SessionRig.Coins);
        // Doubling pays the 900 of level 2 once more and does not depend on the cleared flag.
        gm.MultiplayerDoubleReward();
        Assert.Equal(1800, SessionRig.Coins);
    }

    [Fact]
    public void The_first_outcome_wins()
    {
        var gm = Start("career", 1).Gm;
        // The failure is recorded before the win, so the page neither pays nor opens.
        StaticVariables.Is_LevelFailed = true;
        Win(gm);
        Assert.Equal(0, SessionRig.Coins);
        Assert.False(gm.LevelComplete_UI!.activeSelf);
    }

    [Fact]
    public void A_level_start_clears_the_outcome_of_the_last_level()
    {
        // Left set, as a finished level would leave them; without the reset the new level would
        // begin already decided.
        StaticVariables.Is_TimeFail = true;
        StaticVariables.Is_LevelFailed = true;
        StaticVariables.Is_LevelComplete = true;
        Start("career", 4);
        Assert.False(StaticVariables.Is_TimeFail || StaticVariables.Is_LevelFailed || StaticVariables.Is_LevelComplete);
        Assert.Equal(4, GameManager.PresentLevel);
        Assert.Equal(4, StaticVariables.SelectedSinglePlayerLevel);
    }

    [Fact]
    public void The_career_countdown_fails_the_level_at_zero_unless_it_was_won()
    {
        var gm = Start("career", 1).Gm;
        gm.Show_Controls();
        Assert.Equal(61f, gm.targetLevelTime);
        Host.Step(Frames(1.5f));
        // 61 seconds less 1.5 leaves 59.5, which the text rounds down to 59.
        Assert.Equal("00:59", gm.TimerText!.text);
        gm.targetLevelTime = 0.01f;
        Host.Step(2);
        Assert.True(StaticVariables.Is_LevelFailed);
        Assert.True(gm.Sp_LevelFailUI!.activeSelf);
        Assert.False(gm.Conrols_UI!.activeSelf);

        var won = Start("career", 2).Gm;
        won.Show_Controls();
        // The win is flagged while the countdown still runs. Reaching zero then only stops the
        // timer and must not turn the win into a failure.
        StaticVariables.Is_LevelComplete = true;
        won.targetLevelTime = 0.01f;
        Host.Step(2);
        Assert.False(won.RunLevelTimer);
        Assert.False(StaticVariables.Is_LevelFailed);
        Assert.False(won.Sp_LevelFailUI!.activeSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Pause_stops_time_and_sound_until_resumed_and_gives_back_the_controls_that_showed(bool riding)
    {
        var gm = Start("stunt", 1).Gm;
        // On foot the bike's controls are hidden, and resuming must not bring them up.
        gm.Conrols_UI!.SetActive(riding);
        gm.Pause_Show();
        Assert.False(gm.Conrols_UI.activeSelf);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(0f, AudioListener.volume);
        Assert.True(gm.Pause_UI!.activeSelf);
        gm.Pause_Hide();
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(1f, AudioListener.volume);
        Assert.False(gm.Pause_UI.activeSelf);
        Assert.Equal(riding, gm.Conrols_UI.activeSelf);
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(1, true)]
    public void Achievements_follow_the_first_race_level_and_the_unlocked_bikes(int level, bool first)
    {
        // Digit n of the string stands for bike n, so this one unlocks bikes 1, 3 and 4; bikes 8
        // to 10 count as unlocked whatever their digits. A bike's achievement is at index bike -
        // 2, so bike 3 uses index 1 and index 0 is left for the first race level. Bike 1 has none.
        var ids = GameManager.AchievementsFor("1011000000", level);
        var expected = new List<string>();
        if (first) expected.Add(GameManager.AchievementIds[0]);
        expected.AddRange(new[] { 3, 4, 8, 9, 10 }.Select(bike => GameManager.AchievementIds[bike - 2]));
        Assert.Equal(expected, ids);
    }
}
