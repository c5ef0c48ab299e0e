using System.Numerics;

namespace Confectory.Runtime.Input;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

public enum KeyCode
{
    None, Escape, F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12, Space, Return, Backspace, Tab, Left, Right, Up, Down,
    PageUp, PageDown, Home, End, LeftAlt, RightAlt,
    /// <summary>The digit keys of the main keyboard's top row.</summary>
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    /// <summary>Letter keys a game binds.</summary>
    R,
}

/// <summary>One finger this frame; positions are pixels of the game area, origin bottom-left, y up.</summary>
public struct Touch
{
    public int fingerId;
    public Vector2 position;
    public Vector2 deltaPosition;
    public TouchPhase phase;
}

/// <summary>
/// Fingers, keys and wheel for the current frame. The host reports raw state (the mouse is finger 0;
/// platform touches use their own ids); this class turns it into touch phases and key presses.
/// </summary>
public sealed class InputState
{
    private readonly Dictionary<int, Vector2> down = new();      // fingers held, last position
    private readonly Dictionary<int, Vector2> reported = new();  // what the host says is held now
    private readonly List<int> scratch = new();
    private readonly List<Touch> touches = new(10);
    private readonly HashSet<KeyCode> keysHeld = new();
    private readonly HashSet<KeyCode> keysPressedPending = new();
    private readonly HashSet<KeyCode> keysPressed = new();
    private readonly HashSet<int> cancelled = new();
    private float wheelPending;
    private readonly List<char> typedPending = new();
    private readonly List<char> typed = new();

    /// <summary>Mouse wheel steps this frame (positive: away from the player, scrolls up).</summary>
    public float mouseScrollDelta { get; private set; }

    /// <summary>Where the mouse is, button held or not, as the host reports it; null on hosts without a mouse.</summary>
    public Vector2? mousePosition { get; set; }

    public int touchCount => touches.Count;
    public Touch GetTouch(int index) => touches[index];
    public IReadOnlyList<Touch> allTouches => touches;

    public bool GetKeyDown(KeyCode key) => keysPressed.Contains(key);

    /// <summary>The characters typed this frame, in order (Backspace arrives as '\b', Enter as '\r').</summary>
    public IReadOnlyList<char> typedCharacters => typed;
    public bool GetKey(KeyCode key) => keysHeld.Contains(key);

    /// <summary>Finger 0 (the mouse) held.</summary>
    public bool GetMouseButton(int button) => button == 0 && down.ContainsKey(0);

    // ---- fed by the host (or a test) between frames ----

    /// <summary>Reports a finger as held at this position (call every frame it is held).</summary>
    public void SetFinger(int fingerId, Vector2 position) => reported[fingerId] = position;

    /// <summary>Reports a finger as lifted.</summary>
    public void ReleaseFinger(int fingerId) => reported.Remove(fingerId);

    /// <summary>Reports a finger as cancelled by the platform.</summary>
    public void CancelFinger(int fingerId)
    {
        reported.Remove(fingerId);
        cancelled.Add(fingerId);
    }

    public void PressKey(KeyCode key)
    {
        keysPressedPending.Add(key);
        keysHeld.Add(key);
    }

    public void ReleaseKey(KeyCode key) => keysHeld.Remove(key);

    public void AddWheel(float steps) => wheelPending += steps;

    /// <summary>Reports one typed character (with the keyboard's layout and shift already applied).</summary>
    public void Type(char c) => typedPending.Add(c);

    internal void BeginFrame()
    {
        touches.Clear();
        keysPressed.Clear();
        foreach (var k in keysPressedPending) keysPressed.Add(k);
        keysPressedPending.Clear();
        typed.Clear();
        for (var i = 0; i < typedPending.Count; i++) typed.Add(typedPending[i]);
        typedPending.Clear();
        mouseScrollDelta = wheelPending;
        wheelPending = 0;

        foreach (var (id, pos) in reported)
        {
            if (down.TryGetValue(id, out var old))
            {
                var moved = Vector2.DistanceSquared(old, pos) > 0.01f;
                touches.Add(new Touch { fingerId = id, position = pos, deltaPosition = pos - old, phase = moved ? TouchPhase.Moved : TouchPhase.Stationary });
            }
            else
            {
                touches.Add(new Touch { fingerId = id, position = pos, phase = TouchPhase.Began });
            }
        }
        scratch.Clear();
        foreach (var id in down.Keys)
            if (!reported.ContainsKey(id)) scratch.Add(id);
        foreach (var id in scratch)
        {
            touches.Add(new Touch { fingerId = id, position = down[id], phase = cancelled.Contains(id) ? TouchPhase.Canceled : TouchPhase.Ended });
            down.Remove(id);
        }
        cancelled.Clear();
        foreach (var (id, pos) in reported) down[id] = pos;
    }

    internal void EndFrame() { }
}

/// <summary>Static view of the current host's input in the engine vocabulary.</summary>
public static class InputManager
{
    private static InputState I => GameHost.Current.systems.input;
    public static int touchCount => I.touchCount;
    public static Touch GetTouch(int index) => I.GetTouch(index);
    public static bool GetKeyDown(KeyCode key) => I.GetKeyDown(key);
    public static bool GetKey(KeyCode key) => I.GetKey(key);
    public static float mouseScrollDelta => I.mouseScrollDelta;
}
