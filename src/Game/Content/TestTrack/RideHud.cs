/*
 * Build lays out the dashboard once and splits its live parts between two writers. The speed and
 * time labels go to the riding camera's BikeCamera, while the gear label, boost bar and key hint
 * stay with the RideHud component it adds to the canvas. From then on Update polls
 * BikeControl.Instance and refreshes those three, skipping any that is null.
 */
using System.Globalization;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// The test track's dashboard: speed and ride time (written by the riding camera), gear, boost reserve and the
/// keys. Labels are rewritten only when what they show changes.
/// </summary>
public sealed class RideHud : Behaviour
{
    public Text? gearText;
    public Image? boostFill;
    public Text? hint;

    /// <summary>
    /// Starts at a value no gear is expected to have, so the first Update that finds a bike
    /// replaces the "N" from Build.
    /// </summary>
    private int _shownGear = int.MinValue;
    /// <summary>
    /// Seconds of hint left; they run down only while a bike exists, because Update returns early
    /// without one.
    /// </summary>
    private float _hintTime = 12f;

    public static RideHud Build(BikeCamera bridge)
    {
        var canvas = Ui.Canvas("RideHUD");
        var ink = new Color(0.05f, 0.07f, 0.12f, 0.72f);
        var dash = Ui.Panel(canvas, "Dash", UiRect.At(Anchor.BottomRight, -24, 24, 300, 150), ink);
        var speed = Ui.Text(dash, "Speed", "0", 64, UiRect.At(Anchor.TopLeft, 16, -8, 170, 76), TextAnchor.MiddleRight, Color.white);
        speed.fontStyle = FontStyle.Bold;
        Ui.Text(dash, "SpeedUnit", "SPEED", 16, UiRect.At(Anchor.TopLeft, 192, -44, 90, 24), TextAnchor.MiddleLeft, new Color(0.75f, 0.8f, 0.9f));
        var gear = Ui.Text(dash, "Gear", "N", 34, UiRect.At(Anchor.TopRight, -16, -10, 60, 44), TextAnchor.MiddleRight, new Color(1f, 0.82f, 0.2f));
        gear.fontStyle = FontStyle.Bold;
        Ui.Text(dash, "BoostLabel", "BOOST", 15, UiRect.At(Anchor.TopLeft, 16, -92, 70, 22), TextAnchor.MiddleLeft, new Color(0.75f, 0.8f, 0.9f));
        var track = Ui.Panel(dash, "BoostTrack", UiRect.At(Anchor.TopLeft, 90, -94, 194, 18), new Color(1f, 1f, 1f, 0.15f));
        var fill = Ui.Image(track, "BoostFill", UiRect.Stretch(3), Sprite.Create(Texture2D.whiteTexture), new Color(0.2f, 0.85f, 1f));
        // fillAmount only crops an image of the Filled type, so the boost bar depends on this.
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        var timer = Ui.Text(dash, "RideTime", "00m 00s", 20, UiRect.At(Anchor.TopLeft, 16, -118, 268, 26), TextAnchor.MiddleLeft, Color.white);

        var help = Ui.Text(canvas, "Keys", "Arrows / WASD ride · Space handbrake · Shift boost · G upright · R restart · E police lights",
            16, UiRect.At(Anchor.TopLeft, 20, -16, 900, 26), TextAnchor.MiddleLeft, new Color(1f, 1f, 1f, 0.85f));

        bridge.BikeUI.speedText = speed;
        bridge.TimerText = timer;
        var hud = canvas.gameObject.AddComponent<RideHud>();
        hud.gearText = gear;
        hud.boostFill = fill;
        hud.hint = help;
        return hud;
    }

    protected override void Update()
    {
        var bike = BikeControl.Instance;
        if (bike is null) return;
        int gear = LevelHud.ShownGear(bike);
        if (gearText is not null && gear != _shownGear)
        {
            _shownGear = gear;
            gearText.text = LevelHud.GearLabel(gear);
        }
        // Scales a reserve counted to 100 into a 0 to 1 fill: a powerShift of 45 gives 0.45.
        if (boostFill is not null) boostFill.fillAmount = bike.powerShift / 100f;
        if (hint is not null && _hintTime > 0f)
        {
            _hintTime -= Time.deltaTime;
            // Runs once, since the timer is then no longer above zero and the outer test fails.
            if (_hintTime <= 0f) hint.gameObject.SetActive(false);
        }
    }
}
