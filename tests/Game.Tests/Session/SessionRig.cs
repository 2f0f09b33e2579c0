/*
 * Builds a GameManager wired to bare pages and labels, so session rules can be run without a full
 * level. Tests call Mode first to set the static selection, then construct the rig, and read the
 * balance through Coins.
 */
using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests;

/// <summary>A level session controller with its result pages and labels, and nothing to ride.</summary>
public sealed class SessionRig
{
    public GameManager Gm { get; }

    public SessionRig(Action<GameManager>? setUp = null)
    {
        var canvas = Ui.Canvas("UI");
        Text Label(string name) => Ui.Text(canvas, name, "", 20, UiRect.At(Anchor.Center, 0, 0, 100, 30));
        GameObject Page(string name)
        {
            var page = new GameObject(name);
            // Pages start hidden, so an active one shows that the manager opened it.
            page.SetActive(false);
            return page;
        }

        var go = new GameObject("GameManager");
        // The object stays inactive while the fields are filled, so the component's start-up waits
        // until SetActive(true) and finds them in place. setUp runs just before that and can
        // replace any of them.
        go.SetActive(false);
        var gm = go.AddComponent<GameManager>();
        gm.LevelComplete_UI = Page("LevelComplete");
        gm.LevelFail_UI = Page("LevelFail");
        gm.WastedPage_UI = Page("Wasted");
        gm.Pause_UI = Page("Pause");
        gm.Sp_LevelFailUI = Page("SpFail");
        gm.MP_LevelFailUI = Page("MpFail");
        gm.MP_LevelComplete_UI = Page("MpComplete");
        gm.Conrols_UI = new GameObject("Controls");
        gm.DoubledReward_Btn = new GameObject("Double");
        gm.MultiplayerDoubleRewardButton = new GameObject("DoubleMp");
        gm.WinSetup = Page("Podium");
        gm.Reward_Text = Label("Reward");
        gm.Reward_Text_MP = Label("RewardMp");
        gm.Title_Text = Label("Title");
        gm.Title_Text_MP = Label("TitleMp");
        gm.OutTime_Text = Label("OutTime");
        gm.TimerText = Label("Countdown");
        gm.Avail_Cash_Text = [Label("Cash")];
        gm.LC_Title_Text = [Label("T0"), Label("T1"), Label("T2")];
        // Index 0 holds level 1: 61 s, up to 90 s for level 30.
        gm.SinglePlayerLevelTimes = Enumerable.Range(1, 30).Select(i => 60f + i).ToArray();
        setUp?.Invoke(gm);
        go.SetActive(true);
        Gm = gm;
    }

    public static void Mode(string mode, int level)
    {
        // A known mode name sets one flag and clears the other three; an unknown name clears all
        // four.
        StaticVariables.IsCareerModeLevel = mode == "career";
        StaticVariables.IsMultiplayerLevel = mode == "race";
        StaticVariables.IsStuntModeLevel = mode == "stunt";
        StaticVariables.IsFreeRoamScene = mode == "free";
        StaticVariables.my_levelSelected = level;
        StaticVariables.my_charactedSelected = 1;
        StaticVariables.my_bikeSelected = 1;
    }

    public static int Coins => Prefs.GetInt("TotalCoins");
}
