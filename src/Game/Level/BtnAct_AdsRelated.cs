using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// The level scene's result-page and reward buttons. Every leaving button restores time and sound and goes
/// through the loading screen.
/// </summary>
public sealed class BtnAct_AdsRelated : Behaviour
{
    public static BtnAct_AdsRelated? myScript;

    /// <summary>The reward kinds a rewarded video can pay, by button number.</summary>
    public static readonly string[] RewardTypes = ["Coins", "UnlockCar", "WatchToResume", "DoubleReward", "UnlockHero", "Multiplayer_DoubleReward"];

    [ResetStatics]
    internal static void ResetStatics() => myScript = null;

    protected override void Awake() => myScript = this;

    private static GameManager? Gm => GameManager.Instance;

    public void Home_Pressed()
    {
        Time.timeScale = 1f;
        if (Gm?.Pause_UI is { activeSelf: true } pause) pause.SetActive(false);
        if (Gm is { } gm)
        {
            gm.Call_LC_Ad_Here();
            gm.LoadLoadingPageTo_Game();
        }
        StaticVariables.Is_LoadedFromMenu = true;
        StaticVariables.onetimecall = false;
        Prefs.SetInt("careermode", 0);
        AudioListener.volume = 1f;
    }

    public void Home_Pressed_At_V()
    {
        Time.timeScale = 1f;
        if (Gm is { } gm)
        {
            gm.Pause_UI?.SetActive(false);
            gm.Joystick_UI?.gameObject.SetActive(false);
            gm.Conrols_UI?.SetActive(false);
            gm.PlayArea_UI?.gameObject.SetActive(true);
            gm.LoadLoadingPageTo_Game();
        }
        StaticVariables.Is_LoadedFromMenu = true;
        StaticVariables.onetimecall = false;
        AudioListener.volume = 1f;
    }

    public void Retry_Pressed()
    {
        if (Gm?.Pause_UI is { activeSelf: true } pause) pause.SetActive(false);
        StaticVariables.onetimecall = false;
        Prefs.SetInt("careermode", 0);
        Time.timeScale = 1f;
        Gm?.LoadLoadingPageToGame_FromGame();
        StaticVariables.Is_LoadedFromGame = true;
        AudioListener.volume = 1f;
        Kit.Call("PluginManager", "ShowLoadingInterstitialAd");
    }

    public void Next_Pressed()
    {
        Time.timeScale = 1f;
        Gm?.LoadLoadingPageTo_Game();
        StaticVariables.Is_LoadedFromGame = true;
        StaticVariables.Is_ShowLevels = true;
        AudioListener.volume = 1f;
        StaticVariables.onetimecall = false;
        Prefs.SetInt("careermode", 0);
        Kit.Call("PluginManager", "ShowLoadingInterstitialAd");
    }

    /// <summary>Starts a rewarded video of the numbered kind; the kit pays when it has been watched.</summary>
    public void Call_RewardVideo(int videotype)
    {
        if (videotype < 0 || videotype >= RewardTypes.Length) return;
        if (!Kit.Call("PluginManager", "ShowRewardedVideoAd", RewardTypes[videotype]))
            Log.Debug($"BtnAct_AdsRelated: no video service for \"{RewardTypes[videotype]}\"");
    }
}
