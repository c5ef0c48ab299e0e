using System.Numerics;
using Confectory.Runtime.Input;
using Confectory.Runtime.Rendering;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;

namespace Confectory.Runtime;

/// <summary>
/// Feeds the window's mouse, touches, keys and wheel into <see cref="InputState"/>: the left button is
/// finger 0 (a press must start inside the game area; while held, positions outside it are reported
/// unclamped so drags continue), platform touches are their id + 1, and positions are game-area pixels
/// with the origin at the bottom-left, y up.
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
    ];

    private readonly bool[] keysDown = new bool[KeyMap.Length];
    private readonly List<int> touchesHeld = new(10);
    private readonly List<int> touchesSeen = new(10);
    private bool mouseHeld;
    private int? lastWheel;

    public void Feed(InputState input, GameArea area, bool focused)
    {
        FeedMouse(input, area, focused);
        FeedTouches(input, area);
        FeedKeys(input, focused);
    }

    private void FeedMouse(InputState input, GameArea area, bool focused)
    {
        var mouse = Mouse.GetState();
        var pressed = focused && mouse.LeftButton == ButtonState.Pressed;
        if (pressed && !mouseHeld && area.Contains(mouse.X, mouse.Y)) mouseHeld = true;
        if (mouseHeld)
        {
            if (pressed) input.SetFinger(0, area.ToGame(mouse.X, mouse.Y));
            else
            {
                input.ReleaseFinger(0);
                mouseHeld = false;
            }
        }

        input.mousePosition = HoverPosition(area, mouse.X, mouse.Y, focused, mouseHeld);

        var wheel = mouse.ScrollWheelValue;
        if (focused && lastWheel is { } last && wheel != last) input.AddWheel((wheel - last) / 120f);
        lastWheel = wheel;
    }

    /// <summary>
    /// Where the pointer hovers for the wheel and hover looks: inside the game area while the window has
    /// the focus, or anywhere while a press that began inside is still held; otherwise nowhere.
    /// </summary>
    internal static Vector2? HoverPosition(GameArea area, int windowX, int windowY, bool focused, bool held)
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

    private void FeedKeys(InputState input, bool focused)
    {
        var keyboard = Keyboard.GetState();
        for (var i = 0; i < KeyMap.Length; i++)
        {
            var down = focused && keyboard.IsKeyDown(KeyMap[i].key);
            if (down == keysDown[i]) continue;
            keysDown[i] = down;
            if (down) input.PressKey(KeyMap[i].code);
            else input.ReleaseKey(KeyMap[i].code);
        }
    }
}
