/*
 * Scrolls a content rectangle by changing its anchoredPosition in answer to drags, the wheel,
 * scroll bars and direct calls. A drag or wheel step refreshes the two boxes with UpdateBounds,
 * asks CalculateOffset for the way back where limits apply, and writes through
 * SetContentAnchoredPosition. LateUpdate then springs or glides the content, measures the speed of
 * a running drag, and tells bars and listeners when something differs from the remembered values.
 * The boxes are in the view's space, but positions and velocity are in that of the content's
 * parent, so moves are converted between the two.
 */
using System.Numerics;

namespace ThrottleCity.Platform;

/// <summary>
/// Moves a <see cref="content"/> rectangle inside a <see cref="viewport"/> by dragging and the mouse wheel, keeps it
/// from leaving the view (clamped, or springing back when elastic), lets it glide on after a flick, and keeps linked
/// scroll bars in step both ways. Normalized positions run 0…1: left to right, bottom to top. Runs on unscaled time.
/// </summary>
public class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public enum MovementType
    {
        Unrestricted = 0,
        Elastic = 1,
        Clamped = 2,
    }

    private RectTransform? _viewport;
    private Scrollbar? _horizontalScrollbar, _verticalScrollbar;
    /// <summary>
    /// Kept in fields so that the setters below hand RemoveListener the same delegate they gave
    /// AddListener; a lambda written afresh there would not match.
    /// </summary>
    private readonly Action<float> _onHorizontalBar, _onVerticalBar;
    /// <summary>
    /// Units of anchoredPosition per unscaled second. LateUpdate fills it during a drag and uses it
    /// up afterwards as the glide.
    /// </summary>
    private Vector2 _velocity;
    /// <summary>
    /// _scrolling lasts from a wheel event to the end of the next LateUpdate, where it only slows
    /// the elastic spring.
    /// </summary>
    private bool _dragging, _scrolling;
    /// <summary>
    /// Taken together when a drag begins: the press point in the view's space and the content's
    /// position at that moment. OnDrag works from this pair, not from the previous step.
    /// </summary>
    private Vector2 _pointerStart, _contentStart;
    /// <summary>
    /// State as last reported by LateUpdate. The position also serves as the starting point for
    /// measuring drag speed.
    /// </summary>
    private Vector2 _prevPosition;
    private Bounds2 _viewBounds, _contentBounds, _prevViewBounds, _prevContentBounds;

    public ScrollRect()
    {
        _onHorizontalBar = v => SetNormalizedPosition(v, 0);
        _onVerticalBar = v => SetNormalizedPosition(v, 1);
    }

    public RectTransform? content { get; set; }
    public bool horizontal { get; set; } = true;
    public bool vertical { get; set; } = true;
    public MovementType movementType { get; set; } = MovementType.Elastic;

    /// <summary>Elastic: seconds to spring back.</summary>
    public float elasticity { get; set; } = 0.1f;

    public bool inertia { get; set; } = true;

    /// <summary>Fraction of the glide speed left after one second.</summary>
    public float decelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units per notch of the wheel.</summary>
    public float scrollSensitivity { get; set; } = 40f;

    public UiEvent<Vector2> onValueChanged { get; } = new();

    /// <summary>The visible area; this object's own rectangle when not set.</summary>
    public RectTransform? viewport
    {
        get => _viewport;
        set => _viewport = value;
    }

    public Scrollbar? horizontalScrollbar
    {
        get => _horizontalScrollbar;
        set
        {
            // Detaching comes first, so the old bar stops steering this view even when the new
            // value is null, and assigning the same bar again leaves it with one listener.
            _horizontalScrollbar?.onValueChanged.RemoveListener(_onHorizontalBar);
            _horizontalScrollbar = value;
            if (value is null) return;
            value.onValueChanged.AddListener(_onHorizontalBar);
            // Sets the bar's size and value now instead of waiting for LateUpdate, which reports
            // only after a change.
            UpdateScrollbars(Vector2.Zero);
        }
    }

    public Scrollbar? verticalScrollbar
    {
        get => _verticalScrollbar;
        set
        {
            _verticalScrollbar?.onValueChanged.RemoveListener(_onVerticalBar);
            _verticalScrollbar = value;
            if (value is null) return;
            value.onValueChanged.AddListener(_onVerticalBar);
            UpdateScrollbars(Vector2.Zero);
        }
    }

    public Vector2 velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set
        {
            SetNormalizedPosition(value.X, 0);
            SetNormalizedPosition(value.Y, 1);
        }
    }

    public float horizontalNormalizedPosition
    {
        get => NormalizedOn(0);
        set => SetNormalizedPosition(value, 0);
    }

    public float verticalNormalizedPosition
    {
        get => NormalizedOn(1);
        set => SetNormalizedPosition(value, 1);
    }

    private RectTransform ViewRect => _viewport ?? (RectTransform)transform;

    public void StopMovement() => _velocity = Vector2.Zero;

    /// <summary>
    /// Scrolls the least distance that brings an item of the content wholly into the view (as much of it as fits),
    /// and stops any glide, so the item the keys moved to is where the player can see it.
    /// </summary>
    public void ScrollIntoView(RectTransform item, float margin = 8f)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (content is null || !item.IsChildOf(content)) return;
        // Rectangles read before the layout has run could be out of date, and the move would be
        // worked out from the wrong places.
        EnsureLayout();
        var view = ViewRect.GetScreenRect();
        var box = item.GetScreenRect();
        var move = Vector2.Zero;
        for (int axis = 0; axis < 2; axis++)
        {
            if (axis == 0 ? !horizontal : !vertical) continue;
            // The view is narrowed by the margin at both ends, measured in the same screen units
            // as the rectangles. With a view of 0 to 100 and a margin of 8, an item at 120 to 150
            // gives 92 - 150 = -58 and ends up at 62 to 92.
            float vMin = RectTransform.Get(view.min, axis) + margin, vMax = RectTransform.Get(view.max, axis) - margin;
            float bMin = RectTransform.Get(box.min, axis), bMax = RectTransform.Get(box.max, axis);
            float d = bMin < vMin ? vMin - bMin : bMax > vMax ? vMax - bMax : 0f;
            // Bigger than the view: line its start up with the view's.
            if (bMax - bMin > vMax - vMin) d = vMin - bMin;
            RectTransform.Set(ref move, axis, d);
        }
        _velocity = Vector2.Zero;
        if (move == Vector2.Zero) return;
        // The distance is in screen units while anchoredPosition is in the parent's, so it is
        // divided by the parent's scale: 30 on screen at scale 2 is 15 units. A zero scale has no
        // answer and would divide by zero, hence the return.
        var parentScale = content.parent is { } p ? p.lossyScale : Vector3.One;
        if (parentScale.X == 0f || parentScale.Y == 0f) return;
        // No limit is applied here. If the margin carries the content past its edge, the next
        // LateUpdate without a drag brings it back when the movement is elastic or clamped.
        content.anchoredPosition += new Vector2(move.X / parentScale.X, move.Y / parentScale.Y);
        UpdateBounds();
    }

    private float NormalizedOn(int axis)
    {
        UpdateBounds();
        float content = _contentBounds.Size(axis), view = _viewBounds.Size(axis);
        // Nothing is hidden, so the division below would be by zero or worse; the answer is just
        // one end or the other.
        if (content <= view) return _viewBounds.Min(axis) > _contentBounds.Min(axis) ? 1f : 0f;
        // With a view of 0 to 100 and content from -50 to 250, this is 50 / 200 = 0.25. It isn't
        // clamped, so content pulled past an edge reads below 0 or above 1.
        return (_viewBounds.Min(axis) - _contentBounds.Min(axis)) / (content - view);
    }

    /// <summary>Scrolls so that the given fraction of the hidden part lies below (or left of) the view.</summary>
    protected void SetNormalizedPosition(float value, int axis)
    {
        if (content is null) return;
        EnsureLayout();
        UpdateBounds();
        float hidden = _contentBounds.Size(axis) - _viewBounds.Size(axis);
        // At 0 the low edges of content and view meet, at 1 the high edges. With a view of 0 to
        // 100 and content 300 long, 200 is hidden, and 0.25 puts the content's low edge at -50.
        float wantedMin = _viewBounds.Min(axis) - value * hidden;
        float move = wantedMin - _contentBounds.Min(axis);
        // Differences up to a hundredth of a unit are ignored, so rounding in a value sent back by
        // a bar neither nudges the content nor stops its glide.
        if (MathF.Abs(move) > 0.01f)
        {
            var delta = Vector2.Zero;
            RectTransform.Set(ref delta, axis, move);
            // Written directly, not through SetContentAnchoredPosition, so the horizontal and
            // vertical switches don't hold this move back.
            content.anchoredPosition += ViewToContentParent(delta);
            RectTransform.Set(ref _velocity, axis, 0f);
            UpdateBounds();
        }
    }

    public virtual void OnInitializePotentialDrag(PointerEventData eventData)
    {
        // A press stops a glide at once, even if it never grows into a drag.
        if (eventData.button == PointerEventData.InputButton.Left) _velocity = Vector2.Zero;
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || !isActiveAndEnabled || content is null) return;
        UpdateBounds();
        // From where the press was, so the content stays under the finger rather than lagging by the threshold.
        if (!ViewRect.ScreenPointToLocalPoint(eventData.pressPosition, out _pointerStart)) return;
        _contentStart = content.anchoredPosition;
        _dragging = true;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || eventData.button != PointerEventData.InputButton.Left || !isActiveAndEnabled || content is null) return;
        if (!ViewRect.ScreenPointToLocalPoint(eventData.position, out var local)) return;
        UpdateBounds();
        // Reckoned from the start of the drag, so errors don't add up and the content returns to
        // its place when the pointer does.
        var position = _contentStart + ViewToContentParent(local - _pointerStart);
        var offset = CalculateOffset(position - content.anchoredPosition);
        // This puts the content exactly at its edge. An elastic view then gives back a damped part
        // of the overshoot; the offset points inward, so subtracting moves outward.
        position += offset;
        if (movementType == MovementType.Elastic)
        {
            if (offset.X != 0f) position.X -= RubberDelta(offset.X, _viewBounds.Size(0));
            if (offset.Y != 0f) position.Y -= RubberDelta(offset.Y, _viewBounds.Size(1));
        }
        SetContentAnchoredPosition(position);
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        // The velocity stays as LateUpdate last measured it, and the glide starts from there.
        if (eventData.button == PointerEventData.InputButton.Left) _dragging = false;
    }

    public virtual void OnScroll(PointerEventData data)
    {
        if (!isActiveAndEnabled || content is null) return;
        UpdateBounds();
        var delta = data.scrollDelta;
        // The wheel turned away from the player shows what is above: content moves down.
        delta.Y = -delta.Y;
        // A view that scrolls one way takes whichever wheel direction is stronger, so a sideways
        // wheel also works a vertical list: (3, 0) becomes (0, 3).
        if (vertical && !horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X;
            delta.X = 0f;
        }
        if (horizontal && !vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = delta.Y;
            delta.Y = 0f;
        }
        if (data.IsScrolling()) _scrolling = true;
        var position = content.anchoredPosition + delta * scrollSensitivity;
        // Only clamped movement is cut off here. An elastic view may overshoot with the wheel, and
        // LateUpdate springs it back.
        if (movementType == MovementType.Clamped) position += CalculateOffset(position - content.anchoredPosition);
        SetContentAnchoredPosition(position);
    }

    protected override void LateUpdate()
    {
        if (content is null) return;
        EnsureLayout();
        UpdateBounds();
        float dt = Time.unscaledDeltaTime;
        // Measured before anything moves: how far the content already lies outside its limits.
        var offset = CalculateOffset(Vector2.Zero);
        // A frame of no length would divide by zero in the drag speed, so motion is skipped, but
        // the change report below still runs.
        if (dt > 0f)
        {
            if (!_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero))
            {
                var position = content.anchoredPosition;
                for (int axis = 0; axis < 2; axis++)
                {
                    float off = RectTransform.Get(offset, axis);
                    float speed = RectTransform.Get(_velocity, axis);
                    float p = RectTransform.Get(position, axis);
                    if (movementType == MovementType.Elastic && off != 0f)
                    {
                        float smooth = _scrolling ? elasticity * 3f : elasticity;
                        // The spring starts from the current speed, so a flick that runs into the
                        // edge goes on smoothly and then returns.
                        p = Mathf.SmoothDamp(p, p + off, ref speed, smooth, float.PositiveInfinity, dt);
                        if (MathF.Abs(speed) < 1f) speed = 0f;
                    }
                    else if (inertia)
                    {
                        // Raising the rate to dt makes the slowing independent of the frame rate:
                        // at 0.135 a speed of 1000 falls to 135 after one second, however many
                        // frames that took. Below 1 unit per second it is set to zero so that the
                        // glide ends.
                        speed *= MathF.Pow(decelerationRate, dt);
                        if (MathF.Abs(speed) < 1f) speed = 0f;
                        p += speed * dt;
                    }
                    else
                    {
                        speed = 0f;
                    }
                    RectTransform.Set(ref position, axis, p);
                    RectTransform.Set(ref _velocity, axis, speed);
                }
                if (movementType == MovementType.Clamped)
                {
                    // The content hasn't moved since UpdateBounds, so the offset for the planned
                    // position can be found from the difference alone.
                    offset = CalculateOffset(position - content.anchoredPosition);
                    position += offset;
                }
                SetContentAnchoredPosition(position);
            }
            if (_dragging && inertia)
            {
                var fresh = (content.anchoredPosition - _prevPosition) / dt;
                // Blends in the newest speed, by a sixth at 60 frames per second and wholly from a
                // tenth of a second upward, so one jerky frame doesn't decide the flick.
                _velocity = Vector2.Lerp(_velocity, fresh, MathF.Min(1f, dt * 10f));
            }
        }
        // The boxes are compared as well as the position, because a resized view or grown content
        // changes the bars without any scrolling.
        if (_viewBounds != _prevViewBounds || _contentBounds != _prevContentBounds || content.anchoredPosition != _prevPosition)
        {
            UpdateScrollbars(offset);
            onValueChanged.Invoke(normalizedPosition);
            // Read after the listeners have run, so a move made by one of them counts as already
            // reported.
            _prevPosition = content.anchoredPosition;
            _prevViewBounds = _viewBounds;
            _prevContentBounds = _contentBounds;
        }
        _scrolling = false;
    }

    protected override void OnDisable()
    {
        // OnDrag needs _dragging, so a drag cut short here doesn't resume when the component is
        // enabled again; a new one must begin.
        _dragging = false;
        _scrolling = false;
        _velocity = Vector2.Zero;
    }

    private void SetContentAnchoredPosition(Vector2 position)
    {
        if (content is null) return;
        var current = content.anchoredPosition;
        // An axis that is switched off keeps its current value, which lets callers compute both
        // without checking.
        if (!horizontal) position.X = current.X;
        if (!vertical) position.Y = current.Y;
        if (position == current) return;
        content.anchoredPosition = position;
        UpdateBounds();
    }

    private void UpdateScrollbars(Vector2 offset)
    {
        if (content is null) return;
        UpdateBounds();
        if (_horizontalScrollbar is { } h)
        {
            // The bar's length is the visible share of the content, and it shrinks by the distance
            // pulled past an edge: view 100, content 400 and offset 20 give 80 / 400 = 0.2. Empty
            // content gives a full bar.
            h.size = _contentBounds.Size(0) > 0f ? Mathf.Clamp01((_viewBounds.Size(0) - MathF.Abs(offset.X)) / _contentBounds.Size(0)) : 1f;
            // Setting it without notice keeps the bar from calling SetNormalizedPosition, which
            // would zero the velocity and fight the motion being shown.
            h.SetValueWithoutNotify(horizontalNormalizedPosition);
        }
        if (_verticalScrollbar is { } v)
        {
            v.size = _contentBounds.Size(1) > 0f ? Mathf.Clamp01((_viewBounds.Size(1) - MathF.Abs(offset.Y)) / _contentBounds.Size(1)) : 1f;
            v.SetValueWithoutNotify(verticalNormalizedPosition);
        }
    }

    /// <summary>
    /// Does nothing when there is no current host or it has no CanvasSystem.
    /// </summary>
    private static void EnsureLayout() => GameHost.Current?.GetSystem<CanvasSystem>()?.EnsureLayout();

    /// <summary>View and content boxes in the view's space; content smaller than the view counts as view-sized.</summary>
    private void UpdateBounds()
    {
        var view = ViewRect;
        var r = view.rect;
        _viewBounds = new Bounds2(r.min, r.max);
        if (content is null)
        {
            _contentBounds = default;
            return;
        }
        if (!Matrix4x4.Invert(view.localToWorldMatrix, out var toView))
        {
            // A view scaled to zero has no inverse. Equal boxes mean nothing hidden and nothing to
            // correct, so the content stays put.
            _contentBounds = _viewBounds;
            return;
        }
        var toLocal = content.localToWorldMatrix * toView;
        var cr = content.rect;
        // All four corners are needed because a rotation or negative scale between the two can
        // make any of them the outermost.
        var a = Vector2.Transform(cr.min, toLocal);
        var b = Vector2.Transform(new Vector2(cr.xMin, cr.yMax), toLocal);
        var c = Vector2.Transform(cr.max, toLocal);
        var d = Vector2.Transform(new Vector2(cr.xMax, cr.yMin), toLocal);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        // Scrolling is only for content larger than the view: a smaller one is padded out around its pivot.
        var size = max - min;
        var viewSize = _viewBounds.max - _viewBounds.min;
        var pivot = content.pivot;
        for (int axis = 0; axis < 2; axis++)
        {
            float excess = RectTransform.Get(viewSize, axis) - RectTransform.Get(size, axis);
            if (excess <= 0f) continue;
            // The pivot decides which side gets the padding. Content 60 high at 40 to 100 in a
            // view of 0 to 100, pivot 1, becomes 0 to 100: it rests at the top with no offset, and
            // moving it off that place yields one.
            float lo = RectTransform.Get(min, axis) - excess * RectTransform.Get(pivot, axis);
            RectTransform.Set(ref min, axis, lo);
            RectTransform.Set(ref max, axis, lo + RectTransform.Get(viewSize, axis));
        }
        _contentBounds = new Bounds2(min, max);
    }

    /// <summary>How far the content (moved by delta) must move back to stay within the view; zero when unrestricted.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (movementType == MovementType.Unrestricted) return offset;
        // The delta is a move from the content's current position, so the boxes must be fresh from
        // UpdateBounds.
        var d = ContentParentToView(delta);
        var min = _contentBounds.min + d;
        var max = _contentBounds.max + d;
        if (horizontal)
        {
            // Negative minOffset is a gap at the low side, positive maxOffset one at the high
            // side. Content at 20 to 320 in a view of 0 to 100 gives -20. The small tolerance
            // keeps rounding noise from waking the spring.
            float minOffset = _viewBounds.min.X - min.X, maxOffset = _viewBounds.max.X - max.X;
            if (minOffset < -0.001f) offset.X = minOffset;
            else if (maxOffset > 0.001f) offset.X = maxOffset;
        }
        if (vertical)
        {
            float minOffset = _viewBounds.min.Y - min.Y, maxOffset = _viewBounds.max.Y - max.Y;
            if (maxOffset > 0.001f) offset.Y = maxOffset;
            else if (minOffset < -0.001f) offset.Y = minOffset;
        }
        return ViewToContentParent(offset);
    }

    /// <summary>
    /// Resistance grows with the pull, and the result stays below the view's size: 100 units too
    /// far in a view of 100 shows as about 35. Callers pass only a non-zero overshoot.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);

    // The content normally sits right in the view; converted through the world in case something between is scaled.
    private Vector2 ViewToContentParent(Vector2 v)
    {
        if (content?.parent is not { } p || ReferenceEquals(p, ViewRect)) return v;
        // TransformNormal leaves out translation, which is right for a distance as opposed to a
        // point. Without an inverse the value passes through unchanged.
        var world = Vector2.TransformNormal(v, ViewRect.localToWorldMatrix);
        return Matrix4x4.Invert(p.localToWorldMatrix, out var inv) ? Vector2.TransformNormal(world, inv) : v;
    }

    private Vector2 ContentParentToView(Vector2 v)
    {
        if (content?.parent is not { } p || ReferenceEquals(p, ViewRect)) return v;
        var world = Vector2.TransformNormal(v, p.localToWorldMatrix);
        return Matrix4x4.Invert(ViewRect.localToWorldMatrix, out var inv) ? Vector2.TransformNormal(world, inv) : v;
    }

    /// <summary>
    /// As a record struct it compares by value, which LateUpdate relies on to notice changed boxes.
    /// </summary>
    private readonly record struct Bounds2(Vector2 min, Vector2 max)
    {
        public float Min(int axis) => RectTransform.Get(min, axis);
        public float Size(int axis) => RectTransform.Get(max - min, axis);
    }
}
