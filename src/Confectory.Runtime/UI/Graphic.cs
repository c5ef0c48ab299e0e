using System.Numerics;
using Confectory.Runtime.Rendering;

namespace Confectory.Runtime.UI;

/// <summary>
/// A widget that draws something in its rect: a colour, whether touches can hit it, and the
/// drawing step its canvas calls in hierarchy order.
/// </summary>
public abstract class Graphic : UIBehaviour, Animation.IColorTarget
{
    private Color colorField = Color.white;

    /// <summary>Whether touches can hit this graphic (off: they pass through to what lies below).</summary>
    public bool raycastTarget = true;

    // Set by a button's colour transition; multiplies the colour without changing it.
    [NonSerialized] internal Color transitionTint = Color.white;

    public virtual Color color
    {
        get => colorField;
        set => colorField = value;
    }

    /// <summary>The nearest enabled canvas at or above this object.</summary>
    public Canvas? canvas
    {
        get
        {
            for (var t = transform; t != null; t = t.parent)
            {
                var list = t.gameObject.components;
                for (var i = 0; i < list.Count; i++)
                    if (list[i] is Canvas c && c.enabled) return c;
            }
            return null;
        }
    }

    /// <summary>
    /// Draws the graphic. <paramref name="world"/> maps its local units to the canvas's drawing space;
    /// <paramref name="alpha"/> is the product of the canvas groups above it.
    /// </summary>
    protected internal abstract void OnDraw(IDrawContext context, in Matrix3x2 world, float alpha);

    /// <summary>Whether a point in local units hits this graphic.</summary>
    public virtual bool Raycast(Vector2 localPoint) => rectTransform.rect.Contains(localPoint);

    /// <summary>Sizes the rect to the graphic's natural size.</summary>
    public virtual void SetNativeSize() { }

    /// <summary>Tints the graphic towards <paramref name="targetColor"/> (applied at once).</summary>
    public void CrossFadeColor(Color targetColor, float duration, bool ignoreTimeScale, bool useAlpha)
    {
        transitionTint = useAlpha ? targetColor : targetColor.WithAlpha(transitionTint.a);
    }

    /// <summary>Asks the layout around this graphic to be rebuilt (its natural size changed).</summary>
    public void SetLayoutDirty() => LayoutRebuilder.MarkLayoutForRebuild(rectTransform);

    /// <summary>The colour to draw with: colour, transition tint and the groups' alpha.</summary>
    protected Color DrawColor(float alpha)
    {
        var c = colorField * transitionTint;
        return c.WithAlpha(c.a * alpha);
    }

    protected override void OnEnable() => SetLayoutDirty();
    protected override void OnDisable() => SetLayoutDirty();
}
