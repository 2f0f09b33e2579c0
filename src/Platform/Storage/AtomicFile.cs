namespace ThrottleCity.Platform;

/// <summary>
/// Whole-file writes that never leave a half-written file under the real name: the bytes go to "&lt;path&gt;.tmp",
/// are flushed to the disk, and only then take the real name in one rename. A backup is refreshed the same way,
/// so a save never leaves fewer good copies than it found: the old backup goes only when a complete new one
/// takes its name, and a backup that cannot be refreshed stays as it was.
/// </summary>
internal static class AtomicFile
{
    public const string TempSuffix = ".tmp";

    /// <summary>Writes data to path, keeping the previous file as backupPath when given. Throws on disk errors.</summary>
    public static void Write(string path, ReadOnlySpan<byte> data, string? backupPath)
    {
        string tmp = path + TempSuffix;
        // A folder, FIFO or device at one of the names would block or fail every save from now on.
        DataFile.MakeRoom(tmp, "save");
        DataFile.MakeRoom(path, "save");
        if (backupPath is not null) DataFile.MakeRoom(backupPath, "save");
        try
        {
            WriteFlushed(tmp, data);
            Commit(tmp, path, backupPath);
        }
        catch
        {
            TryDelete(tmp);
            throw;
        }
    }

    /// <summary>Moves a finished temp file over path, first copying the file it replaces to backupPath when given.</summary>
    internal static void Commit(string tmp, string path, string? backupPath)
    {
        if (backupPath is not null && DataFile.KindOf(path) == DataFile.Kind.Regular) RefreshBackup(path, backupPath);
        // One rename: a crash leaves either the old file or the new one under the name.
        File.Move(tmp, path, overwrite: true);
    }

    private static void RefreshBackup(string path, string backupPath)
    {
        string next = backupPath + TempSuffix;
        try
        {
            DataFile.MakeRoom(next, "save");
            WriteFlushed(next, ReadAll(path));
            File.Move(next, backupPath, overwrite: true);
        }
        catch (Exception e) when (IsDiskError(e))
        {
            TryDelete(next);
            Log.Warn($"save: could not refresh the backup {backupPath} ({e.Message}); the older backup stays");
        }
    }

    /// <summary>Tests stand in for a file the player may not read (another owner's, mode 0600).</summary>
    internal static Func<string, bool>? DeniedForTests;

    /// <summary>The whole file; throws on disk errors.</summary>
    public static byte[] ReadAll(string path)
    {
        if (DeniedForTests?.Invoke(path) == true) throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
        return File.ReadAllBytes(path);
    }

    private static void WriteFlushed(string path, ReadOnlySpan<byte> data)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(data);
        // Without this the rename can reach the disk before the data, and a power cut leaves an empty file.
        stream.Flush(flushToDisk: true);
    }

    /// <summary>Exceptions that mean the disk or the path said no, as opposed to a bug in the caller.</summary>
    public static bool IsDiskError(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException;

    public static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (IsDiskError(e))
        {
            return false;
        }
    }
}
