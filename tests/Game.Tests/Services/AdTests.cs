/*
 * Drives the plugin manager's two ad slots in a hosted run of the game and checks which list entry
 * is asked, what the slot holds and how many coins come out. A slot goes from NONE to LOADING on a
 * request and to IRONSOURCE when an ad is ready, so the tests wait for that last value before
 * pressing a video button. The rotation tests take the mediation handler away and step the cursor
 * by hand; the others let loads finish against the in-process server. Preferences, time and the
 * handlers are static, so each test begins with Start and the class shares the Statics collection,
 * which xUnit runs one test at a time.
 */
using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests;

/// <summary>
/// Ads against the backend in this process: the request cursor over the network lists, the slots, and every reward
/// paid through the headless ad network (which completes a shown ad at once with its events).
/// </summary>
[Collection("Statics")]
public sealed class AdTests : KitTest
{
    /// <summary>
    /// Looked up at each use instead of being held in a field, so that after a Start the tests talk
    /// to the instance of the current run.
    /// </summary>
    private static PluginManager Pm => PluginManager.Instance!;
    /// <summary>
    /// Usable only while the handler exists: CursorOnly sets the handler to null, so tests built on
    /// it cannot go through this property.
    /// </summary>
    private static AdMediation Sdk => IronSourceHandler.Instance!.Sdk!;

    /// <summary>The kit online in the menu, with a rewarded video ready.</summary>
    private MenuRefs OnlineMenu()
    {
        Start();
        RunToMenu();
        // The load takes some frames. A test that pressed a video button before the slot reads
        // IRONSOURCE would get the wait toast in place of a video.
        Host!.RunUntil(() => Pm.LoadedRewardedAd == ADS.IRONSOURCE, 500, "a rewarded video");
        return MenuScene.Last!;
    }

    /// <summary>The kit with no adapter, so an attempt only moves the cursor and the failure step is called by hand.</summary>
    private void CursorOnly(ADSHOWINGTYPE interstitial, int n, int entries, ADSHOWINGTYPE rewarded = ADSHOWINGTYPE.ROTATIONAL)
    {
        Start(offline: true);
        RunUntilScene(MenuScene.Name);
        // With the handler gone no load can report success or failure, so a requested slot stays
        // in LOADING until the test itself moves it on.
        IronSourceHandler.Instance = null;
        // The host was started offline, so the flag is set by hand for the requests under test.
        Pm.isInternetAvailable = true;
        var data = Config.BaseData!;
        data.InterstitialAdsShowingType = interstitial;
        data.RewardedAdsShowingType = rewarded;
        data.BackupRotationalInterstitialAdsCount = n;
        // Each entry is the same network, so the attempts can be told apart only by the cursor's
        // index, which is what the tests record.
        data.InterstitialAds = [.. Enumerable.Repeat(ADS.IRONSOURCE, entries)];
        data.RewardVideoAds = [.. Enumerable.Repeat(ADS.IRONSOURCE, entries)];
        // Stores the position before the first entry, so the first rotating cycle begins at 0:
        // with three entries, four cycles give 0, 1, 2, 0.
        PluginManager.RotationInterstitialAdsPreference = -1;
        Pm.LoadedAd = ADS.NONE;
        Pm.LoadedRewardedAd = ADS.NONE;
    }

    // Steps: C starts a cycle after the last one's ad was shown, F fails the attempt in progress.
    [Theory]
    [InlineData(ADSHOWINGTYPE.ROTATIONAL, 0, 3, "C C C C", new[] { 0, 1, 2, 0 })]
    [InlineData(ADSHOWINGTYPE.NORMAL, 0, 3, "C C F F F", new[] { 0, 0, 1, 2, 0 })]
    [InlineData(ADSHOWINGTYPE.BACKUP_ROTATIONAL, 2, 4, "C C C C", new[] { 0, 1, 0, 1 })]
    [InlineData(ADSHOWINGTYPE.BACKUP_ROTATIONAL, 2, 4, "C F F F F", new[] { 0, 1, 2, 3, 0 })]
    [InlineData(ADSHOWINGTYPE.BACKUP_ROTATIONAL, 2, 4, "C C F F F F", new[] { 0, 1, 0, 2, 3, 0 })]
    [InlineData(ADSHOWINGTYPE.ROTATIONAL, 0, 3, "C F C", new[] { 0, 1, 2 })]
    public void Interstitial_attempts_follow_the_rotation_mode(ADSHOWINGTYPE mode, int n, int entries, string steps, int[] attempts)
    {
        // In BACKUP_ROTATIONAL with n = 2 and four entries, cycles alternate between 0 and 1, and
        // entries 2 and 3 are reached only by failures. For "C C F F F F" the second cycle starts
        // at 1, fails over to the other rotating entry 0, then to the backups 2 and 3, and then
        // wraps to 0, which gives 0, 1, 0, 2, 3, 0.
        CursorOnly(mode, n, entries);
        var seen = new List<int>();
        foreach (var step in steps.Split(' '))
        {
            if (step == "C")
            {
                // Stands for the last ad having been shown. A slot still in LOADING takes no new
                // request, so without this the cursor would not move.
                Pm.LoadedAd = ADS.NONE;
                Pm.RequestInterstitial();
            }
            else Pm.OnInterstitialFailed();
            // Holds after both kinds of step, because a failure starts the next attempt at once
            // and so leaves the slot loading again.
            Assert.Equal(ADS.LOADING, Pm.LoadedAd);
            seen.Add(Pm.RequestInterstitialIndex);
        }
        Assert.Equal(attempts, seen);
    }

    /// <summary>
    /// The two ad kinds have separate cursors and separate modes. Three cycles move the rotating
    /// interstitial index through 0, 1, 2, while the NORMAL video index goes back to 0 at the start
    /// of each cycle.
    /// </summary>
    [Fact]
    public void Normal_rewarded_cycles_start_at_zero_beside_rotating_interstitials_and_a_loading_slot_shows_nothing()
    {
        CursorOnly(ADSHOWINGTYPE.ROTATIONAL, 0, 3, rewarded: ADSHOWINGTYPE.NORMAL);
        var interstitials = new List<int>();
        var videos = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            // Both slots are emptied in each round, since either one left in LOADING would ignore
            // its request and repeat the old index.
            Pm.LoadedAd = ADS.NONE;
            Pm.LoadedRewardedAd = ADS.NONE;
            Pm.RequestInterstitial();
            Pm.RequestRewardedVideoAd();
            interstitials.Add(Pm.RequestInterstitialIndex);
            videos.Add(Pm.RewardedVideoAdIndex);
        }
        Assert.Equal([0, 1, 2], interstitials);
        Assert.Equal([0, 0, 0], videos);
        // A request already running takes no second one, and showing leaves it running.
        Pm.RequestInterstitial(2);
        Assert.Equal(2, Pm.RequestInterstitialIndex);
        Pm.ShowInterstialAd();
        Assert.Equal(ADS.LOADING, Pm.LoadedAd);
    }

    [Fact]
    public void With_alternate_ads_the_first_third_and_fifth_failures_of_a_run_show_an_ad()
    {
        CursorOnly(ADSHOWINGTYPE.ROTATIONAL, 0, 3);
        Config.BaseData!.isalterAds = true;
        // No adapter is present to show anything, so the log line written on the way to the ad is
        // what tells a shown ad from a skipped one.
        using var log = new LogCapture();
        var shown = new List<bool>();
        for (int i = 0; i < 5; i++)
        {
            // The captured log keeps growing over the five calls, so each call is judged by
            // whether the count rises past the value taken just before it.
            int before = log.Lines.Count(l => l.Message == "Level Failed Ad Called");
            Pm.ShowLevelFailedInterstitialAd();
            shown.Add(log.Lines.Count(l => l.Message == "Level Failed Ad Called" && l.Level == LogLevel.Error) > before);
        }
        Assert.Equal([true, false, true, false, true], shown);
        // The counter moves on skipped failures too. The alternation depends on that: calls 1, 3
        // and 5 show an ad, calls 2 and 4 only count.
        Assert.Equal(5, PluginManager.LevelFailCount);
    }

    [Fact]
    public void Offline_a_video_button_says_the_network_is_not_available_and_pays_nothing()
    {
        Start(offline: true);
        RunUntilScene(MenuScene.Name);
        Host!.Step(5);
        MenuScene.Last!.ActionButtons["Btn_Watch"].Press();
        Assert.Equal(PluginManager.NetworkNotAvailable, ToastText);
        // Compared with zero and not with an earlier reading, so this relies on the test starting
        // with no coins stored.
        Assert.Equal(0, Prefs.GetInt(StaticVariables.TotalCoins));
    }

    /// <summary>
    /// Inactive children are included so that the last message can be read whether or not the popup
    /// is visible at that moment.
    /// </summary>
    private static string ToastText => Pm.toastPopUp!.GetComponentInChildren<Text>(includeInactive: true)!.text;

    [Fact]
    public void Before_a_video_has_loaded_the_button_asks_to_wait_then_a_coins_video_pays_500_with_the_toast()
    {
        Start();
        RunToMenu();
        // The adapter polls a frame after the request: right after the menu's start nothing is ready yet.
        Pm.LoadedRewardedAd = ADS.LOADING;
        MenuScene.Last!.ActionButtons["Btn_Watch"].Press();
        Assert.Equal(PluginManager.PleaseWaitAdLoading, ToastText);
        // The LOADING value above was set by the test and no load stands behind it. It has to be
        // cleared first, or the request on the next line would be taken as a second one and
        // ignored.
        Pm.LoadedRewardedAd = ADS.NONE;
        Pm.RequestRewardedVideoAd();
        Host!.RunUntil(() => Pm.LoadedRewardedAd == ADS.IRONSOURCE, 500, "a rewarded video");

        int before = Prefs.GetInt(StaticVariables.TotalCoins);
        MenuScene.Last.ActionButtons["Btn_Watch"].Press();
        // The reward arrives some frames after the press, so the test waits for the exact total of
        // before + 500 and does not read it at once.
        Host.RunUntil(() => Prefs.GetInt(StaticVariables.TotalCoins) == before + 500, 50, "the coins");
        Assert.Equal("500 Cash added successfully", ToastText);
        Assert.All(MenuScene.Last.Menu.Text_TotalCoins, t => Assert.Equal((before + 500).ToString(System.Globalization.CultureInfo.InvariantCulture), t.text));
        // Time scale and volume must both be back at 1 once the video is over, or the game would
        // stay frozen or silent behind it.
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(1f, AudioListener.volume);
        // The next video is asked for and comes.
        Host.RunUntil(() => Pm.LoadedRewardedAd == ADS.IRONSOURCE, 500, "the next video");
        // One served video was paid out above and another has just filled the slot, so the server
        // must have counted at least two.
        Assert.True(Server.Ads.Served("rewarded") >= 2);
    }

    [Fact]
    public void A_video_closed_early_pays_nothing_and_the_next_is_requested()
    {
        var r = OnlineMenu();
        // The menu's banner strip is up, from the ad network.
        Host!.RunUntil(() => Sdk.IsBannerShown, 200, "the banner");
        Assert.True(IronSourceHandler.Instance!.isRequested);
        int before = Prefs.GetInt(StaticVariables.TotalCoins);
        // The slot already reads IRONSOURCE before the press, so the wait below also needs the
        // server's count to rise. Without that it could end on the old video.
        long served = Server.Ads.Served("rewarded");
        // Has the headless network end the video without granting its reward. Must be set before
        // the press, as a shown ad completes at once.
        Sdk.HeadlessClosesVideoEarly = true;
        r.ActionButtons["Btn_Watch"].Press();
        Host.RunUntil(() => Pm.LoadedRewardedAd == ADS.IRONSOURCE && Server.Ads.Served("rewarded") > served, 500, "the next video");
        Assert.Equal(before, Prefs.GetInt(StaticVariables.TotalCoins));
        Assert.False(IronSourceHandler.Instance!.isRewardAvailable);
    }

    [Fact]
    public void A_watch_to_resume_video_restarts_time_and_pays_nothing_and_an_unknown_button_number_shows_nothing()
    {
        OnlineMenu();
        int before = Prefs.GetInt(StaticVariables.TotalCoins);
        var act = new GameObject("Buttons").AddComponent<BtnAct_AdsRelated>();
        act.Call_RewardVideo(6);
        Host!.Step(3);
        // The slot still holds its video, which shows that number 6 used nothing up; the video is
        // then there for the call with 2.
        Assert.Equal(ADS.IRONSOURCE, Pm.LoadedRewardedAd);
        // Time is frozen by hand, as on a paused game, so that the value 1 checked below can come
        // only from the video's reward.
        Time.timeScale = 0f;
        act.Call_RewardVideo(2);
        Host.Step(3);
        Assert.Equal(RewardType_ZelMora.WatchToResume, Pm.RewardPlacement);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(before, Prefs.GetInt(StaticVariables.TotalCoins));
        Host.RunUntil(() => Pm.LoadedRewardedAd == ADS.IRONSOURCE, 500, "the next video");
    }

    [Fact]
    public void A_locked_hero_unlocks_after_its_counted_videos()
    {
        var r = OnlineMenu();
        r.ActionButtons["PlayButton"].Press();
        r.ActionButtons["FreeRoam"].Press();
        Host!.Step(30);
        r.NextHero.Press();
        Host.Step(30);
        Assert.Equal(2, CharSelection.HeroNumber);
        Assert.Equal("3", r.Heroes.Text_VideoCount!.text);
        // left is the number expected on the label after the video of that round. It starts from
        // 3, so the rounds expect 2, 1 and 0.
        for (int left = 2; left >= 0; left--)
        {
            Host.RunUntil(() => Pm.LoadedRewardedAd == ADS.IRONSOURCE, 500, "a rewarded video");
            r.Btn_WatchVideo.Press();
            Host.Step(5);
            // The label is compared only while videos remain. After the third one the unlock is
            // checked in its place.
            if (left > 0) Assert.Equal(left.ToString(System.Globalization.CultureInfo.InvariantCulture), r.Heroes.Text_VideoCount!.text);
        }
        Assert.True(CharSelection.IsUnlocked(2));
    }

    [Fact]
    public void No_fill_from_the_server_fails_the_load_and_the_next_entry_is_tried()
    {
        // Set before Start so that the menu's very first request already meets a server with no
        // ads to give.
        Server.Settings.AdFillRate = 0;
        Start();
        RunToMenu();
        Host!.RunUntil(() => Server.Ads.Served("interstitial") >= 1, 200, "the menu's request");
        long first = Server.Ads.Served("interstitial");
        int index = Pm.RequestInterstitialIndex;
        // The retry waits a little, then asks the server again at the next entry.
        Host.RunUntil(() => Server.Ads.Served("interstitial") > first, 400, "the next attempt");
        Host.Step(2);
        // The cursor moves by one and wraps at the end of the list: with three entries, a failure
        // at index 2 is followed by an attempt at 0.
        Assert.Equal((index + 1) % Config.BaseData!.InterstitialAds!.Count, Pm.RequestInterstitialIndex);
        Assert.NotEqual(ADS.IRONSOURCE, Pm.LoadedAd);

        // With fill again the slot gets an ad, and a level ad shows it after its wait.
        Server.Settings.AdFillRate = 1;
        Host.RunUntil(() => Pm.LoadedAd == ADS.IRONSOURCE, 600, "an interstitial");
        int opened = 0;
        // Subscribed before the ad is called for, because the headless network raises its events
        // at once when it shows the ad.
        Sdk.onInterstitialAdOpenedEvent += () => opened++;
        Pm.ShowLoadingInterstitialAd();
        // The level ad opens only after the configured delay, so the run covers that delay and a
        // margin of 0.2 seconds.
        Host.RunSeconds(Config.BaseData.AdsDelay.LevelCompletedDelay + 0.2f);
        Assert.Equal(1, opened);
        Assert.Equal(ADS.NONE, Pm.LoadedAd);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void In_a_career_level_a_bike_unlocks_after_its_videos_and_a_doubled_reward_pays_the_level_again()
    {
        Start(startupScene: false);
        // The startup scene is skipped here, so nothing else holds the test back until the
        // start-up has finished. The level must not be loaded before that.
        Host!.RunUntil(() => Pm.StartupState == "done", StartupFrames, "the kit's start-up");
        SessionRig.Mode("career", 2);
        Prefs.SetInt("CareerLevels", 4);
        // A starting balance that is not zero lets the test show that unlocking by videos costs
        // nothing, as the total must still be 700 afterwards.
        Prefs.SetInt(StaticVariables.TotalCoins, 700);
        Host.LoadSceneNow(LevelStart.CareerScene);
        Host.Step(10);
        // The menu asks for the first video; this level was opened directly.
        Pm.RequestRewardedVideoAd();

        var panel = CarUpgradeManager.myScript!;
        panel.CarIndex = 3;
        // Setting the index alone does not redraw the panel; this call brings the count label and
        // the buttons in line with bike 3.
        panel.Check_CurrentCar();
        var watch = panel.Btn_WatchVideo!.GetComponentsInChildren<Button>(includeInactive: true).First(b => b.name == "Btn_WatchVideo");
        Assert.Equal("3", panel.Text_VideoCount!.text);
        for (int left = 2; left >= 0; left--)
        {
            Host.RunUntil(() => Pm.LoadedRewardedAd == ADS.IRONSOURCE, 500, "a rewarded video");
            watch.Press();
            Host.Step(5);
            Assert.Equal(left.ToString(System.Globalization.CultureInfo.InvariantCulture), panel.Text_VideoCount.text);
        }
        // The string holds one character per bike, counted from zero, so bike 3 is at index 2 and
        // '1' marks it as unlocked.
        Assert.Equal('1', Prefs.GetString(StaticVariables.TotalUnlocked_Bike)[2]);
        Assert.True(panel.Btn_Play!.activeSelf);
        Assert.Equal(700, Prefs.GetInt(StaticVariables.TotalCoins));

        var gm = GameManager.Instance!;
        StaticVariables.Is_LevelComplete = true;
        gm.LevelComplete_Page();
        // Completing the level adds 700 to the 700 set above, which makes 1400. The doubled reward
        // pays the same 700 once more, hence 2100 further down.
        Assert.Equal(1400, Prefs.GetInt(StaticVariables.TotalCoins));
        Host.RunUntil(() => Pm.LoadedRewardedAd == ADS.IRONSOURCE, 500, "a rewarded video");
        gm.DoubledReward_Btn!.SetActive(true);
        gm.DoubledReward_Btn.GetComponent<Button>()!.Press();
        Host.Step(5);
        Assert.Equal(2100, Prefs.GetInt(StaticVariables.TotalCoins));
        // The button hides itself once it has paid, which keeps the player from collecting the
        // same reward a second time.
        Assert.False(gm.DoubledReward_Btn.activeSelf);
        Assert.Equal("2100", gm.Avail_Cash_Text[0].text);
    }

    [Fact]
    public void A_race_result_video_pays_the_race_reward_again_with_its_toast()
    {
        Start(startupScene: false);
        Host!.RunUntil(() => Pm.StartupState == "done", StartupFrames, "the kit's start-up");
        SessionRig.Mode("race", 3);
        Host.LoadSceneNow(LevelStart.RaceScene);
        Host.Step(10);
        Pm.RequestRewardedVideoAd();
        var gm = GameManager.Instance!;
        StaticVariables.Is_LevelComplete = true;
        gm.MultiPlayerLevelComplete();
        int paid = Prefs.GetInt(StaticVariables.TotalCoins);
        // The total started at zero, so it equals the race reward itself: 3 * 200 + 500 = 1100.
        // The video then pays that amount again and brings it to 2200.
        Assert.Equal(3 * 200 + 500, paid);
        Host.RunUntil(() => Pm.LoadedRewardedAd == ADS.IRONSOURCE, 500, "a rewarded video");
        gm.MultiplayerDoubleRewardButton!.SetActive(true);
        gm.MultiplayerDoubleRewardButton.GetComponent<Button>()!.Press();
        Host.Step(5);
        Assert.Equal(2 * paid, Prefs.GetInt(StaticVariables.TotalCoins));
        Assert.False(gm.MultiplayerDoubleRewardButton.activeSelf);
        Assert.Equal("Double reward given successfully", ToastText);
    }

    [Fact]
    public void The_autopilot_watches_videos_to_unlock_a_bike_it_cannot_buy_then_rides_it()
    {
        Start(startupScene: false);
        Host!.RunUntil(() => Pm.StartupState == "done", StartupFrames, "the kit's start-up");
        string scene = LevelStart.Prepare(PlayMode.Career, 1, hero: 1, bike: 3);
        Host.LoadSceneNow(scene);
        var pilot = LevelAutopilot.Attach(3);
        Host.RunUntil(() => pilot.phase == LevelAutopilot.Phase.Riding, 3000, "the autopilot on a bike");
        Assert.Equal(3, pilot.bike);
        Assert.Equal(3, StaticVariables.my_bikeSelected);
        Assert.Equal('1', Prefs.GetString(StaticVariables.TotalUnlocked_Bike)[2]);
        // No coins at the end, with the bike unlocked, shows that the autopilot got it through
        // videos and not by a purchase.
        Assert.Equal(0, Prefs.GetInt(StaticVariables.TotalCoins));
    }

    [Fact]
    public void Entries_queued_from_a_worker_thread_run_in_order_on_the_main_thread()
    {
        Start(offline: true);
        RunUntilScene(MenuScene.Name);
        var ran = new List<(string, int)>();
        int main = Environment.CurrentManagedThreadId;
        var worker = new Thread(() =>
        {
            MainThread.Call(() => ran.Add(("A", Environment.CurrentManagedThreadId)));
            MainThread.Call(p => ran.Add(((string)p!, Environment.CurrentManagedThreadId)), "B");
            MainThread.Call(() => ran.Add(("C", Environment.CurrentManagedThreadId)));
        });
        worker.Start();
        // Joining first means that all three entries are queued before the host steps. Otherwise a
        // pass could run between two of them and change the recorded order.
        worker.Join();
        Host!.Step(3);
        // Calls with a parameter drain before parameterless ones in each pass.
        Assert.Equal([("B", main), ("A", main), ("C", main)], ran);
    }
}
