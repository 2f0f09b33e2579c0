using System.Diagnostics.CodeAnalysis;

namespace ThrottleCity.Platform;

/// <summary>
/// Whole small binary files of the data folder, with the guards the record files have: writes go through
/// <see cref="AtomicFile"/> (temp file, flushed, one rename), reads move a FIFO or folder at the name aside and
/// refuse a file larger than the caller's limit before reading it. Disk errors are logged or returned, never thrown.
/// </summary>
public static class BinaryFile
{
    /// <summary>Writes data to path atomically, creating its folder. False, after an error line, on a disk error.</summary>
    public static bool Write(string path, ReadOnlySpan<byte> data, string owner)
    {
        ArgumentNullException.ThrowIfNull(path);
        try
        {
            string full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            AtomicFile.Write(full, data, backupPath: null);
            return true;
        }
        catch (Exception e) when (AtomicFile.IsDiskError(e))
        {
            Log.Error($"{owner}: could not write {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>The file's bytes; false with the reason when it is missing, unreadable or over maxBytes.</summary>
    public static bool TryRead(string path, int maxBytes, [NotNullWhen(true)] out byte[]? data, out string error)
    {
        ArgumentNullException.ThrowIfNull(path);
        data = null;
        try
        {
            DataFile.MakeRoom(path, "data file");
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                error = $"{path} does not exist";
                return false;
            }
            if (info.Length > maxBytes)
            {
                error = $"{path} is {info.Length} bytes, over the {maxBytes}-byte limit";
                return false;
            }
            data = AtomicFile.ReadAll(path);
            error = "";
            return true;
        }
        catch (Exception e) when (AtomicFile.IsDiskError(e))
        {
            error = $"{path} could not be read: {e.Message}";
            return false;
        }
    }
}
