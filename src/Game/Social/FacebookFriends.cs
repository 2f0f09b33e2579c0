namespace ThrottleCity.Game;

/// <summary>The friends list as the social network sends it.</summary>
public sealed class FacebookFriends
{
    public List<User>? data;
}
