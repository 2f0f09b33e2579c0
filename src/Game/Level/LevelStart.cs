using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>The four play modes and their level scenes.</summary>
public enum PlayMode { Free, Career, Race, Stunt }

/// <summary>
/// Starting a level as the menu does: the mode flags and the mode's scene, the hero and the level, the "loaded
/// from the menu" flag, and the level-progress keys the level selection stores when they are missing.
/// </summary>
public static class LevelStart
{
    public const string FreeRoamScene = "GameSceneLevels";
    public const string CareerScene = "SinglePlayerLevels";
    public const string RaceScene = "MultiPlayerLevels";
    public const string StuntScene = "StuntModeLevels";

    public static string SceneOf(PlayMode mode) => mode switch
    {
        PlayMode.Free => FreeRoamScene,
        PlayMode.Career => CareerScene,
        PlayMode.Race => RaceScene,
        _ => StuntScene,
    };

    /// <summary>How many levels each mode's list holds.</summary>
    public static int LevelCount(PlayMode mode) => mode switch
    {
        PlayMode.Free => 36,
        PlayMode.Stunt => 10,
        _ => 30,
    };

    public static PlayMode? ParseMode(string? name) => name switch
    {
        "free" => PlayMode.Free,
        "career" => PlayMode.Career,
        "race" => PlayMode.Race,
        "stunt" => PlayMode.Stunt,
        _ => null,
    };

    /// <summary>The mode a level scene plays, or null for any other scene.</summary>
    public static PlayMode? ModeOf(string scene) => scene switch
    {
        FreeRoamScene => PlayMode.Free,
        CareerScene => PlayMode.Career,
        RaceScene => PlayMode.Race,
        StuntScene => PlayMode.Stunt,
        _ => null,
    };

    /// <summary>Sets the mode flags and the mode's scene name, as the menu's mode buttons do.</summary>
    public static void SetMode(PlayMode mode)
    {
        StaticVariables.IsFreeRoamScene = mode == PlayMode.Free;
        StaticVariables.IsCareerModeLevel = mode == PlayMode.Career;
        StaticVariables.IsMultiplayerLevel = mode == PlayMode.Race;
        StaticVariables.IsStuntModeLevel = mode == PlayMode.Stunt;
        StaticVariables.CurrentScene = SceneOf(mode);
    }

    /// <summary>The mode the session flags say, if exactly one says so.</summary>
    public static PlayMode? CurrentMode()
    {
        PlayMode? found = null;
        int set = 0;
        if (StaticVariables.IsFreeRoamScene) { found = PlayMode.Free; set++; }
        if (StaticVariables.IsCareerModeLevel) { found = PlayMode.Career; set++; }
        if (StaticVariables.IsMultiplayerLevel) { found = PlayMode.Race; set++; }
        if (StaticVariables.IsStuntModeLevel) { found = PlayMode.Stunt; set++; }
        return set == 1 ? found : null;
    }

    /// <summary>Everything the menu sets before it loads a level scene; no lock check, so any level can be started.</summary>
    public static string Prepare(PlayMode mode, int level, int hero, int bike)
    {
        SetMode(mode);
        StaticVariables.my_charactedSelected = hero;
        StaticVariables.my_levelSelected = level;
        StaticVariables.my_bikeSelected = bike;
        StaticVariables.Is_LoadedFromMenu = true;
        var prefs = RS_SetPrefsHash.Ensure();
        prefs.SetHashPrefs_Int(StaticVariables.prefs_Lvls, 1);
        prefs.SetHashPrefs_Int(StaticVariables.prefs_CareerLvls, 1);
        prefs.SetHashPrefs_Int(StaticVariables.prefs_MultiplayerLvls, 1);
        prefs.SetHashPrefs_Int(StaticVariables.prefs_StuntLvls, 1);
        return StaticVariables.CurrentScene;
    }
}
