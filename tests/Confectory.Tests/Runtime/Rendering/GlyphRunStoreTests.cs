/*
 * Tests when GlyphRunStore may repeat the quads of a text run instead of having the font system
 * place it again. Record plays the font system and feeds the store two glyphs between
 * BeginRecording and EndRecording; TryReplay then either sends those quads to a QuadSink or
 * returns false. A store is reached through GlyphRunStore.For with a glyph cache and a fonts
 * object, and both take part in deciding whether the recording still holds.
 */
using Confectory.Runtime.Rendering;
using Confectory.Runtime.Rendering.Desktop;
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Confectory.Tests.Runtime.Rendering;

public class GlyphRunStoreTests
{
    /// <summary>Writes down the quads handed to it, as the window's drawing context would receive them.</summary>
    private sealed class QuadSink : IFontStashRenderer2
    {
        public readonly List<VertexPositionColorTexture> corners = new();
        public GraphicsDevice GraphicsDevice => null!;

        public void DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
            ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
        {
            // Keeps the corners in the order they arrive, four to a quad, so two replays can be
            // compared item by item.
            corners.Add(topLeft);
            corners.Add(topRight);
            corners.Add(bottomLeft);
            corners.Add(bottomRight);
        }
    }

    private static readonly Color White = Color.White;
    /// <summary>
    /// Only its identity matters: the store has to tell one set of fonts from another, so a plain
    /// object will do.
    /// </summary>
    private static readonly object Fonts = new();

    // Stands in for the font system placing a run of two glyphs; a coloured glyph keeps its own colour.
    private static void Record(GlyphRunStore store, int run, float pixelSize, bool bold, Color colour, bool colouredGlyph = false)
    {
        store.BeginRecording(run, 0, 2, pixelSize, bold, colour, null!);
        // The quads go in through the FontStashSharp interface, the way the font system delivers
        // them.
        IFontStashRenderer2 font = store;
        for (var g = 0; g < 2; g++)
        {
            // The second glyph stays orange whatever colour the run asks for, which is how the
            // store can notice a glyph with a colour of its own.
            var c = colouredGlyph && g == 1 ? Color.Orange : colour;
            // Glyph g starts at x = 10 * g and is 8 wide and 12 high, so the two span 0 to 8 and
            // 10 to 18 and differ in position and texture coordinates.
            var tl = new VertexPositionColorTexture(new Vector3(g * 10, 0, 0), c, new Vector2(0.1f * g, 0));
            var tr = new VertexPositionColorTexture(new Vector3(g * 10 + 8, 0, 0), c, new Vector2(0.1f * g + 0.05f, 0));
            var bl = new VertexPositionColorTexture(new Vector3(g * 10, 12, 0), c, new Vector2(0.1f * g, 0.1f));
            var br = new VertexPositionColorTexture(new Vector3(g * 10 + 8, 12, 0), c, new Vector2(0.1f * g + 0.05f, 0.1f));
            font.DrawQuad(null!, ref tl, ref tr, ref bl, ref br);
        }
        store.EndRecording();
    }

    public static TheoryData<string, bool> Replays => new()
    {
        { "as recorded", true },
        { "in another colour", true },
        { "at another size on screen", false },
        { "bold", false },
        { "other characters", false },
        { "after a new layout", false },
        { "with other fonts", false },
        { "a coloured glyph in the same colour", true },
        { "a coloured glyph in another colour", false },
        { "another run", false },
    };

    [Theory]
    [MemberData(nameof(Replays))]
    public void A_run_is_replayed_only_for_the_layout_size_and_style_it_was_placed_with(string change, bool replays)
    {
        var cache = new GlyphCache();
        var store = GlyphRunStore.For(cache, Fonts);
        var coloured = change.StartsWith("a coloured glyph");
        Record(store, 1, 24, false, White, coloured);
        var recorded = new QuadSink();
        // Proves the recording can be replayed at all, so a later refusal is due to the change,
        // and keeps its quads for comparison.
        Assert.True(store.TryReplay(1, 0, 2, 24, false, White, recorded));

        int run = 1, start = 0;
        float size = 24;
        var bold = false;
        var colour = White;
        var fonts = Fonts;
        switch (change)
        {
            case "as recorded": case "a coloured glyph in the same colour": break;
            // A plain run can simply be recoloured. A run with a coloured glyph cannot, because a
            // single new colour would paint over the orange.
            case "in another colour": case "a coloured glyph in another colour": colour = new Color(255, 0, 0, 128); break;
            case "at another size on screen": size = 36; break;
            case "bold": bold = true; break;
            case "other characters": start = 1; break;
            case "after a new layout": cache.Invalidate(); break;
            case "with other fonts": fonts = new object(); break;
            case "another run": run = 0; break;
            default: throw new ArgumentException(change);
        }
        var sink = new QuadSink();

        // Fetches the store through For again, since an invalidated cache or another fonts object
        // has to be noticed on this path. Using the earlier variable would bypass the fonts case.
        var replayed = GlyphRunStore.For(cache, fonts).TryReplay(run, start, 2, size, bold, colour, sink);

        Assert.Equal(replays, replayed);
        if (!replays)
        {
            // A refusal must come before any quad is sent, or a caller that then draws the run
            // afresh would paint some glyphs twice.
            Assert.Empty(sink.corners);
            return;
        }
        Assert.Equal(recorded.corners.Select(v => (v.Position, v.TextureCoordinate)), sink.corners.Select(v => (v.Position, v.TextureCoordinate)));
        // A plain run takes the requested colour at each corner, while a run with a coloured glyph
        // must come back with its recorded colours.
        var expected = coloured ? recorded.corners.Select(v => v.Color) : sink.corners.Select(_ => colour);
        Assert.Equal(expected, sink.corners.Select(v => v.Color));
    }

    [Fact]
    public void Recording_a_run_anew_gives_up_the_store_so_it_holds_one_layout_at_one_size()
    {
        var cache = new GlyphCache();
        var store = GlyphRunStore.For(cache, Fonts);
        Record(store, 0, 24, false, White);
        Record(store, 1, 24, false, White);

        // The window was resized: the first run is placed again at its new size.
        Record(store, 0, 30, false, White);

        Assert.True(store.TryReplay(0, 0, 2, 30, false, White, new QuadSink()));
        // Asks for run 1 at the size it was recorded with, so the refusal shows that recording run
        // 0 again dropped the whole store.
        Assert.False(store.TryReplay(1, 0, 2, 24, false, White, new QuadSink()));
        // Counts recordings made, not runs held: three were made, though only the last can still
        // be replayed.
        Assert.Equal(3, store.recordedRuns);
    }
}
