using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// The on-foot stick at the lower left: a ring and a knob. The finger (or the mouse) that presses the ring owns
/// it until it lifts; the knob follows it inside the ring, and its offset sets the two walk axes as virtual
/// values, so everything that reads the axes (the walker, the autopilot's observer) sees it
/// like a gamepad stick. Release, or hiding the stick, clears them, so the keyboard works again at once.
/// </summary>
public sealed class OnScreenJoystick : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler, IInitializePotentialDragHandler
{
    public const string HorizontalAxis = GameControls.WalkSideways;
    public const string VerticalAxis = GameControls.WalkAhead;

    public RectTransform? knob;
    /// <summary>How far the knob travels from the middle, a share of the ring's radius, for a full reading.</summary>
    public float travel = 0.56f;
    /// <summary>Readings below this (a resting thumb's tremble) are none.</summary>
    public float deadZone = 0.1f;

    private int? _pointer;

    /// <summary>The stick's reading: x right, y up, length at most 1.</summary>
    public Vector2 value { get; private set; }

    public bool isHeld => _pointer is not null;

    /// <summary>A stick in the lower left corner of <paramref name="parent"/> (a canvas or a panel on one).</summary>
    public static OnScreenJoystick Build(Component parent, float size = 240f, float margin = 56f)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var ring = Ui.Image(parent, "Joystick", UiRect.At(Anchor.BottomLeft, margin, margin, size, size),
            UiSprites.Ring(256, 14), new Color(1f, 1f, 1f, 0.55f));
        // The inside of the ring darkens the view a little, so the stick reads over a bright sky or a white road.
        var well = Ui.Image(ring, "Well", UiRect.Stretch(8f), UiSprites.Circle(256), new Color(0.05f, 0.07f, 0.12f, 0.28f));
        well.raycastTarget = false;
        var knob = Ui.Image(ring, "Knob", UiRect.Centered(size * 0.42f, size * 0.42f), UiSprites.Circle(128), new Color(1f, 1f, 1f, 0.85f));
        knob.raycastTarget = false;
        var stick = ring.gameObject.AddComponent<OnScreenJoystick>();
        stick.knob = knob.rectTransform;
        return stick;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (_pointer is not null) return;
        _pointer = eventData.pointerId;
        Follow(eventData.position);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.pointerId == _pointer) Follow(eventData.position);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.pointerId == _pointer) Release();
    }

    protected override void OnDisable() => Release();

    protected override void OnDestroy() => Release();

    private void Follow(Vector2 screen)
    {
        var rt = (RectTransform)transform;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, screen, out var local)) return;
        var r = rt.rect;
        float reach = MathF.Max(1f, r.width * 0.5f * travel);
        var offset = (local - r.center) / reach;
        if (offset.Length() > 1f) offset = Vector2.Normalize(offset);
        if (knob is not null) knob.anchoredPosition = offset * reach;
        // Past the dead zone the reading starts from 0 again, so a slow push starts a slow walk.
        float m = offset.Length();
        value = m <= deadZone ? Vector2.Zero : offset / m * ((m - deadZone) / (1f - deadZone));
        GameControls.Ensure();
        Input.System.SetVirtualAxis(HorizontalAxis, value.X);
        Input.System.SetVirtualAxis(VerticalAxis, value.Y);
    }

    private void Release()
    {
        bool held = _pointer is not null;
        _pointer = null;
        value = Vector2.Zero;
        if (knob is not null) knob.anchoredPosition = Vector2.Zero;
        if (!held) return;
        GameControls.Ensure();
        Input.System.ClearVirtualAxis(HorizontalAxis);
        Input.System.ClearVirtualAxis(VerticalAxis);
    }
}
