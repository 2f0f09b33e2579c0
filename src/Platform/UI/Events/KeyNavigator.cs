using System.Numerics;

namespace ThrottleCity.Platform;

/// <summary>
/// Moves a focus between the widgets with the keyboard and the gamepad, and presses the focused one as a click
/// would. Only widgets the pointer could reach at their centre take the focus, so nothing under an open page or on a
/// veiled canvas is ever focused; items of a scroll list hidden by its view do, and the list scrolls to them.
/// Arrows, the d-pad and the left stick move by position (held, they repeat); Tab and Shift+Tab in reading order;
/// Enter, keypad Enter, Space and the pad's A press. The first navigation key only shows where the focus is.
/// </summary>
internal sealed class KeyNavigator
{
    public const float RepeatDelay = 0.4f, RepeatInterval = 0.12f;
    private const float StickThreshold = 0.5f, StickRelease = 0.3f;

    private readonly EventSystem _events;
    private readonly List<Selectable> _candidates = new();
    private readonly List<Rect> _boxes = new();
    private readonly FocusRing _ring = new();
    private readonly PointerEventData _press;
    private Selectable? _focus;
    private bool _visible;
    private (int X, int Y) _held;
    private float _nextRepeat;
    private InputField? _selectNext;

    public KeyNavigator(EventSystem events)
    {
        _events = events;
        _press = new PointerEventData(events) { pointerId = -100, button = PointerEventData.InputButton.Left };
    }

    public Selectable? Focus => _focus is { IsDestroyed: false } ? _focus : null;
    public bool Visible => _visible && Focus is not null;
    public FocusRing Ring => _ring;

    /// <summary>One frame: read the keys (when navigation is live) and act on them.</summary>
    public void Process(CanvasSystem canvases, bool live)
    {
        // The mouse or a finger takes over: the ring goes until the next navigation key.
        if (Input.mousePositionDelta != Vector2.Zero || Input.touchCount > 0 ||
            Input.GetMouseButtonDown(0) || Input.GetMouseButtonDown(1) || Input.GetMouseButtonDown(2))
            _visible = false;
        if (_selectNext is { } pending)
        {
            _selectNext = null;
            if (live && ReferenceEquals(pending, Focus) && pending.isActiveAndEnabled) _events.SetSelectedGameObject(pending.gameObject);
        }
        if (!live)
        {
            _held = default;
            _visible = false;
            return;
        }
        if (Typing(out var field))
        {
            // Every key is the field's but Tab, which goes on to the next widget (typing on in a next field).
            _held = default;
            _visible = false;
            if (!Input.GetKeyDown(KeyCode.Tab)) return;
            bool shift = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);
            Collect(canvases);
            int from = _candidates.IndexOf(field);
            int to = from < 0 ? -1 : ReadingNeighbour(from, shift ? -1 : 1);
            if (to < 0 || ReferenceEquals(_candidates[to], field)) return;
            // What was typed this frame is the field's it was typed in; a next field starts typing next frame.
            field.TakeTyping();
            _events.SetSelectedGameObject(null);
            _focus = _candidates[to];
            _visible = true;
            _selectNext = _focus as InputField;
            BringIntoView(_focus);
            return;
        }

        var dir = Direction();
        bool moved = false;
        float now = Time.unscaledTime;
        if (dir != (0, 0))
        {
            if (dir != _held)
            {
                moved = true;
                _nextRepeat = now + RepeatDelay;
            }
            else if (now >= _nextRepeat)
            {
                moved = true;
                _nextRepeat = now + RepeatInterval;
            }
        }
        _held = dir;

        bool tab = Input.GetKeyDown(KeyCode.Tab);
        bool back = tab && (Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift));
        bool submit = Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter) ||
                      Input.GetKeyDown(KeyCode.Space) || Input.System.GetGamepadButtonDown(GamepadButton.South);
        if (!moved && !tab && !submit) return;

        Collect(canvases);
        int at = _focus is null ? -1 : _candidates.IndexOf(_focus);
        if (at < 0 || !_visible)
        {
            if (at < 0)
            {
                at = DefaultIndex();
                _focus = at < 0 ? null : _candidates[at];
            }
            _visible = _focus is not null;
            if (_focus is not null) BringIntoView(_focus);
            if (!submit || _focus is null) return;
        }

        if (submit)
        {
            Press(_focus!);
            return;
        }
        if (moved && _focus is Slider slider && slider.StepBy(dir.X, dir.Y)) return;
        int next = tab ? ReadingNeighbour(at, back ? -1 : 1) : Nearest(at, dir);
        if (next < 0) return;
        _focus = _candidates[next];
        BringIntoView(_focus);
    }

    /// <summary>After the frame's movement (tweens, scroll glides): the ring follows its widget or goes with it.</summary>
    public void Follow(CanvasSystem? canvases)
    {
        var f = Focus;
        // Reachability against the frame's last hit-test pass: a page or an ad opening over the widget takes the ring away.
        if (!_visible || f is null || !f.isActiveAndEnabled || !OnScreen(f, out var box) || !InItsView(f, box) ||
            (canvases is not null && !Reachable(canvases, f, box)))
        {
            _ring.Hide();
            return;
        }
        _ring.Show(box);
    }

    /// <summary>An item of a scroll list that something else scrolled out of the view takes the ring with it.</summary>
    private static bool InItsView(Selectable s, Rect box)
    {
        var scroll = s.GetComponentInParent<ScrollRect>();
        if (scroll is null || scroll.content is not { } content || !s.transform.IsChildOf(content)) return true;
        return (scroll.viewport ?? (RectTransform)scroll.transform).GetScreenRect().Contains(box.center);
    }

    // ---- Candidates ----

    private void Collect(CanvasSystem canvases)
    {
        canvases.Resolve();
        _candidates.Clear();
        _boxes.Clear();
        foreach (var s in ComponentSet<Selectable>.Current)
        {
            if (!s.navigable || s is Scrollbar || !s.isActiveAndEnabled || !s.IsInteractable()) continue;
            if (!OnScreen(s, out var box)) continue;
            if (!Reachable(canvases, s, box)) continue;
            _candidates.Add(s);
            _boxes.Add(box);
        }
        // A fixed order whatever order the widgets woke in: reading order.
        SortByReading();
    }

    private static bool OnScreen(Selectable s, out Rect box)
    {
        box = default;
        if (s.transform is not RectTransform rt) return false;
        for (var t = s.transform; t is not null; t = t.parent)
        {
            var scale = t.localScale;
            if (scale.X == 0f || scale.Y == 0f) return false;
        }
        box = rt.GetScreenRect();
        return box.width >= 1f && box.height >= 1f;
    }

    /// <summary>
    /// Reachable as the pointer would be: the topmost hit at its centre is the widget or a part of it. An item of a
    /// scroll list is tested where the list shows it, or, when its view hides it, at the view's own centre.
    /// </summary>
    private static bool Reachable(CanvasSystem canvases, Selectable s, Rect box)
    {
        var graphic = s.targetGraphic;
        if (graphic is not null && graphic.isActiveAndEnabled && graphic.GroupAlpha <= 0.001f) return false;
        var scroll = s.GetComponentInParent<ScrollRect>();
        if (scroll is not null && ReferenceEquals(scroll.gameObject, s.gameObject)) scroll = null;
        if (scroll is not null && scroll.content is { } content && s.transform.IsChildOf(content))
        {
            var view = (scroll.viewport ?? (RectTransform)scroll.transform).GetScreenRect();
            var centre = box.center;
            if (!view.Contains(centre))
            {
                var top = canvases.RaycastTop(view.center)?.transform;
                return top is not null && top.IsChildOf(scroll.transform);
            }
        }
        var hit = canvases.RaycastTop(box.center)?.transform;
        return hit is not null && hit.IsChildOf(s.transform);
    }

    private void SortByReading()
    {
        // Insertion sort over the pair of lists: a few dozen widgets.
        for (int i = 1; i < _candidates.Count; i++)
        {
            var c = _candidates[i];
            var b = _boxes[i];
            int j = i - 1;
            while (j >= 0 && ReadsBefore(b, _boxes[j]))
            {
                _candidates[j + 1] = _candidates[j];
                _boxes[j + 1] = _boxes[j];
                j--;
            }
            _candidates[j + 1] = c;
            _boxes[j + 1] = b;
        }
    }

    /// <summary>Top to bottom, then left to right among boxes on one line (their middles within each other's height).</summary>
    private static bool ReadsBefore(Rect a, Rect b)
    {
        float ay = a.center.Y, by = b.center.Y;
        bool sameLine = MathF.Abs(ay - by) < MathF.Min(a.height, b.height) * 0.5f;
        if (!sameLine) return ay > by;
        return a.center.X < b.center.X;
    }

    private int DefaultIndex()
    {
        if (_candidates.Count == 0) return -1;
        if (_events.currentSelectedGameObject is { } selected)
        {
            for (int i = 0; i < _candidates.Count; i++)
                if (ReferenceEquals(_candidates[i].gameObject, selected)) return i;
        }
        int best = 0;
        float area = -1f;
        for (int i = 0; i < _boxes.Count; i++)
        {
            float a = _boxes[i].width * _boxes[i].height;
            // Strictly larger, so ties keep the first in reading order.
            if (a > area + 0.5f)
            {
                area = a;
                best = i;
            }
        }
        return best;
    }

    private int ReadingNeighbour(int at, int step)
    {
        int n = _candidates.Count;
        return n == 0 ? -1 : ((at + step) % n + n) % n;
    }

    /// <summary>
    /// The nearest candidate whose centre lies that way. Distance along the way counts once; being out of line (the
    /// gap between the boxes across the way) counts three times, so a widget in the same row or column wins.
    /// </summary>
    private int Nearest(int at, (int X, int Y) dir)
    {
        var from = _boxes[at];
        var d = new Vector2(dir.X, dir.Y);
        if (d != Vector2.Zero) d = Vector2.Normalize(d);
        int best = -1;
        float bestScore = float.PositiveInfinity;
        for (int i = 0; i < _candidates.Count; i++)
        {
            if (i == at) continue;
            var to = _boxes[i];
            var delta = to.center - from.center;
            float along = Vector2.Dot(delta, d);
            if (along <= 1f) continue;
            float gap = dir.X != 0 && dir.Y == 0 ? Gap(from.yMin, from.yMax, to.yMin, to.yMax)
                : dir.Y != 0 && dir.X == 0 ? Gap(from.xMin, from.xMax, to.xMin, to.xMax)
                : MathF.Abs(delta.X * d.Y - delta.Y * d.X);
            float across = MathF.Abs(delta.X * d.Y - delta.Y * d.X);
            float score = along + 3f * gap + 0.1f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }
        return best;

        static float Gap(float aMin, float aMax, float bMin, float bMax) => MathF.Max(0f, MathF.Max(bMin - aMax, aMin - bMax));
    }

    // ---- Acting ----

    private void BringIntoView(Selectable s)
    {
        if (s.transform is not RectTransform rt) return;
        for (var t = s.transform.parent; t is not null; t = t.parent)
        {
            if (t.gameObject.GetComponent<ScrollRect>() is { } scroll && scroll.isActiveAndEnabled && scroll.content is { } c && s.transform.IsChildOf(c))
                scroll.ScrollIntoView(rt);
        }
    }

    /// <summary>Down, up and click on the widget, at its centre, as a tap there would send them.</summary>
    private void Press(Selectable s)
    {
        var go = s.gameObject;
        OnScreen(s, out var box);
        var data = _press;
        data.Reset();
        data.position = box.center;
        data.pressPosition = box.center;
        data.delta = Vector2.Zero;
        data.scrollDelta = Vector2.Zero;
        data.clickCount = 1;
        data.clickTime = Time.unscaledTime;
        data.eligibleForClick = true;
        var graphic = s.targetGraphic;
        data.pointerCurrentRaycast = graphic is null ? default : new RaycastResult(go, graphic, box.center, 0);
        data.pointerPressRaycast = data.pointerCurrentRaycast;
        data.pointerPress = go;
        data.rawPointerPress = go;
        ExecuteEvents.Execute(go, data, ExecuteEvents.pointerDownHandler);
        ExecuteEvents.Execute(go, data, ExecuteEvents.pointerUpHandler);
        if (!go.IsDestroyed) ExecuteEvents.Execute(go, data, ExecuteEvents.pointerClickHandler);
        data.eligibleForClick = false;
        data.pointerPress = null;
        data.rawPointerPress = null;
    }

    // ---- Keys ----

    private (int X, int Y) Direction()
    {
        var sys = Input.System;
        int x = 0, y = 0;
        if (Input.GetKey(KeyCode.LeftArrow) || sys.GetGamepadButton(GamepadButton.DpadLeft)) x--;
        if (Input.GetKey(KeyCode.RightArrow) || sys.GetGamepadButton(GamepadButton.DpadRight)) x++;
        if (Input.GetKey(KeyCode.UpArrow) || sys.GetGamepadButton(GamepadButton.DpadUp)) y++;
        if (Input.GetKey(KeyCode.DownArrow) || sys.GetGamepadButton(GamepadButton.DpadDown)) y--;
        if (x == 0 && y == 0 && sys.HasGamepad)
        {
            float sx = sys.GetGamepadAxis(GamepadAxis.LeftX), sy = sys.GetGamepadAxis(GamepadAxis.LeftY);
            // The stick picks its stronger side, so a slightly slanted push is still a straight move; once pushed it
            // must come most of the way back before it counts as let go, so a stick trembling at the edge moves once.
            float threshold = _held != (0, 0) ? StickRelease : StickThreshold;
            if (MathF.Max(MathF.Abs(sx), MathF.Abs(sy)) >= threshold)
            {
                if (MathF.Abs(sx) >= MathF.Abs(sy)) x = MathF.Sign(sx);
                else y = MathF.Sign(sy);
            }
        }
        // Both ways at once is no way.
        return (x, y);
    }

    /// <summary>A text field being typed in keeps the keys.</summary>
    private bool Typing(out InputField field)
    {
        field = _events.currentSelectedGameObject?.GetComponent<InputField>()!;
        return field is { isFocused: true };
    }
}
