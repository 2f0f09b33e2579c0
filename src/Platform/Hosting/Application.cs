using System.Reflection;

namespace ThrottleCity.Platform;

public enum RuntimePlatform
{
    LinuxPlayer,
    WindowsPlayer,
    OSXPlayer,
    Headless,
}

/// <summary>Facts about the running game and the machine, and the application-level operations.</summary>
public static class Application
{
    public const string DefaultIdentifier = "com.throttlecity.game";
    public const string DefaultProductName = "Throttle City";
    public const string DefaultStoreWebPage = "https://play.google.com/store/apps/details?id=";

    private static GameHost? Host => GameHost.Current;

    public static string identifier => Host?.Options.Identifier ?? DefaultIdentifier;
    public static string productName => DefaultProductName;

    /// <summary>Version name, from the executable's informational version (without build metadata).</summary>
    public static string version { get; } = ReadVersion();

    /// <summary>Where preferences, the save file, logs and analytics go.</summary>
    public static string persistentDataPath => Host?.DataDir ?? HostOptions.DefaultDataDir();

    /// <summary>The packaged data folder (configuration copies, text tables, level data).</summary>
    public static string streamingAssetsPath => Host?.AssetsDir ?? HostOptions.DefaultAssetsDir();

    /// <summary>The installed game's own folder; the packaged-copy address "jar:file://" + dataPath + "!/assets/X" reads assets/X.</summary>
    public static string dataPath => AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar);

    /// <summary>Whether the network may be reached; none in an offline run.</summary>
    public static NetworkReachability internetReachability =>
        Network.offline ? NetworkReachability.NotReachable : NetworkReachability.ReachableViaLocalAreaNetwork;

    public static bool isPlaying => Host is not null;
    public static bool isHeadless => Host?.Backend.IsHeadless ?? true;

    /// <summary>Whether frame times are real (a window without a fixed frame time), so they say how fast the machine is.</summary>
    public static bool framesFollowWallClock => Host?.Backend.FramesFollowWallClock ?? false;
    public static bool isFocused { get; internal set; } = true;

    public static SystemLanguage systemLanguage => Host?.Language ?? SystemLanguages.FromEnvironment();

    public static RuntimePlatform platform =>
        Host?.Backend.IsHeadless == true ? RuntimePlatform.Headless
        : OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
        : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer
        : RuntimePlatform.LinuxPlayer;

    public static int targetFrameRate { get; set; } = 60;

    public static event Action? quitting;
    public static event Action<bool>? paused;

    internal static void RaiseQuitting() => quitting?.Invoke();
    internal static void RaisePaused(bool p) => paused?.Invoke(p);

    /// <summary>Ends the game at the end of this frame.</summary>
    public static void Quit() => Host?.RequestQuit();

    /// <summary>
    /// Opens an address in the system: http and https, and store links (market:) as the store's web page.
    /// Anything else is refused and logged. False when refused or nothing could open it.
    /// </summary>
    public static bool OpenURL(string url)
    {
        var page = Host?.Options.StoreWebPage ?? DefaultStoreWebPage;
        var uri = UrlPolicy.Resolve(url, page, out var refusal);
        if (uri is null)
        {
            Log.Warn($"Address refused ({refusal}): {Sanitize(url)}");
            return false;
        }
        var opener = Host?.UrlOpener ?? new RecordingUrlOpener();
        return opener.Open(uri);
    }

    private static string Sanitize(string? s) =>
        s is null ? "(none)" : new string(s.Take(200).Select(c => char.IsControl(c) ? '?' : c).ToArray());

    private static string ReadVersion()
    {
        // Every project of the game carries one version; the engine's own reads the same under a test runner.
        var asm = typeof(Application).Assembly;
        var info = asm.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(info)) return asm.GetName().Version?.ToString(3) ?? "0.0.0";
        int plus = info.IndexOf('+');
        return plus < 0 ? info : info[..plus];
    }

    [ResetStatics]
    private static void Reset()
    {
        quitting = null;
        paused = null;
        isFocused = true;
        targetFrameRate = 60;
    }
}

/// <summary>Facts about the machine.</summary>
public static class SystemInfo
{
    /// <summary>Memory the process may use, in megabytes.</summary>
    public static int systemMemorySize => (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));

    public static int processorCount => Environment.ProcessorCount;

    public static string operatingSystem => System.Runtime.InteropServices.RuntimeInformation.OSDescription;

    public static string deviceModel => System.Runtime.InteropServices.RuntimeInformation.ProcessArchitecture.ToString();

    public static string deviceName => Environment.MachineName;
}
