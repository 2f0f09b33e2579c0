using System.Numerics;

namespace ThrottleCity.Platform.Tests;

/// <summary>The keys' focus over plain widgets: where it moves, what it may land on, how it presses.</summary>
[Collection("Statics")]
public sealed class KeyNavigationTests : UiTest
{
    private readonly Canvas _canvas;
    private readonly List<string> _clicks = new();

    public KeyNavigationTests()
    {
        _canvas = Ui.Canvas("canvas");
        EventSystem.current.navigationAllowed = () => true;
    }

    private static GameObject? Focused => EventSystem.current.focusedGameObject;

    private Button B(string name, float x, float y, float w = 160f, float h = 60f, Component? parent = null) =>
        Ui.Button(parent ?? _canvas, name, name, UiRect.At(Anchor.Center, x, y, w, h), () => _clicks.Add(name));

    /// <summary>A press and a frame with the key up, so the next tap is a new press.</summary>
    private void Tap(KeyCode key, int frames = 2)
    {
        Script.Tap(key);
        Host.Step(frames);
    }

    [Fact]
    public void Arrows_pick_the_nearest_widget_that_way_favouring_ones_in_line_and_tab_reads_in_order()
    {
        // A row of three, and below it one wide button slightly off the middle's line plus a near one askew.
        var left = B("left", -300, 100);
        var mid = B("mid", 0, 100, 200, 90);
        var right = B("right", 300, 100);
        var below = B("below", 40, -120, 320);
        var askew = B("askew", -200, -10, 80, 40);

        // The first key shows the focus on the largest and stays there.
        Tap(KeyCode.RightArrow);
        Assert.Equal(below.gameObject, Focused);
        Assert.True(EventSystem.current.focusShown);
        Tap(KeyCode.UpArrow);
        Assert.Equal(mid.gameObject, Focused);
        Tap(KeyCode.RightArrow);
        Assert.Equal(right.gameObject, Focused);
        Tap(KeyCode.RightArrow);
        Assert.Equal(right.gameObject, Focused);
        Tap(KeyCode.LeftArrow);
        Tap(KeyCode.LeftArrow);
        // In line with "mid" wins over "askew", which is nearer but lower.
        Assert.Equal(left.gameObject, Focused);
        Tap(KeyCode.DownArrow);
        Assert.Equal(askew.gameObject, Focused);

        string[] order = [];
        for (int i = 0; i < 5; i++)
        {
            Tap(KeyCode.Tab);
            order = [.. order, Focused!.name];
        }
        Assert.Equal(["below", "left", "mid", "right", "askew"], order);
        Script.Hold(KeyCode.LeftShift);
        Tap(KeyCode.Tab);
        Script.Release(KeyCode.LeftShift);
        Assert.Equal("right", Focused!.name);
        Assert.Empty(_clicks);
    }

    [Fact]
    public void A_held_arrow_or_stick_repeats_after_a_pause_and_the_pad_presses_with_its_A()
    {
        var row = Enumerable.Range(0, 12).Select(i => B($"b{i}", -550 + i * 100, 0, 80)).ToArray();
        EventSystem.current.SetSelectedGameObject(row[0].gameObject);
        Tap(KeyCode.RightArrow);
        Assert.Equal("b0", Focused!.name);
        Host.Step();

        // Held at 50 frames a second: one step at once, the next after 0.4 s, then one every 0.12 s.
        Script.Hold(KeyCode.RightArrow);
        Host.Step();
        Assert.Equal("b1", Focused!.name);
        Host.Step(19);
        Assert.Equal("b1", Focused!.name);
        Host.Step(1);
        Assert.Equal("b2", Focused!.name);
        Host.Step(19);
        Assert.Equal("b5", Focused!.name);
        Script.Release(KeyCode.RightArrow);
        Host.Step();

        Script.SetGamepadAxis(GamepadAxis.LeftX, -0.9f);
        Script.SetGamepadAxis(GamepadAxis.LeftY, 0.3f);
        Host.Step();
        Assert.Equal("b4", Focused!.name);
        // Trembling about halfway is still the one push.
        Script.SetGamepadAxis(GamepadAxis.LeftY, 0f);
        foreach (float x in new[] { -0.5f, -0.62f, -0.45f, -0.6f })
        {
            Script.SetGamepadAxis(GamepadAxis.LeftX, x);
            Host.Step();
        }
        Assert.Equal("b4", Focused!.name);
        Script.SetGamepadAxis(GamepadAxis.LeftX, 0f);
        Script.SetGamepadAxis(GamepadAxis.LeftY, 0f);
        Host.Step();
        Script.TapGamepadButton(GamepadButton.South);
        Host.Step();
        Assert.Equal(["b4"], _clicks);
    }

    [Fact]
    public void Only_what_a_click_could_reach_takes_the_focus()
    {
        var under = B("under", -200, 0, 400, 300);
        var veiledCanvas = Ui.Canvas("veiled", 5);
        var ghost = B("ghost", 300, 0, 500, 400, veiledCanvas);
        var veil = veiledCanvas.gameObject.AddComponent<CanvasGroup>();
        veil.alpha = 0f;
        var hiddenPage = Ui.Rect(_canvas, "hiddenPage", UiRect.Stretch());
        B("folded", 0, 250, 600, 100, hiddenPage);
        hiddenPage.localScale = Vector3.Zero;
        var locked = B("locked", 0, -250, 600, 100);
        locked.interactable = false;
        var page = Ui.Panel(_canvas, "page", UiRect.At(Anchor.Center, -200, 0, 420, 320));
        var onPage = B("onPage", 0, 0, 100, 50, page);

        Tap(KeyCode.DownArrow);
        // Veiled by alpha 0 it is not even seen; by letting clicks through (visible or not) it cannot be reached.
        Assert.Equal(onPage.gameObject, Focused);
        veil.alpha = 1f;
        veil.blocksRaycasts = false;
        for (int i = 0; i < 4; i++)
        {
            Tap(KeyCode.Tab);
            Assert.Equal(onPage.gameObject, Focused);
        }
        Tap(KeyCode.Return);
        Assert.Equal(["onPage"], _clicks);

        // A cover over everything (an ad): the ring goes from the button under it, and no key presses anything.
        var cover = Ui.Canvas("cover", 50);
        Ui.Panel(cover, "shade", UiRect.Stretch());
        Host.Step();
        Assert.False(EventSystem.current.focusShown);
        Tap(KeyCode.Return);
        Tap(KeyCode.Space);
        Tap(KeyCode.DownArrow);
        Assert.Equal(["onPage"], _clicks);
        EngineObject.Destroy(cover.gameObject);
        Host.Step();

        // The page closes: the focus it had is gone, and the next key lands on what is now reachable.
        page.gameObject.SetActive(false);
        Host.Step();
        Assert.False(EventSystem.current.focusShown);
        Tap(KeyCode.RightArrow);
        Assert.Equal(under.gameObject, Focused);
        Assert.NotEqual(ghost.gameObject, Focused);
    }

    [Fact]
    public void Items_hidden_by_a_scroll_view_are_reached_and_scrolled_wholly_into_view()
    {
        var scroll = Ui.ScrollView(_canvas, "list", UiRect.Centered(600, 200), out var content, vertical: false, scrollbar: true);
        Ui.VerticalList(content, vertical: false);
        var cards = Enumerable.Range(1, 20).Select(i => Ui.Button(content, $"card{i}", $"{i}", UiRect.Centered(120, 150), () => _clicks.Add($"card{i}"))).ToArray();
        Host.Step();
        var view = scroll.viewport!.GetScreenRect();
        Assert.False(view.Contains(((RectTransform)cards[11].transform).GetScreenRect().center));

        EventSystem.current.SetSelectedGameObject(cards[0].gameObject);
        Tap(KeyCode.RightArrow);
        for (int i = 0; i < 11; i++) Tap(KeyCode.RightArrow);
        Assert.Equal(cards[11].gameObject, Focused);
        var box = ((RectTransform)cards[11].transform).GetScreenRect();
        Assert.True(box.xMin >= view.xMin && box.xMax <= view.xMax, $"card 12 at {box} is not wholly in {view}");
        var ring = EventSystem.current.focusRingRect!.Value;
        Assert.True(ring.Contains(box.center), "the ring stayed where the card was before the list scrolled");
        Tap(KeyCode.Space);
        Assert.Equal(["card12"], _clicks);
    }

    [Fact]
    public void Sliders_step_toggles_flip_and_text_fields_and_mouse_keep_what_is_theirs()
    {
        var values = new List<float>();
        var slider = Ui.Slider(_canvas, "volume", UiRect.At(Anchor.Center, 0, 100, 400, 30), 0f, 10f, 5f, values.Add);
        var toggle = Ui.Toggle(_canvas, "sound", "Sound", UiRect.At(Anchor.Center, 0, 0, 300, 40), isOn: true, _ => _clicks.Add("toggle"));
        var field = Ui.InputField(_canvas, "name", UiRect.At(Anchor.Center, 0, -100, 300, 50));
        var code = Ui.InputField(_canvas, "code", UiRect.At(Anchor.Center, 0, -200, 300, 50));
        EventSystem.current.SetSelectedGameObject(slider.gameObject);

        Tap(KeyCode.LeftArrow);
        Tap(KeyCode.RightArrow);
        Tap(KeyCode.RightArrow);
        Assert.Equal(7f, slider.value);
        Tap(KeyCode.DownArrow);
        Assert.Equal(toggle.gameObject, Focused);
        Tap(KeyCode.KeypadEnter);
        Assert.False(toggle.isOn);
        Assert.Equal(["toggle"], _clicks);

        // Into the field and typing: the arrows and Space are its own.
        Tap(KeyCode.DownArrow);
        Tap(KeyCode.Return);
        Assert.True(field.isFocused);
        Script.Type("a b");
        Tap(KeyCode.Space);
        Tap(KeyCode.UpArrow);
        Assert.Equal(field.gameObject, Focused);
        Assert.False(EventSystem.current.focusShown);
        Assert.Equal("a b", field.text);
        // Tab goes on to the next field, typing there; Tab again leaves the fields for the slider.
        Tap(KeyCode.Tab);
        Assert.True(code.isFocused);
        Script.Type("7");
        Script.Tap(KeyCode.Tab);
        Host.Step(2);
        Assert.Equal("7", code.text);
        Assert.False(code.isFocused);
        Assert.Equal(slider.gameObject, Focused);
        Assert.True(EventSystem.current.focusShown);

        // The mouse moves: the ring hides until the next navigation key.
        Click(toggle);
        Assert.False(EventSystem.current.focusShown);
        Tap(KeyCode.UpArrow);
        Assert.True(EventSystem.current.focusShown);
    }

    [Fact]
    public void A_drop_down_opens_on_its_chosen_item_and_gives_the_focus_back_when_one_is_picked()
    {
        var chosen = new List<int>();
        var languages = Ui.Dropdown(_canvas, "lang", UiRect.At(Anchor.Center, 0, 200, 300, 50), ["English", "Français", "Deutsch", "Español"], 1, chosen.Add);
        B("below", 0, -250);
        EventSystem.current.SetSelectedGameObject(languages.gameObject);
        Tap(KeyCode.UpArrow);
        Tap(KeyCode.Return);
        Assert.True(languages.IsExpanded);
        // The list covers the field: the next key shows the focus on the chosen item, never on the sheet behind the list.
        Tap(KeyCode.DownArrow);
        Assert.EndsWith("Français", Focused!.name, StringComparison.Ordinal);
        // The ring is drawn over the open list, not under it.
        Canvas.ForceUpdateCanvases();
        Assert.Equal("KeyFocusRing", Canvases.Layers[^1].Canvas.name);
        Tap(KeyCode.DownArrow);
        Assert.EndsWith("Deutsch", Focused!.name, StringComparison.Ordinal);
        Tap(KeyCode.Return);
        Assert.False(languages.IsExpanded);
        Assert.Equal([2], chosen);
        Tap(KeyCode.DownArrow);
        Assert.Equal(languages.gameObject, Focused);
    }

    [Fact]
    public void Without_the_game_allowing_it_the_keys_move_and_press_nothing()
    {
        var only = B("only", 0, 0);
        EventSystem.current.navigationAllowed = null;
        Tap(KeyCode.DownArrow);
        Tap(KeyCode.Return);
        Assert.Null(Focused);
        EventSystem.current.navigationAllowed = () => false;
        Tap(KeyCode.Space);
        Assert.Empty(_clicks);
        Assert.False(EventSystem.current.focusShown);
        EventSystem.current.navigationAllowed = () => true;
        Tap(KeyCode.Space);
        Assert.Equal(["only"], _clicks);
        Assert.True(only.isActiveAndEnabled);
    }
}
