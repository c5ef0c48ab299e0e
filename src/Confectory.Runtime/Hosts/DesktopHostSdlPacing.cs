using System.Runtime.InteropServices;

namespace Confectory.Runtime;

/// <summary>
/// The SDL calls behind the window's frame pacing: whether the window is minimised or hidden, and a sleep
/// that ends as soon as the window has an event (the player coming back must not wait out the sleep).
/// Without SDL, or without the calls, the window counts as shown and the sleep is a plain one.
/// </summary>
internal static unsafe class DesktopHostSdlPacing
{
    private const uint WindowHidden = 0x08;
    private const uint WindowMinimized = 0x40;

    private static bool looked;
    private static delegate* unmanaged[Cdecl]<IntPtr, uint> getWindowFlags;
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int> waitEventTimeout;

    private static void Look()
    {
        if (looked) return;
        looked = true;
        if (!DesktopHostSdl.TryLoad(out var sdl)) return;
        if (NativeLibrary.TryGetExport(sdl, "SDL_GetWindowFlags", out var f)) getWindowFlags = (delegate* unmanaged[Cdecl]<IntPtr, uint>)f;
        if (NativeLibrary.TryGetExport(sdl, "SDL_WaitEventTimeout", out f)) waitEventTimeout = (delegate* unmanaged[Cdecl]<IntPtr, int, int>)f;
    }

    /// <summary>Whether the window is minimised or hidden, so nothing of it can be seen.</summary>
    public static bool IsMinimised(IntPtr window)
    {
        Look();
        if (window == IntPtr.Zero || getWindowFlags == null) return false;
        return (getWindowFlags(window) & (WindowHidden | WindowMinimized)) != 0;
    }

    /// <summary>
    /// Sleeps up to <paramref name="seconds"/>, waking early when an event arrives. The event stays queued
    /// for the window to read (SDL is asked without a place to put it).
    /// </summary>
    public static void WaitForEvent(double seconds)
    {
        Look();
        // Whole milliseconds, rounded up, so a wake never comes a hair early and spins.
        var milliseconds = (int)Math.Ceiling(Math.Clamp(seconds, 0, 10) * 1000);
        if (milliseconds <= 0) return;
        if (waitEventTimeout != null) waitEventTimeout(IntPtr.Zero, milliseconds);
        else Thread.Sleep(milliseconds);
    }
}
