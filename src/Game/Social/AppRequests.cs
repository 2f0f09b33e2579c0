namespace ThrottleCity.Game;

/// <summary>The received app requests as the social network sends them.</summary>
public sealed class AppRequests
{
    public List<AppRequest>? data;
}
