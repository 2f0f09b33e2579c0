/*
 * Checks how a label's text becomes lines, a font size and draw commands. The constructor makes a
 * canvas in the 1280×720 window that the base class sets up, and Label puts a size-20 text in its
 * top-left corner. Tests of wrapping, truncation and best fit read the label directly, while those
 * of alignment, line reuse and content fitting call Host.Step first, so that a frame has passed
 * before Draw() or the fitted rectangle is read.
 */
using System.Numerics;

namespace ThrottleCity.Platform.Tests;

// Widths come from the headless measurer's table; at size 20: "one two" 70.0, "three" 45.6, "Hi" 18.9, line height 23.
[Collection("Statics")]
public sealed class TextTests : UiTest
{
    private readonly Canvas _canvas;

    public TextTests()
    {
        // With no shadow in the theme, a one-line label gives a single draw command, which the
        // alignment test asserts.
        Ui.theme.textShadow = null;
        _canvas = Ui.Canvas("canvas");
    }

    /// <summary>
    /// Vertical overflow is switched on so that a low rectangle does not cut lines off; the
    /// truncation test turns it back. Sitting at the canvas corner, the label needs no offset added
    /// to expected draw positions.
    /// </summary>
    private Text Label(string text, float width, float height, TextAnchor alignment = TextAnchor.UpperLeft)
    {
        var label = Ui.Text(_canvas, "label", text, 20, UiRect.At(Anchor.TopLeft, 0f, 0f, width, height), alignment);
        label.verticalOverflow = VerticalWrapMode.Overflow;
        return label;
    }

    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>
    /// "one two" (70.0) fits in 100 but not in 50. Spaces at a wrap are dropped however many there
    /// are, an empty line between two breaks is kept as "", and \r\n counts as one break.
    /// </summary>
    public static TheoryData<string, float, string[]> Wraps => new()
    {
        { "one two three", 100f, ["one two", "three"] },
        { "one two three", 50f, ["one", "two", "three"] },
        { "one   two", 40f, ["one", "two"] },
        { "a\nb c\n\nd", 500f, ["a", "b c", "", "d"] },
        { "line\r\nbreak", 500f, ["line", "break"] },
    };

    [Theory]
    [MemberData(nameof(Wraps))]
    public void Lines_break_at_spaces_that_fit_and_at_explicit_breaks(string text, float width, string[] lines)
    {
        Assert.Equal(lines, Label(text, width, 500f).GetLines());
    }

    [Fact]
    public void A_word_wider_than_the_line_is_broken_inside_and_overflow_keeps_one_line()
    {
        var label = Label("Supercalifragilistic", 60f, 500f);
        var lines = label.GetLines();
        Assert.Equal("Super", lines[0]);
        // Joining the pieces gives back the word, so breaking it loses no letter and adds no
        // hyphen.
        Assert.Equal("Supercalifragilistic", string.Concat(lines));
        Assert.All(lines, l => Assert.True(TextMetrics.current.MeasureWidth(l, 20, false) <= 60f, l));

        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        Assert.Equal(["Supercalifragilistic"], label.GetLines());
    }

    [Fact]
    public void Truncation_drops_lines_below_the_rectangle_but_never_the_first()
    {
        var label = Label("a\nb\nc", 200f, 50f);
        label.verticalOverflow = VerticalWrapMode.Truncate;
        // Two lines take 46 of the 50 units and a third would need 69. At a height of 10 not even
        // one line fits, yet the first stays.
        Assert.Equal(["a", "b"], label.GetLines());
        label.rectTransform.sizeDelta = new Vector2(200f, 10f);
        Assert.Equal(["a"], label.GetLines());
        label.verticalOverflow = VerticalWrapMode.Overflow;
        Assert.Equal(["a", "b", "c"], label.GetLines());
    }

    [Fact]
    public void Best_fit_takes_the_largest_size_that_fits_wrapped()
    {
        var label = Label("CAREER MODE LEVELS", 200f, 100f);
        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = 10;
        label.resizeTextMaxSize = 60;
        // At 28 "MODE LEVELS" is 197.6 wide; at 29 it needs a third line, and 3 × 33.35 is more than 100.
        Assert.Equal(28, label.resolvedFontSize);
        // Best fit wraps at the size it found, so the lines must be those of size 28, not of the
        // configured 20.
        Assert.Equal(["CAREER", "MODE LEVELS"], label.GetLines());

        label.text = "PLAY";
        label.rectTransform.sizeDelta = new Vector2(200f, 50f);
        // Height bounds it: 43 × 1.15 = 49.45.
        Assert.Equal(43, label.resolvedFontSize);
        // The maximum now lies below the 43 that would fit, so it decides. fontSize keeps the
        // configured 20 throughout; the fitted size is seen in resolvedFontSize.
        label.resizeTextMaxSize = 30;
        Assert.Equal(30, label.resolvedFontSize);
        Assert.Equal(20, label.fontSize);
    }

    [Fact]
    public void Lines_are_aligned_in_the_rectangle_and_placed_in_screen_pixels()
    {
        var centred = Label("Hi", 100f, 100f, TextAnchor.MiddleCenter);
        Host.Step();
        var line = Assert.Single(Draw().commands.ToArray());
        // The position is the line's top-left corner with y running down: (40.56, 38.5) when
        // centred, and (81.12, 77) at the lower right.
        Near(new Vector2((100f - 18.88f) / 2f, (100f - 23f) / 2f), line.position);

        centred.alignment = TextAnchor.LowerRight;
        Host.Step();
        Near(new Vector2(100f - 18.88f, 100f - 23f), Draw().commands[0].position);

        // At 1920×1080 the canvas is scaled by 1.5: so are the position and the size.
        Backend.ScreenWidth = 1920;
        Backend.ScreenHeight = 1080;
        Host.Step();
        var scaled = Draw().commands[0];
        Assert.Equal(30f, scaled.pixelSize, 3);
        Assert.Equal(1.5f * (100f - 18.88f), scaled.position.X, 2);
        Assert.Equal(1.5f * (100f - 23f), scaled.position.Y, 2);
    }

    [Fact]
    public void Lines_are_kept_until_the_text_or_its_rectangle_changes()
    {
        var label = Label("one two three", 100f, 100f);
        Host.Step();
        string first = Draw().commands[0].text!;
        Host.Step(3);
        // Assert.Same compares references, not letters. The first line is "one two", a part of the
        // label's text, so splitting again would make a new string and fail here.
        Assert.Same(first, Draw().commands[0].text);

        label.rectTransform.sizeDelta = new Vector2(300f, 100f);
        Host.Step();
        Assert.Equal("one two three", Draw().commands[0].text);
        label.text = "four";
        Host.Step();
        Assert.Equal("four", Draw().commands[0].text);
    }

    [Fact]
    public void A_text_sized_to_its_content_grows_with_it()
    {
        var label = Label("one two three", 100f, 0f);
        label.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        Host.Step();
        // The rectangle starts with no height and takes two lines of 23. The longer text below
        // wraps to three, hence 69.
        Assert.Equal(46f, label.rectTransform.rect.height, 3);
        // "one two" / "three one" / "two three"
        label.text = "one two three one two three";
        Host.Step();
        Assert.Equal(69f, label.rectTransform.rect.height, 3);

        label.gameObject.GetComponent<ContentSizeFitter>()!.horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        label.text = "a\nthree";
        Host.Step();
        // With the width fitted too, the widest line, "three", sets it.
        Assert.Equal(45.58f, label.rectTransform.rect.width, 2);
    }
}
