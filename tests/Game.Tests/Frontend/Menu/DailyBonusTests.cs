/*
 * Checks when a daily bonus step opens, what a claim pays and what the page shows, across repeated
 * starts of the menu. StartAt drives it: it moves a manual clock, loads the menu scene, whose
 * factory builds a fresh rig, and runs a frame. Between starts the progress lives in the
 * preferences, as the last claim's time and a day counter, so a test can also write those directly
 * to set up a state. The clock is shared static state, swapped in the constructor and put back in
 * Dispose.
 */
using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests;

/// <summary>The daily bonus ladder over menu starts on a clock the test sets.</summary>
[Collection("Statics")]
public sealed class DailyBonusTests : GameHostTest
{
    private const string Scene = "MenuScene";
    private static readonly DateTime First = new(2025, 3, 10, 9, 0, 0);
    private readonly IClock _savedClock;
    private readonly ManualClock _clock = new(First);
    /// <summary>
    /// Null until StartAt has loaded the scene, and replaced at each later start, so a bonus rig
    /// held from before belongs to an older menu.
    /// </summary>
    private MenuRig _rig = null!;

    public DailyBonusTests()
    {
        // Read before the swap below, or Dispose would put the manual clock back.
        _savedClock = Clock.Current;
        Clock.Current = _clock;
        SceneManager.AddScene(Scene, () => _rig = new MenuRig(bonus: true));
    }

    public override void Dispose()
    {
        Clock.Current = _savedClock;
        base.Dispose();
    }

    private DailyBonusPage Page => _rig.Bonus!.Page;

    /// <summary>A menu start at this many hours after the first one.</summary>
    private DailyBonusPage StartAt(double hours)
    {
        // Counted from First and not from the previous start, so a negative value sets the clock
        // back.
        _clock.UtcNow = First + TimeSpan.FromHours(hours);
        Host.LoadSceneNow(Scene);
        Host.Step();
        return Page;
    }

    /// <summary>
    /// Steps count from 0 while the stored day counts from 1: step 2 open goes with day 3.
    /// </summary>
    private void AssertOpen(int step)
    {
        Assert.True(Page.openThis);
        Assert.Equal(step, Page.OpenStep);
        Assert.True(_rig.BonusButton.interactable);
        Assert.Equal(("Claim", "Bonus"), _rig.Bonus!.CaptionTexts);
    }

    private void AssertWaiting()
    {
        Assert.False(Page.openThis);
        Assert.False(_rig.BonusButton.interactable);
        Assert.Equal(("Next Bonus", "After 24 Hrs"), _rig.Bonus!.CaptionTexts);
        // The page has to stay hidden even when it is asked directly to open.
        Page.Open();
        Assert.False(_rig.Bonus.Root.activeSelf);
    }

    [Fact]
    public void Until_the_first_claim_every_start_offers_the_first_step()
    {
        StartAt(0);
        AssertOpen(0);
        Assert.Equal(1, Prefs.GetInt(DailyBonusPage.DayKey));
        StartAt(5);
        // 80 hours is well past a day, yet without a stored claim time the ladder stays on its
        // first step.
        StartAt(80);
        AssertOpen(0);
        Assert.Equal(1, Prefs.GetInt(DailyBonusPage.DayKey));
        Assert.False(Prefs.HasKey(DailyBonusPage.Key));
    }

    [Fact]
    public void A_claim_pays_through_the_coin_grant_refreshes_the_menu_and_closes_the_page()
    {
        Prefs.SetInt(StaticVariables.TotalCoins, 50);
        StartAt(0);
        var b = _rig.Bonus!;
        Assert.True(b.Root.activeSelf);

        // Shown again after being put away: the claim buttons pop in and the page plays its show.
        b.Root.SetActive(false);
        Page.Open();
        Host.Step();
        Assert.True(b.Root.activeSelf);
        Assert.True(b.Claims[0].transform.localScale.X < 1f, "claim buttons pop in");
        Host.Step(Frames(0.6f));
        Assert.Equal((Vector3.One, 1f), (b.Claims[0].transform.localScale, MenuRig.Fill(b.Root)));

        // Step 0 pays 100, so 50 becomes 150; the checks below run without a further frame.
        Page.ClaimButtonClick(0);

        Assert.Equal(150, Prefs.GetInt(StaticVariables.TotalCoins));
        Assert.Equal(["150", "150"], _rig.CoinTexts());
        Assert.False(b.Root.activeSelf);
        Assert.False(b.Claims[0].interactable);
        Assert.False(_rig.BonusButton.interactable);
        Assert.Equal(("Next Bonus", "After 24 Hrs"), b.CaptionTexts);
        Assert.Equal(First, Page.lasttime);
        Assert.True(Prefs.HasKey(DailyBonusPage.Key));
    }

    /// <summary>
    /// 23 h 59 min still waits and exactly 24 h opens. The day counter goes from 1 to 2 when the
    /// next step opens, not when the claim is made.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(23 + 59 / 60.0, false)]
    [InlineData(24, true)]
    [InlineData(47.9, true)]
    public void A_claim_waits_24_hours_before_the_next_step_opens(double hours, bool opens)
    {
        StartAt(0).ClaimButtonClick(0);
        StartAt(hours);
        if (opens) AssertOpen(1);
        else AssertWaiting();
        Assert.Equal(opens ? 2 : 1, Prefs.GetInt(DailyBonusPage.DayKey));
    }

    [Fact]
    public void Claiming_daily_climbs_to_the_sixth_amount_and_stays_there()
    {
        var offered = new List<int>();
        for (int day = 0; day < 9; day++)
        {
            // The half hour of slack puts each start more than 24 hours after the claim before it:
            // day 2 starts at 49 hours, 24.5 after day 1.
            var page = StartAt(day * 24.5);
            offered.Add(page.OpenStep);
            page.ClaimButtonClick(page.OpenStep);
        }
        Assert.Equal([0, 1, 2, 3, 4, 5, 5, 5, 5], offered);
        // Nine claims: steps 0 to 4 once each for 1500, then step 5 four times for 2400, 3900 in
        // all.
        Assert.Equal(100 + 200 + 300 + 400 + 500 + 4 * 600, Prefs.GetInt(StaticVariables.TotalCoins));
        Assert.Equal(6, Prefs.GetInt(DailyBonusPage.DayKey));
        // The seventh amount is on show but never offered.
        Assert.Equal("700", _rig.Bonus!.Prices[6].text);
    }

    [Fact]
    public void The_page_shows_passed_today_and_coming_steps_around_the_open_one()
    {
        StartAt(0).ClaimButtonClick(0);
        StartAt(24).ClaimButtonClick(1);
        StartAt(48);
        AssertOpen(2);
        var b = _rig.Bonus!;
        Assert.Equal([2], Enumerable.Range(0, BonusRig.Steps).Where(i => b.Claims[i].gameObject.activeSelf && b.Claims[i].interactable));
        Assert.Equal([2], Enumerable.Range(0, BonusRig.Steps).Where(i => b.Claims[i].gameObject.activeSelf));
        Assert.Equal([2], Enumerable.Range(0, BonusRig.Steps).Where(i => b.TodayPics[i].activeSelf));
        Assert.Equal([0, 1], Enumerable.Range(0, BonusRig.Steps).Where(i => b.OverPics[i].activeSelf));
        Assert.Equal([3, 4, 5, 6], Enumerable.Range(0, BonusRig.Steps).Where(i => b.TomorrowPics[i].activeSelf));
        Assert.Equal(["100", "200", "300", "400", "500", "600", "700"], b.Prices.Select(t => t.text));
        // The captions are filled for all seven steps, also for those whose picture is hidden.
        Assert.All(b.Today, t => Assert.Equal("TODAY", t.text));
        Assert.Equal(Enumerable.Range(1, 7).Select(i => "DAY " + i), b.Over.Select(t => t.text));
        Assert.Equal(Enumerable.Range(1, 7).Select(i => "DAY " + i), b.Tomorrow.Select(t => t.text));
    }

    [Fact]
    public void Each_start_a_day_after_the_last_claim_moves_the_ladder_on_claimed_or_not()
    {
        StartAt(0).ClaimButtonClick(0);
        StartAt(25);
        AssertOpen(1);
        // No claim was made at hour 25, so the last one is still at hour 0 and this start moves on
        // again; step 1 and its 200 coins are passed over.
        StartAt(26);
        AssertOpen(2);
        Assert.Equal(3, Prefs.GetInt(DailyBonusPage.DayKey));
        Page.ClaimButtonClick(2);
        Assert.Equal(100 + 300, Prefs.GetInt(StaticVariables.TotalCoins));
    }

    [Fact]
    public void A_claim_time_that_cannot_be_read_opens_nothing_that_visit()
    {
        // This text cannot be read as a time, so the page offers nothing, keeps the stored day at
        // 3 and logs a warning that quotes it.
        Prefs.SetString(DailyBonusPage.Key, "the day before yesterday");
        Prefs.SetInt(DailyBonusPage.DayKey, 3);
        using var log = new LogCapture();
        StartAt(0);
        Assert.False(Page.openThis);
        Assert.False(_rig.BonusButton.interactable);
        Assert.Equal(3, Prefs.GetInt(DailyBonusPage.DayKey));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("the day before yesterday"));
    }

    [Fact]
    public void A_claim_time_written_under_another_locale_is_still_read()
    {
        // What an invariant-locale device writes: month first, 24-hour clock.
        Prefs.SetString(DailyBonusPage.Key, First.ToString("G", System.Globalization.CultureInfo.InvariantCulture));
        Prefs.SetInt(DailyBonusPage.DayKey, 2);
        StartAt(23);
        AssertWaiting();
        // Read day first, the stored 03/10/2025 would be 3 October and this start would still
        // wait; month first it is 10 March, 25 hours ago.
        StartAt(25);
        AssertOpen(2);
    }

    [Fact]
    public void A_clock_set_back_before_the_last_claim_means_waiting()
    {
        StartAt(0).ClaimButtonClick(0);
        // 30 hours before the claim: the gap is longer than a day but runs backwards, so its size
        // alone must not open a step.
        StartAt(-30);
        AssertWaiting();
        Assert.Equal(1, Prefs.GetInt(DailyBonusPage.DayKey));
    }
}
