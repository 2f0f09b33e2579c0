/*
 * Drives the hero page through its button handlers and checks the camera, the models, the buttons
 * and the stored preferences. Open writes the preferences, builds the menu and brings up hero 1;
 * it has to run before Browse or AssertPresenting, which work on the rig it leaves in _h. Heroes
 * are numbered from 1, while the arrays of models and positions start at 0. Unlocks are stored as
 * one digit per hero, and remaining videos as numbers joined by underscores.
 */
using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests;

/// <summary>The hero page: browsing along the row, the buttons per hero, unlocking with coins and with videos.</summary>
[Collection("Statics")]
public sealed class HeroPageTests : GameHostTest
{
    private static readonly Vector3 SelectShown = new(0f, -300f, 0f);
    private HeroRig _h = null!;

    /// <summary>A menu whose hero page was reached through a mode button.</summary>
    private HeroRig Open(string? unlocks = null, string? counters = null, int coins = 0)
    {
        // The mode and the play flag must be in place before browsing: without either, the page
        // moves the camera but leaves the buttons alone.
        LevelStart.SetMode(PlayMode.Career);
        Prefs.SetInt(MenuHandler.PlayClickedKey, 1);
        Prefs.SetInt(StaticVariables.TotalCoins, coins);
        // Null leaves the preference unset, so the page stores its own default; an empty string is
        // written and tested as a stored value.
        if (unlocks is not null) Prefs.SetString(StaticVariables.TotalUnlocked_Heroes, unlocks);
        if (counters is not null) Prefs.SetString(CharSelection.HeroVideoCountPref, counters);
        // Built only after the preferences are written, so that the page starts from them.
        _h = new MenuRig(heroes: true).Heroes!;
        Host.Step();
        _h.Page.ShowCharOne();
        Host.Step(Frames(0.6f));
        return _h;
    }

    /// <summary>
    /// Positions come out of float tweens, so they are compared within a thousandth of a unit
    /// instead of exactly.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, string what) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"{what}: expected {expected}, got {actual}");

    private void Browse(Action press)
    {
        press();
        // Lets the glide to the next hero finish, so that assertions see the camera and model at
        // rest.
        Host.Step(Frames(0.6f));
    }

    private void AssertPresenting(int hero)
    {
        Assert.Equal(hero, CharSelection.HeroNumber);
        Near(CharSelection.CameraTargets[hero - 1], _h.Camera.transform.localPosition, $"camera at hero {hero}");
        // The list must hold this hero alone, so a neighbour left active after browsing fails
        // here.
        Assert.Equal([hero], _h.ActiveModels());
        Near(CharSelection.ModelPositions[hero - 1], _h.Models[hero - 1].transform.localPosition, $"model {hero}");
    }

    [Fact]
    public void The_page_starts_idle_with_the_camera_aside_and_no_hero_then_first_stores_its_defaults()
    {
        LevelStart.SetMode(PlayMode.Career);
        Prefs.SetInt(MenuHandler.PlayClickedKey, 1);
        var h = new MenuRig(heroes: true).Heroes!;
        // The first two flags stand for the buy and video buttons, the last for select. None shows
        // until the first frame has run.
        Assert.Equal((false, false, false), h.Buttons);
        Host.Step();
        Assert.Equal(CharSelection.IdleCamera, h.Camera.transform.position);
        Assert.Empty(h.ActiveModels());
        Assert.Equal("100000", Prefs.GetString(StaticVariables.TotalUnlocked_Heroes));
        // One counter per hero: hero 1 needs no videos, hero 2 needs three, and so on up to eight
        // for hero 6.
        Assert.Equal("0_3_4_5_6_8", Prefs.GetString(CharSelection.HeroVideoCountPref));
        Assert.Equal((false, false, true), h.Buttons);
    }

    [Fact]
    public void Browsing_walks_the_camera_along_the_row_and_stops_at_both_ends()
    {
        Open("111111");
        AssertPresenting(1);
        // The turn is checked after a further half second, later than the position.
        Host.Step(Frames(0.5f));
        Near(new Vector3(10f, 180f, 0f), _h.Camera.transform.eulerAngles, "camera turned to the row");

        for (int hero = 2; hero <= 6; hero++)
        {
            Browse(_h.Page.NextChar_Pressed);
            AssertPresenting(hero);
        }
        // A press beyond the last hero must neither wrap round to hero 1 nor leave the row.
        Browse(_h.Page.NextChar_Pressed);
        AssertPresenting(6);

        for (int hero = 5; hero >= 1; hero--)
        {
            Browse(_h.Page.PrevChar_Pressed);
            AssertPresenting(hero);
        }
        Browse(_h.Page.PrevChar_Pressed);
        AssertPresenting(1);
    }

    [Fact]
    public void With_every_hero_unlocked_each_one_shows_only_the_select_button()
    {
        Open("111111");
        for (int hero = 1; hero <= 6; hero++)
        {
            Assert.Equal((false, false, true), _h.Buttons);
            Assert.Equal(SelectShown, _h.Select.transform.localPosition);
            // Stores the hero now presented as the chosen one, so the static must follow the
            // loop's number.
            _h.Page.FinalCharSelected();
            Assert.Equal(hero, StaticVariables.my_charactedSelected);
            // On the last pass this press is at the end of the row and leaves hero 6 in place.
            Browse(_h.Page.NextChar_Pressed);
        }
    }

    [Fact]
    public void A_locked_hero_offers_buy_and_video_with_its_price_and_remaining_videos()
    {
        Open();
        Browse(_h.Page.NextChar_Pressed);
        Assert.Equal((true, true, false), _h.Buttons);
        // The video label matches the default counter string, whose second entry is 3 and third is
        // 4.
        Assert.Equal(("2000", "3"), (_h.Price.text, _h.VideoCount.text));
        Browse(_h.Page.NextChar_Pressed);
        Assert.Equal(("3500", "4"), (_h.Price.text, _h.VideoCount.text));
        Browse(_h.Page.PrevChar_Pressed);
        Browse(_h.Page.PrevChar_Pressed);
        Assert.Equal((false, false, true), _h.Buttons);
    }

    [Theory]
    [InlineData("")]
    [InlineData("junk")]
    [InlineData("000000")]
    public void Hero_one_is_open_whatever_the_unlock_string_holds(string unlocks)
    {
        // None of these strings marks hero 1 as unlocked, yet it is open; hero 2 stays locked in
        // each case.
        Open(unlocks);
        Assert.Equal((false, false, true), _h.Buttons);
        Assert.True(CharSelection.IsUnlocked(1));
        Browse(_h.Page.NextChar_Pressed);
        Assert.Equal((true, true, false), _h.Buttons);
    }

    /// <summary>
    /// Hero 2 costs 2000: exactly that much is enough and leaves 0, while one coin less buys
    /// nothing and spends nothing.
    /// </summary>
    [Theory]
    [InlineData(2000, true, 0, "110000")]
    [InlineData(1999, false, 1999, "100000")]
    public void Buying_needs_the_whole_price_and_spends_it(int coins, bool bought, int left, string unlocks)
    {
        Open(coins: coins);
        Browse(_h.Page.NextChar_Pressed);
        _h.Page.Check_Buy();
        // The cash label counts towards the new balance over time, so it is read only after this
        // wait.
        Host.Step(Frames(1.1f));
        Assert.Equal(left, Prefs.GetInt(StaticVariables.TotalCoins));
        Assert.Equal(unlocks, Prefs.GetString(StaticVariables.TotalUnlocked_Heroes));
        Assert.Equal(bought ? (false, false, true) : (true, true, false), _h.Buttons);
        if (bought) Assert.Equal("0", _h.Cash.text);

        // An unlocked hero is never bought again.
        _h.Page.Check_Buy();
        Assert.Equal(left, Prefs.GetInt(StaticVariables.TotalCoins));
    }

    [Theory]
    [InlineData("0_1_4_5_6_8", "0_0_4_5_6_8", "0", true)]
    [InlineData("0_3_4_5_6_8", "0_2_4_5_6_8", "2", false)]
    public void A_finished_video_counts_down_the_shown_heroes_counter_and_unlocks_it_at_zero(string before, string after, string shown, bool unlocked)
    {
        Open(counters: before);
        Browse(_h.Page.NextChar_Pressed);
        // Takes effect within the call, with no frame stepped before the assertions. With hero 2
        // shown, "0_3_..." becomes "0_2_..." and it stays locked; "0_1_..." becomes "0_0_..." and
        // its unlock digit turns to 1.
        _h.Page.VideoSucces_UnlockHeroes();
        Assert.Equal(after, Prefs.GetString(CharSelection.HeroVideoCountPref));
        Assert.Equal(shown, _h.VideoCount.text);
        Assert.Equal(unlocked ? "110000" : "100000", Prefs.GetString(StaticVariables.TotalUnlocked_Heroes));
        Assert.Equal(unlocked ? (false, false, true) : (true, true, false), _h.Buttons);
    }

    [Fact]
    public void After_going_on_to_the_levels_browsing_moves_the_camera_but_leaves_the_buttons()
    {
        Open();
        // A marker text: it survives only if browsing doesn't write the price.
        _h.Price.text = "untouched";
        Prefs.SetInt(MenuHandler.PlayClickedKey, 0);
        Browse(_h.Page.NextChar_Pressed);
        AssertPresenting(2);
        // Hero 2 is locked and would offer buy and video, so these are still the buttons of hero
        // 1.
        Assert.Equal((false, false, true), _h.Buttons);
        Assert.Equal("untouched", _h.Price.text);
    }

    [Fact]
    public void Without_a_mode_the_buttons_stay_as_they_were()
    {
        Open();
        StaticVariables.IsCareerModeLevel = false;
        Browse(_h.Page.NextChar_Pressed);
        Assert.Equal((false, false, true), _h.Buttons);
    }

    [Fact]
    public void The_coin_label_counts_in_whole_numbers_to_the_new_balance()
    {
        Open(coins: 1000);
        // The amount is added to the balance, not put in its place: 1000 and 500 give 1500, stored
        // at once while the label catches up.
        _h.Page.SetCoins(500);
        Assert.Equal(1500, Prefs.GetInt(StaticVariables.TotalCoins));
        Host.Step(Frames(0.5f));
        // Parsing as an integer fails if the label shows a fraction on the way.
        int mid = int.Parse(_h.Cash.text, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(mid, 1001, 1499);
        Host.Step(Frames(0.6f));
        Assert.Equal("1500", _h.Cash.text);
    }
}
