namespace ThrottleCity.Platform;

/// <summary>
/// One running game per data folder: two would overwrite each other's saves (the coins earned in one would vanish
/// with the other's next save). Held as an exclusive lock on "throttle-city.lock" in the folder until disposed;
/// the system drops it when the process ends, however it ends.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "throttle-city.lock";

    private readonly FileStream? _stream;

    private DataFolderLock(FileStream? stream) => _stream = stream;

    /// <summary>
    /// Locks folder (made as needed). Throws <see cref="DataFolderInUseException"/> when another game holds it; a
    /// folder where no lock file can be made at all is run without a lock, with a warning.
    /// </summary>
    public static DataFolderLock Take(string folder)
    {
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, FileName);
        DataFile.MakeRoom(path, "data folder lock");
        try
        {
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (IsHeld(e))
        {
            throw new DataFolderInUseException(folder);
        }
        catch (Exception e) when (AtomicFile.IsDiskError(e))
        {
            Log.Warn($"data folder {folder}: no lock file ({e.Message}); another game on this folder would not be noticed");
            return new DataFolderLock(null);
        }
    }

    // A sharing violation (Windows) or a refused lock (EWOULDBLOCK elsewhere), as opposed to a disk that said no.
    private static bool IsHeld(IOException e) =>
        (e.HResult & 0xFFFF) is 32 or 33 || e.HResult == 11 || e.Message.Contains("being used by another process", StringComparison.Ordinal);

    public void Dispose() => _stream?.Dispose();
}
