/*
 * Supplies the two steps that a row or column class runs for each axis: CalcAlongAxis adds up the
 * children's sizes and stores the totals in the base class, and SetChildrenAlongAxis turns those
 * totals and the rect's actual size into child positions and sizes. Along the stacking axis the
 * second step reads the stored totals, so the first must have run for that axis since the last
 * change. Both work on the rectChildren list that the base horizontal calculation fills. They
 * share GetChildSizes and Scale, which keeps measuring and placing consistent.
 */
namespace Confectory.Runtime.UI;

/// <summary>
/// Lays the children out in one row or column with spacing. Along the row, children get their
/// preferred sizes (between min and preferred when short of room) and share spare room by their
/// flexible sizes; across it they fill the inner size (up to their preferred size unless flexible).
/// Sizes are set only on the axes the group controls; other children keep their size and are aligned.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float spacingField;
    private bool childForceExpandWidthField = true;
    private bool childForceExpandHeightField = true;
    private bool childControlWidthField = true;
    private bool childControlHeightField = true;
    private bool childScaleWidthField;
    private bool childScaleHeightField;
    private bool reverseArrangementField;

    public float spacing { get => spacingField; set { if (spacingField != value) { spacingField = value; SetDirty(); } } }
    /// <summary>Children count as flexible (at least 1) along x, so spare room goes to them.</summary>
    public bool childForceExpandWidth { get => childForceExpandWidthField; set { if (childForceExpandWidthField != value) { childForceExpandWidthField = value; SetDirty(); } } }
    public bool childForceExpandHeight { get => childForceExpandHeightField; set { if (childForceExpandHeightField != value) { childForceExpandHeightField = value; SetDirty(); } } }
    /// <summary>The group sets the children's widths (otherwise they keep theirs).</summary>
    public bool childControlWidth { get => childControlWidthField; set { if (childControlWidthField != value) { childControlWidthField = value; SetDirty(); } } }
    public bool childControlHeight { get => childControlHeightField; set { if (childControlHeightField != value) { childControlHeightField = value; SetDirty(); } } }
    /// <summary>Children's scale counts in their sizes.</summary>
    public bool childScaleWidth { get => childScaleWidthField; set { if (childScaleWidthField != value) { childScaleWidthField = value; SetDirty(); } } }
    public bool childScaleHeight { get => childScaleHeightField; set { if (childScaleHeightField != value) { childScaleHeightField = value; SetDirty(); } } }
    /// <summary>Last child first.</summary>
    public bool reverseArrangement { get => reverseArrangementField; set { if (reverseArrangementField != value) { reverseArrangementField = value; SetDirty(); } } }

    private bool ControlSize(int axis) => axis == 0 ? childControlWidthField : childControlHeightField;
    private bool ForceExpand(int axis) => axis == 0 ? childForceExpandWidthField : childForceExpandHeightField;
    private bool UseScale(int axis) => axis == 0 ? childScaleWidthField : childScaleHeightField;

    private float Padding(int axis) => axis == 0 ? padding.horizontal : padding.vertical;

    /// <summary>
    /// A factor of 1 leaves the sizes unchanged when scale is not counted.
    /// </summary>
    private static float Scale(RectTransform child, int axis, bool useScale) =>
        !useScale ? 1f : axis == 0 ? child.localScale.X : child.localScale.Y;

    /// <summary>Gathers the group's sizes along <paramref name="axis"/>; <paramref name="isVertical"/>: children stack along y.</summary>
    protected void CalcAlongAxis(int axis, bool isVertical)
    {
        var combinedPadding = Padding(axis);
        var controlSize = ControlSize(axis);
        var useScale = UseScale(axis);
        var forceExpand = ForceExpand(axis);
        var totalMin = combinedPadding;
        var totalPreferred = combinedPadding;
        var totalFlexible = 0f;
        // True when this axis runs across the stacking direction: x for a column (true ^ false)
        // and y for a row (false ^ true).
        var alongOtherAxis = isVertical ^ (axis == 1);
        var children = rectChildren;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            GetChildSizes(child, axis, controlSize, forceExpand, out var min, out var preferred, out var flexible);
            var scale = Scale(child, axis, useScale);
            min *= scale;
            preferred *= scale;
            flexible *= scale;
            if (alongOtherAxis)
            {
                // Across the stack the children don't add up; the largest one plus the padding
                // decides.
                totalMin = Math.Max(min + combinedPadding, totalMin);
                totalPreferred = Math.Max(preferred + combinedPadding, totalPreferred);
                totalFlexible = Math.Max(flexible, totalFlexible);
            }
            else
            {
                // Each child brings one spacing, and the surplus one is removed after the loop.
                // With padding 10, spacing 5 and minimums of 50 and 30: 10 + 55 + 35 - 5 = 95. An
                // empty group reports just its padding.
                totalMin += min + spacingField;
                totalPreferred += preferred + spacingField;
                totalFlexible += flexible;
            }
        }
        if (!alongOtherAxis && children.Count > 0)
        {
            totalMin -= spacingField;
            totalPreferred -= spacingField;
        }
        // Keeps preferred from falling below min, so the divisor of the interpolation in
        // SetChildrenAlongAxis can't be negative.
        totalPreferred = Math.Max(totalMin, totalPreferred);
        SetLayoutInputForAxis(totalMin, totalPreferred, totalFlexible, axis);
    }

    /// <summary>Sizes and places the children along <paramref name="axis"/>.</summary>
    protected void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        var r = rectTransform.rect;
        var size = axis == 0 ? r.width : r.height;
        var controlSize = ControlSize(axis);
        var useScale = UseScale(axis);
        var forceExpand = ForceExpand(axis);
        var alignment = GetAlignmentOnAxis(axis);
        var alongOtherAxis = isVertical ^ (axis == 1);
        var children = rectChildren;
        var count = children.Count;

        if (alongOtherAxis)
        {
            var innerSize = size - Padding(axis);
            for (var n = 0; n < count; n++)
            {
                var child = children[n];
                GetChildSizes(child, axis, controlSize, forceExpand, out var min, out var preferred, out var flexible);
                var scale = Scale(child, axis, useScale);
                // Fills the inner size within the child's limits. With size 200, padding 20, min
                // 50 and preferred 120, a child that isn't flexible gets 120 and a flexible one
                // 180. The inner Math.Max keeps the upper bound from dropping below min, which
                // would make Math.Clamp throw.
                var required = Math.Clamp(innerSize, min, Math.Max(min, flexible > 0 ? size : preferred));
                var start = GetStartOffset(axis, required * scale);
                if (controlSize) SetChildAlongAxisWithScale(child, axis, start, required, scale);
                else
                {
                    // The child keeps its own size and is aligned within the cell it was granted:
                    // a width of 60 in a cell of 180, centred, is shifted by 60.
                    var offsetInCell = (required - RectTransform.Component(child.sizeDelta, axis)) * alignment;
                    SetChildAlongAxisWithScale(child, axis, start + offsetInCell, scale);
                }
            }
            return;
        }

        var pos = (float)(axis == 0 ? padding.left : padding.top);
        var itemFlexibleMultiplier = 0f;
        // Room beyond the preferred total either moves the whole block by the alignment, when no
        // child is flexible, or is shared out per flexible unit. A surplus of 60 over a flexible
        // total of 3 gives 20 a unit, so a child with flexible 2 grows by 40.
        var surplus = size - GetTotalPreferredSize(axis);
        if (surplus > 0)
        {
            // The stored total includes padding and GetStartOffset adds it again, so it is taken
            // off first.
            if (GetTotalFlexibleSize(axis) == 0) pos = GetStartOffset(axis, GetTotalPreferredSize(axis) - Padding(axis));
            else if (GetTotalFlexibleSize(axis) > 0) itemFlexibleMultiplier = surplus / GetTotalFlexibleSize(axis);
        }
        var minMaxLerp = 0f;
        // Says how far the children get from min (0) to preferred (1). With totals of 100 and 200
        // and a size of 150 it is 0.5, so a child with min 40 and preferred 100 gets 70. Equal
        // totals are skipped to avoid dividing by zero.
        if (GetTotalMinSize(axis) != GetTotalPreferredSize(axis))
            minMaxLerp = Mathf.Clamp01((size - GetTotalMinSize(axis)) / (GetTotalPreferredSize(axis) - GetTotalMinSize(axis)));

        for (var n = 0; n < count; n++)
        {
            // Reversal changes only the order of placement; the shared list stays as it is.
            var child = children[reverseArrangementField ? count - 1 - n : n];
            GetChildSizes(child, axis, controlSize, forceExpand, out var min, out var preferred, out var flexible);
            var scale = Scale(child, axis, useScale);
            var childSize = Mathf.LerpUnclamped(min, preferred, minMaxLerp) + flexible * itemFlexibleMultiplier;
            if (controlSize) SetChildAlongAxisWithScale(child, axis, pos, childSize, scale);
            else
            {
                var offsetInCell = (childSize - RectTransform.Component(child.sizeDelta, axis)) * alignment;
                SetChildAlongAxisWithScale(child, axis, pos + offsetInCell, scale);
            }
            // Advances by the scaled cell, not by the child's own size, so a child that keeps its
            // size still takes up its whole share.
            pos += childSize * scale + spacingField;
        }
    }

    private static void GetChildSizes(RectTransform child, int axis, bool controlSize, bool forceExpand,
        out float min, out float preferred, out float flexible)
    {
        if (!controlSize)
        {
            // A size the group doesn't control is both min and preferred, so the interpolation
            // can't change it.
            min = RectTransform.Component(child.sizeDelta, axis);
            preferred = min;
            flexible = 0;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        // Applies to children of uncontrolled size too: their cell grows while they don't. A
        // flexible size above 1 is kept.
        if (forceExpand) flexible = Math.Max(flexible, 1);
    }
}
