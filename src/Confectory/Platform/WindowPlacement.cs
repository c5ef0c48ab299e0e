using Confectory.Runtime;

namespace Confectory.Platform;

/// <summary>
/// Where a remembered window comes back at start. It keeps its place while at least half of it still lies on
/// one screen with its top edge on that screen (so its title bar can be grabbed); otherwise (its screen was
/// unplugged, the desktop shrank) it is centred on the screen it overlaps most, or on the main screen. It is
/// never larger than the screen it lands on: a larger one shrinks, keeping its shape, and is centred there.
/// </summary>
public static class WindowPlacement
{
    public const int MinWidth = 90, MinHeight = 160;
    /// <summary>Share of the window that must lie on one screen for it to stay where it was.</summary>
    public const double KeptShare = 0.5;

    public static WindowState Place(WindowState stored, IReadOnlyList<DisplayArea> displays)
    {
        var width = Math.Max(MinWidth, stored.width);
        var height = Math.Max(MinHeight, stored.height);
        var sized = stored with { width = width, height = height };
        // Without the screens there is nothing to judge by: the window stands where it was.
        if (displays.Count == 0) return sized;

        var best = -1;
        long bestOverlap = 0;
        for (var i = 0; i < displays.Count; i++)
        {
            var overlap = Overlap(sized, displays[i]);
            if (overlap > bestOverlap)
            {
                bestOverlap = overlap;
                best = i;
            }
        }
        var screen = displays[best >= 0 ? best : 0];

        var (fitWidth, fitHeight) = Fit(width, height, screen);
        var shrunk = fitWidth != width || fitHeight != height;
        var topOnScreen = sized.y >= screen.y && sized.y < screen.y + screen.height;
        var visible = best >= 0 && bestOverlap >= KeptShare * width * (double)height && topOnScreen;
        if (visible && !shrunk) return sized;

        return sized with
        {
            x = screen.x + (screen.width - fitWidth) / 2,
            y = screen.y + (screen.height - fitHeight) / 2,
            width = fitWidth,
            height = fitHeight,
        };
    }

    /// <summary>Pixels of the window that lie on the screen.</summary>
    private static long Overlap(WindowState w, DisplayArea d)
    {
        long left = Math.Max(w.x, d.x), right = Math.Min((long)w.x + w.width, (long)d.x + d.width);
        long top = Math.Max(w.y, d.y), bottom = Math.Min((long)w.y + w.height, (long)d.y + d.height);
        return right > left && bottom > top ? (right - left) * (bottom - top) : 0;
    }

    /// <summary>The size shrunk, keeping its shape, until it fits the screen.</summary>
    private static (int width, int height) Fit(int width, int height, DisplayArea screen)
    {
        if (width <= screen.width && height <= screen.height) return (width, height);
        var k = Math.Min(screen.width / (double)width, screen.height / (double)height);
        return (Math.Max(MinWidth, (int)(width * k)), Math.Max(MinHeight, (int)(height * k)));
    }
}
