namespace ThrottleCity.Game;

/// <summary>What a sign-in goes on to do.</summary>
public enum SignInType
{
    LEADERBOARD = 0,
    ACHEIVMENTS = 1,
    CLOUD_DATA = 2,
    NONE = 3,
}
