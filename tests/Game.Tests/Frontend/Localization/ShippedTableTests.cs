/*
 * Checks the text table deployed with the tests, first on its own and then against the labels of
 * running scenes. The first test parses the file directly; the others call StartShipped with a
 * device language, register and load a scene, step the host once and collect the keys of its
 * UITextObserver components. Those keys are looked up in the first language only, which is enough
 * because the first test holds the columns to the same keys. Language indexes used here, such as 2
 * for German and 3 for Spanish, follow the column order that the first test pins.
 */
using ThrottleCity.Game.Localization;
using ThrottleCity.Platform;
using TextReader = ThrottleCity.Game.Localization.TextReader;

namespace ThrottleCity.Game.Tests;

[Collection("Statics")]
public sealed class ShippedTableTests : LocalizationHost
{
    /// <summary>
    /// The path starts at the test binaries' folder, so the working directory doesn't matter. The
    /// stop value is null when the parser got through the table without ending early.
    /// </summary>
    private static List<Language> Shipped(out string? stop) =>
        TextReader.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "MultiLanguageData.txt")).Split('\n'), out stop);

    /// <summary>Keys that code looks up itself, falling back to English when the table lacks them.</summary>
    private static readonly string[] KeysLookedUpByCode =
    [
        SoundBtn.OnText, SoundBtn.OffText, MusicBtn.OnText, MusicBtn.OffText, VibrationBtn.OnText, VibrationBtn.OffText,
        CommentaryBtn.OnText, CommentaryBtn.OffText, GhostBtn.OnText, GhostBtn.OffText,
        "TODAY", "DAY", "Claim", "Bonus", "Next Bonus", "After 24 Hrs", "CashAdded",
        "LOCKED", "LEVEL", "FREE ROAM", "CAREER", "RACE", "STUNTS", "No videos right now. Try again later.",
        PluginManager.NetworkNotAvailable, PluginManager.PleaseWaitAdLoading,
        "Awesome!", "1st  Position", "2nd  Position", "Looser", GameManager.OutOfTimeText, "Double reward given successfully",
        .. OnScreenControlsSwitch.Labels, "1st", "2nd", "3rd",
    ];

    [Fact]
    public void Every_key_has_a_text_in_every_language_and_the_columns_are_device_languages()
    {
        var languages = Shipped(out var stop);

        // Must hold before the columns are compared: a table cut short between two lines would
        // still have matching columns.
        Assert.Null(stop);
        Assert.Equal(["ENGLISH", "FRENCH", "GERMAN", "SPANISH", "ITALIAN", "PORTUGUESE"], languages.Select(l => l.name));
        Assert.All(languages, l => Assert.Contains(l.name, Enum.GetNames<SystemLanguage>().Select(n => n.ToUpperInvariant())));
        var keys = languages[0].keyValuePair.Keys.ToArray();
        foreach (var language in languages)
        {
            // Compares the keys in order as well as by content.
            Assert.Equal(keys, language.keyValuePair.Keys);
            // The parser accepts an empty cell as an empty text, so a missing translation only
            // shows up here. Trimming makes a cell of spaces count as blank too.
            var blank = language.keyValuePair.Where(kv => kv.Value.Trim().Length == 0).Select(kv => kv.Key).ToArray();
            Assert.True(blank.Length == 0, $"{language.name} has no text for: {string.Join(", ", blank)}");
        }
        // A text's key is its English text, but for the few keys named for what they hold.
        var english = languages[0].keyValuePair;
        // A typo in either the key or the English cell would add a third name to this list.
        // Ordinal sorting keeps the expected order the same under any culture.
        Assert.Equal(["CashAdded", "LanguageName"], english.Where(kv => kv.Key != kv.Value).Select(kv => kv.Key).Order(StringComparer.Ordinal));
        // The leading space is part of the text: cells keep their spaces, while header names are
        // trimmed.
        Assert.Equal(" Cash added successfully", english["CashAdded"]);
        Assert.All(KeysLookedUpByCode, k => Assert.True(english.ContainsKey(k), $"no entry for \"{k}\""));
    }

    [Fact]
    public void Every_label_of_a_level_scene_is_in_the_table_and_shows_in_the_device_language()
    {
        StartShipped(SystemLanguage.German);
        LevelScenes.Register();
        Host.LoadSceneNow(LevelStart.Prepare(PlayMode.Career, 1, hero: 1, bike: 1));
        Host.Step();

        var table = LanguageHandler.Languages[0].keyValuePair;
        var observers = EngineObject.FindObjectsOfType<UITextObserver>(includeInactive: true);
        // Guards the check below, which would pass with nothing to look at if the scene had built
        // no labels.
        Assert.True(observers.Length > 40, $"only {observers.Length} labels are localised");
        var missing = observers.Select(o => o.key).Where(k => !table.ContainsKey(k)).Distinct().ToArray();
        Assert.True(missing.Length == 0, "not in the table: " + string.Join(" | ", missing));

        // German is the third column, after English at 0 and French at 1.
        Assert.Equal(2, LanguageHandler.currentLanguageIndex);
        var gm = GameManager.Instance!;
        gm.ShowInstrutions(1);
        Assert.StartsWith("Halte den Pfeil", gm.Matter_Text[0].text, StringComparison.Ordinal);
        // Single also fails the test if two labels carry this key.
        var hint = observers.Single(o => o.key == "Walk up to a bike to choose it.").GetComponent<Text>()!;
        Assert.Equal("Geh zu einem Motorrad, um es auszuwählen.", hint.text);
    }

    [Fact]
    public void Every_label_of_the_city_and_every_mission_text_is_in_the_table()
    {
        StartShipped(SystemLanguage.Spanish);
        LevelScenes.Register();
        Host.LoadSceneNow(LevelStart.Prepare(PlayMode.Free, 1, hero: 1, bike: 1));
        Host.Step();

        var table = LanguageHandler.Languages[0].keyValuePair;
        // Mission texts are added from CityMissions, so they are checked whether or not a label
        // shows them now. Inactive labels count too.
        var keys = EngineObject.FindObjectsOfType<UITextObserver>(includeInactive: true).Select(o => o.key).Concat(CityMissions.Texts());
        var missing = keys.Where(k => !table.ContainsKey(k)).Distinct().ToArray();
        Assert.True(missing.Length == 0, "not in the table: " + string.Join(" | ", missing));
    }

    [Fact]
    public void Every_label_of_the_menu_is_in_the_table_and_a_language_choice_reaches_it_at_once()
    {
        StartShipped(SystemLanguage.French);
        MenuScene.Register();
        Host.LoadSceneNow(MenuScene.Name);
        Host.Step();

        var table = LanguageHandler.Languages[0].keyValuePair;
        var observers = EngineObject.FindObjectsOfType<UITextObserver>(includeInactive: true);
        var missing = observers.Select(o => o.key).Where(k => !table.ContainsKey(k)).Distinct().ToArray();
        Assert.True(missing.Length == 0, "not in the table: " + string.Join(" | ", missing));
        // This Text is kept and read again after the language change, which proves that the label
        // already on screen is updated.
        var play = MenuScene.Last!.ActionButtons["PlayButton"].GetComponentInChildren<Text>()!;
        Assert.Equal("JOUER", play.text);

        // The language page's buttons are the table's columns in order, each in its own words.
        var page = EngineObject.FindObjectOfType<LanguageSelection>(includeInactive: true)!;
        var board = page.Board!.transform;
        Assert.Equal(LanguageHandler.Languages.Count, board.childCount);
        // Child 2 is the German column, and it reads "Deutsch" although the menu is running in
        // French.
        Assert.Equal("Deutsch", board.GetChild(2).GetComponentInChildren<Text>(includeInactive: true)!.text);
        // No frame is stepped between this call and the assertion, so the label has to change
        // within the call itself.
        page.OnLanguageSelect(3);
        Assert.Equal("JUGAR", play.text);
    }
}
