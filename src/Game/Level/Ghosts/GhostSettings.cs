using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>The ghost switch of the settings page: "On" (the default) or "Off" under <see cref="Key"/>.</summary>
public static class GhostSettings
{
    public const string Key = "GhostSetting";

    /// <summary>Whether a level shows its best run and the time against it at the markers.</summary>
    public static bool Enabled => Prefs.GetString(Key, OnOffSwitch.On) != OnOffSwitch.Off;
}
