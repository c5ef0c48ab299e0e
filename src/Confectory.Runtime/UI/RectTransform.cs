using System.Numerics;
using Confectory.Runtime.UI;

namespace Confectory.Runtime;

/// <summary>
/// Transform of a user-interface object: a rectangle placed by anchors inside its parent's rectangle.
/// The anchors (fractions of the parent rect) give a reference area; <see cref="sizeDelta"/> is how much
/// larger the rect is than that area and <see cref="anchoredPosition"/> is where the pivot sits relative
/// to the anchor point. The local position follows from these and the parent rect at once, whenever
/// either changes; writing the local or world position directly moves the anchored position instead.
/// Under a parent that is not a rect transform, the parent rect is a point at its origin, so the object
/// behaves as a plain transform with a size.
/// </summary>
public class RectTransform : Transform
{
    public enum Axis { Horizontal, Vertical }
    public enum Edge { Left, Right, Top, Bottom }

    private Vector2 anchorMinField = new(0.5f, 0.5f);
    private Vector2 anchorMaxField = new(0.5f, 0.5f);
    private Vector2 pivotField = new(0.5f, 0.5f);
    private Vector2 anchoredPositionField;
    private Vector2 sizeDeltaField = new(100, 100);

    private Rect rectField = new(-50, -50, 100, 100);
    // Where an anchored position of (0, 0) puts the pivot, in the parent's units.
    private Vector2 anchorReference;
    // The local x, y this rect last wrote, so a direct write of the position can be told apart.
    private Vector2 resolvedLocal;
    // The parent at the last resolve, so the old parent's layout hears when a child leaves.
    [NonSerialized] private Transform? knownParent;

    /// <summary>Set while this rect waits in the layout queue.</summary>
    [NonSerialized] internal bool layoutQueued;

    public Vector2 anchorMin
    {
        get => anchorMinField;
        set { if (anchorMinField != value) { anchorMinField = value; Resolve(); } }
    }

    public Vector2 anchorMax
    {
        get => anchorMaxField;
        set { if (anchorMaxField != value) { anchorMaxField = value; Resolve(); } }
    }

    /// <summary>The point (fraction of the rect, from its bottom-left) that the position and rotation refer to.</summary>
    public Vector2 pivot
    {
        get => pivotField;
        set { if (pivotField != value) { pivotField = value; Resolve(); } }
    }

    public Vector2 anchoredPosition
    {
        get => anchoredPositionField;
        set { if (anchoredPositionField != value) { anchoredPositionField = value; Resolve(); } }
    }

    public Vector3 anchoredPosition3D
    {
        get => new(anchoredPositionField, localPosition.Z);
        set
        {
            var lp = localPosition;
            if (lp.Z != value.Z) localPosition = new Vector3(lp.X, lp.Y, value.Z);
            anchoredPosition = new Vector2(value.X, value.Y);
        }
    }

    /// <summary>Size of the rect minus the size of the area between its anchors.</summary>
    public Vector2 sizeDelta
    {
        get => sizeDeltaField;
        set { if (sizeDeltaField != value) { sizeDeltaField = value; Resolve(); } }
    }

    /// <summary>Offset of the rect's lower-left corner from the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPositionField - sizeDeltaField * pivotField;
        set
        {
            var offset = value - offsetMin;
            sizeDeltaField -= offset;
            anchoredPositionField += offset * (Vector2.One - pivotField);
            Resolve();
        }
    }

    /// <summary>Offset of the rect's upper-right corner from the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPositionField + sizeDeltaField * (Vector2.One - pivotField);
        set
        {
            var offset = value - offsetMax;
            sizeDeltaField += offset;
            anchoredPositionField += offset * pivotField;
            Resolve();
        }
    }

    /// <summary>The rect in local units, measured from the pivot.</summary>
    public Rect rect => rectField;

    /// <summary>Sets the size along one axis, keeping the anchors (the size delta absorbs the difference).</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var i = (int)axis;
        var d = sizeDeltaField;
        var parentSize = ParentRect().size;
        var span = Component(anchorMaxField, i) - Component(anchorMinField, i);
        d = With(d, i, size - Component(parentSize, i) * span);
        sizeDelta = d;
    }

    /// <summary>Anchors the rect to one edge of the parent, <paramref name="inset"/> away from it, with this size.</summary>
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
    {
        var axis = edge is Edge.Top or Edge.Bottom ? 1 : 0;
        var end = edge is Edge.Top or Edge.Right;
        var anchor = end ? 1f : 0f;
        anchorMinField = With(anchorMinField, axis, anchor);
        anchorMaxField = With(anchorMaxField, axis, anchor);
        sizeDeltaField = With(sizeDeltaField, axis, size);
        var p = Component(pivotField, axis);
        anchoredPositionField = With(anchoredPositionField, axis, end ? -inset - size * (1 - p) : inset + size * p);
        Resolve();
    }

    /// <summary>Corners in local units: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetLocalCorners(Vector3[] corners)
    {
        if (corners == null || corners.Length < 4) return;
        var r = rectField;
        corners[0] = new Vector3(r.xMin, r.yMin, 0);
        corners[1] = new Vector3(r.xMin, r.yMax, 0);
        corners[2] = new Vector3(r.xMax, r.yMax, 0);
        corners[3] = new Vector3(r.xMax, r.yMin, 0);
    }

    /// <summary>Corners in world units: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        if (corners == null || corners.Length < 4) return;
        GetLocalCorners(corners);
        for (var i = 0; i < 4; i++) corners[i] = TransformPoint(corners[i]);
    }

    /// <summary>
    /// Places the rect along one axis from the parent's top-left corner, as layout groups do: anchors at the
    /// top-left, <paramref name="pos"/> from the left (or down from the top), with a new size when given.
    /// </summary>
    internal void SetAlongAxisFromTopLeft(int axis, float pos, float size, bool setSize, float scaleFactor = 1f)
    {
        anchorMinField = new Vector2(0, 1);
        anchorMaxField = new Vector2(0, 1);
        if (setSize) sizeDeltaField = With(sizeDeltaField, axis, size);
        var s = Component(sizeDeltaField, axis);
        var p = Component(pivotField, axis);
        anchoredPositionField = With(anchoredPositionField, axis, axis == 0 ? pos + s * p * scaleFactor : -pos - s * (1f - p) * scaleFactor);
        Resolve();
    }

    // ---- resolution ----

    private Rect ParentRect() => parent is RectTransform p ? p.rectField : default;

    /// <summary>Recomputes the rect and the local position from the anchors and the parent rect.</summary>
    private void Resolve()
    {
        var parentRect = ParentRect();
        var pMin = parentRect.min;
        var pSize = parentRect.size;
        var span = anchorMaxField - anchorMinField;
        var size = pSize * span + sizeDeltaField;
        anchorReference = pMin + pSize * (anchorMinField + span * pivotField);
        var newRect = new Rect(-pivotField * size, size);

        var local = anchorReference + anchoredPositionField;
        resolvedLocal = local;
        var lp = localPosition;
        if (lp.X != local.X || lp.Y != local.Y) localPosition = new Vector3(local, lp.Z);

        if (newRect == rectField) return;
        rectField = newRect;
        OnRectChanged();
    }

    private void OnRectChanged()
    {
        for (var i = 0; i < children.Count; i++)
            if (children[i] is RectTransform child) child.Resolve();

        var list = gameObject.components;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is UIBehaviour ui && ui.isActiveAndEnabled) ui.OnRectTransformDimensionsChange();

        // A child that changed size on its own (not by layout) changes its group's arrangement.
        if (!LayoutRebuilder.IsRebuilding(this)) MarkParentLayout(parent);
    }

    protected override void OnTransformChanged()
    {
        var lp = localPosition;
        if (lp.X == resolvedLocal.X && lp.Y == resolvedLocal.Y) return;
        // The local or world position was written directly: keep it and move the anchored position.
        resolvedLocal = new Vector2(lp.X, lp.Y);
        anchoredPositionField = resolvedLocal - anchorReference;
    }

    protected override void OnParentChanged(bool worldPositionStays)
    {
        var old = knownParent;
        knownParent = parent;
        if (worldPositionStays)
        {
            // Keep where the object is: re-express the current local position against the new parent.
            var pr = ParentRect();
            var span = anchorMaxField - anchorMinField;
            anchorReference = pr.min + pr.size * (anchorMinField + span * pivotField);
            var lp = localPosition;
            anchoredPositionField = new Vector2(lp.X, lp.Y) - anchorReference;
        }
        Resolve();
        MarkParentLayout(old);
        MarkParentLayout(parent);

        NotifyParentChanged(this);
        CanvasTreeChanged();
    }

    // The whole moved subtree has new ancestors (canvas groups, canvases) to answer to.
    private static void NotifyParentChanged(Transform t)
    {
        var list = t.gameObject.components;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is UIBehaviour ui && ui.awoken && !ui.destroyed) ui.OnTransformParentChanged();
        var children = t.children;
        for (var i = 0; i < children.Count; i++) NotifyParentChanged(children[i]);
    }

    protected override void OnSiblingOrderChanged()
    {
        MarkParentLayout(parent);
        CanvasTreeChanged();
    }

    internal override void InternalEnable()
    {
        MarkParentLayout(parent);
        CanvasTreeChanged();
    }

    internal override void InternalDisable()
    {
        MarkParentLayout(parent);
        CanvasTreeChanged();
    }

    // Shown, hidden, moved under another parent or among its siblings: what the canvases draw, and in what order, changed.
    private void CanvasTreeChanged() => gameObject.host.systems.render.canvasTreeVersion++;

    private static void MarkParentLayout(Transform? p)
    {
        if (p is RectTransform rp && LayoutRebuilder.HasEnabledGroup(rp)) LayoutRebuilder.MarkLayoutForRebuild(rp);
    }

    /// <summary>Takes the anchors, pivot, anchored position and size of <paramref name="source"/> (for cloning).</summary>
    internal void CopyRectFrom(RectTransform source)
    {
        anchorMinField = source.anchorMinField;
        anchorMaxField = source.anchorMaxField;
        pivotField = source.pivotField;
        anchoredPositionField = source.anchoredPositionField;
        sizeDeltaField = source.sizeDeltaField;
        Resolve();
    }

    internal override void CopyFrom(Transform other)
    {
        base.CopyFrom(other);
        // The children taken over still name the replaced transform as their parent.
        for (var i = 0; i < children.Count; i++) children[i].SetParentRaw(this);
        knownParent = parent;
        if (other is RectTransform r)
        {
            anchorMinField = r.anchorMinField;
            anchorMaxField = r.anchorMaxField;
            pivotField = r.pivotField;
            anchoredPositionField = r.anchoredPositionField;
            sizeDeltaField = r.sizeDeltaField;
        }
        else
        {
            var pr = ParentRect();
            var span = anchorMaxField - anchorMinField;
            anchorReference = pr.min + pr.size * (anchorMinField + span * pivotField);
            var lp = localPosition;
            anchoredPositionField = new Vector2(lp.X, lp.Y) - anchorReference;
        }
        rectField = default;
        Resolve();
    }

    internal static float Component(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
    internal static Vector2 With(Vector2 v, int axis, float value) => axis == 0 ? new Vector2(value, v.Y) : new Vector2(v.X, value);
}
