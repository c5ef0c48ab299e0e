/*
 * Tests the factory report, which gathers gold per second into minute points and those into hour
 * points, kept in arrays of fixed size. Play feeds it seconds of earning, PassAway adds time
 * without play, and the tests read points back by age, with 1 as the newest. A point is a packed
 * sample that stores a height and an away flag, so amounts read from it are compared within three
 * per cent, while lifetime gold is held to much closer limits.
 */
using Confectory.Core;

namespace Confectory.Tests.Core;

/// <summary>The report's rings: points per minute and per hour, time away marked, and a size that never changes.</summary>
public sealed class FactoryReportTests
{
    /// <summary>
    /// Gold is added before the second passes, so it counts towards the minute that this second may
    /// complete.
    /// </summary>
    private static void Play(FactoryReport r, int seconds, double goldPerSecond)
    {
        for (var i = 0; i < seconds; i++)
        {
            r.Earn(new Money(goldPerSecond));
            r.PassPlaySecond();
        }
    }

    [Fact]
    public void A_played_minute_becomes_one_point_of_its_gold_and_an_hour_one_point_of_sixty_minutes()
    {
        var r = new FactoryReport();
        Play(r, 59, 10);
        // No point exists until the 60th second has passed.
        Assert.False(r.TryMinuteAgo(1, out _));
        Play(r, 1, 10);
        Assert.True(r.TryMinuteAgo(1, out var minute));
        Assert.False(GoldSample.IsAway(minute));
        Assert.Equal(600.0, (double)GoldSample.FromHeight(GoldSample.Height(minute)), 600 * 0.03);

        // Another 59 minutes complete the hour: 3600 seconds at 10 gold make 36000.
        Play(r, 59 * 60, 10);
        Assert.True(r.TryHourAgo(1, out var hour));
        Assert.Equal(36000.0, (double)GoldSample.FromHeight(GoldSample.Height(hour)), 36000 * 0.03);
        Assert.Equal(36000.0, (double)r.lifetimeGold, 0.01);
    }

    /// <summary>
    /// Three days are 4320 minutes, but the ring keeps only its own number of points, so the last
    /// case expects every slot to be away.
    /// </summary>
    [Theory]
    [InlineData(90.0, 1, 30.0)]       // a minute and a half: one away point, the rest carried
    [InlineData(7200.0, 120, 0.0)]
    [InlineData(3 * 86400.0, FactoryReport.MinuteSlots, 0.0)]
    public void Time_away_adds_points_marked_away_without_gold(double seconds, int awayPoints, double carried)
    {
        var r = new FactoryReport();
        Play(r, 60, 5);
        r.PassAway(seconds);
        var away = 0;
        // Walks back from the newest point until the ring has none older. The one minute played
        // beforehand is not marked away and so is not counted.
        for (var ago = 1; r.TryMinuteAgo(ago, out var s); ago++)
            if (GoldSample.IsAway(s)) { away++; Assert.Equal(0.0, GoldSample.Height(s)); }
        Assert.Equal(awayPoints, away);
        Assert.Equal(carried, r.awayCarry, 6);
        Assert.Equal(seconds, r.awaySeconds);
    }

    [Fact]
    public void Thirty_game_days_of_play_and_absences_leave_every_ring_at_its_size()
    {
        var r = new FactoryReport();
        for (var day = 0; day < 30; day++)
        {
            Play(r, 6 * 3600, 1 + day);
            // The odd 17 seconds never fill a minute in one day. They are carried over and add up
            // to 510 seconds, or 8 whole minutes, in 30 days.
            r.PassAway(18 * 3600 + 17);
            r.AddMark(ReportMarkKind.Floor);
            r.CountBoxesSold(day % 3, 10);
        }
        Assert.Equal(FactoryReport.MinuteSlots, r.minutes.Length);
        Assert.Equal(FactoryReport.HourSlots, r.hours.Length);
        Assert.Equal(FactoryReport.MarkSlots, r.markMinute.Length);
        Assert.Equal(3, r.boxesSold.Length);
        // Every minute counts, the seventeen seconds left over each day too.
        Assert.Equal(30 * 24 * 60 + 30 * 17 / 60, r.minuteCount);
        Assert.False(r.TryMinuteAgo(FactoryReport.MinuteSlots + 1, out _));
        Assert.False(r.TryHourAgo(FactoryReport.HourSlots + 1, out _));
    }

    [Fact]
    public void A_week_and_more_away_fills_both_rings_with_away_points_at_once()
    {
        var r = new FactoryReport();
        Play(r, 3600, 1);
        r.PassAway(400 * 86400.0);
        for (var ago = 1; ago <= FactoryReport.HourSlots; ago++)
        {
            Assert.True(r.TryHourAgo(ago, out var s));
            Assert.True(GoldSample.IsAway(s));
        }
        // 400 days are 576000 minutes, plus the 60 played: the count goes on although the ring has
        // long dropped the older points.
        Assert.Equal(400 * 86400.0 / 60 + 60, r.minuteCount, 1.0);
    }

    [Theory]
    [InlineData(0.0, 0u)]
    [InlineData(1.0, 0u)]
    [InlineData(999.0, 0u)]
    [InlineData(1.5, 2u)]
    [InlineData(7.25, 40u)]
    [InlineData(2.0, 100u)]
    public void A_point_keeps_its_amount_within_three_per_cent(double value, uint unit)
    {
        var gold = new Money(value, unit);
        var back = GoldSample.FromHeight(GoldSample.Height(GoldSample.Pack(gold, away: false)));
        // Zero is checked separately because the ratio below would divide by it.
        if (value == 0) { Assert.Equal(new Money(0), back); return; }
        var ratio = (double)(back / gold);
        Assert.InRange(ratio, 0.97, 1.03);
    }

    [Fact]
    public void Gold_made_while_away_lands_evenly_on_the_away_minutes_that_made_it()
    {
        var r = new FactoryReport();
        Play(r, 120, 1);
        r.PassAway(7200);
        Play(r, 60, 1);
        // The gold is booked after another minute of play, so it must skip that minute. Spread
        // over 120 away minutes, 1200000 gives 10000 each.
        r.EarnOverAbsence(new Money(1200 * 1000), 7200);
        Assert.True(r.TryMinuteAgo(1, out var played));
        Assert.False(GoldSample.IsAway(played));
        // Age 1 is the minute just played, ages 2 to 121 are the absence, and 122 is the last
        // minute played before it.
        for (var ago = 2; ago <= 121; ago++)
        {
            Assert.True(r.TryMinuteAgo(ago, out var s));
            Assert.True(GoldSample.IsAway(s));
            Assert.Equal(10000.0, (double)GoldSample.FromHeight(GoldSample.Height(s)), 10000 * 0.03);
        }
        Assert.True(r.TryMinuteAgo(122, out var before));
        Assert.False(GoldSample.IsAway(before));
        // The 180 comes from the three played minutes at 1 gold a second.
        Assert.Equal(1200 * 1000 + 180.0, (double)r.lifetimeGold, 1.0);
    }
}
