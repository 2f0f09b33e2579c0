/*
 * Builds the level interface with LevelUi.Build in a headless host and checks it from outside: the
 * references it fills, what GameManager and BikeCamera receive from it, and what pointer presses
 * do to the bike, the pages and the preferences. The usual path is to build, wire a session where
 * pages are involved, step the host so that components start, then press a widget at its on-screen
 * centre and read the state that results. The tests write process-wide state such as
 * StaticVariables, Prefs and the camera view, so the class belongs to the "Statics" collection,
 * whose tests xUnit does not run in parallel with one another.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests;

[Collection("Statics")]
public sealed class LevelUiTests : GameHostTest
{
    /// <summary>
    /// Found by reflection, so a public instance field added to LevelUiRefs is covered by the tests
    /// below without an edit here; properties and non-public fields are not seen.
    /// </summary>
    private static readonly FieldInfo[] RefFields = typeof(LevelUiRefs).GetFields(BindingFlags.Public | BindingFlags.Instance);

    private static GameManager Session(LevelUiRefs ui)
    {
        var go = new GameObject("GameManager");
        // The object stays inactive while the component is added and wired, and is activated last,
        // so that GameManager wakes with its references already in place.
        go.SetActive(false);
        var gm = go.AddComponent<GameManager>();
        ui.WireInto(gm);
        go.SetActive(true);
        return gm;
    }

    /// <summary>The centre of a widget in window pixels (top-left origin), where a pointer presses it.</summary>
    private Vector2 CentreOf(Component c)
    {
        Canvas.ForceUpdateCanvases();
        var r = ((RectTransform)c.transform).GetScreenRect();
        // GetScreenRect counts y from the bottom and the pointer from the top. On a screen 720
        // high, a centre 100 above the bottom is therefore pressed at y = 620.
        return new Vector2(r.center.X, Backend.ScreenHeight - r.center.Y);
    }

    /// <summary>
    /// Leaves the pointer down after one frame so that a test can read the held state. Pair it with
    /// Release, or the next press starts with the pointer still held.
    /// </summary>
    private void Press(Component c)
    {
        Keys.SetPointer(CentreOf(c));
        Keys.HoldPointer(0);
        Host.Step();
    }

    /// <summary>
    /// Lifts the pointer where it last was; the step gives the interface a frame in which to
    /// notice.
    /// </summary>
    private void Release()
    {
        Keys.ReleasePointer(0);
        Host.Step();
    }

    /// <summary>
    /// Takes two host steps, because the press and the release each need a frame of their own to be
    /// seen as separate events.
    /// </summary>
    private void Click(Component c)
    {
        Press(c);
        Release();
    }

    /// <summary>
    /// Single throws when the name is missing or used twice, so a renamed button fails here and not
    /// at a later check. Call it while the page is showing, since the search is not asked to
    /// include inactive children.
    /// </summary>
    private static Button ButtonOn(GameObject page, string name) =>
        page.GetComponentsInChildren<Button>().Single(b => b.name == name);

    /// <summary>
    /// No host step runs in this test, so the states it reads are the ones Build itself leaves
    /// behind.
    /// </summary>
    [Fact]
    public void Build_fills_every_reference_and_leaves_the_pages_hidden_until_the_session_shows_them()
    {
        var ui = LevelUi.Build();
        foreach (var f in RefFields)
        {
            var value = f.GetValue(ui);
            Assert.True(value is not null, $"{f.Name} is not set");
            // Arrays implement IList, so an array field must also have at least one entry and no
            // null among them; a non-null but empty array would otherwise pass.
            if (value is IList list)
            {
                Assert.True(list.Count > 0, $"{f.Name} is empty");
                foreach (var item in list) Assert.True(item is not null, $"{f.Name} holds a gap");
            }
        }
        Assert.Equal((12, 3, 5), (ui.Matter_Text.Length, ui.LC_Title_Text.Length, ui.Avail_Cash_Text.Length));
        Assert.Equal(LevelUi.Instructions, ui.Matter_Text.Select(t => t.text));
        Assert.All(ui.LoadingPageStuff, p => Assert.NotNull(p.GetComponent<MoveUIBase>()));
        Assert.NotNull(ui.WastedPage_UI.GetComponent<FadeWastedPage>());
        Assert.Equal("JoystickArea", ui.JoystickArea.name);
        Assert.Same(ui.Joystick_UI.transform, ui.JoystickArea.parent);

        GameObject[] hidden =
        [
            ui.InstrutionsPage, ui.TimerBg, ui.LevelComplete_UI, ui.LevelFail_UI, ui.WastedPage_UI, ui.Pause_UI, ui.Sp_LevelFailUI,
            ui.MP_LevelFailUI, ui.MP_LevelComplete_UI, ui.LoadingBG.transform.parent!.gameObject, ui.Btn_Buy, ui.Btn_Play, ui.ShareButton,
        ];
        Assert.All(hidden, go => Assert.False(go.activeSelf, go.name));
        Assert.All(ui.Matter_Text.Concat(ui.LC_Title_Text), t => Assert.False(t.gameObject.activeSelf));
        Assert.All(new[] { ui.LevelComplete_UI, ui.LevelFail_UI, ui.Pause_UI, ui.InstrutionsPage, ui.WastedPage_UI },
            p => Assert.NotNull(p.GetComponent<PageAnimHandler>()));
        // The controls overlay is still active at this point. Creating the GameManager is what
        // hides it, as the next test checks.
        Assert.True(ui.Joystick_UI.gameObject.activeSelf && ui.Conrols_UI.activeSelf);
    }

    [Fact]
    public void The_level_controller_gets_every_interface_field_of_its_own_name()
    {
        var ui = LevelUi.Build();
        var gm = Session(ui);
        int shared = 0;
        foreach (var f in RefFields)
        {
            if (typeof(GameManager).GetField(f.Name) is not { } mine) continue;
            shared++;
            Assert.Same(f.GetValue(ui), mine.GetValue(gm));
        }
        // A field whose name has no public match in GameManager is skipped by the loop, so a
        // rename on one side would go unnoticed without this count. Change the number when a
        // shared field is added or removed.
        Assert.Equal(28, shared);
        // Its creation hides the overlays the bike's spawn shows.
        Assert.False(ui.PlayArea_UI.gameObject.activeSelf || ui.Conrols_UI.activeSelf);

        // The camera's fields have other names than their sources (RideTimerText lands in
        // TimerText), so matching by name cannot cover them and they are checked one by one.
        var cam = new GameObject("RideCam").AddComponent<BikeCamera>();
        ui.WireInto(cam);
        Assert.Same(ui.SpeedText, cam.BikeUI.speedText);
        Assert.Same(ui.RideTimerText, cam.TimerText);
    }

    /// <summary>
    /// Each row names a LevelUiRefs control and the BikeControl field it drives, then that field's
    /// value while held and after release. Left and right share steerAmount with opposite signs, so
    /// a swapped pair would fail.
    /// </summary>
    public static TheoryData<string, string, float, float> HeldControls => new()
    {
        { nameof(LevelUiRefs.Throttle), nameof(BikeControl.accelFwd), 0.5f, 0f },
        { nameof(LevelUiRefs.Brake), nameof(BikeControl.accelBack), -0.5f, 0f },
        { nameof(LevelUiRefs.SteerLeft), nameof(BikeControl.steerAmount), -2f, 0f },
        { nameof(LevelUiRefs.SteerRight), nameof(BikeControl.steerAmount), 2f, 0f },
        { nameof(LevelUiRefs.HandBrake), nameof(BikeControl.brake), 1f, 0f },
        { nameof(LevelUiRefs.Boost), nameof(BikeControl.shift), 1f, 0f },
    };

    [Theory]
    [MemberData(nameof(HeldControls))]
    public void A_held_control_writes_the_bike_input_while_the_pointer_is_down(string control, string input, float held, float released)
    {
        TestBike.Ground();
        var bike = TestBike.SpawnOnGround(configure: c => c.controlMode = ControlMode.mobile);
        new GameObject("RideCam").AddComponent<BikeCamera>();
        var ui = LevelUi.Build();
        Host.Step(Frames(0.3f));
        var button = (EventTrigger)typeof(LevelUiRefs).GetField(control)!.GetValue(ui)!;
        var field = typeof(BikeControl).GetField(input)!;
        // Fetches the field anew on each call. A bool becomes 1 or 0 so that one table can hold
        // both kinds; anything else is unboxed as float, so an int field would throw here.
        float Read() => field.GetValue(bike.Control) switch { bool b => b ? 1f : 0f, var v => (float)v! };

        Press(button);
        Assert.Equal(held, Read(), 1e-6f);
        // The tint follows the hold: accent at alpha 0.9 while pressed, and plain Ink again by the
        // frame in which the release is seen.
        Assert.Equal(LevelUi.Accent with { a = 0.9f }, button.GetComponent<Image>()!.color);
        Release();
        Assert.Equal(released, Read(), 1e-6f);
        Assert.Equal(LevelUi.Ink, button.GetComponent<Image>()!.color);
    }

    [Fact]
    public void Two_fingers_hold_throttle_and_steer_at_once()
    {
        TestBike.Ground();
        var bike = TestBike.SpawnOnGround(configure: c => c.controlMode = ControlMode.mobile);
        new GameObject("RideCam").AddComponent<BikeCamera>();
        var ui = LevelUi.Build();
        Host.Step(Frames(0.3f));
        // SetTouches gives the complete set of fingers for the coming frame, told apart by their
        // ids. Leaving touch 2 out of the next call is what lifts the steering finger, while touch
        // 1 keeps its id and place and so goes on holding the throttle.
        Keys.SetTouches(new TouchPoint(1, CentreOf(ui.Throttle)), new TouchPoint(2, CentreOf(ui.SteerRight)));
        Host.Step();
        Assert.Equal((0.5f, 2f), (bike.Control.accelFwd, bike.Control.steerAmount));
        // The steering finger lifts; the throttle finger stays.
        Keys.SetTouches(new TouchPoint(1, CentreOf(ui.Throttle)));
        Host.Step();
        Assert.Equal((0.5f, 0f), (bike.Control.accelFwd, bike.Control.steerAmount));
    }

    [Fact]
    public void The_tap_controls_reset_the_bike_switch_the_view_and_pause()
    {
        TestBike.Ground();
        TestBike.SpawnOnGround(configure: c => c.controlMode = ControlMode.mobile);
        var rideCam = new GameObject("RideCam");
        rideCam.AddComponent<CameraFollow>();
        var bridge = rideCam.AddComponent<BikeCamera>();
        var ui = LevelUi.Build();
        var gm = Session(ui);
        Host.Step(Frames(0.3f));
        // Creating the GameManager hid both overlays, so the controls and the play area are
        // brought back before their buttons can be clicked.
        gm.Show_Controls();
        ui.PlayArea_UI.gameObject.SetActive(true);

        Click(ui.ResetBike);
        Assert.True(bridge.restTime > 1.9f);
        // The view is static and may hold a value from earlier, so it is set to Follow first; one
        // click must then move it to Orbit.
        CameraFollow.camviewvalue = CameraFollow.Follow;
        Click(ui.CameraSwitch);
        Assert.Equal(CameraFollow.Orbit, CameraFollow.camviewvalue);
        Click(ui.PoliceLight);

        Click(ui.Pause);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(ui.Pause_UI.activeSelf);
        Assert.False(ui.Conrols_UI.activeSelf);
        // The garage panel's corner is the keys card's: veiled while the pause page shows.
        var veil = ui.Joystick_UI.GetComponent<CanvasGroup>()!;
        Assert.Equal((0f, false), (veil.alpha, veil.blocksRaycasts));
        // This click happens at a time scale of 0, so it also shows that the interface still takes
        // presses while game time stands still.
        Click(ButtonOn(ui.Pause_UI, "Btn_Resume"));
        Assert.Equal(1f, Time.timeScale);
        Assert.True(ui.Conrols_UI.activeSelf && !ui.Pause_UI.activeSelf);
        Assert.Equal((1f, true), (veil.alpha, veil.blocksRaycasts));
    }

    [Fact]
    public void An_instruction_that_names_a_button_shows_the_keys_that_do_the_same_as_bound_now()
    {
        var ui = LevelUi.Build();
        var gm = Session(ui);
        Host.Step();
        // The instruction number counts from 1 and the array from 0, so number 3 shows
        // Matter_Text[2].
        gm.ShowInstrutions(3);
        var keys = ui.Matter_Text[2].transform.Find("Keys")!.GetComponent<Text>()!;
        Assert.True(keys.gameObject.activeInHierarchy);
        Assert.Equal("BOOST  L SHIFT", keys.text);
        // The key is bound anew while the text is already on screen. One step must be enough to
        // change the line, so it cannot be worked out only once when the page opens.
        GameControls.Bindings.Bind("Boost", BindingSlot.Key, KeyCode.B);
        Host.Step();
        Assert.Equal("BOOST  B", keys.text);
        // A text that names no button has no line.
        Assert.Null(ui.Matter_Text[4].transform.Find("Keys"));
    }

    [Fact]
    public void A_won_level_slides_its_page_in_and_next_closes_the_curtains_over_the_level()
    {
        var ui = LevelUi.Build();
        var gm = Session(ui);
        Host.Step();
        // No level is ridden here, so the test sets the result flags itself before it asks for the
        // page.
        StaticVariables.IsStuntModeLevel = true;
        StaticVariables.Is_LevelComplete = true;
        gm.LevelComplete_Page();
        Assert.True(ui.LevelComplete_UI.activeSelf);
        var next = ButtonOn(ui.LevelComplete_UI, "Btn_Next");
        // Read before any step, this is where the slide starts. One second later the button must
        // have come up from -1500 to 30, within 0.01.
        Assert.Equal(-1500f, ((RectTransform)next.transform).anchoredPosition.Y);

        Host.Step(Frames(1f));
        Assert.Equal(Vector3.One, ui.LevelComplete_UI.transform.Find("Card")!.localScale);
        Assert.Equal(30f, ((RectTransform)next.transform).anchoredPosition.Y, 0.01f);
        var curtain = ui.LoadingPageStuff[0].transform;
        // Where the curtain rests is noted before the click, so the check below measures its
        // travel and not a fixed place: 0.6 s later it must stand CurtainTravel further along x,
        // give or take 1.
        float aside = curtain.position.X;

        Click(next);
        Assert.True(StaticVariables.Is_ShowLevels && StaticVariables.Is_LoadedFromGame);
        Host.Step(Frames(0.6f));
        Assert.Equal(aside + LevelUi.CurtainTravel, curtain.position.X, 1f);
        Assert.True(ui.LoadingBG.enabled && ui.LoadingBG.transform.parent!.gameObject.activeSelf);
    }

    [Fact]
    public void A_failure_fades_in_the_wasted_band_then_shows_its_page()
    {
        var ui = LevelUi.Build();
        var gm = Session(ui);
        Host.Step();
        StaticVariables.Is_LevelFailed = true;
        StaticVariables.Is_TimeFail = true;
        gm.LevelFail_Page();
        var fade = ui.WastedPage_UI.GetComponent<FadeWastedPage>()!;
        Graphic[] pieces = [fade.Bg!.GetComponent<Image>()!, fade.Frame!.GetComponent<Image>()!, fade.MyText!.GetComponent<Text>()!];
        // The pieces must be fully transparent before the first step, or the band would flash up
        // for a frame before its fade.
        Assert.All(pieces, g => Assert.Equal(0f, g.color.a));
        // The band covers the pause button: a failure cannot be paused (resuming would bring the controls back).
        ui.PlayArea_UI.gameObject.SetActive(true);
        Click(ui.Pause);
        Assert.False(ui.Pause_UI.activeSelf);

        // The fade and the page come one after the other. After about 1 s the band is at
        // ShownAlpha with the page still hidden; a further 1.1 s, about 2.1 s in all, must bring
        // the page.
        Host.Step(Frames(1f));
        Assert.All(pieces, g => Assert.Equal(FadeWastedPage.ShownAlpha, g.color.a));
        Assert.False(ui.LevelFail_UI.activeSelf);
        Host.Step(Frames(1.1f));
        Assert.True(ui.LevelFail_UI.activeSelf);
        // The runs of spaces are part of the expected text, which goes with the Is_TimeFail flag
        // set above.
        Assert.Equal("Out   of    time!", ui.OutTime_Text.text);
    }

    [Fact]
    public void The_instructions_pop_up_by_themselves_and_their_button_closes_them()
    {
        var ui = LevelUi.Build();
        var gm = Session(ui);
        Host.Step();
        gm.ShowInstrutions(4);
        Host.Step(Frames(1f));
        Assert.True(ui.Matter_Text[3].gameObject.activeInHierarchy);
        // A scale of one shows that the pop-up has finished, so the click below meets the button
        // at its full size.
        Assert.Equal(Vector3.One, ui.InstructionsClose.transform.localScale);

        Click(ui.InstructionsClose);
        Assert.False(ui.InstrutionsPage.activeSelf);
    }

    [Fact]
    public void The_bike_panel_buys_a_bike_with_coins_and_then_offers_to_ride_it()
    {
        // Stored before Build, so that the panel finds the balance whenever it first reads it.
        Prefs.SetInt(StaticVariables.TotalCoins, 5000);
        var ui = LevelUi.Build();
        Host.Step(Frames(1f));
        var panel = ui.BikePanel;
        // CarIndex counts from 1: bike 3 has its price in CarPrices[2] and its mark in the third
        // character of the unlock string, which must be '1' after the purchase. Check_CurrentCar
        // is called after the change so that the buttons and the price follow the new index.
        panel.CarIndex = 3;
        panel.Check_CurrentCar();
        Assert.True(ui.Btn_Buy.activeSelf && ui.Btn_WatchVideo.activeInHierarchy && !ui.Btn_Play.activeSelf);
        Assert.Equal(panel.CarPrices[2].ToString(System.Globalization.CultureInfo.InvariantCulture), ui.Text_Price.text);

        Click(ui.Btn_Buy.GetComponentsInChildren<Button>().Single(b => b.name == "Buy"));
        Assert.Equal('1', Prefs.GetString(StaticVariables.TotalUnlocked_Bike)[2]);
        Assert.True(ui.Btn_Play.activeSelf && !ui.Btn_Buy.activeSelf);

        Click(ui.Btn_Play.GetComponent<Button>()!);
        Assert.Equal(3, StaticVariables.my_bikeSelected);
    }

    [Fact]
    public void The_gate_count_and_the_place_fit_their_fields_on_one_line_at_their_widest()
    {
        var ui = LevelUi.Build();
        Host.Step();
        foreach (var (text, value) in new[] { (ui.Hud.passText!, "10 / 10"), (ui.Hud.placeText!, "3rd") })
        {
            text.text = value;
            // The text has just changed, so the layout is brought up to date before measuring. A
            // preferred width above the rectangle's width would mean that the value does not fit
            // on one line.
            Canvas.ForceUpdateCanvases();
            Assert.True(text.preferredWidth <= text.rectTransform.rect.width, $"\"{value}\" needs {text.preferredWidth} px in {text.rectTransform.rect.width}");
        }
    }
}
