using System.Globalization;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// The riding dashboard's gear and boost reserve, the pass markers ridden and, in a race, the player's place, read
/// from the player's bike; labels change only when what they show does.
/// </summary>
public sealed class LevelHud : Behaviour
{
    /// <summary>Pass markers on every course.</summary>
    public const int Markers = 10;

    public Text? gearText;
    public Image? boostFill;
    /// <summary>Shown only for a bike that carries police lights.</summary>
    public GameObject? sirenButton;
    public GameObject? standings, placeRow;
    public Text? placeText, passText;

    private int _shownGear = int.MinValue;
    private int _shownPasses = -1;
    private (int place, int language) _shownPlace = (-1, -1);
    private BikeControl? _seen;

    protected override void Update()
    {
        var bike = BikeControl.Instance;
        if (bike is null) return;
        if (bike != _seen)
        {
            _seen = bike;
            sirenButton?.SetActive(bike.GetComponentInChildren<PoliceLights>(true) is not null);
        }
        int gear = ShownGear(bike);
        if (gearText is not null && gear != _shownGear)
        {
            _shownGear = gear;
            gearText.text = GearLabel(gear);
        }
        if (boostFill is not null) boostFill.fillAmount = bike.powerShift / 100f;
        Standings();
    }

    private void Standings()
    {
        int passes = BikeControl.count;
        if (passText is not null && passes != _shownPasses)
        {
            _shownPasses = passes;
            passText.text = PassLabel(passes);
        }
        bool race = StaticVariables.IsMultiplayerLevel;
        if (placeRow is not null && placeRow.activeSelf != race) placeRow.SetActive(race);
        if (!race || placeText is null || RaceProgress.Instance is not { PlayerPlace: > 0 } progress) return;
        var shown = (progress.PlayerPlace, LanguageHandler.currentLanguageIndex);
        if (shown == _shownPlace) return;
        _shownPlace = shown;
        placeText.text = RaceProgress.Ordinal(progress.PlayerPlace);
    }

    public static string PassLabel(int passes) => string.Create(CultureInfo.InvariantCulture, $"{passes} / {Markers}");

    /// <summary>Speed (m/s) backwards above which the reverse gear reads as reversing.</summary>
    private const float ReversingSpeed = 0.3f;

    /// <summary>
    /// The gear a rider would call it: the automatic box waits in its reverse gear at rest, but the bike only
    /// reverses once it rolls backwards, so until then it reads as neutral (-1).
    /// </summary>
    public static int ShownGear(BikeDriveModel bike)
    {
        if (bike.NeutralGear) return -1;
        if (bike.currentGear != 0) return bike.currentGear;
        var v = bike.myRigidbody?.velocity ?? System.Numerics.Vector3.Zero;
        return System.Numerics.Vector3.Dot(v, bike.transform.forward) < -ReversingSpeed ? 0 : -1;
    }

    /// <summary>N for neutral (-1), R for reverse (0), else the gear's number.</summary>
    public static string GearLabel(int gear) => gear switch
    {
        -1 => "N",
        0 => "R",
        _ => gear.ToString(CultureInfo.InvariantCulture),
    };
}
