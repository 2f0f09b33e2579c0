/*
 * Routes pointer events on an object to call-backs held in a list of entries, each pairing one
 * event kind with its listeners. ExecuteEvents asks Takes before it counts the trigger as a
 * handler, so a kind without an entry passes on to a parent. When a kind is taken, the matching On
 * method calls Run, which invokes the entries of that kind in list order. Both steps read the same
 * triggers list, so changes to it count from the next query.
 */
namespace ThrottleCity.Platform;

public enum EventTriggerType
{
    PointerEnter = 0,
    PointerExit = 1,
    PointerDown = 2,
    PointerUp = 3,
    PointerClick = 4,
    Drag = 5,
    Drop = 6,
    Scroll = 7,
    InitializePotentialDrag = 12,
    /// <summary>
    /// EventSystem picks the drag target by IDragHandler, so a BeginDrag or EndDrag entry is
    /// reached only if something on the same object also takes Drag.
    /// </summary>
    BeginDrag = 13,
    EndDrag = 14,
}

/// <summary>
/// Call-backs for pointer events set up per object, without a component of one's own (the on-screen bike controls:
/// throttle on press, off on release). It takes only the kinds it has entries for, so a trigger for press and release
/// on a list item leaves drags and the wheel to the scroll view around it.
/// </summary>
public class EventTrigger : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler, IScrollHandler
{
    public sealed class TriggerEvent
    {
        private readonly UiEvent<BaseEventData> _event = new();

        public void AddListener(Action<BaseEventData> call) => _event.AddListener(call);
        public void RemoveListener(Action<BaseEventData> call) => _event.RemoveListener(call);
        public void RemoveAllListeners() => _event.RemoveAllListeners();
        public void Invoke(BaseEventData data) => _event.Invoke(data);
    }

    public sealed class Entry
    {
        public EventTriggerType eventID = EventTriggerType.PointerClick;
        public TriggerEvent callback = new();
    }

    public List<Entry> triggers { get; set; } = new();

    /// <summary>Adds an entry for the kind with this call-back.</summary>
    public Entry AddListener(EventTriggerType type, Action<BaseEventData> call)
    {
        // Entries are not merged: two calls with the same kind make two entries, and both run.
        // Keep the returned entry to remove it from triggers later.
        var entry = new Entry { eventID = type };
        entry.callback.AddListener(call);
        triggers.Add(entry);
        return entry;
    }

    internal bool Takes<T>() where T : class, IEventSystemHandler
    {
        var kind = KindOf<T>.Value;
        // A handler interface without a kind, such as ISelectHandler, gives null and is refused.
        if (kind is not EventTriggerType k) return false;
        var list = triggers;
        for (int i = 0; i < list.Count; i++)
            if (list[i].eventID == k) return true;
        return false;
    }

    private void Run(EventTriggerType type, BaseEventData data)
    {
        var list = triggers;
        // Count is read on each pass, so an entry a call-back appends to this list still runs for
        // the same event if its kind matches. An exception leaving Invoke skips the remaining
        // entries.
        for (int i = 0; i < list.Count; i++)
            if (list[i].eventID == type) list[i].callback.Invoke(data);
    }

    /// <summary>
    /// Listeners get the PointerEventData typed as its base, so they can cast it back. An override
    /// still needs an entry of its kind before ExecuteEvents will call it.
    /// </summary>
    public virtual void OnPointerEnter(PointerEventData eventData) => Run(EventTriggerType.PointerEnter, eventData);
    public virtual void OnPointerExit(PointerEventData eventData) => Run(EventTriggerType.PointerExit, eventData);
    public virtual void OnPointerDown(PointerEventData eventData) => Run(EventTriggerType.PointerDown, eventData);
    public virtual void OnPointerUp(PointerEventData eventData) => Run(EventTriggerType.PointerUp, eventData);
    public virtual void OnPointerClick(PointerEventData eventData) => Run(EventTriggerType.PointerClick, eventData);
    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => Run(EventTriggerType.InitializePotentialDrag, eventData);
    public virtual void OnBeginDrag(PointerEventData eventData) => Run(EventTriggerType.BeginDrag, eventData);
    public virtual void OnDrag(PointerEventData eventData) => Run(EventTriggerType.Drag, eventData);
    public virtual void OnEndDrag(PointerEventData eventData) => Run(EventTriggerType.EndDrag, eventData);
    public virtual void OnDrop(PointerEventData eventData) => Run(EventTriggerType.Drop, eventData);
    public virtual void OnScroll(PointerEventData eventData) => Run(EventTriggerType.Scroll, eventData);

    private static class KindOf<T>
    {
        /// <summary>
        /// Worked out once for each T and then kept, so Takes compares no types per event. The
        /// match is exact: a type derived from IDragHandler would give null.
        /// </summary>
        public static readonly EventTriggerType? Value =
            typeof(T) == typeof(IPointerEnterHandler) ? EventTriggerType.PointerEnter :
            typeof(T) == typeof(IPointerExitHandler) ? EventTriggerType.PointerExit :
            typeof(T) == typeof(IPointerDownHandler) ? EventTriggerType.PointerDown :
            typeof(T) == typeof(IPointerUpHandler) ? EventTriggerType.PointerUp :
            typeof(T) == typeof(IPointerClickHandler) ? EventTriggerType.PointerClick :
            typeof(T) == typeof(IInitializePotentialDragHandler) ? EventTriggerType.InitializePotentialDrag :
            typeof(T) == typeof(IBeginDragHandler) ? EventTriggerType.BeginDrag :
            typeof(T) == typeof(IDragHandler) ? EventTriggerType.Drag :
            typeof(T) == typeof(IEndDragHandler) ? EventTriggerType.EndDrag :
            typeof(T) == typeof(IDropHandler) ? EventTriggerType.Drop :
            typeof(T) == typeof(IScrollHandler) ? EventTriggerType.Scroll :
            null;
    }
}
