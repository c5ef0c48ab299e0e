using Confectory.Runtime;

namespace Confectory.Platform;

/// <summary>
/// The game's clock, which changing the device clock while playing does not fool: the wall time is read once
/// when the clock is made (at each start) and then advanced by a monotonic counter. A saved time stamp never
/// moves it: a stamp ahead of it (a session played with the device clock set ahead, a save from a device
/// whose clock runs ahead) gives no time away for that start, and since every stamp is written from this
/// clock, the next one is the device's time again. A clock set wrong once costs at most one start's time
/// away; it can never hold the game's time ahead of the device. Moments past what the calendar holds (a
/// device clock beyond the year 9999) are clamped to the range the game can still turn into local dates.
/// </summary>
public sealed class GameClock
{
    /// <summary>A gap of this many seconds between the two counters in one frame counts as the machine sleeping.</summary>
    public const double SleepThresholdSeconds = 2.0;

    /// <summary>The earliest moment the clock reads: local time and the previous midnight stay on the calendar in any zone.</summary>
    public static readonly DateTime Earliest = new(DateTime.MinValue.Ticks + 2 * TimeSpan.TicksPerDay, DateTimeKind.Utc);
    /// <summary>The latest moment the clock reads: local time and the next midnight stay on the calendar in any zone.</summary>
    public static readonly DateTime Latest = new(DateTime.MaxValue.Ticks - 2 * TimeSpan.TicksPerDay, DateTimeKind.Utc);

    public readonly IClockSource source;
    private readonly DateTime startUtc;
    private readonly double startSeconds;
    private double lastWithSleep;
    private double lastAwake;

    public GameClock(IClockSource source)
    {
        this.source = source;
        startUtc = ReadWall(source);
        startSeconds = source.SecondsWithSleep();
        lastWithSleep = startSeconds;
        lastAwake = source.SecondsAwake();
    }

    /// <summary>
    /// The current host's clock: a desktop run reads the machine's clocks; a headless one starts at its
    /// host's wall-clock moment and zone and runs on its frame time.
    /// </summary>
    public static GameClock Current => GameHost.Current.registry.GetOrCreate(() => CreateFor(GameHost.Current));

    public static GameClock CreateFor(GameHost host) =>
        new(host is HeadlessHost headless ? new ClockSourceFrames(headless, headless.startUtc, headless.timeZone) : new ClockSourceDesktop());

    public DateTime UtcNow
    {
        get
        {
            var seconds = source.SecondsWithSleep() - startSeconds;
            var ticks = startUtc.Ticks + (long)Math.Clamp(seconds * TimeSpan.TicksPerSecond, -Latest.Ticks, Latest.Ticks);
            return new DateTime(Math.Clamp(ticks, Earliest.Ticks, Latest.Ticks), DateTimeKind.Utc);
        }
    }

    /// <summary>The current local date and time in the device's time zone.</summary>
    public DateTime Now => TimeZoneInfo.ConvertTimeFromUtc(UtcNow, source.Zone);

    /// <summary>The device's wall clock, clamped to the calendar; a clock the system cannot even express reads as the latest moment.</summary>
    private static DateTime ReadWall(IClockSource source)
    {
        try
        {
            return new DateTime(Math.Clamp(source.WallUtc().ToUniversalTime().Ticks, Earliest.Ticks, Latest.Ticks), DateTimeKind.Utc);
        }
        catch (ArgumentOutOfRangeException)
        {
            return Latest;
        }
    }

    /// <summary>Seconds the machine slept since the last call (0 unless the gap passes the threshold).</summary>
    public double TakeSleptSeconds()
    {
        var withSleep = source.SecondsWithSleep();
        var awake = source.SecondsAwake();
        var gap = (withSleep - lastWithSleep) - (awake - lastAwake);
        lastWithSleep = withSleep;
        lastAwake = awake;
        return gap > SleepThresholdSeconds ? gap : 0;
    }
}
