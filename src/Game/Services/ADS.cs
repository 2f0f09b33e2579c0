namespace ThrottleCity.Game;

/// <summary>An ad network, or the state of an ad slot.</summary>
public enum ADS
{
    ZELMORA = 0,
    ENGINE = 1,
    ADMOB = 2,
    VUNGLE = 3,
    IRONSOURCE = 4,
    FACEBOOK = 5,
    APPLOVIN = 6,
    MOPUB = 7,
    NONE = 8,
    LOADING = 9,
    NEWREQUEST = 10,
}
