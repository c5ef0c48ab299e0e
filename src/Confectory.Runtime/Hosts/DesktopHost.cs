using Confectory.Runtime.Rendering;
using Confectory.Runtime.Rendering.Atlas;
using Confectory.Runtime.Rendering.Desktop;
using Microsoft.Xna.Framework.Graphics;

namespace Confectory.Runtime;

/// <summary>
/// Runs the game in a desktop window: a resizable portrait window whose 9:16 game area is letterboxed,
/// mouse and touch as fingers, the frame loop once per window update, and drawing of the registered
/// world and canvases. Sprite metadata is loaded when the host is made, so the game can build its scene
/// before <see cref="Run"/>; pictures and fonts are loaded when the window opens.
/// </summary>
public sealed class DesktopHost : GameHost
{
    private static int windowsOpened;

    public readonly DesktopHostOptions options;
    /// <summary>Everything start-up had to skip or replace (pictures that failed, fonts, cache trouble).</summary>
    public readonly List<string> problems = new();

    /// <summary>Raised once when the window is about to close (its close button, <see cref="Application.Quit"/> or a quit limit), before
    /// behaviours get <c>OnApplicationPause(true)</c> and <c>OnApplicationQuit</c>: the moment to save.</summary>
    public event Action? closing;
    /// <summary>Raised when the window gains (true) or loses (false) the keyboard focus. The game keeps running either way.</summary>
    public event Action<bool>? focusChanged;

    /// <summary>The art folder as read for the sprite metadata, kept until the first atlas is built from it so the window does not read it again.</summary>
    internal ArtFolder? scannedArt;

    /// <summary>The atlas in use once the window is open.</summary>
    public SpriteAtlas? atlas { get; internal set; }
    public bool isFocused { get; private set; } = true;

    /// <summary>The window; what is asked of it before it opens is done as it opens.</summary>
    public override HostWindow window => desktopWindow;
    internal readonly DesktopHostWindow desktopWindow;

    public DesktopHost(DesktopHostOptions? options = null) : base((options ?? new DesktopHostOptions()).randomSeed ?? Environment.TickCount)
    {
        this.options = options ?? new DesktopHostOptions();
        desktopWindow = new DesktopHostWindow(this.options.windowWidth, this.options.windowHeight);
        this.options.startupTrace?.Mark("runtime ready");
        scannedArt = SpriteAtlasLoader.LoadMetadata(artDirectory, systems.render.sprites);
        this.options.startupTrace?.Mark("sprite metadata");
        LoadFonts();
    }

    /// <summary>The text system in use; null when the fonts folder gave no usable font (text is then not drawn).</summary>
    public FontStashFontSystem? fonts { get; private set; }

    // Fonts measure without a graphics device, so text laid out before the window opens already fits.
    private void LoadFonts()
    {
        var fontProblems = new List<string>();
        fonts = FontStashFontSystem.Load(fontsDirectory, fontProblems);
        foreach (var p in fontProblems) Report(p);
        if (fonts == null) Report($"no fonts in '{fontsDirectory}': text is not drawn");
        else systems.render.fonts = fonts;
    }

    public string artDirectory => Path.Combine(options.dataDirectory, "art");
    public string fontsDirectory => Path.Combine(options.dataDirectory, "fonts");

    /// <summary>
    /// Opens the window and runs frames until the game quits, the window is closed or a quit limit is reached.
    /// <paramref name="start"/> runs once the pictures and fonts are ready, before the first frame.
    /// Throws <see cref="DisplayUnavailableException"/>, before <paramref name="start"/> has run, when no window can be shown.
    /// </summary>
    public void Run(Action<DesktopHost>? start = null)
    {
        // The graphics library crashes natively when a second window's device meets the first one's
        // disposed context, so refuse clearly instead.
        if (Interlocked.Increment(ref windowsOpened) > 1)
            throw new InvalidOperationException("Only one desktop window can run per process.");
        MakeCurrent();
        DesktopHostGame game;
        try
        {
            game = new DesktopHostGame(this, start);
        }
        catch (Exception e)
        {
            throw new DisplayUnavailableException($"the window could not be created ({e.Message})", e);
        }
        using (game)
        {
            // Without a display SDL "opens" the window on a stand-in driver that shows nothing, and the game
            // would run unseen; refuse that as a window that could not be created.
            var driver = DesktopHostSdl.VideoDriver();
            if (DesktopHostSdl.IsInvisible(driver))
                throw new DisplayUnavailableException($"no display could be opened (SDL fell back to its '{driver}' driver, which shows nothing)");
            try
            {
                game.Run();
            }
            catch (NoSuitableGraphicsDeviceException e) when (!game.contentLoaded)
            {
                throw new DisplayUnavailableException($"the window's graphics could not start ({e.Message})", e);
            }
        }
    }

    /// <summary>
    /// Why no window can be shown here, or null when one can: on Linux neither DISPLAY nor WAYLAND_DISPLAY is
    /// set, or the video system does not start, or it finds only a stand-in that shows nothing. Asks SDL
    /// (starting and stopping its video) and touches nothing else, so a program can refuse before it starts.
    /// </summary>
    public static string? DisplayProblem()
    {
        if (OperatingSystem.IsLinux()
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            return "neither DISPLAY nor WAYLAND_DISPLAY is set";
        return DesktopHostSdl.ProbeVideo();
    }

    protected override bool measuresOwnFrames => true;

    /// <summary>Drawing happens in the window's own draw step, after the frame loop.</summary>
    protected override void Render() { }

    public override void Dispose()
    {
        // The atlas cache may still be writing on a worker: let it finish so the next start can use it.
        if (atlas != null)
            foreach (var problem in atlas.FinishCacheSave(TimeSpan.FromSeconds(10))) Report(problem);
        base.Dispose();
        if (ReferenceEquals(systems.render.fonts, fonts)) systems.render.fonts = EstimatedFontSystem.Instance;
        fonts?.Dispose();
        fonts = null;
    }

    internal void Report(string message)
    {
        problems.Add(message);
        options.log?.Invoke(message);
    }

    internal void RaiseFocusChanged(bool focused)
    {
        if (isFocused == focused) return;
        isFocused = focused;
        application.isFocused = focused;
        MakeCurrent();
        try
        {
            focusChanged?.Invoke(focused);
        }
        catch (Exception e)
        {
            Report($"focus handler failed: {e}");
        }
    }

    /// <summary>Lets the game save before the window goes: the closing event, then the behaviours' pause and quit calls.</summary>
    internal void RaiseClosing()
    {
        MakeCurrent();
        try
        {
            closing?.Invoke();
        }
        catch (Exception e)
        {
            Report($"closing handler failed: {e}");
        }
        scene.behaviours.ForEach(b => Guard(b, pause: true));
        scene.behaviours.ForEach(b => Guard(b, pause: false));
    }

    private void Guard(MonoBehaviour behaviour, bool pause)
    {
        try
        {
            if (pause) behaviour.OnApplicationPause(true);
            else behaviour.OnApplicationQuit();
        }
        catch (Exception e)
        {
            Report($"{behaviour.GetType().Name} failed while closing: {e}");
        }
    }
}

/// <summary>No window could be shown (no display, or its graphics would not start); raised before the game's start-up ran.</summary>
public sealed class DisplayUnavailableException : Exception
{
    public DisplayUnavailableException(string message, Exception? inner = null) : base(message, inner) { }
}
