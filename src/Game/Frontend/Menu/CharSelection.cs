/*
 * Runs the hero page as two linked parts: which hero is on view, and whether it can be chosen.
 * HeroNumber, counted from 1, is the hero on view; the next and previous handlers change it, then
 * call CheckToPresentHeroChar for model and camera and Check_CurrentHero for the buttons.
 * Purchases and counted videos both end in Unlock, which writes a string of 0s and 1s to Prefs,
 * and Check_CurrentHero must run after it to swap the buttons. FinalCharSelected copies the viewed
 * hero into StaticVariables, where ChosenHero reads it when the page is shown again.
 */
using System.Globalization;
using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// The hero page: six heroes in a row that the menu camera moves along, unlock with coins or counted rewarded
/// videos, and the choice of hero for the next level.
/// </summary>
public sealed class CharSelection : Behaviour
{
    public static CharSelection? Instance;
    /// <summary>
    /// The hero on view, from 1 to HeroCount, so arrays are read at HeroNumber - 1. Browsing
    /// changes it without changing the chosen hero, which is StaticVariables.my_charactedSelected.
    /// </summary>
    public static int HeroNumber = 1;
    public static string HeroVideoCountPref = "HeroVideoCountPrefA";

    /// <summary>
    /// The camera targets, model positions, prices, default video counts and default unlock string
    /// each hold this many entries, in hero order; change them together.
    /// </summary>
    public const int HeroCount = 6;

    /// <summary>
    /// Statics can outlive a run, so these values must match the field initialisers above.
    /// </summary>
    [ResetStatics]
    internal static void ResetStatics()
    {
        Instance = null;
        HeroNumber = 1;
        HeroVideoCountPref = "HeroVideoCountPrefA";
    }


    public GameObject?[] Heros = new GameObject?[HeroCount];
    public Camera? MainCamera;
    public Animator? SpidermanAnim;
    public GameObject? Btn_Buy;
    public GameObject? Btn_WatchVideo;
    public GameObject? Btn_Select;
    public Text? Text_Price;
    public Text? Text_VideoCount;
    public int[] HeroPrices = [0, 2000, 3500, 5000, 7500, 10000];
    /// <summary>
    /// Starting video counts, one per hero, split at '_': hero 3 needs 4. Used only while nothing
    /// is stored under HeroVideoCountPref; after that the stored copy counts down.
    /// </summary>
    public string HeroVideoCount = "0_3_4_5_6_8";
    public Text? AvailCash_Text;
    /// <summary>
    /// The balance just before the latest SetCoins, kept as the starting number of the coin count
    /// animation.
    /// </summary>
    public int tempcoins;

    /// <summary>Where the camera stops in front of each hero.</summary>
    public static readonly Vector3[] CameraTargets =
    [
        new(314.4f, 4f, 113f), new(310.82f, 4f, 113f), new(307.0f, 4f, 113f),
        new(303.6f, 4f, 113f), new(300.6f, 4f, 113f), new(298.22f, 4f, 113f),
    ];

    /// <summary>Where each hero model stands.</summary>
    public static readonly Vector3[] ModelPositions =
    [
        new(314.37f, 1.8f, 108.6f), new(310.95f, 1.7f, 108.6f), new(307.06f, 1.7f, 108.6f),
        new(303.7f, 1.67f, 108.84f), new(300.7f, 1.92f, 108.8f), new(298.24f, 1.622f, 109.4f),
    ];

    /// <summary>The camera's place while the page is idle, looking down the row.</summary>
    public static readonly Vector3 IdleCamera = new(325.7f, 4.4f, 108.8f);

    private static readonly Vector3 SelectShown = new(0f, -300f, 0f);
    private static readonly Vector3 SelectAside = new(0f, -500f, 0f);

    /// <summary>
    /// Select is both hidden and moved aside, so code that shows it again must also set its
    /// position to SelectShown, as Check_CurrentHero does.
    /// </summary>
    protected override void Awake()
    {
        Instance = this;
        Btn_Buy?.SetActive(false);
        Btn_WatchVideo?.SetActive(false);
        if (Btn_Select is not null)
        {
            Btn_Select.SetActive(false);
            Btn_Select.transform.localPosition = SelectAside;
        }
    }

    protected override void OnDestroy()
    {
        // A newer page may already have put itself in Instance; only the page still registered
        // clears it.
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        // Seeds the two stores only when their keys are absent, so unlocks and video counts from
        // earlier runs survive.
        if (!Prefs.HasKey(StaticVariables.TotalUnlocked_Heroes)) Prefs.SetString(StaticVariables.TotalUnlocked_Heroes, "100000");
        if (!Prefs.HasKey(HeroVideoCountPref)) Prefs.SetString(HeroVideoCountPref, HeroVideoCount);
        if (AvailCash_Text is not null) AvailCash_Text.text = Coins(GetCoins());
        HeroNumber = 1;
        HideCharOne();
        Check_CurrentHero(1);
    }

    private static string Coins(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The page's idle view: the camera aside, looking down the row, every hero hidden.</summary>
    public void HideCharOne()
    {
        if (MainCamera is not null)
        {
            MainCamera.transform.position = IdleCamera;
            Tween.RotateTo(MainCamera.gameObject, Tween.Hash("rotation", new Vector3(0f, -90f, 0f), "time", 1f, "easetype", "linear"));
        }
        foreach (var h in Heros) h?.SetActive(false);
    }

    /// <summary>The idle view unless it shows already: the camera leaves the hero row.</summary>
    public void ShowIdleView()
    {
        // An active hero means the idle view is not showing. Without this test each call would
        // restart the camera's turn.
        if (Heros.Any(h => h is { activeSelf: true })) HideCharOne();
    }

    /// <summary>The hero the page opens on: the one chosen in this run while it is open, else hero 1.</summary>
    public static int ChosenHero =>
        StaticVariables.my_charactedSelected is >= 1 and <= HeroCount && IsUnlocked(StaticVariables.my_charactedSelected)
            ? StaticVariables.my_charactedSelected
            : 1;

    // Opens on the chosen hero rather than always hero 1: a player who bought and chose a hero finds it again.
    public void ShowCharOne()
    {
        int n = ChosenHero;
        HeroNumber = n;
        if (Heros[n - 1] is { } shown)
        {
            shown.SetActive(true);
            shown.transform.localPosition = ModelPositions[n - 1];
        }
        // Starts 0.4 short of the target in x (314.0 for hero 1, whose target is 314.4), leaving
        // the move started by CheckToPresentHeroChar a short glide. It must therefore come before
        // that call.
        if (MainCamera is not null) MainCamera.transform.position = CameraTargets[n - 1] - new Vector3(0.4f, 0f, 0f);
        CheckToPresentHeroChar(n);
        Check_CurrentHero(n);
        if (MainCamera is not null)
            Tween.RotateTo(MainCamera.gameObject, Tween.Hash("rotation", new Vector3(10f, -180f, 0f), "time", 1f, "easetype", "linear"));
    }

    public void CheckToPresentHeroChar(int n)
    {
        // Hiding the whole row first leaves at most one hero visible, whichever was shown before.
        foreach (var h in Heros) h?.SetActive(false);
        bool known = n >= 1 && n <= HeroCount;
        // A number outside the row falls back to the first hero's model and camera target, but
        // that model is not repositioned.
        int i = known ? n - 1 : 0;
        if (MainCamera is not null)
            Tween.MoveTo(MainCamera.gameObject, Tween.Hash("position", CameraTargets[i], "islocal", true, "time", 0.5f, "delay", 0f, "easetype", "spring"));
        if (Heros[i] is { } hero)
        {
            hero.SetActive(true);
            if (known) hero.transform.localPosition = ModelPositions[i];
        }
        if (n == 1 && Btn_Select is not null)
        {
            Btn_Select.SetActive(true);
            Btn_Select.transform.localPosition = SelectShown;
        }
    }

    private static bool AnyMode =>
        StaticVariables.IsFreeRoamScene || StaticVariables.IsStuntModeLevel || StaticVariables.IsMultiplayerLevel || StaticVariables.IsCareerModeLevel;

    private static string Unlocks => Prefs.GetString(StaticVariables.TotalUnlocked_Heroes, "100000");

    /// <summary>
    /// Split makes a new array on each read, so a changed entry must be joined and stored again to
    /// last.
    /// </summary>
    private string[] Counters => Prefs.GetString(HeroVideoCountPref, HeroVideoCount).Split('_');

    /// <summary>Hero 1 is free, whatever a damaged or hand-edited unlock string holds.</summary>
    public static bool IsUnlocked(int hero) => hero == 1 || (Unlocks is var s && hero >= 1 && hero <= s.Length && s[hero - 1] == '1');

    /// <summary>Videos still needed for a hero, from the stored counters; 0 for a missing or unreadable entry.</summary>
    public int VideosNeeded(int hero)
    {
        var c = Counters;
        return hero >= 1 && hero <= c.Length && int.TryParse(c[hero - 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;
    }

    public void Check_CurrentHero(int n)
    {
        // Until a mode is set and play has been clicked, the buttons stay exactly as they were.
        if (!AnyMode || Prefs.GetInt(MenuHandler.PlayClickedKey, 0) != 1) return;
        if (IsUnlocked(n))
        {
            Btn_Buy?.SetActive(false);
            Btn_WatchVideo?.SetActive(false);
            if (Btn_Select is not null)
            {
                Btn_Select.SetActive(true);
                Btn_Select.transform.localPosition = SelectShown;
            }
            return;
        }
        Log.Debug("else out 2: " + n);
        Btn_Buy?.SetActive(true);
        Btn_WatchVideo?.SetActive(true);
        Btn_Select?.SetActive(false);
        if (Text_Price is not null && n >= 1 && n <= HeroPrices.Length) Text_Price.text = Coins(HeroPrices[n - 1]);
        if (Text_VideoCount is not null) Text_VideoCount.text = Coins(VideosNeeded(n));
        Log.Debug("what is my car index::" + n);
    }

    public void NextChar_Pressed()
    {
        if (HeroNumber > HeroCount - 1) return;
        HeroNumber++;
        CheckToPresentHeroChar(HeroNumber);
        Check_CurrentHero(HeroNumber);
    }

    public void PrevChar_Pressed()
    {
        if (HeroNumber <= 1) return;
        HeroNumber--;
        CheckToPresentHeroChar(HeroNumber);
        Check_CurrentHero(HeroNumber);
    }

    public void Check_Buy()
    {
        int n = HeroNumber;
        // The unlocked test also stops a repeated press from charging twice for one hero.
        if (IsUnlocked(n) || n < 1 || n > HeroPrices.Length) return;
        int price = HeroPrices[n - 1];
        if (GetCoins() < price)
        {
            // Passes the shortfall: at a price of 3500 with 3000 coins, 500.
            MessageStrip.Say(MenuTexts.NotEnoughCoins, price - GetCoins());
            return;
        }
        SetCoins(-price);
        Unlock(n);
        Check_CurrentHero(n);
        SetCoinsText();
    }

    public void VideoSucces_UnlockHeroes()
    {
        int n = HeroNumber;
        var c = Counters;
        if (n < 1 || n > c.Length) return;
        // Each call counts one video. For hero 2 the stored "0_3_4_5_6_8" becomes "0_2_4_5_6_8",
        // and the third call reaches 0 and unlocks the hero.
        int left = VideosNeeded(n) - 1;
        c[n - 1] = Coins(left);
        Prefs.SetString(HeroVideoCountPref, string.Join('_', c));
        if (Text_VideoCount is not null) Text_VideoCount.text = Coins(left);
        if (left > 0) return;
        Unlock(n);
        Check_CurrentHero(n);
    }

    private static void Unlock(int hero)
    {
        // Padding lets a short stored string take any hero: "11" becomes "110000", and unlocking
        // hero 4 gives "110100". A longer string keeps its extra characters.
        var s = Unlocks.PadRight(HeroCount, '0').ToCharArray();
        s[hero - 1] = '1';
        Prefs.SetString(StaticVariables.TotalUnlocked_Heroes, new string(s));
    }

    public void FinalCharSelected()
    {
        StaticVariables.my_charactedSelected = HeroNumber;
        var name = HeroNumber >= 1 && HeroNumber <= Heros.Length ? Heros[HeroNumber - 1]?.name : null;
        Log.Debug("You Selected " + name + "::HeroNumber: " + HeroNumber);
        LevelSelectionManager.Instance?.CheckLocksLevels();
    }

    public void ShowOtherAnim() => SpidermanAnim?.SetInteger("Action", 2);

    public void CheckOnce() => Check_CurrentHero(HeroNumber);

    public int GetCoins() => CoinBalance.Current;

    public void SetCoins(int _Cash)
    {
        // Must be read before the balance changes, or the animation would have no old value to
        // count from. A negative amount spends.
        tempcoins = GetCoins();
        CoinBalance.Add(_Cash);
        SetCoinsText();
    }

    public void SetCoinsText() =>
        Tween.ValueTo(gameObject, Tween.Hash("from", (float)tempcoins, "to", (float)GetCoins(), "time", 1f, "delay", 0f, "easetype", "linear",
            "onupdate", (Action<float>)(v => SetCashValue((int)MathF.Round(v)))));

    /// <summary>
    /// Called on each step of the count with the rounded value; it changes only the label, not the
    /// balance.
    /// </summary>
    public void SetCashValue(int _val)
    {
        if (AvailCash_Text is not null) AvailCash_Text.text = Coins(_val);
    }
}
