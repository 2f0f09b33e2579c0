/*
 * Rides bikes through the real level scenes on a headless host and checks what the player would
 * see: tyre marks, gear, place and gate readouts, the garage panel, the chase view and the return
 * to the track. Tests that ride start with RideLevel, which lets the autopilot mount bike 1 and
 * then switches it off so the test's keys take over; LetTheAutopilotRide hands the bike back where
 * gates have to be ridden. The garage test loads the level itself, because its hero must stay on
 * foot. Game state is read through statics such as GameManager.Instance and BikeControl.count, so
 * the class shares the "Statics" collection, whose tests do not run in parallel with each other.
 */
using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests;

/// <summary>
/// Riding in the real level scenes as a player does: the autopilot walks the hero to bike 1 and presses play, then
/// the test takes the keys once the bike controls show.
/// </summary>
[Collection("Statics")]
public sealed class LevelRidingTests : GameHostTest
{
    /// <summary>
    /// Hands back the spawned bike with the autopilot off and no key held, so a caller decides the
    /// first input. Each wait has a limit and a text that names what was awaited.
    /// </summary>
    private BikeControl RideLevel(PlayMode mode, int level)
    {
        LevelScenes.Register();
        // A bare scene under the menu's name is enough here, since these tests stay in the level.
        SceneManager.AddScene("MenuScene", static () => new GameObject("Menu"));
        Host.LoadSceneNow(LevelStart.Prepare(mode, level, hero: 1, bike: 1));
        var pilot = LevelAutopilot.Attach(1);
        // Both halves matter: the phase says the autopilot has finished its walk, the instance
        // that there is a bike to return.
        Host.RunUntil(() => pilot.phase == LevelAutopilot.Phase.Riding && BikeControl.Instance is not null, Frames(30f), "the bike's spawn");
        // From here the keys ride, not the autopilot.
        pilot.enabled = false;
        var gm = GameManager.Instance!;
        Host.RunUntil(() => gm.Conrols_UI is { activeInHierarchy: true }, Frames(5f), "the bike controls");
        return BikeControl.Instance!;
    }

    /// <summary>
    /// Runs once per mode with the same slide; the race adds a check on the opponents' wheels.
    /// </summary>
    [Theory]
    [InlineData(PlayMode.Career)]
    [InlineData(PlayMode.Race)]
    public void A_power_slide_in_a_level_lays_tyre_marks(PlayMode mode)
    {
        var bike = RideLevel(mode, 1);
        var marks = EngineObject.FindObjectOfType<Skidmarks>()!;
        Keys.Hold(KeyCode.UpArrow);
        Host.RunUntil(() => bike.speed >= 80f, Frames(12f), "speed 80");
        // Throttle stays held under handbrake and steering, so the rear is driven while it slides.
        // Reaching 80 first gives the slide enough speed to last the two seconds.
        Keys.Hold(KeyCode.Space);
        Keys.Hold(KeyCode.LeftArrow);
        Host.RunSeconds(2f);
        Assert.True(marks.numMarks > 10, $"{marks.numMarks} mark sections");
        // Four vertices make one quad, so this shows that the counted sections also reached the
        // mesh.
        Assert.True(marks.mesh.vertexCount >= 4);
        if (mode == PlayMode.Race)
            Assert.All(GameManager.Instance!.AIPlayers, ai => Assert.All(ai.wheels, w => Assert.NotNull(w.collider.GetComponent<WheelSkidmarks>())));
    }

    /// <summary>
    /// Gear 0 stands for two readings: the display says N at rest on the grid and R once the bike
    /// backs up, so the number alone does not settle the text.
    /// </summary>
    [Fact]
    public void The_gear_reads_N_on_the_start_grid_1_under_throttle_and_R_only_when_backing_up()
    {
        var bike = RideLevel(PlayMode.Career, 1);
        var gear = EngineObject.FindObjectOfType<LevelHud>()!.gearText!;
        Host.RunSeconds(0.5f);
        Assert.Equal(0, bike.currentGear);
        Assert.Equal("N", gear.text);

        Keys.Hold(KeyCode.UpArrow);
        Host.RunUntil(() => bike.speed > 3f, Frames(3f), "moving off");
        Assert.Equal("1", gear.text);
        Keys.Release(KeyCode.UpArrow);
        Keys.Hold(KeyCode.DownArrow);
        // Down first slows a bike that is still rolling forward, so gear 0 comes before the R.
        // Hence two waits, one for the gear and one for the text.
        Host.RunUntil(() => bike.currentGear == 0, Frames(10f), "the reverse gear");
        Host.RunUntil(() => gear.text == "R", Frames(3f), "reversing");
        // The dot product is negative when the motion runs against the nose: forward (0, 0, 1)
        // with velocity (0, 0, -2) gives -2.
        Assert.True(System.Numerics.Vector3.Dot(bike.myRigidbody.velocity, bike.transform.forward) < 0f);
    }

    [Fact]
    public void The_garage_panel_names_the_bike_the_hero_stands_at_with_its_figures()
    {
        LevelScenes.Register();
        // No autopilot is attached, so the hero stays on foot and away from the bikes, which is
        // the state in which the hint shows.
        Host.LoadSceneNow(LevelStart.Prepare(PlayMode.Career, 1, hero: 1, bike: 1));
        var gm = GameManager.Instance!;
        Host.Step(5);
        var panel = CarUpgradeManager.myScript!;
        Assert.False(panel.BikeInfo!.activeInHierarchy);
        Assert.True(panel.Hint!.activeInHierarchy);

        var walk = gm.Heroes[0].AddComponent<WalkToAutopilot>();
        // DummyBikes counts from 0 and CarIndex from 1, so entry 2 is the bike the panel calls 3.
        walk.WalkToBike(gm.DummyBikes[2].transform);
        Host.RunUntil(() => panel.CarIndex == 3, Frames(30f), "the hero at bike 3");
        Assert.True(panel.BikeInfo.activeInHierarchy);
        Assert.False(panel.Hint.activeInHierarchy);
        Assert.Equal(("Mud Hopper", "132", "203", "106%"), (panel.Text_BikeName!.text, panel.Text_Power!.text, panel.Text_TopSpeed!.text, panel.Text_Grip!.text));
        // A locked bike still shows its price beside its figures.
        Assert.True(panel.Btn_Buy!.activeInHierarchy);

        // Walking straight on to a second bike shows that the figures are replaced, not just
        // filled in once.
        walk.WalkToBike(gm.DummyBikes[3].transform);
        Host.RunUntil(() => panel.CarIndex == 4, Frames(30f), "the hero at bike 4");
        Assert.Equal(("Night Cruiser", "138", "201", "104%"), (panel.Text_BikeName.text, panel.Text_Power.text, panel.Text_TopSpeed.text, panel.Text_Grip.text));
    }

    [Fact]
    public void From_the_chase_view_the_cape_leaves_the_rider_and_the_bike_in_sight()
    {
        var bike = RideLevel(PlayMode.Career, 1);
        Keys.Hold(KeyCode.UpArrow);
        Host.RunUntil(() => bike.speed >= 50f, Frames(10f), "speed 50");
        Keys.Release(KeyCode.UpArrow);
        // The opening orbit has handed over to the chase view by now.
        Host.RunSeconds(3f);
        // Checked before measuring, because the limits below hold for the chase view only.
        Assert.Equal(CameraFollow.Follow, CameraFollow.camviewvalue);
        var view = ChaseViewRaster.Measure(Camera.main!, bike.gameObject, "Cape");
        // A floor on the silhouette keeps the share below meaningful: a rider only a few cells
        // large could pass or fail by a single cell.
        Assert.True(view.Silhouette > 500, $"rider and bike cover only {view.Silhouette} cells");
        // Streaming out behind the shoulders it still shows, as a band over the rider's back.
        Assert.True(view.CoverPixels > 60, $"the cape shows in only {view.CoverPixels} cells");
        Assert.True(view.HiddenShare < 0.3f, $"the cape hides {view.HiddenShare:P0} of rider and bike ({view.Hidden} of {view.Silhouette}, cape {view.CoverPixels})");
    }

    /// <summary>
    /// Undoes the switch-off in RideLevel, which must have run first, as the autopilot and the bike
    /// are both taken as present. The rider component turns up on the bike a little later, so it is
    /// awaited and returned for callers that want to stop it again.
    /// </summary>
    private AutopilotRider LetTheAutopilotRide()
    {
        EngineObject.FindObjectOfType<LevelAutopilot>(includeInactive: true)!.enabled = true;
        Host.RunUntil(() => BikeControl.Instance!.GetComponent<AutopilotRider>() is not null, Frames(1f), "the autopilot's rider");
        return BikeControl.Instance!.GetComponent<AutopilotRider>()!;
    }

    [Fact]
    public void In_a_race_the_dashboard_shows_the_place_on_the_way_and_at_the_finish_and_the_gates_ridden()
    {
        var bike = RideLevel(PlayMode.Race, 1);
        var hud = EngineObject.FindObjectOfType<LevelHud>()!;
        var gm = GameManager.Instance!;
        // The opponents are held at the start; counting the six seconds from their release gives
        // them time to pull away from the player, who holds no key and so drops to third.
        Host.RunUntil(() => gm.AIPlayers.All(ai => ai.activeControl), Frames(8f), "the opponents' release");
        Host.RunSeconds(6f);
        // Still on the grid while both opponents ride away.
        Assert.True(hud.placeRow!.activeInHierarchy);
        Assert.Equal("3rd", hud.placeText!.text);
        Assert.Equal("0 / 10", hud.passText!.text);

        LetTheAutopilotRide();
        Host.RunUntil(() => BikeControl.count == 3, Frames(120f), "three gates");
        // The gate count can change after the dashboard has drawn its text, so one more frame lets
        // it catch up.
        Host.Step();
        Assert.Equal("3 / 10", hud.passText.text);
        var watcher = EngineObject.FindObjectOfType<ResultWatcher>()!;
        Host.RunUntil(() => watcher.Outcome is not null, Frames(200f), "the result");
        // The autopilot's place depends on how the race went, so the expected text is derived from
        // the recorded result: "2nd  Position", with its two spaces, becomes "2nd", and anything
        // but the first two becomes "3rd".
        string place = StaticVariables.playerPosition switch { "1st  Position" => "1st", "2nd  Position" => "2nd", _ => "3rd" };
        Assert.Equal(place, hud.placeText.text);
    }

    [Fact]
    public void Outside_races_the_dashboard_counts_the_gates_and_shows_no_place()
    {
        RideLevel(PlayMode.Career, 1);
        var hud = EngineObject.FindObjectOfType<LevelHud>()!;
        LetTheAutopilotRide();
        Host.RunUntil(() => BikeControl.count == 2, Frames(60f), "two gates");
        Host.Step();
        Assert.Equal("2 / 10", hud.passText!.text);
        // The standings box stays up outside races because it also carries the gate count; only
        // the row with the place is hidden.
        Assert.True(hud.standings!.activeInHierarchy);
        Assert.False(hud.placeRow!.activeInHierarchy);
    }

    [Fact]
    public void T_and_the_track_button_put_a_bike_far_off_the_course_back_at_the_last_gate_upright_and_at_rest()
    {
        var bike = RideLevel(PlayMode.Career, 1);
        var rider = LetTheAutopilotRide();
        Host.RunUntil(() => BikeControl.count == 2, Frames(60f), "two gates");
        Host.RunSeconds(1f);
        // Rider, autopilot and keys must all let go before the bike is moved, or they would steer
        // it during the checks.
        rider.enabled = false;
        EngineObject.FindObjectOfType<LevelAutopilot>()!.enabled = false;
        Keys.ReleaseAll();
        var gate = GameObject.Find("Pass_2")!.transform;

        // The key and the button go through the same displacement, so the second pass starts from
        // a bike that is again far away.
        foreach (var back in new Action[] { () => Keys.Tap(KeyCode.T), () => GameObject.Find("Btn_BackToTrack")!.GetComponent<Button>()!.onClick.Invoke() })
        {
            // Far off the course, turned across it and still rolling.
            var body = bike.myRigidbody;
            // The offset uses the gate's own axes, so it works whichever way the gate faces: 80 to
            // its right and 2 up, to drop onto the ground.
            body.position = gate.position + gate.right * 80f + System.Numerics.Vector3.UnitY * 2f;
            body.rotation = Quat.Euler(0f, 90f, 30f);
            body.velocity = gate.right * 10f;
            Host.RunSeconds(1.5f);
            back();
            Host.RunSeconds(1.5f);

            var p = bike.transform.position;
            // Projecting the offset onto the gate's axes splits it into distance past the gate and
            // distance to the side. Before the return the side value is about 80; afterwards it
            // must lie within 1, and the bike 2 to 6 beyond the gate.
            var along = System.Numerics.Vector3.Dot(p - gate.position, gate.forward);
            var across = System.Numerics.Vector3.Dot(p - gate.position, gate.right);
            Assert.InRange(along, 2f, 6f);
            Assert.InRange(across, -1f, 1f);
            Assert.True(bike.speed < 2f, $"speed {bike.speed}");
            // DeltaAngle folds the angle around zero, so a lean reported as 359 degrees counts as
            // 1 and not as far over.
            Assert.InRange(MathF.Abs(Mathf.DeltaAngle(0f, bike.transform.eulerAngles.Z)), 0f, 3f);
            // A dot product of 0.95 allows about 18 degrees between the bike's heading and the
            // gate's.
            Assert.InRange(System.Numerics.Vector3.Dot(bike.transform.forward, gate.forward), 0.95f, 1f);
            Assert.True(bike.wheels.All(w => w.collider.isGrounded));
            // Being set down just past gate 2 must neither count it again nor take it away.
            Assert.Equal(2, BikeControl.count);
        }
    }
}
