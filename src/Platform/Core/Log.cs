namespace ThrottleCity.Platform;

public enum LogLevel
{
    Debug = 0,
    Info = 1,
    Warning = 2,
    Error = 3,
    None = 4,
}

/// <summary>
/// Process-wide log: console (standard error, so standard output stays free for automation lines) and a file in the
/// data folder. Thread-safe; file failures never reach callers: a file that cannot be written (a full disk) is
/// dropped with one console line and the console goes on. The file is rotated when it passes
/// <see cref="MaxFileBytes"/>, at opening and while running, keeping <see cref="KeptFiles"/> older ones
/// ("name.1" the newest).
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static StreamWriter? _file;
    private static string? _filePath;
    private static long _fileBytes;

    public const int KeptFiles = 3;

    /// <summary>Size at which the file is rotated; settable for tests.</summary>
    internal static long MaxFileBytes { get; set; } = 2 * 1024 * 1024;

    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;
    public static LogLevel FileLevel { get; set; } = LogLevel.Debug;
    public static string? FilePath => _filePath;

    /// <summary>Extra sink for tests and the in-game console; receives every line at or above Debug.</summary>
    public static event Action<LogLevel, string>? Written;

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warn(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(string context, Exception e) => Write(LogLevel.Error, $"{context}: {e}");

    public static void Write(LogLevel level, string message)
    {
        Written?.Invoke(level, message);
        if (level >= ConsoleLevel && level != LogLevel.None)
        {
            Console.Error.WriteLine($"[{Tag(level)}] {message}");
        }
        if (level >= FileLevel && level != LogLevel.None)
        {
            lock (Gate)
            {
                if (_file is null) return;
                try
                {
                    string line = $"{Clock.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} [{Tag(level)}] {message}";
                    if (_fileBytes > 0 && _fileBytes + line.Length + 1 > MaxFileBytes) ReopenRotatedLocked();
                    _file!.WriteLine(line);
                    _fileBytes += line.Length + 1;
                }
                catch (Exception e) when (IsFileError(e))
                {
                    string? path = _filePath;
                    DropFileLocked();
                    Console.Error.WriteLine($"[W] log file {path} cannot be written ({e.Message}); logging to the console only");
                }
            }
        }
    }

    /// <summary>Sends file output to path (folders made as needed). A path that cannot be opened leaves console only.</summary>
    public static void OpenFile(string path) => OpenFile(path, null);

    /// <summary>As <see cref="OpenFile(string)"/>; tests hand in a stream that stands for a failing disk.</summary>
    internal static void OpenFile(string path, Stream? stream)
    {
        lock (Gate)
        {
            DropFileLocked();
            try
            {
                if (stream is null)
                {
                    Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                    // Appending to a FIFO would block the start until something reads it.
                    if (!DataFile.MakeRoom(path, "log")) throw new IOException($"{path} is not a plain file");
                    Rotate(path);
                    stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                }
                _file = new StreamWriter(stream) { AutoFlush = true };
                _fileBytes = stream.CanSeek ? stream.Length : 0;
                _filePath = path;
            }
            catch (Exception e) when (IsFileError(e))
            {
                DropFileLocked();
                Console.Error.WriteLine($"[W] log file {path} cannot be opened: {e.Message}");
            }
        }
    }

    private static void ReopenRotatedLocked()
    {
        string path = _filePath!;
        DropFileLocked();
        Rotate(path, force: true);
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        _file = new StreamWriter(stream) { AutoFlush = true };
        _fileBytes = stream.Length;
        _filePath = path;
    }

    /// <summary>When path has reached the size limit: name.2 → name.3, name.1 → name.2, name → name.1.</summary>
    private static void Rotate(string path, bool force = false)
    {
        var info = new FileInfo(path);
        if (!info.Exists || (!force && info.Length < MaxFileBytes)) return;
        for (int n = KeptFiles - 1; n >= 1; n--)
        {
            string from = $"{path}.{n}";
            if (File.Exists(from)) File.Move(from, $"{path}.{n + 1}", overwrite: true);
        }
        File.Move(path, path + ".1", overwrite: true);
    }

    private static bool IsFileError(Exception e) =>
        e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException;

    /// <summary>A new host drops the sinks the last one's code subscribed.</summary>
    [ResetStatics]
    private static void ResetSinks() => Written = null;

    public static void CloseFile()
    {
        lock (Gate) DropFileLocked();
    }

    /// <summary>Forgets the file first, then closes it: closing a file on a full disk throws once more.</summary>
    private static void DropFileLocked()
    {
        var file = _file;
        _file = null;
        _filePath = null;
        _fileBytes = 0;
        try
        {
            file?.Dispose();
        }
        catch (Exception e) when (IsFileError(e))
        {
            // Its last lines are lost with the disk space; the console has them.
        }
    }

    private static string Tag(LogLevel level) => level switch
    {
        LogLevel.Debug => "D",
        LogLevel.Info => "I",
        LogLevel.Warning => "W",
        _ => "E",
    };
}
