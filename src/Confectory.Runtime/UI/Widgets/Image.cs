using System.Numerics;
using Confectory.Runtime.Rendering;

namespace Confectory.Runtime.UI;

/// <summary>
/// A sprite drawn in the rect: whole (simple), nine-sliced, or filled part-way (horizontal, vertical
/// or radial, by <see cref="fillAmount"/>). Without a sprite it draws a plain rectangle of its colour.
/// Its natural size is the sprite's size in design pixels, which are canvas units.
/// </summary>
public class Image : Graphic, ILayoutElement, Animation.ISpriteTarget
{
    private Sprite? spriteField;
    [NonSerialized] private Sprite? overrideSpriteField;
    private float fillAmountField = 1f;

    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Radial360;
    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int fillOrigin;
    public bool fillClockwise = true;
    /// <summary>Simple and filled images keep the sprite's shape inside the rect.</summary>
    public bool preserveAspect;
    /// <summary>Divides the sprite's pixels for the nine-slice borders (2: borders half as wide).</summary>
    public float pixelsPerUnitMultiplier = 1f;

    public Sprite? sprite
    {
        get => spriteField;
        set
        {
            if (spriteField == value) return;
            spriteField = value;
            SetLayoutDirty();
        }
    }

    /// <summary>A sprite shown instead of <see cref="sprite"/> (a button's state sprites); null: none.</summary>
    public Sprite? overrideSprite
    {
        get => overrideSpriteField ?? spriteField;
        set => overrideSpriteField = value;
    }

    public float fillAmount
    {
        get => fillAmountField;
        set => fillAmountField = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool hasBorder => overrideSprite?.hasBorder ?? false;

    /// <summary>Sizes the rect to the sprite (design pixels are canvas units) and collapses the anchors to a point.</summary>
    public override void SetNativeSize()
    {
        var s = overrideSprite;
        if (s == null) return;
        var rt = rectTransform;
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = s.size;
    }

    protected internal override void OnDraw(IDrawContext context, in Matrix3x2 world, float alpha)
    {
        var color = DrawColor(alpha);
        if (color.a <= 0f) return;
        if (type == ImageType.Filled && fillAmountField <= 0f) return;

        var s = overrideSprite;
        var r = rectTransform.rect;
        if (s != null && preserveAspect && type is ImageType.Simple or ImageType.Filled) r = FitAspect(r, s.size, rectTransform.pivot);

        if (s == null)
        {
            context.DrawRect(world, PlainFill(r).ToVector4(), color);
            return;
        }

        context.DrawSprite(new SpriteDraw
        {
            sprite = s,
            world = world,
            rect = r.ToVector4(),
            color = color,
            type = type,
            fillMethod = fillMethod,
            fillAmount = type == ImageType.Filled ? fillAmountField : 1f,
            fillOrigin = fillOrigin,
            fillClockwise = fillClockwise,
            borderScale = pixelsPerUnitMultiplier > 0 ? 1f / pixelsPerUnitMultiplier : 1f,
        });
    }

    // Without a sprite, a straight fill can still be shown by shortening the rectangle.
    private Rect PlainFill(Rect r)
    {
        if (type != ImageType.Filled || fillAmountField >= 1f) return r;
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
                var w = r.width * fillAmountField;
                return new Rect(fillOrigin == 1 ? r.xMax - w : r.x, r.y, w, r.height);
            case FillMethod.Vertical:
                var h = r.height * fillAmountField;
                return new Rect(r.x, fillOrigin == 1 ? r.yMax - h : r.y, r.width, h);
            default:
                return r;
        }
    }

    /// <summary>The largest rect of the sprite's shape inside <paramref name="r"/>, placed by the pivot.</summary>
    internal static Rect FitAspect(Rect r, Vector2 spriteSize, Vector2 pivot)
    {
        if (spriteSize.X <= 0 || spriteSize.Y <= 0 || r.width <= 0 || r.height <= 0) return r;
        var spriteRatio = spriteSize.X / spriteSize.Y;
        var rectRatio = r.width / r.height;
        if (spriteRatio > rectRatio)
        {
            var h = r.width / spriteRatio;
            return new Rect(r.x, r.y + (r.height - h) * pivot.Y, r.width, h);
        }
        var w = r.height * spriteRatio;
        return new Rect(r.x + (r.width - w) * pivot.X, r.y, w, r.height);
    }

    // ---- layout element ----

    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }

    public float minWidth => type is ImageType.Sliced or ImageType.Tiled && overrideSprite is { } s ? (s.border.X + s.border.Z) / PixelsPerUnit : 0;
    public float minHeight => type is ImageType.Sliced or ImageType.Tiled && overrideSprite is { } s ? (s.border.Y + s.border.W) / PixelsPerUnit : 0;
    public float preferredWidth => overrideSprite?.size.X ?? 0;
    public float preferredHeight => overrideSprite?.size.Y ?? 0;
    public float flexibleWidth => -1;
    public float flexibleHeight => -1;
    public int layoutPriority => 0;

    private float PixelsPerUnit => pixelsPerUnitMultiplier > 0 ? pixelsPerUnitMultiplier : 1f;
}
