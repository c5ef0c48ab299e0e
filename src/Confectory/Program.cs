using Confectory.Runtime;
using Confectory.Persistence;
using Confectory.Platform;
using Confectory.Platform.Startup;
using Confectory.Services.Sound;

namespace Confectory;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = LaunchOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(LaunchOptions.Usage);
            return 2;
        }
        options.startupTrace?.Mark("options read");
        if (options.help)
        {
            Console.WriteLine(LaunchOptions.Usage);
            return 0;
        }
        var sheet = options.preview != null && PreviewScene.DrawsWithoutWindow(options.preview);
        if (options.headless && options.screenshot != null && !sheet)
        {
            // A headless run draws nothing, so there would be no frame to save.
            Console.Error.WriteLine("--screenshot needs the window: a --headless run draws nothing to save; leave out --headless (under a virtual display, xvfb-run) to take a screenshot");
            Console.Error.WriteLine(LaunchOptions.Usage);
            return 2;
        }
        // Refuse before anything of the player's is touched: without a display the game would run unseen
        // and a kill would lose the factory.
        if (!options.headless && !sheet && DesktopHost.DisplayProblem() is { } displayProblem)
        {
            Console.Error.WriteLine(NoDisplay(displayProblem));
            return 2;
        }
        options.startupTrace?.Mark("display checked");

        var playerDir = Path.GetFullPath(options.dataDir ?? PlayerFolders.DefaultDataDir());
        try
        {
            Directory.CreateDirectory(playerDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Cannot use the data folder '{playerDir}': {e.Message}");
            return 1;
        }

        // One running game per data folder, so two copies never autosave over each other.
        using var instanceLock = InstanceLock.TryAcquire(playerDir, out var lockProblem);
        if (instanceLock == null)
        {
            Console.Error.WriteLine(lockProblem);
            return 3;
        }

        var shippedData = Path.Combine(AppContext.BaseDirectory, "data");
        try
        {
            if (options.preview != null) return PreviewScene.Run(options, playerDir, shippedData);
            return options.headless ? RunHeadless(options, playerDir, shippedData) : RunWindow(options, playerDir, shippedData);
        }
        catch (DisplayUnavailableException e)
        {
            // Raised before the play scene is built, so the save has not been read or written.
            Console.Error.WriteLine(NoDisplay(e.Message));
            return 2;
        }
        catch (DataFileException e)
        {
            // A damaged file among the game's own data: say which, where and why, instead of a stack trace.
            Console.Error.WriteLine(DamagedDataMessage.For(e, shippedData));
            return 1;
        }
    }

    private static string NoDisplay(string problem) =>
        $"Confectory needs a display to open its window, and there is none: {problem}.\n"
        + "Start it from a desktop session or set DISPLAY (for a virtual display: xvfb-run dotnet run --project src/Confectory), "
        + "or use --headless to run without a window.";

    private static int RunHeadless(LaunchOptions options, string playerDir, string shippedData)
    {
        // A headless run of a player's folder starts at the machine's own time, as the window does, so time away counts.
        var machineClock = new ClockSourceDesktop();
        using var host = new HeadlessHost(new HeadlessHostOptions
        {
            randomSeed = options.seed ?? 12345,
            startUtc = machineClock.WallUtc(),
            timeZone = machineClock.Zone,
            // Nothing is drawn headless: animators keep their states and events but leave the pictures alone.
            samplesPictures = false,
        });
        using var stopRequests = QuitSignals.Listen(host);
        Runtime.Rendering.Atlas.SpriteAtlasLoader.LoadMetadata(Path.Combine(shippedData, "art"), host.systems.render.sprites);
        GameBootstrap.Configure(host, options, playerDir, shippedData);
        GameBootstrap.StartPlayScene(host);
        if (options.frames is { } frames) host.RunFrames(frames);
        else if (options.seconds is { } seconds) host.RunSeconds(seconds);
        else while (!host.quitRequested) host.RunFrames(60);
        // The window saves as it closes; a headless run saves the same way when it ends.
        var save = SaveManager.Instance;
        save?.SaveBeforeLeaving();
        if (save?.saveProblem is { } problem)
        {
            // A script running the game must not take an unsaved run for a good one.
            Console.Error.WriteLine($"The game could not be saved: {problem}");
            return 4;
        }
        return 0;
    }

    private static int RunWindow(LaunchOptions options, string playerDir, string shippedData)
    {
        SoundBank.PrepareInBackground();
        SaveManager.PrepareRecordsInBackground();
        var trace = options.startupTrace;
        using var host = new DesktopHost(new DesktopHostOptions
        {
            startupTrace = trace,
            dataDirectory = shippedData,
            cacheDirectory = Path.Combine(PlayerFolders.CacheDirFor(playerDir), "atlas"),
            screenshotPath = options.screenshot,
            quitAfterSeconds = options.seconds,
            quitAfterFrames = options.frames,
            randomSeed = options.seed,
        });
        using var stopRequests = QuitSignals.Listen(host);
        trace?.Mark("host made");
        // The game's own files are read and checked on a worker while the window and its graphics open, which
        // touch none of what they set up; the play scene waits for them, and a damaged file stops the start
        // there, before the save is touched, as it would have before the window.
        var dataRead = Task.Factory.StartNew(() =>
        {
            GameBootstrap.Configure(host, options, playerDir, shippedData);
            trace?.Mark("game data read");
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        // Where the window stood and how large it was, for the next start.
        host.closing += () => WindowMemory.Keep(host);
        try
        {
            host.Run(window =>
            {
                dataRead.GetAwaiter().GetResult();
                // Sound plays in the window only; with no working audio device the game carries on silently.
                window.systems.audio.UseMonoGameAudio();
                trace?.Mark("sound device");
                GameBootstrap.StartPlayScene(window);
            });
        }
        finally
        {
            // A window that could not open leaves the worker to finish on its own: wait, so nothing of the host runs on.
            ((IAsyncResult)dataRead).AsyncWaitHandle.WaitOne();
        }
        return 0;
    }
}
