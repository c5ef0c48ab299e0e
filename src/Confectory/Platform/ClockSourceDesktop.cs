using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Confectory.Platform;

/// <summary>
/// The desktop's clocks. On Linux the boot-time counter keeps running through suspend while the ordinary
/// monotonic counter does not, so a sleep shows as a gap between them. Elsewhere both readings come from
/// the same counter: the game clock still resists clock changes, and time slept is counted at the next start.
/// </summary>
public sealed class ClockSourceDesktop : IClockSource
{
    private const int ClockBootTime = 7;
    private readonly bool hasBootClock;

    public ClockSourceDesktop()
    {
        hasBootClock = OperatingSystem.IsLinux() && TryReadBootClock(out _);
    }

    public TimeZoneInfo Zone => TimeProvider.System.LocalTimeZone;

    public DateTime WallUtc() => TimeProvider.System.GetUtcNow().UtcDateTime;

    public double SecondsAwake() => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;

    public double SecondsWithSleep() => hasBootClock && TryReadBootClock(out var s) ? s : SecondsAwake();

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long seconds;
        public long nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clockId, out TimeSpec time);

    private static bool TryReadBootClock(out double seconds)
    {
        seconds = 0;
        try
        {
            if (ClockGetTime(ClockBootTime, out var t) != 0) return false;
            seconds = t.seconds + t.nanoseconds * 1e-9;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }
}
