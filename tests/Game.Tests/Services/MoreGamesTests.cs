/*
 * Follows the promoted games from their download to the slider in the menu, and the store links
 * they open. The first test starts the game twice over one data folder and one server, so the
 * server's request counts run across both starts and show whether anything was fetched again. The
 * second opens the promotion and the publisher search in turn and reads the recorded links.
 */
using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests;

[Collection("Statics")]
public sealed class MoreGamesTests : KitTest
{
    [Fact]
    public void The_promoted_games_download_once_and_the_next_menu_shows_their_icon_and_slider()
    {
        Start();
        RunToMenu();
        // The images arrive while the menu is already running, so reaching the menu is not enough
        // and the saved list is awaited.
        Host!.RunUntil(() => GameDataHandler.Instance!.GameData!.miniMoregames is { Count: 3 }, 500, "the promoted games' images");
        Assert.Equal(1, GameDataHandler.Instance!.GameData!.miniMoregamesVersion);
        for (int i = 0; i < 3; i++)
        {
            Assert.True(File.Exists(DownloadMiniGamesTask.ImagePath(i)));
            Assert.True(File.Exists(DownloadMiniGamesTask.IconPath(i)));
        }
        // The landscape image and the icon, by the package's last part.
        Assert.Equal(1, Server.Requests("/files/harbourdash_L.jpg"));
        Assert.Equal(1, Server.Requests("/files/nightcourier_I.png"));

        Start();
        RunToMenu();
        var handler = SliderMenuAdHandler.Instance!;
        Assert.True(handler.SliderMenuAdIcon!.gameObject.activeInHierarchy);
        Assert.Equal(3, handler.pkgs.Count);
        // Nothing is downloaded again while the saved set matches the configured version.
        Assert.Equal(1, Server.Requests("/files/harbourdash_L.jpg"));

        handler.OnIconClick();
        Host!.Step(3);
        var view = SliderView_Zelmora.Instance!;
        Assert.Equal(3, view.items.Count);
        Assert.Equal(handler.iconIndex, view.ShowingItem);
        view.Arrow("Right");
        Host.Step(1);
        // Called on the first item although the slider has moved on: the link opened must be that
        // of the item showing, not of the item whose component was called.
        view.items[0].GetComponent<SliderView_Item_zelmora>()!.DownloadNow();
        var opened = ((RecordingUrlOpener)Host.UrlOpener).Opened;
        Assert.EndsWith(handler.pkgs[view.ShowingItem], opened[^1].AbsoluteUri);

        handler.OnSliderAdClose();
        Assert.False(handler.SliderMenuAd!.activeSelf);
    }

    [Fact]
    public void More_games_opens_the_publisher_search_and_the_promotion_opens_its_game()
    {
        Start();
        RunUntilScene(PromotionScene.Name);
        Host!.RunUntil(() => MenuAdHandler_ZelMora.Instance?.MenuAd?.activeSelf == true, 50, "the promotion");
        MenuAdHandler_ZelMora.Instance!.OnAdClick();
        PluginManager.Instance!.MoreGames();
        var opened = ((RecordingUrlOpener)Host.UrlOpener).Opened;
        // Links are recorded in the order they were opened, so the promotion's game is first and
        // the publisher search second.
        Assert.EndsWith("id=com.throttlecity.skylinestunts", opened[0].AbsoluteUri);
        Assert.Equal(2, opened.Count);
    }
}
