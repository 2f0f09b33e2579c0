/*
 * Exercises what the bridge does when the player presses back, leaves the game, shares or meets an
 * update, by reading and pressing the desktop view in place of Android dialogs. Back presses go in
 * as Escape keys through the scripted backend, and the bridge closes the topmost page, alert or
 * promotion in answer. Alerts and the exit page freeze time, so the tests follow the time scale as
 * well as what is visible. Installed apps, the clipboard and opened links are replaced by
 * recorders that the tests inspect.
 */
using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests;

/// <summary>The native bridge over its desktop stand-in: the back button, alerts, the exit page, sharing, reminders.</summary>
[Collection("Statics")]
public sealed class BridgeTests : KitTest
{
    private static ZelMoraLibHandler_ZelMora Bridge => ZelMoraLibHandler_ZelMora.Instance!;
    private static NativeActivityView Native => Bridge.nativeFunctionalities!.View;

    private void BackKey()
    {
        Backend!.Script.Tap(KeyCode.Escape);
        // The key is only scripted by the tap. The host has to step before the game reads it and
        // reacts, so callers may check the result straight after this method.
        Host!.Step(2);
    }

    /// <summary>The menu with its first-start daily bonus closed.</summary>
    private void MenuReady(bool offline = false, int exitPageAdType = 0)
    {
        Start(offline);
        RunToMenu();
        Config.BaseData!.exitPageAdType = exitPageAdType;
        // An open bonus would take the first back press for itself, and each test that counts
        // presses would then be one short.
        if (MenuScene.Last!.DailyBonus.daiyobj!.activeSelf)
        {
            BackKey();
            Assert.False(MenuScene.Last.DailyBonus.daiyobj!.activeSelf);
        }
        Host!.Step(2);
    }

    [Fact]
    public void Back_leaves_pages_one_by_one_then_the_exit_alert_quits_only_on_yes()
    {
        MenuReady();
        var menu = MenuHandler.Instance!;
        menu.OnBtnClick("PlayButton");
        Host!.RunSeconds(0.6f);
        menu.OnBtnClick("CareerMode");
        Host.RunSeconds(0.6f);
        Assert.Equal(UI_Handler.HeroPage, menu.CurrentPage);
        BackKey();
        Host.RunSeconds(0.6f);
        Assert.Equal(UI_Handler.ModePage, menu.CurrentPage);
        BackKey();
        Host.RunSeconds(0.6f);
        Assert.Equal(UI_Handler.MainMenuPage, menu.CurrentPage);
        Assert.False(Native.AlertShown);

        // The language page over the settings closes first, then the settings page.
        menu.OnBtnClick("Btn_Settings");
        Host.RunSeconds(0.6f);
        MenuScene.Last!.ActionButtons["Btn_Language"].Press();
        Host.Step(2);
        var language = EngineObject.FindObjectOfType<LanguageSelection>()!;
        Assert.True(language.gameObject.activeSelf);
        BackKey();
        Assert.False(language.gameObject.activeSelf);
        Assert.Equal(UI_Handler.SettingsPage, menu.CurrentPage);
        BackKey();
        Host.RunSeconds(0.6f);
        Assert.Equal(UI_Handler.MainMenuPage, menu.CurrentPage);
        Assert.False(Native.AlertShown);
        // An empty page stack is what lets the next back press reach the exit alert and not close
        // a page.
        Assert.Empty(Bridge.StackManager!.pages);

        BackKey();
        Assert.True(Native.AlertShown);
        Assert.Equal(ZelMoraLibHandler_ZelMora.ExitMessage, Native.AlertMessage);
        Assert.Equal(NativeDialogType.EXITPAGE, Bridge.nativeDialogType);
        Assert.Equal(0f, Time.timeScale);
        // Only the exact answers count.
        foreach (var answer in new[] { "Yes", "YES", "maybe", "" }) Bridge.AlertCallback(answer);
        // None of the four answers above may end the game or unfreeze it: matching is
        // case-sensitive, so even "YES" is ignored.
        Assert.False(Host.QuitRequested);
        Assert.Equal(0f, Time.timeScale);
        Native.AlertNo.Press();
        Assert.False(Native.AlertShown);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(Host.QuitRequested);

        // The alert was dismissed with No, so a fresh back press is needed to bring it up again
        // before Yes can be pressed.
        BackKey();
        Native.AlertYes.Press();
        Assert.True(Host.QuitRequested);
    }

    [Fact]
    public void Back_on_the_main_menu_with_exit_page_type_one_shows_the_page_and_back_again_hides_it()
    {
        MenuReady(exitPageAdType: 1);
        // The page loads in the background after the menu is up, so the test waits for it before
        // reading its title or pressing back.
        Host!.RunUntil(() => Native.PageLoaded, 200, "the exit page");
        Assert.Equal("Leaving Throttle City?", Native.PageTitle);
        Assert.Contains("Night Courier", Native.PageText);
        Assert.Equal(["com.throttlecity.nightcourier"], Native.PagePackages);

        BackKey();
        Assert.True(Native.PageShown);
        Assert.True(Bridge.isWebViewShown);
        Assert.Equal(0f, Time.timeScale);
        BackKey();
        Assert.False(Native.PageShown);
        Assert.Equal(1f, Time.timeScale);

        BackKey();
        // The recorder's own list, which keeps growing as links open; the later counts and
        // opened[^1] therefore see the newest entries.
        var opened = ((RecordingUrlOpener)Host.UrlOpener).Opened;
        Native.PageButtons["com.throttlecity.nightcourier"].Press();
        Assert.Contains(opened, u => u.AbsoluteUri.EndsWith("id=com.throttlecity.nightcourier", StringComparison.Ordinal));
        int before = opened.Count;
        foreach (var odd in new[] { "javascript:alert(1)", "file:///etc/passwd", "a b", "" }) Bridge.WebViewCallback(odd);
        // A script address, a file path, a text with a space and an empty text must all leave the
        // list of opened links as it was.
        Assert.Equal(before, opened.Count);
        Native.PageButtons["rateit"].Press();
        Assert.EndsWith("id=" + Application.identifier, opened[^1].AbsoluteUri, StringComparison.Ordinal);
        // "no" hides the page and lets the game run on, while "close" further down ends it. The
        // page has to be brought back in between.
        Native.PageButtons["no"].Press();
        Assert.False(Native.PageShown);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(Host.QuitRequested);
        BackKey();
        Native.PageButtons["close"].Press();
        Assert.True(Host.QuitRequested);
    }

    [Fact]
    public void Back_at_the_start_s_promotion_closes_it_and_the_menu_follows()
    {
        // A first run fetches the poster; the second shows it.
        Start();
        RunToMenu();
        // The poster fetched in the first run is kept in the data folder, which is why the
        // promotion can appear only from this start on.
        Start();
        Host!.RunUntil(() => MenuAdHandler_ZelMora.Instance?.MenuAd?.activeSelf == true, StartupFrames, "the promotion");
        BackKey();
        RunUntilScene(MenuScene.Name);
        // The back press was used up by the promotion and must not also raise the exit alert.
        Assert.False(Native.AlertShown);
    }

    [Fact]
    public void Back_offline_asks_the_exit_alert_whatever_the_page_type_and_the_page_never_shows_in_the_promotion()
    {
        MenuReady(offline: true, exitPageAdType: 1);
        BackKey();
        Assert.True(Native.AlertShown);
        Assert.False(Native.PageShown);

        Start();
        RunUntilScene(PluginManager.PromotionScene);
        // Set to 1 by hand so that a freeze caused by the call below would be noticed, as showing
        // the exit page normally stops time.
        Time.timeScale = 1f;
        Bridge.ShowWebView();
        Assert.False(Bridge.isWebViewShown);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Going_away_schedules_three_reminders_coming_back_cancels_them_and_a_later_start_shows_the_due_ones()
    {
        MenuReady();
        Host!.SetPaused(true);
        Host.Step();
        // The ids are stored as one text with a '#' after each, the last one included. Coming back
        // empties the text along with the schedule.
        Assert.Equal("1001#1002#1003#", Prefs.GetString(LocalNotificationHandler_ZelMora.NotificationIdsKey));
        var stored = NativeNotifications.Load(DataDir).scheduled;
        Assert.Equal([1001, 1002, 1003], stored.Select(s => s.id));
        var now = Clock.UtcNow;
        for (int d = 1; d <= 3; d++)
            Assert.Equal(now.AddDays(d), DateTime.Parse(stored[d - 1].due, null, System.Globalization.DateTimeStyles.RoundtripKind).ToUniversalTime(), TimeSpan.FromSeconds(5));
        // Reminder d is due d days after leaving, with five seconds allowed above for the time
        // between scheduling and reading the clock. The channel is stored in the same record.
        Assert.Equal("channel_id", NativeNotifications.Load(DataDir).channelId);
        Host.SetPaused(false);
        Host.Step();
        Assert.Equal("", Prefs.GetString(LocalNotificationHandler_ZelMora.NotificationIdsKey));
        Assert.Empty(NativeNotifications.Load(DataDir).scheduled);

        // Closing the window leaves them scheduled; two days later the first two show and the third is cancelled.
        Stop();
        Assert.Equal(3, NativeNotifications.Load(DataDir).scheduled.Count);
        // Just over two days passes the due times at one and two days but not the one at three, so
        // exactly two toasts are expected at the next start.
        Clock.Advance(TimeSpan.FromDays(2.01));
        Start(offline: true);
        Host!.Step(3);
        Assert.Equal(2, Native.ToastLog.Count);
        // The third reminder was not due yet and is gone all the same: a start clears whatever is
        // still scheduled.
        Assert.Empty(NativeNotifications.Load(DataDir).scheduled);
        Assert.Equal("", Prefs.GetString(LocalNotificationHandler_ZelMora.NotificationIdsKey));
    }

    /// <summary>
    /// Pairs a package with the toast expected when it is missing; null stands for a package that
    /// has no text of its own and so brings no toast.
    /// </summary>
    public static TheoryData<string, string?> MissingApps => new()
    {
        { "com.facebook.katana", "Facebook App Not Installed" },
        { "com.whatsapp", "WhatsApp Not Installed" },
        { "com.twitter.android", "Twitter App Not Installed" },
        { "com.instagram.android", "Instagram App Not Installed" },
        { "com.example.other", null },
    };

    [Theory]
    [MemberData(nameof(MissingApps))]
    public void Sharing_to_a_missing_app_toasts_its_text(string pkg, string? toast)
    {
        MenuReady();
        int before = Native.ToastLog.Count;
        Bridge.OnShareAppNotFound(pkg);
        // Looks only at toasts added since the count was taken. SingleOrDefault gives null when
        // there is none, which matches the null case, and throws if one call raised two.
        Assert.Equal(toast, Native.ToastLog.Skip(before).SingleOrDefault());
    }

    [Fact]
    public void Sharing_copies_the_link_online_only_and_an_installed_app_gets_its_configured_text()
    {
        var clip = new RecordingClipboard();
        MenuReady(offline: true);
        NativeActivity.Clipboard = clip;
        PluginManager.Instance!.NativeShare(NativeShare.COMMON);
        // Offline, the share stops before the clipboard is touched.
        Assert.Empty(clip.Texts);

        MenuReady();
        NativeActivity.Clipboard = clip;
        NativeActivity.InstalledApps.Add("com.whatsapp");
        Assert.True(Kit.Call("PluginManager", "NativeShare"));
        // The common share copies the store page followed by the game's own identifier, while a
        // share to a named app uses the text configured for it.
        Assert.Equal(Application.DefaultStoreWebPage + Application.identifier, clip.Last);
        PluginManager.Instance!.NativeShare(NativeShare.WHATSAPP);
        Assert.Equal(Config.BaseData!.Share.WhatsAppShare, clip.Last);
        Assert.StartsWith("Copied for com.whatsapp", Native.ToastLog[^1], StringComparison.Ordinal);
        Assert.True(Bridge.IsGameAlreadyInstalled("com.whatsapp"));
        Assert.False(Bridge.IsGameAlreadyInstalled("com.facebook.katana"));
    }

    [Fact]
    public void Bike_two_opens_after_a_share_and_stays_open_on_the_next_start()
    {
        Start(startupScene: false);
        Host!.RunSeconds(2f);
        Host.LoadSceneNow(LevelStart.Prepare(PlayMode.Career, 1, hero: 1, bike: 1));
        Host.Step(3);
        var panel = CarUpgradeManager.myScript!;
        panel.CarIndex = 2;
        panel.Check_CurrentCar();
        // Bike 2 is opened by sharing, so its panel offers the share button and holds back the
        // play button until the share has counted.
        Assert.True(panel.ShareButton!.activeSelf);
        Assert.False(panel.Btn_Play!.activeSelf);
        panel.ShareToUnlock_FB();
        Assert.Equal("Facebook App Not Installed", Native.ToastLog[^1]);
        // The share counts even though the app is missing, but only after a short wait, which this
        // run covers.
        Host.RunSeconds(2.2f);
        Assert.True(panel.Btn_Play.activeSelf);
        Assert.False(panel.ShareButton.activeSelf);

        Stop();
        Start(startupScene: false);
        Host!.RunSeconds(1f);
        // Read after a full stop and a new start, so the flag must have gone through the saved
        // game.
        Assert.True(Kit.IsShared);
    }

    [Fact]
    public void The_update_dialog_shows_for_another_configured_version_and_cancel_goes_on_to_the_game()
    {
        // The server's content is copied so that the version can be changed without touching the
        // folder the other tests read.
        string content = Path.Combine(DataDir, "content");
        foreach (var f in Directory.GetFiles(Server.Settings.ContentDir, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(content, Path.GetRelativePath(Server.Settings.ContentDir, f));
            // File.Copy does not create folders, so the subfolder has to exist before its first
            // file is copied.
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(f, to);
        }
        var doc = Path.Combine(content, "BaseData.json");
        // Works on the exact text, spacing included. If the document's version or layout changes,
        // nothing is replaced and the dialog will not come.
        File.WriteAllText(doc, File.ReadAllText(doc).Replace("\"armv7\": \"0.1.0\"", "\"armv7\": \"9.9.9\"", StringComparison.Ordinal));
        Server.Settings.ContentDir = content;
        Start();
        // Also ends when start-up finishes or leaves the scene without a dialog, so that the
        // assertion below reports the state reached and the wait does not just time out.
        Host!.RunUntil(() => PluginManager.Instance!.StartupState is "update dialog" or "done" || SceneManager.ActiveSceneName != StartupScene.Name, StartupFrames, "the version check");
        Assert.Equal("update dialog", PluginManager.Instance!.StartupState);
        Assert.Equal(PluginManager.UpdateMessage, Native.AlertMessage);
        Native.AlertNo.Press();
        RunToMenu();
    }
}
