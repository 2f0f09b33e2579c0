/*
 * Checks three text effects against game time: a repeater that adds dots, a splitter that breaks a
 * sign in two lines and a typewriter. The timed tests move only through At, which steps the host
 * by the difference to the last time asked for, so times must be given in rising order.
 */
using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests;

[Collection("Statics")]
public sealed class TextEffectTests : GameHostTest
{
    /// <summary>
    /// Game time already run by At; stepping the host directly would leave it behind.
    /// </summary>
    private float _now;

    /// <summary>Runs frames up to this game time since the test began.</summary>
    private void At(float seconds)
    {
        // For example, At(0.9) runs 45 frames and At(1.2) after it only 15 more.
        Host.Step(Frames(seconds - _now));
        _now = seconds;
    }

    private static Text Label(string text)
    {
        var canvas = Ui.Canvas("Canvas");
        return Ui.Text(canvas, "Label", text, 24, UiRect.Centered(300, 40));
    }

    [Fact]
    public void StringRepeater_cycles_the_base_text_and_up_to_three_dots_every_half_second_from_one_second_on()
    {
        var label = Label("Loading");
        var go = new GameObject("Repeater");
        // Kept inactive until the label and the dot are set, because the repeater reads them when
        // it wakes.
        go.SetActive(false);
        var repeater = go.AddComponent<StringRepeater>();
        repeater.MyText = label;
        repeater.StringToAdd = ".";
        go.SetActive(true);
        Assert.Same(repeater, StringRepeater.myScript);
        Assert.Equal("Loading", repeater.tempString);

        // The text changes at 1.0 s, 1.5 s and so on; the samples lie between those moments, so a
        // frame of rounding cannot alter the result. Four states make a cycle of two seconds.
        var expected = new (float At, string Text)[]
        {
            (0.9f, "Loading"), (1.2f, "Loading."), (1.7f, "Loading.."), (2.2f, "Loading..."),
            (2.7f, "Loading"), (3.2f, "Loading."), (3.7f, "Loading.."), (4.2f, "Loading..."), (4.7f, "Loading"),
        };
        foreach (var (time, text) in expected)
        {
            At(time);
            Assert.True(text == label.text, $"at {time} s: \"{label.text}\", expected \"{text}\"");
        }
    }

    [Fact]
    public void StringRepeater_without_a_label_does_nothing()
    {
        var repeater = new GameObject("Repeater").AddComponent<StringRepeater>();
        At(3f);
        Assert.Equal("", repeater.tempString);
        // Without a label no repeating call may be left scheduled.
        Assert.False(repeater.IsInvoking());
    }

    /// <summary>
    /// Every word gets a leading space, and the break comes before word number count / 2, rounded
    /// down: 4 words break before index 2, 3 before index 1, 1 before index 0. Empty text counts as
    /// one empty word.
    /// </summary>
    [Theory]
    [InlineData("one two three four", " one two\n three four")]
    [InlineData("word", "\n word")]
    [InlineData("a b c", " a\n b c")]
    [InlineData("", "\n ")]
    public void StringSplitter_breaks_the_text_before_its_middle_word(string value, string shown)
    {
        var go = new GameObject("Sign");
        var mesh = go.AddComponent<TextMesh>();
        var splitter = go.AddComponent<StringSplitter>();
        splitter.textHolder = mesh;
        splitter.OnLanguageChanged(value);
        Assert.Equal(shown, mesh.text);
    }

    [Theory]
    [InlineData(false, "HELLO")]
    [InlineData(true, "HEL")]
    public void TypeWriter_types_letter_by_letter_after_two_seconds_and_stops_when_its_word_changes(bool change, string final)
    {
        var label = Label("");
        var go = new GameObject("Typer");
        go.SetActive(false);
        var typer = go.AddComponent<TypeWriter_CS>();
        typer.Word = "HELLO";
        typer.LetterToLetterDelay = 0.1f;
        typer.Text_Show = label;
        go.SetActive(true);
        Assert.Same(typer, TypeWriter_CS.myScript);

        At(2.05f);
        Assert.Equal("", typer.CurrentWord);
        // Three letters at 0.1 s each have appeared after the two-second wait.
        At(2.37f);
        Assert.Equal("HEL", typer.CurrentWord);
        Assert.Equal("HEL", label.text);
        // The change comes in mid-word: typing stops at HEL, and BYE is not started.
        if (change) typer.Word = "BYE";
        At(3.5f);
        Assert.Equal(final, typer.CurrentWord);
        Assert.Equal(final, label.text);
    }
}
