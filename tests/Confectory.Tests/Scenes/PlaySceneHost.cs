using System.Numerics;
using Confectory.Runtime;
using Confectory.Runtime.Rendering.Atlas;
using Confectory.Core;
using Confectory.Core.Records;
using Confectory.Floor;
using Confectory.Platform;
using Confectory.Platform.Startup;

namespace Confectory.Tests.Scenes;

/// <summary>
/// The real play scene on a headless host with a fresh player folder. The scene is loaded but not started,
/// so a test can shape the player state before the first frame builds the floors.
/// </summary>
public sealed class PlaySceneHost : IDisposable
{
    public static readonly string GameData = Path.Combine(AppContext.BaseDirectory, "data");

    public readonly HeadlessHost host;
    public readonly string playerDir;

    public PlaySceneHost(int seed = 7)
    {
        host = new HeadlessHost(seed);
        playerDir = Directory.CreateTempSubdirectory("confectory-test").FullName;
        SpriteAtlasLoader.LoadMetadata(Path.Combine(GameData, "art"), host.systems.render.sprites);
        GameBootstrap.Configure(host, new LaunchOptions { lang = "en" }, playerDir, GameData);
        GameBootstrap.StartPlayScene(host);
    }

    public DataManager data => DataManager.Instance;
    public GameManager game => GameObject.Find("GameManager")!.GetComponent<GameManager>()!;
    public ThemeStatus theme => data.themeStatus[data.currentThemeIndex];

    public void Frames(int n) => host.RunFrames(n);
    public void Seconds(double s) => host.RunSeconds(s);

    /// <summary>Opens floors 0..count-1 of the current theme.</summary>
    public void UnlockFloors(int count)
    {
        for (var f = 0; f < theme.floorInfo.Length; f++) theme.floorInfo[f].floorUnlock = f < count;
    }

    /// <summary>A finger on the game area, in pixels from the bottom-left.</summary>
    public void Finger(Vector2 screen) => host.systems.input.SetFinger(0, screen);
    public void Lift() => host.systems.input.ReleaseFinger(0);

    public void Dispose()
    {
        host.Dispose();
        try { Directory.Delete(playerDir, true); } catch (IOException) { }
    }
}
