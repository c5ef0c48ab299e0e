using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.Input;
using Confectory.Runtime.Physics;
using Confectory.Runtime.Rendering;
using Confectory.Runtime.UI;

namespace Confectory.Floor;

/// <summary>
/// Turns fingers on the factory into touch messages for the world object under each finger
/// (the background that scrolls the camera, the ads truck), and the mouse wheel to the object under the mouse.
/// Ignored while a panel is open or the game is frozen.
/// </summary>
public sealed class TouchInput : MonoBehaviour
{
    /// <summary>Layers of touchable world objects (a mask of layer bits), set in the layout by layer names.</summary>
    public int touchInputMask = ~0;
    public string touchLayers = "";

    public List<GameObject> touchList = new(4);
    public List<GameObject> touchesOld = new(4);
    public RaycastHit2D hit;
    public Camera? mainCamera;

    private readonly List<ITouchReceiver> receivers = new(4);

    protected override void Awake()
    {
        mainCamera = Camera.main;
        if (touchLayers.Length > 0) touchInputMask = LayerMask.GetMask(touchLayers.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries));
    }

    protected override void Update()
    {
        var input = gameObject.Host.systems.input;
        if (GameManager.openUICount > 0 || Time.timeScale == 0f) return;
        if (input.touchCount == 0 && input.mouseScrollDelta == 0f) return;
        mainCamera ??= Camera.main;
        if (mainCamera == null) return;
        if (input.touchCount > 0) SendTouches(input);
        SendWheel(input);
    }

    private void SendTouches(InputState input)
    {
        // Keep last frame's objects to tell which ones the fingers have left.
        (touchesOld, touchList) = (touchList, touchesOld);
        touchList.Clear();

        for (var i = 0; i < input.touchCount; i++)
        {
            var touch = input.GetTouch(i);
            var point = WorldPoint(touch.position);
            hit = Physics2D.Raycast(point, Vector2.Zero, float.PositiveInfinity, touchInputMask);
            if (hit.collider != null)
            {
                var target = hit.collider.gameObject;
                touchList.Add(target);
                var at = hit.point;
                switch (touch.phase)
                {
                    case TouchPhase.Began: Send(target, Message.Down, at); break;
                    case TouchPhase.Ended: Send(target, Message.Up, at); break;
                    case TouchPhase.Stationary:
                        Send(target, Message.Stay, at);
                        Send(target, Message.Drag, at);
                        break;
                    case TouchPhase.Moved: Send(target, Message.Drag, at); break;
                    case TouchPhase.Canceled: Send(target, Message.Exit, at); break;
                }
            }
            for (var k = 0; k < touchesOld.Count; k++)
            {
                var old = touchesOld[k];
                if (!touchList.Contains(old) && old.exists) Send(old, Message.Exit, hit.point);
            }
        }
    }

    /// <summary>
    /// The wheel goes to the world object under the mouse (the background, which scrolls the building), unless a
    /// widget there (a list) has taken it. Without a known mouse position it goes to the middle of the screen.
    /// </summary>
    private void SendWheel(InputState input)
    {
        var steps = input.mouseScrollDelta;
        if (steps == 0f || float.IsNaN(steps) || EventSystem.current is { wheelTaken: true }) return;
        var screen = gameObject.Host.screen;
        var at = input.mousePosition ?? new Vector2(screen.width * 0.5f, screen.height * 0.5f);
        var wheelHit = Physics2D.Raycast(WorldPoint(at), Vector2.Zero, float.PositiveInfinity, touchInputMask);
        if (wheelHit.collider == null) return;
        receivers.Clear();
        wheelHit.collider.gameObject.GetComponents(receivers);
        for (var i = 0; i < receivers.Count; i++) receivers[i].OnTouchWheel(steps, wheelHit.point);
        receivers.Clear();
    }

    private Vector2 WorldPoint(Vector2 screen)
    {
        var world = mainCamera!.ScreenToWorldPoint(screen);
        return new Vector2(world.X, world.Y);
    }

    private enum Message { Down, Up, Stay, Drag, Exit }

    private void Send(GameObject target, Message message, Vector2 point)
    {
        receivers.Clear();
        target.GetComponents(receivers);
        for (var i = 0; i < receivers.Count; i++)
        {
            var r = receivers[i];
            switch (message)
            {
                case Message.Down: r.OnTouchDown(point); break;
                case Message.Up: r.OnTouchUp(point); break;
                case Message.Stay: r.OnTouchStay(point); break;
                case Message.Drag: r.OnTouchDrag(point); break;
                case Message.Exit: r.OnTouchExit(point); break;
            }
        }
        receivers.Clear();
    }
}
