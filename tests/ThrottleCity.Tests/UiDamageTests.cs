using System.Numerics;
using ThrottleCity.Platform;
using ThrottleCity.Platform.Window;
using Mode = ThrottleCity.Platform.Window.UiDamage.Mode;

namespace ThrottleCity.Tests;

/// <summary>
/// What the window's interface cache repaints and copies, over the draw lists of real canvases in the headless
/// host: a dimmed page under a dialog (stacked translucent layers) with one widget that moves.
/// </summary>
[Collection("Statics")]
public sealed class UiDamageTests : IDisposable
{
    private readonly HeadlessBackend _backend = new(1f / 60f);
    private readonly GameHost _host;
    private readonly UiDamage _damage = new(static (text, size, _) => new Vector2(text.Length * size * 0.5f, size));
    private readonly Canvas _canvas;

    public UiDamageTests()
    {
        _host = new GameHost(_backend, new HostOptions { InMemoryPrefs = true, LogToFile = false, Seed = 1 });
        _canvas = Ui.Canvas("Test");
    }

    public void Dispose() => _host.Dispose();

    private Mode Frame()
    {
        _host.Step();
        var list = _host.EnsureSystem<CanvasSystem>().drawList;
        return _damage.Plan(list, list.screenWidth, list.screenHeight);
    }

    /// <summary>A page dimmed twice over with a card and a title on top, and a small badge last.</summary>
    private Image DialogPage()
    {
        Ui.Image(_canvas, "Shade", UiRect.Stretch(), null, new Color(0, 0, 0, 0.5f));
        Ui.Image(_canvas, "Dim", UiRect.Stretch(), null, new Color(0, 0, 0, 0.7f));
        var card = Ui.Panel(_canvas, "Card", UiRect.At(Anchor.Center, 0, 0, 900, 400), new Color(0.1f, 0.1f, 0.15f, 0.9f));
        Ui.Text(card, "Title", "DAILY BONUS", 40, UiRect.At(Anchor.Top, 0, -30, 600, 50));
        return Ui.Image(_canvas, "Badge", UiRect.At(Anchor.TopLeft, 100, -100, 40, 40), null, Color.white);
    }

    private static double Area(IEnumerable<Rect> rects) => rects.Sum(r => r.width * (double)r.height);

    [Fact]
    public void A_settled_page_is_painted_once_then_only_where_a_widget_moves()
    {
        var badge = DialogPage();
        // Changing lists are painted directly until they have stayed put for a couple of frames.
        var modes = Enumerable.Range(0, UiDamage.SettleFrames + 2).Select(_ => Frame()).ToList();
        Assert.Equal(Mode.Direct, modes[0]);
        Assert.Equal(Mode.Full, modes[^2]);
        Assert.Equal(Mode.Partial, modes[^1]);
        Assert.Empty(_damage.Damage);
        Assert.True(_damage.PlannedFill < 0.5 * _damage.DirectFill, $"{_damage.PlannedFill} vs {_damage.DirectFill}");

        ((RectTransform)badge.transform).anchoredPosition += new Vector2(300, 0);
        Assert.Equal(Mode.Partial, Frame());
        // Where it was and where it is now, and nothing else (a pixel of margin around each).
        Assert.Equal(2, _damage.Damage.Count);
        Assert.All(_damage.Damage, d => Assert.InRange(d.width * d.height, 40 * 40, 44 * 44));
        Assert.Contains(_damage.Damage, d => d.Contains(new Vector2(120, 120)));
        Assert.Contains(_damage.Damage, d => d.Contains(new Vector2(420, 120)));
        // Bounds follow the badge for the painter's scissors.
        Assert.Equal(Mode.Partial, Frame());
        Assert.Empty(_damage.Damage);
    }

    [Fact]
    public void A_list_that_changes_shape_is_painted_directly_until_it_settles_again()
    {
        DialogPage();
        for (int i = 0; i < UiDamage.SettleFrames + 2; i++) Frame();
        Assert.Equal(Mode.Partial, Frame());

        Ui.Image(_canvas, "Extra", UiRect.At(Anchor.BottomRight, -50, 50, 60, 60), null, Color.white);
        Assert.Equal(Mode.Direct, Frame());
        Assert.Empty(_damage.Spans);
        var modes = Enumerable.Range(0, UiDamage.SettleFrames).Select(_ => Frame()).ToList();
        Assert.Equal(Mode.Full, modes[^1]);
        Assert.Equal([new Rect(0, 0, 1280, 720)], _damage.Damage);

        // A texture that could not be made or painted is painted whole the next time.
        _damage.Invalidate();
        Assert.Equal(Mode.Full, Frame());
    }

    [Fact]
    public void Only_the_parts_of_the_window_that_hold_something_are_copied()
    {
        // Three panels stacked in the top-left corner: well worth caching, but most of the window is empty.
        for (int i = 0; i < 3; i++) Ui.Image(_canvas, $"Layer{i}", UiRect.At(Anchor.TopLeft, 10, -10, 200, 100), null, new Color(1, 1, 1, 0.4f));
        for (int i = 0; i < UiDamage.SettleFrames + 2; i++) Frame();
        Assert.Equal(Mode.Partial, _damage.Current);
        // 10…210 × 10…110 with a pixel of margin, in whole tiles of 32: 7 × 4 tiles.
        Assert.Equal(7 * 4 * UiDamage.Tile * UiDamage.Tile, Area(_damage.Spans));
        Assert.Single(_damage.Spans);
        Assert.Equal(new Rect(0, 0, 7 * UiDamage.Tile, 4 * UiDamage.Tile), _damage.Spans[0]);
    }

    [Fact]
    public void A_list_that_paints_each_pixel_about_once_is_not_cached()
    {
        Ui.Image(_canvas, "Badge", UiRect.At(Anchor.TopLeft, 10, -10, 200, 100), null, new Color(1, 1, 1, 0.4f));
        Ui.Text(_canvas, "Clock", "01:23", 30, UiRect.At(Anchor.TopRight, -10, -10, 200, 40));
        for (int i = 0; i < UiDamage.SettleFrames + 3; i++) Assert.Equal(Mode.Direct, Frame());
    }

    [Fact]
    public void Widgets_inside_a_clip_count_only_what_the_clip_shows_and_a_moved_clip_repaints_whole()
    {
        var clip = Ui.Rect(_canvas, "Viewport", UiRect.At(Anchor.TopLeft, 0, 0, 300, 300));
        clip.gameObject.AddComponent<RectMask2D>();
        for (int i = 0; i < 4; i++) Ui.Image(clip, $"Row{i}", UiRect.At(Anchor.TopLeft, 0, 0, 1000, 1000), null, new Color(1, 1, 1, 0.3f));
        for (int i = 0; i < UiDamage.SettleFrames + 2; i++) Frame();
        Assert.Equal(Mode.Partial, _damage.Current);
        Assert.InRange(Area(_damage.Spans), 300 * 300, 320 * 320);

        clip.anchoredPosition += new Vector2(20, 0);
        Assert.Equal(Mode.Direct, Frame());
    }
}
