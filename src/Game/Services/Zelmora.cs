namespace ThrottleCity.Game;

/// <summary>The one promoted game of the full-screen promotion.</summary>
[Serializable]
public sealed class Zelmora
{
    public string? Landscape_Link;
    public string? Portrait_Link;
    public string? PackageName;
}
