using ThrottleCity.Platform;
using ThrottleCity.Services;

namespace ThrottleCity.Game.Tests;

/// <summary>
/// The services kit against a real backend on 127.0.0.1 in this process. Each run is a headless host over one data
/// folder, so a second run of a test is a second start of the game on the same machine.
/// </summary>
public abstract class KitTest : IDisposable
{
    public const float FrameTime = 0.02f;
    /// <summary>Enough frames for the start-up to reach the menu, with room for a slow server.</summary>
    public const int StartupFrames = 1500;

    protected KitTest()
    {
        DataDir = Path.Combine(Path.GetTempPath(), "tc-kit-" + Guid.NewGuid().ToString("N"));
        Server = ServicesServer.StartAsync(new ServicesSettings
        {
            Port = 0,
            DataDir = Path.Combine(DataDir, "server"),
            ContentDir = Path.Combine(AppContext.BaseDirectory, "content"),
            SlowSeconds = 0.3,
            HugeBytes = 8L << 20,
        }).GetAwaiter().GetResult();
        Server.Now = () => new DateTimeOffset(DateTime.SpecifyKind(Clock.Now, DateTimeKind.Unspecified), TimeSpan.Zero);
    }

    protected string DataDir { get; }
    protected ServicesServer Server { get; }
    protected GameHost? Host { get; private set; }
    protected HeadlessBackend? Backend { get; private set; }
    protected ManualClock Clock { get; } = new(new DateTime(2026, 12, 17, 9, 0, 0, DateTimeKind.Utc));

    /// <summary>A fresh start of the game: the start-up scene with the kit pointed at the test's backend.</summary>
    protected GameHost Start(bool offline = false, Action<PluginManager>? configure = null, bool startupScene = true, string? dataDir = null)
    {
        Host?.Dispose();
        Backend = new HeadlessBackend(FrameTime);
        Host = new GameHost(Backend, new HostOptions { DataDir = dataDir ?? DataDir, LogToFile = false, Seed = 7, Clock = Clock, Language = SystemLanguage.English, Offline = offline });
        ServicesKit.BaseUrl = Server.BaseUrl;
        StartupScene.Register();
        PromotionScene.Register();
        MenuScene.Register();
        LevelScenes.Register();
        if (startupScene) Host.LoadSceneNow(StartupScene.Name);
        else
        {
            ServicesKit.Create(loadScenes: false);
            Host.LoadSceneNow(MenuScene.Name);
        }
        configure?.Invoke(PluginManager.Instance!);
        return Host;
    }

    /// <summary>Quits the running game (its quit call-backs save).</summary>
    protected void Stop()
    {
        Host?.Dispose();
        Host = null;
    }

    protected void RunUntilScene(string scene) =>
        Host!.RunUntil(() => SceneManager.ActiveSceneName == scene, StartupFrames, $"the scene {scene}");

    /// <summary>Runs the start-up to the menu, closing the promotion when it shows.</summary>
    protected void RunToMenu()
    {
        Host!.RunUntil(() => SceneManager.ActiveSceneName == MenuScene.Name || MenuAdHandler_ZelMora.Instance?.MenuAd?.activeSelf == true,
            StartupFrames, "the menu or the promotion");
        if (SceneManager.ActiveSceneName != MenuScene.Name) MenuAdHandler_ZelMora.Instance!.Close();
        RunUntilScene(MenuScene.Name);
        Host.Step(5);
    }

    /// <summary>Answers the sign-in dialog of a data folder without an account: a new profile.</summary>
    protected void ChooseNewProfile()
    {
        Host!.RunUntil(() => GameServices.Existing?.View.ChoiceShown == true, 300, "the sign-in dialog");
        GameServices.Instance.View.NewProfileButton.Press();
    }

    protected static ServerDataHandler Config => ServerDataHandler.Instance!;

    public virtual void Dispose()
    {
        Host?.Dispose();
        Server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        GC.SuppressFinalize(this);
    }
}
