namespace ThrottleCity.Game;

/// <summary>The menu's more-games slider: which games, where their images lie, and the set's version.</summary>
[Serializable]
public sealed class MiniMoreGames
{
    public bool isEnabled;
    public string? folderLocation;
    public List<string>? miniGamesPkg;
    public int version;
}
