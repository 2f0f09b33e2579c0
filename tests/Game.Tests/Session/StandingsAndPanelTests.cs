/*
 * Covers the race podium, the bike selection panel with its coin and video unlocks, the detection
 * of parked bikes, and the store-if-missing preferences. Podium and Panel build the objects by
 * hand and step a frame so that the components have started before a test uses them. Numbering is
 * the thing to watch: the selected hero and bike count from 1, while heroes on the podium, places,
 * prices and the digits of the unlock string are indexed from 0.
 */
using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests;

[Collection("Statics")]
public sealed class StandingsAndPanelTests : GameHostTest
{
    /// <summary>
    /// Each hero has a block of ten templates, one per bike: (hero - 1) * 10 + bike - 1, so hero 2
    /// on bike 7 gives 10 + 6 = 16.
    /// </summary>
    [Theory]
    [InlineData(2, 7, 16)]
    [InlineData(6, 10, 59)]
    [InlineData(1, 1, 0)]
    public void The_template_goes_by_hero_and_bike(int hero, int bike, int index) =>
        Assert.Equal(index, GameManager.TemplateIndex(hero, bike));

    /// <summary>
    /// The player's hero counts from 1 and the results from 0: hero 2 removes index 1. Hero 5 is
    /// outside the first three, so nobody has to be left out.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 1, 2 })]
    [InlineData(2, new[] { 0, 2 })]
    [InlineData(5, new[] { 0, 1, 2 })]
    public void The_opponents_ride_the_first_three_heroes_but_the_players_own(int hero, int[] theirs) =>
        Assert.Equal(theirs, GameManager.OpponentHeroes([], hero));

    /// <summary>
    /// Selects hero 2, which is index 1 in Players, and sets the three places 2 units apart so that
    /// a position tells which place a hero was given.
    /// </summary>
    private (GameManager gm, MultiPlayerWinSetup panel) Podium(bool race)
    {
        SessionRig.Mode(race ? "race" : "career", 1);
        StaticVariables.my_charactedSelected = 2;
        var gm = new SessionRig().Gm;
        var go = new GameObject("Standings");
        var panel = go.AddComponent<MultiPlayerWinSetup>();
        for (int i = 0; i < 3; i++)
        {
            panel.PlayerPosition[i] = new GameObject($"Place{i}").transform;
            panel.PlayerPosition[i].position = new Vector3(i * 2f, 0f, 0f);
        }
        panel.Players = Enumerable.Range(0, 6).Select(i => new GameObject($"Hero{i}")).ToArray();
        Host.Step();
        return (gm, panel);
    }

    [Fact]
    public void A_winner_gets_the_other_two_heroes_behind_in_random_order_and_later_finishes_are_ignored()
    {
        var seen = new HashSet<(int, int)>();
        // Twelve runs are needed to see both orders of the other two heroes. With even chances,
        // one order coming up every time happens about once in 2048.
        for (int run = 0; run < 12; run++)
        {
            var (gm, panel) = Podium(race: true);
            Assert.False(panel.gameObject.activeSelf);
            gm.FirstPosition = true;
            // The arguments are place and hero, both from 0: hero index 1 takes first place.
            panel.AssignPositionIndex(0, 1);
            panel.Open();
            Assert.True(panel.PlayersDeclaired && gm.SecondPosition && gm.ThirdPosition);
            Assert.True(panel.gameObject.activeSelf);
            var order = panel.PlayersPosIndex;
            Assert.Equal(1, order[0]);
            Assert.Equal([0, 2], order.Skip(1).Order());
            seen.Add((order[1], order[2]));
            // The first place is at the origin, and the hero stands one unit above it.
            Assert.Equal(new Vector3(0f, 1f, 0f), panel.Players[1].transform.position);
            Host.Step();
        }
        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void Second_place_leaves_the_remaining_hero_third_and_third_place_fills_nothing()
    {
        var (gm, panel) = Podium(race: true);
        // With heroes 0 and 1 placed only hero 2 remains, so the third place is certain here and
        // not random.
        gm.FirstPosition = gm.SecondPosition = true;
        panel.AssignPositionIndex(0, 0);
        panel.AssignPositionIndex(1, 1);
        panel.Open();
        Assert.Equal([0, 1, 2], panel.PlayersPosIndex);
        Assert.True(panel.PlayersDeclaired);

        (gm, panel) = Podium(race: true);
        gm.FirstPosition = gm.SecondPosition = gm.ThirdPosition = true;
        panel.AssignPositionIndex(0, 2);
        panel.AssignPositionIndex(1, 0);
        panel.AssignPositionIndex(2, 1);
        panel.Open();
        // PlayersDeclaired is raised only when the panel fills places itself; with all three taken
        // it stays false and the order is untouched.
        Assert.False(panel.PlayersDeclaired);
        Assert.Equal([2, 0, 1], panel.PlayersPosIndex);
    }

    [Fact]
    public void Outside_a_race_the_panel_shows_only_the_players_hero()
    {
        var (_, panel) = Podium(race: false);
        panel.Open();
        Assert.Equal([1], Enumerable.Range(0, 6).Where(i => panel.Players[i].activeSelf));
    }

    /// <summary>
    /// Prices and video counts are read at bike - 1, so bike 3 costs 2000 coins or 3 videos. The
    /// step lets the panel start, which stores the default unlock string, so a test that needs
    /// other stored values writes them before calling this.
    /// </summary>
    private CarUpgradeManager Panel()
    {
        var go = new GameObject("BikePanel");
        var panel = go.AddComponent<CarUpgradeManager>();
        panel.Btn_Buy = new GameObject("Buy");
        panel.Btn_Play = new GameObject("Play");
        panel.ShareButton = new GameObject("Share");
        var canvas = Ui.Canvas("PanelUI");
        panel.Text_Price = Ui.Text(canvas, "Price", "", 20, UiRect.At(Anchor.Center, 0, 0, 100, 30));
        panel.Text_VideoCount = Ui.Text(canvas, "Videos", "", 20, UiRect.At(Anchor.Center, 0, 0, 100, 30));
        panel.CarPrices = [0, 0, 2000, 3500, 5000, 7000, 9000, 0, 0, 0];
        panel.CarVideoCount = "0_0_3_1_5_6_7_0_0_0";
        panel.Hide_Play();
        Host.Step();
        return panel;
    }

    /// <summary>
    /// Lists every visible button, so a result of "Play" also proves that Buy and Share are hidden.
    /// </summary>
    private static string Shown(CarUpgradeManager p) =>
        string.Join(",", new[] { p.Btn_Buy!, p.Btn_Play!, p.ShareButton! }.Where(b => b.activeSelf).Select(b => b.name));

    [Theory]
    [InlineData(1, "Play", "")]
    [InlineData(2, "Share", "")]
    [InlineData(3, "Buy", "2000/3")]
    [InlineData(7, "Buy", "9000/7")]
    [InlineData(8, "Play", "")]
    [InlineData(10, "Play", "")]
    public void A_fresh_install_shows_each_bikes_kind(int bike, string buttons, string price)
    {
        var panel = Panel();
        Assert.Equal("1000000000", Prefs.GetString("TotalUnlocked_Bike"));
        panel.CarIndex = bike;
        panel.Check_CurrentCar();
        Assert.Equal(buttons, Shown(panel));
        if (price != "") Assert.Equal(price, panel.Text_Price!.text + "/" + panel.Text_VideoCount!.text);
        panel.Hide_Play();
        Assert.Equal("", Shown(panel));
        // Hiding the buttons also drops the selection; 0 means no bike.
        Assert.Equal(0, panel.CarIndex);
    }

    [Theory]
    [InlineData("")]
    [InlineData("junk")]
    [InlineData("0000000000")]
    [InlineData("0")]
    [InlineData("00000000000000000000000")]
    public void Bike_one_and_bikes_eight_to_ten_are_open_whatever_the_unlock_string_holds(string unlocks)
    {
        Prefs.SetString("TotalUnlocked_Bike", unlocks);
        var panel = Panel();
        foreach (int bike in new[] { 1, 8, 9, 10 })
        {
            panel.CarIndex = bike;
            panel.Check_CurrentCar();
            Assert.Equal("Play", Shown(panel));
        }
        // A locked bike must stay for sale, which shows that a damaged string does not open
        // everything.
        panel.CarIndex = 3;
        panel.Check_CurrentCar();
        Assert.Equal("Buy", Shown(panel));
    }

    [Theory]
    [InlineData(3500, true)]
    [InlineData(3499, false)]
    public void Coins_unlock_a_bike_only_with_the_whole_price(int balance, bool unlocked)
    {
        Prefs.SetInt("TotalCoins", balance);
        var panel = Panel();
        panel.CarIndex = 4;
        panel.Check_CurrentCar();
        // Bike 4 costs 3500. The exact sum is enough and leaves 0, while one coin less changes
        // neither the balance nor the unlock string.
        panel.Check_Buy();
        Assert.Equal(unlocked ? "1001000000" : "1000000000", Prefs.GetString("TotalUnlocked_Bike"));
        Assert.Equal(unlocked ? 0 : balance, Prefs.GetInt("TotalCoins"));
        Assert.Equal(unlocked ? "Play" : "Buy", Shown(panel));
    }

    [Fact]
    public void The_last_video_unlocks_the_bike()
    {
        var panel = Panel();
        panel.CarIndex = 4;
        panel.Check_CurrentCar();
        // Bike 4 needs a single video, so its count goes from 1 to 0 and its digit in the unlock
        // string becomes 1. Bike 3 below goes from 3 to 2 and stays locked.
        panel.VideoSucces_UnlockCar();
        Assert.Equal("0_0_3_0_5_6_7_0_0_0", Prefs.GetString("CarVideoCountPrefA"));
        Assert.Equal("1001000000", Prefs.GetString("TotalUnlocked_Bike"));
        Assert.Equal("Play", Shown(panel));
        panel.CarIndex = 3;
        panel.VideoSucces_UnlockCar();
        Assert.Equal("2", panel.Text_VideoCount!.text);
        Assert.Equal('0', Prefs.GetString("TotalUnlocked_Bike")[2]);
    }

    [Fact]
    public void Walking_up_to_a_parked_bike_selects_it_and_walking_away_hides_the_buttons()
    {
        var panel = Panel();
        var parked = new GameObject("Parked") { tag = "B3" };
        parked.AddComponent<BoxCollider>().size = new Vector3(1f, 1f, 2f);
        var hero = new GameObject("Hero");
        // Starts well clear of the parked bike, whose box reaches only 0.5 to each side of the
        // origin, so that the later move counts as an entry.
        hero.transform.position = new Vector3(5f, 0f, 0f);
        // Kinematic, so the hero stays where the test puts it.
        hero.AddComponent<Rigidbody>().isKinematic = true;
        var finder = hero.AddComponent<BoxCollider>();
        finder.isTrigger = true;
        hero.AddComponent<VehicleSlectionManager>();
        Host.Step(2);
        Assert.Equal(0, panel.CarIndex);

        hero.transform.position = new Vector3(0.5f, 0f, 0f);
        Host.Step(2);
        Assert.Equal(3, VehicleSlectionManager.MyBikeNumber);
        Assert.Equal(3, panel.CarIndex);
        Assert.Equal("Buy", Shown(panel));

        hero.transform.position = new Vector3(5f, 0f, 0f);
        Host.Step(2);
        Assert.Equal(0, panel.CarIndex);
        Assert.Equal("", Shown(panel));
        // Walking away cleared the selection, so it is set again by hand before LoadGame copies it
        // to the static that the next level reads.
        panel.CarIndex = 3;
        panel.LoadGame();
        Assert.Equal(3, StaticVariables.my_bikeSelected);
    }

    /// <summary>
    /// Only B followed by 1 to 10 without a leading zero names a bike; other tags give 0, no bike.
    /// </summary>
    [Theory]
    [InlineData("B1", 1)]
    [InlineData("B10", 10)]
    [InlineData("B11", 0)]
    [InlineData("B01", 0)]
    [InlineData("Vehicle", 0)]
    public void Parked_bike_tags(string tag, int bike) => Assert.Equal(bike, VehicleSlectionManager.BikeNumberOf(tag));

    [Fact]
    public void Store_if_missing_keeps_what_is_stored_even_an_empty_text()
    {
        var prefs = RS_SetPrefsHash.Ensure();
        Prefs.SetString("Name", "");
        prefs.SetHashPrefs_String("Name", "new");
        prefs.SetHashPrefs_Int("Levels", 1);
        prefs.SetHashPrefs_Int("Levels", 9);
        prefs.SetHashPrefs_Float("Volume", 0.5f);
        // The fallback "absent" would come back if the key were missing, so an empty result proves
        // that the empty text was kept.
        Assert.Equal("", Prefs.GetString("Name", "absent"));
        Assert.Equal(1, Prefs.GetInt("Levels"));
        Assert.Equal(0.5f, Prefs.GetFloat("Volume"));
        // A second component destroys itself when it starts, and myScript keeps pointing to the
        // first.
        var second = new GameObject("Second").AddComponent<RS_SetPrefsHash>();
        Host.Step();
        Assert.True(second.IsDestroyed);
        Assert.Same(prefs, RS_SetPrefsHash.myScript);
    }
}
