/*
 * Checks how the level page turns a mode and its stored counter into a list of markers, a scroll
 * position and leave to start a level. The mode flags and counters are set before Menu builds the
 * rig, because the page reads them as it starts. A counter is the number of the current level:
 * those below it are passed and those above it locked. Glides and level starts take time, so the
 * tests step the host before reading their results.
 */
using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests;

/// <summary>The level page: the chosen mode's list, its lock markers, the scroll glide and starting a level.</summary>
[Collection("Statics")]
public sealed class LevelPageTests : GameHostTest
{
    /// <summary>
    /// In the order of the list containers, so that a PlayMode cast to int picks both the counter
    /// and its list.
    /// </summary>
    private static readonly string[] CounterKeys =
        [StaticVariables.prefs_Lvls, StaticVariables.prefs_CareerLvls, StaticVariables.prefs_MultiplayerLvls, StaticVariables.prefs_StuntLvls];

    /// <summary>
    /// One letter per level for passed, current and locked. Counter 3 of 30 gives two P, one C and
    /// 27 L; counter 12 of 10 gives ten P and no C. The counter must be at least 1, since -1 would
    /// ask for a string of negative length and throw.
    /// </summary>
    private static string Expected(int counter, int total) =>
        new string('P', Math.Min(counter - 1, total)) + (counter <= total ? "C" + new string('L', total - counter) : "");

    private static void NoMode() =>
        StaticVariables.IsFreeRoamScene = StaticVariables.IsCareerModeLevel = StaticVariables.IsMultiplayerLevel = StaticVariables.IsStuntModeLevel = false;

    private MenuRig Menu()
    {
        var rig = new MenuRig(levels: true);
        Host.Step();
        return rig;
    }

    [Fact]
    public void A_fresh_install_opens_level_one_of_every_mode_and_does_not_scroll()
    {
        LevelStart.SetMode(PlayMode.Career);
        var levels = Menu().Levels!;
        Host.Step(Frames(1.1f));
        Assert.All(CounterKeys, k => Assert.Equal(1, Prefs.GetInt(k)));
        Assert.Equal([1], levels.ActiveContainers());
        Assert.Equal(Expected(1, 30), levels.Markers(1));
        Assert.Equal(0f, levels.Bars[1].value);
    }

    /// <summary>
    /// The target is (counter - 1) * 1.12 / total, capped at 1. Stunt level 4 of 10 gives 0.336,
    /// while level 10 gives 1.008 and so stops at 1.
    /// </summary>
    [Theory]
    [InlineData(PlayMode.Career, 30, 1f)]
    [InlineData(PlayMode.Free, 10, 0.28f)]
    [InlineData(PlayMode.Race, 3, 2 * 1.12f / 30)]
    [InlineData(PlayMode.Stunt, 4, 3 * 1.12f / 10)]
    [InlineData(PlayMode.Stunt, 10, 1f)]
    public void The_modes_list_marks_passed_current_and_locked_levels_and_glides_to_the_current_one(PlayMode mode, int counter, float scroll)
    {
        LevelStart.SetMode(mode);
        int m = (int)mode; // the modes in container order
        Prefs.SetInt(CounterKeys[m], counter);
        var levels = Menu().Levels!;

        Assert.Equal([m], levels.ActiveContainers());
        Assert.Equal(Expected(counter, LevelRig.Totals[m]), levels.Markers(m));
        Assert.Equal(counter, LevelSelectionManager.UnlockedLvlNumbr);
        Host.Step(Frames(0.5f));
        // Halfway through, the bar must have left 0 without having arrived, which tells a glide
        // from a jump. The lower bound of 0.002 keeps the range valid for a tiny target.
        Assert.InRange(levels.Bars[m].value, 0.001f, Math.Max(scroll - 0.01f, 0.002f));
        Host.Step(Frames(0.6f));
        Assert.Equal(scroll, levels.Bars[m].value, 1e-4f);
    }

    [Fact]
    public void A_counter_past_the_list_shows_every_level_passed()
    {
        LevelStart.SetMode(PlayMode.Stunt);
        Prefs.SetInt(StaticVariables.prefs_StuntLvls, 12);
        Assert.Equal(new string('P', 10), Menu().Levels!.Markers(3));
    }

    /// <summary>
    /// Subtracting one from int.MinValue wraps round to a huge positive number in unchecked
    /// arithmetic, so that row covers more than a plain negative.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    [InlineData(int.MinValue)]
    public void A_counter_below_one_in_the_file_still_opens_level_one(int counter)
    {
        LevelStart.SetMode(PlayMode.Career);
        Prefs.SetInt(StaticVariables.prefs_CareerLvls, counter);
        var rig = Menu();
        Assert.Equal(Expected(1, 30), rig.Levels!.Markers(1));
        Host.Step(Frames(1.1f));
        Assert.Equal(0f, rig.Levels.Bars[1].value);

        rig.Levels.Page.GotoGameLevelsScene(1);
        Host.Step(Frames(0.7f));
        Assert.Equal(1, StaticVariables.my_levelSelected);
    }

    [Fact]
    public void The_first_mode_flag_set_picks_the_list()
    {
        // Three flags are set at once and free roam, list 0, wins.
        StaticVariables.IsStuntModeLevel = StaticVariables.IsMultiplayerLevel = StaticVariables.IsFreeRoamScene = true;
        Assert.Equal([0], Menu().Levels!.ActiveContainers());
    }

    /// <summary>
    /// Counter 4 keeps level 5 locked, 5 makes it current and 6 makes it passed; a passed level can
    /// be started again.
    /// </summary>
    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    [InlineData(6, true)]
    public void Level_five_starts_only_once_the_modes_counter_has_reached_it(int counter, bool starts)
    {
        LevelStart.SetMode(PlayMode.Race);
        Prefs.SetInt(StaticVariables.prefs_MultiplayerLvls, counter);
        var rig = Menu();
        // Statics outlive a test, so this is cleared for a remaining 0 to prove that no level was
        // chosen.
        StaticVariables.my_levelSelected = 0;

        rig.Levels!.Page.GotoGameLevelsScene(5);
        Host.Step(Frames(0.7f));

        Assert.Equal(starts ? 5 : 0, StaticVariables.my_levelSelected);
        Assert.Equal(starts, StaticVariables.Is_LoadedFromMenu);
        Assert.Equal(starts, rig.LoadingScreen.activeSelf);
    }

    [Fact]
    public void Without_a_mode_the_lists_stay_as_they_were_and_no_level_starts()
    {
        NoMode();
        // High enough to open level 1 in free roam, so the refusal below comes from the missing
        // mode and not from a lock.
        Prefs.SetInt(StaticVariables.prefs_Lvls, 5);
        var rig = Menu();
        var levels = rig.Levels!;
        // With no mode the page hides none of the four lists, and '?' is what the rig reports for
        // a level without a marker set.
        Assert.Equal([0, 1, 2, 3], levels.ActiveContainers());
        Assert.All(Enumerable.Range(0, 4), m => Assert.Equal(new string('?', LevelRig.Totals[m]), levels.Markers(m)));

        levels.Page.GotoGameLevelsScene(1);
        Host.Step(Frames(1.1f));
        Assert.False(StaticVariables.Is_LoadedFromMenu);
        Assert.False(rig.LoadingScreen.activeSelf);
        Assert.All(levels.Bars, b => Assert.Equal(0f, b.value));
    }
}
