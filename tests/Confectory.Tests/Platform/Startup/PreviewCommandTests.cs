/*
 * Starts the built game as a separate process with --preview and judges it by its exit code, its
 * printed text and the pixels of the PNG it writes. Run does the starting and waiting for all
 * tests, and IsChecker tells backdrop pixels from picture pixels. Each test case works in its own
 * temporary folder, which serves both as the player's data folder and as the place for the
 * pictures. The atlas test depends on that: its first run must find no cache, its second must find
 * the one just written.
 */
using System.Diagnostics;
using SkiaSharp;
using Confectory.Tests.Art;
using Confectory.Tests.Runtime.Rendering;

namespace Confectory.Tests.Platform.Startup;

/// <summary>The game binary's <c>--preview</c> as a developer runs it: a PNG of one prefab, one picture or the atlas.</summary>
[Collection(Art.HeavyArtCollection.Name)]
public sealed class PreviewCommandTests : IDisposable
{
    private static readonly string GameDll = Path.Combine(AppContext.BaseDirectory, "Confectory.dll");
    /// <summary>
    /// Compared for exact equality, so these must be the very colours the preview paints its
    /// checker with; a shade off would count as picture.
    /// </summary>
    private static readonly SKColor Light = new(238, 233, 228), Dark = new(221, 214, 207);
    /// <summary>
    /// xUnit builds a new instance for each case, so no case sees another's cache or pictures.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("confectory-preview-cmd").FullName;

    public void Dispose()
    {
        // A file still held open must not turn a passed test into a failed one; other exceptions
        // still surface.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    private static bool IsChecker(SKColor c) => c == Light || c == Dark;

    /// <summary>
    /// Runs without --headless, because previewing ui/alert with it is refused with exit code 2, as
    /// the mistakes test below shows.
    /// </summary>
    [DisplayFact]
    public void A_prefab_is_drawn_centred_on_the_checker_and_saved()
    {
        var shot = Path.Combine(dir, "alert.png");
        var (code, error) = Run("--preview", "ui/alert", "--screenshot", shot, "--data-dir", dir);
        Assert.True(code == 0, error);
        using var image = SKBitmap.Decode(shot);
        Assert.NotNull(image);
        Assert.True(image.Height > image.Width, "portrait");
        // Corners show the checker; the centre is the alert's cream panel, not the backdrop.
        Assert.True(IsChecker(image.GetPixel(2, 2)), image.GetPixel(2, 2).ToString());
        Assert.True(IsChecker(image.GetPixel(image.Width - 3, image.Height - 3)));
        // The sample lies at 0.7 of the width and half the height: x = 756 in an image 1080 wide.
        var centre = image.GetPixel(image.Width / 2 + image.Width / 5, image.Height / 2);
        Assert.False(IsChecker(centre), $"centre shows the backdrop {centre}");
        Assert.True(centre.Red > 230 && centre.Green > 210, $"centre {centre} is not the alert's cream panel");
    }

    [Fact]
    public void The_atlas_sheet_is_written_without_a_window_and_holds_every_page()
    {
        // The "sub" folder does not exist yet, so the command has to create it.
        var sheet = Path.Combine(dir, "sub", "atlas.png");
        var (code, error) = Run("--preview", "atlas", "--screenshot", sheet, "--data-dir", dir, "--headless");
        Assert.True(code == 0, error);
        using var image = SKBitmap.Decode(sheet);
        Assert.NotNull(image);
        Assert.True(image.Width >= 512 && image.Height >= 512, $"{image.Width}x{image.Height}");
        Assert.True(IsChecker(image.GetPixel(1, 1)));
        var drawn = 0;
        // Sampling every 37th pixel keeps this quick. A 512 by 512 sheet would give only 14 * 14 =
        // 196 samples, so the threshold of 1000 also demands a much larger sheet.
        for (var y = 0; y < image.Height; y += 37)
            for (var x = 0; x < image.Width; x += 37)
                if (!IsChecker(image.GetPixel(x, y))) drawn++;
        Assert.True(drawn > 1000, $"only {drawn} sampled pixels show pictures");

        // The first start rasterised into the player's cache folder; the second loads from it.
        Assert.Contains("rasterised in", error);
        Assert.NotEmpty(Directory.GetDirectories(Path.Combine(dir, "cache", "atlas"), "atlas-*"));
        // Same --data-dir as the first run, since the cache lives beneath it.
        var (again, secondOutput) = Run("--preview", "atlas", "--screenshot", sheet, "--data-dir", dir, "--headless");
        Assert.True(again == 0, secondOutput);
        Assert.Contains("loaded from the cache", secondOutput);
    }

    [Fact]
    public void An_art_folder_becomes_a_contact_sheet_of_its_pictures()
    {
        var sheet = Path.Combine(dir, "ui.png");
        var (code, error) = Run("--preview", "art/ui", "--screenshot", sheet, "--data-dir", dir, "--headless");
        Assert.True(code == 0, error);
        using var image = SKBitmap.Decode(sheet);
        Assert.NotNull(image);
        var pictures = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "data", "art", "ui"), "*.svg").Length;
        // Six cells of 220 pixels across, with gaps and margins; as many rows as the pictures need.
        Assert.Equal(6 * 220 + 5 * 24 + 2 * 24, image.Width);
        // Integer division rounding up: 12 pictures give 17 / 6 = 2 rows, 13 give 18 / 6 = 3.
        var rows = (pictures + 5) / 6;
        // Three rows make 660 + 48 + 48 = 756 pixels.
        Assert.Equal(rows * 220 + (rows - 1) * 24 + 2 * 24, image.Height);
        // The first cell holds a picture, not only the checker.
        var drawn = 0;
        // The first cell begins after the margin of 24; starting at 27 and stopping before 242
        // keeps the samples inside its 220 pixels.
        for (var y = 27; y < 24 + 218; y += 5)
            for (var x = 27; x < 24 + 218; x += 5)
                if (!IsChecker(image.GetPixel(x, y))) drawn++;
        Assert.True(drawn > 40, $"the first cell shows {drawn} picture pixels");
    }

    [Theory]
    [InlineData(1, "nothing to preview named 'no_such_sprite'", "--preview", "no_such_sprite")]
    [InlineData(1, "no pictures in 'art/nope'", "--preview", "art/nope", "--screenshot", "x.png")]
    [InlineData(2, "leave out --headless", "--preview", "ui/alert", "--headless")]
    [InlineData(2, "needs --screenshot", "--preview", "atlas")]
    [InlineData(2, "--preview needs", "--preview")]
    public void Mistakes_are_refused_with_a_clear_message(int expectedCode, string message, params string[] args)
    {
        // The data folder goes first so that a bare "--preview" stays the last argument and really
        // lacks its value.
        var (code, error) = Run(["--data-dir", dir, .. args]);
        Assert.Equal(expectedCode, code);
        Assert.Contains(message, error);
    }

    private static (int code, string error) Run(params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(GameDll);
        foreach (var a in args) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        // Both streams are drained while the game runs. Otherwise a full pipe would block the
        // game, and the wait below would run into its limit.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(120_000))
        {
            // Takes child processes down too, so that none keeps the temporary folder in use.
            process.Kill(true);
            return (-1, "did not finish in two minutes");
        }
        // Joined because the tests look for messages without caring which stream carried them.
        return (process.ExitCode, error.Result + output.Result);
    }
}
