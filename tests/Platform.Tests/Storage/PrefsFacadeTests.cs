/*
 * Tests the static Prefs facade, and the way a store sets aside a corrupt file, through two
 * process-wide statics: the store in use and Clock.Current. A test installs its own store or
 * clock, works through the facade, then checks the store or the files on disk. Dispose puts both
 * statics back before deleting the temp folder, so no later test sees them changed.
 */
using System.Reflection;

namespace ThrottleCity.Platform.Tests;

/// <summary>
/// Xunit runs the tests of one collection one after another, which these need because they change
/// statics.
/// </summary>
[Collection("Statics")]
public sealed class PrefsFacadeTests : IDisposable
{
    private readonly TempDir _dir = new();
    /// <summary>
    /// Xunit builds a new instance for each test, so this holds the clock from before the test body
    /// replaced it.
    /// </summary>
    private readonly IClock _clock = Clock.Current;

    public void Dispose()
    {
        ResetPrefs();
        Clock.Current = _clock;
        _dir.Dispose();
    }

    /// <summary>
    /// Reset is found by name: renaming it still compiles, but GetMethod then returns null and
    /// Invoke throws.
    /// </summary>
    private static void ResetPrefs() =>
        typeof(Prefs).GetMethod("Reset", BindingFlags.Static | BindingFlags.NonPublic)!.Invoke(null, null);

    [Fact]
    public void Before_use_the_facade_keeps_values_in_memory_and_reset_clears_them()
    {
        ResetPrefs();
        Assert.Null(Prefs.Store.FilePath);
        Prefs.SetInt("TotalCoins", 500);
        Assert.Equal(500, Prefs.GetInt("TotalCoins"));
        Assert.True(Prefs.Save());

        ResetPrefs();
        Assert.False(Prefs.HasKey("TotalCoins"));
        Assert.Null(Prefs.Store.FilePath);
    }

    [Fact]
    public void Calls_go_to_the_store_in_use()
    {
        var store = new PrefsStore(_dir.Path);
        Prefs.Use(store);
        Assert.Same(store, Prefs.Store);

        Prefs.SetInt("i", 1);
        Prefs.SetFloat("f", 2f);
        Prefs.SetString("s", "three");
        Prefs.SetString("gone", "x");
        Prefs.DeleteKey("gone");
        Assert.True(Prefs.IsDirty);
        Assert.True(Prefs.Save());

        var reread = new PrefsStore(_dir.Path);
        Assert.Equal(1, reread.GetInt("i"));
        Assert.Equal(2f, reread.GetFloat("f"));
        Assert.Equal("three", reread.GetString("s"));
        Assert.False(reread.HasKey("gone"));

        Prefs.DeleteAll();
        Assert.False(store.HasKey("i"));
        Assert.Throws<ArgumentNullException>(() => Prefs.Use(null!));
    }

    [Fact]
    public void A_corrupt_file_is_renamed_with_the_clock_time_without_clobbering_an_earlier_one()
    {
        Clock.Current = new ManualClock(new DateTime(2025, 1, 2, 3, 4, 5, DateTimeKind.Utc));
        string main = _dir.File(PrefsStore.FileName);

        File.WriteAllText(main, "first");
        _ = new PrefsStore(_dir.Path);
        File.WriteAllText(main, "second");
        // The clock stands still, so both corrupt files ask for the same name and the second gets
        // "-2".
        _ = new PrefsStore(_dir.Path);

        Assert.Equal("first", File.ReadAllText(_dir.File("prefs.json.corrupt-20250102T030405Z")));
        Assert.Equal("second", File.ReadAllText(_dir.File("prefs.json.corrupt-20250102T030405Z-2")));
    }
}
