using System.Globalization;
using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// The daily bonus: a ladder of seven amounts, one claim per 24 hours. Each menu start decides whether a claim is
/// open and at which step; the ladder moves on when a step is offered, and the wait restarts when one is claimed.
/// </summary>
public sealed class DailyBonusPage : Behaviour
{
    private static DailyBonusPage? _instance;

    public static DailyBonusPage? Instance
    {
        get
        {
            if (_instance is null || _instance.IsDestroyed) _instance = FindObjectOfType<DailyBonusPage>(includeInactive: true);
            return _instance;
        }
    }

    public static string Key = "DailyCash";
    public const string DayKey = "DayKey";

    [ResetStatics]
    internal static void ResetStatics()
    {
        _instance = null;
        Key = "DailyCash";
    }


    /// <summary>From this step on the same amount is offered every day.</summary>
    public const int LastOfferedStep = 5;

    public GameObject? daiyobj;
    public GameObject? _dailyBonus_Btn;
    public int[] DailyCashAmount = [100, 200, 300, 400, 500, 600, 700];
    public Button[] ClaimButtons = [];
    public Text[] DailyBonusPriceText = [];
    public Text[] TodayText = [];
    public Text[] OverText1 = [];
    public Text[] TomorrowText2 = [];
    public Text[] _timerDisplay_txt = [];
    public GameObject[] Today_Pic = [];
    public GameObject[] Over_Pic = [];
    public GameObject[] Tomorrow_Pic = [];
    public DateTime lasttime;
    public bool openThis;

    /// <summary>The step shown as today's, or -1 before a claim has been opened.</summary>
    public int OpenStep { get; private set; } = -1;

    private Vector3[] _buttonScales = [];

    // The device's general date-time format, as the stored claim time is written and read.
    private static string Format(DateTime t) => t.ToString("G", CultureInfo.CurrentCulture);

    // Read in the format it was written in; a time written under another locale (the device's changed since)
    // is still read where it can be, so the bonus does not stay shut for good.
    private static bool TryRead(string text, out DateTime t) =>
        DateTime.TryParseExact(text, "G", CultureInfo.CurrentCulture, DateTimeStyles.None, out t)
        || DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out t)
        || DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out t);

    protected override void Awake()
    {
        _buttonScales = ClaimButtons.Select(b => b ? b.transform.localScale : Vector3.One).ToArray();
        LanguageHandler.LanguageChanged += ApplyCaptions;
    }

    protected override void OnEnable() => AnimateButtons();

    protected override void OnDestroy()
    {
        LanguageHandler.LanguageChanged -= ApplyCaptions;
        if (_instance == this) _instance = null;
    }

    protected override void Start()
    {
        _instance = this;
        CheckDailyBonus();
    }

    public void CheckDailyBonus()
    {
        var span = TimeSpan.Zero;
        // The first claim is told by the missing key, not by a zero span: a start in the second of a claim is no first claim.
        bool claimedBefore = Prefs.HasKey(Key);
        if (claimedBefore)
        {
            if (!TryRead(Prefs.GetString(Key), out var last))
            {
                Log.Warn($"DailyBonusPage: the last claim time \"{Prefs.GetString(Key)}\" cannot be read; no claim this visit");
                openThis = false;
                SetButton(false);
                return;
            }
            lasttime = last;
            span = Clock.Now - last;
        }
        int day = Prefs.GetInt(DayKey, 0);
        Log.Debug("Get The Day " + day);
        if (day >= LastOfferedStep + 1 && span.Days >= 1)
        {
            Prefs.SetInt(DayKey, LastOfferedStep + 1);
            OpenStepNow(LastOfferedStep);
        }
        else if (!claimedBefore)
        {
            Prefs.SetInt(DayKey, 1);
            OpenStepNow(0);
        }
        else if (span.Days < 1)
        {
            SetButton(false);
            Captions("Next Bonus", "After 24 Hrs");
            Close();
            openThis = false;
        }
        else
        {
            Log.Debug("Day Index" + day);
            Prefs.SetInt(DayKey, day + 1);
            OpenStepNow(day);
        }
    }

    private void OpenStepNow(int k)
    {
        SetCliamButton(k);
        openThis = true;
        SetButton(true);
        Captions("Claim", "Bonus");
    }

    public void SetCliamButton(int k)
    {
        OpenStep = k;
        for (int i = 0; i < ClaimButtons.Length; i++)
        {
            var b = ClaimButtons[i];
            if (!b) continue;
            b.interactable = i == k;
            b.gameObject.SetActive(i == k);
        }
        for (int i = 0; i < Today_Pic.Length; i++) Today_Pic[i]?.SetActive(i == k);
        for (int i = 0; i < Over_Pic.Length; i++) Over_Pic[i]?.SetActive(i < k);
        for (int i = 0; i < Tomorrow_Pic.Length; i++) Tomorrow_Pic[i]?.SetActive(i > k);
        for (int i = 0; i < DailyBonusPriceText.Length && i < DailyCashAmount.Length; i++)
            if (DailyBonusPriceText[i] is { } t) t.text = DailyCashAmount[i].ToString(CultureInfo.InvariantCulture);
        DayCaptions();
    }

    // The tiles' words are set in code, so a language change has to set them again.
    private void DayCaptions()
    {
        foreach (var t in TodayText)
            if (t is not null) t.text = LanguageHandler.TextOr("TODAY", "TODAY");
        string dayWord = LanguageHandler.TextOr("DAY", "DAY");
        for (int i = 0; i < OverText1.Length; i++)
            if (OverText1[i] is { } t) t.text = dayWord + " " + (i + 1).ToString(CultureInfo.InvariantCulture);
        for (int i = 0; i < TomorrowText2.Length; i++)
            if (TomorrowText2[i] is { } t) t.text = dayWord + " " + (i + 1).ToString(CultureInfo.InvariantCulture);
    }

    public void ClaimButtonClick(int index)
    {
        if (index < 0 || index >= DailyCashAmount.Length) return;
        Captions("Next Bonus", "After 24 Hrs");
        StartTimer();
        BridgeManager_Zelmora.AddCoins(DailyCashAmount[index], true);
        if (index < ClaimButtons.Length && ClaimButtons[index]) ClaimButtons[index].interactable = false;
        Close();
        SliderMenuAdHandler.Instance?.ShowMenuAdIcon();
    }

    private void StartTimer()
    {
        lasttime = Clock.Now;
        Prefs.SetString(Key, Format(lasttime));
    }

    public void Open()
    {
        if (!openThis || daiyobj is null) return;
        daiyobj.SetActive(true);
        daiyobj.GetComponent<PageAnimHandler>()?.Call_TweenIn();
    }

    public void DailyBonus_Open() => Open();

    public void Close()
    {
        SetButton(false);
        daiyobj?.SetActive(false);
    }

    public void AnimateButtons()
    {
        for (int i = 0; i < ClaimButtons.Length; i++)
        {
            var b = ClaimButtons[i];
            if (!b) continue;
            var to = i < _buttonScales.Length ? _buttonScales[i] : Vector3.One;
            b.transform.localScale = Vector3.Zero;
            Tween.ScaleTo(b.gameObject, Tween.Hash("scale", to, "time", 0.5f, "easetype", "spring"));
        }
    }

    private void SetButton(bool on)
    {
        if (_dailyBonus_Btn?.GetComponent<Button>() is { } b) b.interactable = on;
    }

    private string _caption1 = "", _caption2 = "";

    private void Captions(string line1, string line2)
    {
        _caption1 = line1;
        _caption2 = line2;
        ApplyCaptions();
    }

    private void ApplyCaptions()
    {
        DayCaptions();
        if (_timerDisplay_txt.Length > 0 && _timerDisplay_txt[0] is { } a) a.text = LanguageHandler.TextOr(_caption1, _caption1);
        if (_timerDisplay_txt.Length > 1 && _timerDisplay_txt[1] is { } b) b.text = LanguageHandler.TextOr(_caption2, _caption2);
    }
}
