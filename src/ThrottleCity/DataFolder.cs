using ThrottleCity.Platform;

namespace ThrottleCity;

/// <summary>
/// Checks the places a run writes to before anything starts, so a bad --data-dir, XDG_DATA_HOME or --screenshot
/// path gives one clear line instead of a stack trace later.
/// </summary>
internal static class DataFolder
{
    /// <summary>Null when dir is (or could be made) a folder; else why not.</summary>
    public static string? Problem(string dir, bool fromOption)
    {
        string where = fromOption ? "--data-dir" : "the data folder (from XDG_DATA_HOME or the home folder; choose another with --data-dir)";
        if (!TryFullPath(dir, out string full, out string? why)) return $"{where} \"{Shorten(dir)}\" is not a usable path: {why}";
        if (File.Exists(full) && !Directory.Exists(full)) return $"{where} {Shorten(full)} is a file, not a folder";
        return CannotCreate(full) is { } reason ? $"{where} {Shorten(full)} cannot be created: {reason}" : null;
    }

    /// <summary>Null when a file can be written at path (its folder made as needed); else why not.</summary>
    public static string? OutputProblem(string option, string path)
    {
        if (!TryFullPath(path, out string full, out string? why)) return $"{option} \"{Shorten(path)}\" is not a usable path: {why}";
        if (Directory.Exists(full)) return $"{option} {Shorten(full)} is a folder";
        string folder = Path.GetDirectoryName(full)!;
        if (File.Exists(folder)) return $"{option} {Shorten(full)} lies under a file, {Shorten(folder)}";
        return CannotCreate(folder) is { } reason ? $"{option} {Shorten(full)}: its folder cannot be created: {reason}" : null;
    }

    private static bool TryFullPath(string path, out string full, out string? why)
    {
        full = "";
        why = null;
        try
        {
            full = Path.GetFullPath(path);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or IOException)
        {
            why = e.Message;
            return false;
        }
    }

    private static string? CannotCreate(string full)
    {
        try
        {
            Directory.CreateDirectory(full);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // The message often repeats the whole path; a very long one is not worth printing twice.
            return e switch
            {
                PathTooLongException => "the path is too long",
                _ when e.Message.Length > 200 => e.GetType().Name,
                _ => e.Message.Replace(full, Shorten(full), StringComparison.Ordinal),
            };
        }
    }

    private static string Shorten(string s) => s.Length <= 120 ? s : s[..60] + "…" + s[^40..];
}
