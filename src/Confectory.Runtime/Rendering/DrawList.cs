using System.Numerics;

namespace Confectory.Runtime.Rendering;

/// <summary>
/// Puts what a <see cref="RenderRegistry"/> holds into drawing order and draws it: world drawables and
/// world-space canvases together by sorting layer, then sorting order, then z (larger z behind; a canvas
/// has no z and goes in front of sprites with the same layer and order), all through the main camera;
/// then screen-overlay canvases on top by layer and order. Ties keep registration order.
/// Reuses its buffers, so a steady frame allocates nothing.
/// </summary>
public sealed class DrawList
{
    public const float OverlayWidth = 1080f;
    public const float OverlayHeight = 1920f;
    public const float DefaultHalfHeight = 6.4f;

    private struct Entry
    {
        public int layer, order, sequence;
        public float z;
        public IWorldDrawable? world;
        public ICanvasDrawable? canvas;
    }

    private static int Compare(Entry a, Entry b)
    {
        if (a.layer != b.layer) return a.layer < b.layer ? -1 : 1;
        if (a.order != b.order) return a.order < b.order ? -1 : 1;
        var aCanvas = a.canvas != null;
        if (aCanvas != (b.canvas != null)) return aCanvas ? 1 : -1;
        if (a.z != b.z) return a.z > b.z ? -1 : 1;
        return a.sequence.CompareTo(b.sequence);
    }

    // Cached: sorting with a comparer object would wrap it in a new delegate on every call.
    private static readonly Comparison<Entry> Comparer = Compare;

    private Entry[] scene = new Entry[256];
    private Entry[] overlay = new Entry[16];
    private int sceneCount, overlayCount;

    /// <summary>Draw calls that threw (the rest of the frame is still drawn).</summary>
    public int failedDraws { get; private set; }
    public Exception? lastDrawError { get; private set; }

    public void Draw(RenderRegistry registry, ISceneDrawContext context)
    {
        Collect(registry);

        var camera = registry.mainCamera;
        var centre = Vector2.Zero;
        var halfHeight = DefaultHalfHeight;
        if (camera != null)
        {
            var p = camera.transform.position;
            centre = new Vector2(p.X, p.Y);
            if (camera.orthographicSize > 0 && float.IsFinite(camera.orthographicSize)) halfHeight = camera.orthographicSize;
        }
        context.BeginWorld(centre, halfHeight);
        for (var i = 0; i < sceneCount; i++) DrawOne(scene[i], context);

        context.BeginOverlay();
        for (var i = 0; i < overlayCount; i++) DrawOne(overlay[i], context);

        // Drop references so destroyed objects are not kept alive by the buffers.
        Array.Clear(scene, 0, sceneCount);
        Array.Clear(overlay, 0, overlayCount);
    }

    private void Collect(RenderRegistry registry)
    {
        sceneCount = 0;
        overlayCount = 0;
        var sequence = 0;
        var world = registry.worldDrawables;
        for (var i = 0; i < world.Count; i++)
        {
            var d = world[i];
            if (!d.isVisible) continue;
            Add(ref scene, ref sceneCount, new Entry { layer = d.sortingLayerID, order = d.sortingOrder, z = d.sortingZ, sequence = sequence++, world = d });
        }
        var canvases = registry.canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.isVisible) continue;
            var entry = new Entry { layer = c.sortingLayerID, order = c.sortingOrder, sequence = sequence++, canvas = c };
            if (c.isScreenOverlay) Add(ref overlay, ref overlayCount, entry);
            else Add(ref scene, ref sceneCount, entry);
        }
        scene.AsSpan(0, sceneCount).Sort(Comparer);
        overlay.AsSpan(0, overlayCount).Sort(Comparer);
    }

    private static void Add(ref Entry[] buffer, ref int count, in Entry entry)
    {
        if (count == buffer.Length) Array.Resize(ref buffer, buffer.Length * 2);
        buffer[count++] = entry;
    }

    private void DrawOne(in Entry entry, ISceneDrawContext context)
    {
        try
        {
            if (entry.world != null) entry.world.Draw(context);
            else entry.canvas?.Draw(context);
        }
        catch (Exception e)
        {
            // One broken drawable must not blank the whole frame.
            failedDraws++;
            lastDrawError = e;
        }
    }
}
