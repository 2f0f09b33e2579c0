namespace ThrottleCity.Game;

/// <summary>
/// Calls into the services kit by its class and operation names. Every call first tests that the kit's live
/// object is there, so the game runs whole without it (offline builds, tests, scenes started directly).
/// </summary>
public static class Kit
{
    /// <summary>Whether the kit's facade is running.</summary>
    public static bool Present => PluginManager.Instance is { IsDestroyed: false };

    /// <summary>Calls the kit class's operation when its live instance exists; false when skipped.</summary>
    public static bool Call(string className, string method, params object?[] args) =>
        SessionLink.CallLoose(className, method, args);

    /// <summary>The banner at the top of the screen, shown or hidden through the ad orchestration.</summary>
    public static void ShowBanner(bool show) => Call("IronSourceHandler", "ShowBanner", show, TopBanner);

    /// <summary>The ad SDK's code for a banner at the top.</summary>
    public const int TopBanner = 1;

    /// <summary>The local save's share flag; false while the kit's save is absent.</summary>
    public static bool IsShared
    {
        get => GameDataHandler.Instance?.GameData?.isShared ?? false;
        set
        {
            if (GameDataHandler.Instance?.GameData is { } data) data.isShared = value;
        }
    }

    /// <summary>The local save's rated flag; false while the kit's save is absent.</summary>
    public static bool IsRated
    {
        get => GameDataHandler.Instance?.GameData?.isRated ?? false;
        set
        {
            if (GameDataHandler.Instance?.GameData is { } data) data.isRated = value;
        }
    }
}
