using System.Diagnostics;
using SkiaSharp;
using Confectory.Tests.Runtime.Rendering;

namespace Confectory.Tests.Platform;

/// <summary>The game binary as players and scripts start it.</summary>
public class ProgramTests
{
    private static readonly string GameDll = Path.Combine(AppContext.BaseDirectory, "Confectory.dll");

    [Fact]
    public void Ten_minutes_of_game_time_run_headless_and_end_cleanly()
    {
        var dir = Directory.CreateTempSubdirectory("confectory-headless").FullName;
        try
        {
            var (code, _, error) = Run("--headless", "--seconds", "600", "--data-dir", dir);
            Assert.True(code == 0, error);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_headless_run_whose_save_the_disk_refuses_says_why_and_ends_with_code_4()
    {
        var dir = Directory.CreateTempSubdirectory("confectory-headless").FullName;
        try
        {
            // A folder where the save's temporary file must go: the disk refuses every save.
            Directory.CreateDirectory(Path.Combine(dir, "player.prefs.tmp"));
            var (code, _, error) = Run("--headless", "--seconds", "5", "--data-dir", dir);
            Assert.Equal(4, code);
            Assert.Contains("could not be saved", error);
            Assert.False(File.Exists(Path.Combine(dir, "player.prefs")));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Theory]
    [InlineData("--frames", "many")]
    [InlineData("--lang")]
    [InlineData("--bogus")]
    public void A_mistyped_command_line_is_refused_with_the_usage(params string[] args)
    {
        var (code, _, error) = Run(args);
        Assert.Equal(2, code);
        Assert.Contains("Usage: Confectory", error);
    }

    [DisplayFact]
    public void The_window_draws_the_building_and_saves_a_screenshot()
    {
        var dir = Directory.CreateTempSubdirectory("confectory-window").FullName;
        try
        {
            var shot = Path.Combine(dir, "shot.png");
            var (code, _, error) = Run("--seconds", "2", "--screenshot", shot, "--data-dir", dir);
            Assert.True(code == 0, error);
            using var image = SKBitmap.Decode(shot);
            Assert.NotNull(image);
            Assert.True(image.Height > image.Width, "the game area is portrait");
            // The drawing has many colours (sky, building, interface), not a blank clear colour.
            var colours = new HashSet<SKColor>();
            for (var y = 0; y < image.Height; y += 16)
                for (var x = 0; x < image.Width; x += 16)
                    colours.Add(image.GetPixel(x, y));
            Assert.True(colours.Count > 50, $"only {colours.Count} colours drawn");
        }
        finally { Directory.Delete(dir, true); }
    }

    private static (int code, string output, string error) Run(params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(GameDll);
        foreach (var a in args) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(120_000))
        {
            process.Kill(true);
            return (-1, output.Result, "did not finish in two minutes");
        }
        return (process.ExitCode, output.Result, error.Result);
    }
}
