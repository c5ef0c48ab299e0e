namespace Confectory.Runtime.UI;

internal enum PointerEventKind { PointerDown, PointerUp, PointerClick, InitializePotentialDrag, BeginDrag, Drag, EndDrag, Scroll }

/// <summary>A handler that takes only some of the events its interfaces name (an event trigger without entries for the rest).</summary>
internal interface IPointerEventFilter
{
    bool Wants(PointerEventKind kind);
}

/// <summary>
/// Sends pointer events to components. The receiver of an event is the first object, from the hit one up
/// through its parents, with an enabled component that handles it; every such component on that object gets it.
/// </summary>
internal static class EventDispatch
{
    public static bool Handles(Component c, PointerEventKind kind)
    {
        var implements = kind switch
        {
            PointerEventKind.PointerDown => c is IPointerDownHandler,
            PointerEventKind.PointerUp => c is IPointerUpHandler,
            PointerEventKind.PointerClick => c is IPointerClickHandler,
            PointerEventKind.InitializePotentialDrag => c is IInitializePotentialDragHandler,
            PointerEventKind.BeginDrag => c is IBeginDragHandler,
            PointerEventKind.Drag => c is IDragHandler,
            PointerEventKind.EndDrag => c is IEndDragHandler,
            _ => c is IScrollHandler,
        };
        return implements && (c is not IPointerEventFilter filter || filter.Wants(kind));
    }

    public static GameObject? GetHandler(GameObject? start, PointerEventKind kind)
    {
        for (var t = start?.transform; t != null; t = t.parent)
        {
            var list = t.gameObject.components;
            for (var i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c.exists && c.isActiveAndEnabled && Handles(c, kind)) return t.gameObject;
            }
        }
        return null;
    }

    /// <summary>Sends the event to the handlers on <paramref name="target"/>; true if any took it.</summary>
    public static bool Execute(GameObject? target, PointerEventKind kind, PointerEventData data)
    {
        if (target == null || !target.exists) return false;
        var list = target.components;
        var any = false;
        // A handler may add or remove components; walk by index and re-check each one.
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.exists || !c.isActiveAndEnabled || !Handles(c, kind)) continue;
            any = true;
            switch (kind)
            {
                case PointerEventKind.PointerDown: ((IPointerDownHandler)c).OnPointerDown(data); break;
                case PointerEventKind.PointerUp: ((IPointerUpHandler)c).OnPointerUp(data); break;
                case PointerEventKind.PointerClick: ((IPointerClickHandler)c).OnPointerClick(data); break;
                case PointerEventKind.InitializePotentialDrag: ((IInitializePotentialDragHandler)c).OnInitializePotentialDrag(data); break;
                case PointerEventKind.BeginDrag: ((IBeginDragHandler)c).OnBeginDrag(data); break;
                case PointerEventKind.Drag: ((IDragHandler)c).OnDrag(data); break;
                case PointerEventKind.EndDrag: ((IEndDragHandler)c).OnEndDrag(data); break;
                default: ((IScrollHandler)c).OnScroll(data); break;
            }
        }
        return any;
    }

    /// <summary>Finds the receiver up the parents and sends the event to it; returns the receiver.</summary>
    public static GameObject? ExecuteHierarchy(GameObject? start, PointerEventKind kind, PointerEventData data)
    {
        var target = GetHandler(start, kind);
        if (target != null) Execute(target, kind, data);
        return target;
    }
}
