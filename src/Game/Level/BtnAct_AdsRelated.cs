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
        // LevelComplete_Page pays a career level while this key is 0 and then stores 1. Clearing
        // it on the way out lets the next career finish pay again.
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
            // PlayArea_UI comes back on while the other play controls go off; the pause page is
            // closed without asking whether it was open.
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

    /// <summary>The maker's page on the social network, opened by the like button.</summary>
    public string FBLikeURL = "https://www.facebook.com/throttlecitygame";

    /// <summary>The button sound, played once where the main camera is.</summary>
    public void Btn_Sound()
    {
        if (!AudioClips.TryGet(ClipNames.ButtonClick, out var clip)) return;
        var cam = GameObject.FindWithTag("MainCamera");
        if (cam is null) return;
        var source = cam.GetComponent<AudioSource>() ?? cam.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.PlayOneShot(clip);
    }

    public void Call_MoreGames()
    {
        if (Kit.Present) PluginManager.Instance!.MoreGames();
    }

    public void Call_FBLike() => Application.OpenURL(FBLikeURL);

    // The share, achievements, leaderboard, rating and sign-in screens belong to the kit's bridge and game
    // services; each call is skipped while they are absent.
    public void Call_FbShare()
    {
        if (Kit.Present) Kit.Call("PluginManager", "NativeShare", "FACEBOOK");
    }

    public void Call_AchShow()
    {
        if (Kit.Present) Kit.Call("PluginManager", "ShowAcheivments");
    }

    public void Call_LbShow()
    {
        if (Kit.Present) Kit.Call("PluginManager", "ShowLeaderboard");
    }

    public void Call_RateGame() => Kit.Call("PluginManager", "RateUS");

    public void Call_Authenticate()
    {
        if (Kit.Present) Kit.Call("PluginManager", "GoogleSignIn");
    }

    public void Call_Feedback()
    {
    }

    public void Call_FBWithOutId()
    {
    }

    /// <summary>Starts a rewarded video of the numbered kind; the kit pays when it has been watched.</summary>
    public void Call_RewardVideo(int videotype)
    {
        if (videotype < 0 || videotype >= RewardTypes.Length) return;
        if (!Kit.Call("PluginManager", "ShowRewardedVideoAd", RewardTypes[videotype]))
            Log.Debug($"BtnAct_AdsRelated: no video service for \"{RewardTypes[videotype]}\"");
    }
}
