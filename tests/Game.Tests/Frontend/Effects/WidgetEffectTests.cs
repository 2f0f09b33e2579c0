/*
 * Drives small visual components on the test host and checks the colours, sprites, light
 * intensity, scale and rotation they leave behind. Timed tests go through At, which runs only the
 * frames still missing up to an absolute time, so the times within one test must rise. Pointer
 * tests aim with CentreOf, set the button state and then step the host, because the widget reacts
 * during a frame and not at the call that holds or releases the pointer.
 */
using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests;

[Collection("Statics")]
public sealed class WidgetEffectTests : GameHostTest
{
    /// <summary>
    /// The absolute time reached by the last At. Frames run directly through Host.Step or
    /// Host.RunUntil are not added, so an At after them would run too far.
    /// </summary>
    private float _now;

    private void At(float seconds)
    {
        // Steps by the difference, so At(0.5f) followed by At(1.5f) runs half a second of frames
        // and then one more second.
        Host.Step(Frames(seconds - _now));
        _now = seconds;
    }

    /// <summary>The centre of a widget in window pixels (top-left origin), where a pointer presses it.</summary>
    private Vector2 CentreOf(Component c)
    {
        // No frame may have run since the widget was built, so the layout is brought up to date
        // before its rectangle is read.
        Canvas.ForceUpdateCanvases();
        var r = ((RectTransform)c.transform).GetScreenRect();
        // The rectangle's Y counts up from the bottom while the pointer's counts down from the
        // top: on a screen 600 high, a centre at 100 becomes 500.
        return new Vector2(r.center.X, Backend.ScreenHeight - r.center.Y);
    }

    [Fact]
    public void ObjectInverseActive_keeps_its_target_in_the_opposite_state()
    {
        var target = new GameObject("Target");
        var go = new GameObject("Switch");
        // The object is switched off before the component is added, so TargetObj is in place
        // before the first enable. The target staying active below shows that adding the component
        // alone does nothing to it.
        go.SetActive(false);
        var inverse = go.AddComponent<ObjectInverseActive>();
        inverse.TargetObj = target;
        Assert.True(target.activeSelf);

        go.SetActive(true);
        Assert.Same(inverse, ObjectInverseActive.myScript);
        Assert.False(target.activeSelf);
        go.SetActive(false);
        Assert.True(target.activeSelf);
        go.SetActive(true);
        Assert.False(target.activeSelf);
        // Disabling just the component, with its object still active, must release the target in
        // the same way as deactivating the object.
        inverse.enabled = false;
        Assert.True(target.activeSelf);

        // Without a target it only has to stay quiet.
        var lone = new GameObject("Lone").AddComponent<ObjectInverseActive>();
        lone.gameObject.SetActive(false);
    }

    [Fact]
    public void ButtonEventActions_shows_the_pressed_look_while_held_and_the_released_look_after()
    {
        var canvas = Ui.Canvas("Canvas");
        var background = Ui.Image(canvas, "Btn", UiRect.Centered(200, 80));
        var icon = Ui.Image(background, "Icon", UiRect.Centered(40, 40));
        var label = Ui.Text(background, "Text", "GO", 24, UiRect.Stretch());
        var sel = Sprite.Create(Texture2D.Solid(4, 4, new Color32(255, 0, 0, 255)), "sel");
        var dsel = Sprite.Create(Texture2D.Solid(4, 4, new Color32(0, 0, 255, 255)), "dsel");
        var actions = background.gameObject.AddComponent<ButtonEventActions>();
        actions.Text_Btn = label;
        actions.TextColor_Sel = Color.yellow;
        actions.TextColor_DSel = Color.white;
        actions.Image_Btn = background;
        actions.Sprite_Sel = sel;
        actions.Sprite_DSel = dsel;
        actions.Image_BtnIcon = icon;
        actions.ImageColor_Sel = Color.green;
        actions.ImageColor_DSel = Color.gray;

        Keys.SetPointer(CentreOf(background));
        // Holding only sets the input state; the step after it delivers the press. The release
        // below needs its own step for the same reason.
        Keys.HoldPointer(0);
        Host.Step();
        Assert.Equal((Color.yellow, sel, Color.green), (label.color, background.sprite, icon.color));

        Keys.ReleasePointer(0);
        Host.Step();
        Assert.Equal((Color.white, dsel, Color.gray), (label.color, background.sprite, icon.color));
    }

    [Fact]
    public void ButtonEventActions_changes_only_the_targets_it_has()
    {
        var canvas = Ui.Canvas("Canvas");
        var background = Ui.Image(canvas, "Btn", UiRect.Centered(200, 80), null, Color.red);
        // Image_Btn stays unset although this very object carries an Image, so the final red
        // proves that the component does not fall back on the image beside it.
        var actions = background.gameObject.AddComponent<ButtonEventActions>();
        actions.TextColor_Sel = Color.yellow;
        actions.ImageColor_Sel = Color.green;
        Keys.SetPointer(CentreOf(background));
        Keys.HoldPointer(0);
        Host.Step();
        Keys.ReleasePointer(0);
        Host.Step();
        Assert.Equal(Color.red, background.color);
    }

    [Fact]
    public void LightShow_rises_in_a_second_and_falls_two_seconds_after_each_rise_began_for_ever()
    {
        var go = new GameObject("Lamp");
        var light = go.AddComponent<Light>();
        light.intensity = 0f;
        go.AddComponent<LightShow>().MyVal = 40f;

        // One cycle takes four seconds: up during the first, full until 2 s, down until 3 s, dark
        // until 4 s. The band 14 to 26 surrounds 20, half of MyVal, and the samples from 4.5 s on
        // repeat the earlier ones to show that the cycle restarts.
        var samples = new (float At, float Min, float Max)[]
        {
            (0.5f, 14f, 26f), (1.5f, 40f, 40f), (2.5f, 14f, 26f), (3.5f, 0f, 0f),
            (4.5f, 14f, 26f), (5.5f, 40f, 40f), (6.5f, 14f, 26f), (7.5f, 0f, 0f), (8.5f, 14f, 26f),
        };
        foreach (var (time, min, max) in samples)
        {
            At(time);
            Assert.True(light.intensity >= min && light.intensity <= max, $"at {time} s the intensity is {light.intensity}, expected {min}..{max}");
        }
    }

    [Fact]
    public void ColorChange_blends_to_its_target_in_the_time_left_then_picks_a_new_opaque_one()
    {
        var canvas = Ui.Canvas("Canvas");
        var image = Ui.Image(canvas, "Glow", UiRect.Centered(100, 100), null, Color.white);
        // Image and Text sit on the same object as ColorChange, which has to drive both with the
        // same colour.
        var label = image.gameObject.AddComponent<Text>();
        label.color = Color.white;
        var change = image.gameObject.AddComponent<ColorChange>();
        change.targetColor = Color.red;
        change.timeLeft = 0.2f;
        Assert.Same(change, ColorChange.myScript);

        // Half of the 0.2 s has passed, so green is about halfway from white's 1 to red's 0. The
        // red channel is 1 in both colours and must not move.
        At(0.1f);
        Assert.Equal(1f, image.color.r, 3);
        Assert.InRange(image.color.g, 0.4f, 0.6f);
        Assert.Equal(image.color, label.color);

        // About 0.1 s of the blend is left, so a limit of 0.2 s is ample. Stopping on the frame
        // that swaps the target catches the colours exactly on the old one, with timeLeft back at
        // its full 0.2 s.
        Host.RunUntil(() => change.targetColor != Color.red, Frames(0.2f), "a new target colour");
        Assert.Equal((Color.red, Color.red), (image.color, label.color));
        Assert.Equal(0.2f, change.timeLeft, 4);
        var next = change.targetColor;
        Assert.Equal(1f, next.a);
        Assert.All(new[] { next.r, next.g, next.b }, v => Assert.InRange(v, 0f, 1f));

        change.Is_ColorChange = false;
        // Taken after the switch is cleared; any blending in the next 20 frames would show as a
        // difference.
        var still = image.color;
        Host.Step(20);
        Assert.Equal(still, image.color);
    }

    [Fact]
    public void ScaleEffect_pulses_the_scale_or_sways_the_rotation_back_and_forth()
    {
        var pulse = new GameObject("Pulse");
        var scale = pulse.AddComponent<ScaleEffect>();
        scale.Is_Scale = true;
        scale._val = 2f;
        scale._time = 0.5f;
        var sway = new GameObject("Sway");
        // Only Is_Rotate is set, so this one runs on the component's default angle and time: 60
        // degrees after two seconds and back to 0 after four.
        sway.AddComponent<ScaleEffect>().Is_Rotate = true;

        // The pulse peaks at 0.5 s and is back at 1 s. Sampling slightly after each turn leaves
        // room for whole frames.
        At(0.54f);
        Assert.Equal(2f, pulse.transform.localScale.X, 2);
        At(1.06f);
        Assert.Equal(1f, pulse.transform.localScale.X, 2);
        At(2.04f);
        Assert.Equal(60f, sway.transform.eulerAngles.Y, 1);
        At(3.04f);
        // Halfway through the way back, where the angle is still moving, so it is compared only to
        // the whole degree.
        Assert.Equal(30f, sway.transform.eulerAngles.Y, 0);
        At(4.06f);
        Assert.Equal(0f, sway.transform.eulerAngles.Y, 1);
    }
}
