/*
 * Checks the free-roam city: mission texts and time limits, the map target and arrow, the clock,
 * the train, the ramp that starts a mission, and the planned routes. Tests that need the scene
 * call Open first, then either read its objects or attach LevelAutopilot and run the host until a
 * condition holds, such as ResultWatcher having an outcome. They reach the running game through
 * process-wide statics such as GameManager.Instance and StaticVariables, so Open has to come
 * before them. The route test works on plan data alone and loads no scene.
 */
using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests;

/// <summary>
/// Tests in one collection do not run in parallel with each other; two hosts at once would
/// overwrite the same process-wide statics.
/// </summary>
[Collection("Statics")]
public sealed class CitySceneTests : GameHostTest
{
    private GameManager Open(int level)
    {
        // The level is chosen before the load, so that the scene comes up for that mission.
        LevelStart.Prepare(PlayMode.Free, level, 1, 1);
        LevelScenes.Register();
        Host.LoadSceneNow(LevelStart.FreeRoamScene);
        Host.Step();
        return GameManager.Instance!;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(13)]
    [InlineData(36)]
    public void Every_level_has_its_own_instructions_and_time_limit_and_only_its_own_mission_shows(int level)
    {
        var gm = Open(level);
        Assert.Equal(CityMissions.Count + 1, gm.TimeLevel_Values.Length);
        Assert.Equal(CityMissions.Count, gm.Matter_Text.Length);
        gm.ShowInstrutions(level);
        // Comparing the whole list of active indexes proves both that the level's own text shows
        // and that no other does: level 13 must give exactly [12].
        Assert.Equal([level - 1], gm.Matter_Text.Select((t, i) => (t, i)).Where(x => x.t.gameObject.activeSelf).Select(x => x.i));
        Assert.Equal(CityMissions.Of(level).Text, gm.Matter_Text[level - 1].text);

        // Raises by hand the flag that riding down the ramp sets, so that closing the help page
        // starts the mission clock without a ride.
        StaticVariables.Is_DownLevelsON = true;
        gm.OffHelpPage();
        Assert.Equal(CityMissions.Of(level).TimeLimit, TimerScript.myScript!.TimeInSec);
        Assert.True(TimerScript.myScript.TimerCanRun);
        Assert.Equal([level - 1], gm.Levels.Select((l, i) => (l, i)).Where(x => x.l.activeSelf).Select(x => x.i));
        Assert.Equal(10, gm.Levels[level - 1].GetComponentsInChildren<Transform>().Count(t => t.gameObject.tag == "Pass"));
    }

    [Fact]
    public void The_first_mission_place_reaches_the_map_and_the_arrow_waits_for_the_instructions()
    {
        var gm = Open(2);
        Host.Step(Frames(0.5f));
        Assert.Equal("DeliveryPoint", MapControllDummy.Instance!._Place!.name);
        var arrow = NavigationBar.Instance!;
        Assert.Equal("DeliveryPoint", arrow.Target!.name);
        // The arrow is hidden by a zero scale while its target is already set, so the scale is
        // what tells whether it shows.
        Assert.Equal(Vector3.Zero, arrow.transform.localScale);
        gm.OffHelpPage();
        Host.Step();
        Assert.NotEqual(Vector3.Zero, arrow.transform.localScale);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(9)]
    public void The_hero_punches_the_thief_or_the_jail_while_the_catch_plays_out(int level)
    {
        var gm = Open(level);
        LevelAutopilot.Attach(1);
        var watcher = EngineObject.FindObjectOfType<ResultWatcher>()!;
        var hero = gm.Heroes[0].GetComponentInChildren<Animator>(includeInactive: true)!;
        int punching = 0;
        // The condition doubles as a probe: it counts punching frames on the way and stops at any
        // outcome, which is why success is asserted separately afterwards.
        Host.RunUntil(() =>
        {
            if (hero.runtimeAnimatorController == RiderControllers.Punching) punching++;
            return watcher.Outcome is not null;
        }, Frames(CityMissions.Of(level).TimeLimit + 20f), "the mission's result");
        Assert.Equal(LevelOutcome.Complete, watcher.Outcome);
        // Long enough to be seen.
        Assert.True(punching >= Frames(0.5f), $"the hero punched for {punching} frames");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(20f)]
    [InlineData(-23f)]
    public void Riding_down_any_part_of_the_ramp_starts_the_mission(float across)
    {
        Open(1);
        // The autopilot serves only to get the bike spawned and into its riding phase; it is then
        // switched off so that the held key alone drives.
        var pilot = LevelAutopilot.Attach(1);
        Host.RunUntil(() => pilot.phase == LevelAutopilot.Phase.Riding && BikeControl.Instance is not null, Frames(30f), "the bike's spawn");
        pilot.enabled = false;
        Host.RunSeconds(4f);
        // The flag must still be down here, or its being up at the foot of the ramp would prove
        // nothing about the descent.
        Assert.False(StaticVariables.Is_DownLevelsON);

        var body = BikeControl.Instance!.myRigidbody;
        // Sets the bike 1 m above the stage and 4 m short of its north edge, shifted sideways from
        // the gate; with no rotation it faces along +Z, towards the ramp, and the cleared velocity
        // makes it start from rest.
        body.position = new Vector3(CityPlan.Gate.X + across, CityPlan.StageHeight + 1f, CityPlan.StageNorth - 4f);
        body.rotation = Quaternion.Identity;
        body.velocity = Vector3.Zero;
        Keys.Hold(KeyCode.UpArrow);
        Host.RunUntil(() => body.position.Z > 10f, Frames(20f), "the foot of the ramp");
        Keys.ReleaseAll();
        Assert.True(StaticVariables.Is_DownLevelsON, $"reached the city at x {body.position.X - CityPlan.Gate.X:0.0} from the gate without starting the mission");
    }

    [Fact]
    public void The_arrow_shows_on_screen_clear_of_the_clock_and_the_map_riding_and_on_foot()
    {
        var gm = Open(5);
        LevelAutopilot.Attach(1);
        var watcher = EngineObject.FindObjectOfType<ResultWatcher>()!;
        var arrow = NavigationBar.Instance!;
        var covers = new[] { gm.TimerBg!, gm.MapView_UI! }.Select(g => (RectTransform)g.transform).ToArray();
        int riding = 0, onFoot = 0;
        var hidden = new List<string>();
        Host.RunUntil(() =>
        {
            // Frames with the arrow scaled to zero or without a main camera count neither as shown
            // nor as hidden.
            if (arrow.transform.localScale != Vector3.Zero && Camera.main is { } cam)
            {
                bool foot = BikeControl.Instance is null || !BikeControl.Instance.isActiveAndEnabled;
                if (foot) onFoot++;
                else riding++;
                // Brings the layout up to date before the panels' screen rectangles are read.
                Canvas.ForceUpdateCanvases();
                var p = cam.WorldToScreenPoint(arrow.transform.position);
                var at = new Vector2(p.X, p.Y);
                // A point behind the camera can still project to coordinates inside the screen, so
                // its depth must be positive too.
                bool onScreen = p.Z > 0f && at.X > 0 && at.X < Backend.ScreenWidth && at.Y > 0 && at.Y < Backend.ScreenHeight;
                // The arrow reaches some 50 px round its middle: that much clear of a panel, or it is partly behind it.
                var under = covers.FirstOrDefault(c => c.gameObject.activeInHierarchy && Grown(c.GetScreenRect(), 50f).Contains(at));
                if (!onScreen || under is not null) hidden.Add($"{(foot ? "on foot" : "riding")} at {at} {(onScreen ? "under " + under!.name : "off the screen")}");
            }
            return watcher.Outcome is not null;
        }, Frames(CityMissions.Of(5).TimeLimit + 20f), "the mission's result");
        Assert.Equal(LevelOutcome.Complete, watcher.Outcome);
        // Asks for more than 150 frames riding and 50 on foot, so the share of hidden frames below
        // rests on both ways of moving.
        Assert.True(riding > Frames(3f) && onFoot > Frames(1f), $"arrow shown {riding} frames riding, {onFoot} on foot");
        // One frame in twenty may hide the arrow: 1000 shown frames allow 50.
        Assert.True(hidden.Count <= (riding + onFoot) / 20, $"{hidden.Count} of {riding + onFoot} frames hid the arrow, first: {string.Join("; ", hidden.Take(3))}");
    }

    /// <summary>
    /// The origin moves back by the margin, so the size grows by twice that: a panel from 100 to
    /// 300 grown by 50 spans 50 to 350.
    /// </summary>
    private static Rect Grown(Rect r, float by) => new(r.x - by, r.y - by, r.width + 2f * by, r.height + 2f * by);

    [Fact]
    public void In_the_city_only_the_mission_clock_shows_and_it_counts_down()
    {
        var gm = Open(2);
        // Inactive labels are included because the ride timer is expected to be hidden;
        // ToDictionary throws if two labels share a name.
        var ui = EngineObject.FindObjectsOfType<Text>(includeInactive: true).Where(t => t.name is "Text_Timer" or "TimerText").ToDictionary(t => t.name, t => t);
        LevelAutopilot.Attach(1);
        Host.RunUntil(() => TimerScript.myScript!.TimerCanRun, Frames(60f), "the mission clock starting");
        // Half a second past the second tick keeps the reading away from a change of second, so
        // exactly two seconds are gone.
        Host.Step(Frames(2.5f));
        Assert.True(gm.TimerBg!.activeInHierarchy);
        Assert.Equal(CityMissions.Of(2).TimeLimit - 2, TimerScript.myScript!.min * 60 + TimerScript.myScript.Sec);
        Assert.True(ui["Text_Timer"].gameObject.activeInHierarchy);
        Assert.False(ui["TimerText"].gameObject.activeInHierarchy, "the ride timer shows beside the mission clock");
        Assert.Null(gm.VehicleCam!.GetComponent<BikeCamera>()!.TimerText);
    }

    [Theory]
    [InlineData(8)]
    [InlineData(20)]
    public void The_train_rides_held_compartments_that_come_apart_when_the_bike_lands_on_its_flatcar(int level)
    {
        Open(level);
        var split = EngineObject.FindObjectOfType<TrainDivideAction>()!;
        var goal = EngineObject.FindObjectOfType<LevelTwoCompleteCondition>()!;
        var train = goal.transform.parent!;
        Assert.Same(train, split.transform.parent);
        Assert.Equal(3, split.Comparts.Length);
        Assert.All(split.Comparts, c =>
        {
            Assert.Same(train, c.transform.parent);
            // A kinematic body is not moved by forces, so the compartments hold their places on
            // the train.
            Assert.True(c.GetComponent<Rigidbody>()!.isKinematic);
        });
        // The bike's landing on the deck is inside both the goal and the coupling.
        var deck = goal.transform.position - new Vector3(0f, 1f, 0f);
        Assert.True(split.GetComponent<BoxCollider>()!.bounds.Contains(deck) && goal.GetComponent<BoxCollider>()!.bounds.Contains(deck));
    }

    [Fact]
    public void Level_three_starts_without_an_arrow_target()
    {
        Open(3);
        Assert.Null(NavigationBar.Instance!.Target);
    }

    public static TheoryData<int> AllLevels()
    {
        var d = new TheoryData<int>();
        // Levels count from 1, and taking the end from the mission table brings an added mission
        // under the route test.
        for (int l = 1; l <= CityMissions.Count; l++) d.Add(l);
        return d;
    }

    [Theory, MemberData(nameof(AllLevels))]
    public void Every_mission_ride_leaves_the_stage_by_its_ramp_and_ends_at_its_place(int level)
    {
        var m = CityMissions.Of(level);
        var line = CityRoute.Line(m);
        var place = CityPlan.Place(m);
        Assert.Equal(level, m.Level);
        Assert.True(line.Length > 20);
        // Heights are flattened on both sides, so only the distance over the ground has to be
        // under 3 m.
        Assert.Contains(line, p => Vector3.Distance(p.position with { Y = 0f }, place with { Y = 0f }) < 3f);
        // Down the ramp in its middle, through the gate.
        Assert.Contains(line, p => MathF.Abs(p.position.Z - CityPlan.RampFoot) < 2f && MathF.Abs(p.position.X - CityPlan.Gate.X) < 3f);
        // Never back on itself: each step turns less than a right angle.
        for (int i = 2; i < line.Length; i++)
        {
            var a = line[i - 1].position - line[i - 2].position;
            var b = line[i].position - line[i - 1].position;
            // Steps of 0.1 m or less are skipped, since a step of zero length has no direction to
            // normalise. A positive dot product means a turn of less than 90 degrees.
            if (a.LengthSquared() > 0.01f && b.LengthSquared() > 0.01f)
                Assert.True(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)) > 0f, $"level {level} doubles back at point {i}");
        }
        Assert.True(m.TimeLimit >= 50, "no mission is shorter than 50 s");
    }
}
