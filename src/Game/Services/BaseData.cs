/*
 * Holds one game's settings as plain serializable fields, which other services read through
 * ServerDataHandler, as the exit page does for ExitGame. The nested records start as new objects,
 * while the ad lists start null and need a check until something fills them.
 */
namespace ThrottleCity.Game;

/// <summary>This game's part of the configuration: ads, prompts and the current version.</summary>
[Serializable]
public sealed class BaseData
{
    public ADSHOWINGTYPE InterstitialAdsShowingType = ADSHOWINGTYPE.ROTATIONAL;
    public ADSHOWINGTYPE RewardedAdsShowingType = ADSHOWINGTYPE.ROTATIONAL;
    public int BackupRotationalInterstitialAdsCount;
    public int BackupRotationalRewardedAdsCount;
    public List<ADS>? MenuAds;
    public List<ADS>? VideoAds;
    public List<ADS>? RewardVideoAds;
    public List<ADS>? InterstitialAds;
    public Share Share = new();
    public RatePopUp RatePopUp = new();
    public SharePopUp SharePopUp = new();
    public AdsDelay AdsDelay = new();
    public bool isBannerAdAvailable;
    public bool isMiniBannerAdAvailable;
    public bool isAdaptiveBannerAdAvailable;
    public Version version = new();
    public bool isalterAds;
    public ExitGame ExitGame = new();
    public int exitPageAdType;
}
