using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// The best run of each course level, one file per level in the data folder's "ghosts" folder
/// ("career-01.ghost" …). A host with preferences in memory keeps its ghosts in memory too, so a test run leaves
/// nothing on the disk and starts with none. A file that cannot be used is ignored with a log line.
/// </summary>
public static class GhostStore
{
    public const string FolderName = "ghosts";

    private static readonly Dictionary<string, byte[]> Memory = new(StringComparer.Ordinal);

    [ResetStatics]
    internal static void ResetStatics() => Memory.Clear();

    private static bool InMemory => GameHost.Current?.Options.InMemoryPrefs ?? false;

    public static string FileName(LevelKind kind, int level) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{kind.ToString().ToLowerInvariant()}-{level:00}.ghost");

    public static string PathOf(LevelKind kind, int level) => Path.Combine(Application.persistentDataPath, FolderName, FileName(kind, level));

    /// <summary>The level's stored run, or null (with the log line saying why) when there is none to use.</summary>
    public static GhostRun? Load(LevelKind kind, int level) => Load(kind, level, quiet: false);

    private static GhostRun? Load(LevelKind kind, int level, bool quiet)
    {
        string path = PathOf(kind, level);
        string name = GhostRun.LevelName(kind, level);
        byte[]? data;
        if (InMemory)
        {
            if (!Memory.TryGetValue(path, out data))
            {
                if (!quiet) Log.Info($"ghost: none for {name} yet");
                return null;
            }
        }
        else if (!File.Exists(path))
        {
            if (!quiet) Log.Info($"ghost: none for {name} yet");
            return null;
        }
        else if (!BinaryFile.TryRead(path, GhostCodec.MaxFileBytes, out data, out string why))
        {
            Log.Warn($"ghost: {path} ignored: {why}");
            return null;
        }
        if (!GhostCodec.TryDecode(data, out var run, out string error))
        {
            Log.Warn($"ghost: {path} ignored: {error}");
            return null;
        }
        if (run.Kind != kind || run.Level != level)
        {
            Log.Warn($"ghost: {path} ignored: it holds {GhostRun.LevelName(run.Kind, run.Level)}, not {name}");
            return null;
        }
        return run;
    }

    /// <summary>Keeps run as its level's ghost when no usable one is stored or it is faster; true when kept.</summary>
    public static bool KeepIfBest(GhostRun run)
    {
        ArgumentNullException.ThrowIfNull(run);
        string name = GhostRun.LevelName(run.Kind, run.Level);
        // The level's start said already when there was none.
        var best = Load(run.Kind, run.Level, quiet: true);
        if (best is not null && run.Time >= best.Time)
        {
            Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"ghost: {name} ridden in {run.Time:0.00} s, not faster than the best {best.Time:0.00} s; the ghost stays"));
            return false;
        }
        string path = PathOf(run.Kind, run.Level);
        byte[] data = GhostCodec.Encode(run);
        if (InMemory) Memory[path] = data;
        else if (!BinaryFile.Write(path, data, "ghost")) return false;
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"ghost: {name} best run {run.Time:0.00} s kept ({data.Length} bytes, {run.Poses.Count} poses) in {path}"));
        return true;
    }
}
