using SkiaSharp;

namespace Confectory.Tests.Platform;

/// <summary>Comparisons of two looks at the game area: how far the building moved, how much changed.</summary>
public static class ScreenCompare
{
    // The heads-up display stays put while the building scrolls: compare only the rows between its bars.
    private const float HudTop = 0.2f, HudBottom = 0.86f;

    /// <summary>
    /// How many pixels the picture moved down from <paramref name="before"/> to <paramref name="after"/> (negative: up),
    /// the shift that best lines the two up between the interface's bars; moving guests and sweets are too small to matter.
    /// </summary>
    public static int VerticalShift(SKBitmap before, SKBitmap after, int maxShift)
    {
        var a = Luminance(before);
        var b = Luminance(after);
        int h = before.Height, w = before.Width;
        int top = (int)(HudTop * h), bottom = (int)(HudBottom * h);
        int left = w / 20, right = w - w / 20;
        var best = 0;
        var bestError = double.MaxValue;
        for (var s = -maxShift; s <= maxShift; s++)
        {
            int from = Math.Max(top, top - s), to = Math.Min(bottom, bottom - s);
            if (to - from < h / 8) continue;   // too little overlap to tell
            double sum = 0;
            for (var j = from; j < to; j++)
            {
                int ra = j * w, rb = (j + s) * w;
                for (var i = left; i < right; i += 2) sum += Math.Abs(a[ra + i] - b[rb + i]);
            }
            var error = sum / ((to - from) * ((right - left) / 2));
            if (error < bestError)
            {
                bestError = error;
                best = s;
            }
        }
        return best;
    }

    /// <summary>The share of pixels inside the rectangle (fractions of the area) that changed clearly.</summary>
    public static double ChangedShare(SKBitmap before, SKBitmap after, float x0 = 0, float y0 = 0, float x1 = 1, float y1 = 1)
    {
        int changed = 0, total = 0;
        for (var j = (int)(y0 * before.Height); j < (int)(y1 * before.Height); j += 2)
            for (var i = (int)(x0 * before.Width); i < (int)(x1 * before.Width); i += 2)
            {
                var p = before.GetPixel(i, j);
                var q = after.GetPixel(i, j);
                total++;
                if (Math.Abs(p.Red - q.Red) + Math.Abs(p.Green - q.Green) + Math.Abs(p.Blue - q.Blue) > 60) changed++;
            }
        return total == 0 ? 0 : changed / (double)total;
    }

    private static float[] Luminance(SKBitmap image)
    {
        var values = new float[image.Width * image.Height];
        for (var j = 0; j < image.Height; j++)
            for (var i = 0; i < image.Width; i++)
            {
                var c = image.GetPixel(i, j);
                values[j * image.Width + i] = 0.299f * c.Red + 0.587f * c.Green + 0.114f * c.Blue;
            }
        return values;
    }
}
