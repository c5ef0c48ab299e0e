using System.Numerics;

namespace Confectory.Runtime.Rendering;

public enum ImageType { Simple, Sliced, Filled, Tiled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// One sprite to draw. <see cref="rect"/> is the area to cover in the object's local units (x, y of the
/// bottom-left corner, width, height; y up); <see cref="world"/> maps local units to the drawing space
/// (world units for the world and world canvases, canvas units for the overlay).
/// </summary>
public struct SpriteDraw
{
    public Sprite sprite;
    public Matrix3x2 world;
    public Vector4 rect;
    public Color color;
    public ImageType type;
    public FillMethod fillMethod;
    public float fillAmount;
    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int fillOrigin;
    public bool fillClockwise;
    public bool flipX, flipY;
    /// <summary>Local units per sprite design pixel, for nine-slice borders.</summary>
    public float borderScale;
    /// <summary>Draws only the picture's shape, filled with <see cref="color"/> (outlines, flashes).</summary>
    public bool silhouette;
}

/// <summary>One run of text in one style, placed by the text layout.</summary>
public struct TextDraw
{
    /// <summary>Valid during the call only: a label's changing figure is a buffer it rewrites, so copy what you keep.</summary>
    public string text;
    public int start, length;       // the run is text[start..start+length]
    public Matrix3x2 world;
    /// <summary>Top-left of the run's line box in local units (y up: the run extends downward from here).</summary>
    public Vector2 position;
    public float fontSize;
    public bool bold;
    public Color color;
    /// <summary>The label's glyphs of earlier frames (null: the glyphs are looked up afresh).</summary>
    public GlyphCache? glyphs;
    /// <summary>Which run of the label this is: its place in <see cref="glyphs"/>.</summary>
    public int run;
}

/// <summary>What the drawing back end offers to the things it draws.</summary>
public interface IDrawContext
{
    void DrawSprite(in SpriteDraw draw);
    /// <summary>A plain rectangle of colour (rect as in <see cref="SpriteDraw.rect"/>).</summary>
    void DrawRect(in Matrix3x2 world, Vector4 rect, Color color);
    void DrawText(in TextDraw draw);
    /// <summary>Limits drawing to the rectangle until the matching <see cref="PopClip"/> (nested clips intersect).</summary>
    void PushClip(in Matrix3x2 world, Vector4 rect);
    void PopClip();
    IFontSystem fonts { get; }
}

/// <summary>Font metrics for text layout; the desktop host measures with real fonts, the headless host estimates.</summary>
public interface IFontSystem
{
    /// <summary>Width of text[start..start+length] at this size, in the same units as the size.</summary>
    float MeasureWidth(string text, int start, int length, float fontSize, bool bold);
    /// <summary>Distance between baselines of two lines at this size.</summary>
    float LineHeight(float fontSize);
}

/// <summary>Something in a canvas (screen overlay or world space) that draws its whole tree when asked.</summary>
public interface ICanvasDrawable
{
    bool isScreenOverlay { get; }
    int sortingLayerID { get; }
    int sortingOrder { get; }
    bool isVisible { get; }
    void Draw(IDrawContext context);
}

/// <summary>A world-space drawable (sprite renderers and the like), sorted by layer, order and then z.</summary>
public interface IWorldDrawable
{
    int sortingLayerID { get; }
    int sortingOrder { get; }
    float sortingZ { get; }
    bool isVisible { get; }
    void Draw(IDrawContext context);
}

/// <summary>Estimated metrics for hosts without fonts: a fixed advance per character.</summary>
public sealed class EstimatedFontSystem : IFontSystem
{
    public static readonly EstimatedFontSystem Instance = new();

    public float MeasureWidth(string text, int start, int length, float fontSize, bool bold)
    {
        var w = 0f;
        for (var i = start; i < start + length && i < text.Length; i++)
            w += text[i] > 0x2E80 ? fontSize : fontSize * 0.55f;
        return bold ? w * 1.05f : w;
    }

    public float LineHeight(float fontSize) => fontSize * 1.2f;
}
