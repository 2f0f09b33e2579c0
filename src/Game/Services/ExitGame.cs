namespace ThrottleCity.Game;

/// <summary>The game promoted on the in-game exit page.</summary>
[Serializable]
public sealed class ExitGame
{
    public string? gameLink;
    public string? gamePackage;
}
