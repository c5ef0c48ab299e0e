using Confectory.Runtime;

namespace Confectory.Platform;

/// <summary>
/// The game's clock, which changing the device clock does not fool: the wall time is read once when the
/// clock is made and then advanced by a monotonic counter. It is lifted to the latest saved time stamp when
/// that lies ahead, so it never runs behind a time the game has already written down.
/// </summary>
public sealed class GameClock
{
    /// <summary>A gap of this many seconds between the two counters in one frame counts as the machine sleeping.</summary>
    public const double SleepThresholdSeconds = 2.0;

    public readonly IClockSource source;
    private readonly DateTime startUtc;
    private readonly double startSeconds;
    private long liftTicks;
    private double lastWithSleep;
    private double lastAwake;

    public GameClock(IClockSource source)
    {
        this.source = source;
        startUtc = source.WallUtc();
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
            var ticks = startUtc.Ticks + liftTicks + (long)((source.SecondsWithSleep() - startSeconds) * TimeSpan.TicksPerSecond);
            return new DateTime(Math.Clamp(ticks, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks), DateTimeKind.Utc);
        }
    }

    /// <summary>The current local date and time in the device's time zone.</summary>
    public DateTime Now => TimeZoneInfo.ConvertTimeFromUtc(UtcNow, source.Zone);

    /// <summary>Moves the clock forward to <paramref name="utc"/> if it lies ahead; never moves it back.</summary>
    public void NotBefore(DateTime utc)
    {
        var ahead = utc.ToUniversalTime().Ticks - UtcNow.Ticks;
        if (ahead > 0) liftTicks += ahead;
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
