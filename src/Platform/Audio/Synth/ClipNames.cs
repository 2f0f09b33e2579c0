namespace ThrottleCity.Platform;

/// <summary>Names of the clips the synthesiser makes; look them up with <see cref="AudioClips.Get"/>.</summary>
public static class ClipNames
{
    // Engine loops: the bike model lerps their volumes and raises the low and high ones' pitch from 1 upwards.
    public const string EngineIdle = "engine_idle";
    public const string EngineLow = "engine_low";
    public const string EngineHigh = "engine_high";

    public const string GearChange = "gear_change";
    public const string Nitro = "nitro";
    public const string Crash = "crash";

    // Tyres: one skid for braking and sliding, a rolling loop per kind of ground.
    public const string Skid = "skid";
    public const string GroundRoll = "ground_roll";
    public const string GroundGravel = "ground_gravel";
    public const string GroundDirt = "ground_dirt";

    public const string Siren = "siren";

    // Music: loops for the menu and the level areas, and the level-end jingle, which plays once.
    public const string MusicMenu = "music_menu";
    public const string MusicStage = "music_stage";
    public const string MusicRamps = "music_ramps";
    public const string MusicCity = "music_city";
    public const string MusicLevelEnd = "music_level_end";

    public const string Coin = "coin";
    public const string Star = "star";
    public const string Pickup = "pickup";
    public const string Unlock = "unlock";
    public const string ButtonClick = "button_click";
    public const string CountdownBeep = "countdown_beep";
    public const string CountdownGo = "countdown_go";
    public const string LevelComplete = "level_complete";
    public const string LevelFailed = "level_failed";
}
