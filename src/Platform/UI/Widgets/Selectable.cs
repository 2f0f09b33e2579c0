/*
 * Turns pointer and selection events into one visible state for a widget. The handlers keep two
 * pointer counts and a selection flag, then call EvaluateAndTransition, which works out
 * currentSelectionState and calls DoStateTransition when it differs from the state last shown.
 * Permission from canvas groups is held in two ways: IsInteractable walks the parents at each
 * call, while drawing uses a stored answer that OnEnable and RefreshGroupState keep up. OnEnable
 * starts the display afresh, and OnDisable clears the counts, the selection and the visuals.
 */
namespace ThrottleCity.Platform;

/// <summary>
/// Base of the widgets the pointer works: tracks whether a pointer is over it, pressing it, or has selected it, and
/// shows that state on its <see cref="targetGraphic"/> by tint or sprite. Tints fade over unscaled time, so pause
/// pages (time scale 0) respond like any other. A widget works only while <see cref="interactable"/> and every
/// <see cref="CanvasGroup"/> above it allow.
/// </summary>
public class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    public enum Transition
    {
        None = 0,
        ColorTint = 1,
        SpriteSwap = 2,
    }

    protected enum SelectionState
    {
        Normal = 0,
        Highlighted = 1,
        Pressed = 2,
        Selected = 3,
        Disabled = 4,
    }

    private bool _interactable = true;
    /// <summary>
    /// The groups' answer as last reported, without this widget's own switch. It spares the state
    /// getter a walk up the parents.
    /// </summary>
    private bool _groupsAllow = true;
    private ColorBlock _colors = ColorBlock.defaultColorBlock;
    private Graphic? _targetGraphic;
    /// <summary>
    /// Counts, not flags, since several pointers can be on one widget: when two are inside and one
    /// leaves, it stays highlighted.
    /// </summary>
    private int _pointersInside;
    private int _pointersDown;
    private bool _hasSelection;
    /// <summary>
    /// The state last drawn. -1 matches no member, so the next evaluation draws whatever it finds.
    /// </summary>
    private SelectionState _shown = (SelectionState)(-1);

    public bool interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            // The flag is already off here, so a deselect event raised by this call evaluates to
            // Disabled and not to Normal.
            if (!value && _hasSelection) EventSystem.current.SetSelectedGameObject(null);
            OnSetProperty();
        }
    }

    public Transition transition { get; set; } = Transition.ColorTint;

    /// <summary>Whether the keys and the gamepad can move the focus here (an ad's own controls opt out).</summary>
    public bool navigable { get; set; } = true;

    public ColorBlock colors
    {
        get => _colors;
        set
        {
            _colors = value;
            OnSetProperty();
        }
    }

    public SpriteState spriteState { get; set; }

    /// <summary>The graphic that shows the state; by default the one on this object.</summary>
    public Graphic? targetGraphic
    {
        get => _targetGraphic;
        set
        {
            _targetGraphic = value;
            OnSetProperty();
        }
    }

    public Image? image
    {
        // Null when the graphic is of another kind, in which case a sprite swap has nothing to act
        // on.
        get => _targetGraphic as Image;
        set => targetGraphic = value;
    }

    protected bool isPointerInside => _pointersInside > 0;
    protected bool isPointerDown => _pointersDown > 0;
    protected bool hasSelection => _hasSelection;

    /// <summary>True while some pointer is held down on this widget.</summary>
    public bool isPressed => isActiveAndEnabled && IsInteractable() && _pointersDown > 0;

    /// <summary>Interactable itself and allowed by every canvas group above it.</summary>
    public bool IsInteractable()
    {
        if (!_interactable) return false;
        for (var t = transform; t is not null; t = t.parent)
        {
            var components = t.gameObject.Components;
            bool stop = false;
            for (int i = 0; i < components.Count; i++)
            {
                // Disabled groups have no say, neither to forbid nor to stop the walk.
                if (components[i] is not CanvasGroup g || !g.isActiveAndEnabled) continue;
                if (!g.interactable) return false;
                // Only noted here, so that the other groups on the same object are still asked
                // before the walk ends.
                stop |= g.ignoreParentGroups;
            }
            if (stop) break;
        }
        return true;
    }

    public bool IsActive() => isActiveAndEnabled;

    protected SelectionState currentSelectionState
    {
        get
        {
            // The order is the priority: a disabled widget looks disabled even under a held
            // pointer, and a selected one doesn't turn highlighted on hover.
            if (!_interactable || !_groupsAllow) return SelectionState.Disabled;
            // Needs a pointer inside as well as one down, so dragging off a held widget drops the
            // pressed look and coming back restores it.
            if (_pointersDown > 0 && _pointersInside > 0) return SelectionState.Pressed;
            if (_hasSelection) return SelectionState.Selected;
            if (_pointersInside > 0) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    /// <summary>Selects this widget (as a press does).</summary>
    public void Select()
    {
        if (!IsActive()) return;
        EventSystem.current.SetSelectedGameObject(gameObject);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        if (IsInteractable() && EventSystem.current.currentSelectedGameObject != gameObject)
            EventSystem.current.SetSelectedGameObject(gameObject, eventData);
        // Counted even when the widget isn't interactable, so the matching release balances; if it
        // becomes interactable during the hold, it shows as pressed.
        _pointersDown++;
        EvaluateAndTransition();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        // OnDisable zeroes the counts, so a release may arrive for a press no longer counted.
        // Going below zero would swallow the next press.
        if (_pointersDown > 0) _pointersDown--;
        EvaluateAndTransition();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        _pointersInside++;
        EvaluateAndTransition();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        if (_pointersInside > 0) _pointersInside--;
        EvaluateAndTransition();
    }

    public virtual void OnSelect(BaseEventData eventData)
    {
        _hasSelection = true;
        EvaluateAndTransition();
    }

    public virtual void OnDeselect(BaseEventData eventData)
    {
        _hasSelection = false;
        EvaluateAndTransition();
    }

    /// <summary>The canvas pass reports what the groups above allow, so a locked page greys its widgets.</summary>
    internal void RefreshGroupState(bool allowed)
    {
        if (_groupsAllow == allowed) return;
        _groupsAllow = allowed;
        EvaluateAndTransition();
    }

    /// <summary>
    /// A graphic assigned before Awake is kept; the search only fills an empty place.
    /// </summary>
    protected override void Awake() => _targetGraphic ??= GetComponent<Graphic>();

    protected override void OnEnable()
    {
        ComponentSet<Selectable>.Current.Add(this);
        _shown = (SelectionState)(-1);
        // Asked directly so that the first drawing is right without waiting for a report from the
        // canvas pass.
        _groupsAllow = GroupsAllowNow();
        EvaluateAndTransition(instant: true);
    }

    protected override void OnDisable()
    {
        ComponentSet<Selectable>.Current.Remove(this);
        _pointersInside = 0;
        _pointersDown = 0;
        // Gives up the selection so that it doesn't rest on a disabled widget; with no current
        // host the event system is left alone. The flag is cleared below in either case.
        if (_hasSelection && GameHost.Current is not null) EventSystem.current.SetSelectedGameObject(null);
        _hasSelection = false;
        ClearVisuals();
    }

    protected virtual void OnSetProperty() => EvaluateAndTransition(instant: !isActiveAndEnabled);

    protected void EvaluateAndTransition(bool instant = false)
    {
        // An inactive widget draws nothing. Changes made meanwhile show when OnEnable evaluates
        // again.
        if (!isActiveAndEnabled) return;
        var state = currentSelectionState;
        // An instant call goes through even if the state is unchanged, which OnEnable uses to
        // repaint.
        if (state == _shown && !instant) return;
        _shown = state;
        DoStateTransition(state, instant);
    }

    protected virtual void DoStateTransition(SelectionState state, bool instant)
    {
        switch (transition)
        {
            case Transition.ColorTint:
                if (_targetGraphic is not { } g) return;
                var c = state switch
                {
                    SelectionState.Highlighted => _colors.highlightedColor,
                    SelectionState.Pressed => _colors.pressedColor,
                    SelectionState.Selected => _colors.selectedColor,
                    SelectionState.Disabled => _colors.disabledColor,
                    _ => _colors.normalColor,
                };
                g.CrossFadeColor(c * _colors.colorMultiplier, instant ? 0f : _colors.fadeDuration, ignoreTimeScale: true, useAlpha: true);
                break;
            case Transition.SpriteSwap:
                if (image is not { } img) return;
                var s = spriteState;
                // For Normal the override is null, which lets the image's own sprite show again.
                img.overrideSprite = state switch
                {
                    SelectionState.Highlighted => s.highlightedSprite,
                    SelectionState.Pressed => s.pressedSprite,
                    SelectionState.Selected => s.selectedSprite,
                    SelectionState.Disabled => s.disabledSprite,
                    _ => null,
                };
                break;
        }
    }

    /// <summary>
    /// Takes the state's look off the graphic, so that a widget disabled during a press doesn't
    /// leave it tinted or with a swapped sprite.
    /// </summary>
    private void ClearVisuals()
    {
        _shown = (SelectionState)(-1);
        if (transition == Transition.ColorTint) _targetGraphic?.CrossFadeColor(Color.white, 0f, true, true);
        else if (transition == Transition.SpriteSwap && image is { } img) img.overrideSprite = null;
    }

    private bool GroupsAllowNow()
    {
        // Turns the widget's own switch on for the length of the check, so IsInteractable answers
        // for the groups alone. The field is used, not the property, because the setter would
        // change the selection and redraw.
        bool saved = _interactable;
        _interactable = true;
        bool allowed = IsInteractable();
        _interactable = saved;
        return allowed;
    }
}
