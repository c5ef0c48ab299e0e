using System.Diagnostics;
using System.Globalization;
using Confectory.Bench.Simulation;

namespace Confectory.Bench.Background;

/// <summary>
/// What the real game window costs in front, behind another window and minimised: processor time per second
/// of wall time, over a stretch of each, on a virtual desktop (Xvfb with a window manager). The window plays
/// the full theme of <see cref="FullThemeSimulation"/> from a save. It is started with a quit limit in game
/// time, so when it leaves says whether game time kept up with the wall clock through all three states.
/// Run with: dotnet run -c Release --project bench/Confectory.Bench -- background [seconds per state] [game]
/// (game: the game's executable or Confectory.dll; by default the one built beside this benchmark).
/// </summary>
public static class BackgroundCpuBenchmark
{
    private const double WarmUpSeconds = 10;
    private const double SettleSeconds = 3;
    private const double BackInFrontSeconds = 10;
    /// <summary>Room after the last measurement before the game's own quit limit ends it.</summary>
    private const double TailSeconds = 10;
    private const string OtherWindowTitle = "other-window";

    public static int Run(string[] args)
    {
        var seconds = args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 60;
        var game = args.Length > 2 ? Path.GetFullPath(args[2]) : Path.Combine(AppContext.BaseDirectory, "Confectory.dll");
        var missing = VirtualDesktop.MissingPrograms();
        if (missing.Count > 0)
        {
            Console.Error.WriteLine($"needs {string.Join(", ", missing)} (Debian: apt-get install xvfb openbox xdotool x11-utils)");
            return 2;
        }

        var playerDir = Directory.CreateTempSubdirectory("confectory-background").FullName;
        try
        {
            Console.WriteLine("saving a full theme to start from");
            FullThemeSimulation.WriteSave(playerDir);
            using var desktop = VirtualDesktop.Start();
            return Measure(desktop, game, playerDir, seconds);
        }
        finally
        {
            try { Directory.Delete(playerDir, true); } catch (IOException) { }
        }
    }

    private static int Measure(VirtualDesktop desktop, string game, string playerDir, double seconds)
    {
        var gameSeconds = WarmUpSeconds + 3 * (SettleSeconds + seconds) + SettleSeconds + BackInFrontSeconds + TailSeconds;
        var arguments = string.Create(CultureInfo.InvariantCulture, $"--data-dir \"{playerDir}\" --seconds {gameSeconds:0}");
        using var window = game.EndsWith(".dll", StringComparison.OrdinalIgnoreCase)
            ? desktop.StartProgram("dotnet", $"\"{game}\" {arguments}")
            : desktop.StartProgram(game, arguments);
        var id = desktop.WindowOf(window, 60);
        if (id == null)
        {
            Console.Error.WriteLine("the game's window did not appear");
            return 1;
        }
        var shownAt = Stopwatch.GetTimestamp();
        using var other = desktop.StartProgram("xmessage", $"-geometry 400x120+820+40 -title {OtherWindowTitle} \"a window in front of the game\"");
        var otherId = desktop.WindowNamed(OtherWindowTitle, 10);
        if (otherId == null)
        {
            Console.Error.WriteLine("the window to put in front of the game did not appear");
            return 1;
        }
        desktop.Xdotool($"windowactivate --sync {id}");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"window {id} shown; warming up for {WarmUpSeconds:0} s, then {seconds:0} s in each state; load {Load()}"));
        Thread.Sleep(TimeSpan.FromSeconds(WarmUpSeconds));

        var results = new List<(string state, double share)>();
        results.Add(("in front, full rate", Sample(window, seconds, "in front")));

        desktop.Xdotool($"windowactivate --sync {otherId}");
        Thread.Sleep(TimeSpan.FromSeconds(SettleSeconds));
        var active = desktop.Xdotool("getactivewindow");
        results.Add(($"behind another window (active window {active}, the game's {id})", Sample(window, seconds, "behind")));

        desktop.Xdotool($"windowminimize --sync {id}");
        Thread.Sleep(TimeSpan.FromSeconds(SettleSeconds));
        results.Add(("minimised", Sample(window, seconds, "minimised")));

        desktop.Xdotool($"windowactivate --sync {id}");
        Thread.Sleep(TimeSpan.FromSeconds(SettleSeconds));
        results.Add(("back in front", Sample(window, BackInFrontSeconds, "back in front")));

        Console.WriteLine();
        foreach (var (state, share) in results)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{share * 100,7:0.00}% of one core  {state}"));

        // The game leaves by its own quit limit once that much game time has run: late means game time fell behind.
        var left = window.WaitForExit(TimeSpan.FromSeconds(gameSeconds));
        var wall = Stopwatch.GetElapsedTime(shownAt).TotalSeconds;
        Console.WriteLine(left
            ? string.Create(CultureInfo.InvariantCulture, $"{gameSeconds:0} s of game time ran in {wall:0.0} s of wall time after the window appeared (start-up counts no game time); exit code {window.ExitCode}")
            : string.Create(CultureInfo.InvariantCulture, $"the game had not reached {gameSeconds:0} s of game time after {wall:0.0} s of wall time: game time fell behind"));
        if (!left) window.Kill();
        if (!other.HasExited) other.Kill();
        Console.WriteLine($"load afterwards {Load()}");
        return left && window.ExitCode == 0 ? 0 : 1;
    }

    /// <summary>Processor seconds the game used per wall second over <paramref name="seconds"/>.</summary>
    private static double Sample(Process game, double seconds, string label)
    {
        var cpu0 = ProcessorTime.Seconds(game.Id);
        var t0 = Stopwatch.GetTimestamp();
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        var cpu = ProcessorTime.Seconds(game.Id) - cpu0;
        var wall = Stopwatch.GetElapsedTime(t0).TotalSeconds;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {label}: {cpu:0.00} s of processor time in {wall:0.0} s"));
        return cpu / wall;
    }

    private static string Load() => File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";
}
