namespace ThrottleCity.Platform;

/// <summary>How a host is set up. Everything has a default, so tests set only what they care about.</summary>
public sealed class HostOptions
{
    /// <summary>Preferences, save file, logs and analytics; null for the user's data folder.</summary>
    public string? DataDir { get; init; }

    /// <summary>Packaged data; null for the "assets" folder beside the executable.</summary>
    public string? AssetsDir { get; init; }

    /// <summary>Seed of every random choice; null picks one from the clock (and logs it).</summary>
    public int? Seed { get; init; }

    public IClock? Clock { get; init; }

    /// <summary>Null: the system's opener for a window, a recording one when headless.</summary>
    public IUrlOpener? UrlOpener { get; init; }

    /// <summary>Null: from the environment.</summary>
    public SystemLanguage? Language { get; init; }

    public string Identifier { get; init; } = Application.DefaultIdentifier;
    public string StoreWebPage { get; init; } = Application.DefaultStoreWebPage;

    /// <summary>No network: every web request fails at once and the platform reports no reachability.</summary>
    public bool Offline { get; init; }

    /// <summary>Write the log file in the data folder.</summary>
    public bool LogToFile { get; init; } = true;

    /// <summary>Keep preferences in memory only (tests that do not look at files).</summary>
    public bool InMemoryPrefs { get; init; }

    /// <summary>
    /// The host is the process's first and no game code ran before it, so every static still has its initial value
    /// and the reset a host starts with is skipped (it runs every type's initialiser, a large part of the start).
    /// </summary>
    public bool FreshProcess { get; init; }

    public static string DefaultDataDir()
    {
        // LocalApplicationData is $XDG_DATA_HOME (or ~/.local/share) on Linux, %LOCALAPPDATA% on Windows.
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(root)) root = Path.Combine(Path.GetTempPath(), "throttle-city-data");
        return Path.Combine(root, "throttle-city");
    }

    public static string DefaultAssetsDir() => Path.Combine(AppContext.BaseDirectory, "assets");
}
