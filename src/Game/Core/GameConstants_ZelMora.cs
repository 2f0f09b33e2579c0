using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>Key names and paths the services kit shares.</summary>
public static class GameConstants_ZelMora
{
    public const string MENUAD_DOWNLOADED = "last_download_time";
    public const string PreviousAdPkg = "previous_pkg";
    public const string INSTALLCOUNT_INCREASE = "CountIncreasedOnInstall";
    public const string NOTIFICATION_IDS = "NotificationIds";
    public const string LANGUAGE_INDEX = "LanguageIndex";
    public const string RATED = "RATED";

    /// <summary>The time service; a setting of ours, overridable by the kit's configuration.</summary>
    public static string DATE_TIME_URL = "http://127.0.0.1:8787/time";

    public static string LocalGameDataPath => Application.persistentDataPath + "/GameData.dat";
}
