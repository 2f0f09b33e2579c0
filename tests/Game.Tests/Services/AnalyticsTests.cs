/*
 * Checks that analytics events queue on disk while the game is offline and reach the server once
 * each in a later online run. The delivery test restarts the host over the same data folder and
 * server, so the totals span its runs.
 */
using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests;

[Collection("Statics")]
public sealed class AnalyticsTests : KitTest
{
    /// <summary>
    /// A name the server has not seen yields the default pair, whose value is 0, so waiting on a
    /// count needs no null check.
    /// </summary>
    private long Count(string name) => Server.Database.Summary().byName.FirstOrDefault(p => p.Key == name).Value;

    [Fact]
    public void Events_made_offline_arrive_once_each_when_the_game_next_runs_online()
    {
        Start(offline: true);
        RunToMenu();
        PluginManager.Instance!.SetReachedPage(AnalyticsHandler_ZelMora.Page.Game_Page, 12);
        Host!.RunSeconds(3f);
        var queue = Analytics.Current!;
        // The menu's own page event and the Game_Page event reported above.
        Assert.Equal(2, queue.Pending);
        Assert.Equal(0, Server.Requests("/analytics/events"));
        Stop();

        Start();
        RunToMenu();
        Host!.RunUntil(() => Analytics.Current!.Pending == 0 && Count("Menu_Page") == 2, 500, "the queued events at the server");
        Assert.Equal(1, Count("Game_Page"));
        Stop();

        // A third run sends only its own menu event.
        Start();
        RunToMenu();
        Host!.RunUntil(() => Analytics.Current!.Pending == 0 && Count("Menu_Page") == 3, 500, "the third run's event");
        Host.RunSeconds(3f);
        Assert.Equal(1, Count("Game_Page"));
        Assert.Equal(3, Count("Menu_Page"));
    }

    [Fact]
    public void A_page_with_a_level_carries_it_as_the_parameter_named_after_the_page()
    {
        Start(offline: true);
        RunToMenu();
        PluginManager.Instance!.SetReachedPage("LF_page", 12);
        Host!.Step(2);
        // New events are appended as one JSON line each, so the last line is the event just made.
        var line = File.ReadAllLines(Analytics.Current!.QueuePath).Last();
        Assert.Contains("\"name\":\"LF_page\"", line);
        Assert.Contains("\"parameter\":\"LF_page\",\"level\":12", line);
    }
}
