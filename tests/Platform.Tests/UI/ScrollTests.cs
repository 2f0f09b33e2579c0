using System.Numerics;

namespace ThrottleCity.Platform.Tests;

[Collection("Statics")]
public sealed class ScrollTests : UiTest
{
    private readonly ScrollRect _scroll;
    private readonly RectTransform _content;
    private readonly Scrollbar _bar;

    // A 400×300 view over 10 rows of 100: 700 units hidden below the top.
    public ScrollTests()
    {
        var canvas = Ui.Canvas("canvas");
        _scroll = Ui.ScrollView(canvas, "levels", UiRect.Centered(400f, 300f), out _content);
        Ui.VerticalList(_content, spacing: 0f, padding: 0);
        for (int i = 0; i < 10; i++)
            Ui.Panel(_content, $"row{i}", UiRect.Across(Anchor.Top, 0f, 100f));
        _bar = _scroll.verticalScrollbar!;
        Host.Step();
    }

    [Fact]
    public void The_scroll_bar_and_the_view_follow_each_other()
    {
        Assert.Equal(1000f, _content.rect.height);
        Assert.Equal(1f, _scroll.verticalNormalizedPosition, 4);
        Assert.Equal(0.3f, _bar.size, 3);
        Assert.Equal(1f, _bar.value, 4);

        _bar.value = 0.5f;
        Assert.Equal(350f, _content.anchoredPosition.Y, 2);
        Assert.Equal(0.5f, _scroll.verticalNormalizedPosition, 4);

        _scroll.verticalNormalizedPosition = 0f;
        Host.Step();
        Assert.Equal(700f, _content.anchoredPosition.Y, 2);
        Assert.Equal(0f, _bar.value, 4);

        // The handle sits at the bottom of its track and is 30% of it long.
        var handle = _bar.handleRect!;
        Assert.Equal(new Vector2(0f, 0f), handle.anchorMin);
        Assert.Equal(0.3f, handle.anchorMax.Y, 4);
    }

    [Fact]
    public void Values_beyond_the_ends_stay_at_the_ends()
    {
        // A tween that overshoots (a level list gliding to 29 × 1.12 ÷ 30) leaves the bar at its end.
        _bar.value = 29f * 1.12f / 30f;
        Assert.Equal(1f, _bar.value);
        _bar.value = -0.2f;
        Assert.Equal(0f, _bar.value);
        Assert.Equal(700f, _content.anchoredPosition.Y, 2);

        // Dragging past the end: the content stops there.
        var at = CentreOf(_scroll);
        Drag(at, at + V(0f, -400f));
        Host.Step(30);
        Assert.Equal(700f, _content.anchoredPosition.Y, 2);
        Drag(at, at + V(0f, 2000f));
        Host.Step(30);
        Assert.Equal(0f, _content.anchoredPosition.Y, 2);
    }

    [Fact]
    public void The_wheel_scrolls_the_view_under_the_pointer()
    {
        MoveTo(CentreOf(_scroll));
        Script.Scroll(V(0f, -1f));
        Host.Step();
        Assert.Equal(_scroll.scrollSensitivity, _content.anchoredPosition.Y, 2);
        Script.Scroll(V(0f, 3f));
        Host.Step();
        Assert.Equal(0f, _content.anchoredPosition.Y, 2);

        // Away from the view the wheel does nothing to it.
        MoveTo(V(20f, 20f));
        Script.Scroll(V(0f, -1f));
        Host.Step();
        Assert.Equal(0f, _content.anchoredPosition.Y, 2);
    }

    [Fact]
    public void Dragging_the_handle_moves_the_view_and_a_press_beside_it_pages()
    {
        var handle = _bar.handleRect!;
        var from = CentreOf(handle);
        // The track is 296 long, the handle 30% of it: 207 of travel from top to bottom.
        Drag(from, from + V(0f, 103.6f));
        Assert.Equal(0.5f, _bar.value, 2);
        Assert.Equal(350f, _content.anchoredPosition.Y, 1);

        var bottom = CentreOf(_bar) + V(0f, 140f);
        Click(bottom);
        Assert.Equal(0.2f, _bar.value, 2);
    }
}
