using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests;

/// <summary>A headless host with a fixed 0.02 s frame, in-memory preferences and no log file.</summary>
public abstract class HostTest : IDisposable
{
    protected HostTest()
    {
        Host = new GameHost(new HeadlessBackend(0.02f), new HostOptions { InMemoryPrefs = true, LogToFile = false, Seed = 7 });
    }

    protected GameHost Host { get; }

    public void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}
