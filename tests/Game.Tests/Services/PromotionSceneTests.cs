/*
 * Covers when the promotion scene shows between start-up and menu, and how it is left. ServeEdited
 * points the running server at an altered copy of the content, and ShowUntilMenuOrPromotion runs
 * until one of the two outcomes is there, leaving the test to say which it should be. Tests that
 * need the promotion's image on disk start the game twice: the first run fetches it and the second
 * shows it.
 */
using System.Text.RegularExpressions;
using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests;

[Collection("Statics")]
public sealed class PromotionSceneTests : KitTest
{
    /// <summary>Serves a copy of the shipped documents with one edit applied.</summary>
    private void ServeEdited(string document, Func<string, string> edit)
    {
        // The copy sits in the test's data folder, so the shipped content stays as it is and the
        // copy goes when Dispose deletes the folder. The settings are switched last, once the copy
        // is complete and edited.
        string dir = Path.Combine(DataDir, "content");
        foreach (var f in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content"), "*", SearchOption.AllDirectories))
        {
            string to = Path.Combine(dir, Path.GetRelativePath(Path.Combine(AppContext.BaseDirectory, "content"), f));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(f, to, overwrite: true);
        }
        string path = Path.Combine(dir, document + ".json");
        File.WriteAllText(path, edit(File.ReadAllText(path)));
        Server.Settings.ContentDir = dir;
    }

    private void ShowUntilMenuOrPromotion() =>
        Host!.RunUntil(() => SceneManager.ActiveSceneName == MenuScene.Name || MenuAdHandler_ZelMora.Instance?.MenuAd?.activeSelf == true,
            StartupFrames, "the menu or the promotion");

    [Fact]
    public void An_admob_first_list_still_shows_the_in_house_promotion_from_build_index_one()
    {
        // A first run fetches the image; the maker then puts another network first.
        Start();
        RunToMenu();
        // The pattern runs from the key to the first closing bracket, so it suits a flat list; if
        // it did not match, the text would be served unchanged.
        ServeEdited("BaseData", s => Regex.Replace(s, "\"MenuAds\": \\[[^\\]]*\\]", "\"MenuAds\": [2, 0]"));
        Start();
        ShowUntilMenuOrPromotion();
        Assert.Equal(PromotionScene.Name, SceneManager.ActiveSceneName);
        Assert.Equal(1, SceneManager.GetActiveScene().buildIndex);
        // Counted from zero, index 1 is the second entry of [2, 0], so the first entry was passed
        // over.
        Assert.Equal(1, MenuAdHandler_ZelMora.Instance!.PresentAdIndex);
    }

    [Theory]
    [InlineData(KeyCode.Escape)]
    [InlineData(KeyCode.Return)]
    public void Escape_or_enter_closes_the_promotion_and_the_menu_follows(KeyCode key)
    {
        // A first run fetches the poster; the second shows it.
        Start();
        RunToMenu();
        Start();
        ShowUntilMenuOrPromotion();
        Assert.Equal(PromotionScene.Name, SceneManager.ActiveSceneName);
        // Enter presses the X, where the keys' focus starts, not the poster's store link.
        Backend!.Script.Tap(key);
        RunUntilScene(MenuScene.Name);
        Assert.Empty(((RecordingUrlOpener)Host!.UrlOpener).Opened);
    }

    [Fact]
    public void The_game_s_own_identifier_among_the_excluded_skips_the_promotion()
    {
        // The identifier goes in front of the entries already there, which stay excluded.
        ServeEdited("CommonData", s => s.Replace("\"excludeMenuAds\": [", "\"excludeMenuAds\": [\"com.throttlecity.game\", ", StringComparison.Ordinal));
        Start();
        ShowUntilMenuOrPromotion();
        Assert.Equal(MenuScene.Name, SceneManager.ActiveSceneName);
    }

    [Fact]
    public void A_promotion_image_that_does_not_decode_is_dropped_and_the_menu_follows()
    {
        // The edit changes nothing; the call is made for the copy, whose image can then be
        // overwritten.
        ServeEdited("BaseData", s => s);
        File.WriteAllBytes(Path.Combine(DataDir, "content", "files", "promo_L.jpg"), [0xFF, 0xD8, 0xFF, 0xE0, 1, 2, 3]);
        Start();
        ShowUntilMenuOrPromotion();
        Assert.Equal(MenuScene.Name, SceneManager.ActiveSceneName);
        // Both the file and its mark must go, or a later start could take the broken image for a
        // finished download.
        Assert.False(File.Exists(Path.Combine(DataDir, "zelmora_ad.jpg")));
        Assert.False(Prefs.HasKey(GameConstants_ZelMora.MENUAD_DOWNLOADED));
    }
}
