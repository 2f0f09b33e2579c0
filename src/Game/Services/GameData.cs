namespace ThrottleCity.Game;

/// <summary>The kit's small record of the player's relations with it; its JSON form is also the cloud-save payload.</summary>
[Serializable]
public sealed class GameData
{
    public bool isRated;
    public bool isShared;
    public List<string>? miniMoregames;
    public int miniMoregamesVersion;
}
