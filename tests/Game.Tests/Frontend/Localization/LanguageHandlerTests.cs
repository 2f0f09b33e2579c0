/*
 * Checks how the language handler picks its column, stores the choice and looks texts up. Each
 * test calls Start first, which makes the host with a device language and a table, and then Load,
 * which needs that host, makes the handler and runs one frame. The chosen index lives both in
 * static state and in Prefs, and the tests compare the two.
 */
using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests;

[Collection("Statics")]
public sealed class LanguageHandlerTests : LocalizationHost
{
    [Theory]
    [InlineData(SystemLanguage.French, 1)]
    [InlineData(SystemLanguage.English, 0)]
    public void The_first_start_takes_the_device_language_when_the_table_has_it_and_stores_it(SystemLanguage device, int index)
    {
        Start(device);
        Text? label = null;
        Load("Scene", () => label = UITextObserver.Bind(Label("PLAY"), "PLAY").GetComponent<Text>());

        // The default of -1 tells a key that was never written from a stored 0, which is the valid
        // index of English.
        Assert.Equal(index, Prefs.GetInt(LanguageHandler.LanguageIndexKey, -1));
        Assert.Equal(index == 1 ? "JOUER" : "PLAY", label!.text);
    }

    [Fact]
    public void A_device_language_without_a_column_stores_nothing_and_leaves_the_first_column()
    {
        // The fixture table has only English and French, so Japanese matches no column.
        Start(SystemLanguage.Japanese);
        Load("Scene");

        Assert.False(Prefs.HasKey(LanguageHandler.LanguageIndexKey));
        Assert.Equal(0, LanguageHandler.currentLanguageIndex);
        Assert.Equal("PLAY", LanguageHandler.GetCurrentLanguageText("PLAY"));
    }

    /// <summary>
    /// Index 0 is valid and beats the French device. 7 and -3 lie outside the two columns, so the
    /// device's French, index 1, is taken and written over the bad value.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(7, 1)]
    [InlineData(-3, 1)]
    public void A_stored_language_wins_over_the_device_language_unless_the_table_has_no_such_column(int stored, int index)
    {
        Start(SystemLanguage.French);
        // Has to stand between Start, which creates the preferences, and Load, which makes the
        // handler that reads them.
        Prefs.SetInt(LanguageHandler.LanguageIndexKey, stored);
        Load("Scene");

        Assert.Equal(index, Prefs.GetInt(LanguageHandler.LanguageIndexKey));
    }

    [Fact]
    public void A_language_is_chosen_by_name_in_any_case_and_an_unknown_name_or_index_changes_nothing()
    {
        Start(SystemLanguage.English);
        Load("Scene");
        var handler = LanguageHandler.Instance!;
        int refreshes = 0;
        // Subscribed after Load, so the refresh that ends the load is not counted.
        LanguageHandler.LanguageChanged += () => refreshes++;

        handler.SetLanguageIndex("french");
        Assert.Equal(1, LanguageHandler.currentLanguageIndex);
        handler.SetLanguageIndex("Klingon");
        Assert.Equal(1, LanguageHandler.currentLanguageIndex);
        // With two columns, 2 is the first index past the end and -1 the first below the start;
        // both are refused and the stored 1 stays.
        handler.SetLanguageIndex(2);
        handler.SetLanguageIndex(-1);
        Assert.Equal(1, Prefs.GetInt(LanguageHandler.LanguageIndexKey));
        Assert.Equal("JOUER", LanguageHandler.TextOr("PLAY", "fallback"));
        // Every choice by name refreshes, matched or not; a refused index does not.
        Assert.Equal(2, refreshes);
    }

    [Fact]
    public void Lookups_give_the_empty_text_for_a_missing_key_and_the_fallback_through_TextOr()
    {
        Start(SystemLanguage.French);
        Load("Scene");

        Assert.Equal("", LanguageHandler.GetCurrentLanguageText("Nowhere"));
        Assert.Equal("Nowhere", LanguageHandler.TextOr("Nowhere", "Nowhere"));
        Assert.Equal("Bizarre", LanguageHandler.TextOr("Odd", "odd"));
        LanguageHandler.Instance!.SetLanguageIndex(0);
        // The English cell for "Odd" is blank, and TextOr treats a blank text like a missing key.
        Assert.Equal("odd", LanguageHandler.TextOr("Odd", "odd"));
    }

    [Fact]
    public void A_missing_table_is_logged_and_the_game_runs_with_its_built_texts()
    {
        Start(SystemLanguage.French, table: null);
        // Capturing starts before Load because the missing table is reported while the handler is
        // being set up.
        using var log = new LogCapture();
        Text? label = null;
        Load("Scene", () => label = UITextObserver.Bind(Label("PLAY"), "PLAY").GetComponent<Text>());

        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("MultiLanguageData.txt", StringComparison.Ordinal));
        Assert.Empty(LanguageHandler.Languages);
        Assert.Equal("", LanguageHandler.GetCurrentLanguageText("PLAY"));
        Assert.Equal("PLAY", label!.text);
        // With no columns even index 0 is out of range, so nothing is stored.
        LanguageHandler.Instance!.SetLanguageIndex(0);
        Assert.False(Prefs.HasKey(LanguageHandler.LanguageIndexKey));
    }

    [Fact]
    public void Ensure_makes_one_handler_for_the_whole_run()
    {
        Start(SystemLanguage.French);
        Load("First");
        var first = LanguageHandler.Instance!;
        // This scene calls Ensure again, yet the handler from the first scene must survive the
        // change and be the one returned.
        Load("Second");

        Assert.Same(first, LanguageHandler.Ensure());
        Assert.Single(EngineObject.FindObjectsOfType<LanguageHandler>());
        Assert.Single(EngineObject.FindObjectsOfType<Localization.TextReader>());
        Assert.Equal("JOUER", LanguageHandler.GetCurrentLanguageText("PLAY"));
    }
}
