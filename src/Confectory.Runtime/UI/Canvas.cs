using System.Numerics;
using Confectory.Runtime.Rendering;

namespace Confectory.Runtime.UI;

public enum RenderMode
{
    /// <summary>Drawn over the world, filling the game area.</summary>
    ScreenSpaceOverlay,
    /// <summary>Treated as an overlay: drawn over the world, filling the game area.</summary>
    ScreenSpaceCamera,
    /// <summary>Placed in the world by its transform and drawn with the world.</summary>
    WorldSpace,
}

/// <summary>
/// The root of a tree of widgets that is drawn as one. A screen overlay canvas is 1080 canvas units wide
/// and as tall as the game area's shape makes it (1920 at 9:16); its drawing space has (0, 0) at the
/// screen centre, y up. In the world the overlay sits at the main camera with a scale of 0.01 (one canvas
/// unit per design pixel, one hundred per world unit), so widget world positions and the camera's agree.
/// A world-space canvas's transform places its units in the world.
/// A canvas inside another draws as part of it unless it overrides the sorting.
/// </summary>
public sealed class Canvas : UIBehaviour, ICanvasDrawable
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;
    /// <summary>World units per canvas unit for the overlay.</summary>
    public const float OverlayScale = 0.01f;

    public RenderMode renderMode = RenderMode.ScreenSpaceOverlay;
    /// <summary>The camera that sees a world-space canvas (the main camera when unset).</summary>
    public Camera? worldCamera;
    /// <summary>A nested canvas draws (and is hit) on its own, by its own sorting, instead of inside its parent canvas.</summary>
    public bool overrideSorting;

    private int sortingLayerIDField;
    private int sortingOrderField;

    public int sortingLayerID
    {
        get => sortingLayerIDField;
        set => sortingLayerIDField = Math.Max(0, value);
    }

    public string sortingLayerName
    {
        get
        {
            var layers = gameObject.host.systems.render.sortingLayers;
            return sortingLayerIDField < layers.Count ? layers[sortingLayerIDField] : "Default";
        }
        set => sortingLayerIDField = gameObject.host.systems.render.SortingLayerID(value ?? "Default");
    }

    public int sortingOrder
    {
        get => isRootCanvas || overrideSorting ? sortingOrderField : rootCanvas.sortingOrder;
        set => sortingOrderField = value;
    }

    /// <summary>No enabled canvas above this one.</summary>
    public bool isRootCanvas => FindParentCanvas() == null;

    /// <summary>The topmost canvas of this one's chain (itself when it is a root).</summary>
    public Canvas rootCanvas
    {
        get
        {
            var root = this;
            for (var c = FindParentCanvas(); c != null; c = c.FindParentCanvas()) root = c;
            return root;
        }
    }

    public bool isScreenOverlay => rootCanvas.renderMode != RenderMode.WorldSpace;

    /// <summary>Drawn on its own this frame: enabled, and a root or overriding the sorting.</summary>
    public bool isVisible => isActiveAndEnabled && (overrideSorting || isRootCanvas);

    /// <summary>Screen pixels per canvas unit for the overlay.</summary>
    public float scaleFactor => Math.Max(1, gameObject.host.screen.width) / ReferenceWidth;

    /// <summary>Brings every layout of the current host up to date now.</summary>
    public static void ForceUpdateCanvases() => GameHost.Current.systems.eventSystem.UpdateCanvases();

    protected override void OnEnable()
    {
        var list = gameObject.host.systems.render.canvases;
        // Placed at the frame's canvas update, not here: set-up code may still switch it to world space.
        if (!list.Contains(this)) list.Add(this);
    }

    protected override void OnDisable()
    {
        gameObject.host.systems.render.canvases.Remove(this);
        drawList?.Release();
    }

    protected override void OnDestroy()
    {
        gameObject.host.systems.render.canvases.Remove(this);
        drawList?.Release();
    }

    // The tree in drawing order, kept from frame to frame until a widget tree changes shape.
    [NonSerialized] private CanvasDrawList? drawList;

    /// <summary>
    /// Draws the tree in hierarchy order (parents below their children, later siblings on top), multiplying
    /// canvas-group alphas and clipping the children of masks. Nested canvases that override the sorting are
    /// left out; they are drawn on their own.
    /// </summary>
    public void Draw(IDrawContext context)
    {
        if (!isVisible) return;
        var host = gameObject.host;
        host.systems.eventSystem.UpdateCanvases();
        drawList ??= new CanvasDrawList();
        drawList.Refresh(transform, host.systems.render.canvasTreeVersion);
        drawList.Draw(context, worldToDrawSpace);
    }

    /// <summary>How many times this canvas flattened its tree for drawing (a tree that keeps its shape keeps the number).</summary>
    internal int drawListBuildCount => drawList?.buildCount ?? 0;

    /// <summary>Maps world units to this canvas's drawing space (canvas units for the overlay, world units otherwise).</summary>
    internal Matrix3x2 worldToDrawSpace
    {
        get
        {
            if (!isScreenOverlay) return Matrix3x2.Identity;
            return Matrix3x2.Invert(rootCanvas.transform.localToWorldMatrix, out var inverse) ? inverse : Matrix3x2.Identity;
        }
    }

    /// <summary>Keeps a root overlay canvas sized to the game area and placed at the main camera.</summary>
    internal void SyncOverlay()
    {
        if (renderMode == RenderMode.WorldSpace || !isActiveAndEnabled || !isRootCanvas) return;
        var host = gameObject.host;
        var rt = rectTransform;
        var width = Math.Max(1, host.screen.width);
        var height = Math.Max(1, host.screen.height);
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(ReferenceWidth, ReferenceWidth * height / width);

        var parentScale = rt.parent?.lossyScale ?? Vector3.One;
        var scale = new Vector3(
            parentScale.X == 0 ? OverlayScale : OverlayScale / parentScale.X,
            parentScale.Y == 0 ? OverlayScale : OverlayScale / parentScale.Y,
            1f);
        if (rt.localScale != scale) rt.localScale = scale;
        if (rt.localEulerAngleZ != 0) rt.localEulerAngleZ = 0;

        var camera = host.systems.render.mainCamera;
        if (camera == null) return;
        var cam = camera.transform.position;
        var p = rt.position;
        if (p.X != cam.X || p.Y != cam.Y) rt.position = new Vector3(cam.X, cam.Y, p.Z);
    }

    private Canvas? FindParentCanvas()
    {
        for (var t = transform.parent; t != null; t = t.parent)
        {
            var list = t.gameObject.components;
            for (var i = 0; i < list.Count; i++)
                if (list[i] is Canvas c && c.enabled) return c;
        }
        return null;
    }

    /// <summary>
    /// Drawing order of two canvases: negative when <paramref name="a"/> is drawn first (below).
    /// World canvases come before the overlay; then sorting layer, sorting order and hierarchy order.
    /// </summary>
    public static int CompareDrawOrder(Canvas a, Canvas b)
    {
        var ao = a.isScreenOverlay;
        var bo = b.isScreenOverlay;
        if (ao != bo) return ao ? 1 : -1;
        var c = a.sortingLayerID.CompareTo(b.sortingLayerID);
        if (c != 0) return c;
        c = a.sortingOrder.CompareTo(b.sortingOrder);
        if (c != 0) return c;
        return HierarchyOrder.Compare(a.transform, b.transform);
    }
}
