/*
 * Starts the built game as a separate process and judges it from outside, by its exit code, its
 * error text and the files it leaves. Run and RunWith launch it, collect both output streams and
 * stop it after two minutes. Each test that plays gets its own data folder, deleted afterwards, so
 * no run sees another's save. The window tests need a display, while the headless ones and the
 * refused command lines do not.
 */
using System.Diagnostics;
using System.Security.Cryptography;
using SkiaSharp;
using Confectory.Runtime.Prefs;
using Confectory.Persistence;
using Confectory.Tests.Persistence;
using Confectory.Tests.Runtime.Rendering;
using Confectory.Tests.Scenes;

namespace Confectory.Tests.Platform;

/// <summary>The game binary as players and scripts start it.</summary>
[Collection(DisplayCollection.Name)]
public class ProgramTests
{
    /// <summary>
    /// The game's dll is expected beside the test assembly and is started through the dotnet
    /// command.
    /// </summary>
    private static readonly string GameDll = Path.Combine(AppContext.BaseDirectory, "Confectory.dll");

    [Fact]
    public void Ten_minutes_of_game_time_run_headless_and_end_cleanly()
    {
        var dir = Directory.CreateTempSubdirectory("confectory-headless").FullName;
        try
        {
            // The 600 seconds are game time. Run gives up after 120 real seconds with code -1, so
            // the headless game must also run at least five times faster than the clock.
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
            // The refused save must not leave a player.prefs behind either.
            Assert.False(File.Exists(Path.Combine(dir, "player.prefs")));
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// The rows are a value that is not a number, an option without its value and an unknown
    /// option. All three must end with code 2 before any play.
    /// </summary>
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
            // The picture goes into the temporary folder, so it is removed with it.
            var shot = Path.Combine(dir, "shot.png");
            var (code, _, error) = Run("--seconds", "2", "--screenshot", shot, "--data-dir", dir);
            Assert.True(code == 0, error);
            using var image = SKBitmap.Decode(shot);
            // Decode gives null for data it cannot read as an image, so this catches a broken
            // picture before its size is used.
            Assert.NotNull(image);
            Assert.True(image.Height > image.Width, "the game area is portrait");
            // The drawing has many colours (sky, building, interface), not a blank clear colour.
            var colours = new HashSet<SKColor>();
            // Looking at each 16th pixel both ways is enough to count colours: a 720 by 1280
            // picture would give 45 by 80, or 3600, samples.
            for (var y = 0; y < image.Height; y += 16)
                for (var x = 0; x < image.Width; x += 16)
                    colours.Add(image.GetPixel(x, y));
            Assert.True(colours.Count > 50, $"only {colours.Count} colours drawn");
        }
        finally { Directory.Delete(dir, true); }
    }

    [DisplayFact]
    public void The_start_up_trace_names_every_step_in_order_up_to_the_first_frame()
    {
        var dir = Directory.CreateTempSubdirectory("confectory-window").FullName;
        try
        {
            var (code, _, error) = Run("--frames", "30", "--trace-startup", "--data-dir", dir);
            Assert.True(code == 0, error);
            // The game's data files are read while the window opens: each of the two runs in its own order, both
            // after the host is made, and the play scene starts only once the data is read.
            AssertInOrder(error, "options read", "sprite metadata", "host made", "text table", "layouts", "animation clips", "game data read",
                "game started", "frame updated", "first frame drawn");
            AssertInOrder(error, "options read", "sprite metadata", "host made", "window created", "graphics device", "atlas", "fonts",
                "game started", "frame updated", "first frame drawn");
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Each search starts where the previous step was found, so a step that stands only earlier in
    /// the text gives -1 and fails. With the text "b a" and the steps a, b, a is found at 2 and b
    /// is no longer found from there.
    /// </summary>
    private static void AssertInOrder(string text, params string[] steps)
    {
        var at = 0;
        foreach (var step in steps)
        {
            var found = text.IndexOf(step, at, StringComparison.Ordinal);
            Assert.True(found >= 0, $"no \"{step}\" after position {at} in:\n{text}");
            at = found;
        }
    }

    [Theory]
    [InlineData(null)]      // neither DISPLAY nor WAYLAND_DISPLAY
    [InlineData(":4242")]   // a display nobody serves: the window cannot be created there
    public void Without_a_display_the_game_stops_at_once_says_why_and_leaves_the_save_alone(string? display)
    {
        // On other systems the test ends here and counts as passed, because these variables choose
        // the display for X11 and Wayland.
        if (!OperatingSystem.IsLinux()) return;
        using var folder = new SaveFolder();
        // A real save must exist first, and its host must be closed before the hashes are taken,
        // or there would be nothing settled to compare.
        using (var run = new PlaySceneHost(folder.path, DateTime.UtcNow)) run.PlayAndClose();
        var before = Contents(folder.path);

        var clock = Stopwatch.StartNew();
        // Both inherited variables are removed before the row's own is set. With WAYLAND_DISPLAY
        // left in place, the ":4242" row could still find a working display.
        var (code, _, error) = RunWith(env =>
        {
            env.Remove("DISPLAY");
            env.Remove("WAYLAND_DISPLAY");
            if (display != null) env["DISPLAY"] = display;
        }, "--seconds", "5", "--data-dir", folder.path);

        Assert.True(code == 2, $"exit code {code}: {error}");
        Assert.Contains("needs a display", error);
        Assert.Contains("DISPLAY", error);
        Assert.Contains("--headless", error);
        // A game that really played would need its full 5 seconds, so ending under 4.5, start-up
        // included, shows that it stopped early.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(4.5), $"took {clock.Elapsed.TotalSeconds:0.0} s: it ran instead of stopping");
        Assert.Equal(before, Contents(folder.path));   // not a file added, changed or removed
    }

    /// <summary>Every file under the folder with a hash of its bytes.</summary>
    private static string Contents(string folder) =>
        string.Join("\n", Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Order()
            .Select(f => Path.GetRelativePath(folder, f) + " " + Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(f)))));

    [Fact]
    public void A_headless_run_asked_for_a_screenshot_is_refused_like_a_bad_argument()
    {
        var dir = Directory.CreateTempSubdirectory("confectory-headless-shot").FullName;
        try
        {
            var shot = Path.Combine(dir, "shot.png");
            var (code, _, error) = Run("--headless", "--seconds", "1", "--screenshot", shot, "--data-dir", dir);
            Assert.Equal(2, code);
            Assert.Contains("--screenshot", error);
            Assert.Contains("--headless", error);
            Assert.Contains("Usage: Confectory", error);
            // The refusal must come before anything is drawn or written to the asked path.
            Assert.False(File.Exists(shot));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void No_tutorial_starts_with_every_tutorial_complete_and_the_default_leaves_them_to_be_played(bool noTutorial)
    {
        var dir = Directory.CreateTempSubdirectory("confectory-tutorial").FullName;
        try
        {
            // Both rows share these arguments and differ only in --no-tutorial, so a difference in
            // the flags comes from that option.
            string[] args = ["--headless", "--seconds", "3", "--data-dir", dir];
            var (code, _, error) = Run(noTutorial ? [.. args, "--no-tutorial"] : args);
            Assert.True(code == 0, error);
            // The process has ended by now, so the flags are read from what it saved to disk, not
            // from its memory.
            var store = PrefsStore.Open(Path.Combine(dir, SaveManager.saveFileName));
            var flags = Enumerable.Range(0, 12).Select(i => store.GetBool(i + SaveKeys.tutorialComplete)).ToArray();
            // All twelve flags, 0 to 11, must equal the row's value: one finished tutorial in the
            // default run fails it just as one unfinished does with --no-tutorial.
            Assert.All(flags, done => Assert.Equal(noTutorial, done));
        }
        finally { Directory.Delete(dir, true); }
    }

    private static (int code, string output, string error) Run(params string[] args) => RunWith(null, args);

    /// <summary>
    /// Returns the exit code with all the text of both streams, or -1 and a message of its own when
    /// the game had to be killed. The optional action edits the child's copy of the environment, so
    /// the test process keeps its own variables.
    /// </summary>
    private static (int code, string output, string error) RunWith(Action<IDictionary<string, string?>>? environment, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        environment?.Invoke(info.Environment);
        info.ArgumentList.Add(GameDll);
        foreach (var a in args) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        // Both streams are read while the game runs. If nobody emptied them, a full pipe would
        // block the game and WaitForExit would run into its limit.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(120_000))
        {
            // The whole process tree is killed, so that no child keeps the output pipe open and
            // output.Result can complete.
            process.Kill(true);
            return (-1, output.Result, "did not finish in two minutes");
        }
        // The process can exit before its last text has been read; Result waits for the end of
        // each stream, so the messages are complete.
        return (process.ExitCode, output.Result, error.Result);
    }
}
