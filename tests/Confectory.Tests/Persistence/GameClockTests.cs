/*
 * Tests the game clock, the timed autosave and the cost of ticking. The clock tests put a
 * GameClock on a chosen source: one that throws, one moved by the host's frames, or the real
 * desktop counters. Sleep is worked out from two counters, one that includes sleep and one that
 * doesn't. The autosave and allocation tests run a whole play scene instead, since they need its
 * save manager and time manager.
 */
using Confectory.Runtime;
using Confectory.Platform;
using Confectory.Tests.Scenes;

namespace Confectory.Tests.Persistence;

/// <summary>The tamper-resistant clock on its own: wall time read once, advanced monotonically, clamped to the calendar.</summary>
public sealed class GameClockTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>A device clock that cannot be expressed as a date (set beyond the year 9999).</summary>
    private sealed class ClockBeyondTheCalendar : IClockSource
    {
        /// <summary>
        /// The clock has to absorb this exception; with both counters at zero, it then stays at the
        /// moment it fell back to.
        /// </summary>
        public DateTime WallUtc() => throw new ArgumentOutOfRangeException("ticks", "beyond the calendar");
        public double SecondsWithSleep() => 0;
        public double SecondsAwake() => 0;
        public TimeZoneInfo Zone => TimeZoneInfo.Utc;
    }

    [Fact]
    public void A_device_clock_beyond_the_calendar_reads_as_its_last_usable_moment()
    {
        var clock = new GameClock(new ClockBeyondTheCalendar());
        Assert.Equal(GameClock.Latest, clock.UtcNow);
        Assert.Equal(GameClock.Latest, clock.Now);
    }

    [Theory]
    [InlineData(14)]
    [InlineData(-12)]
    public void At_either_end_of_the_calendar_the_local_time_and_its_midnights_stay_on_it(int zoneHours)
    {
        // A custom zone doesn't depend on the zone data of the machine. Plus 14 hours would carry
        // local time past the last date, and minus 12 would carry it before the first.
        var zone = TimeZoneInfo.CreateCustomTimeZone("Z", TimeSpan.FromHours(zoneHours), "Z", "Z");
        foreach (var start in new[] { DateTime.MaxValue, DateTime.MinValue })
        {
            var clock = new GameClock(new ClockSourceFrames(host, start, zone));
            // From DateTime.MaxValue even one second more would overflow without the clamp.
            host.RunSeconds(1);
            Assert.InRange(clock.UtcNow, GameClock.Earliest, GameClock.Latest);
            var now = clock.Now;
            // AddDays throws when the result leaves the calendar, so evaluating both sides is the
            // real check.
            Assert.True(now.Date.AddDays(1) > now.Date.AddDays(-1));
        }
    }

    [Fact]
    public void Local_time_follows_the_device_zone()
    {
        // A custom zone made this way has no daylight saving, so the five hours hold on any date.
        var zone = TimeZoneInfo.CreateCustomTimeZone("Minus5", TimeSpan.FromHours(-5), "Minus5", "Minus5");
        var clock = new GameClock(new ClockSourceFrames(host, HeadlessHost.DefaultStartUtc, zone));
        Assert.Equal(4, clock.Now.Hour); // 09:00 in UTC
    }

    [Fact]
    public void Only_a_gap_between_the_two_counters_counts_as_sleep()
    {
        var source = new ClockSourceFrames(host, HeadlessHost.DefaultStartUtc);
        var clock = new GameClock(source);
        // Running frames moves both counters equally, so their gap stays at zero.
        host.RunSeconds(5);
        Assert.Equal(0, clock.TakeSleptSeconds());
        source.sleptSeconds = 1.0; // below the threshold: a slow frame, not a sleep
        Assert.Equal(0, clock.TakeSleptSeconds());
        source.sleptSeconds = 601.0;
        // sleptSeconds is a running total. The second ignored above has already been used up, so
        // 601 - 1 = 600 is reported, and taking it leaves nothing for the next call.
        Assert.Equal(600.0, clock.TakeSleptSeconds(), 3);
        Assert.Equal(0, clock.TakeSleptSeconds());
    }

    [Fact]
    public void The_desktop_counters_run_forward_together_while_awake()
    {
        var source = new ClockSourceDesktop();
        var clock = new GameClock(source);
        var awake = source.SecondsAwake();
        var withSleep = source.SecondsWithSleep();
        // A real wait, long enough for both counters to show a strictly larger value.
        Thread.Sleep(50);
        Assert.True(source.SecondsAwake() > awake);
        Assert.True(source.SecondsWithSleep() > withSleep);
        // Small differences between the two real counters must stay below the sleep threshold.
        Assert.Equal(0, clock.TakeSleptSeconds());
        Assert.True(Math.Abs((clock.UtcNow - source.WallUtc()).TotalSeconds) < 5);
    }
}

/// <summary>The state is written every 480 seconds of play without any action asking for it.</summary>
public sealed class AutoSaveTests : IDisposable
{
    private readonly SaveFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void The_autosave_writes_the_factory_after_480_seconds()
    {
        using var run = new PlaySceneHost(folder.path);
        run.Frames(1);
        run.data.currentCash = 4321;
        run.Seconds(470);
        // Compares the value and not just the file's existence, since an earlier save for another
        // reason would not count. The file check comes first so that a missing store isn't opened.
        Assert.False(File.Exists(folder.storeFile) && Confectory.Runtime.Prefs.PrefsStore.Open(folder.storeFile).GetInt("9") == 4321);
        // 470 + 15 = 485 seconds, just past the 480 of the timer.
        run.Seconds(15);
        Assert.Equal(4321, Confectory.Runtime.Prefs.PrefsStore.Open(folder.storeFile).GetInt("9"));
    }
}

/// <summary>The clock's per-second and per-frame work allocates nothing in steady state.</summary>
public sealed class ClockAllocationTests
{
    [Fact]
    public void Ticks_and_the_sleep_check_allocate_nothing()
    {
        using var run = new PlaySceneHost();
        run.Frames(3);
        run.data.themeStatus[1].themeUnlock = true;
        // Gives the tick a countdown to work on, with so much time left that the construction
        // doesn't finish while measuring.
        run.data.themeStatus[2].constructionLeftTime = 100000;
        var time = run.time;
        var clock = run.clock;
        // Both calls run once beforehand, so that allocations of a first use stay out of the
        // measurement.
        time.Tick();
        clock.TakeSleptSeconds();
        Assert.Equal(0, AllocationMeter.Least(() =>
        {
            for (var i = 0; i < 1000; i++)
            {
                time.Tick();
                clock.TakeSleptSeconds();
            }
        }));
    }
}
