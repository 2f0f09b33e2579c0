namespace ThrottleCity.Game;

/// <summary>The player messages of the menu and the garage, as keys of the text table (English, with blanks).</summary>
public static class MenuTexts
{
    public const string NotEnoughCoins = "You need {0} more coins";
    public const string LevelLocked = "Level {0} is locked: finish level {1} first";
    public const string ModeMissing = "This mode is not ready yet";
    public const string NoSharing = "Sharing is not available right now";
}
