/*
 * Spoils one name in a temporary folder through OddEntry, or denies a path through
 * AtomicFile.DeniedForTests, and then opens the real store, record codec or log there. Calls that
 * could hang on a FIFO go through OddEntry.WithinSeconds, so a hang becomes a failed assert. The
 * denial hook and the log are static, which is why the class belongs to the "Statics" collection
 * and Dispose resets the hook.
 */
namespace ThrottleCity.Platform.Tests;

/// <summary>
/// The data folder's files with something odd at their names, and a prefs.json the player may not read: the start
/// never blocks, saves go on, and no save leaves fewer good copies than it found.
/// </summary>
[Collection("Statics")]
public sealed class DataFileTests : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose()
    {
        // Runs even when an assert has failed halfway; a hook left set would go on denying paths
        // in later tests.
        AtomicFile.DeniedForTests = null;
        _dir.Dispose();
    }

    private string MainFile => _dir.File(PrefsStore.FileName);

    /// <summary>
    /// Unlike TempDir.Names, which lists files, this lists folders too, because an entry moved
    /// aside may itself be a folder.
    /// </summary>
    private string[] Entries() =>
        Directory.EnumerateFileSystemEntries(_dir.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    /// <summary>
    /// Three names times the six kinds in OddEntry.Kinds gives 18 cases.
    /// </summary>
    public static TheoryData<string, string> PrefsCases()
    {
        var data = new TheoryData<string, string>();
        foreach (string name in new[] { "prefs.json", "prefs.json.bak", "prefs.json.tmp" })
            foreach (string kind in OddEntry.Kinds) data.Add(name, kind);
        return data;
    }

    [Theory]
    [MemberData(nameof(PrefsCases))]
    public void An_odd_entry_at_a_prefs_name_is_moved_aside_and_saves_go_on(string name, string kind)
    {
        // With the odd entry at the main name there is no earlier save, so 0 is expected below.
        // For the other two names a good main file holding 100 comes first. One save is enough: it
        // has no older file to back up, so the .bak name is still free for the odd entry.
        if (name != "prefs.json")
        {
            var first = new PrefsStore(_dir.Path);
            first.SetInt("TotalCoins", 100);
            Assert.True(first.Save());
        }
        OddEntry.Make(_dir.File(name), kind);
        using var log = new LogCapture(_dir.Path);

        var store = OddEntry.WithinSeconds(10, () => new PrefsStore(_dir.Path));
        Assert.Equal(name == "prefs.json" ? 0 : 100, store.GetInt("TotalCoins"));
        store.SetInt("TotalCoins", 250);
        Assert.True(OddEntry.WithinSeconds(10, store.Save));
        // The second save has a good main file to replace, so it goes through the backup step as
        // well as the temp file.
        store.SetInt("TotalCoins", 300);
        Assert.True(OddEntry.WithinSeconds(10, store.Save));

        Assert.Equal(300, new PrefsStore(_dir.Path).GetInt("TotalCoins"));
        Assert.Contains(Entries(), e => e.StartsWith(name + ".odd-", StringComparison.Ordinal));
        Assert.Contains(log.At(LogLevel.Warning), m => m.Contains("moved it to", StringComparison.Ordinal));
    }

    [Fact]
    public void A_prefs_file_the_player_may_not_read_never_costs_the_backup()
    {
        // Another owner's prefs.json, mode 0600, beside a good backup.
        var first = new PrefsStore(_dir.Path);
        // Two saves leave 1000 in the main file and 900 in the backup, so reading 900 later proves
        // that the backup was used.
        first.SetInt("TotalCoins", 900);
        first.Save();
        first.SetInt("TotalCoins", 1000);
        first.Save();
        AtomicFile.DeniedForTests = path => path == MainFile;

        var store = new PrefsStore(_dir.Path);
        Assert.Equal(900, store.GetInt("TotalCoins"));
        AtomicFile.DeniedForTests = null;
        // The start wrote the restored values back; the unreadable file never took the backup's place.
        Assert.Equal(900, PrefsStore.Parse(File.ReadAllBytes(MainFile + ".bak"))["TotalCoins"].Int);
        store.SetInt("TotalCoins", 950);
        Assert.True(store.Save());

        Assert.Equal(950, new PrefsStore(_dir.Path).GetInt("TotalCoins"));
        // The backup still holds the values it was restored from.
        File.Delete(MainFile);
        Assert.Equal(900, new PrefsStore(_dir.Path).GetInt("TotalCoins"));
    }

    [Fact]
    public void A_backup_that_cannot_be_refreshed_stays_as_it_was_and_the_save_lands()
    {
        string path = _dir.File("data"), tmp = path + ".tmp", bak = path + ".bak";
        File.WriteAllText(path, "old");
        File.WriteAllText(bak, "older");
        File.WriteAllText(tmp, "new");
        // Only the old main file is denied, so the new bytes can still be put in place while the
        // backup keeps "older".
        AtomicFile.DeniedForTests = p => p == path;

        AtomicFile.Commit(tmp, path, bak);

        Assert.Equal("new", File.ReadAllText(path));
        Assert.Equal("older", File.ReadAllText(bak));
        Assert.Equal(["data", "data.bak"], _dir.Names());
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void An_odd_entry_at_a_record_file_or_the_log_is_moved_aside(string kind)
    {
        string record = _dir.File("GameData.dat");
        OddEntry.Make(record, kind);
        // The odd entry counts as no record, and the write that follows can then use the same
        // name.
        Assert.False(OddEntry.WithinSeconds(10, () => RecordCodec.TryReadFile<Sample>(record, out _, out _)));
        Assert.True(RecordCodec.WriteFile(record, new Sample { Coins = 5 }));
        Assert.True(RecordCodec.TryReadFile<Sample>(record, out var back, out _));
        Assert.Equal(5, back.Coins);

        string logFile = _dir.File("game.log");
        OddEntry.Make(logFile, kind);
        // WithinSeconds takes a function with a result, hence the unused 0.
        OddEntry.WithinSeconds(10, () =>
        {
            Log.OpenFile(logFile);
            return 0;
        });
        Assert.Equal(logFile, Log.FilePath);
        // The log is static and would otherwise keep this file open while Dispose deletes the
        // folder.
        Log.CloseFile();
        Assert.True(File.Exists(logFile));
    }

    public static TheoryData<string> Kinds() => new(OddEntry.Kinds);

    public sealed class Sample
    {
        /// <summary>
        /// The test stores 5, which differs from the default 0, so a record that came back empty
        /// would be noticed.
        /// </summary>
        public int Coins;
    }
}
