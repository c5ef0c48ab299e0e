using System.Globalization;
using Confectory.Bench.Simulation;
using Confectory.Platform;
using Confectory.Platform.Startup;
using Confectory.Runtime;
using Confectory.Screens;

namespace Confectory.Bench.Startup;

/// <summary>
/// What a panel built on its first opening costs the frame that opens it: in a real window over the full theme,
/// each large panel is opened through the overlay (built then), closed, and opened again (reused), and the
/// frame of each opening is timed, its update and its draw. Needs a display (a virtual one will do):
/// xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/Confectory.Bench -- panels
/// </summary>
public static class PanelFirstOpenBenchmark
{
    /// <summary>Frames between one step and the next: the panel's opening animation plays out meanwhile.</summary>
    private const int StepFrames = 40;
    private const float WarmupSeconds = 3;

    private sealed record Panel(string name, Action<UIController> open, Action<UIController> close);

    private static readonly Panel[] panels =
    {
        new("shop", ui => ui.OpenPopup_Shop(), ui => ui.ClosePopup_Shop()),
        new("machine panel", ui => ui.OpenPanelMachine(), ui => ui.ClosePanelMachine()),
        new("collection book", ui => ui.Open_PopupBook(), ui => ui.Close_PopupBook()),
        new("world map", ui => ui.OpenWorldmapPanel(), ui => ui.CloseWorldmapPanel()),
        new("chef pop-up", ui => ui.OpenChefPopup(0), ui => ui.CloseChefPopup()),
        new("tray pop-up", ui => ui.OpenPopupTray(0), ui => ui.ClosePopupTray()),
        new("factory report", ui => ui.OpenReportPanel(), ui => ui.reportPanel?.Close()),
    };

    /// <summary>Opens and closes the panels in turn and notes, one frame later, the timing of each opening's frame.</summary>
    private sealed class Opener : MonoBehaviour
    {
        public readonly List<(string panel, bool first, double update, double draw)> openings = new();
        public bool done;
        private int step = -1, frame;
        private (string panel, bool first)? pending;

        protected override void Update()
        {
            if (pending is { } p)
            {
                var timing = gameObject.Host.timing;   // the frame before this one: the opening's
                openings.Add((p.panel, p.first, timing.updateMilliseconds, timing.drawMilliseconds));
                pending = null;
            }
            if (done || Time.realtimeSinceStartup < WarmupSeconds || ++frame % StepFrames != 0) return;
            var ui = UIController.Find();
            if (ui == null) return;
            step++;
            // Four steps a panel: first opening, close, second opening, close.
            var panel = panels[step / 4];
            switch (step % 4)
            {
                case 0: panel.open(ui); pending = (panel.name, true); break;
                case 2: panel.open(ui); pending = (panel.name, false); break;
                default: panel.close(ui); break;
            }
            if (step == panels.Length * 4 - 1)
            {
                done = true;
                Application.Quit();
            }
        }
    }

    public static int Run(string[] args)
    {
        var playerDir = Directory.CreateTempSubdirectory("confectory-panels").FullName;
        try
        {
            var dataDir = Path.Combine(AppContext.BaseDirectory, "data");
            Opener? opener = null;
            using (var host = new DesktopHost(new DesktopHostOptions
                   {
                       dataDirectory = dataDir,
                       cacheDirectory = Path.Combine(playerDir, "cache"),
                       quitAfterSeconds = 120,
                       randomSeed = 20261222,
                   }))
            {
                GameBootstrap.Configure(host, new LaunchOptions { lang = "en", noTutorial = true }, playerDir, dataDir);
                host.Run(window =>
                {
                    GameBootstrap.StartPlayScene(window);
                    FullThemeSimulation.BuildFullTheme();
                    opener = new GameObject("PanelOpener").AddComponent<Opener>();
                });
            }
            if (opener == null || !opener.done)
            {
                Console.Error.WriteLine("the panels were not all opened before the window closed");
                return 1;
            }
            Console.WriteLine("the frame that opens each panel, in milliseconds (update + draw):");
            Console.WriteLine("  panel               first opening (built)     second opening (reused)");
            foreach (var panel in panels)
            {
                var first = opener.openings.Find(o => o.panel == panel.name && o.first);
                var second = opener.openings.Find(o => o.panel == panel.name && !o.first);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  {panel.name,-18}  {first.update,7:0.0} + {first.draw,5:0.0} = {first.update + first.draw,6:0.0}     {second.update,7:0.0} + {second.draw,5:0.0} = {second.update + second.draw,6:0.0}"));
            }
            return 0;
        }
        finally
        {
            try { Directory.Delete(playerDir, true); } catch (IOException) { }
        }
    }
}
