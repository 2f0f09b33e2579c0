/*
 * Checks the pure parsing of the game's configuration records and of the server's time text. No
 * host or server is started, so the class needs neither KitTest nor the Statics collection.
 */
namespace ThrottleCity.Game.Tests;

public sealed class ConfigurationTests
{
    [Fact]
    public void The_records_follow_the_mapping_rules_and_the_ad_lists_go_to_the_mediation_sdk()
    {
        Assert.True(ServerDataHandler.Parse("""{"MenuAds":[12, 0],"InterstitialAds":[2,3,1],"RewardVideoAds":[5],"unknown":1}""", "test", out BaseData? data));
        // No showing type in the document: rotational, as the record starts.
        Assert.Equal(ADSHOWINGTYPE.ROTATIONAL, data!.InterstitialAdsShowingType);
        // An enumeration value out of range is kept as the integer.
        Assert.Equal(12, (int)data.MenuAds![0]);
        ServerDataHandler.Normalise(data);
        // Normalising keeps the length of the interstitial and video lists but turns each entry
        // into the mediation network. The menu list is left alone, as 0 still reads ZELMORA there.
        Assert.Equal([ADS.IRONSOURCE, ADS.IRONSOURCE, ADS.IRONSOURCE], data.InterstitialAds);
        Assert.Equal([ADS.IRONSOURCE], data.RewardVideoAds);
        Assert.Equal(ADS.ZELMORA, data.MenuAds[1]);
    }

    [Theory]
    [InlineData("<html>500</html>")]
    [InlineData("{\"MenuAds\": []}")]
    [InlineData("{\"version\": {\"armv7\": \"1.0\"}}")]
    [InlineData("[1, 2]")]
    public void A_game_record_that_is_not_json_or_has_no_menu_ads_is_refused(string body)
    {
        Assert.False(ServerDataHandler.Parse(body, "test", out BaseData? _));
    }

    [Fact]
    public void The_default_document_round_trips_and_the_packaged_copies_parse()
    {
        string common = ThrottleCity.Platform.JsonRecord.ToJson(PluginManager.DefaultCommonData());
        Assert.True(ServerDataHandler.Parse(common, "default", out CommonData? c));
        Assert.Equal(3, c!.MiniMoreGames.miniGamesPkg!.Count);
        Assert.Equal(c.MenuAd.excludeMenuAds![1], c.MenuAd.ZelMoraAd.PackageName);
        Assert.Equal([ADS.ADMOB, ADS.ZELMORA], PluginManager.DefaultBaseData().MenuAds);
        foreach (var name in new[] { "CommonData", "BaseData" })
        {
            string text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", name + ".txt"));
            // The record type is inferred from the out variable, so the two documents need two
            // separate calls.
            Assert.True(name == "CommonData" ? ServerDataHandler.Parse(text, name, out CommonData? _) : ServerDataHandler.Parse(text, name, out BaseData? _));
        }
    }

    [Theory]
    [InlineData("17-12-2026#09:05:31", true)]
    [InlineData("1-2-2027#23:59:59\n", true)]
    [InlineData("soon#later", false)]
    [InlineData("31-02-2026#10:00:00", false)]
    [InlineData("17-12-2026 09:05:31", false)]
    [InlineData("-1-12-2026#09:05:31", false)]
    [InlineData("", false)]
    public void The_time_body_parses_only_in_its_own_form(string body, bool ok)
    {
        // The form is day-month-year#hour:minute:second. One-digit days and a trailing newline
        // pass; a day that does not exist, such as 31 February, a missing '#' or a leading minus
        // fails.
        Assert.Equal(ok, PluginManager.TryParseServerTime(body, out var at));
        if (ok && body.StartsWith("17", StringComparison.Ordinal)) Assert.Equal(new DateTime(2026, 12, 17, 9, 5, 31), at);
    }
}
