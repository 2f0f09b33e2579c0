/*
 * Presses through the graphics page and checks that each choice acts at once and survives a
 * restart. The class builds its own host instead of inheriting one, because a test needs two
 * starts over one data folder. StartAndOpen replaces the host and walks the menu to the page,
 * Press and PressUntil work its rows, and Dispose removes the folder at the end. Quality, screen
 * and frame rate live in statics, hence the "Statics" collection.
 */
using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests;

/// <summary>The graphics page through the menu's settings page, over a data folder that outlives each run.</summary>
[Collection("Statics")]
public sealed class GraphicsPageTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the folder is shared by the starts within a
    /// test but not between tests.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "tc-graphics-" + Guid.NewGuid().ToString("N"));
    private GameHost? _host;
    private HeadlessBackend? _backend;

    /// <summary>
    /// Each call is a fresh start of the game, so a page or overlay from an earlier call belongs to
    /// a disposed host and has to be fetched again.
    /// </summary>
    private GraphicsPage StartAndOpen()
    {
        _host?.Dispose();
        _backend = new HeadlessBackend(GameHostTest.FrameTime);
        _host = new GameHost(_backend, new HostOptions { DataDir = _dataDir, LogToFile = false, Seed = 7, Language = SystemLanguage.English, Offline = true });
        // A machine the automatic pick puts on High.
        AutoQualityManager.SystemMemoryMb = static () => 8192;
        AutoQualityManager.ProcessorCount = static () => 8;
        MenuScene.Register();
        _host.LoadSceneNow(MenuScene.Name);
        _host.RunSeconds(1f);
        var r = MenuScene.Last!;
        // Presses go through the pointer, so the bonus panel is taken away before it can cover the
        // menu's buttons.
        if (r.DailyBonus.daiyobj is { activeSelf: true }) r.DailyBonus.daiyobj.SetActive(false);
        Press(r.ActionButtons["Btn_Settings"]);
        Press(r.ActionButtons["Btn_Graphics"]);
        var page = EngineObject.FindObjectOfType<GraphicsPage>()!;
        Assert.True(page.gameObject.activeInHierarchy);
        return page;
    }

    private void Press(Button b) => PointerPress.Press(_host!, _backend!, b);

    /// <summary>
    /// Steps a row through its choices until the text shows, with no press if it already does. The
    /// limit of 8 presses ends the loop when the text does not come up, and the assertion then
    /// reports what the row shows instead.
    /// </summary>
    private void PressUntil(GraphicsPage page, string row, string shown)
    {
        for (int i = 0; i < 8 && GraphicsPage.ChoiceText(page.Choice(row)) != shown; i++) Press(page.Choice(row));
        Assert.Equal(shown, GraphicsPage.ChoiceText(page.Choice(row)));
    }

    [Fact]
    public void Choices_apply_at_once_and_come_back_after_a_restart_over_the_machines_own_quality_pick()
    {
        var page = StartAndOpen();
        Assert.Equal("AUTO", GraphicsPage.ChoiceText(page.Choice(GraphicsPage.Quality)));
        Assert.Equal("60", GraphicsPage.ChoiceText(page.Choice(GraphicsPage.FrameRate)));

        PressUntil(page, GraphicsPage.Quality, "LOW");
        Assert.Equal("Low", QualitySettings.names[QualitySettings.GetQualityLevel()]);
        PressUntil(page, GraphicsPage.Scale, "70 %");
        Assert.Equal(0.7f, DisplaySettings.renderScale, 1e-4f);
        Press(page.Choice(GraphicsPage.FullScreen));
        Assert.True(Screen.fullScreen);
        Press(page.Choice(GraphicsPage.VSync));
        Assert.False(DisplaySettings.vSync);
        PressUntil(page, GraphicsPage.FrameRate, "UNLIMITED");
        Assert.Equal(-1, Application.targetFrameRate);
        Press(page.Choice(GraphicsPage.Overlay));
        var overlay = EngineObject.FindObjectOfType<FrameTimeOverlay>()!;
        _host!.RunSeconds(1f);
        // The host's frame time is fixed, so all frames last 20 ms and the median equals the 95%
        // figure.
        Assert.Equal(20f, overlay.Median, 0.01f);
        Assert.Equal("median 20.0 ms   95% 20.0 ms", overlay.label!.text);

        // A new start on the same folder: the menu's automatic pick must not undo the player's.
        page = StartAndOpen();
        // On this machine the automatic pick would be High, so Low can only come from the stored
        // choice.
        Assert.Equal("Low", QualitySettings.names[QualitySettings.GetQualityLevel()]);
        Assert.Equal(0.7f, DisplaySettings.renderScale, 1e-4f);
        Assert.True(Screen.fullScreen);
        Assert.False(DisplaySettings.vSync);
        Assert.Equal(-1, Application.targetFrameRate);
        overlay = EngineObject.FindObjectOfType<FrameTimeOverlay>()!;
        _host.RunSeconds(0.5f);
        Assert.True(overlay.Shown && overlay.panel!.activeInHierarchy);
        Assert.StartsWith("median 20.0 ms", overlay.label!.text);
        Assert.Equal(["LOW", "70 %", "ON", "OFF", "UNLIMITED", "ON"],
            new[] { GraphicsPage.Quality, GraphicsPage.Scale, GraphicsPage.FullScreen, GraphicsPage.VSync, GraphicsPage.FrameRate, GraphicsPage.Overlay }
                .Select(row => GraphicsPage.ChoiceText(page.Choice(row))));

        // The window's F11 flips the screen itself; that choice is kept like the page's.
        Screen.fullScreen = false;
        // The settings pick up a change made outside the page while the host runs, so a frame must
        // pass before the stored value is read.
        _host.Step();
        Assert.False(GraphicsSettings.FullScreen);

        // Back to the machine's pick, and Escape closes the page only.
        PressUntil(page, GraphicsPage.Quality, "AUTO");
        // High follows from the memory and processor figures set in StartAndOpen.
        Assert.Equal("High", QualitySettings.names[QualitySettings.GetQualityLevel()]);
        _backend!.Script.Tap(KeyCode.Escape);
        _host!.Step();
        // Leaves time for the page to close before its state is read.
        _host.RunSeconds(0.6f);
        Assert.False(page.gameObject.activeInHierarchy);
        Assert.Equal(UI_Handler.SettingsPage, MenuScene.Last!.Pages.Shown);
    }

    public void Dispose()
    {
        _host?.Dispose();
        // Cleaning up is best effort: a file still held open must not fail a test that has passed.
        try
        {
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
