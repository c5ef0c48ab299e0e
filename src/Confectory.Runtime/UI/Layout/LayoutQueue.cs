namespace Confectory.Runtime.UI;

/// <summary>
/// The layout roots of one host waiting for a rebuild. Layout is rebuilt when something marked it
/// (a child added, removed, shown or hidden, a size or setting changed), at the start of the frame's
/// event handling, before drawing and at the end of the frame; never every frame for nothing.
/// </summary>
internal sealed class LayoutQueue
{
    // Marks made while rebuilding (a text resized by its group, a fitter growing a parent) are
    // rebuilt in a further pass; a layout that never settles gives up after this many and tries next frame.
    private const int MaxPasses = 8;

    private readonly List<RectTransform> pending = new(32);
    private readonly List<RectTransform> batch = new(32);

    internal int rebuildDepth;
    internal RectTransform? currentRoot;

    public bool isRebuilding => rebuildDepth > 0;
    public int pendingCount => pending.Count;

    public void Add(RectTransform root)
    {
        if (root.layoutQueued) return;
        if (isRebuilding && root == currentRoot) return;
        root.layoutQueued = true;
        pending.Add(root);
    }

    public void Flush()
    {
        if (isRebuilding) return;
        for (var pass = 0; pass < MaxPasses && pending.Count > 0; pass++)
        {
            batch.Clear();
            batch.AddRange(pending);
            pending.Clear();
            for (var i = 0; i < batch.Count; i++) batch[i].layoutQueued = false;
            SortByDepth(batch);
            for (var i = 0; i < batch.Count; i++)
            {
                var root = batch[i];
                if (root.exists && root.gameObject.activeInHierarchy) LayoutRebuilder.Rebuild(this, root);
            }
        }
        batch.Clear();
    }

    // Parents first, so a child's rebuild sees its final parent rect. Insertion sort: the queue is short.
    private static void SortByDepth(List<RectTransform> list)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var depth = Depth(item);
            var j = i - 1;
            while (j >= 0 && Depth(list[j]) > depth)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    private static int Depth(Transform t)
    {
        var d = 0;
        for (var p = t.parent; p != null; p = p.parent) d++;
        return d;
    }
}
