using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// The level page: the chosen mode's list of level buttons with their lock, passed and current markers, a scroll
/// glide to the current level, and the start of an open level.
/// </summary>
public sealed class LevelSelectionManager : Behaviour
{
    public static LevelSelectionManager? Instance;

    /// <summary>
    /// The four totals only scale the scroll glide; the number of buttons comes from the arrays
    /// below.
    /// </summary>
    public const int TOTAL_LEVELS = 36;
    public const int CAREERTOTAL_LEVELS = 30;
    public const int MULTIPLAYERTOTAL_LEVELS = 30;
    public const int StuntTOTAL_LEVELS = 10;

    /// <summary>How far past its own place the scroll glide aims, per level.</summary>
    public const float ScrollStep = 1.12f;

    /// <summary>
    /// The mode's counter as CheckLocksLevels last read it. HighLight aims by this copy, so it has
    /// to be refreshed first.
    /// </summary>
    public static int UnlockedLvlNumbr;

    [ResetStatics]
    internal static void ResetStatics()
    {
        Instance = null;
        UnlockedLvlNumbr = 0;
    }


    /// <summary>
    /// List containers in ModeIndex order: free roam, career, multiplayer, stunt.
    /// </summary>
    public GameObject?[] LevelSelectionsInModes = new GameObject?[4];
    public GameObject[] LevelsParent = [];
    public GameObject[] CareerModeLevelsParent = [];
    public GameObject[] MultiplayerLevelsParent = [];
    public GameObject[] StuntPlayerLevels = [];
    public Scrollbar? levelsScrollbar, CareerScrollbar, MultiPlayerScrollbar, StuntScrollbar;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        // A missing counter becomes 1, which opens the first level of that mode; stored progress
        // is kept.
        foreach (var key in new[] { StaticVariables.prefs_Lvls, StaticVariables.prefs_CareerLvls, StaticVariables.prefs_MultiplayerLvls, StaticVariables.prefs_StuntLvls })
            if (!Prefs.HasKey(key)) Prefs.SetInt(key, 1);
        CheckLocksLevels();
    }

    /// <summary>The list container index of the current mode: the first mode flag set wins; -1 with none.</summary>
    public static int ModeIndex =>
        StaticVariables.IsFreeRoamScene ? 0
        : StaticVariables.IsCareerModeLevel ? 1
        : StaticVariables.IsMultiplayerLevel ? 2
        : StaticVariables.IsStuntModeLevel ? 3
        : -1;

    private static readonly int[] Divisors = [TOTAL_LEVELS, CAREERTOTAL_LEVELS, MULTIPLAYERTOTAL_LEVELS, StuntTOTAL_LEVELS];

    /// <summary>
    /// The last arm also catches -1, here and in the two lookups below, so callers turn away a
    /// negative mode first.
    /// </summary>
    private static string CounterKey(int mode) => mode switch
    {
        0 => StaticVariables.prefs_Lvls,
        1 => StaticVariables.prefs_CareerLvls,
        2 => StaticVariables.prefs_MultiplayerLvls,
        _ => StaticVariables.prefs_StuntLvls,
    };

    /// <summary>The mode's progress; level 1 is always open, whatever a damaged file holds below it.</summary>
    private static int Counter(int mode) => Math.Max(1, Prefs.GetInt(CounterKey(mode), 0));

    private GameObject[] Buttons(int mode) => mode switch
    {
        0 => LevelsParent,
        1 => CareerModeLevelsParent,
        2 => MultiplayerLevelsParent,
        _ => StuntPlayerLevels,
    };

    private Scrollbar? Bar(int mode) => mode switch
    {
        0 => levelsScrollbar,
        1 => CareerScrollbar,
        2 => MultiPlayerScrollbar,
        _ => StuntScrollbar,
    };

    /// <summary>Where the scroll glide of a mode ends for its progress counter (the bar clamps past 1).</summary>
    public static float ScrollTarget(int mode, int counter) => (counter - 1) * ScrollStep / Divisors[mode];

    public void CheckLocksLevels()
    {
        int mode = ModeIndex;
        if (mode < 0)
        {
            HighLight();
            return;
        }
        for (int i = 0; i < LevelSelectionsInModes.Length; i++) LevelSelectionsInModes[i]?.SetActive(i == mode);
        string key = CounterKey(mode);
        int n = 0;
        var buttons = Buttons(mode);
        for (int i = 0; i < buttons.Length; i++)
        {
            n = Counter(mode);
            var t = buttons[i].transform;
            if (t.childCount < 3) continue;
            t.GetChild(0).gameObject.SetActive(i > n - 1);
            t.GetChild(1).gameObject.SetActive(i < n - 1);
            t.GetChild(2).gameObject.SetActive(i == n - 1);
        }
        UnlockedLvlNumbr = Counter(mode);
        HighLight();
    }

    public void HighLight()
    {
        int mode = ModeIndex;
        if (mode < 0) return;
        Action<float> step = mode switch
        {
            0 => UpdateScrollVal,
            1 => CareerUpdateScrollVal,
            2 => MultiPlayerUpdateScrollVal,
            _ => StuntUpdateScrollVal,
        };
        // Once the player moves by keys the list follows the focus, not the glide.
        Action<float> glide = v =>
        {
            if (GameHost.Current is null || !EventSystem.current.focusShown) step(v);
        };
        Tween.ValueTo(gameObject, Tween.Hash("from", 0f, "to", ScrollTarget(mode, UnlockedLvlNumbr), "time", 1f, "easetype", "linear", "onupdate", glide));
        // The keys' focus starts on the card the list glides to.
        var cards = Buttons(mode);
        if (UnlockedLvlNumbr >= 1 && UnlockedLvlNumbr <= cards.Length && cards[UnlockedLvlNumbr - 1] is { IsDestroyed: false } card && GameHost.Current is not null)
            EventSystem.current.SetSelectedGameObject(card);
    }

    public void GotoGameLevelsScene(int LevelNo)
    {
        int mode = ModeIndex;
        int counter = mode < 0 ? 0 : Counter(mode);
        if (LevelNo < 1) return;
        if (LevelNo > counter)
        {
            if (mode >= 0) MessageStrip.Say(MenuTexts.LevelLocked, LevelNo, LevelNo - 1);
            return;
        }
        StaticVariables.my_levelSelected = LevelNo;
        MenuHandler.Instance?.LoadLoadingPageTo_Game();
        StaticVariables.Is_LoadedFromMenu = true;
        Kit.Call("PluginManager", "ShowLoadingInterstitialAd");
        Log.Debug("selected level::" + LevelNo);
    }

    public void UpdateScrollVal(float val) => SetBar(levelsScrollbar, val);
    public void CareerUpdateScrollVal(float val) => SetBar(CareerScrollbar, val);
    public void MultiPlayerUpdateScrollVal(float val) => SetBar(MultiPlayerScrollbar, val);
    public void StuntUpdateScrollVal(float val) => SetBar(StuntScrollbar, val);

    private static void SetBar(Scrollbar? bar, float val)
    {
        if (bar is not null) bar.value = Math.Clamp(val, 0f, 1f);
    }
}
