using System.Numerics;
using Confectory.Runtime.Rendering;

namespace Confectory.Runtime.UI;

/// <summary>
/// Draws a canvas's tree in hierarchy order (parents below their children, later siblings on top),
/// multiplying canvas-group alphas and clipping the children of masks. Nested canvases that override
/// the sorting are left out; they are drawn on their own.
/// </summary>
internal static class CanvasDrawing
{
    public static void Draw(Canvas canvas, IDrawContext context)
    {
        var toDrawSpace = canvas.worldToDrawSpace;
        DrawNode(canvas.transform, context, toDrawSpace, 1f, isCanvasRoot: true);
    }

    private static void DrawNode(Transform t, IDrawContext context, in Matrix3x2 toDrawSpace, float alpha, bool isCanvasRoot)
    {
        var go = t.gameObject;
        if (!go.activeSelf) return;

        Graphic? graphic = null;
        IClipRegion? clip = null;
        var list = go.components;
        for (var i = 0; i < list.Count; i++)
        {
            switch (list[i])
            {
                case Canvas nested when !isCanvasRoot && nested.enabled && nested.overrideSorting:
                    return;
                case CanvasGroup group when group.enabled:
                    alpha = group.ignoreParentGroups ? group.alpha : alpha * group.alpha;
                    break;
                case Graphic g when graphic == null && g.enabled:
                    graphic = g;
                    break;
                case IClipRegion region when clip == null && ((Behaviour)region).enabled:
                    clip = region;
                    break;
            }
        }
        // Nothing in a fully transparent group shows.
        if (alpha <= 0f) return;

        var children = t.children;
        if (graphic == null && clip == null && children.Count == 0) return;

        var world = graphic != null || clip != null ? t.localToWorldMatrix * toDrawSpace : default;
        if (graphic != null && (clip == null || !clip.hidesOwnGraphic)) graphic.OnDraw(context, world, alpha);
        if (children.Count == 0) return;

        if (clip != null) context.PushClip(world, clip.clipRect.ToVector4());
        for (var i = 0; i < children.Count; i++) DrawNode(children[i], context, toDrawSpace, alpha, isCanvasRoot: false);
        if (clip != null) context.PopClip();
    }
}
