/*
 * Turns pointer and key input into a number within a range and moves two rectangles to show it.
 * Presses and drags reach normalizedValue through UpdateDrag, key steps reach value through
 * StepBy, and both end in Set, which clamps, rounds, stores, redraws and then raises
 * onValueChanged. A change of range or whole-number mode also runs through Set to refit the stored
 * value, while a new direction or rectangle only redraws. OnPointerDown prepares _offset for the
 * drag events that follow it.
 */
using System.Numerics;

namespace ThrottleCity.Platform;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> picked by pressing or dragging along the bar.
/// The fill (an image filled by amount, or a rectangle stretched by its anchors) and the handle follow the value.
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    public enum Direction
    {
        LeftToRight = 0,
        RightToLeft = 1,
        BottomToTop = 2,
        TopToBottom = 3,
    }

    private float _min, _max = 1f, _value;
    private bool _wholeNumbers;
    private RectTransform? _fillRect, _handleRect;
    private Direction _direction;
    private Vector2 _offset;

    public UiEvent<float> onValueChanged { get; } = new();

    public RectTransform? fillRect
    {
        get => _fillRect;
        set
        {
            _fillRect = value;
            UpdateVisuals();
        }
    }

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

    public float minValue
    {
        get => _min;
        set
        {
            // The ends may be set one at a time and briefly stand the wrong way round. From 0..1
            // with value 0, minValue = 10 clamps into 1..10 and gives 1, then maxValue = 20 gives
            // 10; listeners hear both changes.
            _min = value;
            Set(_value, true);
        }
    }

    public float maxValue
    {
        get => _max;
        set
        {
            _max = value;
            Set(_value, true);
        }
    }

    public bool wholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value, true);
        }
    }

    public float value
    {
        get => _wholeNumbers ? MathF.Round(_value) : _value;
        set => Set(value, true);
    }

    public float normalizedValue
    {
        get => Mathf.Approximately(_min, _max) ? 0f : Mathf.InverseLerp(_min, _max, value);
        // Here the bare value is the incoming fraction and this.value is the slider's own
        // property, so the result still passes through Set.
        set => this.value = Mathf.Lerp(_min, _max, value);
    }

    public void SetValueWithoutNotify(float input) => Set(input, false);

    private int Axis => _direction is Direction.LeftToRight or Direction.RightToLeft ? 0 : 1;
    private bool Reversed => _direction is Direction.RightToLeft or Direction.TopToBottom;

    /// <summary>
    /// NaN becomes the lower end, since it would otherwise slip through the clamp and never compare
    /// equal to the stored value.
    /// </summary>
    private void Set(float input, bool notify)
    {
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        float v = Mathf.Clamp(float.IsNaN(input) ? lo : input, lo, hi);
        if (_wholeNumbers) v = MathF.Round(v);
        if (_value == v)
        {
            // An unchanged value still needs a redraw because the range may have moved: 0.5 in
            // 0..1 sits halfway, but in 0..2 it sits at a quarter.
            UpdateVisuals();
            return;
        }
        // Stored and drawn before the event, so a listener reads the new state, and one that sets
        // the same value again stops at the equality test above.
        _value = v;
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(v);
    }

    private void UpdateVisuals()
    {
        float n = normalizedValue;
        int axis = Axis;
        if (_fillRect is not null)
        {
            if (_fillRect.gameObject.GetComponent<Image>() is { type: Image.Type.Filled } fill)
            {
                fill.fillAmount = n;
            }
            else
            {
                // Only the end that moves is changed; the other axis keeps its full 0 to 1 span.
                // At n = 0.3, LeftToRight sets max to 0.3 and RightToLeft sets min to 0.7.
                var min = Vector2.Zero;
                var max = Vector2.One;
                if (Reversed) RectTransform.Set(ref min, axis, 1f - n);
                else RectTransform.Set(ref max, axis, n);
                _fillRect.anchorMin = min;
                _fillRect.anchorMax = max;
            }
        }
        if (_handleRect is not null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            float at = Reversed ? 1f - n : n;
            // Equal anchors on the slider's axis pin the handle to one point instead of stretching
            // it.
            RectTransform.Set(ref min, axis, at);
            RectTransform.Set(ref max, axis, at);
            _handleRect.anchorMin = min;
            _handleRect.anchorMax = max;
        }
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || !IsActive() || !IsInteractable()) return;
        base.OnPointerDown(eventData);
        _offset = Vector2.Zero;
        if (_handleRect is not null && _handleRect.ContainsScreenPoint(eventData.position) &&
            _handleRect.ScreenPointToLocalPoint(eventData.position, out var local))
        {
            // Grabbing the handle off centre keeps that distance for the drag, so the press itself
            // changes no value and the handle doesn't jump.
            _offset = local - _handleRect.rect.center;
        }
        else
        {
            UpdateDrag(eventData);
        }
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || !IsActive() || !IsInteractable()) return;
        UpdateDrag(eventData);
    }

    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    private void UpdateDrag(PointerEventData eventData)
    {
        // The area the handle (or else the fill) moves in.
        var area = _handleRect?.parent as RectTransform ?? _fillRect?.parent as RectTransform;
        if (area is null || !area.ScreenPointToLocalPoint(eventData.position, out var local)) return;
        var r = area.rect;
        float size = RectTransform.Get(r.size, Axis);
        if (size <= 0f) return;
        // With an area starting at -100 and 200 wide, a pointer at 50 gives (50 + 100) / 200 =
        // 0.75, or 0.25 when reversed. Positions beyond the area clamp to its ends.
        float n = Mathf.Clamp01((RectTransform.Get(local - _offset - r.position, Axis)) / size);
        normalizedValue = Reversed ? 1f - n : n;
    }

    /// <summary>
    /// A key step along the slider (a tenth of its range, or one for whole numbers) for a direction on screen;
    /// false when the direction runs across it, so the focus moves on instead.
    /// </summary>
    public bool StepBy(int dx, int dy)
    {
        int along = Axis == 0 ? dx : dy;
        if (along == 0 || !IsActive() || !IsInteractable()) return false;
        float step = wholeNumbers ? 1f : (maxValue - minValue) / 10f;
        // Set clamps the step, so at the end of the range this still returns true and the focus
        // stays here.
        value += (Reversed ? -along : along) * step;
        return true;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // Refits and redraws on enabling without raising the event.
        Set(_value, false);
    }
}
