using Confectory.Runtime;
using Confectory.Tests.Scenes;

namespace Confectory.Tests.Persistence;

/// <summary>
/// A device clock set wrong: a session played with the clock ahead costs the time away of one start, and
/// from the next start on the game counts from the device clock again; dates past what the calendar holds
/// are clamped, never a crash.
/// </summary>
public sealed class ClockSetWrongTests : IDisposable
{
    private static readonly DateTime TrueTime = HeadlessHost.DefaultStartUtc;
    private readonly SaveFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>Plays a few seconds past the first tutorial from <paramref name="deviceClock"/> and quits; the stamp it left.</summary>
    private DateTime PlayAndQuit(DateTime deviceClock, TimeZoneInfo? zone = null)
    {
        using var run = new PlaySceneHost(folder.path, deviceClock, zone);
        run.data.tutorialComplete[1] = true;
        run.PlayAndClose();
        return run.StoredStamp();
    }

    [Theory]
    [InlineData(30.0)]          // a month ahead
    [InlineData(36525.0)]       // a hundred years ahead
    public void A_session_with_the_clock_ahead_costs_one_start_of_time_away(double daysAhead)
    {
        PlayAndQuit(TrueTime.AddDays(daysAhead));

        // Back at the true time: the stamp ahead gives no time away, and this start's stamp is the true time again.
        DateTime closed;
        float clockAtClose;
        using (var back = new PlaySceneHost(folder.path, TrueTime))
        {
            back.Frames(1);
            Assert.Equal(0f, back.theme.themeAbandonedTime, 0.1f);
            back.PlayAndClose();
            closed = back.StoredStamp();
            clockAtClose = back.data.baseTime;
            Assert.True(closed >= TrueTime && closed < TrueTime.AddMinutes(1), $"stored {closed:O} for a start at {TrueTime:O}");
        }

        // Ten hours later by the true clock every second of them is time away.
        using var later = new PlaySceneHost(folder.path, closed.AddHours(10));
        later.Frames(1);
        Assert.Equal(10.0, later.save.difference.TotalHours, 3);
        Assert.Equal(clockAtClose + 36000f, later.data.baseTime, 1f);
        Assert.Equal(7200f, later.theme.themeAbandonedTime); // the absence cap of the first level
    }

    [Theory]
    [InlineData(0)]
    [InlineData(14)]
    [InlineData(-12)]
    public void A_clock_at_the_end_of_the_calendar_starts_and_plays(int zoneHours)
    {
        var zone = TimeZoneInfo.CreateCustomTimeZone($"Z{zoneHours}", TimeSpan.FromHours(zoneHours), "Z", "Z");
        var last = PlayAndQuit(DateTime.MaxValue.AddSeconds(-2), zone);

        using var again = new PlaySceneHost(folder.path, DateTime.MaxValue.AddSeconds(-1), zone);
        again.Seconds(5);
        Assert.True(again.clock.UtcNow <= DateTime.MaxValue);
        Assert.True(again.clock.UtcNow >= last.AddDays(-2));
        _ = again.clock.Now;

        // The true time after a stamp at the end of the calendar: no time away, then counting again.
        var closed = PlayAndQuit(TrueTime, zone);
        Assert.True(closed < TrueTime.AddDays(1));
        using var later = new PlaySceneHost(folder.path, closed.AddHours(1), zone);
        later.Frames(1);
        Assert.Equal(1.0, later.save.difference.TotalHours, 3);
    }
}
