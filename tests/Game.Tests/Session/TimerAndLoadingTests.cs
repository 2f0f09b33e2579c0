/*
 * Checks the countdown timer, the figures of the loading bar and the way out of a level, by
 * stepping a host frame by frame instead of waiting in real time. Timer tests get their
 * TimerScript from the Timer helper, advance it and read its text or the flags in StaticVariables.
 * The leaving tests hand a loading screen to a SessionRig, press a button and poll until the
 * screen or the scene changes. Timer, session and buttons meet in static fields, so the class
 * belongs to the Statics collection.
 */
using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests;

[Collection("Statics")]
public sealed class TimerAndLoadingTests : GameHostTest
{
    /// <summary>
    /// With 1.25 s left the seconds show 02, as they are rounded up. Auto matches SS_MS here
    /// because less than a minute remains; given a minute it shows that too, as in 01:05:10s
    /// further down.
    /// </summary>
    public static TheoryData<TimeFormats, string> Formats => new()
    {
        { TimeFormats.SS, "02" },
        { TimeFormats.SS_MS, "02:50s" },
        { TimeFormats.MM_SS, "00:02" },
        { TimeFormats.MM_SS_MS, "00:02:50s" },
        { TimeFormats.Auto, "02:50s" },
    };

    [Theory, MemberData(nameof(Formats))]
    public void One_and_a_quarter_seconds_left_in_each_format(TimeFormats format, string shown)
    {
        // The extra frame is used up by the single step, so 1.25 s remain when the text is read.
        var timer = Timer(format, 1.25f + FrameTime);
        Host.Step();
        Assert.Equal(shown, timer.Text_Timer!.text);
    }

    [Fact]
    public void A_minute_shows_rounded_up_then_counts_down()
    {
        // 60 s less one frame still rounds up to 01:00. Another 1.04 s leave a little under 59 s,
        // which rounds up to 00:59.
        var timer = Timer(TimeFormats.MM_SS, 60f);
        Host.Step();
        Assert.Equal("01:00", timer.Text_Timer!.text);
        Host.Step(Frames(1.04f));
        Assert.Equal("00:59", timer.Text_Timer.text);
        Assert.Equal("01:05:10s", TimerScript.Format(TimeFormats.Auto, 1, 5, 10));
    }

    [Fact]
    public void A_time_out_fails_the_level_only_after_the_city_was_reached()
    {
        var rig = new SessionRig();
        SessionRig.Mode("free", 2);
        Host.Step();
        // Is_DownLevelsON has not been set yet, so running out raises Is_TimeFail but must not
        // fail the level.
        var timer = Timer(TimeFormats.MM_SS, 0.1f);
        Host.Step(Frames(0.2f));
        Assert.True(StaticVariables.Is_TimeFail);
        Assert.False(StaticVariables.Is_LevelFailed);
        Assert.False(rig.Gm.WastedPage_UI!.activeSelf);

        // The same timer runs out a second time: the flag of the first time-out is cleared, the
        // city counts as reached, and time and run switch are set anew.
        StaticVariables.Is_TimeFail = false;
        StaticVariables.Is_DownLevelsON = true;
        timer.TimeInSec = 0.1f;
        timer.TimerCanRun = true;
        Host.Step(Frames(0.2f));
        Assert.True(StaticVariables.Is_LevelFailed);
        Assert.True(rig.Gm.WastedPage_UI.activeSelf);
        Assert.Equal("Out   of    time!", rig.Gm.OutTime_Text!.text);
        Assert.False(rig.Gm.LevelFail_UI!.activeSelf);
        Host.Step(Frames(2.05f));
        Assert.True(rig.Gm.LevelFail_UI.activeSelf);
    }

    [Fact]
    public void A_won_level_stops_the_timer_without_failing()
    {
        var timer = Timer(TimeFormats.SS, 0.3f);
        StaticVariables.Is_DownLevelsON = true;
        StaticVariables.Is_LevelComplete = true;
        // Half a second outlasts the 0.3 s on the timer, so it would have run out and failed the
        // level had Is_LevelComplete not stopped it.
        Host.Step(Frames(0.5f));
        Assert.False(timer.TimerCanRun);
        Assert.False(StaticVariables.Is_TimeFail);
        Assert.False(StaticVariables.Is_LevelFailed);
    }

    private static TimerScript Timer(TimeFormats format, float seconds)
    {
        var canvas = Ui.Canvas("TimerUI");
        var timer = new GameObject("Timer").AddComponent<TimerScript>();
        timer.Text_Timer = Ui.Text(canvas, "Time", "", 20, UiRect.At(Anchor.Center, 0, 0, 100, 30));
        timer.TimeFormat = format;
        timer.TimeType = TimeTypes.Decrement;
        timer.TimeInSec = seconds;
        timer.TimerCanRun = true;
        return timer;
    }

    /// <summary>
    /// The expected fills fit 1.15 times the progress, capped at 1: 0.5 gives 0.575, and 0.87 gives
    /// 1.0005, hence 1. The label for 0.575 is 57%, not 58%.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, "0%")]
    [InlineData(0.5f, 0.575f, "57%")]
    [InlineData(0.87f, 1f, "100%")]
    [InlineData(0.9f, 1f, "100%")]
    public void The_bar_runs_ahead_of_the_load(float progress, float fill, string label)
    {
        Assert.Equal(fill, ProgressBar.Shown(progress), 4);
        Assert.Equal(label, ProgressBar.Label(ProgressBar.Shown(progress)));
    }

    [Theory]
    [InlineData("Next", "MenuScene")]
    [InlineData("Retry", "SinglePlayerLevels")]
    [InlineData("Home", "MenuScene")]
    public void Leaving_shows_the_loading_screen_after_0_6_s_and_loads_after_the_one_second_fill(string button, string scene)
    {
        SceneManager.AddScene("Start", () => { });
        SceneManager.AddScene("MenuScene", () => new GameObject("Menu"));
        SceneManager.AddScene("SinglePlayerLevels", () => new GameObject("Level again"));
        Host.LoadSceneNow("Start");
        StaticVariables.CurrentScene = "SinglePlayerLevels";
        StaticVariables.Is_LoadedFromMenu = button != "Home"; // Home sets it itself
        var canvas = Ui.Canvas("Loading");
        var screen = Ui.Rect(canvas, "LoadingScreen", UiRect.Stretch(0));
        var bg = Ui.Image(screen, "LoadingBG", UiRect.Stretch(0));
        bg.enabled = false;
        screen.gameObject.SetActive(false);
        var rig = new SessionRig(gm => gm.LoadingBG = bg);
        // A value other than 0 lets the later check for 0 prove that the button cleared it.
        Prefs.SetInt("careermode", 1);
        SessionRig.Mode("career", 3);
        Host.Step();

        var buttons = new GameObject("Buttons").AddComponent<BtnAct_AdsRelated>();
        float pressed = Time.time;
        switch (button)
        {
            case "Next": buttons.Next_Pressed(); break;
            case "Retry": buttons.Retry_Pressed(); break;
            default: buttons.Home_Pressed(); break;
        }
        Assert.Equal(0, Prefs.GetInt("careermode"));
        Assert.Equal(button == "Next", StaticVariables.Is_ShowLevels);

        Host.RunUntil(() => screen.gameObject.activeSelf, Frames(1f), "the loading screen");
        Assert.Equal(0.6f, Time.time - pressed, FrameTime + 1e-3f);
        Assert.True(bg.enabled);
        Host.RunUntil(() => SceneManager.ActiveSceneName == scene, Frames(3f), $"the load of {scene}");
        // 0.6 s before the screen plus 1 s of filling make 1.6 s; the load may come up to four
        // frames later.
        Assert.InRange(Time.time - pressed, 1.6f - FrameTime, 1.6f + 4 * FrameTime);
    }

    [Fact]
    public void Leaving_for_a_scene_not_in_the_build_logs_it_and_uncovers_the_level_again()
    {
        SceneManager.AddScene("Start", () => { });
        Host.LoadSceneNow("Start");
        var canvas = Ui.Canvas("Loading");
        var screen = Ui.Rect(canvas, "LoadingScreen", UiRect.Stretch(0));
        var bg = Ui.Image(screen, "LoadingBG", UiRect.Stretch(0));
        screen.gameObject.SetActive(false);
        var rig = new SessionRig(gm => gm.LoadingBG = bg);
        SessionRig.Mode("career", 1);
        Host.Step();
        using var log = new LogCapture();
        new GameObject("Buttons").AddComponent<BtnAct_AdsRelated>().Home_Pressed();
        Host.RunUntil(() => screen.gameObject.activeSelf, Frames(1f), "the loading screen");
        // The screen was closed before the press too, so this wait means something only after the
        // one for its opening.
        Host.RunUntil(() => !screen.gameObject.activeSelf, Frames(2f), "the loading screen closing again");
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("\"MenuScene\" is not in the build"));
        Assert.Equal("Start", SceneManager.ActiveSceneName);
        Assert.NotNull(rig.Gm);
    }
}
