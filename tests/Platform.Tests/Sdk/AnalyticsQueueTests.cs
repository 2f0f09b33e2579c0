/*
 * Checks the file in which Analytics keeps events until they can be sent. Each test gets its own
 * host and data directory, reaches the queue through Analytics.Current and damages or fills its
 * file directly, then reads Pending to see what still counts as an event.
 */
namespace ThrottleCity.Platform.Tests;

[Collection("Statics")]
public sealed class AnalyticsQueueTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tc-analytics-" + Guid.NewGuid().ToString("N"));
    private readonly GameHost _host;

    public AnalyticsQueueTests() =>
        _host = new GameHost(new HeadlessBackend(0.02f), new HostOptions { DataDir = _dir, InMemoryPrefs = true, LogToFile = false, Seed = 1 });

    public void Dispose()
    {
        // The host goes first, so that it is finished with the directory before that is deleted.
        _host.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void Events_queue_with_their_own_ids_and_a_torn_line_is_skipped()
    {
        Analytics.CustomEvent("Menu_Page");
        Analytics.CustomEvent("LF_page", "LF_page", 12);
        var queue = Analytics.Current!;
        // Half a record without a line end, as a write that was broken off would leave it; Pending
        // counts only the two whole ones.
        File.AppendAllText(queue.QueuePath, "{\"id\":\"cut");
        Assert.Equal(2, queue.Pending);
        var lines = File.ReadAllLines(queue.QueuePath);
        Assert.NotEqual(lines[0][..30], lines[1][..30]);
        // With no address nothing is sent and nothing is lost.
        _host.RunSeconds(5f);
        Assert.Equal(2, queue.Pending);
    }

    [Fact]
    public void A_full_queue_takes_no_more_and_an_outsized_file_is_kept_aside()
    {
        var queue = Analytics.Current!;
        Directory.CreateDirectory(Path.GetDirectoryName(queue.QueuePath)!);
        File.WriteAllText(queue.QueuePath, new string('x', (int)Analytics.MaxQueueBytes + 10));
        long before = new FileInfo(queue.QueuePath).Length;
        Analytics.CustomEvent("Menu_Page");
        // Past the limit the event is dropped and the file keeps its length.
        Assert.Equal(before, new FileInfo(queue.QueuePath).Length);

        File.WriteAllText(queue.QueuePath, new string('x', (int)(2 * Analytics.MaxQueueBytes) + 10));
        // Beyond twice the limit, reading Pending moves the file aside and reports an empty queue,
        // so the next event is accepted again.
        Assert.Equal(0, queue.Pending);
        Assert.True(File.Exists(queue.QueuePath + ".unreadable"));
        Analytics.CustomEvent("Menu_Page");
        Assert.Equal(1, queue.Pending);
    }
}
