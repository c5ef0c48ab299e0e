/*
 * Reads the min or preferred size of its own rect through LayoutUtility and writes it back as the
 * rect's size, one axis per layout pass, with Fit doing the work for both. Changes to the modes or
 * to the rect's dimensions mark the layout for a rebuild.
 */
namespace Confectory.Runtime.UI;

/// <summary>Sizes its own rect to the min or preferred size its layout elements report (a text, a group).</summary>
public class ContentSizeFitter : UIBehaviour, ILayoutSelfController
{
    public enum FitMode { Unconstrained, MinSize, PreferredSize }

    private FitMode horizontalFitField = FitMode.Unconstrained;
    private FitMode verticalFitField = FitMode.Unconstrained;

    public FitMode horizontalFit { get => horizontalFitField; set { if (horizontalFitField != value) { horizontalFitField = value; SetDirty(); } } }
    public FitMode verticalFit { get => verticalFitField; set { if (verticalFitField != value) { verticalFitField = value; SetDirty(); } } }

    public void SetLayoutHorizontal() => Fit(0, horizontalFitField);
    public void SetLayoutVertical() => Fit(1, verticalFitField);

    private void Fit(int axis, FitMode mode)
    {
        // An unconstrained axis keeps its current size; nothing is measured or written.
        if (mode == FitMode.Unconstrained) return;
        var rt = rectTransform;
        var size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        rt.SetSizeWithCurrentAnchors((RectTransform.Axis)axis, size);
    }

    private void SetDirty()
    {
        if (awoken && IsActive()) LayoutRebuilder.MarkLayoutForRebuild(rectTransform);
    }

    protected override void OnEnable() => SetDirty();
    /// <summary>
    /// Skips the active check in SetDirty, so the surrounding layout is rebuilt even if this
    /// component no longer counts as active.
    /// </summary>
    protected override void OnDisable() => LayoutRebuilder.MarkLayoutForRebuild(rectTransform);
    protected internal override void OnRectTransformDimensionsChange() => SetDirty();
}
