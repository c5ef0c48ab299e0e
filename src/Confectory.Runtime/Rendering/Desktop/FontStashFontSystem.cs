using System.Numerics;
using System.Text;
using FontStashSharp;
using FontStashSharp.Interfaces;

namespace Confectory.Runtime.Rendering.Desktop;

/// <summary>
/// Text from TrueType/OpenType fonts through FontStashSharp: the fonts form one fallback chain (a glyph
/// missing from the first font comes from the next). Sizes are in the caller's units; glyphs are
/// rasterised at the size they cover on screen so text stays crisp at any window size. Bold is drawn
/// as a second pass shifted by a fraction of the size.
/// </summary>
public sealed class FontStashFontSystem : IFontSystem, IDisposable
{
    /// <summary>Pixel size the metrics are taken at (then scaled to the requested size).</summary>
    private const int MeasureSize = 64;
    private const int MaxPixelSize = 256;
    /// <summary>Horizontal shift of the bold pass, as a fraction of the font size.</summary>
    private const float BoldOffset = 1f / 24f;

    private readonly FontSystem system;
    private readonly StringBuilder measureText = new(256);

    public readonly int fontCount;

    private FontStashFontSystem(FontSystem system, int fontCount)
    {
        this.system = system;
        this.fontCount = fontCount;
    }

    /// <summary>
    /// Loads the fonts of <paramref name="fontsDirectory"/> (see <see cref="FontList"/>); null when none could
    /// be loaded, in which case the game keeps estimated metrics and draws no text.
    /// </summary>
    public static FontStashFontSystem? Load(string fontsDirectory, List<string> problems)
    {
        var files = FontList.Resolve(fontsDirectory, problems);
        if (files.Count == 0) return null;
        var system = new FontSystem(new FontSystemSettings { PremultiplyAlpha = true });
        var loaded = 0;
        foreach (var file in files)
        {
            try
            {
                var data = File.ReadAllBytes(file);
                if (!FontFileCheck.LooksUsable(data, out var problem))
                {
                    problems.Add($"font '{Path.GetFileName(file)}': {problem}");
                    continue;
                }
                system.AddFont(data);
                loaded++;
            }
            catch (Exception e)
            {
                // A damaged font file throws from deep inside the rasteriser; skip it and keep the others.
                problems.Add($"font '{Path.GetFileName(file)}': {e.Message}");
            }
        }
        if (loaded == 0)
        {
            system.Dispose();
            return null;
        }
        return new FontStashFontSystem(system, loaded);
    }

    public float MeasureWidth(string text, int start, int length, float fontSize, bool bold)
    {
        if (string.IsNullOrEmpty(text) || length <= 0 || !(fontSize > 0)) return 0;
        start = Math.Clamp(start, 0, text.Length);
        length = Math.Min(length, text.Length - start);
        measureText.Clear().Append(text, start, length);
        var width = system.GetFont(MeasureSize).MeasureString(measureText).X * fontSize / MeasureSize;
        return bold ? width + fontSize * BoldOffset : width;
    }

    public float LineHeight(float fontSize) => fontSize > 0 ? system.GetFont(MeasureSize).LineHeight * fontSize / MeasureSize : 0;

    /// <summary>
    /// Draws one run through <paramref name="renderer"/>, whose quads come in font pixels; the glyph matrix it
    /// is given first takes them to target pixels.
    /// </summary>
    internal void Draw(in TextDraw draw, in Matrix3x2 localToPixels, IGlyphRenderer renderer)
    {
        var text = draw.text;
        if (string.IsNullOrEmpty(text) || draw.length <= 0 || !(draw.fontSize > 0) || draw.color.a <= 0) return;
        var start = Math.Clamp(draw.start, 0, text.Length);
        var length = Math.Min(draw.length, text.Length - start);
        if (length <= 0) return;

        // On-screen pixels per local unit, from the matrix's area scale.
        var scale = MathF.Sqrt(MathF.Abs(localToPixels.M11 * localToPixels.M22 - localToPixels.M12 * localToPixels.M21));
        var pixelSize = MathF.Round(draw.fontSize * scale);
        if (!(pixelSize >= 2)) return;
        pixelSize = MathF.Min(pixelSize, MaxPixelSize);

        // Font pixels (y down from the top of the line) to local units (y up from the run's top-left).
        var k = draw.fontSize / pixelSize;
        var glyphToLocal = new Matrix3x2(k, 0, 0, -k, draw.position.X, draw.position.Y);
        renderer.SetGlyphMatrix(glyphToLocal * localToPixels);

        var color = XnaColors.Premultiplied(draw.color);
        if (draw.glyphs == null)
        {
            DrawGlyphs(renderer, text, start, length, pixelSize, draw.bold, color);
            return;
        }
        // A label's run that was placed before at this size is replayed; otherwise it is placed once and kept.
        var store = GlyphRunStore.For(draw.glyphs, this);
        if (store.TryReplay(draw.run, start, length, pixelSize, draw.bold, color, renderer)) return;
        store.BeginRecording(draw.run, start, length, pixelSize, draw.bold, color, renderer.GraphicsDevice);
        DrawGlyphs(store, text, start, length, pixelSize, draw.bold, color);
        store.EndRecording();
        store.TryReplay(draw.run, start, length, pixelSize, draw.bold, color, renderer);
    }

    private void DrawGlyphs(IFontStashRenderer2 renderer, string text, int start, int length, float pixelSize, bool bold, Microsoft.Xna.Framework.Color color)
    {
        var font = system.GetFont(pixelSize);
        var segment = new StringSegment(text, start, length);
        font.DrawText(renderer, segment, Microsoft.Xna.Framework.Vector2.Zero, color);
        if (bold)
            font.DrawText(renderer, segment, new Microsoft.Xna.Framework.Vector2(MathF.Max(1f, pixelSize * BoldOffset), 0), color);
    }

    public void Dispose() => system.Dispose();
}

/// <summary>A FontStashSharp quad sink that places glyph quads with a matrix set before each run.</summary>
internal interface IGlyphRenderer : IFontStashRenderer2
{
    void SetGlyphMatrix(in Matrix3x2 glyphToPixels);
}
