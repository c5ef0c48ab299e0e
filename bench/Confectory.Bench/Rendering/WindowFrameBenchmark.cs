/*
 * Runs the game's full theme in a desktop window for a fixed stretch of real time and prints frame
 * costs to the console. Run gives the host a temporary player folder, and the start-up callback
 * builds the scene and attaches a FrameRecorder. While the host runs, the recorder's Update
 * gathers samples; once the host is disposed, Run reads its lists and reduces them through
 * Percentile.
 */
using System.Globalization;
using Confectory.Bench.Simulation;
using Confectory.Platform;
using Confectory.Platform.Startup;
using Confectory.Runtime;

namespace Confectory.Bench.Rendering;

/// <summary>
/// The full theme of the simulation drawn in a real window: after a warm-up it records every frame's update
/// and draw time and its draw calls, and reports their medians. Needs a display (a virtual one will do):
/// xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/Confectory.Bench -- window [seconds] [warmup-seconds]
/// </summary>
public static class WindowFrameBenchmark
{
    private sealed class FrameRecorder : MonoBehaviour
    {
        public float warmupSeconds;
        /// <summary>
        /// Room for 20000 samples up front, so that up to that count no list has to grow and copy
        /// itself during the measured frames.
        /// </summary>
        public readonly List<double> update = new(20000), draw = new(20000);
        public readonly List<int> calls = new(20000);

        protected override void Update()
        {
            if (Time.realtimeSinceStartup < warmupSeconds) return;
            // The host's figures describe the frame before this one.
            var timing = gameObject.Host.timing;
            // The three lists grow together, one entry each per recorded frame, so Run can test
            // the count of one for all.
            update.Add(timing.updateMilliseconds);
            draw.Add(timing.drawMilliseconds);
            calls.Add(timing.drawCalls);
        }
    }

    public static int Run(string[] args)
    {
        var seconds = args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 20.0;
        var warmup = args.Length > 2 ? double.Parse(args[2], CultureInfo.InvariantCulture) : 10.0;
        var playerDir = Directory.CreateTempSubdirectory("confectory-window").FullName;
        try
        {
            var dataDir = Path.Combine(AppContext.BaseDirectory, "data");
            // Set inside the start-up callback and read after the host is gone, hence declared out
            // here.
            FrameRecorder? recorder = null;
            using (var host = new DesktopHost(new DesktopHostOptions
                   {
                       dataDirectory = dataDir,
                       cacheDirectory = Path.Combine(playerDir, "cache"),
                       quitAfterSeconds = warmup + seconds,
                       randomSeed = 20261222,
                   }))
            {
                GameBootstrap.Configure(host, new LaunchOptions { lang = "en", noTutorial = true }, playerDir, dataDir);
                host.Run(window =>
                {
                    GameBootstrap.StartPlayScene(window);
                    FullThemeSimulation.BuildFullTheme();
                    recorder = new GameObject("FrameRecorder").AddComponent<FrameRecorder>();
                    recorder.warmupSeconds = (float)warmup;
                });
            }
            // An empty list must not get past this point: Percentile would index at -1 and Max
            // would throw.
            if (recorder == null || recorder.draw.Count == 0)
            {
                Console.Error.WriteLine("no frames were recorded");
                return 1;
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"full theme in a window, {recorder.draw.Count} frames: update median {Median(recorder.update):0.000} ms, " +
                $"draw median {Median(recorder.draw):0.000} ms (90th percentile {Percentile(recorder.draw, 0.9):0.000} ms), " +
                $"draw calls median {Median(recorder.calls.ConvertAll(c => (double)c)):0} (most {recorder.calls.Max()})"));
            return 0;
        }
        finally
        {
            try { Directory.Delete(playerDir, true); } catch (IOException) { }
        }
    }

    private static double Median(List<double> values) => Percentile(values, 0.5);

    private static double Percentile(List<double> values, double fraction)
    {
        var sorted = values.OrderBy(v => v).ToList();
        // Picks the nearest rank without interpolating. Ten values at 0.9 give 8.1, so index 8,
        // the ninth smallest. Halves round to the even index: the median of ten values is index 4
        // (from 4.5), that of four is index 2 (from 1.5).
        return sorted[(int)Math.Min(sorted.Count - 1, Math.Round(fraction * (sorted.Count - 1)))];
    }
}
