using System.Diagnostics;

namespace Confectory.Runtime;

/// <summary>
/// The window's side of <see cref="FramePacer"/>: reads where the window stands, sleeps until the next wake is
/// due (waking at once for the window's events, so a player coming back is served at once) and hands out
/// the frames to run, on the process's monotonic clock.
/// </summary>
internal sealed class DesktopHostPacing
{
    private readonly FramePacer pacer;
    private readonly long startTimestamp = Stopwatch.GetTimestamp();

    public DesktopHostPacing(double firstFrameSeconds) => pacer = new FramePacer(firstFrameSeconds);

    /// <summary>Where the window stands: minimised (or hidden), behind other windows (no focus), or in front.</summary>
    public static WindowPresence Presence(bool focused, IntPtr window)
    {
        if (DesktopHostSdlPacing.IsMinimised(window)) return WindowPresence.Minimised;
        return focused ? WindowPresence.Front : WindowPresence.Behind;
    }

    private double now => Stopwatch.GetElapsedTime(startTimestamp).TotalSeconds;

    /// <summary>
    /// Sleeps if the next wake is not yet due and says so: the caller then runs no frame and lets the window
    /// read its events, after which it asks again (the event may have brought the window back to front).
    /// </summary>
    public bool SleptInstead(WindowPresence presence)
    {
        var wait = pacer.SecondsUntilDue(presence, now);
        if (wait <= 0) return false;
        DesktopHostSdlPacing.WaitForEvent(wait);
        return true;
    }

    /// <summary>The frames to run now, their lengths capped at <paramref name="maxFrameSeconds"/>.</summary>
    public FramePlan Take(WindowPresence presence, double maxFrameSeconds)
    {
        pacer.maxFrameSeconds = maxFrameSeconds;
        return pacer.Take(presence, now);
    }
}
