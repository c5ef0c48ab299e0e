using BenchmarkDotNet.Running;
using Confectory.Bench.Background;
using Confectory.Bench.Rendering;
using Confectory.Bench.Simulation;
using Confectory.Bench.Startup;
using Confectory;

namespace Confectory.Bench;

public static class Program
{
    /// <summary>"simulation" runs the headless full-theme simulation, "window" the full theme drawn in a window,
    /// "still" a still picture of the full theme (for pixel comparisons),
    /// "background" the window's processor time in front, behind and minimised, "startup" the time from a warm start to
    /// the window's first frame, "panels" the frame that opens each large panel the first time and the next; anything else goes to BenchmarkDotNet.</summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "simulation") return FullThemeSimulation.Run(args);
        if (args.Length > 0 && args[0] == "window") return WindowFrameBenchmark.Run(args);
        if (args.Length > 0 && args[0] == "still") return FullThemeStill.Run(args);
        if (args.Length > 0 && args[0] == "background") return BackgroundCpuBenchmark.Run(args);
        if (args.Length > 0 && args[0] == "startup") return StartupBenchmark.Run(args);
        if (args.Length > 0 && args[0] == "panels") return PanelFirstOpenBenchmark.Run(args);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
