using System.Diagnostics;
using System.Globalization;
using Confectory.Bench.Background;
using Confectory.Bench.Simulation;

namespace Confectory.Bench.Startup;

/// <summary>
/// How long the real game window takes from the process's start to its first frame, warm: a saved full theme
/// and a filled picture cache in the data folder, started once unmeasured, then started again and again on a
/// virtual desktop (Xvfb with a window manager) with --trace-startup. Reports the median time to the first
/// frame and each step's median own time, with the machine's load.
/// Run with: dotnet run -c Release --project bench/Confectory.Bench -- startup [runs] [game]
/// (game: the game's executable or Confectory.dll; by default the game's own Release build, the one the
/// read-me's run command starts, or the copy beside this benchmark when there is none).
/// </summary>
public static class StartupBenchmark
{
    private const double RunLimitSeconds = 60;

    public static int Run(string[] args)
    {
        var runs = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 10;
        var game = args.Length > 2 ? Path.GetFullPath(args[2]) : DefaultGame();
        var missing = VirtualDesktop.MissingPrograms();
        if (missing.Count > 0)
        {
            Console.Error.WriteLine($"needs {string.Join(", ", missing)} (Debian: apt-get install xvfb openbox xdotool x11-utils)");
            return 2;
        }
        if (runs < 1 || !File.Exists(game))
        {
            Console.Error.WriteLine(runs < 1 ? "runs must be at least 1" : $"no game at {game}");
            return 2;
        }

        var playerDir = Directory.CreateTempSubdirectory("confectory-startup").FullName;
        try
        {
            FullThemeSimulation.WriteSave(playerDir);
            using var desktop = VirtualDesktop.Start();
            Console.WriteLine($"game {game}");
            Console.WriteLine($"load before {Load()}");
            // The first start fills the picture cache and the system's file cache: a player's start after the first.
            if (StartOnce(desktop, game, playerDir) == null)
            {
                Console.Error.WriteLine("the warming start drew no first frame");
                return 1;
            }
            var reports = new List<StartupTraceReport>();
            for (var i = 0; i < runs; i++)
            {
                var report = StartOnce(desktop, game, playerDir);
                if (report == null)
                {
                    Console.Error.WriteLine($"start {i + 1} drew no first frame");
                    return 1;
                }
                reports.Add(report);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  start {i + 1}: first frame at {report.FirstFrameMs:0} ms"));
            }
            Print(reports);
            Console.WriteLine($"load after {Load()}");
            return 0;
        }
        finally
        {
            try { Directory.Delete(playerDir, true); } catch (IOException) { }
        }
    }

    /// <summary>The game's own Release build under the source tree, else the copy built beside this benchmark.</summary>
    private static string DefaultGame()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Confectory.sln"))) continue;
            var own = Path.Combine(dir.FullName, "src", "Confectory", "bin", "Release", "net10.0", "Confectory.dll");
            if (File.Exists(own)) return own;
            break;
        }
        return Path.Combine(AppContext.BaseDirectory, "Confectory.dll");
    }

    /// <summary>One start that quits after its second frame; null when no first frame was reported.</summary>
    private static StartupTraceReport? StartOnce(VirtualDesktop desktop, string game, string playerDir)
    {
        var dll = game.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        var info = new ProcessStartInfo(dll ? "dotnet" : game)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (dll) info.ArgumentList.Add(game);
        foreach (var a in new[] { "--data-dir", playerDir, "--frames", "2", "--trace-startup" }) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = desktop.display;
        var lines = new List<string>();
        using var process = Process.Start(info)!;
        process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (lines) lines.Add(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (lines) lines.Add(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(TimeSpan.FromSeconds(RunLimitSeconds)))
        {
            process.Kill();
            return null;
        }
        process.WaitForExit();
        lock (lines) return StartupTraceReport.Read(lines);
    }

    private static void Print(List<StartupTraceReport> reports)
    {
        var firsts = reports.ConvertAll(r => r.FirstFrameMs!.Value);
        Console.WriteLine();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"start to first frame, warm, {reports.Count} starts: median {Median(firsts):0} ms (fastest {firsts.Min():0}, slowest {firsts.Max():0})"));
        Console.WriteLine("each step's own time, median over the starts that had it (ms), in the order of the first start:");
        var order = new List<string>();
        foreach (var report in reports)
            foreach (var (step, _, _) in report.steps)
                if (!order.Contains(step)) order.Add(step);
        foreach (var step in order)
        {
            var own = new List<double>();
            foreach (var report in reports)
                foreach (var (name, _, ms) in report.steps)
                    if (name == step) own.Add(ms);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {Median(own),7:0.0}  {step}{(own.Count < reports.Count ? $"  (in {own.Count} of {reports.Count})" : "")}"));
        }
    }

    private static double Median(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        var mid = sorted.Count / 2;
        return sorted.Count % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }

    private static string Load() => File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";
}
