/*
 * Keeps static fields that outlast a scene change, so one scene can leave values for the next.
 * Several strings hold preference key names, not the stored values: CarUpgradeManager reads the
 * coin balance and bike unlocks through two of them. Nothing checks or announces a write, so a
 * reader gets whatever was assigned last. ResetStatics restores the starting values.
 */
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// The session state: the player's choice carried from the menu into a level, the running level's state and its
/// outcome. Process-wide and never persisted; a new host starts from these initial values.
/// </summary>
public sealed class StaticVariables : Behaviour
{
    public static string prefs_Lvls = "Levels";
    public static string prefs_CareerLvls = "CareerLevels";
    public static string prefs_MultiplayerLvls = "MultiplayerLevels";
    public static string prefs_StuntLvls = "StuntLevels";
    public static int my_charactedSelected;
    public static int my_levelSelected;
    /// <summary>
    /// CarUpgradeManager.LoadGame stores its one-based CarIndex here; 0 means no bike has been
    /// stored yet.
    /// </summary>
    public static int my_bikeSelected;
    public static bool Is_ResumeGame;
    public static bool Is_LevelFailed;
    public static bool Is_LevelComplete;
    public static bool Is_ShowLevels;
    public static bool Is_LoadedFromMenu;
    public static bool Is_LoadedFromGame;
    public static bool Is_DownLevelsON;
    public static bool Is_TimeFail;
    public static string? playerPosition;
    /// <summary>
    /// The preference key under which the balance is saved, not the balance itself.
    /// </summary>
    public static string TotalCoins = "TotalCoins";
    /// <summary>
    /// Key of a string with one character per bike, where '1' means unlocked.
    /// </summary>
    public static string TotalUnlocked_Bike = "TotalUnlocked_Bike";
    public static string TotalUnlocked_Heroes = "TotalUnlocked_Heroes";
    public static string CurrentScene = "MultiPlayer";
    public static bool IsMultiplayerLevel;
    public static bool IsCareerModeLevel;
    public static bool IsFreeRoamScene;
    public static bool IsStuntModeLevel;
    public static int SelectedMultiplayerLevel = 1;
    public static int SelectedSinglePlayerLevel = 1;
    public static int SelectedStuntPlayerLevel = 1;
    public static bool onetimecall;

    /// <summary>
    /// Repeats the field initialisers, which run only once per process. A new field needs a line
    /// here too, or its value would leak from one host into the next.
    /// </summary>
    [ResetStatics]
    internal static void ResetStatics()
    {
        prefs_Lvls = "Levels";
        prefs_CareerLvls = "CareerLevels";
        prefs_MultiplayerLvls = "MultiplayerLevels";
        prefs_StuntLvls = "StuntLevels";
        my_charactedSelected = 0;
        my_levelSelected = 0;
        my_bikeSelected = 0;
        Is_ResumeGame = false;
        Is_LevelFailed = false;
        Is_LevelComplete = false;
        Is_ShowLevels = false;
        Is_LoadedFromMenu = false;
        Is_LoadedFromGame = false;
        Is_DownLevelsON = false;
        Is_TimeFail = false;
        playerPosition = null;
        TotalCoins = "TotalCoins";
        TotalUnlocked_Bike = "TotalUnlocked_Bike";
        TotalUnlocked_Heroes = "TotalUnlocked_Heroes";
        CurrentScene = "MultiPlayer";
        IsMultiplayerLevel = false;
        IsCareerModeLevel = false;
        IsFreeRoamScene = false;
        IsStuntModeLevel = false;
        SelectedMultiplayerLevel = 1;
        SelectedSinglePlayerLevel = 1;
        SelectedStuntPlayerLevel = 1;
        onetimecall = false;
    }
}
