namespace ThrottleCity.Game;

/// <summary>The part of the configuration shared by all the maker's games: cross-promotion and the exit page.</summary>
[Serializable]
public sealed class CommonData
{
    public MenuAd MenuAd = new();
    public ExitPage ExitPage = new();
    public string? MoreGames;
    public MiniMoreGames MiniMoreGames = new();
}
