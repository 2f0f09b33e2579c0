/*
 * Creates the level's widgets from code, with no prefab or scene data. Build makes one LevelUiRefs
 * and passes it through the part builders in turn; each makes its own canvas and stores in that
 * object the widgets other code will need later. Button actions mostly look up GameManager,
 * BikeCamera or CarUpgradeManager at the moment of the press and do nothing when there is none, so
 * the interface can be built before they exist. Objects are kept inactive while components are
 * added and their fields set, and are switched on only afterwards; keep that order when adding
 * widgets.
 */
using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// Builds a level scene's interface: the on-foot controls with the bike panel, the in-level overlay (pause, the
/// free-roam timer), the riding overlay (bike controls, dashboard, career countdown), the instructions, result,
/// failure and pause pages, and the loading screen. Pages start as the level session expects them: hidden until
/// it shows them. Every page carries a <see cref="PageAnimHandler"/> over the tweens of its widgets.
/// </summary>
public static class LevelUi
{
    /// <summary>
    /// Marks what the player should notice: primary buttons, amounts, held controls and card
    /// strips. Code that needs another opacity takes a copy with a changed alpha, so these shared
    /// values stay as they are.
    /// </summary>
    public static readonly Color Accent = new(0.96f, 0.56f, 0.12f);
    public static readonly Color Card = new(0.06f, 0.07f, 0.10f, 0.9f);
    public static readonly Color Muted = new(0.7f, 0.74f, 0.82f);
    public static readonly Color Quiet = new(0.21f, 0.23f, 0.29f);
    /// <summary>
    /// Backs the controls and panels that lie over the ride, so it is see-through. Hold also paints
    /// a released control with it, so a disc must start in this colour for its look to return after
    /// a press.
    /// </summary>
    public static readonly Color Ink = new(0.05f, 0.06f, 0.09f, 0.6f);
    /// <summary>
    /// The alpha given here is replaced by Page with its dim value: 0 leaves the level fully
    /// visible, 0.6 darkens it behind the pause card.
    /// </summary>
    internal static readonly Color Shade = new(0.01f, 0.01f, 0.03f, 1f);
    /// <summary>
    /// Opaque as it stands, for the curtains and the loading background. The band of the wasted
    /// page uses it with alpha 0 and is faded in from there.
    /// </summary>
    internal static readonly Color Night = new(0.04f, 0.05f, 0.07f, 1f);

    /// <summary>
    /// Sorting orders of the canvases, where a higher one draws over a lower one and gets the
    /// pointer first. Pages at 20 must stay above the pause button's canvas at 11 and the riding
    /// controls at 12, or those could be pressed through an open page. Messages stay readable over
    /// pages, and loading covers everything.
    /// </summary>
    public const int OnFootOrder = 10, PlayAreaOrder = 11, RidingOrder = 12, PagesOrder = 20, MessagesOrder = 25, LoadingOrder = 30;

    /// <summary>World units (screen pixels) a loading curtain waits aside: past the edge of any screen.</summary>
    public const int CurtainTravel = 4000;

    /// <summary>The instruction text of levels 1 to 12.</summary>
    public static readonly string[] Instructions =
    [
        "Hold the up arrow to ride and steer with left and right. Follow the arrow to your goal before the clock runs out.",
        "The down arrow brakes, and backs you up once you have stopped. Slow down before the tight bends.",
        "Hold BOOST for a burst of speed. The bar on the dashboard shows how much boost is left.",
        "Ramps ahead! Hit them straight and fast, and keep the throttle open while you fly.",
        "Ride through the gates: every gate you clear adds to your reward at the finish.",
        "Hold HANDBRAKE to swing the back wheel round sharp corners.",
        "A thief is on the run! Chase him down before he gets away.",
        "Fallen over? Press RESET to stand the bike back on its wheels.",
        "Follow the arrow and watch the map: your next target is always marked.",
        "Long jumps need full speed. Build it up early and boost just before the ramp.",
        "Press CAM to switch between the chase view and the orbit view.",
        "The last challenge: everything you have learned, against the clock. Good luck!",
    ];

    /// <summary>The actions each of <see cref="Instructions"/> talks of: their keys show under it, as bound now.</summary>
    public static readonly string[][] InstructionActions =
    [
        ["Throttle", "SteerLeft", "SteerRight"], ["Brake"], ["Boost"], ["Throttle"], [], ["Handbrake"], [], ["Reset"], [], ["Boost"],
        ["Camera"], [],
    ];

    /// <summary>
    /// The length of this array sets how many title labels the result page gets. They share one
    /// place on the card and start hidden, so only one should be switched on at a time.
    /// </summary>
    public static readonly string[] RideTitles = ["Good ride!", "Great ride!", "Perfect ride!"];

    /// <summary>The level interface; <paramref name="instructions"/> are the per-level texts (the course levels' by default).</summary>
    public static LevelUiRefs Build(IReadOnlyList<string>? instructions = null)
    {
        // The builders fill this one object as they go, and its references are complete only when
        // Build returns.
        var r = new LevelUiRefs();
        var cash = new List<Text>();
        BuildOnFoot(r);
        BuildPlayArea(r);
        BuildRiding(r);
        // Adds a text to the cash list for each coin row it makes, so the list can be turned into
        // an array only after this call. It ends with five texts: three failure pages, then the
        // level result, then the race result.
        BuildPages(r, cash, instructions ?? Instructions);
        BuildLoading(r);
        // Holds the coin totals of the result and failure pages only. The bike panel's balance is
        // a separate reference, AvailCash_Text, and has to be written separately.
        r.Avail_Cash_Text = cash.ToArray();
        r.Messages = MessageStrip.Build(Ui.Canvas("Messages_UI", MessagesOrder), Card with { a = 0.94f }, Color.white);
        return r;
    }

    // ---- On foot: the joystick's place and the bike panel ----

    private static void BuildOnFoot(LevelUiRefs r)
    {
        // BuildOnFoot makes the panel, then its texts and the three offers in the slot, and last
        // the manager that drives them. The manager's references point at widgets made earlier in
        // the method, so it has to come after them.
        var canvas = Ui.Canvas("Joystick_UI", OnFootOrder);
        r.Joystick_UI = canvas;
        r.JoystickArea = Ui.Rect(canvas, "JoystickArea", UiRect.At(Anchor.BottomLeft, 40, 40, 300, 300));

        var panel = Ui.Panel(canvas, "BikePanel", UiRect.At(Anchor.TopRight, -28, -124, 360, 176), Card);
        // Off until FinishPage at the end of the method. The components added below therefore do
        // not wake while their fields are still empty.
        panel.gameObject.SetActive(false);
        AccentStrip(panel);
        L(Heading(panel, "GARAGE", 32, -22));
        var coins = Ui.Rect(panel, "Coins", UiRect.At(Anchor.Top, 0, -76, 300, 40));
        L(Ui.Text(coins, "Caption", "COINS", 20, UiRect.Stretch(), TextAnchor.MiddleLeft, Muted));
        // Not passed through L, which would bind the label to the translation of "0". The same
        // holds for the other texts here whose content is written during play: price, video count
        // and bike figures.
        r.AvailCash_Text = Bold(Ui.Text(coins, "AvailCash_Text", "0", 30, UiRect.Stretch(), TextAnchor.MiddleRight, Accent));
        var hint = L(Ui.Text(panel, "Hint", "Walk up to a bike to choose it.", 20, UiRect.At(Anchor.Top, 0, -118, 300, 48), TextAnchor.MiddleCenter, Muted));
        var figures = BikeFigures(panel);

        // Holds the three offers for the chosen bike. RIDE and SHARE TO UNLOCK have exactly the
        // same place and the buy block fills the whole slot, so these are alternatives and two
        // shown together would overlap.
        var slot = Ui.Rect(panel, "Slot", UiRect.At(Anchor.Bottom, 0, 24, 300, 170));
        var ride = L(Ui.Button(slot, "Btn_Play", "RIDE", UiRect.At(Anchor.Bottom, 0, 0, 300, 72), PlayChosenBike, Accent));
        // The get-on key rides too, as a click would.
        SubmitKey.Attach(ride, "GetOn");
        r.Btn_Play = ride.gameObject;
        r.ShareButton = L(Ui.Button(slot, "ShareButton", "SHARE TO UNLOCK", UiRect.At(Anchor.Bottom, 0, 0, 300, 72),
            static () => CarUpgradeManager.myScript?.ShareToUnlock_FB(), Accent)).gameObject;

        // Stacks three rows in the slot's 170 units: the video button from 0 to 62, the buy button
        // from 80 to 142 and the LOCKED caption from 146 to 170. A taller row needs a taller slot.
        var buy = Ui.Rect(slot, "Btn_Buy", UiRect.Stretch());
        r.Btn_Buy = buy.gameObject;
        L(Ui.Text(buy, "Locked", "LOCKED", 18, UiRect.At(Anchor.Top, 0, 0, 300, 24), TextAnchor.MiddleCenter, Muted));
        // Built with an empty label of its own, because it carries two texts over the same area: a
        // fixed word on the left, which is localised, and an amount on the right, which is not.
        var pay = Ui.Button(buy, "Buy", "", UiRect.At(Anchor.Bottom, 0, 80, 300, 62), static () => CarUpgradeManager.myScript?.Check_Buy(), Accent);
        L(Bold(Ui.Text(pay, "Label", "BUY", 24, UiRect.Stretch(20, 0, 20, 0), TextAnchor.MiddleLeft)));
        r.Text_Price = Bold(Ui.Text(pay, "Text_Price", "0", 28, UiRect.Stretch(20, 0, 20, 0), TextAnchor.MiddleRight));
        // Sits on the panel rather than on the button, and the button's click handler below
        // captures it.
        var act = panel.gameObject.AddComponent<BtnAct_AdsRelated>();
        var video = Ui.Button(buy, "Btn_WatchVideo", "", UiRect.At(Anchor.Bottom, 0, 0, 300, 62), () => act.Call_RewardVideo(1), Quiet);
        r.Btn_WatchVideo = video.gameObject;
        L(Ui.Text(video, "Label", "VIDEOS TO UNLOCK", 20, UiRect.Stretch(20, 0, 20, 0), TextAnchor.MiddleLeft));
        r.Text_VideoCount = Bold(Ui.Text(video, "Text_VideoCount", "0", 28, UiRect.Stretch(20, 0, 20, 0), TextAnchor.MiddleRight, Accent));
        // Nothing to offer until the hero reaches a bike.
        r.Btn_Play.SetActive(false);
        r.ShareButton.SetActive(false);
        r.Btn_Buy.SetActive(false);

        // Can be added before its fields are set only because the panel is still inactive. A new
        // field should be assigned in this block, ahead of FinishPage, so that the manager sees it
        // when it wakes.
        var manager = panel.gameObject.AddComponent<CarUpgradeManager>();
        manager.Btn_Buy = r.Btn_Buy;
        manager.Btn_WatchVideo = r.Btn_WatchVideo;
        manager.Btn_Play = r.Btn_Play;
        manager.ShareButton = r.ShareButton;
        manager.Text_Price = r.Text_Price;
        manager.Text_VideoCount = r.Text_VideoCount;
        manager.AvailCash_Text = r.AvailCash_Text;
        manager.Hint = hint.gameObject;
        manager.Panel = panel.rectTransform;
        manager.BikeInfo = figures.Info;
        manager.Text_BikeName = figures.Name;
        manager.Text_Power = figures.Power;
        manager.Text_TopSpeed = figures.TopSpeed;
        manager.Text_Grip = figures.Grip;
        r.BikePanel = manager;

        // Tweened restores the active state it finds, so the panel remains off here and is first
        // enabled by FinishPage, with both the manager and the tween fully set up.
        Tweened(panel, TweenHandler.e_EffectType.Slide, TweenHandler.e_SlideFrom.Right, 0.5f, 0.2f, EaseType.easeOutExpo);
        FinishPage(panel, active: true, playsItself: true);
        r.MyJoyUI_Buttons = [panel.gameObject];
    }

    /// <summary>The parked bike's name and its three main figures, in place of the hint while the hero stands at a bike.</summary>
    private static (GameObject Info, Text Name, Text Power, Text TopSpeed, Text Grip) BikeFigures(Component panel)
    {
        // Starts at nearly the same height as the hint, so only one of the two can be shown; it is
        // switched off below because the hint comes first.
        var info = Ui.Rect(panel, "BikeInfo", UiRect.At(Anchor.Top, 0, -120, 300, 116));
        var name = Bold(Ui.Text(info, "Text_BikeName", "", 28, UiRect.At(Anchor.Top, 0, 0, 300, 40), TextAnchor.MiddleCenter));
        // The name is unknown until a bike is chosen and never goes through L, so its shrinking is
        // set here by hand: from 28 down to 16 to stay within 300 units.
        name.resizeTextForBestFit = true;
        name.resizeTextMaxSize = 28;
        name.resizeTextMinSize = 16;
        // Makes one column 100 units wide and returns its value text. The columns start at 0, 100
        // and 200 and so fill the block's 300 units exactly; a fourth would need narrower cells.
        // The caption also serves as the cell's object name.
        Text Figure(string caption, float x)
        {
            var cell = Ui.Rect(info, caption, UiRect.At(Anchor.TopLeft, x, -48, 100, 66));
            L(Ui.Text(cell, "Caption", caption, 14, UiRect.At(Anchor.Top, 0, 0, 100, 22), TextAnchor.MiddleCenter, Muted));
            return Bold(Ui.Text(cell, "Value", "0", 26, UiRect.At(Anchor.Top, 0, -24, 100, 38), TextAnchor.MiddleCenter, Accent));
        }
        var power = Figure("POWER", 0);
        var top = Figure("TOP SPEED", 100);
        var grip = Figure("GRIP", 200);
        info.gameObject.SetActive(false);
        return (info.gameObject, name, power, top, grip);
    }

    /// <summary>
    /// Shared by a click on RIDE and by the get-on key. The manager's LoadGame runs before the
    /// spawn. Each call is skipped on its own when its object is missing, so a missing manager does
    /// not stop the spawn.
    /// </summary>
    private static void PlayChosenBike()
    {
        CarUpgradeManager.myScript?.LoadGame();
        GameManager.Instance?.Spawn_MyPlayer_withBike();
    }

    // ---- In-level overlay: pause and the free-roam timer ----

    private static void BuildPlayArea(LevelUiRefs r)
    {
        var canvas = Ui.Canvas("PlayArea_UI", PlayAreaOrder);
        r.PlayArea_UI = canvas;
        // Has no text, only the drawn bars, so there is nothing to localise. Its canvas is
        // separate from the riding controls, so hiding those leaves it in place.
        r.Pause = Ui.Button(canvas, "Btn_Pause", "", UiRect.At(Anchor.TopRight, -28, -28, 84, 84),
            static () => GameManager.Instance?.Pause_Show(), Ink);
        // An inset of 0.22 of the 84-unit button is about 18 units on each side, which leaves the
        // bars about 47 units.
        Icon(r.Pause, LevelUiIcons.PauseBars(), 0.22f);

        var timer = Ui.Panel(canvas, "TimerBg", UiRect.At(Anchor.Top, 0, -24, 230, 84), Ink);
        r.TimerBg = timer.gameObject;
        L(Ui.Text(timer, "Caption", "TIME LEFT", 15, UiRect.At(Anchor.Top, 0, -6, 200, 20), TextAnchor.MiddleCenter, Muted));
        r.FreeRoamTimerText = Bold(Ui.Text(timer, "Text_Timer", "00:00", 46, UiRect.Stretch(8, 22, 8, 4), TextAnchor.MiddleCenter));
        // Hidden at first, as the timer belongs to free roam; the code that runs the clock has to
        // switch it on through TimerBg.
        r.TimerBg.SetActive(false);
    }

    // ---- Riding overlay: bike controls, dashboard, ride timer, career countdown ----

    private static void BuildRiding(LevelUiRefs r)
    {
        var canvas = Ui.Canvas("GamePlay_UI", RidingOrder);
        r.GamePlay_UI = canvas;
        // Groups the riding widgets under one object, so they can be hidden together while the
        // canvas itself stays on.
        var controls = Ui.Rect(canvas, "Conrols_UI", UiRect.Stretch());
        r.Conrols_UI = controls.gameObject;

        // The held controls send a value on press and its neutral on release: -1 or 1 and then 0
        // for steering, throttle and brake, true and then false for boost and handbrake. The
        // camera bridge is looked up at each event, so a bike spawned later is reached too.
        r.SteerLeft = Hold(controls, "Btn_Left", UiRect.At(Anchor.BottomLeft, 36, 36, 140, 140), LevelUiIcons.Triangle(LevelUiIcons.Arrow.Left), "",
            static () => BikeCamera.instance?.BikeSteer(-1f), static () => BikeCamera.instance?.BikeSteer(0f));
        r.SteerRight = Hold(controls, "Btn_Right", UiRect.At(Anchor.BottomLeft, 196, 36, 140, 140), LevelUiIcons.Triangle(LevelUiIcons.Arrow.Right), "",
            static () => BikeCamera.instance?.BikeSteer(1f), static () => BikeCamera.instance?.BikeSteer(0f));
        r.Throttle = Hold(controls, "Btn_Throttle", UiRect.At(Anchor.BottomRight, -32, 36, 160, 160), LevelUiIcons.Triangle(LevelUiIcons.Arrow.Up), "",
            static () => BikeCamera.instance?.BikeAccelForward(1f), static () => BikeCamera.instance?.BikeAccelForward(0f));
        r.Brake = Hold(controls, "Btn_Brake", UiRect.At(Anchor.BottomRight, -212, 36, 130, 130), LevelUiIcons.Triangle(LevelUiIcons.Arrow.Down), "",
            static () => BikeCamera.instance?.BikeAccelBack(-1f), static () => BikeCamera.instance?.BikeAccelBack(0f));
        r.Boost = Hold(controls, "Btn_Boost", UiRect.At(Anchor.BottomRight, -57, 216, 110, 110), null, "BOOST",
            static () => BikeCamera.instance?.BikeShift(true), static () => BikeCamera.instance?.BikeShift(false));
        r.HandBrake = Hold(controls, "Btn_HandBrake", UiRect.At(Anchor.BottomRight, -222, 186, 110, 110), null, "HAND BRAKE",
            static () => BikeCamera.instance?.BikeHandBrake(true), static () => BikeCamera.instance?.BikeHandBrake(false));

        // The small buttons run down the right edge in steps of 94 units: 84 for the button and 10
        // for the gap. The first starts at -128, below the pause button, which ends at -112 on its
        // own canvas.
        r.CameraSwitch = SmallButton(controls, "Btn_Camera", "CAM", -128, SwitchCamera);
        r.ResetBike = SmallButton(controls, "Btn_Reset", "RESET", -222, static () => BikeCamera.instance?.RestBike());
        r.PoliceLight = SmallButton(controls, "Btn_PoliceLight", "SIREN", -316, static () => BikeCamera.instance?.PoliceLightSwitch());
        // Stands beside RESET in a second column: -28 less 84 for that button and 10 for the gap
        // gives -122.
        r.BackToTrack = SmallButton(controls, "Btn_BackToTrack", "TRACK", -222, CourseReturn.Request, x: -122);

        var dash = Ui.Panel(controls, "Dash", UiRect.At(Anchor.Bottom, 0, 26, 320, 118), Ink with { a = 0.72f });
        r.SpeedText = Bold(Ui.Text(dash, "Speed", "0", 64, UiRect.At(Anchor.TopLeft, 12, -6, 160, 74), TextAnchor.MiddleRight));
        L(Ui.Text(dash, "SpeedUnit", "SPEED", 16, UiRect.At(Anchor.TopLeft, 180, -42, 70, 22), TextAnchor.MiddleLeft, Muted));
        var gear = Bold(Ui.Text(dash, "Gear", "N", 42, UiRect.At(Anchor.TopRight, -14, -6, 60, 56), TextAnchor.MiddleCenter, Accent));
        L(Ui.Text(dash, "GearCaption", "GEAR", 14, UiRect.At(Anchor.TopRight, -14, -60, 60, 18), TextAnchor.MiddleCenter, Muted));
        L(Ui.Text(dash, "BoostCaption", "BOOST", 15, UiRect.At(Anchor.BottomLeft, 16, 12, 70, 22), TextAnchor.MiddleLeft, Muted));
        var track = Ui.Panel(dash, "BoostTrack", UiRect.At(Anchor.BottomLeft, 90, 14, 214, 18), new Color(1f, 1f, 1f, 0.14f), rounded: false);
        var fill = Ui.Image(track, "BoostFill", UiRect.Stretch(3), null, Accent);
        // Without the filled type the fillAmount written each frame would not shorten the bar.
        // LevelHud divides the reserve by 100, so 40 left shows as 0.4 of the width.
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        // Lives on the dashboard but also drives the standings panel made further down. Switching
        // the dashboard off therefore also stops the place and gate figures from updating.
        var hud = dash.gameObject.AddComponent<LevelHud>();
        hud.gearText = gear;
        hud.boostFill = fill;
        // The siren button has to exist by now. LevelHud shows or hides it each time it sees a new
        // player bike, depending on whether that bike has police lights.
        hud.sirenButton = r.PoliceLight.gameObject;
        r.Hud = hud;

        var ride = Ui.Panel(controls, "RideTime", UiRect.At(Anchor.TopLeft, 28, -28, 210, 56), Ink);
        r.RideTimerText = Bold(Ui.Text(ride, "TimerText", "00m 00s", 28, UiRect.Stretch(), TextAnchor.MiddleCenter));

        var standings = Ui.Panel(controls, "Standings", UiRect.At(Anchor.TopLeft, 28, -96, 210, 104), Ink);
        // A row of its own, so that LevelHud can switch it off outside races while the gate count
        // below stays visible.
        var place = Ui.Rect(standings, "Place", UiRect.At(Anchor.Top, 0, -6, 190, 44));
        L(Ui.Text(place, "Caption", "POSITION", 15, UiRect.At(Anchor.Left, 0, 0, 100, 24), TextAnchor.MiddleLeft, Muted));
        hud.placeText = Bold(Ui.Text(place, "Value", "1st", 32, UiRect.At(Anchor.Right, 0, 0, 90, 44), TextAnchor.MiddleRight, Accent));
        hud.placeRow = place.gameObject;
        var passes = Ui.Rect(standings, "Gates", UiRect.At(Anchor.Bottom, 0, 8, 190, 44));
        L(Ui.Text(passes, "Caption", "GATES", 15, UiRect.At(Anchor.Left, 0, 0, 70, 24), TextAnchor.MiddleLeft, Muted));
        // The starting text has the form of LevelHud.PassLabel for no gates. It is replaced on the
        // first update, because the label remembers -1 as the last count shown.
        hud.passText = Bold(Ui.Text(passes, "Value", "0 / 10", 28, UiRect.At(Anchor.Right, 0, 0, 120, 44), TextAnchor.MiddleRight));
        hud.standings = standings.gameObject;

        // Gets no click action here; the button is handed to the ReviveButton component below. Its
        // label goes through KeyHint and not L, since the text is a pattern with a slot for the
        // key now bound.
        var revive = Ui.Button(controls, "Btn_Revive", "GET BACK ON", UiRect.At(Anchor.Center, 0, -40, 320, 72), null, Accent);
        if (revive.transform.Find("Text")?.GetComponent<Text>() is { } reviveLabel) KeyHint.Attach(reviveLabel, "GET BACK ON  ({0})", "GetOn");
        // The watcher sits on the controls, which stay on while the button comes and goes.
        r.Revive = controls.gameObject.AddComponent<ReviveButton>();
        r.Revive.button = revive;

        // Empty until the career countdown writes it, so other modes show nothing there.
        r.TimerText = Bold(Ui.Text(controls, "CareerTimer", "", 56, UiRect.At(Anchor.Top, 0, -22, 280, 76), TextAnchor.MiddleCenter));

        // The controls that are handled as a group. The revive button and the career timer are
        // left out on purpose: code that walks this list to show or hide controls must not touch
        // those two.
        r.MyControlsUI_Buttons =
        [
            r.SteerLeft.gameObject, r.SteerRight.gameObject, r.Throttle.gameObject, r.Brake.gameObject, r.Boost.gameObject,
            r.HandBrake.gameObject, r.CameraSwitch.gameObject, r.ResetBike.gameObject, r.PoliceLight.gameObject,
            r.BackToTrack.gameObject, dash.gameObject, ride.gameObject, standings.gameObject,
        ];
    }

    /// <summary>
    /// Relies on CameraFollow being on the same object as BikeCamera, as RidingCamera builds it.
    /// Without a riding camera the press does nothing.
    /// </summary>
    private static void SwitchCamera()
    {
        if (BikeCamera.instance?.GetComponent<CameraFollow>() is { } follow) follow.CameraSwitch();
    }

    /// <summary>A round control that acts while held, lit in the accent colour while a finger is on it.</summary>
    private static EventTrigger Hold(Component parent, string name, UiRect place, Sprite? icon, string label, Action press, Action release)
    {
        // The disc is both the picture and the touch area, and it carries the trigger. The ring
        // and icon laid over it ignore the pointer, so a press anywhere on the control lands on
        // the disc.
        var disc = Ui.Image(parent, name, place, UiSprites.Circle(128), Ink);
        var ring = Ui.Image(disc, "Ring", UiRect.Stretch(), UiSprites.Ring(128, 4), new Color(1f, 1f, 1f, 0.35f));
        ring.raycastTarget = false;
        if (icon is not null)
        {
            // Scales the margin with the control: 0.27 of a 140-unit disc is about 38 units on
            // each side, and of the 160-unit throttle about 43, so the arrows keep their
            // proportion.
            var image = Ui.Image(disc, "Icon", UiRect.Stretch(place.Size.X * 0.27f), icon, Color.white);
            image.raycastTarget = false;
        }
        else
        {
            OneLine(L(Bold(Ui.Text(disc, "Label", label, 19, UiRect.Stretch(10, 6, 10, 6), TextAnchor.MiddleCenter))));
        }
        // Worked out once and captured by the press handler below.
        var held = Accent with { a = 0.9f };
        var trigger = disc.gameObject.AddComponent<EventTrigger>();
        trigger.AddListener(EventTriggerType.PointerDown, _ =>
        {
            disc.color = held;
            press();
        });
        // Must undo both things the press did, the colour and the input. Without the release call
        // the bike would go on steering or accelerating after the finger has lifted.
        trigger.AddListener(EventTriggerType.PointerUp, _ =>
        {
            disc.color = Ink;
            release();
        });
        return trigger;
    }

    private static Button SmallButton(Component parent, string name, string label, float y, Action onClick, float x = -28)
    {
        // L runs first and sets the label's limits from its font size; the maximum of 20 then
        // replaces that limit. The other way round, L could overwrite it.
        var b = L(Ui.Button(parent, name, label, UiRect.At(Anchor.TopRight, x, y, 84, 84), onClick, Ink));
        if (b.transform.Find("Text")?.GetComponent<Text>() is { } text)
        {
            text.resizeTextMaxSize = 20;
            OneLine(text);
        }
        return b;
    }

    // ---- Pages: instructions, failure, results, pause ----

    private static void BuildPages(LevelUiRefs r, List<Text> cash, IReadOnlyList<string> instructions)
    {
        var canvas = Ui.Canvas("LevelPages", PagesOrder);

        // Instructions.
        var help = Page(canvas, "InstrutionsPage", 0.45f);
        var helpCard = CardPanel(help, UiRect.Centered(780, 400));
        L(Heading(helpCard, "GET READY", 42, -30));
        // One entry for each text given, in the same order, so a level's text is found by its
        // position in the list. All lie in the same place and start hidden; the caller shows one.
        r.Matter_Text = new Text[instructions.Count];
        for (int i = 0; i < instructions.Count; i++)
        {
            var t = L(Ui.Text(helpCard, "Matter_Text" + (i + 1), instructions[i], 30, UiRect.Stretch(56, 100, 56, 150), TextAnchor.MiddleCenter));
            // The on-screen buttons the texts name are hidden on the keys: the keys that do the same go under them.
            int at = Array.IndexOf(Instructions, instructions[i]);
            // The keys are found by matching the text itself, not the level number. A custom text
            // gives -1 and gets no key line; one that equals a standard text gets that text's
            // keys. The steering text finds three actions, the gates text an empty list. Both
            // arrays need the same length, or this lookup can run past the end.
            if (at >= 0 && InstructionActions[at].Length > 0)
                KeyHint.Attach(Bold(Ui.Text(t, "Keys", "", 20, UiRect.At(Anchor.Bottom, 0, -38, 660, 30), TextAnchor.MiddleCenter, Accent)), "",
                    InstructionActions[at]);
            t.gameObject.SetActive(false);
            r.Matter_Text[i] = t;
        }
        r.InstructionsClose = L(Ui.Button(helpCard, "Btn_Close", "GOT IT", UiRect.At(Anchor.Bottom, 0, 30, 260, 68),
            static () => GameManager.Instance?.OffHelpPage(), Accent));
        // Lets the confirm key close the page as a click would.
        SubmitKey.Attach(r.InstructionsClose);
        Tweened(r.InstructionsClose, TweenHandler.e_EffectType.Scale, time: 0.35f, delay: 0.2f);
        r.InstrutionsPage = FinishPage(help, active: false, playsItself: true);

        // The first page of a failure, before the failure page itself.
        var wasted = Page(canvas, "WastedPage_UI", 0f);
        var frame = Ui.Image(wasted, "Frame", UiRect.Across(Anchor.Center, 0, 198), null, Accent with { a = 0f });
        var band = Ui.Image(wasted, "Bg", UiRect.Across(Anchor.Center, 0, 184), null, Night with { a = 0f });
        var word = L(Bold(Ui.Text(wasted, "MyText", "WASTED", 120, UiRect.Across(Anchor.Center, 0, 184), TextAnchor.MiddleCenter, Accent with { a = 0f })));
        // Added while the page is off, so its OnEnable, which starts the fades, first runs when
        // the page is shown. The three pieces start at alpha 0 and end at about 0.45, 0.55 and 0.8
        // seconds, counting delay and duration.
        var fades = wasted.gameObject.AddComponent<FadeWastedPage>();
        fades.Bg = Fade(band, 0.45f, 0f);
        fades.Frame = Fade(frame, 0.45f, 0.1f);
        fades.MyText = Fade(word, 0.5f, 0.3f);
        r.WastedPage_UI = FinishPage(wasted, active: false);

        // Free-roam failure.
        var (fail, failCard, failAct) = ResultPage(canvas, "LevelFail_UI", "MISSION FAILED", UiRect.Centered(620, 420));
        // Empty because the reason for the failure is written when the page is shown; for that
        // reason it is not localised here.
        r.OutTime_Text = Bold(Ui.Text(failCard, "OutTime_Text", "", 34, UiRect.At(Anchor.Top, 0, -100, 520, 46), TextAnchor.MiddleCenter, Accent));
        L(Ui.Text(failCard, "Subtitle", "The city is waiting. Give it another go!", 22, UiRect.At(Anchor.Top, 0, -158, 520, 40), TextAnchor.MiddleCenter, Muted));
        cash.Add(CoinsRow(failCard, -222));
        ButtonRow(failCard, failAct, next: false);
        r.LevelFail_UI = FinishPage(fail, active: false);

        // Career and stunt failure.
        var (spFail, spCard, spAct) = ResultPage(canvas, "Sp_LevelFailUI", "LEVEL FAILED", UiRect.Centered(620, 360));
        L(Ui.Text(spCard, "Subtitle", "Out of time or off the track. Try again!", 24, UiRect.At(Anchor.Top, 0, -112, 540, 60), TextAnchor.MiddleCenter, Muted));
        cash.Add(CoinsRow(spCard, -180));
        // Each result page passes its own action component, so Home and Retry act through the page
        // they stand on.
        ButtonRow(spCard, spAct, next: false);
        r.Sp_LevelFailUI = FinishPage(spFail, active: false);

        // Race failure.
        var (mpFail, mpFailCard, mpFailAct) = ResultPage(canvas, "MP_LevelFailUI", "RACE OVER", UiRect.Centered(620, 360));
        L(Ui.Text(mpFailCard, "Subtitle", "You crashed out of the race. Back on the grid?", 24, UiRect.At(Anchor.Top, 0, -112, 540, 60), TextAnchor.MiddleCenter, Muted));
        cash.Add(CoinsRow(mpFailCard, -180));
        ButtonRow(mpFailCard, mpFailAct, next: false);
        r.MP_LevelFailUI = FinishPage(mpFail, active: false);

        // Free-roam, career and stunt result.
        var (done, doneCard, doneAct) = ResultPage(canvas, "LevelComplete_UI", "LEVEL COMPLETE", UiRect.Centered(660, 540));
        // Filled from RideTitles, so a title added there gets a label here with no other change.
        r.LC_Title_Text = new Text[RideTitles.Length];
        for (int i = 0; i < RideTitles.Length; i++)
        {
            var t = L(Bold(Ui.Text(doneCard, "LC_Title_Text" + (i + 1), RideTitles[i], 30, UiRect.At(Anchor.Top, 0, -96, 520, 40), TextAnchor.MiddleCenter, Accent)));
            t.gameObject.SetActive(false);
            r.LC_Title_Text[i] = t;
        }
        // The heights on this card follow from one another: caption at -140, number from -166 to
        // -256, coins at -262 and the video button at -318. Moving one means checking the rest.
        r.Reward_Text = RewardBlock(doneCard, "Reward_Text", -140);
        cash.Add(CoinsRow(doneCard, -262));
        r.DoubledReward_Btn = L(Ui.Button(doneCard, "DoubledReward_Btn", "WATCH A VIDEO: DOUBLE REWARD", UiRect.At(Anchor.Top, 0, -318, 460, 60),
            () => doneAct.Call_RewardVideo(3), Quiet)).gameObject;
        Tweened(r.DoubledReward_Btn.GetComponent<Image>()!, TweenHandler.e_EffectType.Scale, time: 0.35f, delay: 0.3f);
        ButtonRow(doneCard, doneAct, next: true);
        r.LevelComplete_UI = FinishPage(done, active: false);

        // Race result, beside the podium.
        // Its title is written when the page shows, so it is not bound to a fixed text.
        var (race, raceCard, raceAct) = ResultPage(canvas, "MP_LevelComplete_UI", "FINISHED", UiRect.At(Anchor.Right, -36, 0, 520, 500), dim: 0.2f, fixedTitle: false);
        // Finds the heading by the object name Heading gives it. Renaming "Title" there would
        // break this line, as the result is used without a null check.
        r.Title_Text = raceCard.transform.Find("Title")!.GetComponent<Text>()!;
        r.Title_Text_MP = Bold(Ui.Text(raceCard, "Title_Text_MP", "", 34, UiRect.At(Anchor.Top, 0, -96, 460, 44), TextAnchor.MiddleCenter, Accent));
        r.Reward_Text_MP = RewardBlock(raceCard, "Reward_Text_MP", -146);
        cash.Add(CoinsRow(raceCard, -268));
        r.MultiplayerDoubleRewardButton = L(Ui.Button(raceCard, "MultiplayerDoubleRewardButton", "WATCH A VIDEO: DOUBLE REWARD",
            UiRect.At(Anchor.Top, 0, -324, 440, 60), () => raceAct.Call_RewardVideo(5), Quiet)).gameObject;
        Tweened(r.MultiplayerDoubleRewardButton.GetComponent<Image>()!, TweenHandler.e_EffectType.Scale, time: 0.35f, delay: 0.3f);
        // Three buttons of the usual 180 with their gaps need 580 units, more than this 520-unit
        // card has. At 140 they need 460.
        ButtonRow(raceCard, raceAct, next: true, width: 140f);
        r.MP_LevelComplete_UI = FinishPage(race, active: false);

        // Pause: shown with the clock stopped, so nothing on it is animated.
        var pause = Page(canvas, "Pause_UI", 0.6f);
        // Built straight from Ui.Panel, since CardPanel would add a scale tween, and that would
        // not advance while the clock is stopped.
        var pauseCard = Ui.Panel(pause, "Card", UiRect.Centered(460, 384), Card);
        AccentStrip(pauseCard);
        L(Heading(pauseCard, "PAUSED", 46, -32));
        var pauseAct = pause.gameObject.AddComponent<BtnAct_AdsRelated>();
        SubmitKey.Attach(L(Ui.Button(pauseCard, "Btn_Resume", "RESUME", UiRect.At(Anchor.Top, 0, -120, 320, 70), static () => GameManager.Instance?.Pause_Hide(), Accent)));
        L(Ui.Button(pauseCard, "Btn_Retry", "RETRY", UiRect.At(Anchor.Top, 0, -210, 320, 64), pauseAct.Retry_Pressed, Quiet));
        L(Ui.Button(pauseCard, "Btn_Home", "HOME", UiRect.At(Anchor.Top, 0, -294, 320, 64), pauseAct.Home_Pressed, Quiet));
        // The keys as bound now, for walking or riding as the player is, beside the card.
        var keyCard = Ui.Panel(pause, "Keys", UiRect.At(Anchor.Center, 420, 0, 340, 384), Card);
        AccentStrip(keyCard);
        L(Heading(keyCard, "KEYS", 26, -20));
        // Fills two text columns, names on the left and keys on the right. Both leave 150 of the
        // card's 340 units and share size, top margin and line spacing, so that each key stands
        // level with its name.
        var keyList = keyCard.gameObject.AddComponent<KeyList>();
        keyList.followHero = true;
        keyList.names = Ui.Text(keyCard, "Names", "", 16, UiRect.Stretch(20, 60, 170, 16), TextAnchor.UpperLeft, Muted);
        keyList.keys = Bold(Ui.Text(keyCard, "Keys", "", 16, UiRect.Stretch(170, 60, 20, 16), TextAnchor.UpperRight));
        keyList.names.lineSpacing = keyList.keys.lineSpacing = 1.05f;
        // A wrapped entry would push every later row of its column down and out of step with the
        // other column, so long entries run on instead.
        keyList.names.horizontalOverflow = keyList.keys.horizontalOverflow = HorizontalWrapMode.Overflow;
        r.Pause_UI = FinishPage(pause, active: false);
    }

    /// <summary>
    /// Makes what the result pages have in common and returns the page still hidden. The caller
    /// fills the card and must end with FinishPage, or the page gets no page animation.
    /// </summary>
    private static (RectTransform Page, Image Card, BtnAct_AdsRelated Act) ResultPage(Component canvas, string name, string title, UiRect place,
        float dim = 0.55f, bool fixedTitle = true)
    {
        var page = Page(canvas, name, dim);
        var card = CardPanel(page, place);
        var heading = Heading(card, title, 46, -30);
        // L ties a label to its present text, so a title that is written during play must stay out
        // of it.
        if (fixedTitle) L(heading);
        Tweened(heading, TweenHandler.e_EffectType.AlphaFade, time: 0.45f, delay: 0.1f, ease: EaseType.linear);
        return (page, card, page.gameObject.AddComponent<BtnAct_AdsRelated>());
    }

    private static Text RewardBlock(Component card, string name, float y)
    {
        L(Ui.Text(card, "RewardCaption", "REWARD", 20, UiRect.At(Anchor.Top, 0, y, 300, 26), TextAnchor.MiddleCenter, Muted));
        // Starts 26 units below the caption's top, which is exactly the caption's height. The
        // number is returned unlocalised for the caller to store.
        var value = Bold(Ui.Text(card, name, "0", 78, UiRect.At(Anchor.Top, 0, y - 26, 420, 90), TextAnchor.MiddleCenter, Accent));
        Tweened(value, TweenHandler.e_EffectType.Scale, time: 0.45f, delay: 0.25f);
        return value;
    }

    /// <summary>
    /// Returns the amount, not the row, so that the caller can add it to the cash list; a row left
    /// out of that list would keep showing 0.
    /// </summary>
    private static Text CoinsRow(Component card, float y)
    {
        var row = Ui.Rect(card, "Coins", UiRect.At(Anchor.Top, 0, y, 400, 40));
        L(Ui.Text(row, "Caption", "TOTAL COINS", 20, UiRect.Stretch(), TextAnchor.MiddleLeft, Muted));
        return Bold(Ui.Text(row, "Avail_Cash_Text", "0", 30, UiRect.Stretch(), TextAnchor.MiddleRight));
    }

    /// <summary>Home and Retry, and Next when the level was won, along the card's foot; they rise in one after another.</summary>
    private static void ButtonRow(Component card, BtnAct_AdsRelated act, bool next, float width = 180f)
    {
        // Exactly one button is primary: Next when there is one, otherwise Retry. It gets the
        // accent colour and the confirm key, so that key never has two takers on one page.
        var buttons = new List<(string Name, string Label, Action Click, bool Primary)>
        {
            ("Btn_Home", "HOME", act.Home_Pressed, false),
            ("Btn_Retry", "RETRY", act.Retry_Pressed, !next),
        };
        if (next) buttons.Add(("Btn_Next", "NEXT", act.Next_Pressed, true));
        const float gap = 20f;
        float span = buttons.Count * width + (buttons.Count - 1) * gap;
        for (int i = 0; i < buttons.Count; i++)
        {
            var (name, label, click, primary) = buttons[i];
            // Centres the row on the card. Three buttons of 180 with gaps of 20 span 580, which
            // gives centres at -200, 0 and 200; two span 380 and give -100 and 100.
            float x = -span / 2f + width / 2f + i * (width + gap);
            var b = L(Ui.Button(card, name, label, UiRect.At(Anchor.Bottom, x, 30, width, 66), click, primary ? Accent : Quiet));
            // Each button starts 0.07 seconds after the one to its left: 0.15, 0.22 and 0.29.
            Tweened(b, TweenHandler.e_EffectType.Slide, TweenHandler.e_SlideFrom.Down, 0.5f, 0.15f + 0.07f * i, EaseType.easeOutExpo);
            if (primary) SubmitKey.Attach(b);
        }
    }

    // ---- Loading: curtains that close over the level, then the loading screen with its bar ----

    internal static void BuildLoading(LevelUiRefs r)
    {
        var canvas = Ui.Canvas("LoadingUI", LoadingOrder);
        // Pinned to the centre, so their place does not depend on the canvas having been fitted to the screen yet.
        var left = Ui.Panel(canvas, "CurtainLeft", UiRect.At(Anchor.Center, -1000, 0, 2000, 1600), Night, rounded: false);
        // Each curtain is 2000 wide with its centre 1000 off the middle, so closed they meet at
        // the screen's centre line and cover 2000 units to either side. The accent edges lie along
        // that seam.
        var right = Ui.Panel(canvas, "CurtainRight", UiRect.At(Anchor.Center, 1000, 0, 2000, 1600), Night, rounded: false);
        Ui.Image(left, "Edge", UiRect.Down(Anchor.Right, 0, 8), null, Accent);
        Ui.Image(right, "Edge", UiRect.Down(Anchor.Left, 0, 8), null, Accent);
        var title = Bold(Ui.Text(canvas, "LoadingTitle", "THROTTLE CITY", 72, UiRect.At(Anchor.Center, 0, 70, 1000, 100), TextAnchor.MiddleCenter, Accent));
        r.LoadingPageStuff =
        [
            Curtain(left, xDir: true, fromStart: true, 0f),
            Curtain(right, xDir: true, fromStart: false, 0f),
            Curtain(title, xDir: false, fromStart: true, 0.1f),
        ];

        // Made after the curtains, so that it draws over them once it is switched on.
        var screen = Ui.Rect(canvas, "LoadingScreen", UiRect.Stretch());
        screen.gameObject.SetActive(false);
        r.LoadingBG = Ui.Image(screen, "LoadingBG", UiRect.Stretch(), null, Night);
        // The screen object and its background are off separately, so whoever shows the loading
        // screen has to turn on both.
        r.LoadingBG.enabled = false;
        // Has the place, size and colour of the curtain title, so the name appears to stay still
        // when this screen takes over.
        Bold(Ui.Text(screen, "Title", "THROTTLE CITY", 72, UiRect.At(Anchor.Center, 0, 70, 1000, 100), TextAnchor.MiddleCenter, Accent));
        L(Ui.Text(screen, "Tip", "Tip: boost out of the bends, not into them.", 22, UiRect.At(Anchor.Bottom, 0, 60, 900, 34), TextAnchor.MiddleCenter, Muted));
        L(Ui.Text(screen, "Caption", "LOADING", 22, UiRect.At(Anchor.Bottom, -300, 160, 200, 30), TextAnchor.MiddleLeft, Muted));
        r.ProgressStatusText = Bold(Ui.Text(screen, "ProgressStatusText", "0%", 30, UiRect.At(Anchor.Bottom, 300, 160, 200, 34), TextAnchor.MiddleRight));
        var track = Ui.Panel(screen, "BarTrack", UiRect.At(Anchor.Bottom, 0, 120, 800, 28), new Color(1f, 1f, 1f, 0.12f), rounded: false);
        r.ProgressBarImage = Ui.Image(track, "ProgressBarImage", UiRect.Stretch(4), null, Accent);
        r.ProgressBarImage.type = Image.Type.Filled;
        r.ProgressBarImage.fillMethod = Image.FillMethod.Horizontal;
        r.ProgressBarImage.fillAmount = 0f;
        // The screen is inactive, so the bar does not wake yet, and ProgressBar.Find includes
        // inactive objects in its search for that reason. Once running it shows the load a little
        // ahead: a progress of 0.5 becomes 0.575 and reads 57%.
        var bar = screen.gameObject.AddComponent<ProgressBar>();
        bar.ProgressBarImage = r.ProgressBarImage;
        bar.ProgressStatusText = r.ProgressStatusText;
        r.ProgressBar = bar;
        screen.gameObject.AddComponent<PageAnimHandler>();
    }

    private static GameObject Curtain(Component piece, bool xDir, bool fromStart, float delay)
    {
        var go = piece.gameObject;
        // Off while the mover is added and set, so that it does not wake with default values; it
        // is switched on again once all its settings are in place.
        go.SetActive(false);
        var move = go.AddComponent<MoveUIBase>();
        // The two directions are opposites, so a piece moves along one axis only. fromStart is
        // written to both side flags below, and the axis decides which of them counts.
        move.xDir = xDir;
        move.yDir = !xDir;
        move.left = fromStart;
        move.up = fromStart;
        move.addValue = CurtainTravel;
        move.time = 0.5f;
        move.delay = delay;
        move.revdelay = 0f;
        move.effectType = EaseType.easeOutExpo;
        go.SetActive(true);
        return go;
    }

    // ---- Shared pieces ----

    /// <summary>
    /// A page root, hidden while it is filled so its widgets first prepare when it is shown. It covers the screen
    /// and catches the pointer, clear or dimmed, so nothing behind it (the pause button) can be pressed meanwhile.
    /// </summary>
    private static RectTransform Page(Component parent, string name, float dim)
    {
        var page = Ui.Image(parent, name, UiRect.Stretch(), null, Shade with { a = dim }).rectTransform;
        page.gameObject.SetActive(false);
        return page;
    }

    /// <summary>Adds the page animation once the widgets are in place and leaves the page shown or hidden.</summary>
    private static GameObject FinishPage(Component page, bool active, bool playsItself = false)
    {
        var go = page.gameObject;
        // Follows the widgets, whose tweens it plays. The page is switched to its final state
        // last, so a page that starts shown wakes with its components in place.
        go.AddComponent<PageAnimHandler>();
        if (playsItself) go.AddComponent<PageShowOnEnable>();
        go.SetActive(active);
        return go;
    }

    /// <summary>
    /// Adds a scale tween, which makes it unfit for a page that is shown while the clock is
    /// stopped.
    /// </summary>
    private static Image CardPanel(Component page, UiRect place)
    {
        var card = Ui.Panel(page, "Card", place, Card);
        AccentStrip(card);
        Tweened(card, TweenHandler.e_EffectType.Scale, time: 0.35f);
        return card;
    }

    internal static void AccentStrip(Component card) =>
        Ui.Image(card, "AccentStrip", UiRect.Across(Anchor.Top, -8, 5, 36, 36), null, Accent).raycastTarget = false;

    /// <summary>
    /// The object name "Title" is relied on by the race result page. The height follows the font
    /// size, so a 46-point heading gets 60 units.
    /// </summary>
    private static Text Heading(Component card, string text, int size, float y) =>
        Bold(Ui.Text(card, "Title", text, size, UiRect.At(Anchor.Top, 0, y, 600, size + 14), TextAnchor.MiddleCenter));

    private static void Icon(Component button, Sprite sprite, float inset)
    {
        // Takes the margin from the button's width, so the button must have a fixed size; a
        // stretched one would not report its real width here.
        var size = ((RectTransform)button.transform).sizeDelta;
        Ui.Image(button, "Icon", UiRect.Stretch(size.X * inset), sprite, Color.white).raycastTarget = false;
    }

    /// <summary>
    /// Localises a fixed label under its English text. A translation may run longer than the English the label was
    /// laid out for, so the label shrinks to fit rather than spill out of its place.
    /// </summary>
    internal static Text L(Text t)
    {
        // Uses the text the label holds at this moment as its key, so the English wording has to
        // be set before the call.
        UITextObserver.Bind(t, t.text);
        // A label that already has its own shrinking limits keeps them. Others may shrink to three
        // fifths of their size but not below 10: a 30-point label goes down to 18, while a
        // 14-point one would come to 8 and stops at 10.
        if (!t.resizeTextForBestFit)
        {
            t.resizeTextForBestFit = true;
            t.resizeTextMaxSize = t.fontSize;
            t.resizeTextMinSize = Math.Max(10, t.fontSize * 3 / 5);
        }
        return t;
    }

    /// <summary>Keeps a label on one line, shrinking it to fit: its control is too small to break a word well.</summary>
    private static Text OneLine(Text t)
    {
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        return t;
    }

    /// <summary>Localises a button's label.</summary>
    private static Button L(Button b)
    {
        // Looks for the child named "Text". A button whose label has another name is left as it
        // is, and that label needs its own call.
        if (b.transform.Find("Text")?.GetComponent<Text>() is { } label) L(label);
        return b;
    }

    internal static Text Bold(Text t)
    {
        t.fontStyle = FontStyle.Bold;
        return t;
    }

    private static GameObject Fade(Graphic piece, float time, float delay)
    {
        // Only sets up the fade and does not start it; the wasted page does that each time it is
        // enabled. The object is returned because that page stores its pieces as objects.
        var fade = piece.gameObject.AddComponent<AlphaFadeScript>();
        fade.IsText = piece is Text;
        fade.TimeInSec = time;
        fade.Delay = delay;
        return piece.gameObject;
    }

    /// <summary>Gives a widget a show and hide tween; its settings are in place before it is first enabled.</summary>
    internal static TweenHandler Tweened(Component widget, TweenHandler.e_EffectType type, TweenHandler.e_SlideFrom from = TweenHandler.e_SlideFrom.None,
        float time = 0.4f, float delay = 0f, EaseType ease = EaseType.easeOutBack)
    {
        var go = widget.gameObject;
        // Remembered so that a widget that was hidden before the call stays hidden after it,
        // whatever the tween needs in between.
        bool on = go.activeSelf;
        // Adding a component to an active object wakes it at once, before the lines below could
        // set its type, time and delay.
        go.SetActive(false);
        var t = go.AddComponent<TweenHandler>();
        t.m_EffectType = type;
        t.m_SlideFrom = from;
        t.mf_Time = time;
        t.mf_Delay = delay;
        t.effectType = ease;
        // Taken from the type of the component passed in. To fade a label, pass its Text and not
        // another component of the same object.
        t.mb_IsText = widget is Text;
        go.SetActive(on);
        return t;
    }
}
