/*
 * Routes pointer events to code through a list of entries, each pairing an event type with its
 * callbacks. Two paths share that list: Wants answers whether an entry exists for a kind of event,
 * and each handler method hands its own type to Execute, which fires the matching entries. Both
 * read the list from its field and not through the property, so an object with nothing wired
 * answers no, does nothing and allocates no list.
 */
namespace Confectory.Runtime.UI;

public enum EventTriggerType { PointerDown, PointerUp, PointerClick, InitializePotentialDrag, BeginDrag, Drag, EndDrag, Scroll }

/// <summary>
/// Calls code for chosen pointer events of its object (press and release, typically). It takes only
/// the events it has entries for, so the others still reach its parents (a scroll view keeps its drags).
/// </summary>
public class EventTrigger : UIBehaviour, IPointerEventFilter,
    IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IInitializePotentialDragHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public sealed class TriggerEvent : UIEvent<BaseEventData> { }

    public sealed class Entry
    {
        public EventTriggerType eventID = EventTriggerType.PointerClick;
        public TriggerEvent callback = new();
    }

    // Entries are wired in code per object; a clone starts with none.
    [NonSerialized] private List<Entry>? triggersField;

    public List<Entry> triggers
    {
        get => triggersField ??= new List<Entry>();
        // Setting null drops all entries; the next read of the property makes a new empty list.
        set => triggersField = value;
    }

    /// <summary>
    /// A matching entry counts even when its callback is null or has no listeners, so such an entry
    /// still claims the event.
    /// </summary>
    bool IPointerEventFilter.Wants(PointerEventKind kind)
    {
        var list = triggersField;
        if (list == null) return false;
        var type = ToTriggerType(kind);
        for (var i = 0; i < list.Count; i++)
            if (list[i] != null && list[i].eventID == type) return true;
        return false;
    }

    /// <summary>
    /// A kind without its own arm counts as Scroll, so a kind added later needs an arm here or it
    /// will match Scroll entries.
    /// </summary>
    private static EventTriggerType ToTriggerType(PointerEventKind kind) => kind switch
    {
        PointerEventKind.PointerDown => EventTriggerType.PointerDown,
        PointerEventKind.PointerUp => EventTriggerType.PointerUp,
        PointerEventKind.PointerClick => EventTriggerType.PointerClick,
        PointerEventKind.InitializePotentialDrag => EventTriggerType.InitializePotentialDrag,
        PointerEventKind.BeginDrag => EventTriggerType.BeginDrag,
        PointerEventKind.Drag => EventTriggerType.Drag,
        PointerEventKind.EndDrag => EventTriggerType.EndDrag,
        _ => EventTriggerType.Scroll,
    };

    /// <summary>
    /// Fires matching entries in list order; several may share one type. Count is read on every
    /// pass, so entries appended by a callback are still reached during this event, whereas
    /// listeners added to the TriggerEvent that is firing wait for the next one.
    /// </summary>
    private void Execute(EventTriggerType type, BaseEventData data)
    {
        var list = triggersField;
        if (list == null) return;
        for (var i = 0; i < list.Count; i++)
        {
            var entry = list[i];
            if (entry != null && entry.eventID == type) entry.callback?.Invoke(data);
        }
    }

    public virtual void OnPointerDown(PointerEventData eventData) => Execute(EventTriggerType.PointerDown, eventData);
    public virtual void OnPointerUp(PointerEventData eventData) => Execute(EventTriggerType.PointerUp, eventData);
    public virtual void OnPointerClick(PointerEventData eventData) => Execute(EventTriggerType.PointerClick, eventData);
    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => Execute(EventTriggerType.InitializePotentialDrag, eventData);
    public virtual void OnBeginDrag(PointerEventData eventData) => Execute(EventTriggerType.BeginDrag, eventData);
    public virtual void OnDrag(PointerEventData eventData) => Execute(EventTriggerType.Drag, eventData);
    public virtual void OnEndDrag(PointerEventData eventData) => Execute(EventTriggerType.EndDrag, eventData);
    public virtual void OnScroll(PointerEventData eventData) => Execute(EventTriggerType.Scroll, eventData);
}
