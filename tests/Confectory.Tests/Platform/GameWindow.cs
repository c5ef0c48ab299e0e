using System.Diagnostics;
using Confectory.Runtime.Rendering;
using SkiaSharp;

namespace Confectory.Tests.Platform;

/// <summary>
/// The game binary started as a player starts it, in its window on the X display, with the game area's place
/// on the screen: the window tests press, drag and type on it through <see cref="XSession"/> and look at it.
/// </summary>
public sealed class GameWindow : IDisposable
{
    private static readonly string GameDll = Path.Combine(AppContext.BaseDirectory, "Confectory.dll");

    private readonly Process process;
    private readonly Task<string> error;
    private readonly string? shotsFolder = Environment.GetEnvironmentVariable("CONFECTORY_WINDOW_SHOTS");

    /// <summary>The game area on the screen (screen pixels, top-left origin).</summary>
    public readonly int x, y, width, height;

    private GameWindow(Process process, Task<string> error, int x, int y, int width, int height)
    {
        this.process = process;
        this.error = error;
        (this.x, this.y, this.width, this.height) = (x, y, width, height);
    }

    /// <summary>Starts the game on <paramref name="dataDir"/> and waits until its window shows the factory.</summary>
    public static GameWindow Start(string dataDir, params string[] extra)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(GameDll);
        foreach (var a in new[] { "--data-dir", dataDir, "--seconds", "300", "--seed", "1", "--lang", "en" }.Concat(extra)) info.ArgumentList.Add(a);
        var process = Process.Start(info)!;
        _ = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        var found = XSession.FindWindow("Confectory", TimeSpan.FromSeconds(60), () => process.HasExited);
        if (found is not { } w)
        {
            if (!process.HasExited) process.Kill(true);
            throw new Xunit.Sdk.XunitException("the game's window did not appear: " + (process.HasExited ? error.Result : "(still running)"));
        }
        var area = GameArea.Fit(w.width, w.height);
        var game = new GameWindow(process, error, w.x + area.x, w.y + area.y, area.width, area.height);
        game.WaitUntilDrawn();
        return game;
    }

    /// <summary>Until the pictures are loaded and the factory is drawn: many colours, not a blank window.</summary>
    private void WaitUntilDrawn()
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(90))
        {
            Assert.False(process.HasExited, "the game ended early: " + (process.HasExited ? error.Result : ""));
            using var shot = Capture();
            if (Colours(shot) > 50)
            {
                Thread.Sleep(1500);   // the first frames place the camera and the floors
                return;
            }
            Thread.Sleep(250);
        }
        throw new Xunit.Sdk.XunitException("the window never showed the factory");
    }

    private static int Colours(SKBitmap image)
    {
        var colours = new HashSet<SKColor>();
        for (var j = 0; j < image.Height; j += 16)
            for (var i = 0; i < image.Width; i += 16)
                colours.Add(image.GetPixel(i, j));
        return colours.Count;
    }

    /// <summary>A point of the game area as a fraction of its width and height from the top-left, on the screen.</summary>
    public (int x, int y) At(float fx, float fy) => (x + (int)(fx * width), y + (int)(fy * height));

    /// <summary>The game area as the screen shows it now; kept as NAME.png when CONFECTORY_WINDOW_SHOTS names a folder.</summary>
    public SKBitmap Capture(string? name = null)
    {
        var shot = XSession.Capture(x, y, width, height);
        if (name != null && !string.IsNullOrEmpty(shotsFolder))
        {
            Directory.CreateDirectory(shotsFolder);
            using var file = File.Create(Path.Combine(shotsFolder, name + ".png"));
            shot.Encode(file, SKEncodedImageFormat.Png, 100);
        }
        return shot;
    }

    public bool hasExited => process.HasExited;

    public void Dispose()
    {
        if (!process.HasExited) process.Kill(true);
        process.WaitForExit(10_000);
        process.Dispose();
    }
}
