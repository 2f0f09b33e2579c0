namespace ThrottleCity.Game;

[Serializable]
public sealed class MenuAd
{
    /// <summary>Games that must not show the in-house promotion.</summary>
    public List<string>? excludeMenuAds;
    public Zelmora ZelMoraAd = new();
}
