/*
 * Runs the game's start-up from first frame to menu against a test server and checks what it
 * leaves behind. Each test prepares server faults, addresses or stored values, calls Start, steps
 * the host until a named scene is active, and then reads the kit's singletons, Config, Prefs, the
 * data folder and the server's request counts. Preparation has to come before the frames that use
 * it, because the probe and the downloads begin as those frames run. Prefs, files and request
 * counts carry over from one Start to the next within a test, which is how the once-only behaviour
 * is measured.
 */
using ThrottleCity.Platform;
using ThrottleCity.Services;

namespace ThrottleCity.Game.Tests;

[Collection("Statics")]
public sealed class StartupTests : KitTest
{
    /// <summary>
    /// Tells the two sources of the configuration apart by where its landscape link points. It
    /// dereferences CommonData without a check, so read it only once a start-up has loaded the
    /// configuration.
    /// </summary>
    private bool FromServer => Config.CommonData!.MenuAd.ZelMoraAd.Landscape_Link!.StartsWith(Server.BaseUrl, StringComparison.Ordinal);

    [Fact]
    public void Online_the_start_up_reads_the_server_shows_the_promotion_and_a_second_start_asks_for_nothing_again()
    {
        Start();
        // The start-up screen runs unheld by the frame-rate limit; the promotion, which waits for the player, is held again.
        Assert.Equal(-1, Application.targetFrameRate);
        Assert.False(DisplaySettings.vSync);
        RunUntilScene(PromotionScene.Name);
        Assert.Equal(60, Application.targetFrameRate);
        Assert.True(DisplaySettings.vSync);
        // The scene becomes active before the promotion is displayed, so the image and the clock
        // are checked only after this second wait.
        Host!.RunUntil(() => MenuAdHandler_ZelMora.Instance?.MenuAd?.activeSelf == true, 50, "the promotion");
        var pm = PluginManager.Instance!;
        Assert.True(pm.isInternetAvailable);
        Assert.True(FromServer);
        Assert.Equal([ADS.IRONSOURCE, ADS.IRONSOURCE, ADS.IRONSOURCE], Config.BaseData!.InterstitialAds);
        Assert.NotNull(MenuAdHandler_ZelMora.Instance!.menuAd!.sprite);
        Assert.Equal(new DateTime(2026, 12, 17), pm.currentDateTime.Date);
        // Nothing waits for the install report or the exit page's image.
        Host.RunUntil(() => TrackInstallsHandler.Instance!.isInitialized && pm.gameExitTexture is not null, 200, "the install report and the exit image");
        Assert.Equal("Increased", Prefs.GetString(GameConstants_ZelMora.INSTALLCOUNT_INCREASE));
        Assert.True(File.Exists(Path.Combine(DataDir, "zelmora_ad.jpg")));
        Assert.NotNull(pm.gameExitTexture);

        // The promotion's close button goes on to the menu; the kit object and its toast panel come along.
        MenuAdHandler_ZelMora.Instance.Close();
        RunUntilScene(MenuScene.Name);
        // The same instance after the scene change shows that the kit object was carried over and
        // not built anew.
        Assert.Same(pm, PluginManager.Instance);
        Assert.NotNull(GameObject.Find("ToastCanvas"));

        Start();
        RunToMenu();
        // These counts are totals over both starts: the base data is read each time, hence 2,
        // while the install report and the promotion image stay at 1 because the first start left
        // its marks in Prefs and the data folder.
        Assert.Equal(1, Server.Requests("/gamedownload/installcount.php"));
        Assert.Equal(1, Server.Requests("/files/promo_L.jpg"));
        Assert.Equal(2, Server.Requests("/config/BaseData.json"));
        Assert.Equal(1, Server.Database.Installs()[Application.identifier]);
    }

    [Fact]
    public void Offline_the_menu_comes_at_once_from_the_packaged_configuration_without_a_request()
    {
        Start(offline: true);
        int frames = Host!.RunUntil(() => SceneManager.ActiveSceneName == MenuScene.Name, StartupFrames, "the menu");
        // A small frame count shows that the offline path does not sit through a probe's time-out
        // first.
        Assert.True(frames < 20, $"the offline start-up took {frames} frames");
        Assert.Equal(60, Application.targetFrameRate);
        Assert.True(DisplaySettings.vSync);
        Assert.False(PluginManager.Instance!.isInternetAvailable);
        Assert.False(FromServer);
        Assert.Equal("Throttle City Studio", Config.CommonData!.MoreGames);
        // Zero requests means the probe is skipped when offline, not tried and failed.
        Assert.Equal(0, Server.Requests("/health"));
        Assert.False(File.Exists(Path.Combine(DataDir, "zelmora_ad.jpg")));
        Assert.False(GameDataHandler.Instance!.GameData!.isRated);
    }

    [Fact]
    public void A_server_unreachable_after_a_good_probe_gives_the_packaged_copies()
    {
        // Only the two configuration addresses are redirected, to a loopback port where no server
        // is expected. The probe keeps its working address, so the game counts as online and still
        // has to fall back to the packaged copies.
        Start(configure: pm =>
        {
            pm.CommonDataURL = "http://127.0.0.1:1/config/CommonData.json";
            pm.BaseDataURL = "http://127.0.0.1:1/config/BaseData.json";
        });
        RunToMenu();
        Assert.True(PluginManager.Instance!.isInternetAvailable);
        Assert.False(FromServer);
        Assert.NotNull(Config.BaseData!.MenuAds);
    }

    /// <summary>
    /// The two flags are independent: Fail, BadJson and Huge pass the probe but lose the
    /// configuration, while BadTime spoils only the clock and keeps the server's configuration.
    /// </summary>
    public static TheoryData<ServiceFault, bool, bool> Faults => new()
    {
        // fault, the probe succeeds, the configuration comes from the server
        { ServiceFault.Down, false, false },
        { ServiceFault.Slow, true, true },
        { ServiceFault.Fail, true, false },
        { ServiceFault.BadJson, true, false },
        { ServiceFault.BadTime, true, true },
        { ServiceFault.Huge, true, false },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Every_fault_of_the_server_still_reaches_the_menu(ServiceFault fault, bool online, bool fromServer)
    {
        // Set before Start so that the probe, the first request, already meets the fault.
        Server.Settings.Fault = fault;
        Start();
        using var log = new LogCapture();
        RunToMenu();
        Assert.Equal(online, PluginManager.Instance!.isInternetAvailable);
        Assert.Equal(fromServer, FromServer);
        Assert.NotEmpty(Config.BaseData!.MenuAds!);
        if (fault == ServiceFault.BadTime)
        {
            // A server time that cannot be parsed leaves the game on the local clock, and the log
            // says why.
            Assert.Equal(Clock.Now, PluginManager.Instance.currentDateTime);
            Assert.Contains(log.Lines, l => l.Message.Contains("not a date", StringComparison.Ordinal));
        }
        if (fault == ServiceFault.Huge) Assert.False(File.Exists(Path.Combine(DataDir, "zelmora_ad.jpg")));
    }

    /// <summary>
    /// Stored days are counted back from Clock.Now. 33 hours back is always an earlier day, so the
    /// image is fetched again; 1 hour back is the same day unless the clock is in its first hour
    /// after midnight. The third row is equally recent but names another package, which alone
    /// forces the download.
    /// </summary>
    public static TheoryData<string?, double, bool> Prefetches => new()
    {
        // stored package (null: none), hours since the stored day's midnight, downloaded again
        { "com.throttlecity.skylinestunts", 24 + 9, true },
        { "com.throttlecity.skylinestunts", 9 - 8, false },
        { "com.throttlecity.harbourdash", 1, true },
        { null, 0, true },
    };

    [Theory]
    [MemberData(nameof(Prefetches))]
    public void The_promotion_image_is_fetched_at_most_once_a_day_and_again_for_another_game(string? stored, double hoursAgo, bool fetched)
    {
        var first = Start();
        first.Step(1);
        // The image file is put in place for every row, so a download can only come from the
        // stored package or day, not from a missing file.
        File.Copy(Path.Combine(AppContext.BaseDirectory, "content", "files", "promo_L.jpg"), Path.Combine(DataDir, "zelmora_ad.jpg"), overwrite: true);
        if (stored is not null)
        {
            Prefs.SetString(GameConstants_ZelMora.PreviousAdPkg, stored);
            Prefs.SetString(GameConstants_ZelMora.MENUAD_DOWNLOADED, ZelMoraAdHandler_ZelMora.DayText(Clock.Now.AddHours(-hoursAgo)));
        }
        // The next Start reads the stored values afresh, so they are written out first.
        Prefs.Save();
        // Counted after the first start's single frame, so that the difference below belongs to
        // the second start alone.
        int before = Server.Requests("/files/promo_L.jpg");
        Start();
        RunToMenu();
        Assert.Equal(fetched ? 1 : 0, Server.Requests("/files/promo_L.jpg") - before);
        Assert.Equal("com.throttlecity.skylinestunts", Prefs.GetString(GameConstants_ZelMora.PreviousAdPkg));
    }

    [Fact]
    public void A_level_started_directly_gets_the_kit_without_its_scene_changes()
    {
        // Without the start-up scene the kit still runs its start-up to "done" and loads its data,
        // but the menu stays active and no promotion image is requested.
        Start(startupScene: false);
        Host!.RunSeconds(3f);
        Assert.Equal(MenuScene.Name, SceneManager.ActiveSceneName);
        Assert.Equal("done", PluginManager.Instance!.StartupState);
        Assert.True(Config.isInitilized);
        Assert.NotNull(GameDataHandler.Instance!.GameData);
        Assert.Equal(0, Server.Requests("/files/promo_L.jpg"));
    }

    [Fact]
    public void A_toast_slides_in_with_its_text_and_back_out()
    {
        Start(offline: true);
        RunToMenu();
        var panel = (RectTransform)PluginManager.Instance!.toastPopUp!.transform;
        Assert.Equal(ToastPopupScript.HiddenY, panel.anchoredPosition.Y);
        BridgeManager_Zelmora.AddCoins(50, showToast: true);
        Assert.Equal("50 Cash added successfully", panel.GetComponentInChildren<Text>()!.text);
        // The toast is sampled twice: after 1.2 seconds it is at its shown height, and 2 seconds
        // later it is back at the hidden one. The half-unit tolerance allows for a slide that ends
        // between frames.
        Host!.RunSeconds(1.2f);
        Assert.Equal(ToastPopupScript.ShownY, panel.anchoredPosition.Y, 0.5f);
        Host.RunSeconds(2f);
        Assert.Equal(ToastPopupScript.HiddenY, panel.anchoredPosition.Y, 0.5f);
    }

    [Fact]
    public void A_server_that_never_answers_costs_the_probe_s_time_out_and_no_more()
    {
        // Accepts connections and says nothing.
        var silent = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        // Port 0 lets the system pick a free port; LocalEndpoint reports the chosen one only after
        // Start.
        silent.Start();
        // Keeps the accepted connections referenced. A collected client would close its socket,
        // and the probe would then end early instead of timing out.
        var held = new List<System.Net.Sockets.TcpClient>();
        // Accepts in the background until Stop makes the pending accept throw, which is the loop's
        // normal end.
        _ = Task.Run(async () =>
        {
            try
            {
                while (true) held.Add(await silent.AcceptTcpClientAsync());
            }
            catch (Exception e) when (e is ObjectDisposedException or System.Net.Sockets.SocketException)
            {
            }
        });
        try
        {
            Start(configure: _ =>
            {
                InternetHandler.Instance!.ProbeURL = $"http://127.0.0.1:{((System.Net.IPEndPoint)silent.LocalEndpoint).Port}/health";
                InternetHandler.Instance.timeOut = 1f;
            });
            // A start-up waiting for the network does not spin unheld by the frame-rate limit meanwhile.
            Host!.Step(StartupPace.UnheldFrames);
            Assert.Equal(StartupScene.Name, SceneManager.ActiveSceneName);
            Assert.Equal(60, Application.targetFrameRate);
            Assert.True(DisplaySettings.vSync);
            // RunUntil counts only its own frames, so the ones already stepped are added to cover
            // the whole start-up. With a time-out of 1 second the total must be at least 1 and may
            // exceed it by at most 1 second.
            int frames = StartupPace.UnheldFrames + Host.RunUntil(() => SceneManager.ActiveSceneName == MenuScene.Name, StartupFrames, "the menu");
            Assert.True(InternetHandler.Instance!.failed);
            Assert.False(PluginManager.Instance!.isInternetAvailable);
            // The budget of game time, which a headless run keeps to real time while a request is out.
            Assert.InRange(frames * FrameTime, 1f, 2f);
        }
        finally
        {
            silent.Stop();
        }
    }
}
