using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests;

/// <summary>The automatic quality's second half: real frame times that miss the budget step the level down.</summary>
[Collection("Statics")]
public sealed class FrameRateGuardTests : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "tc-guard-" + Guid.NewGuid().ToString("N"));
    private GameHost? _host;
    private HeadlessBackend? _backend;

    // One window judged, with the settle time after the load and a little over.
    private const float OneWindow = FrameRateGuard.SettleSeconds + FrameRateGuard.WindowSeconds + 0.3f;

    private void StartMenu(float frameTime, Action? beforeLoad = null)
    {
        _host?.Dispose();
        _backend = new HeadlessBackend(frameTime);
        _host = new GameHost(_backend, new HostOptions { DataDir = _dataDir, LogToFile = false, Seed = 7, Language = SystemLanguage.English, Offline = true });
        // A big machine: the menu's own pick is High. The headless frame times count as real ones.
        AutoQualityManager.SystemMemoryMb = static () => 8192;
        AutoQualityManager.ProcessorCount = static () => 8;
        FrameRateGuard.Watching = static () => true;
        beforeLoad?.Invoke();
        MenuScene.Register();
        _host.LoadSceneNow(MenuScene.Name);
        _host.Step();
    }

    private static string Level => QualitySettings.names[QualitySettings.GetQualityLevel()];

    [Fact]
    public void Slow_frames_step_down_one_level_per_window_the_next_start_keeps_it_and_choosing_auto_again_forgets_it()
    {
        StartMenu(0.05f);
        Assert.Equal("High", Level);
        _host!.RunSeconds(OneWindow);
        Assert.Equal("Medium", Level);
        _host.RunSeconds(OneWindow);
        Assert.Equal("Low", Level);
        _host.RunSeconds(OneWindow);
        Assert.Equal("Low", Level);

        // Fast frames on the next start: the menu's pick of High does not undo what was learnt.
        StartMenu(1f / 60f);
        Assert.Equal("Low", Level);
        Assert.Equal(2, FrameRateGuard.LearntLevel);
        foreach (var choice in new[] { "Low", "Medium", "High", GraphicsSettings.Auto }) GraphicsSettings.Quality = choice;
        Assert.Equal("High", Level);
        Assert.Equal(-1, FrameRateGuard.LearntLevel);
        _host!.RunSeconds(2 * OneWindow);
        Assert.Equal("High", Level);

        // A level load starts the judging afresh: its own first second is not held against the machine.
        StartMenu(0.05f);
        _host!.RunSeconds(FrameRateGuard.SettleSeconds + FrameRateGuard.WindowSeconds * 0.8f);
        Assert.Equal("High", Level);
        _host.LoadSceneNow(MenuScene.Name);
        _host.RunSeconds(FrameRateGuard.SettleSeconds + FrameRateGuard.WindowSeconds * 0.8f);
        Assert.Equal("High", Level);
    }

    [Fact]
    public void Frames_well_inside_the_budget_step_back_up_to_the_machines_pick_but_never_back_to_a_level_this_run_left()
    {
        // A busy evening taught Low; on a quiet start the frames are fast again.
        StartMenu(0.005f, () => Prefs.SetInt(FrameRateGuard.LearntLevelKey, 2));
        Assert.Equal("Low", Level);
        _host!.RunSeconds(OneWindow);
        Assert.Equal("Medium", Level);
        Assert.Equal(1, FrameRateGuard.LearntLevel);
        _host.RunSeconds(OneWindow);
        Assert.Equal("High", Level);
        Assert.Equal(-1, FrameRateGuard.LearntLevel);

        // High is too slow after all: down it goes, and fast frames at Medium no longer take it back up in this run.
        _backend!.FrameTime = 0.05f;
        _host.RunSeconds(OneWindow);
        Assert.Equal("Medium", Level);
        _backend.FrameTime = 0.005f;
        _host.RunSeconds(2 * OneWindow);
        Assert.Equal("Medium", Level);
    }

    public static TheoryData<string, float, int, string, bool, string> Cases => new()
    {
        { "55 fps is within the 60 fps budget's slack", 1f / 55f, 60, GraphicsSettings.Auto, true, "High" },
        { "unlimited frames are held to 60 fps", 0.025f, 0, GraphicsSettings.Auto, true, "Medium" },
        { "40 fps meets a 30 fps limit", 0.025f, 30, GraphicsSettings.Auto, true, "High" },
        { "20 fps misses a 30 fps limit", 0.05f, 30, GraphicsSettings.Auto, true, "Medium" },
        { "a level the player chose stays", 0.05f, 60, "High", true, "High" },
        { "fixed frame times say nothing of the machine", 0.05f, 60, GraphicsSettings.Auto, false, "High" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_budget_follows_the_frame_rate_limit_and_only_the_automatic_choice_moves(string why, float frameTime, int limit, string quality, bool watching, string expected)
    {
        StartMenu(frameTime, () =>
        {
            Prefs.SetInt(GraphicsSettings.FrameRateKey, limit);
            Prefs.SetString(GraphicsSettings.QualityKey, quality);
        });
        if (!watching) FrameRateGuard.Watching = static () => false;
        _host!.RunSeconds(OneWindow);
        Assert.True(expected == Level, $"{why}: {Level}");
    }

    public void Dispose()
    {
        _host?.Dispose();
        try
        {
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
