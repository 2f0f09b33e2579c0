using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests;

/// <summary>
/// A headless host at 50 frames per second (one physics step per frame), in-memory preferences, no log file, an
/// English-speaking device whatever the machine's locale.
/// A new host resets every process-wide static, so each test starts like a fresh run.
/// </summary>
public abstract class GameHostTest : IDisposable
{
    public const float FrameTime = 0.02f;

    protected GameHostTest()
    {
        Backend = new HeadlessBackend(FrameTime);
        Host = new GameHost(Backend, new HostOptions { InMemoryPrefs = true, LogToFile = false, Seed = 7, Language = SystemLanguage.English });
    }

    protected HeadlessBackend Backend { get; }
    protected GameHost Host { get; }
    protected ScriptedInput Keys => Backend.Script;

    /// <summary>Frames for this many seconds of game time at time scale 1.</summary>
    protected static int Frames(float seconds) => (int)MathF.Round(seconds / FrameTime);

    public virtual void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}
