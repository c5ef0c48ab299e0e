using Confectory.Runtime;
using Confectory.Runtime.Prefs;
using Confectory.Runtime.Rendering.Atlas;
using Confectory.Core;
using Confectory.Core.Records;
using Confectory.Persistence;
using Confectory.Platform;
using Confectory.Platform.Startup;
using Confectory.Tests.Scenes;

namespace Confectory.Tests.Persistence;

/// <summary>A player's data folder that outlives several runs of the game; deleted at the end of the test.</summary>
public sealed class SaveFolder : IDisposable
{
    public readonly string path = Directory.CreateTempSubdirectory("confectory-save").FullName;

    public string storeFile => Path.Combine(path, SaveManager.saveFileName);
    public string backupFile => storeFile + ".bak";
    public string asideFolder => Path.Combine(path, SaveManager.unreadableFolderName);
    public string[] keptAside => Directory.Exists(asideFolder) ? Directory.GetFiles(asideFolder) : [];

    /// <summary>Changes stored values directly, as an outside program would, and writes them as a proper store file.</summary>
    public void Doctor(Action<PrefsStore> change)
    {
        var store = PrefsStore.Open(storeFile);
        change(store);
        Assert.True(store.Save(), store.lastSaveError);
    }

    public void Dispose()
    {
        try { Directory.Delete(path, true); } catch (IOException) { }
    }
}

/// <summary>
/// One run of the real play scene on a headless host, on a given data folder and with a clock the test holds:
/// the wall time at start is chosen, and the test can move the device clock or let the machine sleep.
/// The scene is built (so the save is loaded) but not started until the first frame.
/// </summary>
public sealed class PersistHost : IDisposable
{
    public static readonly DateTime Noon = new(2026, 3, 10, 12, 0, 0, DateTimeKind.Utc);

    public readonly HeadlessHost host;
    public readonly ClockSourceFrames clockSource;
    public readonly GameClock clock;

    public PersistHost(SaveFolder folder, DateTime? startUtc = null, TimeZoneInfo? zone = null)
    {
        host = new HeadlessHost(7);
        SpriteAtlasLoader.LoadMetadata(Path.Combine(PlaySceneHost.GameData, "art"), host.systems.render.sprites);
        GameBootstrap.Configure(host, new LaunchOptions { lang = "en" }, folder.path, PlaySceneHost.GameData);
        clockSource = new ClockSourceFrames(host, startUtc ?? Noon, zone ?? TimeZoneInfo.Utc);
        clock = new GameClock(clockSource);
        host.registry.Set(clock);
        GameBootstrap.StartPlayScene(host);
    }

    public DataManager data => DataManager.Instance;
    public SaveManager save => SaveManager.Instance!;
    public TimeManager time => TimeManager.Instance!;
    public PrefsStore store => host.systems.prefs;
    public ThemeStatus theme => data.themeStatus[data.currentThemeIndex];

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

    /// <summary>Ends the run without any goodbye, as a crash or a power cut would.</summary>
    public void Dispose() => host.Dispose();
}
