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

    /// <summary>One thing to draw with its place in the order packed into a single number.</summary>
    private struct Entry : IComparable<Entry>
    {
        public ulong key;
        public int sequence;
        public IWorldDrawable? world;
        public ICanvasDrawable? canvas;

        // Compared as a struct implementing IComparable: the sort then needs no delegate or comparer object.
        public readonly int CompareTo(Entry other) =>
            key != other.key ? (key < other.key ? -1 : 1) : sequence.CompareTo(other.sequence);
    }

    /// <summary>
    /// Layer (16 bits), then order (16 bits; the range sorting orders have), then canvas-in-front (1 bit),
    /// then z reversed so larger z sorts first (the top 31 bits of its order-preserving form).
    /// </summary>
    private static ulong Key(int layer, int order, bool canvas, float z)
    {
        var l = (ulong)Math.Clamp(layer, 0, 0xFFFF);
        var o = (ulong)(Math.Clamp(order, short.MinValue, short.MaxValue) - short.MinValue);
        var bits = (uint)BitConverter.SingleToInt32Bits(z);
        var ascending = (bits & 0x80000000u) == 0 ? bits | 0x80000000u : ~bits;
        var zKey = canvas ? 0u : ~ascending >> 1;
        return l << 48 | o << 32 | (canvas ? 1ul << 31 : 0ul) | zKey;
    }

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
            Add(ref scene, ref sceneCount, new Entry { key = Key(d.sortingLayerID, d.sortingOrder, false, d.sortingZ), sequence = sequence++, world = d });
        }
        var canvases = registry.canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.isVisible) continue;
            var entry = new Entry { key = Key(c.sortingLayerID, c.sortingOrder, true, 0), sequence = sequence++, canvas = c };
            if (c.isScreenOverlay) Add(ref overlay, ref overlayCount, entry);
            else Add(ref scene, ref sceneCount, entry);
        }
        scene.AsSpan(0, sceneCount).Sort();
        overlay.AsSpan(0, overlayCount).Sort();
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
