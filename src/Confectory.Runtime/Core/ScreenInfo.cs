namespace Confectory.Runtime;

/// <summary>Size and density of the drawing surface (the letterboxed 9:16 area).</summary>
public sealed class ScreenInfo
{
    public int width = 1080;
    public int height = 1920;
    public float dpi = 96f;
    public bool sleepTimeoutNever;
}

public static class Screen
{
    private static ScreenInfo S => GameHost.Current.screen;
    public static int width => S.width;
    public static int height => S.height;
    public static float dpi => S.dpi;

    /// <summary>Keeps the display from dimming (a request to the host; desktops mostly ignore it).</summary>
    public static bool neverSleep { get => S.sleepTimeoutNever; set => S.sleepTimeoutNever = value; }
}

/// <summary>Per-host application settings and requests.</summary>
public sealed class ApplicationInfo
{
    public int targetFrameRate = 60;
    public bool logEnabled;
    public string systemLanguage = "en";
    /// <summary>The game's window is the one in front (has the keyboard); a host without a window always is.</summary>
    public bool isFocused = true;
    /// <summary>Called when the game asks to quit; the host decides how.</summary>
    public Action? onQuit;
}

public static class Application
{
    private static ApplicationInfo A => GameHost.Current.application;
    public static int targetFrameRate { get => A.targetFrameRate; set => A.targetFrameRate = value; }
    public static string systemLanguage => A.systemLanguage;
    public static bool isFocused => A.isFocused;

    public static void Quit()
    {
        var host = GameHost.Current;
        host.quitRequested = true;
        host.application.onQuit?.Invoke();
    }
}
