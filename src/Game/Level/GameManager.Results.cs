/*
 * Ends a ride in the level scene and covers pausing and leaving it. The result methods read the
 * outcome flags in StaticVariables, work out RewardCash for the mode played, add it to the coin
 * balance, raise the stored level number and open a page through ShowPage. RewardCash stays set
 * afterwards, because the double-reward methods pay that same amount again. Leaving runs in timed
 * steps: CloseCurtains waits, FillLoadingBar tweens a value from 0 to 1, and StartLoad begins the
 * scene load when the value reaches 1.
 */
using System.Globalization;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

public sealed partial class GameManager
{
    /// <summary>The game service's leaderboard of coin balances; per-game configuration of the service.</summary>
    public static string LeaderboardId = "CgkItcz1lQgQEAIQ";

    /// <summary>Achievement 1: race level 1 finished; 2..9: bikes 3..10 unlocked.</summary>
    public static string[] AchievementIds =
    [
        "CgkItcz1lQgQEAIA", "CgkItcz1lQgQEAIB", "CgkItcz1lQgQEAIC", "CgkItcz1lQgQEAID", "CgkItcz1lQgQEAIE",
        "CgkItcz1lQgQEAIF", "CgkItcz1lQgQEAIG", "CgkItcz1lQgQEAIH", "CgkItcz1lQgQEAII",
    ];

    public static int Coins => CoinBalance.Current;

    private static void AddCoins(int amount) => CoinBalance.Add(amount);

    /// <summary>
    /// Silences the three stage tracks before the result tune starts, so they do not play over each
    /// other. The complete, multiplayer and fail results all come through here.
    /// </summary>
    public void For_LC_Sounds()
    {
        OnStage_BGS?.Stop();
        OnRamp_BGS?.Stop();
        OnCity_BGS?.Stop();
        LevelComp_BGS?.Play();
    }

    /// <summary>
    /// The titles, music and banner are handled before the outcome flags are tested, so they change
    /// even when the method then returns. Past that test one branch pays, chosen by mode: free roam
    /// by markers passed, career and stunt by level number.
    /// </summary>
    public void LevelComplete_Page()
    {
        foreach (var t in LC_Title_Text) t.gameObject.SetActive(false);
        For_LC_Sounds();
        Kit.ShowBanner(true);
        if (!StaticVariables.Is_LevelComplete || StaticVariables.Is_LevelFailed) return;
        Joystick_UI?.gameObject.SetActive(false);
        Conrols_UI?.SetActive(false);
        MapView_UI?.SetActive(false);
        ShowPage(LevelComplete_UI);
        myCount = BikeControl.count;

        if (StaticVariables.IsFreeRoamScene)
        {
            if (myCount <= 12)
            {
                RewardCash = myCount * 100;
                // From here myCount holds cash instead of passes, which is why the pass count is
                // worked back out of RewardCash below. It is zero in either unit when no marker
                // was passed, so the zero test at the end of the method still holds.
                myCount = RewardCash;
                SetText(Reward_Text, RewardCash);
                // The title goes by the pass count.
                int passes = RewardCash / 100;
                // Up to 5 passes pick title 0, 6 or 7 pick title 1, and 8 to 12 pick title 2. Six
                // passes, for instance, pay 600 coins and show title 1.
                int title = passes <= 5 ? 0 : passes <= 7 ? 1 : 2;
                // The length test lets a scene carry fewer than three titles; a title it lacks is
                // not shown.
                if (title < LC_Title_Text.Length) LC_Title_Text[title].gameObject.SetActive(true);
                AddCoins(RewardCash);
            }
            // Raises the stored level only when the level just finished has reached it: with 3
            // stored, finishing level 3 stores 4, while replaying level 2 changes nothing.
            if (PresentLevel >= Prefs.GetInt(StaticVariables.prefs_Lvls)) Raise(StaticVariables.prefs_Lvls);
        }
        else if (StaticVariables.IsCareerModeLevel)
        {
            // This stored value marks the career reward as paid. It is set to 1 before the coins
            // are added, so opening the page again pays nothing more, and Home_Pressed,
            // Retry_Pressed and Next_Pressed put it back to 0 for the next ride.
            if (Prefs.GetInt("careermode") == 0)
            {
                Prefs.SetInt("careermode", 1);
                // Level 3 pays 3 * 100 + 500 = 800 coins.
                RewardCash = StaticVariables.SelectedSinglePlayerLevel * 100 + 500;
                SetText(Reward_Text, RewardCash);
                AddCoins(RewardCash);
                if (StaticVariables.SelectedSinglePlayerLevel == Prefs.GetInt(StaticVariables.prefs_CareerLvls))
                    Raise(StaticVariables.prefs_CareerLvls);
            }
        }
        else if (StaticVariables.IsStuntModeLevel)
        {
            RewardCash = StaticVariables.SelectedStuntPlayerLevel * 100 + 500;
            SetText(Reward_Text, RewardCash);
            AddCoins(RewardCash);
            if (StaticVariables.SelectedStuntPlayerLevel == Prefs.GetInt(StaticVariables.prefs_StuntLvls))
                Raise(StaticVariables.prefs_StuntLvls);
        }
        UpdateCash();
        if (myCount == 0) DoubledReward_Btn?.SetActive(false);
    }

    public void MultiPlayerLevelComplete()
    {
        For_LC_Sounds();
        if (StaticVariables.Is_LevelComplete && !StaticVariables.Is_LevelFailed)
        {
            Conrols_UI?.SetActive(false);
            ShowPage(MP_LevelComplete_UI);
            // Clearing the flag makes a repeated call fail the test above, so the reward is not
            // paid twice. CanPause reads the same flag, but it also checks this page, so pausing
            // stays blocked while the page is up.
            StaticVariables.Is_LevelComplete = false;
            if (myCount == 0) DoubledReward_Btn?.SetActive(false);
            // Level 2 pays 2 * 200 + 500 = 900 coins.
            RewardCash = StaticVariables.SelectedMultiplayerLevel * 200 + 500;
            SetText(Reward_Text_MP, RewardCash);
            if (Title_Text is not null) Title_Text.text = LanguageHandler.TextOr("Awesome!", "Awesome!");
            AddCoins(RewardCash);
            if (Title_Text_MP is not null) Title_Text_MP.text = StaticVariables.playerPosition is { } place ? LanguageHandler.TextOr(place, place) : "";
            UpdateMultiplayerCash();
            WinSetup?.SetActive(true);
        }
        if (StaticVariables.SelectedMultiplayerLevel == Prefs.GetInt(StaticVariables.prefs_MultiplayerLvls))
            Raise(StaticVariables.prefs_MultiplayerLvls);
        CheckAch_Unlock();
    }

    /// <summary>
    /// Nothing here records what was already reported, so ids earned earlier are sent again on
    /// later calls.
    /// </summary>
    public void CheckAch_Unlock()
    {
        foreach (var id in AchievementsFor(Prefs.GetString(StaticVariables.TotalUnlocked_Bike), PresentLevel))
            Kit.Call("PluginManager", "UnlockAchievment", id);
    }

    /// <summary>The achievements a race result earns: the first race level, and each unlocked bike from 3 on.</summary>
    public static List<string> AchievementsFor(string bikes, int presentLevel)
    {
        var ids = new List<string>();
        if (presentLevel == 1) ids.Add(AchievementIds[0]);
        // Bike 3 maps to index 1 and bike 10 to index 8, the last of the nine ids; index 0 is kept
        // for the first race level. A change to the bike range must keep the id array in step.
        for (int bike = 3; bike <= 10; bike++)
            if (CarUpgradeManager.IsUnlocked(bikes, bike)) ids.Add(AchievementIds[bike - 2]);
        return ids;
    }

    public void UpdateCash()
    {
        string coins = Coins.ToString(CultureInfo.InvariantCulture);
        foreach (var t in Avail_Cash_Text) t.text = coins;
    }

    public void UpdateMultiplayerCash() => UpdateCash();

    /// <summary>
    /// The reward was already added when the result page opened, so adding RewardCash once more
    /// makes the total double: 800 becomes 1600. The button is hidden first so that it cannot be
    /// pressed for a third payment.
    /// </summary>
    public void DoubledReward()
    {
        DoubledReward_Btn?.SetActive(false);
        AddCoins(RewardCash);
        UpdateCash();
    }

    public void MultiplayerDoubleReward()
    {
        MultiplayerDoubleRewardButton?.SetActive(false);
        AddCoins(RewardCash);
        UpdateMultiplayerCash();
        PluginManager.Instance?.ShowToast(LanguageHandler.TextOr("Double reward given successfully", "Double reward given successfully"));
    }

    /// <summary>
    /// Shows the wasted page at once and the fail page two seconds later. The delayed call goes by
    /// method name, so ShowFailPage has to stay callable without arguments.
    /// </summary>
    public void LevelFail_Page()
    {
        For_LC_Sounds();
        if (!StaticVariables.Is_LevelFailed || StaticVariables.Is_LevelComplete) return;
        Joystick_UI?.gameObject.SetActive(false);
        Conrols_UI?.SetActive(false);
        MapView_UI?.SetActive(false);
        WastedPage_UI?.SetActive(true);
        Invoke(nameof(ShowFailPage), 2f);
        myCount = BikeControl.count;
        if (myCount <= 10) DoubledReward_Btn?.SetActive(false);
        if (OutTime_Text is not null) OutTime_Text.text = StaticVariables.Is_TimeFail ? LanguageHandler.TextOr(OutOfTimeText, OutOfTimeText) : "";
        UpdateCash();
    }

    public const string OutOfTimeText = "Out   of    time!";

    public void ShowFailPage() => ShowPage(LevelFail_UI);

    public void ShowSP_LevelFailed()
    {
        Conrols_UI?.SetActive(false);
        ShowPage(Sp_LevelFailUI);
    }

    public void ShowMp_LevelFailed()
    {
        Conrols_UI?.SetActive(false);
        ShowPage(MP_LevelFailUI);
        if (Kit.Present) Kit.Call("PluginManager", "ShowLevelFailedInterstitialAd");
    }

    public void Call_LF_Ad_Here()
    {
        if (!Kit.Present) return;
        PluginManager.Instance?.SetReachedPage(AnalyticsHandler_ZelMora.Page.LF_page);
        Kit.Call("PluginManager", "ShowLevelFailedInterstitialAd");
    }

    public void Call_LC_Ad_Here()
    {
        Kit.ShowBanner(false);
        if (Kit.Present && !Kit.IsShared) Kit.Call("PluginManager", "ShowSharePopUp", PresentLevel);
        Kit.Call("PluginManager", "PushScoreToLeaderboard", LeaderboardId, (long)Coins);
    }

    /// <summary>
    /// Whether the bike controls were on screen when the pause page opened; Pause_Show writes it
    /// and Pause_Hide reads it.
    /// </summary>
    private bool _controlsBeforePause;

    public void Pause_Show()
    {
        // A second call while paused would find the controls already hidden, record false, and
        // leave the player without them on resuming.
        if (Pause_UI is { activeSelf: true }) return;
        _controlsBeforePause = Conrols_UI is { activeSelf: true };
        Pause_UI?.SetActive(true);
        Conrols_UI?.SetActive(false);
        // The garage panel and the on-foot stick sit where the keys card goes: veiled, not switched off, so
        // whatever shows or hides them meanwhile still has its way when the game resumes.
        Veil(Joystick_UI, true);
        AudioListener.volume = 0f;
        // The stopped clock also holds back the reset, lights and camera keys, which BikeCamera
        // takes only while timeScale is above 0.
        Time.timeScale = 0f;
    }

    /// <summary>
    /// The restart key: this level again from its start. Pressed on the pause page it resumes first, or the level
    /// would come back with the clock stopped and the sound off.
    /// </summary>
    public void RestartLevel()
    {
        if (Pause_UI is { activeSelf: true }) Pause_Hide();
        SceneManager.ReloadActiveScene();
    }

    public void Pause_Hide()
    {
        Time.timeScale = 1f;
        // Paused on foot, or before the bike's controls came up: resuming must not put bike controls on screen.
        if (_controlsBeforePause) Conrols_UI?.SetActive(true);
        Veil(Joystick_UI, false);
        Pause_UI?.SetActive(false);
        AudioListener.volume = 1f;
    }

    /// <summary>
    /// Hides a canvas and stops it taking input through its CanvasGroup, adding the group on first
    /// use. The object's own active state is left untouched.
    /// </summary>
    private static void Veil(Canvas? canvas, bool veiled)
    {
        if (canvas is null) return;
        var g = canvas.GetComponent<CanvasGroup>() ?? canvas.gameObject.AddComponent<CanvasGroup>();
        g.alpha = veiled ? 0f : 1f;
        g.blocksRaycasts = g.interactable = !veiled;
    }

    /// <summary>Whether the back key may pause now: not over a result page, the wasted page or the loading curtains.</summary>
    public bool CanPause =>
        !StaticVariables.Is_LevelComplete && !StaticVariables.Is_LevelFailed
        && !Shows(LevelComplete_UI) && !Shows(LevelFail_UI) && !Shows(WastedPage_UI) && !Shows(Sp_LevelFailUI)
        && !Shows(MP_LevelFailUI) && !Shows(MP_LevelComplete_UI) && LoadingBG is not { enabled: true, gameObject.activeInHierarchy: true };

    /// <summary>
    /// A missing page counts as not shown, and so does one that is active itself but sits under an
    /// inactive parent.
    /// </summary>
    private static bool Shows(GameObject? page) => page is { activeInHierarchy: true };

    /// <summary>The back key in a level: it opens the pause page, riding or on foot, and closes it again.</summary>
    public void BackKey()
    {
        // Closing is tested first and does not ask CanPause, so an open pause page can be closed
        // whatever the level's state.
        if (Pause_UI is { activeSelf: true }) Pause_Hide();
        else if (CanPause) Pause_Show();
    }

    // Loading paths: Home and Next go to the menu, Retry reloads this mode's level scene.
    public void LoadLoadingPageTo_Game() => CloseCurtains(nameof(LoadLevelToGame));

    public void LoadLoadingPageToGame_FromGame() => CloseCurtains(nameof(LoadLevelToGame_FromGame));

    /// <summary>
    /// Starts the curtain pieces moving, then calls the named method 0.6 seconds later.
    /// Home_Pressed and Retry_Pressed rely on that wait: they set their StaticVariables flag after
    /// asking for the load, and it is read only when the named method runs.
    /// </summary>
    private void CloseCurtains(string then)
    {
        foreach (var piece in LoadingPageStuff) piece.GetComponent<MoveUIBase>()?.CallStart();
        Invoke(then, 0.6f);
    }

    public void LoadLevelToGame() => FillLoadingBar(StaticVariables.Is_LoadedFromMenu, FillAmountValue);

    public void LoadLevelToGame_FromGame() => FillLoadingBar(StaticVariables.Is_LoadedFromGame, FillAmountValueGame);

    /// <summary>
    /// The loading picture goes up even when go is false, but then no tween starts and no scene is
    /// loaded.
    /// </summary>
    private void FillLoadingBar(bool go, Action<float> step)
    {
        if (LoadingBG is not null)
        {
            LoadingBG.enabled = true;
            LoadingBG.transform.parent?.gameObject.SetActive(true);
        }
        if (!go) return;
        // Half a second of delay and half a second of tween follow the 0.6 second curtain wait, so
        // a load begins about 1.6 seconds after the button.
        Tween.ValueTo(gameObject, Tween.Hash("from", 0f, "to", 1f, "time", 0.5f, "delay", 0.5f, "easetype", "linear", "onupdate", step));
    }

    public void FillAmountValue(float currentVal)
    {
        // Values below 1 are ignored; the tween serves as a timer whose end starts the load.
        if (currentVal >= 1f) StartLoad(MenuSceneName);
    }

    public void FillAmountValueGame(float currentVal)
    {
        if (currentVal >= 1f) StartLoad(StaticVariables.CurrentScene);
    }

    public const string MenuSceneName = "MenuScene";

    private void StartLoad(string scene)
    {
        var op = SceneManager.LoadSceneAsync(scene);
        if (op is null)
        {
            // Nothing to load: open the curtains again on the page the player left from.
            Log.Error($"GameManager: the scene \"{scene}\" is not in the build; staying in the level");
            LoadingBG?.transform.parent?.gameObject.SetActive(false);
            foreach (var piece in LoadingPageStuff) piece.GetComponent<MoveUIBase>()?.ReturnAside();
            return;
        }
        var bar = ProgressBar.Find();
        // From here the bar can follow the real load. Without a bar the load still goes on.
        if (bar is not null) bar.AsyncOperationObj = op;
    }

    // Every result page shows TOTAL COINS, so each shows the balance as it stands, paid or not.
    private void ShowPage(GameObject? page)
    {
        // A scene without this page skips the coin labels as well as the animation.
        if (page is null) return;
        page.SetActive(true);
        UpdateCash();
        page.GetComponent<PageAnimHandler>()?.Call_TweenIn();
    }

    private static void SetText(Text? text, int value)
    {
        if (text is not null) text.text = value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Adds one to whatever is stored, without a ceiling. The callers decide first whether the
    /// finished level earns it.
    /// </summary>
    private static void Raise(string key) => Prefs.SetInt(key, Prefs.GetInt(key) + 1);
}
