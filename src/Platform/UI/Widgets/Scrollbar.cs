/*
 * Turns presses and drags along a bar into a scroll position, and shows it by moving the anchors
 * of a handle inside its parent. Both pointer handlers convert the screen point with ValueAt and
 * assign value; Set then clamps it, redraws and raises onValueChanged if the value as read has
 * changed. OnPointerDown has to run before OnDrag, because it sets the grab offset that a drag
 * subtracts.
 */
using System.Numerics;

namespace ThrottleCity.Platform;

/// <summary>
/// A handle of length <see cref="size"/> (a fraction of the bar) at <see cref="value"/> 0…1 along it. Any value set
/// is kept within 0…1, so a tween that overshoots leaves the bar at its end. Dragging the handle moves it; pressing
/// the bar beside it moves one handle length towards the press.
/// </summary>
public class Scrollbar : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    public enum Direction
    {
        LeftToRight = 0,
        RightToLeft = 1,
        BottomToTop = 2,
        TopToBottom = 3,
    }

    private RectTransform? _handleRect;
    private Direction _direction;
    /// <summary>
    /// Kept within 0 to 1 but not snapped. Snapping happens on reading, so the exact position
    /// survives a change of steps.
    /// </summary>
    private float _value;
    private float _size = 0.2f;
    private int _steps;
    private Vector2 _offset;

    public UiEvent<float> onValueChanged { get; } = new();

    public RectTransform? handleRect
    {
        get => _handleRect;
        set
        {
            _handleRect = value;
            UpdateVisuals();
        }
    }

    public Direction direction
    {
        get => _direction;
        set
        {
            _direction = value;
            UpdateVisuals();
        }
    }

    public float value
    {
        get
        {
            float v = _value;
            // With 5 steps the positions lie 0.25 apart: 0.3 * 4 = 1.2 rounds to 1 and reads as
            // 0.25. The check also avoids dividing by zero at one step.
            if (_steps > 1) v = MathF.Round(v * (_steps - 1)) / (_steps - 1);
            return v;
        }
        set => Set(value, true);
    }

    public float size
    {
        get => _size;
        set
        {
            float s = Mathf.Clamp01(float.IsNaN(value) ? 0f : value);
            if (_size == s) return;
            _size = s;
            UpdateVisuals();
        }
    }

    /// <summary>More than 1: the value snaps to that many evenly spaced positions.</summary>
    public int numberOfSteps
    {
        get => _steps;
        set
        {
            _steps = Math.Clamp(value, 0, 11);
            Set(_value, true);
        }
    }

    public void SetValueWithoutNotify(float input) => Set(input, false);

    private int Axis => _direction is Direction.LeftToRight or Direction.RightToLeft ? 0 : 1;
    private bool Reversed => _direction is Direction.RightToLeft or Direction.TopToBottom;

    private void Set(float input, bool notify)
    {
        // Both readings go through the snapping getter, so a move within one step raises no event:
        // with 5 steps, 0.26 and 0.3 both read as 0.25.
        float before = value;
        _value = Mathf.Clamp01(float.IsNaN(input) ? 0f : input);
        float now = value;
        UpdateVisuals();
        if (notify && before != now) onValueChanged.Invoke(now);
    }

    private void UpdateVisuals()
    {
        if (_handleRect is null) return;
        int axis = Axis;
        // The handle travels only over the part of the bar it does not cover. Value 0.5 with size
        // 0.2 gives movement 0.4 and anchors from 0.4 to 0.6. Reversed, value 0.25 gives movement
        // 0.2 and anchors from 0.6 to 0.8.
        float movement = value * (1f - _size);
        var min = Vector2.Zero;
        var max = Vector2.One;
        if (Reversed)
        {
            RectTransform.Set(ref min, axis, 1f - movement - _size);
            RectTransform.Set(ref max, axis, 1f - movement);
        }
        else
        {
            RectTransform.Set(ref min, axis, movement);
            RectTransform.Set(ref max, axis, movement + _size);
        }
        _handleRect.anchorMin = min;
        _handleRect.anchorMax = max;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || !IsActive() || !IsInteractable()) return;
        base.OnPointerDown(eventData);
        _offset = Vector2.Zero;
        if (_handleRect is null) return;
        if (_handleRect.ContainsScreenPoint(eventData.position))
        {
            // Remembering the grab point keeps the handle from jumping to centre itself under the
            // pointer on the first drag.
            if (_handleRect.ScreenPointToLocalPoint(eventData.position, out var local)) _offset = local - _handleRect.rect.center;
            return;
        }
        // Beside the handle: one handle length towards the press, not past it.
        if (_handleRect.parent is not RectTransform area || !area.ScreenPointToLocalPoint(eventData.position, out var p)) return;
        float target = ValueAt(area, p);
        // A handle of size 0 would never advance, so it moves by 0.1 instead. From value 0.1 with
        // size 0.2, a press at 0.9 leads to 0.3, and one at 0.15 stops at 0.15.
        float step = _size > 0f ? _size : 0.1f;
        value = target > value ? MathF.Min(target, value + step) : MathF.Max(target, value - step);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || !IsActive() || !IsInteractable()) return;
        if (_handleRect?.parent is not RectTransform area || !area.ScreenPointToLocalPoint(eventData.position, out var p)) return;
        value = ValueAt(area, p - _offset);
    }

    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    /// <summary>The value that puts the handle's centre at a point of the bar (local to the bar).</summary>
    private float ValueAt(RectTransform area, Vector2 local)
    {
        int axis = Axis;
        var r = area.rect;
        float length = RectTransform.Get(r.size, axis);
        float remaining = length * (1f - _size);
        // A handle as long as the bar has no room to move, so the value stays and nothing is
        // divided by zero.
        if (remaining <= 0f) return value;
        // Half a handle is taken off to get from its centre to its edge. On a bar 200 long with
        // size 0.2, a point 100 from the start gives 100 - 20 = 80, and 80 / 160 = 0.5.
        float corner = RectTransform.Get(local - r.position, axis) - length * _size * 0.5f;
        float v = corner / remaining;
        return Mathf.Clamp01(Reversed ? 1f - v : v);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }
}
