using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests;

/// <summary>A headless host with a fixed frame time, in-memory preferences and no log file.</summary>
public abstract class GameHostTest : IDisposable
{
    protected GameHostTest(float frameTime = 0.02f)
    {
        Backend = new HeadlessBackend(frameTime);
        Host = new GameHost(Backend, new HostOptions { InMemoryPrefs = true, LogToFile = false, Seed = 7 });
    }

    protected HeadlessBackend Backend { get; }
    protected GameHost Host { get; }

    public void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}
