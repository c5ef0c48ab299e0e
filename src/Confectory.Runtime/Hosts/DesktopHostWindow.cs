using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;

namespace Confectory.Runtime;

/// <summary>
/// The desktop window as the game steers it. Full screen is borderless at the screen's size (no change of the
/// screen's mode), so the game area stays letterboxed 9:16 inside it and leaving it is instant. What the game
/// asks before the window is open is kept and done as it opens.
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

    public DesktopHostWindow(int width, int height) => windowed = new WindowState(0, 0, width, height, false);

    /// <summary>The window and its graphics are up: from now on requests act at once.</summary>
    public void Attach(Game window, GraphicsDeviceManager device)
    {
        game = window;
        graphics = device;
        device.HardwareModeSwitch = false;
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
        full = false;
        graphics.IsFullScreen = false;
        PlaceWindowed(windowed);
    }

    public override void Apply(WindowState placed)
    {
        if (game == null || graphics == null)
        {
            pending = placed;
            return;
        }
        if (full)
        {
            full = false;
            graphics.IsFullScreen = false;
        }
        PlaceWindowed(placed);
        // Filling the screen afterwards puts it on the screen the window now stands on.
        if (placed.fullScreen) FillScreen();
    }

    private void FillScreen()
    {
        full = true;
        graphics!.IsFullScreen = true;
        graphics.ApplyChanges();
    }

    private void PlaceWindowed(WindowState placed)
    {
        graphics!.PreferredBackBufferWidth = Math.Max(1, placed.width);
        graphics.PreferredBackBufferHeight = Math.Max(1, placed.height);
        graphics.ApplyChanges();
        game!.Window.Position = new Point(placed.x, placed.y);
        windowed = placed with { fullScreen = false };
    }

    public override IReadOnlyList<DisplayArea> displays
    {
        get
        {
            var list = new List<DisplayArea>();
            if (!DesktopHostSdl.TryLoad(out var sdl)
                || !NativeLibrary.TryGetExport(sdl, "SDL_GetNumVideoDisplays", out var count)) return list;
            // The usable bounds leave out the desktop's panels; older SDL only knows the whole screen.
            if (!NativeLibrary.TryGetExport(sdl, "SDL_GetDisplayUsableBounds", out var bounds)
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
}
