using Confectory.Runtime;

namespace Confectory.Platform;

/// <summary>
/// The window remembers itself: where it stood, how large it was and whether it filled the screen are kept
/// beside the save (<see cref="fileName"/> in the player's folder) when it goes full screen or back and when it
/// closes, and at start it comes back there, onto a screen that is still there (<see cref="WindowPlacement"/>).
/// </summary>
public static class WindowMemory
{
    public const string fileName = "window.json";

    private static string? PathIn(GamePaths paths) =>
        string.IsNullOrEmpty(paths.saveDir) ? null : Path.Combine(paths.saveDir, fileName);

    /// <summary>Puts the window back where the last run left it; the first run leaves it where the host opened it.</summary>
    public static void Restore(GameHost host)
    {
        host.MakeCurrent();
        var path = PathIn(GamePaths.Current);
        if (path == null || WindowStateFile.Read(path) is not { } stored) return;
        host.window.Apply(WindowPlacement.Place(stored, host.window.displays));
    }

    /// <summary>Writes down where the window stands now; a minimised window (no size) leaves the last place kept.</summary>
    public static void Keep(GameHost host)
    {
        host.MakeCurrent();
        var path = PathIn(GamePaths.Current);
        var state = host.window.state;
        if (path == null || state.width < WindowPlacement.MinWidth || state.height < WindowPlacement.MinHeight) return;
        WindowStateFile.Write(path, state);
    }

    public static bool isFullScreen => GameHost.Current.window.fullScreen;

    /// <summary>Full screen on or off, kept at once so it holds even if the game is not closed normally.</summary>
    public static void SetFullScreen(bool on)
    {
        var host = GameHost.Current;
        if (host.window.fullScreen == on) return;
        host.window.SetFullScreen(on);
        Keep(host);
    }

    public static void ToggleFullScreen() => SetFullScreen(!isFullScreen);
}
