/*
 * Runs the menu scene around one static Instance that the other menu classes call. Start reads
 * StaticVariables.Is_ShowLevels to open either the main menu or the level list. After that, action
 * names arrive at OnBtnClick, some of them from MenuBackKey, and most pass through ShowPage, which
 * keeps CurrentPage in step with UI_Handler. Leaving is a timed chain: LoadLoadingPageTo_Game
 * starts the curtains, LoadLevelToGame starts a tween, and FillAmountValue loads
 * StaticVariables.CurrentScene when that tween reaches 1. The chosen mode and level must be set in
 * StaticVariables before the chain gets that far.
 */
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// The menu scene's controller: prepares the menu (or re-enters the level list after a level), dispatches every
/// menu button by its action name, keeps the coin labels current, fades the menu music in, and runs the loading
/// sequence that leaves for the chosen mode's level scene.
/// </summary>
public sealed class MenuHandler : Behaviour
{
    public static MenuHandler? Instance;

    public GameObject? Menu_UI;
    public GameObject? Settings_UI;
    public GameObject? CharSel_UI;
    public GameObject? LevelSelection_UI;
    public GameObject? SocialMedia_UI;
    public GameObject? ModeSelection_UI;
    public Text[] Text_TotalCoins = [];
    public AudioSource? Menu_BGS;
    public GameObject? _dailyBonus_UI;
    public GameObject? _dailyBonus_btn;
    /// <summary>
    /// Its active state is read by MenuBackKey too, to choose which action the back key sends from
    /// the level page.
    /// </summary>
    public GameObject? _LvlSelection_BackBtn;
    public Image? LoadingBG;
    public GameObject[] LoadingPageStuff = [];
    /// <summary>
    /// Index 0 is the sprite for sound on, index 1 for sound off; SwitchSound reads both places, so
    /// the array needs two entries, though either may be null.
    /// </summary>
    public Sprite?[] OnOff_Btns = new Sprite?[2];
    public Image? Btn_Sound;

    public const string PlayClickedKey = "PlayClicked", SoundKey = "Sound", WelcomeBonusKey = "WelcomeBonusA", TotalScoreKey = "TotalScoreG";
    public const float MusicVolume = 0.75f;

    [ResetStatics]
    internal static void ResetStatics()
    {
        Instance = null;
    }


    /// <summary>
    /// Set once the tween has reached 1, so further updates at the end value cannot request a
    /// second scene load; each new LoadLoadingPageTo_Game clears it.
    /// </summary>
    private bool _loadStarted;

    protected override void Awake()
    {
        Instance = this;
        UpdateCash();
    }

    protected override void OnDestroy()
    {
        // The check keeps a menu that is destroyed late from clearing the reference a newer menu
        // has already put here in its Awake.
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        if (!StaticVariables.Is_ShowLevels) SliderMenuAdHandler.Instance?.ShowMenuAdIcon();
        Kit.ShowBanner(true);
        if (Kit.Present)
        {
            PluginManager.Instance?.SetReachedPage(AnalyticsHandler_ZelMora.Page.Menu_Page);
            Kit.Call("PluginManager", "RequestRewardedVideoAd");
        }
        Kit.Call("PluginManager", "RequestInterstitial");
        Prefs.SetString(SoundKey, "On");
        // openThis is decided in DailyBonusPage.CheckDailyBonus, so this line has an effect only
        // when that has already run and found a claim open.
        if (DailyBonusPage.Instance is { openThis: true }) SetButtonInteractable(_dailyBonus_btn, true);

        if (StaticVariables.Is_ShowLevels)
        {
            TweenOut(Menu_UI);
            TweenOut(ModeSelection_UI);
            // Hiding this button also redirects the back key: MenuBackKey sends "Back_LevelSelect"
            // while it is active and "Btn_Home" when it is not, so from a list opened here back
            // leads to the main menu, not the hero page.
            _LvlSelection_BackBtn?.SetActive(false);
            CharSelection.Instance?.ShowCharOne();
            TweenIn(LevelSelection_UI);
            if (LevelSelectionManager.Instance is { } levels)
            {
                // Same order as LevelSelectionManager.ModeIndex, except that no flag set gives 3
                // here and -1 there. CheckLocksLevels then returns before it touches the lists, so
                // the fourth list stays as the visible one.
                int shown = StaticVariables.IsFreeRoamScene ? 0 : StaticVariables.IsCareerModeLevel ? 1 : StaticVariables.IsMultiplayerLevel ? 2 : 3;
                for (int i = 0; i < levels.LevelSelectionsInModes.Length; i++) levels.LevelSelectionsInModes[i]?.SetActive(i == shown);
                levels.CheckLocksLevels();
            }
            // Set directly, not through ShowPage, and before FoldAllBut below, which would
            // otherwise be given the main menu's id.
            CurrentPage = UI_Handler.LevelPage;
            Log.Debug("its here:::Levels" + StaticVariables.Is_ShowLevels);
            // The request is used up here, so the next menu start opens the main menu unless the
            // flag is set again.
            StaticVariables.Is_ShowLevels = false;
            SliderMenuAdHandler.Instance?.ShowMoreGamesSideOff();
            Kit.Call("RatePopHandler", "ShowRatePopUp", GameManager.PresentLevel);
        }
        else
        {
            TweenIn(Menu_UI);
            Log.Debug("its here:::Menu" + StaticVariables.Is_ShowLevels);
            TweenOut(LevelSelection_UI);
        }
        TweenOut(Settings_UI);
        TweenOut(CharSel_UI);
        TweenOut(SocialMedia_UI);
        // On the plain path CurrentPage still holds its initial MainMenuPage, so one call serves
        // both ways in.
        UI_Handler.instance?.FoldAllBut(CurrentPage);
        UpdateCash();
        if (Menu_BGS is not null)
            Tween.AudioTo(Menu_BGS.gameObject, Tween.Hash("volume", MusicVolume, "time", 2f, "easetype", "linear"));
    }

    public void UpdateCash()
    {
        // The balance is read afresh on each call and never cached here, so code that changes
        // coins while a page stays open has to call this for the labels to follow.
        int coins = CoinBalance.Current;
        Log.Debug("---- Total Cash:::: " + coins);
        string text = coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (var label in Text_TotalCoins)
            if (label is not null) label.text = text;
    }

    /// <summary>
    /// An unknown name falls through the switch and does nothing. MenuBackKey.PageAction returns
    /// some of these same strings, so renaming a case means changing it there as well, or the back
    /// key stops working on that page without an error.
    /// </summary>
    public void OnBtnClick(string Btn_Name)
    {
        switch (Btn_Name)
        {
            case "PlayButton":
                Prefs.SetInt(PlayClickedKey, 1);
                ShowPage(UI_Handler.ModePage);
                SliderMenuAdHandler.Instance?.ShowMoreGamesSideOff();
                break;
            case "backToModesPage":
                ShowPage(UI_Handler.ModePage);
                break;
            case "CareerMode":
                ModeStart();
                CharSelection.Instance?.ShowCharOne();
                LevelStart.SetMode(PlayMode.Career);
                break;
            case "FreeRoam":
                ModeStart();
                CharSelection.Instance?.ShowCharOne();
                LevelStart.SetMode(PlayMode.Free);
                break;
            case "StuntMode":
                ModeStart();
                LevelStart.SetMode(PlayMode.Stunt);
                CharSelection.Instance?.ShowCharOne();
                break;
            case "MultiPlayer":
                ModeStart();
                LevelStart.SetMode(PlayMode.Race);
                CharSelection.Instance?.ShowCharOne();
                break;
            case "Btn_Play":
                // The short delay puts the hero view change after the ShowPage call below, which
                // runs at once.
                Invoke(nameof(ShowCharOneLater), 0.01f);
                ShowPage(UI_Handler.HeroPage);
                break;
            case "BackToCharacterPage":
                Prefs.SetInt(PlayClickedKey, 1);
                ShowPage(UI_Handler.HeroPage);
                break;
            case "Back_LevelSelect":
                ShowPage(UI_Handler.HeroPage);
                TweenOut(LevelSelection_UI);
                TweenIn(CharSel_UI);
                break;
            case "Btn_CharSelect":
                Prefs.SetInt(PlayClickedKey, 0);
                ShowPage(UI_Handler.LevelPage);
                TweenIn(LevelSelection_UI);
                TweenOut(CharSel_UI);
                break;
            case "Btn_Forest":
                Log.Debug("---- Forest Levels");
                ShowPage(UI_Handler.HeroPage);
                break;
            case "Btn_Settings":
                ShowPage(UI_Handler.SettingsPage);
                SliderMenuAdHandler.Instance?.ShowMoreGamesSideOff();
                break;
            case "Set_Back":
                ShowPage(UI_Handler.MainMenuPage);
                SliderMenuAdHandler.Instance?.ShowMenuAdIcon();
                Kit.ShowBanner(true);
                break;
            case "BackToMenupage":
                ShowPage(UI_Handler.MainMenuPage);
                SliderMenuAdHandler.Instance?.ShowMenuAdIcon();
                break;
            case "Btn_Home":
                ShowPage(UI_Handler.MainMenuPage);
                break;
            case "Btn_Rate":
                ShowPage(UI_Handler.RatePage);
                break;
            case "Btn_RateYes":
                ShowPage(UI_Handler.RateYesPage);
                break;
            case "Btn_RateNo":
                ShowPage(UI_Handler.MainMenuPage);
                break;
            case "Btn_FreeCoins1":
            case "Btn_FreeCoins2":
                ShowPage(UI_Handler.FreeCoinsPage);
                break;
            case "FreeCash_Btn":
                Log.Debug("---- FreeCash");
                TweenIn(SocialMedia_UI);
                break;
            case "FreeCash_Back":
                // MenuBackKey clears its SocialOpen before sending this action, so the overlay is
                // not counted as open a second time; closing it ends on the hero page, whichever
                // page was current.
                TweenOut(SocialMedia_UI);
                ShowPage(UI_Handler.HeroPage);
                break;
            case "Btn_BonusClaim":
                Prefs.SetInt(WelcomeBonusKey, 1);
                Prefs.SetInt(TotalScoreKey, 500);
                UpdateCash();
                ShowPage(UI_Handler.MainMenuPage);
                break;
            case "ExitBtn":
                // Without the native bridge there is no exit page to offer: leave directly.
                if (!Kit.Call("ZelMoraLibHandler_ZelMora", "OnBackButton")) Application.Quit();
                break;
        }
    }

    /// <summary>
    /// The common part of the four mode buttons: it takes the banner down and moves to the hero
    /// page. Each caller then sets its own mode with LevelStart.SetMode.
    /// </summary>
    private void ModeStart()
    {
        Prefs.SetInt(PlayClickedKey, 1);
        Kit.Call("IronSourceHandler", "DestroyBannerAd");
        Kit.ShowBanner(false);
        ShowPage(UI_Handler.HeroPage);
    }

    private void ShowCharOneLater() => CharSelection.Instance?.ShowCharOne();

    /// <summary>The page the player is on: the last one switched to, or what the start showed.</summary>
    public int CurrentPage { get; private set; } = UI_Handler.MainMenuPage;

    private void ShowPage(int id)
    {
        // Stored before the page switch, because MenuBackKey reads CurrentPage to decide what back
        // does; a page shown without going through here leaves the back key acting for the
        // previous one.
        CurrentPage = id;
        UI_Handler.instance?.Enable_UIObj(id);
        // Every page with a coin label shows the balance as it is now, whatever was bought or paid elsewhere.
        UpdateCash();
        // Only the hero and level pages stand before the hero row; the others go back to the idle view.
        if (id != UI_Handler.HeroPage && id != UI_Handler.LevelPage) CharSelection.Instance?.ShowIdleView();
    }

    /// <summary>
    /// A page that is not assigned, or has no PageAnimHandler, is skipped silently, so callers need
    /// no checks of their own.
    /// </summary>
    private static void TweenIn(GameObject? page) => page?.GetComponent<PageAnimHandler>()?.Call_TweenIn();

    private static void TweenOut(GameObject? page) => page?.GetComponent<PageAnimHandler>()?.Call_TweenOut();

    private static void SetButtonInteractable(GameObject? holder, bool on)
    {
        if (holder?.GetComponent<Button>() is { } b) b.interactable = on;
    }

    public void SwitchSound()
    {
        // Any stored value other than "On", a missing key included, counts as off, so the press
        // then turns sound on. Start writes "On", which makes the first press after a menu start
        // mute.
        if (Prefs.GetString(SoundKey, "") != "On")
        {
            if (Btn_Sound is not null) Btn_Sound.sprite = OnOff_Btns[0];
            Prefs.SetString(SoundKey, "On");
            AudioListener.volume = 1f;
        }
        else
        {
            if (Btn_Sound is not null) Btn_Sound.sprite = OnOff_Btns[1];
            AudioListener.volume = 0f;
            Prefs.SetString(SoundKey, "Off");
        }
    }

    public void ShowMenu() => TweenIn(Menu_UI);

    public void DailyBonus_Open() => _dailyBonus_UI?.SetActive(true);

    // ---- Leaving for a level: curtains, then the bar, then the scene load ----

    public void LoadLoadingPageTo_Game()
    {
        // Cleared for each attempt; after a failed load the flag is still true, and without this
        // the next level choice would never load. LevelSelectionManager sets Is_LoadedFromMenu
        // only after calling this method, which works because the flag is first read 0.6 seconds
        // later.
        _loadStarted = false;
        foreach (var piece in LoadingPageStuff) piece?.GetComponent<MoveUIBase>()?.CallStart();
        Invoke(nameof(LoadLevelToGame), 0.6f);
    }

    public void LoadLevelToGame()
    {
        if (LoadingBG is not null)
        {
            LoadingBG.enabled = true;
            LoadingBG.transform.parent?.gameObject.SetActive(true);
        }
        // Without the flag the tween never starts and no scene is loaded, so whoever starts the
        // sequence must set it within the delay.
        if (!StaticVariables.Is_LoadedFromMenu) return;
        // With the 0.6 second wait before it, the load is requested about 1.6 seconds after the
        // level was chosen: 0.6 + 0.5 delay + 0.5 run.
        Tween.ValueTo(gameObject, Tween.Hash("from", 0f, "to", 1f, "time", 0.5f, "delay", 0.5f, "easetype", "linear",
            "onupdate", (Action<float>)FillAmountValue));
    }

    public void FillAmountValue(float currentVal)
    {
        // Values below 1 only pass time: 0.98 returns here, 1 goes on to the load, and a repeated
        // 1 is stopped by _loadStarted.
        if (currentVal < 1f || _loadStarted) return;
        _loadStarted = true;
        var op = SceneManager.LoadSceneAsync(StaticVariables.CurrentScene);
        if (op is null)
        {
            // A mode whose scene this build lacks: say so and give the player the menu back.
            Log.Error($"MenuHandler: the scene \"{StaticVariables.CurrentScene}\" is not in the build; staying in the menu");
            // Put back to false so that a later sequence depends on its own caller setting it;
            // _loadStarted stays true, so remaining tween updates do not retry the missing scene.
            StaticVariables.Is_LoadedFromMenu = false;
            LoadingBG?.transform.parent?.gameObject.SetActive(false);
            foreach (var piece in LoadingPageStuff) piece?.GetComponent<MoveUIBase>()?.ReturnAside();
            MessageStrip.Say(MenuTexts.ModeMissing);
            return;
        }
        // The bar is optional: it is only handed the operation to follow, and the load has already
        // been requested without it.
        if (ProgressBar.Find() is { } bar) bar.AsyncOperationObj = op;
        Log.Debug("loadScene: GameSceneLevels");
    }
}
