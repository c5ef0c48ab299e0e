using Confectory.Runtime;
using Confectory.Runtime.Prefs;
using Confectory.Runtime.Rendering.Atlas;
using Confectory.Core;
using Confectory.Core.Records;
using Confectory.Floor;
using Confectory.Persistence;
using Confectory.Platform;
using Confectory.Platform.Startup;

namespace Confectory.Tests.Scenes;

/// <summary>
/// One run of the real play scene on a headless host that owns its world: the wall clock starts at
/// <see cref="HeadlessHost.DefaultStartUtc"/> in UTC unless the test names another moment or zone, outside
/// addresses go to the host's log, and the data folder is a fresh temporary one unless the test hands in a
/// folder that outlives several runs (a player coming back). The test holds the clock: it can move the
/// device clock (<see cref="clockSource"/>) or let the machine sleep.
/// The scene is built (so the save is loaded) but not started, so a test can shape the player state before
/// the first frame builds the floors. The run reads English as if from the command line unless the test
/// names another language or none (null: the player's pick or the system's holds), and
/// the window stands on one full-HD screen unless the test describes the desktop's screens.
/// </summary>
public sealed class PlaySceneHost : IDisposable
{
    public static readonly string GameData = Path.Combine(AppContext.BaseDirectory, "data");

    public readonly HeadlessHost host;
    public readonly string playerDir;
    public readonly GameClock clock;

    /// <param name="noAds">Start as with <c>--no-ads</c>: no sponsor screen ever loads.</param>
    /// <param name="tutorials">Show the tutorials, as a new player sees them. Off (the default for scene tests), no
    /// lesson is shown and nothing waits for one, while the saved flags stay as the test shapes them.</param>
    /// <param name="launch">The whole command line, for the switches the other parameters do not name; <paramref name="lang"/> and <paramref name="noAds"/> are ignored then.</param>
    public PlaySceneHost(string? dataFolder = null, DateTime? startUtc = null, TimeZoneInfo? zone = null, int seed = 7, bool noAds = false,
        string? lang = "en", DisplayArea[]? displays = null, LaunchOptions? launch = null, bool tutorials = false)
    {
        host = new HeadlessHost(new HeadlessHostOptions
        {
            randomSeed = seed,
            startUtc = startUtc ?? HeadlessHost.DefaultStartUtc,
            timeZone = zone ?? TimeZoneInfo.Utc,
            temporaryDataFolder = dataFolder == null,
        });
        playerDir = dataFolder ?? host.dataFolder!;
        SpriteAtlasLoader.LoadMetadata(Path.Combine(GameData, "art"), host.systems.render.sprites);
        if (displays != null) ((HeadlessWindow)host.window).SetDisplays(displays);
        GameBootstrap.Configure(host, launch ?? new LaunchOptions { lang = lang, noAds = noAds }, playerDir, GameData);
        // Exports default to the documents folder: in a test, one inside the player's folder.
        GamePaths.Current.documentsDir = Path.Combine(playerDir, "documents");
        Directory.CreateDirectory(GamePaths.Current.documentsDir);
        clock = GameClock.Current;
        GameBootstrap.StartPlayScene(host);
        if (!tutorials && SaveManager.Instance is { } saves) saves.tutorialActivate = false;
    }

    public ClockSourceFrames clockSource => (ClockSourceFrames)clock.source;
    public DataManager data => DataManager.Instance;
    public GameManager game => GameObject.Find("GameManager")!.GetComponent<GameManager>()!;
    public ThemeStatus theme => data.themeStatus[data.currentThemeIndex];
    public SaveManager save => SaveManager.Instance!;
    public TimeManager time => TimeManager.Instance!;
    public PrefsStore store => host.systems.prefs;

    public void Frames(int n) => host.RunFrames(n);
    public void Seconds(double s) => host.RunSeconds(s);

    /// <summary>Plays past the first seconds in which pauses and closes write nothing, then closes the window.</summary>
    public void PlayAndClose(double seconds = 3)
    {
        Seconds(seconds);
        host.MakeCurrent();
        save.SaveBeforeLeaving();
    }

    /// <summary>The moment the stored time stamp names.</summary>
    public DateTime StoredStamp()
    {
        Assert.True(store.TryGetString(SaveKeys.currentTimeData, out var text));
        Assert.True(TimeStamp.TryRead(text, out var utc));
        return utc;
    }

    /// <summary>Ends the run without any goodbye, as a crash or a power cut would; a folder the host made goes with it.</summary>
    public void Dispose() => host.Dispose();
}
