/*
 * Checks which colour a picker takes from its colour field and grey ramp while the pointer is held
 * on them. Picker builds one with a 2 by 2 texture, Part finds its widgets by name, and PressAt
 * turns a spot on a widget into a scripted pointer position and runs one frame. The result is then
 * read from the picker's setColor.
 */
using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests;

[Collection("Statics")]
public sealed class ColorPickerTests : GameHostTest
{
    /// <summary>
    /// Four different corner colours, so a field read upside down or mirrored gives a wrong colour
    /// instead of passing by chance.
    /// </summary>
    private static readonly Color32 BottomLeft = new(255, 0, 0, 255), BottomRight = new(0, 255, 0, 255),
        TopLeft = new(0, 0, 255, 255), TopRight = new(255, 255, 0, 255);

    private static ColorPicker Picker(bool show = true)
    {
        var field = new Texture2D(2, 2);
        field.SetPixel(0, 0, BottomLeft);
        field.SetPixel(1, 0, BottomRight);
        field.SetPixel(0, 1, TopLeft);
        field.SetPixel(1, 1, TopRight);
        var go = new GameObject("DevTools");
        // The object stays inactive until the fields are set, so the component wakes with this
        // texture and size rather than its defaults.
        go.SetActive(false);
        var picker = go.AddComponent<ColorPicker>();
        picker.colorPicker = field;
        picker.ImageWidth = 100;
        picker.ImageHeight = 120;
        picker.showPicker = show;
        go.SetActive(true);
        return picker;
    }

    /// <summary>
    /// Includes inactive widgets, and Single throws if the name is missing or used twice.
    /// </summary>
    private static RectTransform Part(ColorPicker p, string name) =>
        (RectTransform)p.GetComponentsInChildren<RawImage>(true).Single(r => r.name == name).transform;

    /// <summary>Holds the pointer at a fraction (u, v) of a widget, measured from its bottom-left, for one frame.</summary>
    private void PressAt(RectTransform rt, float u, float v)
    {
        // The layout has to be current before the rectangle is read.
        Canvas.ForceUpdateCanvases();
        var r = rt.GetScreenRect();
        // Screen rectangles count up from the bottom and the pointer counts down from the top,
        // hence the subtraction. On a screen 720 high, a widget 120 high starting at 20 and
        // pressed at v = 0.25 gives 720 - 50 = 670.
        Keys.SetPointer(new Vector2(r.xMin + r.width * u, Backend.ScreenHeight - (r.yMin + r.height * v)));
        Keys.HoldPointer(0);
        Host.Step();
    }

    [Fact]
    public void The_picker_sits_in_the_bottom_right_corner_with_a_grey_ramp_of_its_height()
    {
        var picker = Picker();
        Host.Step();
        Canvas.ForceUpdateCanvases();
        var field = Part(picker, "Field").GetScreenRect();
        var ramp = Part(picker, "Ramp").GetScreenRect();
        Assert.True(field.center.X > Backend.ScreenWidth / 2f && field.center.Y < Backend.ScreenHeight / 2f, $"field at {field}");
        Assert.True(ramp.xMin >= field.xMax, "the ramp lies right of the field");

        var grey = picker.GreyRamp!;
        // The ramp takes its height from ImageHeight, 120, and is 20 wide whatever ImageWidth
        // says.
        Assert.Equal((20, 120), (grey.width, grey.height));
        Assert.Equal(new Color32(0, 0, 0, 255), grey.GetPixel(0, 0));
        Assert.Equal(new Color32(255, 255, 255, 255), grey.GetPixel(19, 119));
        var middle = grey.GetPixel(10, 60);
        // Compares red with green and red with blue in one go, so the pixel must be a pure grey of
        // whatever brightness.
        Assert.Equal((middle.r, middle.r), (middle.g, middle.b));
    }

    /// <summary>
    /// Each texel covers half of the field, so 0.25 and 0.75 hit texel centres, away from the
    /// borders between colours.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.25f, 0)]
    [InlineData(0.75f, 0.25f, 1)]
    [InlineData(0.25f, 0.75f, 2)]
    [InlineData(0.75f, 0.75f, 3)]
    public void Holding_the_pointer_on_the_field_picks_the_pixel_under_it(float u, float v, int corner)
    {
        var expected = (Color)new[] { BottomLeft, BottomRight, TopLeft, TopRight }[corner];
        var picker = Picker();
        Host.Step();
        PressAt(Part(picker, "Field"), u, v);
        Assert.Equal((expected, expected), (picker.setColor, picker.lastSetColor));
    }

    [Fact]
    public void The_ramp_picks_greys_and_a_hidden_picker_picks_nothing()
    {
        var picker = Picker();
        Host.Step();
        PressAt(Part(picker, "Ramp"), 0.5f, 0.02f);
        Assert.True(picker.setColor.r < 0.05f && picker.setColor.g == picker.setColor.r, $"{picker.setColor}");
        PressAt(Part(picker, "Ramp"), 0.5f, 0.98f);
        Assert.True(picker.setColor.r > 0.95f && picker.setColor.b == picker.setColor.r, $"{picker.setColor}");

        var before = picker.setColor;
        var field = Part(picker, "Field");
        picker.showPicker = false;
        Host.Step();
        Assert.False(field.gameObject.activeInHierarchy);
        // Presses where the bottom-left red would be picked. The last colour was a near-white
        // grey, so a pick would show.
        PressAt(field, 0.25f, 0.25f);
        Assert.Equal(before, picker.setColor);
    }

    [Fact]
    public void Without_a_field_texture_it_makes_one_of_its_own_size()
    {
        // Added to an active object, the component wakes at once with no texture assigned and has
        // to make its own from its default size.
        var picker = new GameObject("DevTools").AddComponent<ColorPicker>();
        Assert.NotNull(picker.colorPicker);
        Assert.Equal((150, 150), (picker.colorPicker!.width, picker.colorPicker.height));
    }
}
