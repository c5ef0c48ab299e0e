/*
 * Draws a sprite atlas into PNG pictures for inspection, either page by page or as a grid of
 * chosen sprites. Both public methods follow one path: check the input, work out the sheet size,
 * draw the checker and then the art onto a bitmap, and pass that bitmap to Write. The atlas is
 * only read, but its pages must still hold their pixels, so a sheet has to be made before a host
 * drops them. File and argument errors raised while drawing or writing come back as false with a
 * message.
 */
using SkiaSharp;

namespace Confectory.Runtime.Rendering.Atlas;

/// <summary>
/// A picture of the whole atlas for looking at the art set at once: every page, top to bottom, on a soft
/// checker (so transparent pixels show), each picture's region outlined faintly and failed pictures boxed in red.
/// </summary>
public static class AtlasSheet
{
    private const int Margin = 24;
    private const int Gap = 24;
    /// <summary>
    /// Side of a checker square in pixels; the contact sheet's cell parameter is a separate size.
    /// </summary>
    private const int Cell = 16;
    private static readonly SKColor Light = new(238, 233, 228);
    private static readonly SKColor Dark = new(221, 214, 207);
    /// <summary>
    /// The last number is alpha, 70 of 255, so art under the line stays visible.
    /// </summary>
    private static readonly SKColor Outline = new(107, 62, 46, 70);
    private static readonly SKColor Failed = new(220, 0, 0);

    /// <summary>Writes the sheet as a PNG; false with the reason when it cannot (no pages, a file error).</summary>
    public static bool TrySave(SpriteAtlas atlas, string path, out string? error)
    {
        error = null;
        if (atlas.pages.Count == 0)
        {
            error = "the atlas has no pages";
            return false;
        }
        foreach (var page in atlas.pages)
        {
            // Four bytes per pixel is the layout DrawPage hands to Skia. A host that drops the
            // pixels leaves an empty array, which fails this test before anything is drawn.
            if (page.pixels.Length == page.width * page.height * 4) continue;
            error = "the atlas pixels were already handed to the graphics card";
            return false;
        }
        var width = 0;
        // Starts one Gap short because the loop adds a Gap after every page, including the last.
        // Pages 100 and 50 high give 24 + 124 + 74 = 222, which is two margins, both pages and one
        // gap.
        var height = Margin * 2 - Gap;
        foreach (var page in atlas.pages)
        {
            width = Math.Max(width, page.width);
            height += page.height + Gap;
        }
        width += Margin * 2;

        try
        {
            using var sheet = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
            using (var canvas = new SKCanvas(sheet))
            {
                DrawChecker(canvas, width, height);
                // Remembers where each page starts, since regions come from a dictionary in no
                // page order and hold coordinates relative to their own page.
                var top = new int[atlas.pages.Count];
                var y = Margin;
                for (var i = 0; i < atlas.pages.Count; i++)
                {
                    top[i] = y;
                    DrawPage(canvas, atlas.pages[i], Margin, y);
                    y += atlas.pages[i].height + Gap;
                }
                using var outline = new SKPaint { Color = Outline, Style = SKPaintStyle.Stroke, StrokeWidth = 1 };
                using var failed = new SKPaint { Color = Failed, Style = SKPaintStyle.Stroke, StrokeWidth = 3 };
                var failedNames = new HashSet<string>(atlas.failed, StringComparer.Ordinal);
                foreach (var (name, r) in atlas.regions)
                {
                    // A stroke is centred on its path, so moving the box out by half a pixel puts
                    // the 1-pixel outline just outside the region instead of over its edge pixels.
                    // The 3-pixel failure stroke does reach one pixel inside.
                    var box = new SKRect(Margin + r.x - 0.5f, top[r.page] + r.y - 0.5f, Margin + r.x + r.width + 0.5f, top[r.page] + r.y + r.height + 0.5f);
                    canvas.DrawRect(box, failedNames.Contains(name) ? failed : outline);
                }
            }
            Write(sheet, path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            error = e.Message;
            return false;
        }
    }

    /// <summary>
    /// A contact sheet of the named pictures: a grid of equal cells, each picture scaled to fit (small ones enlarged at most 3 times)
    /// its cell and centred, in the given order; names the atlas lacks leave a red-boxed empty cell.
    /// </summary>
    public static bool TrySaveContactSheet(SpriteAtlas atlas, IReadOnlyList<string> names, string path, out string? error, int cell = 220, int columns = 6)
    {
        error = null;
        if (names.Count == 0)
        {
            error = "no pictures to show";
            return false;
        }
        // The empty list was turned away above, so the upper bound is at least 1 and Clamp cannot
        // throw. Fewer names than columns narrows the sheet to fit.
        columns = Math.Clamp(columns, 1, names.Count);
        // Rounds up so that a partly filled last row counts: 7 names in 6 columns give 12 / 6 = 2
        // rows.
        var rows = (names.Count + columns - 1) / columns;
        var width = Margin * 2 + columns * cell + (columns - 1) * Gap;
        var height = Margin * 2 + rows * cell + (rows - 1) * Gap;
        try
        {
            using var sheet = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
            using (var canvas = new SKCanvas(sheet))
            {
                DrawChecker(canvas, width, height);
                using var frame = new SKPaint { Color = Outline, Style = SKPaintStyle.Stroke, StrokeWidth = 1 };
                using var failed = new SKPaint { Color = Failed, Style = SKPaintStyle.Stroke, StrokeWidth = 3 };
                using var filter = new SKPaint();
                // One slot per atlas page, filled when a listed sprite first needs that page and
                // reused by later ones. The finally block disposes them even if drawing throws.
                var images = new SKImage?[atlas.pages.Count];
                try
                {
                    for (var i = 0; i < names.Count; i++)
                    {
                        var x = Margin + i % columns * (cell + Gap);
                        var y = Margin + i / columns * (cell + Gap);
                        var box = new SKRect(x, y, x + cell, y + cell);
                        // Two cases get the red box: a name without a region, which stops there,
                        // and a failed picture, which goes on to have its placeholder drawn.
                        if (!atlas.regions.TryGetValue(names[i], out var r) || atlas.failed.Contains(names[i]))
                        {
                            canvas.DrawRect(box, failed);
                            if (!atlas.regions.ContainsKey(names[i])) continue;
                        }
                        else
                        {
                            canvas.DrawRect(box, frame);
                        }
                        var page = atlas.pages[r.page];
                        images[r.page] ??= SKImage.FromPixelCopy(new SKImageInfo(page.width, page.height, SKColorType.Rgba8888, SKAlphaType.Premul), page.pixels);
                        // Taking 8 off the cell keeps at least 4 pixels free on each side, and the
                        // smaller ratio preserves the shape. In a 220 cell, a 100 by 50 picture
                        // gets min(3, 2.12, 4.24) = 2.12 and is drawn 212 by 106; a 40 by 40 one
                        // stops at 3 and becomes 120 by 120.
                        var k = Math.Min(3f, Math.Min((cell - 8f) / r.width, (cell - 8f) / r.height));
                        var w = r.width * k;
                        var h = r.height * k;
                        var dest = SKRect.Create(x + (cell - w) / 2, y + (cell - h) / 2, w, h);
                        canvas.DrawImage(images[r.page], SKRect.Create(r.x, r.y, r.width, r.height), dest,
                            new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None), filter);
                    }
                }
                finally
                {
                    foreach (var image in images) image?.Dispose();
                }
            }
            Write(sheet, path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            error = e.Message;
            return false;
        }
    }

    /// <summary>
    /// Creates the target folder if needed and replaces an existing file. It catches nothing
    /// itself: exceptions reach the caller's catch, which turns the listed kinds into a false
    /// result.
    /// </summary>
    private static void Write(SKBitmap sheet, string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using var image = SKImage.FromBitmap(sheet);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        using var file = File.Create(path);
        data.SaveTo(file);
    }

    private static void DrawChecker(SKCanvas canvas, int width, int height)
    {
        canvas.Clear(Light);
        using var dark = new SKPaint { Color = Dark };
        // Odd rows start one square to the right, which makes the pattern alternate: dark squares
        // begin at x = 0, 32, 64 in the first row and 16, 48, 80 in the second. Squares that pass
        // the sheet's edge are clipped.
        for (var y = 0; y < height; y += Cell)
            for (var x = (y / Cell & 1) * Cell; x < width; x += 2 * Cell)
                canvas.DrawRect(x, y, Cell, Cell, dark);
    }

    private static void DrawPage(SKCanvas canvas, AtlasPage page, int x, int y)
    {
        var info = new SKImageInfo(page.width, page.height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var image = SKImage.FromPixelCopy(info, page.pixels);
        // The page is drawn at its own size, so nearest sampling shows its pixels unblended. If
        // Skia returns no image, the checker stays bare there while the outlines are still drawn.
        if (image != null) canvas.DrawImage(image, x, y, new SKSamplingOptions(SKFilterMode.Nearest));
    }
}
