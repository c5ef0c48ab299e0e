/*
 * Gives UI tests their widgets, finger gestures and recorders. The builders make a root canvas and
 * hang sized rects or components under it, and the gestures set finger positions on a headless
 * host and run frames so that the UI reacts to them. The recorders keep what happened, clicks or
 * draw calls, for a test to compare afterwards.
 */
using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.Rendering;
using Confectory.Runtime.UI;
using Confectory.Tests.Runtime.Rendering;

namespace Confectory.Tests.Runtime.UI;

/// <summary>Builds small widget trees on a headless host and drives fingers over them.</summary>
internal static class UiKit
{
    /// <summary>A root overlay canvas (1080 x 1920 on the default 1080 x 1920 screen).</summary>
    public static Canvas Overlay(string name = "Canvas", int sortingOrder = 0)
    {
        var go = new GameObject(name, rectTransform: true);
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>
    /// The position and size are set after parenting, so they are read against the parent given
    /// here. False keeps the local values instead of preserving the world placement.
    /// </summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 anchoredPosition, Vector2 size)
    {
        var go = new GameObject(name, rectTransform: true);
        var rt = (RectTransform)go.transform;
        rt.SetParent(parent, false);
        rt.anchoredPosition = anchoredPosition;
        rt.sizeDelta = size;
        return rt;
    }

    public static T Widget<T>(string name, Transform parent, Vector2 anchoredPosition, Vector2 size) where T : Component, new() =>
        Rect(name, parent, anchoredPosition, size).gameObject.AddComponent<T>();

    /// <summary>Screen pixels of a point given in overlay canvas units (screen centre is the canvas origin).</summary>
    public static Vector2 Screen(GameHost host, Vector2 canvasPoint)
    {
        // The width ratio scales both axes, so a screen of another shape shows more or less canvas
        // height rather than a stretched one.
        var k = host.screen.width / Canvas.ReferenceWidth;
        return new Vector2(host.screen.width * 0.5f + canvasPoint.X * k, host.screen.height * 0.5f + canvasPoint.Y * k);
    }

    public static void Tap(HeadlessHost host, Vector2 screen)
    {
        // The press and the release each get a frame of their own, so the UI sees the finger down
        // before it sees it lifted.
        host.systems.input.SetFinger(0, screen);
        host.RunFrames(1);
        host.systems.input.ReleaseFinger(0);
        host.RunFrames(1);
    }

    /// <summary>Press at <paramref name="from"/>, move in <paramref name="steps"/> frames to <paramref name="to"/>, release there.</summary>
    public static void Drag(HeadlessHost host, Vector2 from, Vector2 to, int steps = 1, int finger = 0)
    {
        var input = host.systems.input;
        input.SetFinger(finger, from);
        host.RunFrames(1);
        for (var i = 1; i <= steps; i++)
        {
            // The float cast avoids whole-number division: four steps stop at 0.25, 0.5, 0.75 and
            // 1, the last exactly at the target. With zero steps the loop is skipped and the
            // finger lifts where it went down.
            input.SetFinger(finger, Vector2.Lerp(from, to, i / (float)steps));
            host.RunFrames(1);
        }
        input.ReleaseFinger(finger);
        host.RunFrames(1);
    }

    public static Sprite Sprite(string name, float w, float h) => new(name, new Vector2(w, h));
}

/// <summary>Counts clicks on a button.</summary>
internal sealed class ClickCounter
{
    public int count;
    /// <summary>
    /// The listener stays on the button and raises the count at each onClick, whether a finger or a
    /// direct Invoke causes it.
    /// </summary>
    public ClickCounter(Button button) => button.onClick.AddListener(() => count++);
}

/// <summary>An IDrawContext that writes down what it is asked to draw.</summary>
internal sealed class RecordingDrawContext : IDrawContext
{
    public readonly List<SpriteDraw> sprites = new();
    public readonly List<(Matrix3x2 world, Vector4 rect, Color color)> rects = new();
    public readonly List<TextDraw> texts = new();
    /// <summary>
    /// One sequence across all kinds of call, for checking order, such as a sprite drawn between
    /// "push" and "pop"; the typed lists keep order only within their kind.
    /// </summary>
    public readonly List<string> log = new();
    /// <summary>
    /// Clips open at the moment: back at zero when pushes and pops balance.
    /// </summary>
    public int clipDepth;

    /// <summary>
    /// Fixed to the estimating fonts, whatever font system the host has been given.
    /// </summary>
    public IFontSystem fonts => EstimatedFontSystem.Instance;

    public void DrawSprite(in SpriteDraw draw)
    {
        sprites.Add(draw);
        log.Add("sprite " + draw.sprite.name);
    }

    public void DrawRect(in Matrix3x2 world, Vector4 rect, Color color)
    {
        rects.Add((world, rect, color));
        log.Add("rect");
    }

    public void DrawText(in TextDraw draw)
    {
        texts.Add(draw);
        // Logs only the characters of this run, since the draw carries the whole text with a start
        // and a length.
        log.Add("text " + draw.text.Substring(draw.start, draw.length));
    }

    public void PushClip(in Matrix3x2 world, Vector4 rect)
    {
        clipDepth++;
        log.Add("push");
    }

    public void PopClip()
    {
        clipDepth--;
        log.Add("pop");
    }

    /// <summary>
    /// Empties the lists and the log but leaves clipDepth, which goes on counting clips still open.
    /// </summary>
    public void Clear()
    {
        sprites.Clear();
        rects.Clear();
        texts.Clear();
        log.Clear();
    }
}
