using System.Globalization;
using Confectory.Runtime;
using Confectory.Runtime.Animation;
using Confectory.Runtime.Physics;
using Confectory.Core;
using Confectory.Floor;
using Confectory.Services;

namespace Confectory.Platform.Startup;

/// <summary>
/// Prepares a host to run the game: where data and player files are, the language, the layout and
/// animation libraries, the physics and sorting layers; then builds the play scene.
/// Used by the program for both hosts and by the scene tests.
/// </summary>
public static class GameBootstrap
{
    public const string PlayScene = "play";

    /// <summary>Physics layers of the factory, by number.</summary>
    public static readonly string[] physicsLayers = { "Default", "TransparentFX", "IgnoreRaycast", "Touch", "Water", "UI", "Rail", "Tray", "Material", "Station", "Guest", "TrayZone" };

    /// <summary>Sorting layers, back to front.</summary>
    public static readonly string[] sortingLayers = { "Default", "Background", "Building", "Floor", "Rail", "Tray", "Material", "Machine", "Street", "Guest", "Front", "Effect" };

    public static void Configure(GameHost host, LaunchOptions options, string playerDataDir, string? shippedDataDir = null)
    {
        host.MakeCurrent();
        var paths = GamePaths.Current;
        if (shippedDataDir != null) paths.dataDir = shippedDataDir;
        paths.saveDir = playerDataDir;
        paths.cacheDir = PlayerFolders.CacheDirFor(playerDataDir);
        host.registry.Set(options);

        host.application.systemLanguage = string.IsNullOrWhiteSpace(options.lang) ? CultureInfo.CurrentUICulture.Name : options.lang!;
        // The animation clips are read on a thread of their own meanwhile: their library is theirs alone until they
        // are checked below. Not a pooled worker: this thread waits for it, and waiting on the pool from a pooled
        // thread (many hosts starting at once in the tests) would starve the pool's other work.
        var clipLibrary = host.systems.animators.clipLibrary;
        var animDir = paths.DataFile("anim");
        var clipsRead = Task.Factory.StartNew(() => clipLibrary.LoadFolder(animDir), CancellationToken.None,
            TaskCreationOptions.LongRunning, TaskScheduler.Default);
        try
        {
            ReadTablesAndLayouts(host, options, paths);
        }
        catch
        {
            // The start stops here; the worker ends before the error leaves, so nothing of this host runs on.
            ((IAsyncResult)clipsRead).AsyncWaitHandle.WaitOne();
            throw;
        }
        clipsRead.GetAwaiter().GetResult();
        CheckClips(host);
        options.startupTrace?.Mark("animation clips");

        if (!string.IsNullOrEmpty(paths.saveDir))
            host.registry.Set<IAnalyticsSink>(new FileAnalyticsSink(Path.Combine(paths.saveDir, "analytics.log")));
        if (!string.IsNullOrEmpty(paths.saveDir))
            host.registry.Set<IGameServices>(new FolderGameServices(paths.saveDir, options.signInFails));
        host.registry.Set<IStore>(options.store == LaunchOptions.localStore && !string.IsNullOrEmpty(paths.saveDir)
            ? new LocalStore(paths.saveDir, () => host.registry.Get<IPurchaseConfirmation>(), options.storeFails)
            : NoStore.Instance);
    }

    /// <summary>The text table, the art's and fonts' checks, the layers and every layout.</summary>
    private static void ReadTablesAndLayouts(GameHost host, LaunchOptions options, GamePaths paths)
    {
        // The game's own files are read before anything is built: a damaged one stops the start here,
        // long before the player's save is touched. Every label is looked up in this table.
        CSVReader.ReadShipped(DataManager.csvFileName);
        options.startupTrace?.Mark("text table");
        var art = host.systems.render.sprites.artProblems;
        if (art.Count > 0) throw art[0];
        ShippedFonts.Check(paths.DataFile("fonts"));

        foreach (var name in sortingLayers) host.systems.render.SortingLayerID(name);
        for (var i = 0; i < physicsLayers.Length; i++) LayerMask.SetLayerName(i, physicsLayers[i]);
        IgnoreNeedlessContacts();

        host.systems.scenes.sceneNames.Clear();
        host.systems.scenes.sceneNames.Add(PlayScene); // scene index 0
        var layouts = host.systems.scenes.layouts;
        layouts.folder = paths.DataFile("layout");
        layouts.types.RegisterAssembly(typeof(GameManager).Assembly);
        layouts.layerByName = LayerMask.NameToLayer;
        layouts.ReadAll();
        options.startupTrace?.Mark("layouts");
    }

    /// <summary>The clips and controllers as read; every animator the layouts name must find its controller among them.</summary>
    private static void CheckClips(GameHost host)
    {
        var clips = host.systems.animators.clipLibrary;
        if (clips.fileProblems.Count > 0) throw clips.fileProblems[0];
        foreach (var (file, line, name) in host.systems.scenes.layouts.AttributeValues(nameof(Animator), nameof(Animator.controllerName)))
            if (clips.GetController(name) == null)
                throw new DataFileException(file, $"line {line}", $"the animation controller \"{name}\" is in no file of the anim folder");
    }

    /// <summary>
    /// Only what must touch does: the camera's drag area and the trays' aim targets are found by queries alone,
    /// and a tray's counting zone cares only about materials. Fewer contacts keep the physics step short.
    /// The packing station's zone lies on the belt's end and must never take the belt itself for something arriving.
    /// </summary>
    private static void IgnoreNeedlessContacts()
    {
        int touch = LayerMask.NameToLayer("Touch"), tray = LayerMask.NameToLayer("Tray");
        int zone = LayerMask.NameToLayer("TrayZone"), material = LayerMask.NameToLayer("Material");
        Physics2D.IgnoreLayerCollision(LayerMask.NameToLayer("Station"), LayerMask.NameToLayer("Rail"));
        for (var i = 0; i < PhysicsLayers.Count; i++)
        {
            Physics2D.IgnoreLayerCollision(touch, i);
            Physics2D.IgnoreLayerCollision(tray, i);
            if (i != material) Physics2D.IgnoreLayerCollision(zone, i);
        }
    }

    /// <summary>
    /// Puts the window back where the last run left it, then builds the play scene; the game-wide managers
    /// inside it register themselves. The prefabs the floor builds only on demand are built first, so a
    /// damaged one stops the start rather than a moment of play; the scene's own prefabs are all built (and
    /// checked) before any of its objects wakes.
    /// </summary>
    public static void StartPlayScene(GameHost host)
    {
        host.MakeCurrent();
        WindowMemory.Restore(host);
        Prefabs.Template(Machine.MachinePrefab);
        Prefabs.Template(Machine.MaterialPrefab);
        host.systems.scenes.LoadSceneNow(PlayScene);
    }
}
