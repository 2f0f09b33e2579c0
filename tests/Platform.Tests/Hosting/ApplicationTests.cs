/*
 * Covers the rules for opening addresses and choosing a language, then what a host does with its
 * data directory and process-wide state. The first class calls plain functions that get everything
 * as arguments, so it needs no host and no shared collection. The second creates real headless
 * hosts, lets them run or dispose, and looks at the files and statics they leave behind. Each of
 * its tests has its own directory, removed afterwards.
 */
namespace ThrottleCity.Platform.Tests;

public sealed class ApplicationTests
{
    [Theory]
    [InlineData("https://example.org/page?a=1", "https://example.org/page?a=1")]
    [InlineData("http://example.org/", "http://example.org/")]
    [InlineData("market://details?id=com.throttlecity.game", "https://store.test/apps?id=com.throttlecity.game")]
    [InlineData("market://search?q=pub:Throttle%20City%20Studio", "https://play.google.com/store/search?c=apps&q=pub%3AThrottle%20City%20Studio")]
    public void Allowed_addresses_resolve(string url, string expected)
    {
        // A details address becomes the given store page with the id appended, while a search goes
        // to the public store site whatever page is given.
        var uri = UrlPolicy.Resolve(url, "https://store.test/apps?id=", out var refusal);
        Assert.Null(refusal);
        Assert.Equal(expected, uri!.AbsoluteUri);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("--help")]
    [InlineData("")]
    [InlineData("https://example.org/\nrm -rf")]
    [InlineData("market://details?id=com.x;rm")]
    [InlineData("market://details")]
    [InlineData("market://search?q=pub:%3Cscript%3E")]
    [InlineData("market://search")]
    public void Other_addresses_are_refused(string url)
    {
        // A refusal is a null address together with a reason, never an exception; the cases cover
        // other schemes, bare paths, a line break, and store addresses with a missing or malformed
        // query.
        Assert.Null(UrlPolicy.Resolve(url, Application.DefaultStoreWebPage, out var refusal));
        Assert.NotNull(refusal);
    }

    [Theory]
    [InlineData("de_DE.UTF-8", SystemLanguage.German)]
    [InlineData("pt-BR", SystemLanguage.Portuguese)]
    [InlineData("fr", SystemLanguage.French)]
    [InlineData("tr_TR", SystemLanguage.Turkish)]
    [InlineData("xx_YY", SystemLanguage.Unknown)]
    [InlineData("", SystemLanguage.Unknown)]
    public void Locale_strings_map_to_languages(string locale, SystemLanguage expected) =>
        Assert.Equal(expected, SystemLanguages.FromLocale(locale));

    [Fact]
    public void Environment_language_prefers_lc_all_and_falls_back_to_english()
    {
        // Both variables are set and disagree, so the Spanish result can only come from LC_ALL.
        var env = new Dictionary<string, string> { ["LC_ALL"] = "es_ES.UTF-8", ["LANG"] = "de_DE.UTF-8" };
        Assert.Equal(SystemLanguage.Spanish, SystemLanguages.FromEnvironment(k => env.GetValueOrDefault(k)));
        // With no variable set the answer is English, unlike the empty locale string above, which
        // maps to Unknown.
        Assert.Equal(SystemLanguage.English, SystemLanguages.FromEnvironment(_ => null));
    }
}

[Collection("Statics")]
public sealed class HostFactsTests : IDisposable
{
    /// <summary>
    /// Only a path so far; a new GUID keeps runs and tests apart.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tc-host-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void Host_uses_the_data_dir_writes_its_log_there_and_records_opened_addresses_headless()
    {
        using (var host = new GameHost(new HeadlessBackend(), new HostOptions { DataDir = _dir, Seed = 3 }))
        {
            Assert.Equal(Path.GetFullPath(_dir), Application.persistentDataPath);
            Assert.Equal("com.throttlecity.game", Application.identifier);
            Assert.False(string.IsNullOrEmpty(Application.version));
            Assert.True(SystemInfo.processorCount > 0);
            Assert.True(SystemInfo.systemMemorySize > 0);
            Assert.True(Application.OpenURL("market://details?id=com.throttlecity.game"));
            Assert.False(Application.OpenURL("file:///etc/passwd"));
            var opened = Assert.IsType<RecordingUrlOpener>(host.UrlOpener).Opened;
            // Two addresses were tried, and only the allowed one may reach the opener.
            Assert.Single(opened);
            Log.Info("hello file");
            Prefs.SetInt("TotalCoins", 5);
            // Quit is requested before Run, so the loop ends by itself instead of running for
            // ever.
            Application.Quit();
            host.Run();
        }
        // Read after the host is disposed, when the log file has been closed and the preferences
        // saved.
        Assert.Contains("hello file", File.ReadAllText(Path.Combine(_dir, "logs", "throttle-city.log")));
        Assert.True(File.Exists(Path.Combine(_dir, "prefs.json")));
    }

    [Fact]
    public void A_preference_change_reaches_the_disk_while_the_game_runs_without_waiting_for_quit()
    {
        using var host = new GameHost(new HeadlessBackend(0.02f), new HostOptions { DataDir = _dir, Seed = 3, LogToFile = false });
        var file = Path.Combine(_dir, "prefs.json");
        host.Step(5);
        Prefs.SetInt("TotalCoins", 700);
        // Just over one save interval, so a save falls due after the change wherever the timer
        // stood.
        host.RunSeconds((float)GameHost.AutoSaveInterval + 0.1f);
        Assert.False(Prefs.IsDirty);
        Assert.Contains("700", File.ReadAllText(file));
        // Nothing changed: no further writes.
        var written = File.GetLastWriteTimeUtc(file);
        // A save made without a change would give the file a newer write time.
        host.RunSeconds(3f);
        Assert.Equal(written, File.GetLastWriteTimeUtc(file));
    }

    [Fact]
    public void A_new_host_resets_process_statics()
    {
        using (new GameHost(new HeadlessBackend(), new HostOptions { InMemoryPrefs = true, LogToFile = false }))
        {
            // A time scale of 0 would freeze the next host's game time if it were carried over.
            Time.timeScale = 0f;
            // Preferences stay in memory here, so the key could only reach the next host through
            // static state.
            Prefs.SetInt("x", 1);
        }
        using (new GameHost(new HeadlessBackend(), new HostOptions { InMemoryPrefs = true, LogToFile = false }))
        {
            Assert.Equal(1f, Time.timeScale);
            Assert.False(Prefs.HasKey("x"));
        }
    }

    public void Dispose()
    {
        // The reset test writes nothing to disk, so the directory may not exist.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }
}
