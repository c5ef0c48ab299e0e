using System.Numerics;
using Confectory.Runtime.Input;
using Confectory.Runtime.Rendering;
using GameWindow = Microsoft.Xna.Framework.GameWindow;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;

namespace Confectory.Runtime;

/// <summary>
/// Feeds the window's mouse, touches, keys and wheel into <see cref="InputState"/>: the left button is
/// finger 0 (a press must start inside the game area; while held, positions outside it are reported
/// unclamped so drags continue), platform touches are their id + 1, and positions are game-area pixels
/// with the origin at the bottom-left, y up. The pointer's position comes from the window's own mouse
/// events (see <see cref="DesktopHostSdl.TryWindowPointer"/>), so it follows a drag; keys come from the
/// window's key events, queued as they arrive and applied at the next frame, so a press and release
/// between two frames is still a press.
/// </summary>
internal sealed class DesktopHostInput
{
    private static readonly (Keys key, KeyCode code)[] KeyMap =
    [
        (Keys.Escape, KeyCode.Escape),
        (Keys.F1, KeyCode.F1), (Keys.F2, KeyCode.F2), (Keys.F3, KeyCode.F3), (Keys.F4, KeyCode.F4),
        (Keys.F5, KeyCode.F5), (Keys.F6, KeyCode.F6), (Keys.F7, KeyCode.F7), (Keys.F8, KeyCode.F8),
        (Keys.F9, KeyCode.F9), (Keys.F10, KeyCode.F10), (Keys.F11, KeyCode.F11), (Keys.F12, KeyCode.F12),
        (Keys.Space, KeyCode.Space), (Keys.Enter, KeyCode.Return), (Keys.Back, KeyCode.Backspace), (Keys.Tab, KeyCode.Tab),
        (Keys.Left, KeyCode.Left), (Keys.Right, KeyCode.Right), (Keys.Up, KeyCode.Up), (Keys.Down, KeyCode.Down),
        (Keys.PageUp, KeyCode.PageUp), (Keys.PageDown, KeyCode.PageDown), (Keys.Home, KeyCode.Home), (Keys.End, KeyCode.End),
        (Keys.LeftAlt, KeyCode.LeftAlt), (Keys.RightAlt, KeyCode.RightAlt),
        (Keys.D0, KeyCode.Alpha0), (Keys.D1, KeyCode.Alpha1), (Keys.D2, KeyCode.Alpha2), (Keys.D3, KeyCode.Alpha3), (Keys.D4, KeyCode.Alpha4),
        (Keys.D5, KeyCode.Alpha5), (Keys.D6, KeyCode.Alpha6), (Keys.D7, KeyCode.Alpha7), (Keys.D8, KeyCode.Alpha8), (Keys.D9, KeyCode.Alpha9),
        (Keys.R, KeyCode.R),
    ];

    private readonly bool[] keysDown = new bool[KeyMap.Length];
    private readonly Queue<(Keys key, bool down)> keyEvents = new(16);
    private readonly Queue<char> typedEvents = new(16);
    private readonly List<int> touchesHeld = new(10);
    private readonly List<int> touchesSeen = new(10);
    private GameWindow? window;
    private bool mouseHeld;
    private int? lastWheel;

    /// <summary>Listens to the window's key events (raised as the window reads its events, before each update) and reads its pointer.</summary>
    public void Attach(GameWindow window)
    {
        this.window = window;
        window.KeyDown += (_, e) => QueueKey(e.Key, true);
        window.KeyUp += (_, e) => QueueKey(e.Key, false);
        window.TextInput += (_, e) => typedEvents.Enqueue(e.Character);
    }

    /// <summary>A key event from the window, applied at the next <see cref="Feed"/>.</summary>
    internal void QueueKey(Keys key, bool down) => keyEvents.Enqueue((key, down));

    /// <param name="bufferWidth">The back buffer's width in pixels (with its height, maps window points to pixels).</param>
    public void Feed(InputState input, GameArea area, bool focused, int bufferWidth, int bufferHeight)
    {
        FeedMouse(input, area, focused, bufferWidth, bufferHeight);
        FeedTouches(input, area);
        FeedKeys(input, focused, Keyboard.GetState());
        while (typedEvents.Count > 0) input.Type(typedEvents.Dequeue());
    }

    private void FeedMouse(InputState input, GameArea area, bool focused, int bufferWidth, int bufferHeight)
    {
        var mouse = Mouse.GetState();
        float x = mouse.X, y = mouse.Y;
        // MonoGame's position is the pointer's global one, which on X11 stands still while a button is held:
        // the window's own motion events place it instead whenever the window has the pointer or holds a press.
        if (DesktopHostSdl.TryWindowPointer(window?.Handle ?? IntPtr.Zero, mouseHeld, bufferWidth, bufferHeight, out var wx, out var wy))
        {
            x = wx;
            y = wy;
        }
        var pressed = focused && mouse.LeftButton == ButtonState.Pressed;
        if (pressed && !mouseHeld && area.Contains(x, y)) mouseHeld = true;
        if (mouseHeld)
        {
            if (pressed) input.SetFinger(0, area.ToGame(x, y));
            else
            {
                input.ReleaseFinger(0);
                mouseHeld = false;
            }
        }

        input.mousePosition = HoverPosition(area, x, y, focused, mouseHeld);

        var wheel = mouse.ScrollWheelValue;
        if (focused && lastWheel is { } last && wheel != last) input.AddWheel((wheel - last) / 120f);
        lastWheel = wheel;
    }

    /// <summary>
    /// Where the pointer hovers for the wheel and hover looks: inside the game area while the window has
    /// the focus, or anywhere while a press that began inside is still held; otherwise nowhere.
    /// </summary>
    internal static Vector2? HoverPosition(GameArea area, float windowX, float windowY, bool focused, bool held)
    {
        if (!focused) return null;
        if (!held && !area.Contains(windowX, windowY)) return null;
        return area.ToGame(windowX, windowY);
    }

    private void FeedTouches(InputState input, GameArea area)
    {
        touchesSeen.Clear();
        var touches = TouchPanel.GetState();
        foreach (var t in touches)
        {
            var id = t.Id + 1;
            switch (t.State)
            {
                case TouchLocationState.Pressed:
                case TouchLocationState.Moved:
                    input.SetFinger(id, area.ToGame(t.Position.X, t.Position.Y));
                    touchesSeen.Add(id);
                    if (!touchesHeld.Contains(id)) touchesHeld.Add(id);
                    break;
                case TouchLocationState.Released:
                    input.ReleaseFinger(id);
                    touchesHeld.Remove(id);
                    break;
            }
        }
        // A touch that vanished without a release (focus lost, device gone) counts as cancelled.
        for (var i = touchesHeld.Count - 1; i >= 0; i--)
        {
            var id = touchesHeld[i];
            if (touchesSeen.Contains(id)) continue;
            input.CancelFinger(id);
            touchesHeld.RemoveAt(i);
        }
    }

    /// <summary>
    /// The window's key events in the order they came (a repeat of a held key is no new press), then the
    /// polled keyboard for anything the events did not tell (a platform without them). Without the focus
    /// every key counts as released.
    /// </summary>
    internal void FeedKeys(InputState input, bool focused, KeyboardState keyboard)
    {
        while (keyEvents.TryDequeue(out var e))
        {
            var i = IndexOf(e.key);
            if (i < 0 || !focused) continue;
            Apply(input, i, e.down);
        }
        for (var i = 0; i < KeyMap.Length; i++) Apply(input, i, focused && keyboard.IsKeyDown(KeyMap[i].key));
    }

    private void Apply(InputState input, int index, bool down)
    {
        if (down == keysDown[index]) return;
        keysDown[index] = down;
        if (down) input.PressKey(KeyMap[index].code);
        else input.ReleaseKey(KeyMap[index].code);
    }

    private static int IndexOf(Keys key)
    {
        for (var i = 0; i < KeyMap.Length; i++)
            if (KeyMap[i].key == key) return i;
        return -1;
    }
}
