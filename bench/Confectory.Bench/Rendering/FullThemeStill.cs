using System.Globalization;
using Confectory.Bench.Simulation;
using Confectory.Platform;
using Confectory.Platform.Startup;
using Confectory.Runtime;
using Confectory.Runtime.UI;

namespace Confectory.Bench.Rendering;

/// <summary>
/// The full theme as a still picture, for comparing drawing before and after a change pixel by pixel: game time
/// stands still from the first frame (nothing in the factory moves), the bottom bar's button of the given name
/// is pressed after a second of real time (none: the factory itself), and the window's last frame is saved.
/// xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/Confectory.Bench -- still FILE.png [ShopButton] [seconds]
/// </summary>
public static class FullThemeStill
{
    private sealed class Presser : MonoBehaviour
    {
        public string? buttonName;
        private bool pressed;

        protected override void Update()
        {
            Time.timeScale = 0f;
            if (pressed || buttonName == null || Time.realtimeSinceStartup < 1f) return;
            pressed = true;
            var button = GameObject.Find(buttonName)?.GetComponentInChildren<Button>();
            if (button == null) Console.Error.WriteLine($"no button '{buttonName}'");
            else button.onClick.Invoke();
        }
    }

    public static int Run(string[] args)
    {
        if (args.Length < 2)
        {
            Console.Error.WriteLine("still FILE.png [button name] [seconds]");
            return 2;
        }
        var output = Path.GetFullPath(args[1]);
        var buttonName = args.Length > 2 && args[2].Length > 0 ? args[2] : null;
        var seconds = args.Length > 3 ? double.Parse(args[3], CultureInfo.InvariantCulture) : 3.0;
        var playerDir = Directory.CreateTempSubdirectory("confectory-still").FullName;
        try
        {
            var dataDir = Path.Combine(AppContext.BaseDirectory, "data");
            using (var host = new DesktopHost(new DesktopHostOptions
                   {
                       dataDirectory = dataDir,
                       cacheDirectory = Path.Combine(playerDir, "cache"),
                       quitAfterSeconds = seconds,
                       randomSeed = 20261222,
                       screenshotPath = output,
                   }))
            {
                GameBootstrap.Configure(host, new LaunchOptions { lang = "en", noTutorial = true }, playerDir, dataDir);
                host.Run(window =>
                {
                    GameBootstrap.StartPlayScene(window);
                    FullThemeSimulation.BuildFullTheme();
                    Time.timeScale = 0f;
                    new GameObject("StillPresser").AddComponent<Presser>().buttonName = buttonName;
                });
            }
            Console.WriteLine(File.Exists(output) ? $"saved {output}" : "no picture saved");
            return File.Exists(output) ? 0 : 1;
        }
        finally
        {
            try { Directory.Delete(playerDir, true); } catch (IOException) { }
        }
    }
}
