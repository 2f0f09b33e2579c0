namespace ThrottleCity.Game;

/// <summary>Waits before level ads, in seconds.</summary>
[Serializable]
public sealed class AdsDelay
{
    public float AdToAdDelay;
    public float LevelCompletedDelay;
    public float LevelFailedDelay;
}
