/*
 * Plays levels through simulated keys and checks which of them act on foot, on the bike, under the
 * pause page and on a won level's page. A test loads a level, steps a few frames before it uses
 * GameManager.Instance, and where it needs a bike lets WalkToAutopilot bring the hero to one until
 * the RIDE button shows. BikeControl.Instance is null until the hero has got on, so it tells
 * whether a key took effect. Each RunUntil has a frame limit and a text that names what it waits
 * for, so a level that gets stuck ends the test.
 */
using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests;

/// <summary>A player on the keyboard goes through a level with Enter where a click would press the page's main button.</summary>
[Collection("Statics")]
public sealed class SubmitKeyTests : PlayerTest
{
    /// <summary>The hero walks up to bike 1 and gets on with the get-on key.</summary>
    private void RideFirstBike(GameManager gm)
    {
        var walk = gm.Heroes[0].AddComponent<WalkToAutopilot>();
        walk.WalkToBike(gm.DummyBikes[0].transform);
        var ride = CarUpgradeManager.myScript!.Btn_Play!;
        // Waits for the button and not just for the walker's arrival, because the button showing
        // is the sign that the bike can be mounted.
        Host.RunUntil(() => ride.activeInHierarchy, Frames(20f), "the RIDE button");
        Keys.Tap(KeyCode.F);
        Host.Step(2);
        Assert.NotNull(BikeControl.Instance);
    }

    [Fact]
    public void Enter_rides_the_bike_closes_the_instructions_but_not_under_the_pause_page_and_resumes()
    {
        Host.LoadSceneNow(LevelStart.Prepare(PlayMode.Free, 4, hero: 1, bike: 1));
        Host.Step(3);
        var gm = GameManager.Instance!;
        var walk = gm.Heroes[0].AddComponent<WalkToAutopilot>();
        walk.WalkToBike(gm.DummyBikes[0].transform);
        // Arrival and button are awaited separately, so a timeout tells which of the two did not
        // happen.
        Host.RunUntil(() => walk.arrived, Frames(20f), "the hero at bike 1");
        var ride = CarUpgradeManager.myScript!.Btn_Play!;
        Host.RunUntil(() => ride.activeInHierarchy, Frames(3f), "the RIDE button");
        Keys.Tap(KeyCode.Return);
        Host.Step(2);
        Assert.NotNull(BikeControl.Instance);

        // Level 4 shows its instructions 3 s after the spawn; Enter under the pause page resumes and leaves them.
        Host.RunUntil(() => gm.InstrutionsPage is { activeInHierarchy: true }, Frames(10f), "the instructions");
        Host.RunSeconds(1f);
        Keys.Tap(KeyCode.Escape);
        Host.RunSeconds(0.5f);
        Assert.True(gm.Pause_UI!.activeInHierarchy);
        // Two pages are open here, and this Enter may close only the pause page on top. The next
        // Enter, with nothing covering the instructions any more, closes those.
        Keys.Tap(KeyCode.Return);
        Host.RunSeconds(0.5f);
        Assert.False(gm.Pause_UI.activeInHierarchy);
        Assert.True(gm.InstrutionsPage!.activeInHierarchy);
        Keys.Tap(KeyCode.Return);
        Host.RunSeconds(0.5f);
        Assert.False(gm.InstrutionsPage.activeInHierarchy);
    }

    [Fact]
    public void The_get_on_key_rides_from_the_garage_panel_but_not_from_under_the_pause_page()
    {
        Host.LoadSceneNow(LevelStart.Prepare(PlayMode.Career, 1, hero: 1, bike: 1));
        Host.Step(3);
        var gm = GameManager.Instance!;
        var walk = gm.Heroes[0].AddComponent<WalkToAutopilot>();
        walk.WalkToBike(gm.DummyBikes[0].transform);
        var ride = CarUpgradeManager.myScript!.Btn_Play!;
        Host.RunUntil(() => ride.activeInHierarchy, Frames(20f), "the RIDE button");
        Keys.Tap(KeyCode.Escape);
        Host.Step(2);
        Assert.True(gm.Pause_UI!.activeInHierarchy);
        // The RIDE button is already up but lies under the pause page, so a BikeControl.Instance
        // that stays null shows that the key was ignored. The same key must work once Escape has
        // closed the page.
        Keys.Tap(KeyCode.F);
        Host.Step(2);
        Assert.Null(BikeControl.Instance);
        Keys.Tap(KeyCode.Escape);
        Host.Step(2);
        Keys.Tap(KeyCode.F);
        Host.Step(2);
        Assert.NotNull(BikeControl.Instance);
    }

    [Fact]
    public void The_pause_page_names_the_walking_keys_on_foot_and_the_riding_keys_on_the_bike()
    {
        Host.LoadSceneNow(LevelStart.Prepare(PlayMode.Career, 1, hero: 1, bike: 1));
        Host.Step(3);
        var gm = GameManager.Instance!;
        // Escape both opens and closes the page, so call this only while the page is closed;
        // otherwise the first tap would close it. The page is closed again on return, which leaves
        // the level running for the walk to the bike and for the second call.
        string Listed()
        {
            Keys.Tap(KeyCode.Escape);
            Host.Step(2);
            var names = gm.Pause_UI!.transform.Find("Keys/Names")!.GetComponent<Text>()!.text;
            Keys.Tap(KeyCode.Escape);
            Host.Step(2);
            return names;
        }

        var onFoot = Listed();
        Assert.Contains("WALK FORWARD", onFoot);
        Assert.Contains("GET ON THE BIKE", onFoot);
        // The missing name matters too: a page that listed both sets of keys at once would pass
        // the two checks above.
        Assert.DoesNotContain("THROTTLE", onFoot);

        RideFirstBike(gm);
        var riding = Listed();
        Assert.Contains("THROTTLE", riding);
        Assert.DoesNotContain("WALK FORWARD", riding);
    }

    [Fact]
    public void On_the_pause_page_the_bike_s_keys_wait_and_restart_starts_the_level_again_running_and_heard()
    {
        Host.LoadSceneNow(LevelStart.Prepare(PlayMode.Career, 1, hero: 1, bike: 1));
        Host.Step(3);
        var first = GameManager.Instance!;
        Keys.Tap(KeyCode.R);
        Host.Step(3);
        // A different GameManager is the sign that the level was loaded afresh. It has to be
        // fetched again below, as the old one belongs to the level that is gone.
        Assert.NotSame(first, GameManager.Instance);
        var gm = GameManager.Instance!;
        RideFirstBike(gm);
        Keys.Tap(KeyCode.Escape);
        Host.Step(2);
        Assert.True(gm.Pause_UI!.activeInHierarchy);

        // The bike's own keys wait while paused.
        var bike = BikeControl.Instance!.transform;
        // Noted while already paused, so that a later difference can only come from the keys
        // tapped below: the rotation is compared for G and the camera view for C.
        var (pose, view) = (bike.rotation, CameraFollow.camviewvalue);
        Keys.Tap(KeyCode.G);
        Host.Step(2);
        Keys.Tap(KeyCode.C);
        Host.Step(2);
        Assert.Equal(pose, bike.rotation);
        Assert.Equal(view, CameraFollow.camviewvalue);

        Keys.Tap(KeyCode.R);
        Host.Step(3);
        Assert.NotSame(gm, GameManager.Instance);
        Assert.False(GameManager.Instance!.Pause_UI!.activeInHierarchy);
        // Time scale and listener volume are process-wide and do not belong to the scene, so a
        // restart from the pause page has to set them back or the new level would start frozen or
        // silent.
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(1f, AudioListener.volume);
        // The time scale is only a setting; stepping ten frames shows that the clock really moves
        // on.
        float t = Time.time;
        Host.Step(10);
        Assert.True(Time.time > t);
    }

    [Fact]
    public void Enter_on_a_won_level_s_page_is_next()
    {
        Host.LoadSceneNow(LevelStart.Prepare(PlayMode.Career, 1, hero: 1, bike: 1));
        var pilot = LevelAutopilot.Attach(1);
        var watcher = EngineObject.FindObjectOfType<ResultWatcher>()!;
        // The 120 s are an upper limit on the ride: the wait ends as soon as the watcher has an
        // outcome, and the next line makes sure that it is a win.
        Host.RunUntil(() => watcher.Outcome is not null, Frames(120f), "the result");
        Assert.Equal(LevelOutcome.Complete, watcher.Outcome);
        // The autopilot has done its part; switched off, it leaves the tapped Enter as the input
        // that acts on the page.
        pilot.enabled = false;
        var next = EngineObject.FindObjectsOfType<Button>().Single(b => b.name == "Btn_Next" && b.isActiveAndEnabled);
        // An active button is not enough, because NEXT slides in from outside the screen. Enter is
        // tapped only once SubmitKey counts the button as reachable.
        Host.RunUntil(() => SubmitKey.Reachable(next), Frames(10f), "NEXT in reach");
        Keys.Tap(KeyCode.Return);
        Host.RunUntil(() => SceneManager.GetActiveScene().name == MenuScene.Name, Frames(30f), "the menu");
    }

    [Theory]
    [InlineData(PlayMode.Career)]
    [InlineData(PlayMode.Free)]
    public void The_garage_panel_stays_short_and_clear_of_the_free_bikes_until_the_hero_reaches_a_bike(PlayMode mode)
    {
        Host.LoadSceneNow(LevelStart.Prepare(mode, 1, hero: 1, bike: 1));
        Host.RunSeconds(1f);
        var gm = GameManager.Instance!;
        var panel = (RectTransform)CarUpgradeManager.myScript!.transform;
        Canvas.ForceUpdateCanvases();
        var rect = panel.GetScreenRect();
        foreach (int bike in new[] { 8, 9, 10 })
        {
            var p = Camera.main!.WorldToScreenPoint(gm.DummyBikes[bike - 1].transform.position);
            // A point behind the camera still gets x and y from WorldToScreenPoint, but its z is
            // not positive, so such a bike is passed over. Both that point and the panel's
            // rectangle count y from the bottom and can be compared directly.
            Assert.False(p.Z > 0f && rect.Contains(new System.Numerics.Vector2(p.X, p.Y)), $"bike {bike} at {p} is behind the garage panel {rect}");
        }
        var walk = gm.Heroes[0].AddComponent<WalkToAutopilot>();
        walk.WalkToBike(gm.DummyBikes[9].transform);
        Host.RunUntil(() => CarUpgradeManager.myScript.Btn_Play!.activeInHierarchy, Frames(20f), "the RIDE button at bike 10");
        // The button becoming active does not mean that the panel has its new size yet, so one
        // more frame and a layout pass come before measuring.
        Host.Step();
        Canvas.ForceUpdateCanvases();
        // Here rect still holds the size from before the walk. A panel that was 200 high then must
        // now be more than 300.
        Assert.True(panel.GetScreenRect().height > rect.height * 1.5f, "the panel grows to show the bike");
        Assert.True(SubmitKey.Reachable(CarUpgradeManager.myScript.Btn_Play!.GetComponent<Button>()!));
    }
}
