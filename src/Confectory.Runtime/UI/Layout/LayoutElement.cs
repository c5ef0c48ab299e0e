/*
 * Stores layout values for one object and marks the layout for a rebuild when one of them changes.
 * It computes nothing itself: the layout code reads the sizes through ILayoutElement, and
 * LayoutGroup reads ignoreLayout while collecting its children, as long as this component is
 * active and enabled.
 */
namespace Confectory.Runtime.UI;

/// <summary>
/// Overrides the layout sizes of its object (negative values: no override), or takes it out of its
/// parent group's arrangement altogether. It outranks the sizes that graphics and groups report.
/// </summary>
public class LayoutElement : UIBehaviour, ILayoutElement, ILayoutIgnorer
{
    private bool ignoreLayoutField;
    private float minWidthField = -1, minHeightField = -1;
    private float preferredWidthField = -1, preferredHeightField = -1;
    private float flexibleWidthField = -1, flexibleHeightField = -1;
    /// <summary>
    /// One above the 0 that LayoutGroup reports, so these values win over a group on the same
    /// object by default.
    /// </summary>
    private int layoutPriorityField = 1;

    public bool ignoreLayout { get => ignoreLayoutField; set { if (ignoreLayoutField != value) { ignoreLayoutField = value; SetDirty(); } } }
    public float minWidth { get => minWidthField; set { if (minWidthField != value) { minWidthField = value; SetDirty(); } } }
    public float minHeight { get => minHeightField; set { if (minHeightField != value) { minHeightField = value; SetDirty(); } } }
    public float preferredWidth { get => preferredWidthField; set { if (preferredWidthField != value) { preferredWidthField = value; SetDirty(); } } }
    public float preferredHeight { get => preferredHeightField; set { if (preferredHeightField != value) { preferredHeightField = value; SetDirty(); } } }
    public float flexibleWidth { get => flexibleWidthField; set { if (flexibleWidthField != value) { flexibleWidthField = value; SetDirty(); } } }
    public float flexibleHeight { get => flexibleHeightField; set { if (flexibleHeightField != value) { flexibleHeightField = value; SetDirty(); } } }
    public int layoutPriority { get => layoutPriorityField; set { if (layoutPriorityField != value) { layoutPriorityField = value; SetDirty(); } } }

    /// <summary>
    /// Both calculations are empty because the sizes are plain stored values.
    /// </summary>
    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }

    private void SetDirty()
    {
        // While the component is not awake or not active, a setter only stores its value; no
        // rebuild is requested.
        if (awoken && IsActive()) LayoutRebuilder.MarkLayoutForRebuild(rectTransform);
    }

    protected override void OnEnable() => SetDirty();
    /// <summary>
    /// Marks without the active check, so the layout can drop these overrides when the component
    /// goes away.
    /// </summary>
    protected override void OnDisable() => LayoutRebuilder.MarkLayoutForRebuild(rectTransform);
}
