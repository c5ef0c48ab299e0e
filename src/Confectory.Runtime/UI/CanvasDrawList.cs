using System.Numerics;
using Confectory.Runtime.Rendering;

namespace Confectory.Runtime.UI;

/// <summary>
/// A canvas's tree flattened into the order it is drawn in (parents below their children, later siblings on
/// top), keeping only the objects that draw, clip, fade or start a nested canvas: each frame replays the list
/// instead of walking the tree. It is built again only when a widget tree changed shape (the render registry's
/// <see cref="RenderRegistry.canvasTreeVersion"/>); what may change without that (positions, colours, group
/// alphas, mask settings, a nested canvas taking its own sorting) is read afresh at every replay.
/// A plain (non-rect) transform in the tree hears nothing of its re-parenting or re-ordering, so a list that
/// meets one is built again every frame.
/// </summary>
internal sealed class CanvasDrawList
{
    private struct Node
    {
        public Transform transform;
        /// <summary>The object's first enabled graphic.</summary>
        public Graphic? graphic;
        /// <summary>The object's first enabled mask.</summary>
        public IClipRegion? clip;
        /// <summary>An enabled canvas below the root: when it takes its own sorting, it and its subtree are left out.</summary>
        public Canvas? nested;
        /// <summary>The object's enabled canvas groups, as a range of <see cref="groups"/>.</summary>
        public int firstGroup, groupCount;
        /// <summary>The object has children at all (its mask is pushed around them even when none draws).</summary>
        public bool hasChildren;
        /// <summary>Index just past this node's subtree.</summary>
        public int end;
    }

    /// <summary>A node whose subtree is being replayed: where it ends, the alpha and mask it hands down.</summary>
    private struct Open
    {
        public int end;
        public float alpha;
        public bool clipped;
    }

    private Node[] nodes = new Node[64];
    private CanvasGroup[] groups = new CanvasGroup[8];
    private Open[] open = new Open[16];
    private int nodeCount, groupCount;
    private int builtVersion;
    private bool built;
    private bool watchesEveryChange;

    /// <summary>How many times the list was built, for tests and measurements.</summary>
    public int buildCount { get; private set; }

    public int count => nodeCount;

    /// <summary>Builds the list for the tree under <paramref name="root"/> when the trees changed since it was last built.</summary>
    public void Refresh(Transform root, int treeVersion)
    {
        if (built && watchesEveryChange && builtVersion == treeVersion) return;
        Build(root);
        builtVersion = treeVersion;
    }

    /// <summary>Builds the list afresh from the tree under <paramref name="root"/>.</summary>
    public void Build(Transform root)
    {
        Release();
        watchesEveryChange = true;
        Add(root, isCanvasRoot: true);
        built = true;
        buildCount++;
    }

    /// <summary>Lets go of the objects listed (the canvas is not drawn for now).</summary>
    public void Release()
    {
        Array.Clear(nodes, 0, nodeCount);
        Array.Clear(groups, 0, groupCount);
        nodeCount = groupCount = 0;
        built = false;
    }

    private void Add(Transform t, bool isCanvasRoot)
    {
        var go = t.gameObject;
        if (!go.activeSelf) return;
        if (t is not RectTransform) watchesEveryChange = false;

        Graphic? graphic = null;
        IClipRegion? clip = null;
        Canvas? nested = null;
        var firstGroup = groupCount;
        var list = go.components;
        for (var i = 0; i < list.Count; i++)
        {
            switch (list[i])
            {
                case Canvas c when !isCanvasRoot && c.enabled:
                    nested ??= c;
                    break;
                case CanvasGroup group when group.enabled:
                    if (groupCount == groups.Length) Array.Resize(ref groups, groups.Length * 2);
                    groups[groupCount++] = group;
                    break;
                case Graphic g when graphic == null && g.enabled:
                    graphic = g;
                    break;
                case IClipRegion region when clip == null && ((Behaviour)region).enabled:
                    clip = region;
                    break;
            }
        }

        var children = t.children;
        var index = nodeCount;
        var listed = graphic != null || clip != null || nested != null || groupCount > firstGroup || isCanvasRoot;
        if (listed)
        {
            if (nodeCount == nodes.Length) Array.Resize(ref nodes, nodes.Length * 2);
            nodes[nodeCount++] = new Node
            {
                transform = t,
                graphic = graphic,
                clip = clip,
                nested = nested,
                firstGroup = firstGroup,
                groupCount = groupCount - firstGroup,
                hasChildren = children.Count > 0,
            };
        }
        // An object that neither draws nor changes its subtree's drawing stands aside: its children draw in its place.
        for (var i = 0; i < children.Count; i++) Add(children[i], isCanvasRoot: false);
        if (listed) nodes[index].end = nodeCount;
    }

    /// <summary>Draws the listed objects in order with their current positions, colours, alphas and masks.</summary>
    public void Draw(IDrawContext context, in Matrix3x2 toDrawSpace)
    {
        var depth = 0;
        var i = 0;
        while (i < nodeCount)
        {
            while (depth > 0 && open[depth - 1].end <= i) Close(context, ref depth);
            ref var node = ref nodes[i];
            if (node.nested != null && node.nested.overrideSorting)
            {
                // Drawn on its own, by its own sorting.
                i = node.end;
                continue;
            }

            var alpha = depth > 0 ? open[depth - 1].alpha : 1f;
            for (var g = node.firstGroup; g < node.firstGroup + node.groupCount; g++)
            {
                var group = groups[g];
                alpha = group.ignoreParentGroups ? group.alpha : alpha * group.alpha;
            }
            // Nothing in a fully transparent group shows.
            if (alpha <= 0f)
            {
                i = node.end;
                continue;
            }

            var graphic = node.graphic;
            var clip = node.clip;
            var world = graphic != null || clip != null ? node.transform.localToWorldMatrix * toDrawSpace : default;
            if (graphic != null && (clip == null || !clip.hidesOwnGraphic)) graphic.OnDraw(context, world, alpha);

            var clipped = clip != null && node.hasChildren;
            if (clipped) context.PushClip(world, clip!.clipRect.ToVector4());
            i++;
            if (node.end > i || clipped)
            {
                if (depth == open.Length) Array.Resize(ref open, open.Length * 2);
                open[depth++] = new Open { end = node.end, alpha = alpha, clipped = clipped };
            }
        }
        while (depth > 0) Close(context, ref depth);
    }

    private void Close(IDrawContext context, ref int depth)
    {
        depth--;
        if (open[depth].clipped) context.PopClip();
    }
}
