using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace ThrottleCity.Platform.Bench;

/// <summary>
/// One frame of a menu scene as the window would run it: pointer events, layout checks and the draw list, over a page
/// of a level grid in a scroll view (36 buttons), a settings column, a loading bar and two hidden pages. Nothing
/// changes from frame to frame, so it must not allocate; the scrolling case glides the list as the level page does.
/// </summary>
[MemoryDiagnoser]
public class UiBenchmark
{
    private GameHost _host = null!;
    private HeadlessBackend _backend = null!;
    private Scrollbar _bar = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _backend = new HeadlessBackend(1f / 60f);
        _host = new GameHost(_backend, new HostOptions { InMemoryPrefs = true, LogToFile = false, Seed = 1 });
        var canvas = Ui.Canvas("Menu");
        var page = Ui.Panel(canvas, "LevelPage", UiRect.Stretch(40f));
        Ui.Text(page, "Title", "SELECT LEVEL", 48, UiRect.Across(Anchor.Top, -20f, 60f));
        var scroll = Ui.ScrollView(page, "Levels", UiRect.Stretch(40f, 100f, 400f, 40f), out var content);
        Ui.Grid(content, new Vector2(120f, 120f), new Vector2(12f, 12f), columns: 5);
        for (int i = 1; i <= 36; i++)
        {
            var b = Ui.Button(content, $"Level{i}", i.ToString(), UiRect.Stretch());
            Ui.Image(b, "Lock", UiRect.At(Anchor.TopRight, -6f, -6f, 28f, 28f), UiSprites.Circle(32)).raycastTarget = false;
        }
        var side = Ui.Rect(page, "Settings", UiRect.Down(Anchor.Right, -20f, 340f, 100f, 40f));
        Ui.VerticalList(side, spacing: 12f);
        Ui.Toggle(side, "Sound", "Sound", UiRect.Across(Anchor.Top, 0f, 50f), isOn: true);
        Ui.Toggle(side, "Music", "Music", UiRect.Across(Anchor.Top, 0f, 50f), isOn: false);
        Ui.Slider(side, "Volume", UiRect.Across(Anchor.Top, 0f, 40f), 0f, 1f, 0.7f);
        Ui.Dropdown(side, "Language", UiRect.Across(Anchor.Top, 0f, 50f), ["English", "Deutsch", "Español"]);
        var bar = Ui.Image(page, "LoadingBar", UiRect.Across(Anchor.Bottom, 10f, 16f, 40f, 40f));
        bar.type = Image.Type.Filled;
        bar.fillMethod = Image.FillMethod.Horizontal;
        bar.fillAmount = 0.6f;
        var timer = Ui.Image(page, "Timer", UiRect.At(Anchor.TopLeft, 20f, -20f, 64f, 64f), UiSprites.Circle(64));
        timer.type = Image.Type.Filled;
        timer.fillAmount = 0.35f;
        for (int p = 0; p < 2; p++)
        {
            var hidden = Ui.Panel(canvas, $"Hidden{p}", UiRect.Stretch(80f));
            for (int i = 0; i < 20; i++) Ui.Button(hidden, $"B{i}", "Button", UiRect.At(Anchor.Top, 0f, -60f * i, 300f, 50f));
            hidden.rectTransform.localScale = Vector3.Zero;
        }
        // The mouse rests over a level button.
        _backend.Script.SetPointer(new Vector2(200f, 260f));
        _host.Step(120);
        _bar = scroll.verticalScrollbar!;
        int drawn = _host.EnsureSystem<CanvasSystem>().drawList.commands.Length;
        if (drawn < 50) throw new InvalidOperationException($"the page drew only {drawn} commands");
    }

    [Benchmark]
    public int Frame()
    {
        _host.Frame();
        return _host.EnsureSystem<CanvasSystem>().drawList.commands.Length;
    }

    [Benchmark]
    public int ScrollingFrame()
    {
        _bar.value = (_frame++ % 120) / 120f;
        return Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
