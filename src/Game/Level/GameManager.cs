using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// The level session controller: one per level scene. It shows the chosen level, puts the hero on foot among the
/// parked bikes, spawns the chosen bike (and a race's opponents), runs the career countdown, switches the riding
/// camera's views and the music, and ends the level with its result page and reward.
/// </summary>
public sealed partial class GameManager : Behaviour
{
    public static GameManager? Instance;
    /// <summary>The level being played; outlives the level scene (the menu reads it on return).</summary>
    public static int PresentLevel;
    public const int NO_OF_VEHICLES = 10;

    // Player, bikes and heroes
    public Prefab[] PlayerVehicle = [];
    public GameObject[] DummyBikes = [];
    public GameObject[] Heroes = [];
    public GameObject? Character;
    public GameObject? Player;
    public GameObject[] HeroSpawnPlaces = [];
    public GameObject? Theif;

    // Race set-up
    public Transform? PlayerTransform;
    public Transform[] OpponentsTransform = [];
    public Prefab[] OpponentVehicles = [];
    /// <summary>
    /// The same bikes as <see cref="OpponentVehicles"/>, one list per hero (0-based) that builds that hero too:
    /// an opponent is made from its own hero's list, so besides the first rider (which every computer bike
    /// shows until told otherwise) it builds only the rider it shows.
    /// </summary>
    public Prefab[][] OpponentVehiclesByRider = [];
    public MP_LevelObject[] MultiPlayerLevels = [];
    public int maxOpponentPlayers = 2;
    public List<AIBikeControl> AIPlayers = [];
    public List<int> SelectedCharacters = [];
    public bool FirstPosition, SecondPosition, ThirdPosition;
    public GameObject? WinSetup;

    // Level content and navigation
    public GameObject[] Levels = [];
    public LevelTargets[] _LevelTargets = [];
    public int CurrentNavigationTarget;
    public GameObject? MissionMap, MapView_UI;
    public SkyLook[] Skyy = [];
    public GameObject? _firsttime_Particle_enable;

    // User interface
    public Canvas? Joystick_UI, PlayArea_UI, GamePlay_UI;
    public GameObject? Conrols_UI;
    public GameObject[] MyJoyUI_Buttons = [], MyControlsUI_Buttons = [];
    public GameObject? InstrutionsPage;
    public Text[] Matter_Text = [];
    public GameObject? TimerBg;
    public Text? TimerText;
    public GameObject? LevelComplete_UI, LevelFail_UI, WastedPage_UI, Pause_UI, Sp_LevelFailUI, MP_LevelFailUI,
        MP_LevelComplete_UI, DoubledReward_Btn, MultiplayerDoubleRewardButton;
    public Text? Reward_Text, Reward_Text_MP, Title_Text, Title_Text_MP, OutTime_Text;
    public Text[] Avail_Cash_Text = [], LC_Title_Text = [];
    public Image? LoadingBG;
    public GameObject[] LoadingPageStuff = [];

    // Cameras and sound
    public Camera? HeroCam, VehicleCam;
    public GameObject? SoundsFolder;
    public AudioSource? OnStage_BGS, OnRamp_BGS, OnCity_BGS, LevelComp_BGS;
    public AudioSource? Stars_BGS, MoneyBGS, Crash_BGS;

    // Timing and results
    public int[] TimeLevel_Values = [0, 60, 60, 60, 60, 60, 60, 90, 60, 100, 100, 100, 100];
    public float[] SinglePlayerLevelTimes = [];
    public float targetLevelTime;
    public bool RunLevelTimer;
    public TimeSpan tm;
    public int myCount, RewardCash;

    [ResetStatics]
    internal static void ResetStatics()
    {
        Instance = null;
        PresentLevel = 0;
    }

    protected override void Awake()
    {
        Instance = this;
        PlayArea_UI?.gameObject.SetActive(false);
        Conrols_UI?.SetActive(false);
        ShowSelectedChar();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        if (Kit.Present)
        {
            PluginManager.Instance?.SetReachedPage(AnalyticsHandler_ZelMora.Page.Game_Page);
            Kit.Call("PluginManager", "RequestInterstitial");
        }
        StaticVariables.Is_LevelFailed = false;
        StaticVariables.Is_LevelComplete = false;
        StaticVariables.Is_DownLevelsON = false;
        StaticVariables.Is_TimeFail = false;
        // A new career level may pay again, even when the last one was left from its result page without a button
        // (the window closed, the scene restarted); within the level the key still guards against a second payment.
        if (StaticVariables.IsCareerModeLevel) Prefs.SetInt("careermode", 0);
        On_StageSound();
        PresentLevel = StaticVariables.my_levelSelected;
        if (StaticVariables.IsFreeRoamScene) Levels_Show();
        else if (StaticVariables.IsMultiplayerLevel || StaticVariables.IsCareerModeLevel) SelectLevel(PresentLevel);
        else if (StaticVariables.IsStuntModeLevel)
        {
            Stunt_Lvl_Show();
            StaticVariables.SelectedStuntPlayerLevel = PresentLevel;
        }
        InstrutionsPage?.SetActive(false);
        TimerBg?.SetActive(false);
        if (Skyy.Length >= 2) RenderSettings.ApplyLook(PresentLevel % 2 == 1 ? Skyy[0] : Skyy[1]);
        if (Prefs.GetInt("onetime") == 0)
        {
            _firsttime_Particle_enable?.SetActive(true);
            Prefs.SetInt("onetime", 1);
        }
    }

    protected override void Update()
    {
        if (Input.backButtonDown && SessionLink.Find("ZelMoraLibHandler_ZelMora") is null) BackKey();
        // The pause key is the game's own: the kit's bridge, which takes over the back button, never sees it.
        else if (GameControls.Pressed("Pause")) BackKey();
        // Riding, the bike's camera takes the restart key; on foot it is taken here.
        if (GameControls.Pressed("Restart") && BikeCamera.instance is not { target: { IsDestroyed: false } }) RestartLevel();
        if (!RunLevelTimer) return;
        targetLevelTime -= Time.deltaTime;
        if (targetLevelTime <= 0f)
        {
            RunLevelTimer = false;
            if (!StaticVariables.Is_LevelComplete)
            {
                StaticVariables.Is_LevelFailed = true;
                ShowSP_LevelFailed();
            }
        }
        tm = TimeSpan.FromSeconds(Math.Max(0f, targetLevelTime));
        // The text changes once a second: made again only then, not as a new string every frame.
        int shown = (int)MathF.Max(0f, targetLevelTime);
        if (TimerText is not null && _countdownShown != (TimerText, shown))
        {
            _countdownShown = (TimerText, shown);
            TimerText.text = FormatCountdown(shown);
        }
    }

    private (Text?, int) _countdownShown = (null, -1);

    /// <summary>The career countdown's text: whole minutes and seconds, each truncated toward zero.</summary>
    public static string FormatCountdown(float seconds)
    {
        int total = (int)seconds;
        int minutes = total / 60, secs = total % 60;
        return $"{minutes:00}:{secs:00}";
    }
}
