using System.Runtime.InteropServices;

namespace Confectory.Runtime;

/// <summary>
/// The few SDL calls the desktop host makes itself, on the SDL library MonoGame has already loaded:
/// each is looked up once and is simply missing (null answers) where the library or the call is absent.
/// </summary>
internal static unsafe class DesktopHostSdl
{
    private static readonly string[] SdlNames = ["SDL2", "libSDL2-2.0.so.0", "libSDL2-2.0.0.dylib", "SDL2.dll"];

    private static bool looked;
    private static IntPtr library;
    private static delegate* unmanaged[Cdecl]<int*, int*, uint> getMouseState;
    private static delegate* unmanaged[Cdecl]<IntPtr> getMouseFocus;
    private static delegate* unmanaged[Cdecl]<IntPtr, int*, int*, void> getWindowSize;

    private const uint InitVideo = 0x20;
    /// <summary>SDL's stand-ins when it finds no display: it "opens" windows nobody can see.</summary>
    private static readonly string[] InvisibleDrivers = ["offscreen", "dummy"];

    /// <summary>The loaded SDL library, or false when there is none.</summary>
    public static bool TryLoad(out IntPtr handle)
    {
        if (!looked)
        {
            looked = true;
            try
            {
                foreach (var name in SdlNames)
                    if (NativeLibrary.TryLoad(name, typeof(Microsoft.Xna.Framework.Game).Assembly, null, out library)) break;
                if (library != IntPtr.Zero)
                {
                    if (NativeLibrary.TryGetExport(library, "SDL_GetMouseState", out var f)) getMouseState = (delegate* unmanaged[Cdecl]<int*, int*, uint>)f;
                    if (NativeLibrary.TryGetExport(library, "SDL_GetMouseFocus", out f)) getMouseFocus = (delegate* unmanaged[Cdecl]<IntPtr>)f;
                    if (NativeLibrary.TryGetExport(library, "SDL_GetWindowSize", out f)) getWindowSize = (delegate* unmanaged[Cdecl]<IntPtr, int*, int*, void>)f;
                }
            }
            catch (Exception e) when (e is DllNotFoundException or BadImageFormatException)
            {
                library = IntPtr.Zero;
            }
        }
        handle = library;
        return handle != IntPtr.Zero;
    }

    /// <summary>The video driver SDL is using (x11, wayland, windows, cocoa...), or null when SDL or its video is not started.</summary>
    public static string? VideoDriver()
    {
        if (!TryLoad(out var sdl) || !NativeLibrary.TryGetExport(sdl, "SDL_GetCurrentVideoDriver", out var f)) return null;
        return Marshal.PtrToStringUTF8(((delegate* unmanaged[Cdecl]<IntPtr>)f)());
    }

    /// <summary>Whether SDL's video driver is one that shows nothing (no display was found).</summary>
    public static bool IsInvisible(string? driver) => driver != null && Array.IndexOf(InvisibleDrivers, driver.ToLowerInvariant()) >= 0;

    /// <summary>
    /// Starts SDL's video as the window would and stops it again, to learn whether a window can be shown:
    /// null when it can (or when SDL cannot be asked), otherwise why not.
    /// </summary>
    public static string? ProbeVideo()
    {
        if (!TryLoad(out var sdl)) return null;
        if (!NativeLibrary.TryGetExport(sdl, "SDL_InitSubSystem", out var init)
            || !NativeLibrary.TryGetExport(sdl, "SDL_QuitSubSystem", out var quit)
            || !NativeLibrary.TryGetExport(sdl, "SDL_GetError", out var getError)) return null;
        if (((delegate* unmanaged[Cdecl]<uint, int>)init)(InitVideo) != 0)
            return "the video system could not start (" + Marshal.PtrToStringUTF8(((delegate* unmanaged[Cdecl]<IntPtr>)getError)()) + ")";
        try
        {
            var driver = VideoDriver();
            return IsInvisible(driver) ? $"no display could be opened (SDL fell back to its '{driver}' driver, which shows nothing)" : null;
        }
        finally
        {
            ((delegate* unmanaged[Cdecl]<uint, void>)quit)(InitVideo);
        }
    }

    /// <summary>
    /// Where SDL's own mouse events last put the pointer, in the window's client pixels (the back buffer's),
    /// when <paramref name="window"/> has the mouse or <paramref name="captured"/> says a press that began in it is
    /// still held; false otherwise, or without SDL. Unlike MonoGame's <c>Mouse.GetState</c>, which reads the
    /// pointer's global position and on X11 does not see it move while a button is held, this follows every
    /// motion event the window receives, including those of a drag.
    /// </summary>
    public static bool TryWindowPointer(IntPtr window, bool captured, int backBufferWidth, int backBufferHeight, out float x, out float y)
    {
        x = y = 0;
        if (window == IntPtr.Zero || !TryLoad(out _) || getMouseState == null || getMouseFocus == null) return false;
        if (!captured && getMouseFocus() != window) return false;
        int mx, my;
        getMouseState(&mx, &my);
        float scaleX = 1, scaleY = 1;
        if (getWindowSize != null)
        {
            int w, h;
            getWindowSize(window, &w, &h);
            // Window coordinates are points; on a high-density display the back buffer has more pixels.
            if (w > 0 && h > 0 && backBufferWidth > 0 && backBufferHeight > 0)
            {
                scaleX = backBufferWidth / (float)w;
                scaleY = backBufferHeight / (float)h;
            }
        }
        x = mx * scaleX;
        y = my * scaleY;
        return true;
    }
}
