/*
 * Gives the rendering tests a drawing context that keeps a readable log, and a canvas that leaves
 * one entry in it. Each call adds a short text to one list, so a test can compare the whole paint
 * order at once, while sprite draws are also kept in full for checks on their rect and matrix.
 */
using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.Rendering;
using Confectory.Tests.Runtime.UI;

namespace Confectory.Tests.Runtime.Rendering;

/// <summary>Writes down what is drawn, in order, instead of drawing it.</summary>
internal sealed class RecordingDrawContext : ISceneDrawContext
{
    public readonly List<string> calls = new();
    public readonly List<SpriteDraw> sprites = new();
    public Vector2 viewCentre;
    public float halfHeight;

    public IFontSystem fonts => EstimatedFontSystem.Instance;

    public void BeginWorld(Vector2 centre, float half)
    {
        viewCentre = centre;
        halfHeight = half;
        calls.Add("world");
    }

    public void BeginOverlay() => calls.Add("overlay");

    public void DrawSprite(in SpriteDraw draw)
    {
        sprites.Add(draw);
        // A draw without a sprite still leaves an entry, so it cannot go unnoticed.
        calls.Add(draw.sprite?.name ?? "(none)");
    }

    public void DrawRect(in Matrix3x2 world, Vector4 rect, Color color) => calls.Add("rect");
    /// <summary>
    /// Logs only the characters the draw covers, as a draw may refer to part of a longer text.
    /// </summary>
    public void DrawText(in TextDraw draw) => calls.Add("text:" + draw.text.Substring(draw.start, draw.length));
    public void PushClip(in Matrix3x2 world, Vector4 rect) => calls.Add("clip");
    public void PopClip() => calls.Add("unclip");
}

/// <summary>A canvas stand-in that draws one named rectangle.</summary>
internal sealed class FakeCanvas : ICanvasDrawable
{
    public readonly string name;
    public bool isScreenOverlay { get; init; }
    public int sortingLayerID { get; init; }
    public int sortingOrder { get; init; }
    public bool isVisible { get; init; } = true;

    public FakeCanvas(string name) => this.name = name;

    public void Draw(IDrawContext context)
    {
        // The canvas name becomes the sprite name, which is how the canvas shows up in the log.
        var d = new SpriteDraw { sprite = new Sprite(name, Vector2.One), rect = new Vector4(0, 0, 1, 1) };
        context.DrawSprite(in d);
    }
}
