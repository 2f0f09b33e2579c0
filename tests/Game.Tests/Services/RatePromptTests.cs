/*
 * Exercises the two ways of asking for a rating, the star panel in the menu and the native alert,
 * along with the share alert. Menu starts the game and then edits the loaded configuration in
 * memory, so those edits hold until the next Start. BackFromLevel imitates the return from a level
 * by setting static state and reloading the menu within the same host. The outcome is read from
 * the panel, the rated and shared flags, the recorded links and a recording clipboard.
 */
using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests;

/// <summary>The rating panel in the menu and the share alert after a level, as the configuration asks.</summary>
[Collection("Statics")]
public sealed class RatePromptTests : KitTest
{
    /// <summary>
    /// The configuration is edited after the menu is reached, since it is the loaded object that
    /// changes and not the served document.
    /// </summary>
    private void Menu(bool enabled = true, bool later = true)
    {
        Start();
        RunToMenu();
        var rate = Config.BaseData!.RatePopUp;
        rate.isEnabled = enabled;
        rate.levelNumbers = [3, 7, 10];
        rate.isNotNowButton = later;
    }

    /// <summary>The menu's return from a level: it opens on the level list and asks for the rating when due.</summary>
    private GameObject BackFromLevel(int level)
    {
        // Both statics must be set before the scene loads, because the menu acts on them as it
        // opens.
        GameManager.PresentLevel = level;
        StaticVariables.Is_ShowLevels = true;
        Host!.LoadSceneNow(MenuScene.Name);
        Host.Step(3);
        return RatePopHandler.Instance!.RatePopObj!;
    }

    private static RatePopUp_Zelmora Panel => RatePopUp_Zelmora.Instance!;

    /// <summary>
    /// The index counts from zero, so Star(2) gives three stars.
    /// </summary>
    private static void Star(int i) => Panel.Stars[i].GetComponent<Button>()!.Press();

    /// <summary>
    /// A star counts as lit when its first child is active, so this checks what the player sees
    /// apart from selectedStars.
    /// </summary>
    private static int Highlights => Panel.Stars.Count(s => s.transform.GetChild(0).gameObject.activeSelf);

    [Fact]
    public void The_panel_shows_at_a_configured_level_later_asks_again_and_a_rating_ends_it()
    {
        Menu();
        Assert.False(BackFromLevel(2).activeSelf);
        var panel = BackFromLevel(3);
        Assert.True(panel.activeSelf);
        Assert.True(Panel.LaterButton!.activeSelf);
        Assert.Equal(["0", "1", "2", "3", "4"], Panel.Stars.Select(s => s.name));

        // Three stars offer the thank-you button and five the rate button, and only one of the two
        // shows at a time. Star(3) further down is the lowest choice, four stars, that still leads
        // to the store.
        Star(2);
        Assert.Equal(3, Panel.selectedStars);
        Assert.True(Panel.ThankYouButton!.activeSelf);
        Assert.False(Panel.RateButton!.activeSelf);
        Assert.Equal(3, Highlights);
        Star(4);
        Assert.Equal(5, Panel.selectedStars);
        Assert.False(Panel.ThankYouButton.activeSelf);
        Assert.True(Panel.RateButton.activeSelf);
        Assert.Equal(5, Highlights);

        Panel.LaterButton.GetComponent<Button>()!.Press();
        Assert.False(panel.activeSelf);
        Assert.False(Kit.IsRated);
        // A new showing starts without stars; the buttons keep their last state until a star is touched.
        RatePopHandler.Instance!.ShowRatePopUp(7);
        Assert.Equal(0, Panel.selectedStars);
        Assert.Equal(0, Highlights);
        Assert.True(Panel.RateButton.activeSelf);
        panel = BackFromLevel(7);
        Assert.True(panel.activeSelf);
        Star(3);
        Panel.RateButton!.GetComponent<Button>()!.Press();
        Assert.False(panel.activeSelf);
        Assert.True(Kit.IsRated);
        Assert.EndsWith("id=" + Application.identifier, ((RecordingUrlOpener)Host!.UrlOpener).Opened[^1].AbsoluteUri, StringComparison.Ordinal);
        // Level 10 is in the configured list, so only the rated flag can keep the panel closed
        // here.
        Assert.False(BackFromLevel(10).activeSelf);
    }

    [Fact]
    public void Fewer_than_four_stars_thank_the_player_and_mark_the_game_rated()
    {
        Menu(later: false);
        BackFromLevel(3);
        Assert.False(Panel.LaterButton!.activeSelf);
        Star(0);
        Panel.ThankYouButton!.GetComponent<Button>()!.Press();
        Assert.True(Kit.IsRated);
        Assert.Equal("Thank You for Your Feedback", PluginManager.Instance!.toastPopUp!.GetComponentInChildren<Text>()!.text);
        // A low rating must not lead to the game's store page; other recorded links are allowed,
        // so the list is searched and not required to be empty.
        Assert.DoesNotContain(((RecordingUrlOpener)Host!.UrlOpener).Opened, u => u.AbsoluteUri.Contains(Application.identifier, StringComparison.Ordinal));
    }

    private static NativeActivityView Native => ZelMoraLibHandler_ZelMora.Instance!.nativeFunctionalities!.View;

    [Fact]
    public void A_disabled_prompt_never_shows()
    {
        Menu(enabled: false);
        Assert.False(BackFromLevel(3).activeSelf);
        // Level 3 is in the list, so both the panel and the native alert stay away because of the
        // switch alone.
        PluginManager.Instance!.ShowRatePopUp(3);
        Assert.False(Native.AlertShown);
    }

    [Fact]
    public void The_share_alert_shows_the_configured_text_at_its_levels_and_yes_shares_the_store_page()
    {
        Menu();
        var clip = new RecordingClipboard();
        // Put in place before the alert is answered, so the text that yes copies can be read back.
        NativeActivity.Clipboard = clip;
        Config.BaseData!.SharePopUp.levelNumbers = [5, 8, 9];
        // The message holds a line break written as a character reference, and the alert must show
        // it as a real newline.
        Config.BaseData.SharePopUp.message = "Ride with friends!&#10;Share it";
        PluginManager.Instance!.ShowSharePopUp(4);
        Assert.False(Native.AlertShown);
        PluginManager.Instance.ShowSharePopUp(5);
        Assert.True(Native.AlertShown);
        Assert.Equal("Ride with friends!\nShare it", Native.AlertMessage);
        Assert.Equal(NativeDialogType.SHAREPOPUP, ZelMoraLibHandler_ZelMora.Instance!.nativeDialogType);
        Native.AlertYes.Press();
        Assert.Equal(Application.DefaultStoreWebPage + Application.identifier, clip.Last);
        // Copying the link does not by itself mark the game as shared.
        Assert.False(Kit.IsShared);

        // The native rating alert: yes opens the store page and marks the game rated.
        PluginManager.Instance.ShowRatePopUp(7);
        Assert.Equal(PluginManager.RateMessage, Native.AlertMessage);
        Native.AlertYes.Press();
        Assert.True(Kit.IsRated);
    }
}
