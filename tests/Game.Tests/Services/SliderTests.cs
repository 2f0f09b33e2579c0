using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests;

[Collection("Statics")]
public sealed class SliderTests : GameHostTest
{
    private static SliderView_Zelmora View(int items, int showing)
    {
        var go = new GameObject("Slider");
        var view = go.AddComponent<SliderView_Zelmora>();
        view.childCount = items;
        view.ShowingItem = showing;
        return view;
    }

    public static TheoryData<int, float, float, int> Swipes => new()
    {
        // shown item of three, last frame's movement, whole swipe, item shown after the release
        { 2, -6f, -40f, 0 },   // a left swipe on the last item wraps to the first
        { 0, 6f, 40f, 2 },     // a right swipe on the first wraps to the last
        { 1, -6f, -40f, 2 },
        { 1, 0f, -100f, 1 },   // finger still, shorter than a quarter of the screen: stays
        { 1, 0f, -400f, 2 },   // finger still, longer than a quarter to the left: the next
        { 1, 0f, 400f, 0 },    // ... to the right: the previous
    };

    [Theory]
    [MemberData(nameof(Swipes))]
    public void A_release_moves_by_the_last_movement_or_the_whole_swipe_and_wraps(int showing, float last, float swipe, int expected)
    {
        var view = View(3, showing);
        view.firstPos = new Vector2(640f, 300f);
        view.delta = new Vector2(last, 0f);
        view.Release(view.firstPos + new Vector2(swipe, 0f));
        Assert.Equal(expected, view.ShowingItem);
        Assert.False(view.isDragging);
        Assert.InRange(MathF.Abs(view.delta.X), 50f, 100f);
    }

    [Fact]
    public void The_arrows_step_and_wrap_both_ways()
    {
        var view = View(3, 0);
        view.Arrow("Left");
        Assert.Equal(2, view.ShowingItem);
        view.Arrow("Right");
        view.Arrow("Right");
        Assert.Equal(1, view.ShowingItem);
    }
}
