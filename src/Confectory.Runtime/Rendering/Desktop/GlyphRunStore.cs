using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Confectory.Runtime.Rendering.Desktop;

/// <summary>
/// One label's glyph quads as the font system placed them, run by run, in font pixels from the run's origin:
/// replaying a run hands the very same quads to the renderer, so a label that did not change costs no glyph
/// look-ups, kerning or measuring. A run is kept for one size on screen and one style; the quads carry no colour
/// of their own (the run's colour is put on at replay) unless the font gave them one. A new layout of the label,
/// another font system, or a run at another size starts the store afresh, so it never holds more than one
/// layout's glyphs.
/// </summary>
internal sealed class GlyphRunStore : IFontStashRenderer2
{
    private struct Quad
    {
        public Texture2D texture;
        public VertexPositionColorTexture topLeft, topRight, bottomLeft, bottomRight;
    }

    private struct Run
    {
        public bool filled;
        public int start, length;
        public float pixelSize;
        public bool bold;
        public int firstQuad, quadCount;
        /// <summary>Every quad took the run's colour: any colour may be put on at replay.</summary>
        public bool recolourable;
        public XnaColor colour;
    }

    private Run[] runs = new Run[4];
    private Quad[] quads = new Quad[16];
    private int quadCount;
    private int layoutVersion = -1;
    private object? fonts;

    // The run being recorded.
    private GraphicsDevice? device;
    private int recording = -1;

    /// <summary>How many runs were recorded (looked up in the font) rather than replayed, for tests and measurements.</summary>
    public int recordedRuns { get; private set; }

    GraphicsDevice IFontStashRenderer2.GraphicsDevice => device!;

    /// <summary>The store kept in <paramref name="cache"/>, emptied when the label was laid out again or the fonts changed.</summary>
    public static GlyphRunStore For(GlyphCache cache, object fontSystem)
    {
        if (cache.store is not GlyphRunStore store) cache.store = store = new GlyphRunStore();
        if (store.layoutVersion != cache.layoutVersion || !ReferenceEquals(store.fonts, fontSystem))
        {
            store.Clear();
            store.layoutVersion = cache.layoutVersion;
            store.fonts = fontSystem;
        }
        return store;
    }

    /// <summary>Hands run <paramref name="run"/> to <paramref name="renderer"/> when it is stored for these settings; false when it must be recorded.</summary>
    public bool TryReplay(int run, int start, int length, float pixelSize, bool bold, XnaColor colour, IFontStashRenderer2 renderer)
    {
        if ((uint)run >= (uint)runs.Length) return false;
        ref var r = ref runs[run];
        if (!r.filled || r.start != start || r.length != length || r.pixelSize != pixelSize || r.bold != bold) return false;
        if (!r.recolourable && r.colour != colour) return false;
        for (var i = r.firstQuad; i < r.firstQuad + r.quadCount; i++)
        {
            var q = quads[i];
            if (r.recolourable)
            {
                q.topLeft.Color = colour;
                q.topRight.Color = colour;
                q.bottomLeft.Color = colour;
                q.bottomRight.Color = colour;
            }
            renderer.DrawQuad(q.texture, ref q.topLeft, ref q.topRight, ref q.bottomLeft, ref q.bottomRight);
        }
        return true;
    }

    /// <summary>
    /// Starts recording run <paramref name="run"/>: the font system then draws it into this store (as its renderer),
    /// and <see cref="EndRecording"/> closes it. A run stored for other settings empties the store first.
    /// </summary>
    public void BeginRecording(int run, int start, int length, float pixelSize, bool bold, XnaColor colour, GraphicsDevice graphicsDevice)
    {
        if (run < runs.Length && runs[run].filled) Clear();
        if (run >= runs.Length) Array.Resize(ref runs, Math.Max(run + 1, runs.Length * 2));
        runs[run] = new Run
        {
            start = start, length = length, pixelSize = pixelSize, bold = bold,
            firstQuad = quadCount, recolourable = true, colour = colour,
        };
        device = graphicsDevice;
        recording = run;
    }

    public void EndRecording()
    {
        ref var r = ref runs[recording];
        r.quadCount = quadCount - r.firstQuad;
        r.filled = true;
        recording = -1;
        device = null;
        recordedRuns++;
    }

    void IFontStashRenderer2.DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
        ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        ref var r = ref runs[recording];
        if (topLeft.Color != r.colour || topRight.Color != r.colour || bottomLeft.Color != r.colour || bottomRight.Color != r.colour)
            r.recolourable = false;
        if (quadCount == quads.Length) Array.Resize(ref quads, quads.Length * 2);
        quads[quadCount++] = new Quad { texture = texture, topLeft = topLeft, topRight = topRight, bottomLeft = bottomLeft, bottomRight = bottomRight };
    }

    private void Clear()
    {
        Array.Clear(runs);
        // Let go of the textures, but keep the room.
        Array.Clear(quads, 0, quadCount);
        quadCount = 0;
    }
}

