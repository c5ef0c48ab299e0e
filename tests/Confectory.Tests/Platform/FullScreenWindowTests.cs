using System.Diagnostics;
using Confectory.Platform;
using Confectory.Tests.Persistence;
using Confectory.Tests.Runtime.Rendering;

namespace Confectory.Tests.Platform;

/// <summary>F11 and Alt+Enter in the real window: it covers the whole screen, letterboxed, and gives back its place; a restart keeps it.</summary>
[Collection(DisplayCollection.Name)]
public class FullScreenWindowTests
{
    private static (int width, int height) ScreenSize()
    {
        var parts = XSession.Xdotool("getdisplaygeometry").Trim().Split(' ');
        return (int.Parse(parts[0]), int.Parse(parts[1]));
    }

    /// <summary>The game's window once its size has settled on <paramref name="wanted"/>, or as it stands when that does not come.</summary>
    private static (int x, int y, int width, int height) WindowWhen(Func<(int x, int y, int width, int height), bool> wanted)
    {
        var clock = Stopwatch.StartNew();
        (int x, int y, int width, int height) w = default;
        while (clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            w = XSession.FindWindow("Confectory", TimeSpan.FromSeconds(5)) ?? default;
            if (wanted(w)) return w;
            Thread.Sleep(200);
        }
        return w;
    }

    [XDisplayFact]
    public void F11_covers_the_screen_letterboxed_and_gives_the_window_back_and_a_restart_keeps_it()
    {
        using var folder = new SaveFolder();
        var screen = ScreenSize();
        (int x, int y, int width, int height) windowed;
        using (var game = GameWindow.Start(folder.path))
        {
            windowed = WindowWhen(_ => true);
            XSession.TapKey("F11");
            var full = WindowWhen(w => w.width == screen.width);
            Assert.Equal((0, 0, screen.width, screen.height), full);
            // The game stands 9:16 in the middle with bars beside it: the middle is drawn, the far edges are plain.
            Thread.Sleep(1500);   // a few frames at the new size
            using (var shot = XSession.Capture(0, 0, screen.width, screen.height))
            {
                Assert.Equal(shot.GetPixel(2, screen.height / 2), shot.GetPixel(screen.width - 3, screen.height / 3));
                Assert.NotEqual(shot.GetPixel(2, screen.height / 2), shot.GetPixel(screen.width / 2, screen.height / 3));
            }

            XSession.TapKey("F11");
            // The size and the place come back in two steps of the window system: wait for both.
            Assert.Equal(windowed, WindowWhen(w => w == windowed));

            XSession.TapKey("alt+Return");
            Assert.Equal(screen.width, WindowWhen(w => w.width == screen.width).width);
        }   // killed, with no goodbye: full screen was kept when it was chosen

        using (var again = GameWindow.Start(folder.path))
            Assert.Equal((0, 0, screen.width, screen.height), WindowWhen(w => w.width == screen.width));
        Assert.True(WindowStateFile.Read(Path.Combine(folder.path, WindowMemory.fileName)) is { fullScreen: true } kept
                    && kept.width == windowed.width);
    }
}
