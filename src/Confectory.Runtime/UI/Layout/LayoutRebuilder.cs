namespace Confectory.Runtime.UI;

/// <summary>
/// Marks layouts for rebuilding and rebuilds them. A rebuild of a root runs four passes over its tree:
/// horizontal sizes are gathered children first, then widths are set parents first, then the same for
/// heights (so a height may depend on a width, as wrapped text does).
/// </summary>
public static class LayoutRebuilder
{
    /// <summary>
    /// Asks for the layout around <paramref name="rect"/> to be rebuilt: the root is the topmost of the
    /// unbroken chain of parents that have a layout group, or the rect itself if it controls its own size.
    /// </summary>
    public static void MarkLayoutForRebuild(RectTransform? rect)
    {
        if (rect == null || !rect.exists) return;
        var root = rect;
        while (root.parent is RectTransform p && HasEnabledGroup(p)) root = p;
        if (root == rect && !HasEnabledController(root)) return;
        Queue(rect).Add(root);
    }

    /// <summary>Rebuilds the layout of this rect's tree now (for code that reads positions right after a change).</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform? rect)
    {
        if (rect == null || !rect.exists) return;
        Rebuild(Queue(rect), rect);
    }

    internal static bool IsRebuilding(RectTransform rect) => Queue(rect).isRebuilding;

    private static LayoutQueue Queue(RectTransform rect) => rect.gameObject.host.systems.eventSystem.layoutQueue;

    internal static bool HasEnabledGroup(RectTransform rect)
    {
        var list = rect.gameObject.components;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is ILayoutGroup && list[i].isActiveAndEnabled) return true;
        return false;
    }

    internal static bool HasEnabledController(RectTransform rect)
    {
        var list = rect.gameObject.components;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is ILayoutController && list[i].isActiveAndEnabled) return true;
        return false;
    }

    internal static void Rebuild(LayoutQueue queue, RectTransform root)
    {
        var previousRoot = queue.currentRoot;
        queue.rebuildDepth++;
        queue.currentRoot = root;
        try
        {
            Calculate(root, horizontal: true);
            Control(root, horizontal: true);
            Calculate(root, horizontal: false);
            Control(root, horizontal: false);
        }
        finally
        {
            queue.rebuildDepth--;
            queue.currentRoot = previousRoot;
        }
    }

    // Children report before their parents; only subtrees that take part in layout are visited.
    private static void Calculate(RectTransform rect, bool horizontal)
    {
        var list = rect.gameObject.components;
        var takesPart = false;
        for (var i = 0; i < list.Count; i++)
        {
            if ((list[i] is ILayoutElement && list[i].isActiveAndEnabled) || list[i] is ILayoutGroup)
            {
                takesPart = true;
                break;
            }
        }
        if (!takesPart) return;

        var children = rect.children;
        for (var i = 0; i < children.Count; i++)
            if (children[i] is RectTransform child && child.gameObject.activeSelf) Calculate(child, horizontal);

        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is not ILayoutElement element || !list[i].isActiveAndEnabled) continue;
            if (horizontal) element.CalculateLayoutInputHorizontal();
            else element.CalculateLayoutInputVertical();
        }
    }

    // Parents set sizes before their children; a rect's own size comes before the arrangement of its children.
    private static void Control(RectTransform rect, bool horizontal)
    {
        var list = rect.gameObject.components;
        var any = false;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is ILayoutSelfController self && list[i].isActiveAndEnabled)
            {
                any = true;
                Apply(self, horizontal);
            }
        }
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is ILayoutController controller and not ILayoutSelfController && list[i].isActiveAndEnabled)
            {
                any = true;
                Apply(controller, horizontal);
            }
        }
        if (!any) return;

        var children = rect.children;
        for (var i = 0; i < children.Count; i++)
            if (children[i] is RectTransform child && child.gameObject.activeSelf) Control(child, horizontal);
    }

    private static void Apply(ILayoutController controller, bool horizontal)
    {
        if (horizontal) controller.SetLayoutHorizontal();
        else controller.SetLayoutVertical();
    }
}
