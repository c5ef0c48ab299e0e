using System.Numerics;
using Confectory.Runtime.Input;

namespace Confectory.Runtime.UI;

/// <summary>
/// Delivers pointer events to the widgets of one host, once per frame before the fixed steps.
/// For each finger: a press goes to the top-most hit widget (or the first parent that handles it);
/// the release goes to the same receiver, and is a click when the finger is lifted over the same
/// receiver without having moved past <see cref="pixelDragThreshold"/>; moving past the threshold
/// starts a drag, delivered to the first draggable object up the parents (which takes the press
/// away from a different press receiver). The mouse wheel scrolls what is under the mouse
/// (<see cref="wheelTaken"/> tells world code when a widget took it).
/// It also keeps the canvases' layout current (see <see cref="LayoutRebuilder"/>).
/// </summary>
public sealed class EventSystem
{
    // Presses on the same object closer together than this (real seconds) count up the click count.
    private const float MultiClickSeconds = 0.3f;

    private readonly GameHost host;
    private readonly UIRaycaster raycaster;
    private readonly Dictionary<int, PointerEventData> pointers = new();
    private readonly PointerEventData wheelData = new(-1);
    private readonly PointerEventData mouseHover = new(-1);
    private Vector2? lastMousePosition;
    private int pixelDragThresholdField = 10;

    internal readonly LayoutQueue layoutQueue = new();

    internal EventSystem(GameHost host)
    {
        this.host = host;
        raycaster = new UIRaycaster(host);
    }

    /// <summary>The event system of the current host.</summary>
    public static EventSystem? current => GameHost.CurrentOrNull?.systems.eventSystem;

    /// <summary>How far (screen pixels) a finger must move from where it went down before it drags.</summary>
    public int pixelDragThreshold
    {
        get => pixelDragThresholdField;
        set => pixelDragThresholdField = Math.Max(0, value);
    }

    /// <summary>
    /// Whether a widget under the mouse (a list) took this frame's wheel steps; when not, world code may scroll
    /// with them (see <see cref="InputState.mouseScrollDelta"/>).
    /// </summary>
    public bool wheelTaken { get; private set; }

    internal void Process()
    {
        wheelTaken = false;
        UpdateCanvases();
        var input = host.systems.input;
        for (var i = 0; i < input.touchCount; i++) ProcessTouch(input.GetTouch(i));
        ProcessWheel(input);
    }

    /// <summary>Places the overlay canvases and rebuilds the layouts marked since the last call.</summary>
    internal void UpdateCanvases()
    {
        var canvases = host.systems.render.canvases;
        for (var i = 0; i < canvases.Count; i++)
            if (canvases[i] is Canvas c) c.SyncOverlay();
        layoutQueue.Flush();
    }

    // ---- hit tests for game code ----

    /// <summary>Whether the finger is on a widget this frame (so touch code for the world can ignore it).</summary>
    public bool IsPointerOverGameObject(int pointerId)
    {
        var input = host.systems.input;
        for (var i = 0; i < input.touchCount; i++)
        {
            var touch = input.GetTouch(i);
            if (touch.fingerId == pointerId) return Hovered(GetPointer(pointerId), touch.position) != null;
        }
        return false;
    }

    /// <summary>Whether the mouse (finger 0, or the mouse position when no button is held) is on a widget.</summary>
    public bool IsPointerOverGameObject()
    {
        if (IsPointerOverGameObject(0)) return true;
        var mouse = host.systems.input.mousePosition;
        return mouse.HasValue && Hovered(mouseHover, mouse.Value) != null;
    }

    /// <summary>Every widget under the event's position, top-most first.</summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> raycastResults)
    {
        if (eventData == null || raycastResults == null) return;
        raycaster.RaycastAll(eventData.position, raycastResults);
    }

    /// <summary>
    /// What a finger put down at the point would press, without pressing it: the object, from the top-most hit
    /// widget (<paramref name="hit"/>) up through its parents, that takes the press; null when nothing would.
    /// </summary>
    public GameObject? PressReceiverAt(Vector2 screenPoint, out GameObject? hit)
    {
        hit = raycaster.RaycastTop(screenPoint, out _);
        return PressReceiver(hit);
    }

    /// <summary>The press goes to the first handler of presses up from the hit; failing that, to the first handler of clicks.</summary>
    private static GameObject? PressReceiver(GameObject? hit) =>
        EventDispatch.GetHandler(hit, PointerEventKind.PointerDown) ?? EventDispatch.GetHandler(hit, PointerEventKind.PointerClick);

    private GameObject? Hovered(PointerEventData data, Vector2 position)
    {
        var frame = host.time.frameCount;
        if (data.hoverFrame != frame || data.hoverPosition != position)
        {
            data.hovered = raycaster.RaycastTop(position, out _);
            data.hoverFrame = frame;
            data.hoverPosition = position;
        }
        return data.hovered;
    }

    // ---- fingers ----

    private PointerEventData GetPointer(int id)
    {
        if (!pointers.TryGetValue(id, out var data))
        {
            data = new PointerEventData(id);
            pointers[id] = data;
        }
        return data;
    }

    private void ProcessTouch(in Touch touch)
    {
        var data = GetPointer(touch.fingerId);
        if (touch.fingerId == 0) lastMousePosition = touch.position;
        data.Reset();
        data.delta = touch.phase == TouchPhase.Began ? Vector2.Zero : touch.deltaPosition;
        data.position = touch.position;
        data.scrollDelta = Vector2.Zero;
        switch (touch.phase)
        {
            case TouchPhase.Began:
                Press(data);
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                Move(data);
                break;
            case TouchPhase.Ended:
                Release(data, allowClick: true);
                break;
            default:
                Release(data, allowClick: false);
                break;
        }
    }

    private void Press(PointerEventData data)
    {
        if (data.pressed) Release(data, allowClick: false);
        data.pressed = true;
        data.eligibleForClick = true;
        data.dragging = false;
        data.useDragThreshold = true;
        data.pressPosition = data.position;

        var hit = HitTest(data);
        data.pointerPressRaycast = data.pointerCurrentRaycast;
        var receiver = PressReceiver(hit);
        EventDispatch.Execute(receiver, PointerEventKind.PointerDown, data);

        var now = (float)host.time.unscaledTime;
        if (receiver != null && receiver == data.lastPress && now - data.clickTime < MultiClickSeconds) data.clickCount++;
        else data.clickCount = 1;
        data.clickTime = now;

        data.pointerPress = receiver;
        data.lastPress = receiver;
        data.rawPointerPress = hit;
        data.pointerDrag = EventDispatch.GetHandler(hit, PointerEventKind.Drag);
        if (data.pointerDrag != null) EventDispatch.Execute(data.pointerDrag, PointerEventKind.InitializePotentialDrag, data);
    }

    private void Move(PointerEventData data)
    {
        if (!data.pressed || !data.IsPointerMoving()) return;
        var threshold = (float)pixelDragThresholdField;
        var far = !data.useDragThreshold || Vector2.DistanceSquared(data.position, data.pressPosition) >= threshold * threshold;
        if (far) data.eligibleForClick = false;

        if (data.pointerDrag != null && !data.dragging && far)
        {
            EventDispatch.Execute(data.pointerDrag, PointerEventKind.BeginDrag, data);
            data.dragging = true;
        }
        if (!data.dragging) return;

        // The drag takes the press over: a different press receiver is released without a click.
        if (data.pointerPress != null && data.pointerPress != data.pointerDrag)
        {
            EventDispatch.Execute(data.pointerPress, PointerEventKind.PointerUp, data);
            data.pointerPress = null;
            data.rawPointerPress = null;
        }
        EventDispatch.Execute(data.pointerDrag, PointerEventKind.Drag, data);
    }

    private void Release(PointerEventData data, bool allowClick)
    {
        if (!data.pressed) return;
        var hit = HitTest(data);
        var press = data.pointerPress;
        if (press != null) EventDispatch.Execute(press, PointerEventKind.PointerUp, data);

        if (allowClick && press != null && data.eligibleForClick && press == EventDispatch.GetHandler(hit, PointerEventKind.PointerClick))
            EventDispatch.Execute(press, PointerEventKind.PointerClick, data);

        if (data.pointerDrag != null && data.dragging) EventDispatch.Execute(data.pointerDrag, PointerEventKind.EndDrag, data);

        data.pressed = false;
        data.eligibleForClick = false;
        data.dragging = false;
        data.pointerPress = null;
        data.rawPointerPress = null;
        data.pointerDrag = null;
    }

    private GameObject? HitTest(PointerEventData data)
    {
        var hit = raycaster.RaycastTop(data.position, out var result);
        data.pointerCurrentRaycast = result;
        data.pointerEnter = hit;
        data.hovered = hit;
        data.hoverFrame = host.time.frameCount;
        data.hoverPosition = data.position;
        return hit;
    }

    // ---- wheel ----

    private void ProcessWheel(InputState input)
    {
        var steps = input.mouseScrollDelta;
        if (steps == 0 || float.IsNaN(steps)) return;
        var s = host.screen;
        var position = input.mousePosition ?? lastMousePosition ?? new Vector2(s.width * 0.5f, s.height * 0.5f);
        wheelData.Reset();
        wheelData.position = position;
        wheelData.delta = Vector2.Zero;
        wheelData.scrollDelta = new Vector2(0, steps);
        var hit = raycaster.RaycastTop(position, out var result);
        wheelData.pointerCurrentRaycast = result;
        wheelData.pointerEnter = hit;
        wheelTaken = EventDispatch.ExecuteHierarchy(hit, PointerEventKind.Scroll, wheelData) != null;
    }
}
