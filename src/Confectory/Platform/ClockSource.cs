namespace Confectory.Platform;

/// <summary>
/// The readings the game clock is made from: the device's wall clock (read once, at start) and two
/// monotonic counters that setting the device clock does not move. One keeps counting while the machine
/// sleeps, the other stands still then; the gap between them tells how long the machine slept.
/// </summary>
public interface IClockSource
{
    /// <summary>The device's wall clock now, in UTC.</summary>
    DateTime WallUtc();

    /// <summary>Seconds on a monotonic counter that goes on while the machine sleeps.</summary>
    double SecondsWithSleep();

    /// <summary>Seconds on a monotonic counter that stands still while the machine sleeps.</summary>
    double SecondsAwake();

    /// <summary>The device's time zone (where local midnight is).</summary>
    TimeZoneInfo Zone { get; }
}
