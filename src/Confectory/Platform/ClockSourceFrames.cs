using Confectory.Runtime;

namespace Confectory.Platform;

/// <summary>
/// The clocks of a headless run: a fixed wall time at start, advanced by the host's frame time, so runs
/// and tests are repeatable. Tests move <see cref="wallUtc"/> to stand for a changed device clock and add
/// <see cref="sleptSeconds"/> to stand for the machine sleeping.
/// </summary>
public sealed class ClockSourceFrames : IClockSource
{
    private readonly GameHost host;
    public DateTime wallUtc;
    public double sleptSeconds;
    public TimeZoneInfo zone;

    public ClockSourceFrames(GameHost host, DateTime startUtc, TimeZoneInfo? zone = null)
    {
        this.host = host;
        wallUtc = DateTime.SpecifyKind(startUtc, DateTimeKind.Utc);
        this.zone = zone ?? TimeZoneInfo.Utc;
    }

    public TimeZoneInfo Zone => zone;
    public DateTime WallUtc() => wallUtc.AddSeconds(host.time.unscaledTime + sleptSeconds);
    public double SecondsAwake() => host.time.unscaledTime;
    public double SecondsWithSleep() => host.time.unscaledTime + sleptSeconds;
}
