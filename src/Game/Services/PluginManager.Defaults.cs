/*
 * Builds the built-in configuration in two records: CommonData for the promotion, exit page and
 * more-games set, BaseData for ads, sharing and pop-ups. Each call creates new objects and lists,
 * so changing one result does not affect the next. CreateDefaultServerJSON writes both to the log
 * as JSON.
 */
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

public sealed partial class PluginManager
{
    /// <summary>The services host the default document names.</summary>
    public const string DefaultHost = "http://127.0.0.1:8787";

    /// <summary>
    /// The order matters: entry 0 becomes the MoreGames target and entry 1 the promoted package.
    /// The lists below are spread copies, so editing one leaves this array unchanged.
    /// </summary>
    private static readonly string[] MakerGames = ["com.throttlecity.harbourdash", "com.throttlecity.skylinestunts", "com.throttlecity.nightcourier"];

    /// <summary>
    /// MoreGames holds a dotted package identifier, which PluginManager.MoreGames opens as a game
    /// page instead of a publisher search. Version 0 equals what LoadGameScene assumes for a
    /// missing save, so no more-games download starts then.
    /// </summary>
    public static CommonData DefaultCommonData() => new()
    {
        MenuAd = new MenuAd
        {
            excludeMenuAds = [.. MakerGames],
            ZelMoraAd = new Zelmora
            {
                Landscape_Link = DefaultHost + "/files/promo_L.jpg",
                Portrait_Link = DefaultHost + "/files/promo_L.jpg",
                PackageName = MakerGames[1],
            },
        },
        ExitPage = new ExitPage { Landscape_Link = DefaultHost + "/files/exit.html", Portrait_Link = DefaultHost + "/files/exit.html" },
        MoreGames = MakerGames[0],
        MiniMoreGames = new MiniMoreGames
        {
            isEnabled = false,
            folderLocation = DefaultHost + "/files/",
            miniGamesPkg = [.. MakerGames],
            version = 0,
        },
    };

    /// <summary>
    /// The "&amp;#10;" marks in the messages stand for line breaks; Readable turns them into real
    /// ones before the share dialog shows its text.
    /// </summary>
    public static BaseData DefaultBaseData() => new()
    {
        InterstitialAdsShowingType = ADSHOWINGTYPE.ROTATIONAL,
        RewardedAdsShowingType = ADSHOWINGTYPE.ROTATIONAL,
        MenuAds = [ADS.ADMOB, ADS.ZELMORA],
        VideoAds = [ADS.VUNGLE, ADS.ENGINE, ADS.ADMOB],
        RewardVideoAds = [ADS.VUNGLE, ADS.ENGINE, ADS.ADMOB],
        InterstitialAds = [ADS.VUNGLE, ADS.ENGINE, ADS.ADMOB],
        Share = new Share
        {
            FacebookShare = DefaultHost + "/files/share.html",
            WhatsAppShare = DefaultHost + "/files/share.html",
            TwitterShare = DefaultHost + "/files/share.html",
        },
        RatePopUp = new RatePopUp
        {
            isEnabled = false,
            levelNumbers = [3, 7, 10],
            Coins = 100,
            isNotNowButton = false,
            message = "Enjoying Throttle City?&#10;Tell other riders with a rating!",
        },
        SharePopUp = new SharePopUp
        {
            levelNumbers = [5, 8, 9],
            Coins = 100,
            message = "Racing is better with friends.&#10;Share Throttle City!",
        },
        AdsDelay = new AdsDelay { AdToAdDelay = 30, LevelCompletedDelay = 1, LevelFailedDelay = 1 },
    };

    /// <summary>Writes the default document's two records to the log, for a maker starting a configuration.</summary>
    public void CreateDefaultServerJSON()
    {
        Log.Info(JsonRecord.ToJson(DefaultCommonData(), pretty: true));
        Log.Info(JsonRecord.ToJson(DefaultBaseData(), pretty: true));
    }
}
