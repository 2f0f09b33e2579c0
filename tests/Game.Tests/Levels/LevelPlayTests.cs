/*
 * Plays one career level and one race from loading the scene to the result page, then checks
 * coins, saved progress and what is on show. Start prepares and loads the level and attaches the
 * autopilot, and PlayOut runs the host until the ResultWatcher has an outcome. The tests read
 * their results from GameManager.Instance, StaticVariables and Prefs, which the game itself fills
 * during play.
 */
using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests;

/// <summary>Whole levels through the headless host: the real scenes, played by the autopilot through the player's controls.</summary>
[Collection("Statics")]
public sealed class LevelPlayTests : GameHostTest
{
    private const string Menu = "MenuScene";

    private ResultWatcher Start(PlayMode mode, int level)
    {
        LevelScenes.Register();
        // An empty scene with one object takes the menu's place, so going back to it has something
        // to load.
        SceneManager.AddScene(Menu, static () => new GameObject("Menu"));
        string scene = LevelStart.Prepare(mode, level, hero: 2, bike: 1);
        // The scene must be loaded before the autopilot is attached and the watcher looked up,
        // since the lookup searches the loaded objects.
        Host.LoadSceneNow(scene);
        LevelAutopilot.Attach(1);
        return EngineObject.FindObjectOfType<ResultWatcher>()!;
    }

    private void PlayOut(ResultWatcher watcher, float seconds) =>
        Host.RunUntil(() => watcher.Outcome is not null, Frames(seconds), "a result page");

    [Fact]
    public void A_career_level_is_walked_to_ridden_and_paid_once_then_next_opens_the_menu_on_the_level_list()
    {
        var watcher = Start(PlayMode.Career, 1);
        var gm = GameManager.Instance!;
        // Hero and bike numbers count from 1 and these arrays from 0, so hero 2 is at index 1 and
        // bike 1 at index 0.
        Assert.True(gm.Heroes[1].activeSelf);
        Assert.Equal(System.Numerics.Vector3.One, gm.DummyBikes[0].transform.localScale);
        PlayOut(watcher, LevelCourses.TimeLimit(1) + 20f);

        Assert.Equal(LevelOutcome.Complete, watcher.Outcome);
        Assert.Equal(600, watcher.CoinsAtResult);
        // Finishing level 1 raises the saved career progress to 2.
        Assert.Equal(2, Prefs.GetInt("CareerLevels"));
        Assert.Equal(1, Prefs.GetInt("careermode"));
        Assert.Equal(1, StaticVariables.my_bikeSelected);
        // The parked bike is hidden by a scale of zero once the player has taken it, where it
        // stood at full scale before.
        Assert.Equal(System.Numerics.Vector3.Zero, gm.DummyBikes[0].transform.localScale);
        Assert.False(gm.Character!.activeSelf);
        // The standings panel shows the player's hero alone outside a race.
        var podium = gm.WinSetup!.GetComponent<MultiPlayerWinSetup>()!;
        Assert.True(podium.gameObject.activeSelf);
        Assert.Equal([1], Enumerable.Range(0, 6).Where(i => podium.Players[i].activeSelf));

        gm.LevelComplete_UI!.GetComponent<BtnAct_AdsRelated>()!.Next_Pressed();
        Host.RunUntil(() => SceneManager.ActiveSceneName == Menu, Frames(3f), "the menu");
        Assert.True(StaticVariables.Is_ShowLevels);
        // The saved mode was 1 on the result page and is back to 0 after Next, while PresentLevel
        // stays at 1.
        Assert.Equal(0, Prefs.GetInt("careermode"));
        Assert.Equal(1, GameManager.PresentLevel);
    }

    [Fact]
    public void A_race_releases_the_opponents_after_the_opening_orbit_and_pays_whatever_the_placing()
    {
        var watcher = Start(PlayMode.Race, 1);
        var gm = GameManager.Instance!;
        Host.RunUntil(() => gm.AIPlayers.Count == 2, Frames(30f), "the spawn");
        // The player rides as hero 2, index 1, and the opponents take the indices on either side
        // of it.
        Assert.Equal([0, 2], gm.SelectedCharacters);
        Assert.All(gm.AIPlayers, ai => Assert.False(ai.activeControl));
        float spawned = Time.time;
        Host.RunUntil(() => gm.AIPlayers.All(ai => ai.activeControl), Frames(8f), "the opponents' release");
        // The release must come 5.2 s after the spawn, give or take 0.1 s.
        Assert.Equal(5.2f, Time.time - spawned, 0.1f);

        PlayOut(watcher, 200f);
        Assert.Equal(LevelOutcome.Complete, watcher.Outcome);
        Assert.Equal(700, watcher.CoinsAtResult);
        Assert.Equal(2, Prefs.GetInt("MultiplayerLevels"));
        // The autopilot's placing is left open: any of the three texts will do, and the 700 coins
        // are due for each.
        Assert.Contains(StaticVariables.playerPosition, new[] { "1st  Position", "2nd  Position", "Looser" });
        Assert.Equal(StaticVariables.playerPosition, gm.Title_Text_MP!.text);
        Assert.True(gm.WinSetup!.activeSelf);
    }
}
