using System.Numerics;

namespace ThrottleCity.Platform;

/// <summary>
/// Turns the mouse and every finger into interface events, before any behaviour's Update. Each finger is its own
/// pointer, so two on-screen controls can be held at once; while fingers are down the mouse is left alone, so a
/// platform that also reports a touch as the mouse does not press twice. Events go to the topmost graphic under the
/// pointer that catches it, and from there to the nearest object up the hierarchy that takes them.
/// Press and release on the same object is a click, unless a drag (past <see cref="pixelDragThreshold"/>) began in between.
/// </summary>
public sealed class EventSystem : EngineSystem
{
    private const float DoubleClickTime = 0.3f;

    private readonly PointerEventData[] _mouse = new PointerEventData[3];
    private readonly Dictionary<int, PointerEventData> _touches = new();
    private readonly List<PointerEventData> _touchPool = new();
    private readonly List<int> _gone = new();
    private readonly BaseEventData _selectionData;
    private CanvasSystem? _canvases;
    private GameObject? _selected;
    private bool _selecting;
    private KeyNavigator? _navigator;
    private bool _navigationLive;

    public EventSystem()
    {
        for (int b = 0; b < 3; b++)
        {
            _mouse[b] = new PointerEventData(this)
            {
                pointerId = -1 - b,
                button = (PointerEventData.InputButton)b,
            };
        }
        _selectionData = new BaseEventData(this);
    }

    /// <summary>The running host's event system (made on first use).</summary>
    public static EventSystem current => GameHost.CurrentSystem<EventSystem>() ?? throw new InvalidOperationException(
        "No game host is running: create a GameHost before using the interface");

    /// <summary>Screen pixels a pointer must move while pressed before a drag begins.</summary>
    public float pixelDragThreshold { get; set; } = 5f;

    /// <summary>
    /// Where the keys and the gamepad may move a focus between widgets and press them (see <see cref="KeyNavigator"/>),
    /// asked once a frame before any behaviour's Update. The game says where: keys that ride or walk must not press
    /// buttons. Null (the default) leaves navigation off.
    /// </summary>
    public Func<bool>? navigationAllowed { get; set; }

    /// <summary>Whether navigation was live this frame: widgets that read Enter themselves leave it to the focus then.</summary>
    public bool navigationLive => _navigationLive;

    /// <summary>The widget the keys have focused, or null.</summary>
    public GameObject? focusedGameObject => _navigator?.Focus?.gameObject;

    /// <summary>Whether the focus ring shows (the player is navigating by keys, not the mouse).</summary>
    public bool focusShown => _navigator is { Visible: true } n && n.Ring.Shown;

    /// <summary>The ring's rectangle on screen (pixels, origin bottom-left) while it shows.</summary>
    public Rect? focusRingRect => _navigator?.Ring.ShownRect;

    /// <summary>The widget last pressed or selected from code; null after a press on nothing selectable.</summary>
    public GameObject? currentSelectedGameObject => _selected is { IsDestroyed: false } ? _selected : null;

    public void SetSelectedGameObject(GameObject? selected) => SetSelectedGameObject(selected, _selectionData);

    public void SetSelectedGameObject(GameObject? selected, BaseEventData data)
    {
        if (_selecting)
        {
            Log.Warn($"Selecting \"{selected?.name}\" while a selection is being made is ignored");
            return;
        }
        if (ReferenceEquals(selected, currentSelectedGameObject)) return;
        _selecting = true;
        try
        {
            var old = currentSelectedGameObject;
            _selected = selected;
            ExecuteEvents.Execute(old, data, ExecuteEvents.deselectHandler);
            ExecuteEvents.Execute(selected, data, ExecuteEvents.selectHandler);
        }
        finally
        {
            _selecting = false;
        }
    }

    /// <summary>
    /// Whether the mouse, or any finger, is over a graphic that catches the pointer. Camera and game controls ask
    /// this to leave pointer movement on the interface alone.
    /// </summary>
    public bool IsPointerOverGameObject()
    {
        if (_touches.Count == 0) return _mouse[0].pointerCurrentRaycast.isValid;
        foreach (var t in _touches.Values)
            if (t.pointerCurrentRaycast.isValid) return true;
        return false;
    }

    /// <summary>Whether one pointer (a finger id, or <see cref="PointerEventData.MouseLeftId"/> …) is over the interface.</summary>
    public bool IsPointerOverGameObject(int pointerId)
    {
        if (pointerId < 0) return pointerId >= -3 && _mouse[-1 - pointerId].pointerCurrentRaycast.isValid;
        return _touches.TryGetValue(pointerId, out var t) && t.pointerCurrentRaycast.isValid;
    }

    /// <summary>The topmost object under a screen point (bottom-left origin) that catches the pointer.</summary>
    public GameObject? RaycastTop(Vector2 screenPosition)
    {
        var canvases = Canvases();
        canvases.Resolve();
        return canvases.RaycastTop(screenPosition)?.gameObject;
    }

    /// <summary>Every object under the point that catches the pointer, topmost first.</summary>
    public void RaycastAll(Vector2 screenPosition, List<RaycastResult> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        var canvases = Canvases();
        canvases.Resolve();
        canvases.RaycastAll(screenPosition, results);
    }

    private CanvasSystem Canvases() =>
        _canvases ??= GameHost.Current?.EnsureSystem<CanvasSystem>() ?? throw new InvalidOperationException("No game host is running");

    protected internal override void BeforeUpdate(float dt)
    {
        var canvases = Canvases();
        canvases.Resolve();
        var touches = Input.touches;
        ProcessTouches(touches);
        ProcessMouse(touchesDown: touches.Count > 0);

        _navigationLive = navigationAllowed is { } allowed && allowed();
        if (_navigationLive || _navigator is not null)
        {
            _navigator ??= new KeyNavigator(this);
            _navigator.Process(canvases, _navigationLive);
        }
    }

    protected internal override void AfterLateUpdate(float dt) => _navigator?.Follow(_canvases);

    protected internal override void EndOfFrame() => _navigator?.Follow(_canvases);

    // ---- Fingers ----

    private void ProcessTouches(IReadOnlyList<Touch> touches)
    {
        for (int i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            bool began = touch.phase == TouchPhase.Began;
            if (!_touches.TryGetValue(touch.fingerId, out var data))
            {
                // A finger first seen lifting never pressed anything.
                if (!began && touch.phase is TouchPhase.Ended or TouchPhase.Canceled) continue;
                data = TakeTouchData(touch.fingerId);
                _touches[touch.fingerId] = data;
                began = true;
            }
            data.Reset();
            data.delta = began ? Vector2.Zero : touch.deltaPosition;
            data.position = touch.position;
            data.scrollDelta = Vector2.Zero;
            var hit = Hit(data);

            if (began)
            {
                HandleEnterExit(data, hit);
                Press(data, hit);
                continue;
            }
            if (touch.phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                Release(data, hit, allowClick: touch.phase == TouchPhase.Ended);
                HandleEnterExit(data, null);
                data.pointerCurrentRaycast = default;
                _touches.Remove(touch.fingerId);
                _touchPool.Add(data);
                continue;
            }
            HandleEnterExit(data, hit);
            Drag(data);
        }

        // Fingers the input no longer lists (a source swap) end without a click.
        if (_touches.Count == 0) return;
        _gone.Clear();
        foreach (var id in _touches.Keys)
        {
            bool listed = false;
            for (int i = 0; i < touches.Count && !listed; i++) listed = touches[i].fingerId == id;
            if (!listed) _gone.Add(id);
        }
        foreach (var id in _gone)
        {
            var data = _touches[id];
            Release(data, null, allowClick: false);
            HandleEnterExit(data, null);
            data.pointerCurrentRaycast = default;
            _touches.Remove(id);
            _touchPool.Add(data);
        }
    }

    private PointerEventData TakeTouchData(int fingerId)
    {
        PointerEventData data;
        if (_touchPool.Count > 0)
        {
            data = _touchPool[^1];
            _touchPool.RemoveAt(_touchPool.Count - 1);
        }
        else
        {
            data = new PointerEventData(this);
        }
        data.pointerId = fingerId;
        data.button = PointerEventData.InputButton.Left;
        data.clickCount = 0;
        return data;
    }

    // ---- Mouse ----

    private void ProcessMouse(bool touchesDown)
    {
        var position = new Vector2(Input.mousePosition.X, Input.mousePosition.Y);
        var delta = Input.mousePositionDelta;
        var left = _mouse[0];
        if (!touchesDown)
        {
            left.position = position;
            left.delta = delta;
            Hit(left);
        }
        var hit = left.pointerCurrentRaycast.gameObject;
        for (int b = 0; b < 3; b++)
        {
            var data = _mouse[b];
            data.Reset();
            data.position = position;
            data.delta = delta;
            data.scrollDelta = Vector2.Zero;
            data.pointerCurrentRaycast = left.pointerCurrentRaycast;
            bool held = Input.GetMouseButton(b);
            // Releases always count, so a button is never left pressed; new presses wait until no finger is down.
            if (data.PressActive && !held)
            {
                Release(data, hit, allowClick: !touchesDown);
                if (b == 0 && !touchesDown) HandleEnterExit(left, hit);
                continue;
            }
            if (touchesDown) continue;
            if (b == 0) HandleEnterExit(left, hit);
            if (!data.PressActive && Input.GetMouseButtonDown(b)) Press(data, hit);
            else if (data.PressActive) Drag(data);
        }

        var scroll = Input.mouseScrollDelta;
        if (!touchesDown && scroll != Vector2.Zero)
        {
            left.scrollDelta = scroll;
            ExecuteEvents.ExecuteHierarchy(hit, left, ExecuteEvents.scrollHandler);
            left.scrollDelta = Vector2.Zero;
        }
    }

    // ---- Shared steps ----

    private GameObject? Hit(PointerEventData data)
    {
        var g = Canvases().RaycastTop(data.position);
        data.pointerCurrentRaycast = g is null ? default : new RaycastResult(g.gameObject, g, data.position, 0);
        return g?.gameObject;
    }

    private void Press(PointerEventData data, GameObject? hit)
    {
        data.PressActive = true;
        data.eligibleForClick = true;
        data.delta = Vector2.Zero;
        data.dragging = false;
        data.useDragThreshold = true;
        data.pressPosition = data.position;
        data.pointerPressRaycast = data.pointerCurrentRaycast;

        // A press on something that cannot be selected drops the selection.
        var selectHandler = ExecuteEvents.GetEventHandler<ISelectHandler>(hit);
        if (!ReferenceEquals(selectHandler, currentSelectedGameObject) && data.button == PointerEventData.InputButton.Left)
            SetSelectedGameObject(null, data);

        var pressed = ExecuteEvents.ExecuteHierarchy(hit, data, ExecuteEvents.pointerDownHandler)
                      ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit)
                      ?? ExecuteEvents.GetEventHandler<IPointerUpHandler>(hit);

        float now = Time.unscaledTime;
        if (pressed is not null && ReferenceEquals(pressed, data.pointerPress) && now - data.clickTime < DoubleClickTime) data.clickCount++;
        else data.clickCount = 1;
        data.clickTime = now;

        data.pointerPress = pressed;
        data.rawPointerPress = hit;
        data.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(hit);
        if (data.pointerDrag is not null) ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.initializePotentialDrag);
    }

    private void Release(PointerEventData data, GameObject? hit, bool allowClick)
    {
        ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerUpHandler);
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit);
        if (allowClick && data.pointerPress is not null && ReferenceEquals(data.pointerPress, clickHandler) && data.eligibleForClick)
            ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerClickHandler);
        else if (allowClick && data.pointerDrag is not null && data.dragging)
            ExecuteEvents.ExecuteHierarchy(hit, data, ExecuteEvents.dropHandler);

        data.eligibleForClick = false;
        data.pointerPress = null;
        data.rawPointerPress = null;
        if (data.pointerDrag is not null && data.dragging) ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.endDragHandler);
        data.dragging = false;
        data.pointerDrag = null;
        data.PressActive = false;
    }

    private void Drag(PointerEventData data)
    {
        if (!data.PressActive || data.pointerDrag is null || !data.IsPointerMoving()) return;
        if (data.pointerDrag.IsDestroyed)
        {
            data.pointerDrag = null;
            return;
        }
        if (!data.dragging)
        {
            float threshold = pixelDragThreshold;
            if (data.useDragThreshold && (data.position - data.pressPosition).LengthSquared() < threshold * threshold) return;
            ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.beginDragHandler);
            data.dragging = true;
        }
        // Once something else is dragged, the press is over: no click on release.
        if (!ReferenceEquals(data.pointerPress, data.pointerDrag))
        {
            ExecuteEvents.Execute(data.pointerPress, data, ExecuteEvents.pointerUpHandler);
            data.eligibleForClick = false;
            data.pointerPress = null;
            data.rawPointerPress = null;
        }
        ExecuteEvents.Execute(data.pointerDrag, data, ExecuteEvents.dragHandler);
    }

    /// <summary>Exit events up from the old object and enter events up to the new one, below their common parent.</summary>
    private static void HandleEnterExit(PointerEventData data, GameObject? entered)
    {
        var old = data.pointerEnter;
        if (entered is null || old is null || old.IsDestroyed)
        {
            for (int i = data.Hovered.Count - 1; i >= 0; i--)
                ExecuteEvents.Execute(data.Hovered[i], data, ExecuteEvents.pointerExitHandler);
            data.Hovered.Clear();
            if (entered is null)
            {
                data.pointerEnter = null;
                return;
            }
            old = null;
        }
        if (ReferenceEquals(old, entered)) return;

        var common = CommonRoot(old, entered);
        for (var t = old?.transform; t is not null && !ReferenceEquals(t.gameObject, common); t = t.parent)
        {
            ExecuteEvents.Execute(t.gameObject, data, ExecuteEvents.pointerExitHandler);
            data.Hovered.Remove(t.gameObject);
        }
        data.pointerEnter = entered;
        for (var t = entered.transform; t is not null && !ReferenceEquals(t.gameObject, common); t = t.parent)
        {
            ExecuteEvents.Execute(t.gameObject, data, ExecuteEvents.pointerEnterHandler);
            data.Hovered.Add(t.gameObject);
        }
    }

    private static GameObject? CommonRoot(GameObject? a, GameObject? b)
    {
        if (a is null || b is null) return null;
        for (var t = a.transform; t is not null; t = t.parent)
            if (b.transform.IsChildOf(t)) return t.gameObject;
        return null;
    }
}
