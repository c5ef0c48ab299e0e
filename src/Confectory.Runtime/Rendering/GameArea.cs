using System.Numerics;

namespace Confectory.Runtime.Rendering;

/// <summary>
/// The letterboxed part of a window that shows the game: the largest centred rectangle of the game's
/// aspect ratio (9:16 portrait), in window pixels with the origin at the top-left.
/// </summary>
public readonly struct GameArea
{
    public const int AspectWidth = 9;
    public const int AspectHeight = 16;

    public readonly int x, y, width, height;

    public GameArea(int x, int y, int width, int height)
    {
        this.x = x;
        this.y = y;
        this.width = width;
        this.height = height;
    }

    /// <summary>Fits the game area into a window of the given size (at least one pixel each way).</summary>
    public static GameArea Fit(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        int w, h;
        if ((long)windowWidth * AspectHeight > (long)windowHeight * AspectWidth)
        {
            h = windowHeight;
            w = Math.Max(1, (int)Math.Round(windowHeight * (double)AspectWidth / AspectHeight));
        }
        else
        {
            w = windowWidth;
            h = Math.Max(1, (int)Math.Round(windowWidth * (double)AspectHeight / AspectWidth));
        }
        return new GameArea((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }

    /// <summary>A window point as game-area pixels, origin bottom-left, y up (outside points fall outside 0..size).</summary>
    public Vector2 ToGame(float windowX, float windowY) => new(windowX - x, height - (windowY - y));

    public bool Contains(float windowX, float windowY) =>
        windowX >= x && windowX < x + width && windowY >= y && windowY < y + height;
}
