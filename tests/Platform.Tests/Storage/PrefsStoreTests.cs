/*
 * Pins down PrefsStore through its public calls: typed values, change tracking, the JSON file on
 * disk and what happens when that file is missing or bad. Most tests write with one store and then
 * open a second one on the same folder, so the second sees only what reached the disk. TempDir's
 * listing shows which of the main, backup, temp and moved-aside files remain. Tests that expect a
 * warning or error attach a LogCapture, filtered by their own path, before the call that should
 * log it.
 */
using System.Text;
using System.Text.Json;

namespace ThrottleCity.Platform.Tests;

public sealed class PrefsStoreTests : IDisposable
{
    private readonly TempDir _dir = new();

    public void Dispose() => _dir.Dispose();

    private string MainFile => _dir.File(PrefsStore.FileName);

    /// <summary>
    /// The constructor does the loading and any recovery, so each call acts like a fresh start of
    /// the program.
    /// </summary>
    private PrefsStore Open() => new(_dir.Path);

    /// <summary>
    /// Covers signed zero, the ends of the range, subnormals and the values JSON numbers cannot
    /// express. 16777217 is 2^24 + 1, which a float cannot hold, so the literal itself is already
    /// rounded to 16777216.
    /// </summary>
    private static readonly float[] EdgeFloats =
    [
        0f, -0f, 0.1f, 1f / 3f, float.MaxValue, float.MinValue, float.Epsilon, -float.Epsilon, 1.17549435E-38f,
        16777217f, 123456.789f, float.NaN, float.PositiveInfinity, float.NegativeInfinity,
    ];

    /// <summary>
    /// Mixes characters JSON must escape, control characters, text beyond ASCII with a surrogate
    /// pair, and strings that look like markup or JSON themselves.
    /// </summary>
    private static readonly string[] EdgeStrings =
    [
        "", " ", "plain", "Ünïcødé 日本語 😀", "\"quoted\" and \\back\\slash", "line\nbreak\r\ttab", "\u0001\u001f\u007f",
        "</script><!--&'", "{\"not\": \"json\"}",
    ];

    [Fact]
    public void Values_survive_a_new_store_on_the_same_folder_exactly()
    {
        var store = Open();
        int[] ints = [0, 1, -1, int.MaxValue, int.MinValue];
        for (int i = 0; i < ints.Length; i++) store.SetInt($"int{i}", ints[i]);
        for (int i = 0; i < EdgeFloats.Length; i++) store.SetFloat($"float{i}", EdgeFloats[i]);
        for (int i = 0; i < EdgeStrings.Length; i++) store.SetString($"string{i}", EdgeStrings[i]);
        // An empty key is a valid key; only null is refused.
        store.SetInt("", 7);
        store.SetString("key with \"quotes\", ü and\nnewline", "v");
        Assert.True(store.Save());

        var loaded = Open();
        Assert.False(loaded.IsDirty);
        // The defaults used here (99, 99f, "missing") are not among the stored values, so a lost
        // key cannot pass for a stored one.
        for (int i = 0; i < ints.Length; i++) Assert.Equal(ints[i], loaded.GetInt($"int{i}", 99));
        for (int i = 0; i < EdgeFloats.Length; i++)
        {
            // Bits, so -0 and NaN count.
            Assert.Equal(BitConverter.SingleToInt32Bits(EdgeFloats[i]), BitConverter.SingleToInt32Bits(loaded.GetFloat($"float{i}", 99f)));
        }
        for (int i = 0; i < EdgeStrings.Length; i++) Assert.Equal(EdgeStrings[i], loaded.GetString($"string{i}", "missing"));
        Assert.Equal(7, loaded.GetInt(""));
        Assert.Equal("v", loaded.GetString("key with \"quotes\", ü and\nnewline"));
    }

    [Fact]
    public void File_is_readable_json_with_sorted_sections()
    {
        var store = Open();
        foreach (string key in new[] { "b", "a", "B", "_", "aa" }) store.SetInt(key, key.Length);
        store.SetFloat("Volume", 0.1f);
        store.SetFloat("Broken", float.NegativeInfinity);
        store.SetString("Name", "日本");
        Assert.True(store.Save());

        string text = File.ReadAllText(MainFile);
        Assert.Contains("日本", text); // not \u escaped
        Assert.Contains("\n  ", text); // indented
        using var doc = JsonDocument.Parse(text);
        var root = doc.RootElement;
        Assert.Equal(["version", "ints", "floats", "strings"], root.EnumerateObject().Select(p => p.Name));
        Assert.Equal(1, root.GetProperty("version").GetInt32());
        // Keys are in ordinal order: "B" (0x42), "_" (0x5F), then "a" (0x61), with "aa" after its
        // own prefix. Sorting by culture could order them differently and make the file depend on
        // the machine.
        Assert.Equal(["B", "_", "a", "aa", "b"], root.GetProperty("ints").EnumerateObject().Select(p => p.Name));
        // The raw text shows that the float is written in its own shortest form; widened to double
        // first, 0.1f would come out as 0.10000000149011612.
        Assert.Equal("0.1", root.GetProperty("floats").GetProperty("Volume").GetRawText());
        // JSON has no number for infinity, so it is stored as a string in the floats section.
        Assert.Equal("-Infinity", root.GetProperty("floats").GetProperty("Broken").GetString());
        Assert.Equal("日本", root.GetProperty("strings").GetProperty("Name").GetString());
    }

    [Fact]
    public void A_key_holds_one_type_and_reading_another_type_gives_the_default()
    {
        var store = Open();
        store.SetInt("k", 5);
        Assert.Equal(5, store.GetInt("k"));
        Assert.Equal(-1f, store.GetFloat("k", -1f)); // an int is not read as a float
        Assert.Equal("d", store.GetString("k", "d"));

        // Setting another type replaces the int instead of standing beside it, so the key must
        // leave the ints section, as the file check at the end confirms.
        store.SetString("k", "text");
        Assert.Equal(42, store.GetInt("k", 42));
        Assert.Equal("text", store.GetString("k"));
        Assert.True(store.Save());

        var loaded = Open();
        Assert.Equal(42, loaded.GetInt("k", 42));
        Assert.Equal("text", loaded.GetString("k"));
        using var doc = JsonDocument.Parse(File.ReadAllText(MainFile));
        Assert.False(doc.RootElement.GetProperty("ints").TryGetProperty("k", out _));
    }

    [Fact]
    public void Deleted_keys_stay_deleted_after_saving()
    {
        var store = Open();
        store.SetInt("gone", 1);
        store.SetString("kept", "yes");
        store.SetFloat("also gone", 2f);
        Assert.True(store.Save());

        store.DeleteKey("gone");
        store.DeleteKey("also gone");
        // Deleting an unknown key does nothing and must not throw.
        store.DeleteKey("never there");
        Assert.False(store.HasKey("gone"));
        Assert.True(store.Save());

        var loaded = Open();
        Assert.False(loaded.HasKey("gone"));
        Assert.False(loaded.HasKey("also gone"));
        Assert.Equal(0, loaded.GetInt("gone"));
        Assert.Equal("yes", loaded.GetString("kept"));

        // The backup still holds "kept" after this save. An emptied main file is valid all the
        // same, so the next start must not fall back to the backup and bring the key back.
        loaded.DeleteAll();
        Assert.True(loaded.Save());
        Assert.False(Open().HasKey("kept"));
    }

    [Fact]
    public void Save_writes_only_when_something_changed()
    {
        var store = Open();
        Assert.False(store.IsDirty);
        // Saving with no changes counts as success, although no file is created.
        Assert.True(store.Save());
        Assert.False(File.Exists(MainFile)); // nothing to write yet

        store.SetInt("a", 1);
        store.SetFloat("f", 0f);
        Assert.True(store.IsDirty);
        Assert.True(store.Save());
        Assert.False(store.IsDirty);

        // With the file gone, any real write would bring it back.
        File.Delete(MainFile);
        // Setting the value a key already has, or deleting a missing key, leaves the store clean.
        store.SetInt("a", 1);
        store.SetFloat("f", 0f);
        store.DeleteKey("missing");
        Assert.False(store.IsDirty);
        Assert.True(store.Save());
        Assert.False(File.Exists(MainFile));

        store.SetFloat("f", -0f); // equal to 0 by ==, but a different value to keep
        Assert.True(store.IsDirty);
        Assert.True(store.Save());
        Assert.True(File.Exists(MainFile));
    }

    [Fact]
    public void Each_save_keeps_the_file_it_replaces_as_backup()
    {
        var store = Open();
        store.SetInt("v", 1);
        store.Save();
        store.SetInt("v", 2);
        store.Save();
        store.SetInt("v", 3);
        store.Save();

        Assert.Equal(["prefs.json", "prefs.json.bak"], _dir.Names());
        Assert.Equal(3, Open().GetInt("v"));
        // Copying the backup over the main file lets a store read it: the saves wrote 1, 2 and 3,
        // so the main file held 3 and the backup holds 2.
        File.Copy(_dir.File("prefs.json.bak"), MainFile, overwrite: true);
        Assert.Equal(2, Open().GetInt("v"));

        // A swap cut short after the old file became the backup: the backup is the last save, not "no save".
        File.Delete(MainFile);
        Assert.Equal(2, Open().GetInt("v"));
        // Opening alone, without a Save, has written the main file again from the backup.
        Assert.True(File.Exists(MainFile));
    }

    /// <summary>
    /// The cases are a cut-off file, an empty one and a complete, valid one. Even the last is
    /// dropped, so 500 is expected and not 999: a temp file counts only once it has been committed.
    /// </summary>
    [Theory]
    [InlineData("{\"version\": 1, \"ints\": {\"Coins\": 9")]
    [InlineData("")]
    [InlineData("{\"version\": 1, \"ints\": {\"Coins\": 999}, \"floats\": {}, \"strings\": {}}")]
    public void A_temp_file_left_by_a_crash_is_ignored_and_deleted(string tmpContents)
    {
        var store = Open();
        store.SetInt("Coins", 500);
        store.Save();
        File.WriteAllText(MainFile + ".tmp", tmpContents);

        var loaded = Open();

        Assert.Equal(500, loaded.GetInt("Coins"));
        Assert.False(File.Exists(MainFile + ".tmp"));
        Assert.False(loaded.IsDirty);
    }

    /// <summary>
    /// Shared by two tests, one without a backup and one with it. Each entry must make the whole
    /// file unreadable; a single bad value is not skipped to keep the rest.
    /// </summary>
    public static TheoryData<string, byte[]> BadFiles()
    {
        var data = new TheoryData<string, byte[]>();
        void Add(string name, string text) => data.Add(name, Encoding.UTF8.GetBytes(text));
        Add("empty", "");
        Add("whitespace", "  \n");
        Add("garbage", "this is not json");
        Add("truncated", "{\"version\": 1, \"ints\": {\"TotalCoins\": 5");
        // The first document is valid alone, so the reader must also refuse content after it.
        Add("two documents", "{\"version\": 1} {}");
        Add("array root", "[1, 2, 3]");
        // The version must be present and be the number 1; a missing, newer or quoted one makes
        // the file unreadable.
        Add("no version", "{\"ints\": {}}");
        Add("newer version", "{\"version\": 2, \"ints\": {}}");
        Add("version as string", "{\"version\": \"1\"}");
        Add("ints is an array", "{\"version\": 1, \"ints\": [1]}");
        Add("strings is null", "{\"version\": 1, \"strings\": null}");
        Add("int holding a string", "{\"version\": 1, \"ints\": {\"TotalCoins\": \"500\"}}");
        Add("int holding a fraction", "{\"version\": 1, \"ints\": {\"TotalCoins\": 1.5}}");
        // One more than int.MaxValue, 2147483647, so it must be refused and not wrapped round.
        Add("int too big", "{\"version\": 1, \"ints\": {\"TotalCoins\": 2147483648}}");
        Add("float holding bool", "{\"version\": 1, \"floats\": {\"Volume\": true}}");
        // float.MaxValue is about 3.4e38, so 1e39 does not fit. It must not turn into infinity,
        // which the store can hold as a real value.
        Add("float too big", "{\"version\": 1, \"floats\": {\"Volume\": 1e39}}");
        Add("float as other string", "{\"version\": 1, \"floats\": {\"Volume\": \"loud\"}}");
        Add("string holding a number", "{\"version\": 1, \"strings\": {\"Name\": 5}}");
        // The escape is well-formed JSON syntax, but half a surrogate pair is not valid text.
        Add("lone surrogate escape", "{\"version\": 1, \"strings\": {\"Name\": \"\\ud800\"}}");
        data.Add("binary junk", [0x00, 0xFF, 0xFE, 0x7B, 0x80, 0x01]);
        // Raw bytes are spliced in because Encoding.UTF8.GetBytes cannot produce malformed UTF-8
        // from a string.
        data.Add("bad UTF-8 in a string", [.. "{\"version\":1,\"strings\":{\"a\":\""u8, 0xC3, .. "\"}}"u8]);
        // Unknown sections are otherwise ignored, so this shows that a damaged name is not taken
        // for one of them.
        data.Add("bad UTF-8 in a section name", [.. "{\"version\":1,\"in"u8, 0xFE, .. "ts\":{}}"u8]);
        Add("lone surrogate where a float's name should be", "{\"version\": 1, \"floats\": {\"Far\": \"\\uDE00\"}}");
        return data;
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void An_unreadable_file_is_moved_aside_and_defaults_are_used(string what, byte[] contents)
    {
        // The name only labels the case in the test output.
        _ = what;
        File.WriteAllBytes(MainFile, contents);
        using var log = new LogCapture(_dir.Path);

        var store = Open();

        Assert.False(store.HasKey("TotalCoins"));
        Assert.False(store.IsDirty);
        // The moved file is the only one left: starting from defaults does not write a new
        // prefs.json.
        string aside = Assert.Single(_dir.Names());
        Assert.StartsWith("prefs.json.corrupt-", aside);
        // The contents must survive byte for byte, so that the player's data can still be looked
        // at or repaired by hand.
        Assert.Equal(contents, File.ReadAllBytes(_dir.File(aside)));
        Assert.Contains(log.At(LogLevel.Warning), m => m.Contains("unreadable", StringComparison.Ordinal) && m.Contains(aside, StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void An_unreadable_file_is_replaced_by_its_backup(string what, byte[] contents)
    {
        _ = what;
        var store = Open();
        // After two saves the main file holds 200 and the backup 100. Overwriting the main file
        // then leaves 100 as the newest value that can be recovered.
        store.SetInt("TotalCoins", 100);
        store.Save();
        store.SetInt("TotalCoins", 200);
        store.Save();
        File.WriteAllBytes(MainFile, contents);
        using var log = new LogCapture(_dir.Path);

        var restored = Open();

        Assert.Equal(100, restored.GetInt("TotalCoins"));
        Assert.Single(_dir.Names(), n => n.StartsWith("prefs.json.corrupt-", StringComparison.Ordinal));
        Assert.Contains(log.At(LogLevel.Warning), m => m.Contains("backup", StringComparison.Ordinal));
        // The main file is written back at once, so a crash before the next save does not lose the backup's values.
        Assert.False(restored.IsDirty);
        Assert.Equal(100, Open().GetInt("TotalCoins"));
    }

    [Fact]
    public void With_file_and_backup_both_unreadable_both_are_kept_aside()
    {
        // One file is cut off and the other has an array as its root, so neither can be loaded.
        File.WriteAllText(MainFile, "{");
        File.WriteAllText(_dir.File("prefs.json.bak"), "[]");
        using var log = new LogCapture(_dir.Path);

        var store = Open();

        Assert.False(store.HasKey("anything"));
        Assert.Equal(2, _dir.Names().Length);
        // The two prefixes do not overlap, so each check finds just its own file:
        // "prefs.json.bak.corrupt-" does not start with "prefs.json.corrupt-".
        Assert.Single(_dir.Names(), n => n.StartsWith("prefs.json.corrupt-", StringComparison.Ordinal));
        Assert.Single(_dir.Names(), n => n.StartsWith("prefs.json.bak.corrupt-", StringComparison.Ordinal));
        Assert.Contains(log.At(LogLevel.Warning), m => m.Contains("default values", StringComparison.Ordinal));
    }

    /// <summary>
    /// Shows what the reader tolerates: missing sections, a byte order mark, a version that is not
    /// first, an unknown section, a repeated key whose last value wins (3, then 4, gives 4) and -0
    /// as the int 0. In the first case "a" is absent, so the default -99 comes back.
    /// </summary>
    [Theory]
    [InlineData("{\"version\":1}", "a", -99)]
    [InlineData("\uFEFF{\"version\":1,\"ints\":{\"a\":3}}", "a", 3)]
    [InlineData("{\"ints\":{\"a\":3},\"version\":1,\"future\":{\"x\":[1]}}", "a", 3)]
    [InlineData("{\"version\":1,\"ints\":{\"a\":3,\"a\":4}}", "a", 4)]
    [InlineData("{\"version\":1,\"ints\":{\"a\":-0}}", "a", 0)]
    public void Hand_edited_files_within_the_rules_load(string text, string key, int expected)
    {
        File.WriteAllText(MainFile, text);
        var store = Open();
        Assert.Equal(expected, store.GetInt(key, -99));
        Assert.Equal([PrefsStore.FileName], _dir.Names()); // nothing moved aside
    }

    [Fact]
    public void A_failed_save_is_logged_and_keeps_the_values_for_a_retry()
    {
        // A plain file where the folder should be: no folder, no save, whatever the user's rights.
        string blocker = _dir.File("not-a-folder");
        File.WriteAllText(blocker, "");
        // Opening on a path that is not a folder must not throw; the trouble shows only when
        // saving.
        var store = new PrefsStore(blocker);
        store.SetString("name", "Rider");
        using var log = new LogCapture(blocker);

        Assert.False(store.Save());

        Assert.True(store.IsDirty);
        Assert.Equal("Rider", store.GetString("name"));
        Assert.Contains(log.At(LogLevel.Error), m => m.Contains("could not save", StringComparison.Ordinal));
        // The same refusal again (every auto-save on a full disk) is not repeated as an error.
        Assert.False(store.Save());
        // Still the single error from the first attempt, although the second one returned false as
        // well.
        Assert.Single(log.At(LogLevel.Error));

        // With the blocker gone the same store can create its folder and write the values it kept,
        // without their being set again.
        File.Delete(blocker);
        Assert.True(store.Save());
        Assert.Equal("Rider", new PrefsStore(blocker).GetString("name"));
    }

    [Fact]
    public void A_store_without_a_folder_keeps_values_in_memory()
    {
        // With no folder, Save has nothing to write to but still returns true and clears the dirty
        // flag, so callers need no special case.
        var store = new PrefsStore();
        store.SetFloat("f", 2.5f);
        Assert.True(store.IsDirty);
        Assert.True(store.Save());
        Assert.False(store.IsDirty);
        Assert.Equal(2.5f, store.GetFloat("f"));
        Assert.Null(store.FilePath);
    }

    [Fact]
    public void Unpaired_surrogates_are_replaced_before_saving_so_memory_matches_the_file()
    {
        var store = Open();
        store.SetString("cut\uD83D", "name\uD83D");
        store.SetString("emoji", "😀");
        Assert.Equal("name\uFFFD", store.GetString("cut\uFFFD"));
        Assert.Equal("name\uFFFD", store.GetString("cut\uD83D"));
        store.Save();

        var loaded = Open();
        Assert.Equal("name\uFFFD", loaded.GetString("cut\uD83D"));
        Assert.Equal("😀", loaded.GetString("emoji"));
    }

    /// <summary>
    /// One entry for each call that takes a key, with the other arguments valid, so that only the
    /// null key can be the reason for the exception.
    /// </summary>
    public static TheoryData<string, Action<PrefsStore>> NullKeyCalls => new()
    {
        { "GetInt", s => s.GetInt(null!) },
        { "GetFloat", s => s.GetFloat(null!) },
        { "GetString", s => s.GetString(null!) },
        { "SetInt", s => s.SetInt(null!, 1) },
        { "SetFloat", s => s.SetFloat(null!, 1f) },
        { "SetString", s => s.SetString(null!, "") },
        { "HasKey", s => s.HasKey(null!) },
        { "DeleteKey", s => s.DeleteKey(null!) },
    };

    [Theory]
    [MemberData(nameof(NullKeyCalls))]
    public void A_null_key_is_refused(string call, Action<PrefsStore> act)
    {
        _ = call;
        // A store without a folder is enough here and leaves no files behind.
        var e = Assert.Throws<ArgumentNullException>(() => act(new PrefsStore()));
        // The parameter name shows that the key was checked by the store itself; an exception from
        // deeper down could carry another name.
        Assert.Equal("key", e.ParamName);
    }
}
