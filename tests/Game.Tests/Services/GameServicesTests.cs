/*
 * Follows a player's account from the sign-in dialog to the score screens and the cloud save, with
 * the game, its data folder and the backend's database all open to inspection. The account file in
 * the data folder decides the path: without it the player is asked to choose a profile, with it
 * the sign-in goes through unasked. CloudSignIn runs one whole reconciliation, CloudText reads
 * what the server then holds, and ForgetLocalSave imitates a new machine by deleting the save but
 * not the account. Requests to the players endpoint are counted to show that only one profile is
 * ever made in a test.
 */
using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests;

/// <summary>Sign-in, the leaderboard and achievement screens, and the cloud copy of the local save, against the backend.</summary>
[Collection("Statics")]
public sealed class GameServicesTests : KitTest
{
    private static GooglePlayGamesHandler Games => GooglePlayGamesHandler.Instance!;
    private static GameServicesView Screen => GameServices.Instance.View;

    private void Menu(bool offline = false)
    {
        Start(offline);
        RunToMenu();
    }

    /// <summary>
    /// The view may not exist yet when the wait begins; the pattern simply fails on null, and the
    /// wait goes on until the screen has its content.
    /// </summary>
    private void WaitScreen() => Host!.RunUntil(() => GameServices.Existing?.View is { Ready: true }, 300, "the game services screen");

    [Fact]
    public void The_leaderboard_offline_toasts_and_asks_nothing()
    {
        Menu(offline: true);
        PluginManager.Instance!.ShowLeaderboard();
        Host!.Step(3);
        Assert.Equal("Internet Not Available", PluginManager.Instance.toastPopUp!.GetComponentInChildren<Text>()!.text);
        Assert.Equal(0, Server.Requests("/games/players") + Server.Requests("/games/me"));
        Assert.False(File.Exists(PlayerAccount.PathIn(DataDir)));
        // Reports made offline are dropped.
        PluginManager.Instance.PushScoreToLeaderboard(GameManager.LeaderboardId, 500);
        // Existing is read and not Instance, as the point is that neither call above brought the
        // service into being.
        Assert.Null(GameServices.Existing);
    }

    [Fact]
    public void Signing_in_makes_a_profile_once_and_the_screens_show_the_player_s_scores_and_achievements()
    {
        Menu();
        PluginManager.Instance!.ShowLeaderboard();
        ChooseNewProfile();
        WaitScreen();
        Assert.True(Games.isSignIn);
        var account = PlayerAccount.Load(DataDir)!;
        Assert.StartsWith("Rider ", account.name, StringComparison.Ordinal);
        Assert.Equal("Leaderboard", Screen.Title);
        Assert.Contains("no score yet", Screen.Body);

        PluginManager.Instance.PushScoreToLeaderboard(GameManager.LeaderboardId, 1200);
        // A lower score sent after a higher one must not replace it: the board below shows 1200
        // and no 700.
        PluginManager.Instance.PushScoreToLeaderboard(GameManager.LeaderboardId, 700);
        PluginManager.Instance.UnlockAchievment(GameManager.AchievementIds[0]);
        Host!.RunSeconds(1f);
        // Back closes the screen before anything else.
        Backend!.Script.Tap(KeyCode.Escape);
        Host.Step(2);
        Assert.False(Screen.Shown);
        Assert.False(ZelMoraLibHandler_ZelMora.Instance!.nativeFunctionalities!.View.AlertShown);

        PluginManager.Instance.ShowLeaderboard();
        WaitScreen();
        Assert.Contains($" 1.  {account.name}", Screen.Body);
        Assert.Contains("1200", Screen.Body);
        Assert.DoesNotContain("700", Screen.Body);
        Assert.Contains("rank 1, 1200", Screen.Body);
        Screen.CloseButton.Press();

        PluginManager.Instance.ShowAcheivments();
        WaitScreen();
        Assert.Contains("[x]  First race finished", Screen.Body);
        Screen.CloseButton.Press();
        Assert.Contains("[ ]  Bike 3 unlocked", Screen.Body);
        // Showing two screens and sending scores all ran on the one profile; the same count after
        // the restart shows that it was loaded from the data folder and not made again.
        Assert.Equal(1, Server.Requests("/games/players"));

        // The next start signs in with the same profile.
        Start();
        RunToMenu();
        PluginManager.Instance!.ShowAcheivments();
        WaitScreen();
        Assert.Equal(1, Server.Requests("/games/players"));
        Assert.Equal(account.name, GameServices.Instance.PlayerName);
    }

    private void CloudSignIn()
    {
        // Cleared first, so that the wait below ends on this reconciliation and not on the flag
        // left by an earlier one.
        Games.isInitialized = false;
        PluginManager.Instance!.CloudSave();
        // The choice dialog comes up only when no account is stored. Waiting for it on later calls
        // would never succeed.
        if (!File.Exists(PlayerAccount.PathIn(DataDir))) ChooseNewProfile();
        Host!.RunUntil(() => Games.isInitialized, 300, "the cloud save's reconciliation");
        // Leaves time for an upload that follows the reconciliation.
        Host.RunSeconds(0.5f);
    }

    /// <summary>
    /// Reads the save straight from the backend's database, past the game, and gives null while the
    /// player has none there.
    /// </summary>
    private string? CloudText()
    {
        var account = PlayerAccount.Load(DataDir)!;
        var store = new ThrottleCity.Services.GameServicesStore(Server.Database.Path);
        return store.ReadSave(account.id, GooglePlayGamesHandler.SaveName) is { } s ? System.Text.Encoding.ASCII.GetString(s.data) : null;
    }

    private void ForgetLocalSave()
    {
        // Stopping comes first so that no running game can write the files again after they are
        // deleted. The pattern also takes files whose names continue after ".dat".
        Stop();
        foreach (var f in Directory.GetFiles(DataDir, "GameData.dat*")) File.Delete(f);
    }

    [Fact]
    public void The_cloud_copy_follows_the_player_to_a_new_machine_and_a_local_save_with_progress_wins()
    {
        Menu();
        Kit.IsShared = true;
        CloudSignIn();
        Assert.Contains("\"isShared\":true", CloudText());

        // A new machine: the same account, no local save. The cloud copy becomes the local save.
        ForgetLocalSave();
        Start();
        RunToMenu();
        // Confirms that the share flag really went with the local save, so the true value after
        // the sign-in can come only from the cloud.
        Assert.False(Kit.IsShared);
        CloudSignIn();
        Assert.True(Kit.IsShared);
        Stop();
        Assert.True(RecordCodec.TryReadFile(Path.Combine(DataDir, "GameData.dat"), out GameData? saved, out _));
        Assert.True(saved!.isShared);

        // Both present and different: the local save stays and goes up.
        Start();
        RunToMenu();
        // Makes the local save differ from the cloud copy, which at this point has no rating, and
        // so sets up the conflict.
        Kit.IsRated = true;
        CloudSignIn();
        Assert.True(Kit.IsRated);
        Host!.RunUntil(() => CloudText()?.Contains("\"isRated\":true") == true, 200, "the upload of the local save");
    }

    [Fact]
    public void A_cloud_copy_that_is_not_a_save_record_leaves_the_local_save()
    {
        Menu();
        Kit.IsRated = true;
        CloudSignIn();
        var account = PlayerAccount.Load(DataDir)!;
        var store = new ThrottleCity.Services.GameServicesStore(Server.Database.Path);
        // Puts the unreadable text directly into the store, in place of the copy uploaded by the
        // first sign-in, for the second sign-in to find.
        Assert.True(store.WriteSave(account.id, GooglePlayGamesHandler.SaveName, "<html>not json"u8.ToArray(), long.MaxValue));
        using var log = new LogCapture();
        CloudSignIn();
        Assert.True(Kit.IsRated);
        Assert.Contains(log.Lines, l => l.Message.Contains("Cloud save is not a save record", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_computer_signs_in_to_the_profile_with_the_code_the_first_shows_and_gets_the_cloud_save()
    {
        using var log = new LogCapture();
        // The first computer: a profile whose cloud save holds the share (bike 2), and the code its screen shows.
        Menu();
        Kit.IsShared = true;
        CloudSignIn();
        var first = PlayerAccount.Load(DataDir)!;
        PluginManager.Instance!.ShowLeaderboard();
        WaitScreen();
        Screen.CodeButton.Press();
        WaitScreen();
        // The code is three groups of four characters joined by dashes. With no match Value is an
        // empty string, which the next line turns into a failure.
        string code = System.Text.RegularExpressions.Regex.Match(Screen.Body, "[A-Z2-9]{4}-[A-Z2-9]{4}-[A-Z2-9]{4}").Value;
        Assert.NotEqual("", code);
        Assert.Contains(first.name, Screen.Body);
        Screen.CloseButton.Press();
        // Closing the screen must also wipe the code from its text.
        Assert.DoesNotContain(code, Screen.Body);
        Stop();

        // The second computer: its own data folder against the same backend.
        string second = Path.Combine(DataDir, "second");
        Start(dataDir: second);
        RunToMenu();
        Assert.False(Kit.IsShared);
        var cloudButton = MenuScene.Last!.Menu.Menu_UI!.transform.Find("GameServices/Btn_CLOUD_SAVE")!.GetComponent<Button>()!;
        cloudButton.Press();
        Host!.RunUntil(() => Screen.ChoiceShown, 300, "the sign-in dialog");
        // Back gives the sign-in up: no profile is made.
        Backend!.Script.Tap(KeyCode.Escape);
        Host.Step(2);
        Assert.False(Screen.Shown);
        Assert.False(File.Exists(PlayerAccount.PathIn(second)));
        // The single request is the one from the first computer, so giving up here created no
        // second profile.
        Assert.Equal(1, Server.Requests("/games/players"));

        cloudButton.Press();
        Host.RunUntil(() => Screen.ChoiceShown, 300, "the sign-in dialog");
        Screen.ExistingProfileButton.Press();
        // The name field must already have the focus, as the scripted typing that follows goes to
        // whichever field has it.
        Assert.True(Screen.FormShown && Screen.NameField.isFocused);
        Backend.Script.Type(first.name);
        Host.Step(2);
        Assert.Equal(first.name, Screen.NameField.text);

        // A wrong code: refused with a message, the box emptied, nothing stored.
        Screen.CodeField.ActivateInputField();
        Backend.Script.Type("ABCD-EFGH-JKLM");
        Host.Step(2);
        // The code is masked: twelve characters and two dashes give 14 stars. The trailing '|' of
        // the text cursor is trimmed before comparing.
        Assert.Equal(new string('*', 14), Screen.CodeField.textComponent!.text.TrimEnd('|'));
        Screen.SubmitButton.Press();
        Host.RunUntil(() => Screen.FormMessage.text.Contains("do not match", StringComparison.Ordinal), 300, "the refusal");
        Assert.True(Screen.FormShown);
        Assert.Equal("", Screen.CodeField.text);
        Assert.False(File.Exists(PlayerAccount.PathIn(second)));
        Assert.False(Games.isInitialized);

        // The right code, typed loosely and sent with Return: signed in as the same player, the cloud save arrives.
        Backend.Script.Type(code.ToLowerInvariant().Replace("-", " "));
        Host.Step(1);
        Backend.Script.Tap(KeyCode.Return);
        Host.RunUntil(() => Games.isInitialized, 300, "the cloud save's reconciliation");
        Host.RunSeconds(0.5f);
        Assert.False(Screen.Shown);
        var account = PlayerAccount.Load(second)!;
        Assert.Equal((first.id, first.name), (account.id, account.name));
        // Both computers share the player's id and name, but each holds a key of its own.
        Assert.NotEqual(first.key, account.key);
        Assert.True(Kit.IsShared);
        Assert.Equal(1, Server.Requests("/games/players"));
        // The code must not reach the log in either spelling, with dashes or with spaces, whatever
        // the case of its letters.
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains(code, StringComparison.OrdinalIgnoreCase)
            || l.Message.Contains(code.Replace("-", " "), StringComparison.OrdinalIgnoreCase));
    }
}
