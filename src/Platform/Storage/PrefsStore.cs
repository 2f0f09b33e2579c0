// prefs.json, the file a PrefsStore keeps in its folder (UTF-8 JSON, indented):
//
//   {
//     "version": 1,
//     "ints": { "TotalCoins": 500 },
//     "floats": { "MusicVolume": 0.8, "Glitch": "NaN" },
//     "strings": { "CarsUnlocked": "1000000000" }
//   }
//
// - Keys in each section are sorted by ordinal comparison so that diffs between saves stay small.
// - "ints" hold 32-bit integers. "floats" hold 32-bit floats written with round-trip ("R") formatting, so every
//   finite value reads back bit for bit, -0 included; NaN, Infinity and -Infinity, which a JSON number cannot hold,
//   are stored as those three strings. "strings" hold any text.
// - A key lives in one section only. A missing section reads as empty and unknown top-level members are ignored;
//   a key found twice keeps the last value read.
// - A file that is not this shape (bad JSON, another version, a section that is not an object, a value of the wrong
//   kind, an int out of range) is unreadable as a whole: it is renamed "prefs.json.corrupt-<UTC time>" and the
//   backup "prefs.json.bak", which each save keeps of the file it replaces, is used instead.
// - Saves go through "prefs.json.tmp"; one left over from a crash is deleted unread, the previous file wins.

using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace ThrottleCity.Platform;

/// <summary>
/// Player preferences: int, float and string values by key, kept in memory and written to prefs.json on
/// <see cref="Save"/>. One key holds one type at a time; reading it as another type gives the default
/// (an int is not read as a float either). Thread-safe. Disk problems are logged, never thrown.
/// </summary>
public sealed class PrefsStore
{
    public const string FileName = "prefs.json";
    internal const int FormatVersion = 1;

    private readonly Lock _gate = new();
    private readonly Dictionary<string, Value> _values = new(StringComparer.Ordinal);
    private bool _dirty;

    // Whether prefs.json holds a save this store read or wrote. One it could not read is never copied over the
    // backup: the backup may be the only good copy left.
    private bool _fileIsGood = true;
    private string? _lastSaveError;

    /// <summary>A store that lives in memory only; Save has nowhere to write and just succeeds.</summary>
    public PrefsStore()
    {
    }

    /// <summary>A store backed by folder/prefs.json, loaded now. The folder is created on the first save.</summary>
    public PrefsStore(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        Folder = Path.GetFullPath(folder);
        FilePath = Path.Combine(Folder, FileName);
        Load();
    }

    /// <summary>Null for a memory-only store.</summary>
    public string? Folder { get; }

    public string? FilePath { get; }

    /// <summary>True when values changed since the last load or successful save.</summary>
    public bool IsDirty
    {
        get
        {
            lock (_gate) return _dirty;
        }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        key = CheckKey(key);
        lock (_gate) return _values.TryGetValue(key, out var v) && v.Kind == Kind.Int ? v.Int : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        key = CheckKey(key);
        lock (_gate) return _values.TryGetValue(key, out var v) && v.Kind == Kind.Float ? v.Float : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        key = CheckKey(key);
        lock (_gate) return _values.TryGetValue(key, out var v) && v.Kind == Kind.String ? v.String! : defaultValue;
    }

    public void SetInt(string key, int value) => Set(CheckKey(key), new Value(Kind.Int, value, 0f, null));

    /// <summary>Any float is kept exactly, NaN and the infinities included.</summary>
    public void SetFloat(string key, float value) => Set(CheckKey(key), new Value(Kind.Float, 0, value, null));

    /// <summary>
    /// Unpaired surrogates (a string cut in the middle of an emoji) become U+FFFD now rather than at save time,
    /// so what is in memory is what the file will hold. The same goes for keys.
    /// </summary>
    public void SetString(string key, string value)
    {
        key = CheckKey(key);
        ArgumentNullException.ThrowIfNull(value);
        Set(key, new Value(Kind.String, 0, 0f, JsonText.ToValidUtf16(value)));
    }

    public bool HasKey(string key)
    {
        key = CheckKey(key);
        lock (_gate) return _values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        key = CheckKey(key);
        lock (_gate)
        {
            if (_values.Remove(key)) _dirty = true;
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            if (_values.Count == 0) return;
            _values.Clear();
            _dirty = true;
        }
    }

    /// <summary>
    /// Writes the file if anything changed. Returns false (and logs an error) when the disk refuses; the values stay
    /// in memory and dirty, so a later Save tries again.
    /// </summary>
    public bool Save()
    {
        lock (_gate)
        {
            if (!_dirty) return true;
            if (FilePath is null)
            {
                _dirty = false;
                return true;
            }
            byte[] bytes = Serialize();
            try
            {
                Directory.CreateDirectory(Folder!);
                AtomicFile.Write(FilePath, bytes, _fileIsGood ? BackupPath : null);
            }
            catch (Exception e) when (AtomicFile.IsDiskError(e))
            {
                // A full disk fails every auto-save in turn: say it once, not every two seconds.
                string line = $"prefs: could not save {FilePath}: {e.Message}";
                Log.Write(line == _lastSaveError ? LogLevel.Debug : LogLevel.Error, line);
                _lastSaveError = line;
                return false;
            }
            if (_lastSaveError is not null) Log.Info($"prefs: saved {FilePath} again");
            _lastSaveError = null;
            _fileIsGood = true;
            _dirty = false;
            return true;
        }
    }

    private string BackupPath => FilePath + ".bak";

    private static string CheckKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return JsonText.ToValidUtf16(key);
    }

    private void Set(string key, Value value)
    {
        lock (_gate)
        {
            // Writing back what is already there is not a change: Save stays a no-op.
            if (_values.TryGetValue(key, out var old) && old.SameAs(value)) return;
            _values[key] = value;
            _dirty = true;
        }
    }

    // ---- Loading ----

    private void Load()
    {
        string path = FilePath!;
        string tmp = path + AtomicFile.TempSuffix;
        // A FIFO here would block the start for good; a folder would fail every save.
        foreach (var p in new[] { path, BackupPath, tmp }) DataFile.MakeRoom(p, "prefs");
        if (File.Exists(tmp))
        {
            // A crash between writing and renaming: the previous file is the last complete save.
            if (AtomicFile.TryDelete(tmp)) Log.Info($"prefs: deleted {tmp} left by an interrupted save");
            else Log.Warn($"prefs: could not delete {tmp} left by an interrupted save");
        }

        var main = TryLoadFile(path);
        if (main == LoadResult.Loaded) return;
        _fileIsGood = false;
        // A missing main file beside a backup means a save was cut short mid-swap: the backup is the last save.
        if (main == LoadResult.Missing && !File.Exists(BackupPath)) return;

        var backup = TryLoadFile(BackupPath);
        if (backup == LoadResult.Loaded)
        {
            Log.Warn($"prefs: restored the values from the backup {BackupPath}");
            // Rewrite the main file now: a crash before the next save would otherwise find no prefs.json at all.
            _dirty = true;
            Save();
        }
        else
        {
            Log.Warn($"prefs: no usable backup of {path}; starting with default values");
        }
    }

    private enum LoadResult
    {
        Loaded,
        Missing,
        Failed,
    }

    private LoadResult TryLoadFile(string path)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return LoadResult.Missing;
            bytes = AtomicFile.ReadAll(path);
        }
        catch (Exception e) when (AtomicFile.IsDiskError(e))
        {
            // Unreadable by the disk, not by content: leave it where it is, it may be fine next time.
            Log.Error($"prefs: could not read {path}: {e.Message}");
            return LoadResult.Failed;
        }

        Dictionary<string, Value> values;
        try
        {
            values = Parse(bytes);
        }
        catch (PrefsFormatException e)
        {
            string? aside = MoveAside(path);
            Log.Warn(aside is null
                ? $"prefs: {path} is unreadable ({e.Message}) and could not be moved aside"
                : $"prefs: {path} is unreadable ({e.Message}); moved it to {Path.GetFileName(aside)}");
            return LoadResult.Failed;
        }

        lock (_gate)
        {
            _values.Clear();
            foreach (var (k, v) in values) _values[k] = v;
            _dirty = false;
        }
        return LoadResult.Loaded;
    }

    /// <summary>Renames a bad file to "&lt;name&gt;.corrupt-&lt;UTC time&gt;" so it can be looked at later.</summary>
    private static string? MoveAside(string path)
    {
        string target = DataFile.AsideName(path, "corrupt");
        try
        {
            File.Move(path, target);
            return target;
        }
        catch (Exception e) when (AtomicFile.IsDiskError(e))
        {
            Log.Error($"prefs: could not rename {path} to {target}: {e.Message}");
            return null;
        }
    }

    private sealed class PrefsFormatException(string message) : Exception(message);

    internal static Dictionary<string, Value> Parse(ReadOnlySpan<byte> bytes)
    {
        // Editors on Windows like to add a byte order mark; the JSON reader does not accept one.
        if (bytes.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
        if (bytes.IsEmpty) throw new PrefsFormatException("the file is empty");

        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes.ToArray(), JsonText.DocumentOptions);
        }
        catch (JsonException e)
        {
            throw new PrefsFormatException($"not valid JSON: {e.Message}");
        }

        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new PrefsFormatException($"the top level is {JsonText.Describe(root)}, not an object");
            if (!root.TryGetProperty("version", out var version))
                throw new PrefsFormatException("\"version\" is missing");
            if (version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out int v) || v != FormatVersion)
                throw new PrefsFormatException($"version {version.GetRawText()} is not {FormatVersion}");

            var values = new Dictionary<string, Value>(StringComparer.Ordinal);
            foreach (var member in root.EnumerateObject())
            {
                string section = ReadString(() => member.Name, "the top level", "a key");
                Kind? kind = section switch
                {
                    "ints" => Kind.Int,
                    "floats" => Kind.Float,
                    "strings" => Kind.String,
                    _ => null,
                };
                if (kind is null) continue;
                if (member.Value.ValueKind != JsonValueKind.Object)
                    throw new PrefsFormatException($"\"{section}\" is {JsonText.Describe(member.Value)}, not an object");
                foreach (var entry in member.Value.EnumerateObject())
                {
                    string key = ReadString(() => entry.Name, section, "a key");
                    values[key] = ReadValue(kind.Value, entry.Value, section, key);
                }
            }
            return values;
        }
    }

    private static Value ReadValue(Kind kind, JsonElement e, string section, string key)
    {
        switch (kind)
        {
            case Kind.Int:
                if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int i)) return new Value(Kind.Int, i, 0f, null);
                break;
            case Kind.Float:
                if (JsonText.TryReadFloat(e, out float f)) return new Value(Kind.Float, 0, f, null);
                break;
            default:
                if (e.ValueKind == JsonValueKind.String)
                    return new Value(Kind.String, 0, 0f, ReadString(() => e.GetString()!, section, key));
                break;
        }
        string expected = kind switch
        {
            Kind.Int => "a 32-bit integer",
            Kind.Float => "a float",
            _ => "a string",
        };
        throw new PrefsFormatException($"{section}[\"{key}\"] is {JsonText.Describe(e)}, not {expected}");
    }

    private static string ReadString(Func<string> read, string section, string what)
    {
        try
        {
            return read();
        }
        catch (InvalidOperationException)
        {
            // The reader checks text inside strings only when it is decoded: bad UTF-8, lone surrogate escapes.
            throw new PrefsFormatException($"{section}: {what} holds text that is not valid Unicode");
        }
    }

    // ---- Saving ----

    private byte[] Serialize()
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var w = new Utf8JsonWriter(buffer, JsonText.WriterOptions(indented: true)))
        {
            w.WriteStartObject();
            w.WriteNumber("version", FormatVersion);
            WriteSection(w, "ints", Kind.Int);
            WriteSection(w, "floats", Kind.Float);
            WriteSection(w, "strings", Kind.String);
            w.WriteEndObject();
        }
        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }

    private void WriteSection(Utf8JsonWriter w, string name, Kind kind)
    {
        var keys = _values.Where(p => p.Value.Kind == kind).Select(p => p.Key).ToArray();
        Array.Sort(keys, StringComparer.Ordinal);
        w.WriteStartObject(name);
        foreach (string key in keys)
        {
            var v = _values[key];
            w.WritePropertyName(key);
            switch (kind)
            {
                case Kind.Int: w.WriteNumberValue(v.Int); break;
                case Kind.Float: JsonText.WriteFloat(w, v.Float); break;
                default: w.WriteStringValue(v.String); break;
            }
        }
        w.WriteEndObject();
    }

    internal enum Kind : byte
    {
        Int,
        Float,
        String,
    }

    internal readonly record struct Value(Kind Kind, int Int, float Float, string? String)
    {
        // Bits, not ==: -0 replacing 0 is a change worth saving, and NaN equals itself.
        public bool SameAs(Value other) =>
            Kind == other.Kind && Int == other.Int &&
            BitConverter.SingleToInt32Bits(Float) == BitConverter.SingleToInt32Bits(other.Float) &&
            string.Equals(String, other.String, StringComparison.Ordinal);
    }
}
