/*
 * Drives a dropdown, a text box, a toggle group and a slider with scripted pointer and key input
 * on a headless canvas, and checks the values, texts and callbacks that follow. Each test adds its
 * widgets to the canvas made in the constructor. The inherited Click and Drag then turn window
 * points into presses, moves and releases, with a host frame after each. Keys go through Script
 * and need a Host.Step before their result is read. Window Y grows downward while layout offsets
 * grow upward, so -100 from the top lies below the edge.
 */
using System.Numerics;

namespace ThrottleCity.Platform.Tests;

[Collection("Statics")]
public sealed class WidgetTests : UiTest
{
    private readonly Canvas _canvas;

    public WidgetTests() => _canvas = Ui.Canvas("canvas");

    [Fact]
    public void A_dropdown_opens_over_everything_and_a_choice_sets_its_value()
    {
        var chosen = new List<int>();
        var languages = Ui.Dropdown(_canvas, "Language", UiRect.At(Anchor.Top, 0f, -100f, 300f, 50f),
            ["English", "Deutsch", "Español", "Français"], value: 0, chosen.Add);
        // A page drawn above the dropdown's canvas still lies under the open list.
        var overlay = Ui.Canvas("overlay", sortingOrder: 10);
        Ui.Panel(overlay, "sheet", UiRect.At(Anchor.Top, 0f, -50f, 600f, 400f), rounded: false);
        Assert.Equal("English", languages.captionText!.text);

        // The sheet's canvas sorts at 10 and covers the field, so it takes this press and the list
        // stays closed.
        Click(languages);
        Assert.False(languages.IsExpanded);

        overlay.gameObject.SetActive(false);
        Click(languages);
        Assert.True(languages.IsExpanded);
        // With the page back in front, the click on the item works only if the open list takes the
        // pointer ahead of it.
        overlay.gameObject.SetActive(true);
        var item = GameObject.Find("Item 2: Español");
        Assert.NotNull(item);
        // Below the field, one row per option.
        Assert.True(CentreOf(item.transform).Y > CentreOf(languages).Y);
        Click(item.transform);
        Assert.False(languages.IsExpanded);
        Assert.Equal(2, languages.value);
        Assert.Equal("Español", languages.captionText.text);
        // A single entry shows that the callback ran once, for the choice, and not for the initial
        // value or the opening.
        Assert.Equal([2], chosen);
        Assert.Null(GameObject.Find("Item 2: Español"));

        // A click beside the open list closes it and changes nothing.
        overlay.gameObject.SetActive(false);
        Click(languages);
        Assert.True(languages.IsExpanded);
        Click(V(40f, 700f));
        Assert.False(languages.IsExpanded);
        Assert.Equal([2], chosen);

        languages.ClearOptions();
        languages.AddOptions(["Italiano"]);
        // Index 3 is past the one option left, so the value is held at the last valid index, 0.
        languages.value = 3;
        Assert.Equal(0, languages.value);
        Assert.Equal("Italiano", languages.captionText.text);
    }

    [Fact]
    public void A_text_box_takes_typing_only_while_it_has_the_keyboard_within_its_limit_and_rules()
    {
        var code = Ui.InputField(_canvas, "Code", UiRect.At(Anchor.Top, 0f, -100f, 400f, 60f), "code", InputField.ContentType.Password, characterLimit: 6);
        code.characterValidation = char.IsAsciiLetterOrDigit;
        var other = Ui.InputField(_canvas, "Other", UiRect.At(Anchor.Top, 0f, -300f, 400f, 60f));
        var submitted = new List<string>();
        code.onSubmit.AddListener(submitted.Add);
        Type("ignored");
        Assert.Equal("", code.text);
        Assert.True(code.placeholder!.enabled);

        Click(code);
        Assert.True(code.isFocused);
        // The rule drops '-' and the tab, and the limit of 6 drops '3' and '4', which leaves
        // "abcd12".
        Type("ab-c\td1234");
        Assert.Equal("abcd12", code.text);
        Assert.Equal("******", code.textComponent!.text.TrimEnd('|'));
        Assert.False(code.placeholder.enabled);
        Script.Tap(KeyCode.Backspace);
        Host.Step();
        Assert.Equal("abcd1", code.text);
        Script.Tap(KeyCode.Return);
        Host.Step();
        Assert.Equal(["abcd1"], submitted);

        // A press on another box moves the keyboard there.
        Click(other);
        Type("xy");
        Assert.Equal(("abcd1", "xy"), (code.text, other.text));
    }

    private void Type(string text)
    {
        Script.Type(text);
        Host.Step();
    }

    [Fact]
    public void A_toggle_group_keeps_one_on()
    {
        var group = Ui.Rect(_canvas, "group", UiRect.Stretch()).gameObject.AddComponent<ToggleGroup>();
        var changes = new List<string>();
        var toggles = Enumerable.Range(0, 3).Select(i =>
            Ui.Toggle(_canvas, $"t{i}", $"Option {i}", UiRect.At(Anchor.Left, 40f, 100f - i * 60f, 300f, 40f), isOn: false,
                on => changes.Add($"t{i} {on}"), group)).ToArray();
        // All three start off; the group switches on the first by the end of this frame.
        Host.Step();
        Assert.Equal([true, false, false], toggles.Select(t => t.isOn));

        Click(toggles[2]);
        Assert.Equal([false, false, true], toggles.Select(t => t.isOn));
        // Only the last two reports count, since t0 coming on may have been reported too; sorting
        // keeps their order out of the check.
        Assert.Equal(["t0 False", "t2 True"], changes.Skip(changes.Count - 2).Order());

        // The one that is on stays on when clicked again.
        Click(toggles[2]);
        Assert.True(toggles[2].isOn);

        // Its check mark shows only while on.
        Host.Step(10);
        Assert.Equal(1f, toggles[2].graphic!.tintColor.a);
        Assert.Equal(0f, toggles[0].graphic!.tintColor.a);

        group.allowSwitchOff = true;
        Click(toggles[2]);
        Assert.Equal([false, false, false], toggles.Select(t => t.isOn));
    }

    [Fact]
    public void A_slider_follows_presses_and_drags_along_its_track()
    {
        var values = new List<float>();
        var volume = Ui.Slider(_canvas, "volume", UiRect.Centered(430f, 30f), 0f, 10f, 5f, values.Add);
        volume.wholeNumbers = true;
        Host.Step();
        // The handle travels 400 units between the track's ends.
        var centre = CentreOf(volume);
        // Ten values over 400 units make 40 units a value, so 80 left of the middle is 5 - 2 = 3.
        Click(centre + V(-80f, 0f));
        Assert.Equal(3f, volume.value);
        Drag(centre + V(-80f, 0f), centre + V(400f, 0f));
        Assert.Equal(10f, volume.value);
        Assert.Equal(1f, volume.handleRect!.anchorMin.X);
        // The drag moves 96 units a frame: offsets -80, 16, 112 and 208 give 3, 5.4, 7.8 and 10.2,
        // rounded and clamped to 3, 5, 8 and 10. Frames that leave the value unchanged report
        // nothing.
        Assert.Equal([3f, 5f, 8f, 10f], values);

        volume.value = 12f;
        Assert.Equal(10f, volume.value);
        // 0.32 of the range is 3.2, rounded to 3, and the fill follows the rounded value.
        volume.normalizedValue = 0.32f;
        Assert.Equal(3f, volume.value);
        Assert.Equal(0.3f, volume.fillRect!.anchorMax.X, 4);
    }
}
