namespace ThrottleCity.Platform;

/// <summary>
/// Whole-file writes that never leave a half-written file under the real name: the bytes go to "&lt;path&gt;.tmp",
/// are flushed to the disk, and only then take the real name in one rename.
/// </summary>
internal static class AtomicFile
{
    public const string TempSuffix = ".tmp";

    /// <summary>Writes data to path, keeping the previous file as backupPath when given. Throws on disk errors.</summary>
    public static void Write(string path, ReadOnlySpan<byte> data, string? backupPath)
    {
        string tmp = path + TempSuffix;
        try
        {
            using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(data);
                // Without this the rename can reach the disk before the data, and a power cut leaves an empty file.
                stream.Flush(flushToDisk: true);
            }
            Commit(tmp, path, backupPath);
        }
        catch
        {
            TryDelete(tmp);
            throw;
        }
    }

    /// <summary>Moves a finished temp file over path: File.Replace where the file system allows it, else moves.</summary>
    internal static void Commit(string tmp, string path, string? backupPath)
    {
        if (!File.Exists(path))
        {
            // First write: nothing to replace or back up.
            File.Move(tmp, path, overwrite: true);
            return;
        }
        try
        {
            File.Replace(tmp, path, backupPath, ignoreMetadataErrors: true);
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or PlatformNotSupportedException)
        {
            // Some file systems (network shares, FAT, different volumes on Windows) refuse Replace.
            if (!File.Exists(tmp)) throw;
        }
        CommitByMove(tmp, path, backupPath);
    }

    /// <summary>The fallback: copy the old file to the backup, then rename over it (atomic on one volume).</summary>
    internal static void CommitByMove(string tmp, string path, string? backupPath)
    {
        // A failed Replace on Windows can leave path already renamed away; then there is nothing left to back up.
        if (backupPath is not null && File.Exists(path)) File.Copy(path, backupPath, overwrite: true);
        File.Move(tmp, path, overwrite: true);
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
