namespace ThrottleCity.Game;

/// <summary>One sender's requests, by kind.</summary>
public sealed class AppRequestsAskGet
{
    public List<AppRequest> asks = new();
    public List<AppRequest> gives = new();
    public List<AppRequest> empty = new();
}
