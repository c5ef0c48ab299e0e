namespace Confectory.Runtime.UI;

/// <summary>
/// Base of the components that arrange their children: padding, alignment of the children in spare room,
/// and the list of children taking part (active, and not asking to be ignored). A group reports its own
/// min, preferred and flexible sizes from its children, so groups nest and fitters can size them.
/// It arranges again when marked: children added, removed, reordered, shown or hidden, its size or settings changed.
/// </summary>
public abstract class LayoutGroup : UIBehaviour, ILayoutElement, ILayoutGroup
{
    private RectOffset paddingField = new();
    private TextAnchor childAlignmentField = TextAnchor.UpperLeft;

    [NonSerialized] private List<RectTransform>? rectChildrenField;
    [NonSerialized] private float totalMinX, totalMinY, totalPreferredX, totalPreferredY, totalFlexibleX, totalFlexibleY;

    /// <summary>Room kept free inside the rect. Changing its fields in place needs <see cref="SetDirty"/>.</summary>
    public RectOffset padding
    {
        get => paddingField;
        set { paddingField = value ?? new RectOffset(); SetDirty(); }
    }

    public TextAnchor childAlignment
    {
        get => childAlignmentField;
        set { if (childAlignmentField != value) { childAlignmentField = value; SetDirty(); } }
    }

    /// <summary>The children taking part, as found by the last horizontal calculation.</summary>
    protected List<RectTransform> rectChildren => rectChildrenField ??= new List<RectTransform>(8);

    public virtual void CalculateLayoutInputHorizontal()
    {
        var list = rectChildren;
        list.Clear();
        var children = rectTransform.children;
        for (var i = 0; i < children.Count; i++)
            if (children[i] is RectTransform child && child.gameObject.activeInHierarchy && !IsIgnored(child)) list.Add(child);
    }

    public abstract void CalculateLayoutInputVertical();
    public abstract void SetLayoutHorizontal();
    public abstract void SetLayoutVertical();

    public virtual float minWidth => totalMinX;
    public virtual float preferredWidth => totalPreferredX;
    public virtual float flexibleWidth => totalFlexibleX;
    public virtual float minHeight => totalMinY;
    public virtual float preferredHeight => totalPreferredY;
    public virtual float flexibleHeight => totalFlexibleY;
    public virtual int layoutPriority => 0;

    private static bool IsIgnored(RectTransform child)
    {
        var list = child.gameObject.components;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is ILayoutIgnorer ignorer && list[i].isActiveAndEnabled && ignorer.ignoreLayout) return true;
        return false;
    }

    protected float GetTotalMinSize(int axis) => axis == 0 ? totalMinX : totalMinY;
    protected float GetTotalPreferredSize(int axis) => axis == 0 ? totalPreferredX : totalPreferredY;
    protected float GetTotalFlexibleSize(int axis) => axis == 0 ? totalFlexibleX : totalFlexibleY;

    protected void SetLayoutInputForAxis(float totalMin, float totalPreferred, float totalFlexible, int axis)
    {
        if (axis == 0)
        {
            totalMinX = totalMin;
            totalPreferredX = totalPreferred;
            totalFlexibleX = totalFlexible;
        }
        else
        {
            totalMinY = totalMin;
            totalPreferredY = totalPreferred;
            totalFlexibleY = totalFlexible;
        }
    }

    /// <summary>0 for left or top, 0.5 for centre, 1 for right or bottom.</summary>
    protected float GetAlignmentOnAxis(int axis) =>
        axis == 0 ? (int)childAlignmentField % 3 * 0.5f : (int)childAlignmentField / 3 * 0.5f;

    /// <summary>Where content needing this much room (padding excluded) starts, from the left or the top.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        var required = requiredSpaceWithoutPadding + (axis == 0 ? paddingField.horizontal : paddingField.vertical);
        var available = axis == 0 ? rectTransform.rect.width : rectTransform.rect.height;
        var surplus = available - required;
        return (axis == 0 ? paddingField.left : paddingField.top) + surplus * GetAlignmentOnAxis(axis);
    }

    /// <summary>Places a child along one axis, keeping its size.</summary>
    protected static void SetChildAlongAxis(RectTransform rect, int axis, float pos) =>
        rect?.SetAlongAxisFromTopLeft(axis, pos, 0, setSize: false);

    /// <summary>Places and sizes a child along one axis.</summary>
    protected static void SetChildAlongAxis(RectTransform rect, int axis, float pos, float size) =>
        rect?.SetAlongAxisFromTopLeft(axis, pos, size, setSize: true);

    /// <summary>Places a child along one axis, keeping its size, which its scale multiplies.</summary>
    protected static void SetChildAlongAxisWithScale(RectTransform rect, int axis, float pos, float scaleFactor) =>
        rect?.SetAlongAxisFromTopLeft(axis, pos, 0, setSize: false, scaleFactor);

    /// <summary>Places and sizes a child along one axis; its scale multiplies the size it takes.</summary>
    protected static void SetChildAlongAxisWithScale(RectTransform rect, int axis, float pos, float size, float scaleFactor) =>
        rect?.SetAlongAxisFromTopLeft(axis, pos, size, setSize: true, scaleFactor);

    /// <summary>Asks for this group to be arranged again.</summary>
    public void SetDirty()
    {
        if (awoken && IsActive()) LayoutRebuilder.MarkLayoutForRebuild(rectTransform);
    }

    protected override void OnEnable() => SetDirty();
    protected override void OnDisable() => LayoutRebuilder.MarkLayoutForRebuild(rectTransform);
    protected internal override void OnRectTransformDimensionsChange() => SetDirty();
    protected internal override void OnTransformParentChanged() => SetDirty();
}
