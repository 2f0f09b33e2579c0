/*
 * Follows the route from a pressed level button to the level scene, and the cases where that route
 * has to stop. Each test opens a career menu, starts loading through the level page, the bar's
 * value callback or the loading page itself, then steps the headless host and checks the bar's
 * async operation, the active scene and the log. The play mode, the from-menu flag and the scene
 * event are static state, which is why the class belongs to the Statics collection. A scene has to
 * be registered before its load falls due, or the error path runs instead.
 */
using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests;

/// <summary>Leaving the menu for a level: curtains, the bar, then the scene load.</summary>
[Collection("Statics")]
public sealed class MenuLoadingTests : GameHostTest
{
    private const string LoadLine = "loadScene: GameSceneLevels";
    private readonly List<string> _loaded = new();

    /// <summary>
    /// The base constructor has run by now, so the host exists before the handler is attached. A
    /// scene loaded twice adds its name twice, which is how a double load would show.
    /// </summary>
    public MenuLoadingTests() => SceneManager.sceneLoaded += (s, _) => _loaded.Add(s.name);

    private static void Register(string scene) => SceneManager.AddScene(scene, static () => new GameObject("LevelRoot"));

    private MenuRig CareerMenu()
    {
        LevelStart.SetMode(PlayMode.Career);
        var rig = new MenuRig(levels: true);
        Host.Step();
        return rig;
    }

    [Fact]
    public void A_level_button_starts_the_load_of_the_modes_scene_one_point_six_seconds_later()
    {
        Register(LevelStart.CareerScene);
        var rig = CareerMenu();
        using var log = new LogCapture();
        float pressed = Time.time;

        rig.Levels!.Page.GotoGameLevelsScene(1);
        Assert.True(StaticVariables.Is_LoadedFromMenu);
        Assert.Equal(1, StaticVariables.my_levelSelected);
        Host.Step(Frames(0.7f));
        Assert.True(rig.LoadingBG.enabled && rig.LoadingScreen.activeSelf);

        Host.RunUntil(() => log.Lines.Any(l => l.Message == LoadLine), Frames(3f), "the scene load");
        Assert.Equal(1.6f, log.Lines.First(l => l.Message == LoadLine).Time - pressed, 0.05f);
        Assert.NotNull(rig.Bar.AsyncOperationObj);
        Assert.Equal(LevelStart.CareerScene, rig.Bar.AsyncOperationObj!.sceneName);
        Host.RunUntil(() => SceneManager.ActiveSceneName == LevelStart.CareerScene, Frames(3f), "the level scene");
    }

    [Fact]
    public void Only_the_bars_final_value_loads_and_it_loads_once()
    {
        Register(LevelStart.CareerScene);
        var rig = CareerMenu();
        using var log = new LogCapture();

        rig.Menu.FillAmountValue(0f);
        // 0.99 is just short of a full bar, so half a second later there must still be no async
        // operation.
        rig.Menu.FillAmountValue(0.99f);
        Host.Step(Frames(0.5f));
        Assert.Empty(_loaded);
        Assert.Null(rig.Bar.AsyncOperationObj);

        rig.Menu.FillAmountValue(1f);
        // The second full value arrives before a frame has run, so it tests the guard against a
        // repeat while the first load is still pending.
        rig.Menu.FillAmountValue(1f);
        Host.RunUntil(() => SceneManager.ActiveSceneName == LevelStart.CareerScene, Frames(3f), "the level scene");
        Host.Step(Frames(0.5f));
        Assert.Equal([LevelStart.CareerScene], _loaded);
        Assert.Single(log.Lines, l => l.Message == LoadLine);
    }

    [Fact]
    public void Without_the_from_menu_flag_the_loading_screen_shows_but_nothing_loads()
    {
        Register(LevelStart.CareerScene);
        var rig = CareerMenu();
        // Calling the loading page directly goes round GotoGameLevelsScene, after which the first
        // test finds Is_LoadedFromMenu set.
        rig.Menu.LoadLoadingPageTo_Game();
        Host.Step(Frames(0.7f));
        Assert.True(rig.LoadingBG.enabled && rig.LoadingScreen.activeSelf);
        Host.Step(Frames(3f));
        Assert.Empty(_loaded);
        Assert.Null(rig.Bar.AsyncOperationObj);
    }

    [Fact]
    public void A_mode_whose_scene_the_build_lacks_logs_an_error_and_gives_the_menu_back()
    {
        var rig = CareerMenu();
        string before = SceneManager.ActiveSceneName;
        var curtain = rig.Curtains[0];
        // Read after the rig's first frame and before the press, so these are the waiting places
        // the curtains must return to.
        float[] aside = rig.Curtains.Select(c => c.transform.position.X).ToArray();
        using var log = new LogCapture();

        rig.Levels!.Page.GotoGameLevelsScene(1);
        Host.Step(Frames(1.2f));
        // By 1.2 s the curtain is closed and stands exactly at its _val. The next 1.2 s cover the
        // failed load and the way back.
        Assert.Equal(curtain._val, curtain.transform.position.X);
        Host.Step(Frames(1.2f));

        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(LevelStart.CareerScene));
        Assert.DoesNotContain(log.Lines, l => l.Message == LoadLine);
        Assert.Equal(before, SceneManager.ActiveSceneName);
        Assert.Same(rig.Menu, MenuHandler.Instance);
        Assert.False(StaticVariables.Is_LoadedFromMenu);
        Assert.False(rig.LoadingScreen.activeSelf);
        // The curtains go all the way back to where they waited, each to its own side.
        Assert.Equal(aside, rig.Curtains.Select(c => c.transform.position.X));
        Assert.True(aside[0] < curtain._val && aside[1] > rig.Curtains[1]._val);

        // The menu still works: another mode whose scene exists loads.
        Register(LevelStart.RaceScene);
        LevelStart.SetMode(PlayMode.Race);
        Prefs.SetInt(StaticVariables.prefs_MultiplayerLvls, 1);
        rig.Levels.Page.GotoGameLevelsScene(1);
        Host.RunUntil(() => SceneManager.ActiveSceneName == LevelStart.RaceScene, Frames(4f), "the race scene");
    }
}
