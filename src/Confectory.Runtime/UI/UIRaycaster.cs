using System.Numerics;

namespace Confectory.Runtime.UI;

/// <summary>
/// Finds the widgets under a screen point, top-most first: overlay canvases before world canvases,
/// each kind from the last drawn (higher sorting layer and order, later in the hierarchy) down; inside
/// a canvas, later siblings and children before what they cover. Only enabled graphics with
/// <see cref="Graphic.raycastTarget"/> count; canvas groups that do not block raycasts and points
/// outside a mask hide their subtree.
/// </summary>
internal sealed class UIRaycaster
{
    private readonly GameHost host;
    private readonly List<Canvas> ordered = new(8);

    public UIRaycaster(GameHost host) => this.host = host;

    /// <summary>The top-most hit, or null.</summary>
    public GameObject? RaycastTop(Vector2 screenPoint, out RaycastResult result)
    {
        result = default;
        OrderCanvases();
        for (var i = 0; i < ordered.Count; i++)
        {
            var canvas = ordered[i];
            if (!RectTransformUtility.ScreenToWorld(host, canvas, screenPoint, null, out var world)) continue;
            var hit = HitNode(canvas.transform, world, isCanvasRoot: true, null);
            if (hit == null) continue;
            result = MakeResult(hit, canvas, world, screenPoint);
            return hit;
        }
        return null;
    }

    /// <summary>Every hit, top-most first.</summary>
    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        OrderCanvases();
        for (var i = 0; i < ordered.Count; i++)
        {
            var canvas = ordered[i];
            if (!RectTransformUtility.ScreenToWorld(host, canvas, screenPoint, null, out var world)) continue;
            var first = results.Count;
            HitNode(canvas.transform, world, isCanvasRoot: true, results);
            for (var j = first; j < results.Count; j++)
                results[j] = MakeResult(results[j].gameObject!, canvas, world, screenPoint);
        }
    }

    private static RaycastResult MakeResult(GameObject hit, Canvas canvas, Vector2 world, Vector2 screenPoint) => new()
    {
        gameObject = hit,
        worldPosition = new Vector3(world, hit.transform.position.Z),
        screenPosition = screenPoint,
        sortingLayer = canvas.sortingLayerID,
        sortingOrder = canvas.sortingOrder,
    };

    private void OrderCanvases()
    {
        ordered.Clear();
        var all = host.systems.render.canvases;
        for (var i = 0; i < all.Count; i++)
            if (all[i] is Canvas c && c.isVisible) ordered.Add(c);
        // Top-most first: reverse drawing order. Insertion sort: there are few canvases.
        for (var i = 1; i < ordered.Count; i++)
        {
            var item = ordered[i];
            var j = i - 1;
            while (j >= 0 && Canvas.CompareDrawOrder(ordered[j], item) < 0)
            {
                ordered[j + 1] = ordered[j];
                j--;
            }
            ordered[j + 1] = item;
        }
    }

    private static GameObject? HitNode(Transform t, Vector2 world, bool isCanvasRoot, List<RaycastResult>? all)
    {
        var go = t.gameObject;
        if (!go.activeSelf) return null;

        Graphic? graphic = null;
        IClipRegion? clip = null;
        var list = go.components;
        for (var i = 0; i < list.Count; i++)
        {
            switch (list[i])
            {
                case Canvas nested when !isCanvasRoot && nested.enabled && nested.overrideSorting:
                    return null;
                case CanvasGroup group when group.enabled && !group.blocksRaycasts:
                    return null;
                case Graphic g when graphic == null && g.enabled:
                    graphic = g;
                    break;
                case IClipRegion region when clip == null && ((Behaviour)region).enabled:
                    clip = region;
                    break;
            }
        }

        var local = default(Vector2);
        if (graphic != null || clip != null)
        {
            if (!Matrix3x2.Invert(t.localToWorldMatrix, out var inverse)) return null;
            local = Vector2.Transform(world, inverse);
            if (clip != null && !clip.clipRect.Contains(local)) return null;
        }

        var children = t.children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var hit = HitNode(children[i], world, isCanvasRoot: false, all);
            if (hit != null && all == null) return hit;
        }

        if (graphic == null || !graphic.raycastTarget || !graphic.Raycast(local)) return null;
        all?.Add(new RaycastResult { gameObject = go });
        return go;
    }
}
