using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests;

[Collection("Statics")]
public sealed class OnScreenJoystickTests : OnFootHost
{
    private OnScreenJoystick _stick = null!;
    private Vector2 _centre;
    private float _reach;

    private void Build()
    {
        var canvas = Ui.Canvas("Joystick_UI");
        _stick = OnScreenJoystick.Build(canvas);
        Host.Step();
        var screen = ((RectTransform)_stick.transform).GetScreenRect();
        _centre = screen.center;
        _reach = screen.width * 0.5f * _stick.travel;
    }

    /// <summary>Window pixels (top-left origin) of a point of the stick, in units of its full reach from the middle.</summary>
    private Vector2 At(float x, float y) => new(_centre.X + x * _reach, Screen.height - (_centre.Y + y * _reach));

    private static (float H, float V) Axes() => (GameControls.Axis(GameControls.WalkSideways), GameControls.Axis(GameControls.WalkAhead));

    [Theory]
    [InlineData(1f, 0f, 1f, 0f)]      // pushed right to its reach
    [InlineData(0f, 2f, 0f, 1f)]      // dragged past the ring: full up, no more
    [InlineData(-0.5f, 0f, -0.44f, 0f)] // half way left, after the dead zone
    [InlineData(0.05f, 0.05f, 0f, 0f)]  // a thumb resting near the middle
    public void Dragging_the_knob_sets_the_axes_and_letting_go_clears_them(float x, float y, float h, float v)
    {
        Build();
        Keys.SetPointer(At(0f, 0f));
        Keys.HoldPointer(0);
        Host.Step();
        Assert.True(_stick.isHeld);
        Keys.SetPointer(At(x * 0.5f, y * 0.5f));
        Host.Step();
        Keys.SetPointer(At(x, y));
        Host.Step();
        Assert.Equal(h, Axes().H, 0.02f);
        Assert.Equal(v, Axes().V, 0.02f);
        // The knob is drawn under the finger, held inside the ring.
        var knob = _stick.knob!.GetScreenRect().center;
        var under = new Vector2(x, y);
        if (under.Length() > 1f) under = Vector2.Normalize(under);
        Assert.Equal(_centre.X + under.X * _reach, knob.X, 1f);
        Assert.Equal(_centre.Y + under.Y * _reach, knob.Y, 1f);

        Keys.ReleasePointer(0);
        Host.Step();
        Assert.False(_stick.isHeld);
        Assert.Equal((0f, 0f), Axes());
        Assert.Equal(Vector2.Zero, _stick.knob!.anchoredPosition);
    }

    [Fact]
    public void A_stick_held_left_then_hidden_or_released_leaves_the_keys_in_charge()
    {
        Build();
        Keys.SetPointer(At(-1f, 0f));
        Keys.HoldPointer(0);
        Host.Step(2);
        Assert.Equal(-1f, Axes().H, 0.01f);

        // Hidden while held (the hero gets on a bike): nothing stays pushed.
        _stick.transform.parent!.gameObject.SetActive(false);
        Host.Step();
        Assert.Equal(0f, Axes().H);
        Keys.ReleasePointer(0);
        _stick.transform.parent!.gameObject.SetActive(true);
        Host.Step();

        Keys.Hold(KeyCode.D);
        Host.RunSeconds(0.5f);
        Assert.Equal(1f, Axes().H, 0.01f);
    }

    [Fact]
    public void The_hero_walks_where_the_stick_points_and_stops_when_it_is_let_go()
    {
        Build();
        var hero = Hero(Vector3.Zero);
        Keys.SetPointer(At(0f, 0f));
        Keys.HoldPointer(0);
        Host.Step();
        // About half way up: a walk, not a run.
        Keys.SetPointer(At(0f, 0.5f));
        Host.RunSeconds(2f);
        Assert.Equal(2f * 0.44f / 0.6f, hero.speed, 0.1f);
        Assert.True(hero.transform.position.Z > 2f);
        Keys.ReleasePointer(0);
        Host.RunSeconds(0.5f);
        float stopped = hero.transform.position.Z;
        Host.RunSeconds(0.5f);
        Assert.Equal(stopped, hero.transform.position.Z, 3);
    }
}
