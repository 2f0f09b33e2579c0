/*
 * Checks how mouse and touch input finds its way to buttons, hold buttons and scroll views.
 * Helpers such as Press, MoveTo, Release, Click and Drag play the pointer; where a test sets
 * Script directly, the input is taken up by the Host.Step that follows. The event system picks the
 * topmost graphic at that point, and the control's call-back writes to a list. That list is never
 * cleared within a test, so later expectations repeat the earlier clicks.
 */
using System.Numerics;

namespace ThrottleCity.Platform.Tests;

[Collection("Statics")]
public sealed class PointerEventTests : UiTest
{
    private readonly Canvas _canvas;
    private readonly List<string> _clicks = new();

    public PointerEventTests() => _canvas = Ui.Canvas("canvas");

    /// <summary>
    /// Without a parent the button goes on the shared canvas, as its last child and so above those
    /// made before it. Its name doubles as its label and as the entry a click leaves in the list.
    /// </summary>
    private Button MakeButton(string name, UiRect place, Component? parent = null) =>
        Ui.Button(parent ?? _canvas, name, name, place, () => _clicks.Add(name));

    [Fact]
    public void A_click_is_a_press_and_release_over_the_same_button()
    {
        var play = MakeButton("play", UiRect.At(Anchor.Center, 0f, 0f, 200f, 80f));
        var at = CentreOf(play);

        Press(at);
        // The press alone changes only isPressed; the click belongs to the release.
        Assert.Empty(_clicks);
        Assert.True(play.isPressed);
        Release();
        Assert.Equal(["play"], _clicks);

        // Off the button before release: no click, though the press began on it.
        Press(at);
        // The button reaches 100 from its centre, so 300 is well clear of it.
        MoveTo(at + V(300f, 0f));
        Release();
        Assert.Equal(["play"], _clicks);
        Assert.False(play.isPressed);

        // Off and back on again still counts.
        Drag(at, at + V(300f, 0f), steps: 2, release: false);
        MoveTo(at);
        Release();
        Assert.Equal(["play", "play"], _clicks);
    }

    [Fact]
    public void Locked_buttons_swallow_clicks_and_pass_through_groups_let_them_reach_what_is_behind()
    {
        // Larger and made first, it lies behind all of the front button. A "back" in the list
        // therefore proves that the pointer went through the front one.
        var back = MakeButton("back", UiRect.Centered(400f, 300f));
        var front = MakeButton("front", UiRect.Centered(200f, 80f));
        var at = CentreOf(front);

        front.interactable = false;
        // A button that cannot be used still catches the pointer: the click is lost and does not
        // fall through to the one behind.
        Click(at);
        Assert.Empty(_clicks);

        front.interactable = true;
        var group = front.gameObject.AddComponent<CanvasGroup>();
        group.interactable = false;
        Click(at);
        Assert.Empty(_clicks);

        // The group now takes the button out of the search altogether, so the click reaches what
        // is behind. Compare interactable, which only stops the button from answering.
        group.blocksRaycasts = false;
        Click(at);
        Assert.Equal(["back"], _clicks);

        group.blocksRaycasts = true;
        group.interactable = true;
        // The group is put back to normal first, so the lost click is down to the disabled
        // component alone. Its graphic is still there to catch the pointer, unlike after
        // SetActive(false) below.
        front.enabled = false;
        Click(at);
        Assert.Equal(["back"], _clicks);

        front.enabled = true;
        front.gameObject.SetActive(false);
        Click(at);
        Assert.Equal(["back", "back"], _clicks);

        // A page hidden by scale catches nothing.
        front.gameObject.SetActive(true);
        front.transform.localScale = Vector3.Zero;
        Click(at);
        Assert.Equal(["back", "back", "back"], _clicks);
    }

    [Fact]
    public void The_topmost_graphic_wins_by_sibling_order_and_then_by_canvas_order()
    {
        // Both buttons fill the same rectangle, so nothing but their order can decide which is
        // hit.
        var under = MakeButton("under", UiRect.Centered(200f, 80f));
        var over = MakeButton("over", UiRect.Centered(200f, 80f));
        var at = CentreOf(over);
        Click(at);
        Assert.Equal(["over"], _clicks);

        under.transform.SetAsLastSibling();
        Click(at);
        Assert.Equal(["over", "under"], _clicks);

        // A canvas with a higher order is above, though made first or last.
        var popup = Ui.Canvas("popup", sortingOrder: 5);
        var modal = MakeButton("modal", UiRect.Centered(50f, 50f), popup);
        Click(at);
        Assert.Equal("modal", _clicks[^1]);
        // Changed while in use: the next click has to follow the new order, which puts the popup
        // beneath the main canvas.
        popup.sortingOrder = -1;
        Click(at);
        Assert.Equal("under", _clicks[^1]);

        // The label on a button lets the pointer through to it, and a clear panel catches it.
        Assert.Same(under.gameObject, EventSystem.current.RaycastTop(V(640f, 360f)));
        var results = new List<RaycastResult>();
        EventSystem.current.RaycastAll(V(640f, 360f), results);
        // Results run from top to bottom: the button moved to the end of its siblings, then the
        // other, then the canvas of order −1.
        Assert.Equal(["under", "over", "modal"], results.Select(r => r.gameObject!.name));
        Assert.NotNull(modal);
    }

    [Fact]
    public void Two_fingers_hold_two_controls_at_once()
    {
        var log = new List<string>();
        var gas = Ui.HoldButton(_canvas, "gas", "", UiRect.At(Anchor.BottomRight, -40f, 40f, 120f, 120f), () => log.Add("gas 1"), () => log.Add("gas 0"));
        var left = Ui.HoldButton(_canvas, "left", "", UiRect.At(Anchor.BottomLeft, 40f, 40f, 120f, 120f), () => log.Add("left 1"), () => log.Add("left 0"));
        // The buttons are laid out in this frame, before their centres are read.
        Host.Step();
        var gasAt = CentreOf(gas);
        var leftAt = CentreOf(left);

        // Each call gives the whole set of fingers for the coming frame, so a finger left out has
        // lifted. The ids 3 and 8 are not consecutive, which shows that fingers are told apart by
        // id and not by their place in the set.
        Script.SetTouches(new TouchPoint(3, gasAt));
        Host.Step();
        Script.SetTouches(new TouchPoint(3, gasAt), new TouchPoint(8, leftAt));
        Host.Step();
        Assert.Equal(["gas 1", "left 1"], log);
        Assert.True(EventSystem.current.IsPointerOverGameObject(8));

        // The steering finger slides off its button and lifts: its release still reaches it; the throttle stays held.
        Script.SetTouches(new TouchPoint(3, gasAt), new TouchPoint(8, leftAt + V(400f, -300f)));
        Host.Step();
        // Finger 8 is missing here, so it has lifted, 400 units away from the button it pressed.
        // The release goes to the control that took the press, not to whatever is under the finger
        // now.
        Script.SetTouches(new TouchPoint(3, gasAt));
        Host.Step();
        Assert.Equal(["gas 1", "left 1", "left 0"], log);

        Script.ClearTouches();
        Host.Step();
        Assert.Equal(["gas 1", "left 1", "left 0", "gas 0"], log);
        Assert.False(EventSystem.current.IsPointerOverGameObject());
    }

    [Fact]
    public void A_touch_also_reported_as_the_mouse_presses_once()
    {
        var play = MakeButton("play", UiRect.Centered(200f, 80f));
        var at = CentreOf(play);
        // Platforms that emulate the mouse from the first finger report both.
        Script.SetTouches(new TouchPoint(0, at));
        // Mouse and finger go down and up together at one point, as if they were two presses, yet
        // a single click must come out.
        Script.SetPointer(at);
        Script.HoldPointer(0);
        Host.Step(2);
        Script.ClearTouches();
        Script.ReleasePointer(0);
        Host.Step(2);
        Assert.Equal(["play"], _clicks);
    }

    [Fact]
    public void Hover_and_press_tints_fade_on_real_time_while_the_game_is_paused()
    {
        var play = MakeButton("play", UiRect.Centered(200f, 80f));
        var graphic = play.targetGraphic!;
        // With scaled time stopped, a fade that relied on it would never move.
        Time.timeScale = 0f;
        MoveTo(CentreOf(play));
        var colours = play.colors;
        // One look just after arriving shows the tint still on its way, so the change is a fade
        // and not a jump.
        Assert.NotEqual(colours.highlightedColor, graphic.tintColor);
        Host.Step(5); // 0.1 s of real time at 0.02 s a frame
        Assert.Equal(colours.highlightedColor, graphic.tintColor);

        Script.HoldPointer(0);
        Host.Step(6);
        Assert.Equal(colours.pressedColor, graphic.tintColor);

        // The pointer is still held down on the button, so the disabled colour has to win over the
        // pressed one.
        play.interactable = false;
        Host.Step(6);
        Assert.Equal(colours.disabledColor, graphic.tintColor);
        // The disabled button still counts as being under the pointer, so the game behind can tell
        // that the UI has it.
        Assert.True(EventSystem.current.IsPointerOverGameObject());
    }

    [Fact]
    public void A_drag_inside_a_scroll_view_scrolls_it_and_the_item_under_the_finger_is_not_clicked()
    {
        var scroll = Ui.ScrollView(_canvas, "list", UiRect.Centered(400f, 300f), out var content);
        Ui.VerticalList(content, spacing: 0f, padding: 0);
        // Ten rows of 100 in a view of 300 leave 700 to scroll, enough for the drag and the glide
        // after it.
        for (int i = 0; i < 10; i++) MakeButton($"item{i}", UiRect.Across(Anchor.Top, 0f, 100f), content);
        Host.Step();
        var at = CentreOf(content.GetChild(1));

        // Less than the threshold is still a click.
        Drag(at, at + V(0f, -3f), steps: 1);
        Assert.Equal(["item1"], _clicks);

        // The content follows the finger from where it went down.
        Drag(at, at + V(0f, -150f), release: false);
        // Moving the finger up the screen, towards smaller y, raises the content's anchored y by
        // the same 150. The distance spent reaching the drag threshold is included.
        Assert.Equal(150f, content.anchoredPosition.Y, 1);
        // Once the drag takes over, the item loses its press, which is why the release below adds
        // no click.
        Assert.False(content.GetChild(1).gameObject.GetComponent<Button>()!.isPressed);
        Release();
        Assert.Equal(["item1"], _clicks);

        // Let go while moving, it glides on and slows to a stop.
        float released = content.anchoredPosition.Y;
        // 250 frames are 5 s. By then the velocity must be exactly zero, so the glide really ends
        // and does not just keep shrinking.
        Host.Step(250);
        Assert.True(content.anchoredPosition.Y > released + 1f, $"{content.anchoredPosition.Y} after {released}");
        Assert.Equal(Vector2.Zero, scroll.velocity);
    }
}
