/*
 * Turns the samples of each run into one curve on a fixed-size canvas and writes it to the given
 * path. The axis ranges come first, from all runs together, because the two local mapping
 * functions that place every line, label and marker depend on them. Grid and axes are drawn before
 * the curves, so the curves lie on top. Milestones carry only a time, so their height is looked up
 * in the run's samples.
 */
using SkiaSharp;

namespace Confectory.Balance;

/// <summary>Draws the gold earned over time of each timeline on a log scale, with its milestones, as a PNG.</summary>
public static class GoldCurvePlot
{
    /// <summary>
    /// Runs take these in turn, so a third run would share the first one's colour.
    /// </summary>
    private static readonly SKColor[] lineColors = { new(0xE2, 0x56, 0x80), new(0x4E, 0xA5, 0xD6) };

    public static void Save(string path, IReadOnlyList<Simulation> runs)
    {
        const int width = 1400, height = 800, left = 110, right = 40, top = 60, bottom = 80;
        using var surface = SKSurface.Create(new SKImageInfo(width, height));
        var canvas = surface.Canvas;
        canvas.Clear(new SKColor(0xFF, 0xF4, 0xDC));

        // The last sample stands for a run's end, so samples must be in time order; the floor of 1
        // keeps the division by the day range valid for short or empty runs.
        var maxDays = Math.Max(1, runs.Max(r => r.samples.Count == 0 ? 0 : r.samples[^1].seconds) / 86400);
        // Amounts below 1 count as 1, keeping the logarithm at 0 or above; rounding up ends the
        // axis on a whole power of ten.
        var maxLog = Math.Ceiling(runs.Max(r => r.samples.Select(s => Math.Log10(Math.Max(s.earned, 1))).DefaultIfEmpty(1).Max()));
        float X(double seconds) => (float)(left + seconds / 86400 / maxDays * (width - left - right));
        // Canvas y grows downwards, hence the subtraction: with maxLog 12, 1e6 gives 800 - 80 - 6
        // / 12 * 660 = 390, the middle of the plot.
        float Y(double earned) => (float)(height - bottom - Math.Log10(Math.Max(earned, 1)) / maxLog * (height - top - bottom));

        using var axis = new SKPaint { Color = new SKColor(0x6B, 0x3E, 0x2E), StrokeWidth = 2, IsAntialias = true };
        using var grid = new SKPaint { Color = new SKColor(0xF1, 0xD9, 0xAA), StrokeWidth = 1 };
        using var face = SKTypeface.FromFile(Path.Combine(AppContext.BaseDirectory, "data", "fonts", "Comfortaa-Bold.ttf")) ?? SKTypeface.Default;
        using var font = new SKFont(face, 18);
        using var text = new SKPaint { Color = new SKColor(0x6B, 0x3E, 0x2E), IsAntialias = true };

        for (var e = 0; e <= maxLog; e += 2)
        {
            canvas.DrawLine(left, Y(Math.Pow(10, e)), width - right, Y(Math.Pow(10, e)), grid);
            canvas.DrawText($"1e{e}", 20, Y(Math.Pow(10, e)) + 6, SKTextAlign.Left, font, text);
        }
        // Wider day steps keep labels apart: a 30-day range is marked every 5 days, a 10-day range
        // every 2.
        var dayStep = maxDays > 20 ? 5 : maxDays > 6 ? 2 : 1;
        for (var d = 0; d <= maxDays; d += dayStep)
        {
            canvas.DrawLine(X(d * 86400), top, X(d * 86400), height - bottom, grid);
            canvas.DrawText($"day {d}", X(d * 86400) - 20, height - bottom + 28, SKTextAlign.Left, font, text);
        }
        canvas.DrawLine(left, height - bottom, width - right, height - bottom, axis);
        canvas.DrawLine(left, top, left, height - bottom, axis);
        canvas.DrawText("gold earned (log scale) over days of play; dots: new floors, rings: new regions", left, 36, SKTextAlign.Left, font, text);

        for (var i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            using var line = new SKPaint { Color = lineColors[i % lineColors.Length], StrokeWidth = 3, IsAntialias = true, Style = SKPaintStyle.Stroke };
            // Each segment joins a sample to the one before, so a run with fewer than two samples
            // draws no curve.
            for (var k = 1; k < run.samples.Count; k++)
                canvas.DrawLine(X(run.samples[k - 1].seconds), Y(run.samples[k - 1].earned), X(run.samples[k].seconds), Y(run.samples[k].earned), line);
            using var dot = new SKPaint { Color = line.Color, IsAntialias = true };
            foreach (var ms in run.milestones)
            {
                var earned = EarnedAt(run, ms.seconds);
                // The milestone's text picks the marker: "floor" anywhere gives a dot, otherwise
                // exactly two words give a ring, and other milestones are not drawn.
                if (ms.what.Contains("floor")) canvas.DrawCircle(X(ms.seconds), Y(earned), 4, dot);
                else if (ms.what.Split(' ').Length == 2) canvas.DrawCircle(X(ms.seconds), Y(earned), 10, line);
            }
            canvas.DrawText(run.name, width - right - 420, top + 30 + i * 26, SKTextAlign.Left, font, dot);
        }

        using var image = surface.Snapshot();
        using var png = image.Encode(SKEncodedImageFormat.Png, 90);
        using var file = File.Create(path);
        png.SaveTo(file);
    }

    /// <summary>
    /// Takes the last sample at or before the time, without interpolating, and 1 when none is that
    /// early. The early break relies on samples sorted by time.
    /// </summary>
    private static double EarnedAt(Simulation run, double seconds)
    {
        var earned = 1.0;
        foreach (var s in run.samples)
        {
            if (s.seconds > seconds) break;
            earned = s.earned;
        }
        return earned;
    }
}
