using System.Numerics;

namespace Confectory.Runtime.UI;

/// <summary>What every user-interface event carries.</summary>
public class BaseEventData
{
    public bool used { get; private set; }

    /// <summary>Marks the event as dealt with (for handlers that share one event).</summary>
    public void Use() => used = true;

    public void Reset() => used = false;
}

/// <summary>
/// One finger (or the wheel) as the event system sees it. Positions are screen points: pixels of the
/// game area, origin bottom-left, y up.
/// </summary>
public class PointerEventData : BaseEventData
{
    public int pointerId;
    public Vector2 position;
    /// <summary>Movement since the last frame.</summary>
    public Vector2 delta;
    /// <summary>Where the finger went down.</summary>
    public Vector2 pressPosition;
    /// <summary>Wheel steps (y positive: away from the player).</summary>
    public Vector2 scrollDelta;

    /// <summary>Presses on the same object in quick succession: 1, 2, ...</summary>
    public int clickCount;
    /// <summary>Real time of the last press.</summary>
    public float clickTime;

    /// <summary>The object under the finger at the last hit test.</summary>
    public GameObject? pointerEnter;
    /// <summary>The object that received the press (the down handler, or else the click handler).</summary>
    public GameObject? pointerPress;
    /// <summary>The object actually hit at the press, handler or not.</summary>
    public GameObject? rawPointerPress;
    /// <summary>The object that received the previous press.</summary>
    public GameObject? lastPress;
    /// <summary>The object that receives drag events for this press.</summary>
    public GameObject? pointerDrag;

    public RaycastResult pointerCurrentRaycast;
    public RaycastResult pointerPressRaycast;

    public bool dragging;
    /// <summary>Still a click if released now (false once the finger moved past the drag threshold).</summary>
    public bool eligibleForClick;
    public bool useDragThreshold = true;

    /// <summary>The finger is down and the event system has seen its press.</summary>
    internal bool pressed;
    // Hit test cache for IsPointerOverGameObject, valid for one frame at one position.
    internal int hoverFrame = -1;
    internal Vector2 hoverPosition;
    internal GameObject? hovered;

    public PointerEventData(int pointerId = 0) => this.pointerId = pointerId;

    public bool IsPointerMoving() => delta.LengthSquared() > 0f;
    public bool IsScrolling() => scrollDelta.LengthSquared() > 0f;
}

/// <summary>One hit of a hit test: the graphic's object and where the point fell.</summary>
public struct RaycastResult
{
    public GameObject? gameObject;
    /// <summary>The point in world units (for the overlay: the canvas's world placement).</summary>
    public Vector3 worldPosition;
    public Vector2 screenPosition;
    public int sortingLayer;
    public int sortingOrder;

    public bool isValid => gameObject != null;
}
