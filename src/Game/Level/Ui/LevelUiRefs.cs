using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// Everything <see cref="LevelUi.Build"/> made that the level session holds on to: the level controller's
/// interface fields under their own names, the bike panel's, and the riding HUD's labels and controls.
/// </summary>
public sealed class LevelUiRefs
{
    // The level controller's interface (GameManager fields of the same names).
    public Canvas Joystick_UI = null!;
    public Canvas PlayArea_UI = null!;
    public Canvas GamePlay_UI = null!;
    public GameObject Conrols_UI = null!;
    public GameObject[] MyJoyUI_Buttons = [];
    public GameObject[] MyControlsUI_Buttons = [];
    public GameObject InstrutionsPage = null!;
    public Text[] Matter_Text = [];
    public GameObject TimerBg = null!;
    public Text TimerText = null!;
    public GameObject LevelComplete_UI = null!;
    public GameObject LevelFail_UI = null!;
    public GameObject WastedPage_UI = null!;
    public GameObject Pause_UI = null!;
    public MessageStrip Messages = null!;
    public GameObject Sp_LevelFailUI = null!;
    public GameObject MP_LevelFailUI = null!;
    public GameObject MP_LevelComplete_UI = null!;
    public GameObject DoubledReward_Btn = null!;
    public GameObject MultiplayerDoubleRewardButton = null!;
    public Text Reward_Text = null!;
    public Text Reward_Text_MP = null!;
    public Text Title_Text = null!;
    public Text Title_Text_MP = null!;
    public Text OutTime_Text = null!;
    public Text[] Avail_Cash_Text = [];
    public Text[] LC_Title_Text = [];
    public Image LoadingBG = null!;
    public GameObject[] LoadingPageStuff = [];

    // The loading screen's bar.
    public ProgressBar ProgressBar = null!;
    public Image ProgressBarImage = null!;
    public Text ProgressStatusText = null!;

    // The bike panel (CarUpgradeManager fields of the same names); the panel carries the manager.
    public CarUpgradeManager BikePanel = null!;
    public GameObject Btn_Buy = null!;
    public GameObject Btn_WatchVideo = null!;
    public GameObject Btn_Play = null!;
    public GameObject ShareButton = null!;
    public Text Text_Price = null!;
    public Text Text_VideoCount = null!;
    public Text AvailCash_Text = null!;

    /// <summary>Where the on-foot joystick goes.</summary>
    public RectTransform JoystickArea = null!;

    /// <summary>The free-roam timer's label inside <see cref="TimerBg"/>, for the level timer to write.</summary>
    public Text FreeRoamTimerText = null!;

    // The riding HUD: the riding camera writes the speed and the ride time, the dashboard shows gear and boost.
    public Text SpeedText = null!;
    public Text RideTimerText = null!;
    public LevelHud Hud = null!;

    // The on-screen bike controls: held ones act on press and release, the others on a click.
    public EventTrigger Throttle = null!;
    public EventTrigger Brake = null!;
    public EventTrigger SteerLeft = null!;
    public EventTrigger SteerRight = null!;
    public EventTrigger HandBrake = null!;
    public EventTrigger Boost = null!;
    public Button ResetBike = null!;
    public Button PoliceLight = null!;
    public Button BackToTrack = null!;
    public Button CameraSwitch = null!;
    public Button Pause = null!;
    public Button InstructionsClose = null!;
    /// <summary>Puts the thrown-off rider back on the bike.</summary>
    public ReviveButton Revive = null!;

    /// <summary>Hands the level controller its interface.</summary>
    public void WireInto(GameManager gm)
    {
        ArgumentNullException.ThrowIfNull(gm);
        gm.Joystick_UI = Joystick_UI;
        gm.PlayArea_UI = PlayArea_UI;
        gm.GamePlay_UI = GamePlay_UI;
        gm.Conrols_UI = Conrols_UI;
        gm.MyJoyUI_Buttons = MyJoyUI_Buttons;
        gm.MyControlsUI_Buttons = MyControlsUI_Buttons;
        gm.InstrutionsPage = InstrutionsPage;
        gm.Matter_Text = Matter_Text;
        gm.TimerBg = TimerBg;
        gm.TimerText = TimerText;
        gm.LevelComplete_UI = LevelComplete_UI;
        gm.LevelFail_UI = LevelFail_UI;
        gm.WastedPage_UI = WastedPage_UI;
        gm.Pause_UI = Pause_UI;
        gm.Sp_LevelFailUI = Sp_LevelFailUI;
        gm.MP_LevelFailUI = MP_LevelFailUI;
        gm.MP_LevelComplete_UI = MP_LevelComplete_UI;
        gm.DoubledReward_Btn = DoubledReward_Btn;
        gm.MultiplayerDoubleRewardButton = MultiplayerDoubleRewardButton;
        gm.Reward_Text = Reward_Text;
        gm.Reward_Text_MP = Reward_Text_MP;
        gm.Title_Text = Title_Text;
        gm.Title_Text_MP = Title_Text_MP;
        gm.OutTime_Text = OutTime_Text;
        gm.Avail_Cash_Text = Avail_Cash_Text;
        gm.LC_Title_Text = LC_Title_Text;
        gm.LoadingBG = LoadingBG;
        gm.LoadingPageStuff = LoadingPageStuff;
    }

    /// <summary>Gives the riding camera the speed display and the ride timer.</summary>
    public void WireInto(BikeCamera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        camera.BikeUI.speedText = SpeedText;
        camera.TimerText = RideTimerText;
    }
}
