using System.Numerics;

namespace ThrottleCity.Platform;

/// <summary>
/// One pointer's state as the event system tracks it: the mouse (one per button) or a finger. Positions are screen
/// pixels with the origin at the bottom-left, like <see cref="Input.mousePosition"/>. One object per pointer is kept
/// and reused, so keep what you need from it rather than the object itself.
/// </summary>
public sealed class PointerEventData : BaseEventData
{
    public enum InputButton
    {
        Left = 0,
        Right = 1,
        Middle = 2,
    }

    /// <summary>Pointer ids of the mouse buttons; fingers use their own ids (0 and up).</summary>
    public const int MouseLeftId = -1, MouseRightId = -2, MouseMiddleId = -3;

    internal readonly List<GameObject> Hovered = new();

    public PointerEventData(EventSystem eventSystem) : base(eventSystem)
    {
    }

    public int pointerId { get; internal set; }
    public InputButton button { get; internal set; }
    public Vector2 position { get; internal set; }
    public Vector2 delta { get; internal set; }
    public Vector2 pressPosition { get; internal set; }
    public Vector2 scrollDelta { get; internal set; }

    /// <summary>The object under the pointer now (the graphic hit, not the handler).</summary>
    public RaycastResult pointerCurrentRaycast { get; internal set; }

    public RaycastResult pointerPressRaycast { get; internal set; }

    /// <summary>The object the pointer is over, as enter and exit events last reported.</summary>
    public GameObject? pointerEnter { get; internal set; }

    /// <summary>The object that took the press (its down or click handler).</summary>
    public GameObject? pointerPress { get; internal set; }

    /// <summary>The object hit at the press, whether or not it handles it.</summary>
    public GameObject? rawPointerPress { get; internal set; }

    /// <summary>The object a drag from this press moves.</summary>
    public GameObject? pointerDrag { get; internal set; }

    /// <summary>Objects under the pointer from the hit up through its parents.</summary>
    public IReadOnlyList<GameObject> hovered => Hovered;

    public bool eligibleForClick { get; set; }

    /// <summary>False lets a drag start at once, without the threshold.</summary>
    public bool useDragThreshold { get; set; } = true;

    public bool dragging { get; internal set; }

    /// <summary>Presses in quick succession on the same object (2 on a double click).</summary>
    public int clickCount { get; set; }

    /// <summary>Unscaled time of the last press.</summary>
    public float clickTime { get; set; }

    internal bool PressActive;

    public bool IsPointerMoving() => delta.LengthSquared() > 0f;

    public bool IsScrolling() => scrollDelta.LengthSquared() > 0f;

    public override string ToString() =>
        $"pointer {pointerId} ({button}) at {position}, over {pointerEnter?.name ?? "nothing"}, press {pointerPress?.name ?? "none"}, drag {pointerDrag?.name ?? "none"}";
}
