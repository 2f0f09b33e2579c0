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
/// data folder. Thread-safe; file failures never reach callers.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static StreamWriter? _file;
    private static string? _filePath;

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
                    _file.WriteLine($"{Clock.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} [{Tag(level)}] {message}");
                }
                catch (IOException)
                {
                    CloseFileLocked();
                }
            }
        }
    }

    /// <summary>Sends file output to path (folders made as needed). A path that cannot be opened leaves console only.</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            CloseFileLocked();
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                _file = new StreamWriter(stream) { AutoFlush = true };
                _filePath = path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"[W] log file {path} cannot be opened: {e.Message}");
            }
        }
    }

    /// <summary>A new host drops the sinks the last one's code subscribed.</summary>
    [ResetStatics]
    private static void ResetSinks() => Written = null;

    public static void CloseFile()
    {
        lock (Gate) CloseFileLocked();
    }

    private static void CloseFileLocked()
    {
        _file?.Dispose();
        _file = null;
        _filePath = null;
    }

    private static string Tag(LogLevel level) => level switch
    {
        LogLevel.Debug => "D",
        LogLevel.Info => "I",
        LogLevel.Warning => "W",
        _ => "E",
    };
}
