using System.Globalization;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// The bike panel at the start of a level: play, a coin price with a video counter, or share, for the parked
/// bike the hero stands at; unlocking with coins, by videos or by sharing; storing the chosen bike.
/// </summary>
public sealed class CarUpgradeManager : Behaviour
{
    public static CarUpgradeManager? myScript;
    public static string CarVideoCountPref = "CarVideoCountPrefA";

    public int CarIndex;
    public GameObject? Btn_Buy, Btn_WatchVideo, Btn_Play, ShareButton;
    public Text? Text_Price, Text_VideoCount;
    public int[] CarPrices = [0, 0, 2000, 3500, 5000, 7000, 9000, 0, 0, 0];
    public string CarVideoCount = "0_0_3_4_5_6_7_0_0_0";
    public Text? AvailCash_Text;
    public int tempcoins;
    /// <summary>The parked bike's name and figures, shown while the hero stands at it in place of the hint.</summary>
    public GameObject? BikeInfo, Hint;

    /// <summary>
    /// The panel itself, kept short while it only shows the hint so it does not stand in front of the parked bikes
    /// at the right of the row (the free ones among them) until there is a bike to show.
    /// </summary>
    public RectTransform? Panel;
    public float PanelHeight = 450f, HintOnlyHeight = 176f;
    public Text? Text_BikeName, Text_Power, Text_TopSpeed, Text_Grip;

    public const string DefaultUnlocks = "1000000000";

    [ResetStatics]
    internal static void ResetStatics()
    {
        myScript = null;
        CarVideoCountPref = "CarVideoCountPrefA";
    }

    protected override void Awake() => myScript = this;

    protected override void OnDestroy()
    {
        // The check matters when a newer panel has already taken the field in Awake; clearing it
        // then would lose the live one.
        if (myScript == this) myScript = null;
    }

    protected override void Start()
    {
        // Defaults are written only when the key is missing, so earlier unlocks and video progress
        // survive.
        if (!Prefs.HasKey(StaticVariables.TotalUnlocked_Bike)) Prefs.SetString(StaticVariables.TotalUnlocked_Bike, DefaultUnlocks);
        if (!Prefs.HasKey(CarVideoCountPref)) Prefs.SetString(CarVideoCountPref, CarVideoCount);
        SetCoinsText();
        if (AvailCash_Text is not null) AvailCash_Text.text = GetCoins().ToString(CultureInfo.InvariantCulture);
    }

    private static string Unlocks => Prefs.GetString(StaticVariables.TotalUnlocked_Bike);

    /// <summary>
    /// Whether the panel offers the bike to play: its unlock character is '1', or it is bike 1, 8, 9 or 10, which
    /// are open whatever a damaged or hand-edited string holds.
    /// </summary>
    public static bool IsUnlocked(string unlocks, int bike) =>
        bike == 1 || bike >= 8 || (bike >= 1 && bike - 1 < unlocks.Length && unlocks[bike - 1] == '1');

    private string[] Counters()
    {
        var parts = Prefs.GetString(CarVideoCountPref, CarVideoCount).Split('_');
        // A short or damaged counter list reads as the scene's initial counters for the missing bikes.
        var initial = CarVideoCount.Split('_');
        // A full list is returned as stored. A stored "0_0_1" has three parts, so bikes 4 to 10
        // are filled below from the initial counters as 4, 5, 6, 7, 0, 0, 0.
        if (parts.Length >= 10) return parts;
        var full = new string[Math.Max(10, initial.Length)];
        for (int i = 0; i < full.Length; i++) full[i] = i < parts.Length ? parts[i] : i < initial.Length ? initial[i] : "0";
        return full;
    }

    /// <summary>
    /// Text that is not a whole number counts as 0 instead of throwing.
    /// </summary>
    private static int ParseCounter(string s) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;

    public void Check_CurrentCar()
    {
        Log.Debug("CarIndex: " + CarIndex);
        string unlocks = Unlocks;
        var counters = Counters();
        if (CarIndex < 1 || CarIndex > 10) return;
        ShowBikeFigures(CarIndex);
        if (IsUnlocked(unlocks, CarIndex))
        {
            Log.Debug("unlocked: " + CarIndex);
            Btn_Buy?.SetActive(false);
            ShareButton?.SetActive(false);
            Btn_Play?.SetActive(true);
            return;
        }
        if (CarIndex != 2)
        {
            ShareButton?.SetActive(false);
            Log.Debug("else out 2: " + CarIndex);
            Btn_Buy?.SetActive(true);
            Btn_Play?.SetActive(false);
            if (Text_Price is not null) Text_Price.text = CarPrices[CarIndex - 1].ToString(CultureInfo.InvariantCulture);
            if (Text_VideoCount is not null) Text_VideoCount.text = ParseCounter(counters[CarIndex - 1]).ToString(CultureInfo.InvariantCulture);
            Log.Debug("what is my car index::" + CarIndex);
            return;
        }
        if (Kit.IsShared)
        {
            Log.Debug("unlocked: " + 2);
            Btn_Buy?.SetActive(false);
            ShareButton?.SetActive(false);
            Btn_Play?.SetActive(true);
        }
        else
        {
            Btn_Buy?.SetActive(false);
            ShareButton?.SetActive(true);
            Log.Debug("CarIndex in 2: " + CarIndex);
        }
    }

    /// <summary>Names the bike and shows its power, top speed (in the speedometer's unit) and tyre grip (per cent of bike 1's).</summary>
    private void ShowBikeFigures(int bike)
    {
        var entry = BikeCatalog.Get(bike);
        var t = entry.Tuning;
        if (Text_BikeName is not null) Text_BikeName.text = entry.Name;
        if (Text_Power is not null) Text_Power.text = MathF.Round(t.bikePower).ToString(CultureInfo.InvariantCulture);
        if (Text_TopSpeed is not null) Text_TopSpeed.text = BikeCatalog.TopSpeed(bike).ToString(CultureInfo.InvariantCulture);
        if (Text_Grip is not null) Text_Grip.text = MathF.Round(t.stiffness * 100f).ToString(CultureInfo.InvariantCulture) + "%";
        BikeInfo?.SetActive(true);
        Hint?.SetActive(false);
        FitPanel(PanelHeight);
    }

    private void FitPanel(float height)
    {
        if (Panel is not null) Panel.sizeDelta = new System.Numerics.Vector2(Panel.sizeDelta.X, height);
    }

    public void Hide_Play()
    {
        BikeInfo?.SetActive(false);
        Hint?.SetActive(true);
        FitPanel(HintOnlyHeight);
        CarIndex = 0;
        Btn_Buy?.SetActive(false);
        Btn_Play?.SetActive(false);
        ShareButton?.SetActive(false);
    }

    public void Check_Buy()
    {
        if (CarIndex < 1 || CarIndex > 10) return;
        string unlocks = Unlocks;
        if (IsUnlocked(unlocks, CarIndex)) return;
        int price = CarPrices[CarIndex - 1];
        if (GetCoins() < price)
        {
            MessageStrip.Say(MenuTexts.NotEnoughCoins, price - GetCoins());
            return;
        }
        SetCoins(-price);
        Unlock(CarIndex);
        Check_CurrentCar();
        SetCoinsText();
    }

    public void VideoSucces_UnlockCar()
    {
        if (CarIndex < 1 || CarIndex > 10) return;
        var counters = Counters();
        int left = ParseCounter(counters[CarIndex - 1]) - 1;
        counters[CarIndex - 1] = left.ToString(CultureInfo.InvariantCulture);
        // Saved before the unlock test, so partial progress is kept. Bike 3 goes from 3 to 2, 1
        // and 0, and the third video unlocks it.
        Prefs.SetString(CarVideoCountPref, string.Join('_', counters));
        if (Text_VideoCount is not null) Text_VideoCount.text = left.ToString(CultureInfo.InvariantCulture);
        if (left > 0) return;
        Unlock(CarIndex);
        Check_CurrentCar();
    }

    private static void Unlock(int bike)
    {
        // Padding to ten characters keeps the index in range for a short string: "1" with bike 3
        // becomes "1010000000".
        var chars = Unlocks.PadRight(10, '0').ToCharArray();
        chars[bike - 1] = '1';
        Prefs.SetString(StaticVariables.TotalUnlocked_Bike, new string(chars));
    }

    public void ShareToUnlock_FB()
    {
        Invoke(nameof(UnlockBike_FB), 2f);
        if (!Kit.Call("PluginManager", "NativeShare", "FACEBOOK")) MessageStrip.Say(MenuTexts.NoSharing);
        Kit.IsShared = true;
    }

    public void UnlockBike_FB() => Check_CurrentCar();

    public void LoadGame()
    {
        Kit.ShowBanner(false);
        StaticVariables.my_bikeSelected = CarIndex;
        Log.Debug("which vehicle::" + CarIndex);
    }

    public void UpdateCash() => SetCoinsText();

    public void CheckOnce() => Check_CurrentCar();

    public int GetCoins() => CoinBalance.Current;

    public void SetCoins(int _Cash)
    {
        tempcoins = GetCoins();
        CoinBalance.Add(_Cash);
        SetCoinsText();
    }

    public void SetCoinsText()
    {
        // Counts the label from tempcoins to the saved balance over one second, cutting each step
        // to whole coins.
        Tween.ValueTo(gameObject, Tween.Hash("from", (float)tempcoins, "to", (float)GetCoins(), "time", 1f, "easetype", "linear",
            "onupdate", (Action<float>)(v => SetCashValue((int)v))));
    }

    public void SetCashValue(int _val)
    {
        if (AvailCash_Text is not null) AvailCash_Text.text = _val.ToString(CultureInfo.InvariantCulture);
    }
}
