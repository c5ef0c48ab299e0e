using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;

namespace Confectory.Runtime;

/// <summary>
/// The desktop window as the game steers it. Full screen is the window itself made borderless and laid over the
/// whole screen it stands on (no change of the screen's mode, and no help needed from the desktop's window
/// manager), so the game area stays letterboxed 9:16 inside it and leaving it is instant. What the game asks
/// before the window is open is kept and done as it opens.
/// </summary>
internal sealed unsafe class DesktopHostWindow : HostWindow
{
    [StructLayout(LayoutKind.Sequential)]
    private struct SdlRect
    {
        public int x, y, w, h;
    }

    private Game? game;
    private GraphicsDeviceManager? graphics;
    /// <summary>Where the window stood before it filled its screen, to go back there.</summary>
    private WindowState windowed;
    private bool full;
    private WindowState? pending;
    /// <summary>Tells the game that the back buffer changed: a resize made here raises no size event of its own.</summary>
    private Action? resized;

    public DesktopHostWindow(int width, int height) => windowed = new WindowState(0, 0, width, height, false);

    /// <summary>The window and its graphics are up: from now on requests act at once.</summary>
    public void Attach(Game window, GraphicsDeviceManager device, Action backBufferChanged)
    {
        game = window;
        graphics = device;
        resized = backBufferChanged;
        if (pending is { } placed)
        {
            pending = null;
            Apply(placed);
        }
    }

    public override WindowState state
    {
        get
        {
            if (game == null) return pending ?? windowed;
            if (full) return windowed with { fullScreen = true };
            var bounds = game.Window.ClientBounds;
            return new WindowState(bounds.X, bounds.Y, bounds.Width, bounds.Height, false);
        }
    }

    public override void SetFullScreen(bool on)
    {
        if (game == null || graphics == null)
        {
            pending = state with { fullScreen = on };
            return;
        }
        if (on == full) return;
        if (on)
        {
            windowed = state;
            FillScreen();
            return;
        }
        LeaveFullScreen();
        PlaceWindowed(windowed);
    }

    public override void Apply(WindowState placed)
    {
        if (game == null || graphics == null)
        {
            pending = placed;
            return;
        }
        if (full) LeaveFullScreen();
        PlaceWindowed(placed);
        // Filling the screen afterwards puts it on the screen the window now stands on.
        if (placed.fullScreen) FillScreen();
    }

    private void FillScreen()
    {
        var screen = ScreenUnder(windowed);
        full = true;
        game!.Window.IsBorderless = true;
        graphics!.PreferredBackBufferWidth = screen.width;
        graphics.PreferredBackBufferHeight = screen.height;
        graphics.ApplyChanges();
        game.Window.Position = new Point(screen.x, screen.y);
        resized?.Invoke();
    }

    private void LeaveFullScreen()
    {
        full = false;
        game!.Window.IsBorderless = false;
    }

    /// <summary>The whole of the screen that holds the middle of <paramref name="placed"/> (the main screen when none does).</summary>
    private static DisplayArea ScreenUnder(WindowState placed)
    {
        var screens = Screens("SDL_GetDisplayBounds");
        if (screens.Count == 0) return new DisplayArea(0, 0, Math.Max(1, placed.width), Math.Max(1, placed.height));
        int cx = placed.x + placed.width / 2, cy = placed.y + placed.height / 2;
        foreach (var s in screens)
            if (cx >= s.x && cx < s.x + s.width && cy >= s.y && cy < s.y + s.height) return s;
        return screens[0];
    }

    private void PlaceWindowed(WindowState placed)
    {
        graphics!.PreferredBackBufferWidth = Math.Max(1, placed.width);
        graphics.PreferredBackBufferHeight = Math.Max(1, placed.height);
        graphics.ApplyChanges();
        game!.Window.Position = new Point(placed.x, placed.y);
        windowed = placed with { fullScreen = false };
        resized?.Invoke();
    }

    /// <summary>The part of each screen windows may use: its desktop panels left out.</summary>
    public override IReadOnlyList<DisplayArea> displays => Screens("SDL_GetDisplayUsableBounds");

    /// <summary>The screens as SDL's <paramref name="boundsFunction"/> gives them; the whole screens when this SDL lacks it.</summary>
    private static List<DisplayArea> Screens(string boundsFunction)
    {
        var list = new List<DisplayArea>();
        if (!DesktopHostSdl.TryLoad(out var sdl)
            || !NativeLibrary.TryGetExport(sdl, "SDL_GetNumVideoDisplays", out var count)) return list;
        if (!NativeLibrary.TryGetExport(sdl, boundsFunction, out var bounds)
            && !NativeLibrary.TryGetExport(sdl, "SDL_GetDisplayBounds", out bounds)) return list;
        var n = ((delegate* unmanaged[Cdecl]<int>)count)();
        for (var i = 0; i < n; i++)
        {
            SdlRect r;
            if (((delegate* unmanaged[Cdecl]<int, SdlRect*, int>)bounds)(i, &r) == 0 && r.w > 0 && r.h > 0)
                list.Add(new DisplayArea(r.x, r.y, r.w, r.h));
        }
        return list;
    }
}
