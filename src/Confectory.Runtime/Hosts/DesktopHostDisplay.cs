using System.Runtime.InteropServices;

namespace Confectory.Runtime;

/// <summary>What the desktop knows about the display: its density and a window size that fits it.</summary>
internal static unsafe class DesktopHostDisplay
{
    /// <summary>Dots per inch of the display showing the window, from SDL (already loaded by MonoGame); null when unknown.</summary>
    public static float? QueryDpi(IntPtr window)
    {
        try
        {
            if (!DesktopHostSdl.TryLoad(out var sdl)) return null;
            if (!NativeLibrary.TryGetExport(sdl, "SDL_GetDisplayDPI", out var getDpi)) return null;
            var display = 0;
            if (window != IntPtr.Zero && NativeLibrary.TryGetExport(sdl, "SDL_GetWindowDisplayIndex", out var getIndex))
                display = Math.Max(0, ((delegate* unmanaged[Cdecl]<IntPtr, int>)getIndex)(window));
            float diagonal, horizontal, vertical;
            var result = ((delegate* unmanaged[Cdecl]<int, float*, float*, float*, int>)getDpi)(display, &diagonal, &horizontal, &vertical);
            if (result != 0) return null;
            var dpi = vertical > 0 ? vertical : diagonal;
            return float.IsFinite(dpi) && dpi > 0 ? dpi : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }

    /// <summary>The requested window size, shrunk with its shape kept when the display is smaller.</summary>
    public static (int width, int height) FitWindow(int width, int height, int displayWidth, int displayHeight)
    {
        width = Math.Max(90, width);
        height = Math.Max(160, height);
        if (displayWidth <= 0 || displayHeight <= 0) return (width, height);
        // Leave room for the desktop's panels and the window frame.
        var k = Math.Min(1.0, Math.Min(displayWidth * 0.95 / width, displayHeight * 0.9 / height));
        return ((int)Math.Round(width * k), (int)Math.Round(height * k));
    }
}
