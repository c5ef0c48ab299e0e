using Confectory.Runtime;
using Confectory.Platform;

namespace Confectory.Tests.Platform;

/// <summary>A headless run owns its world: its clock starts at a fixed moment in UTC unless told otherwise, and outside addresses go to its log.</summary>
public class HeadlessWorldTests
{
    private static readonly TimeZoneInfo Plus3 = TimeZoneInfo.CreateCustomTimeZone("Plus3", TimeSpan.FromHours(3), "Plus3", "Plus3");

    public static TheoryData<HeadlessHostOptions, DateTime, DateTime> Worlds => new()
    {
        // Left alone: 2026-01-05 09:00 in UTC, whatever the machine's clock and zone say.
        { new HeadlessHostOptions(), new DateTime(2026, 1, 5, 9, 0, 0), new DateTime(2026, 1, 5, 9, 0, 0) },
        { new HeadlessHostOptions { timeZone = Plus3 }, new DateTime(2026, 1, 5, 9, 0, 0), new DateTime(2026, 1, 5, 12, 0, 0) },
        // Late in the evening three hours east of UTC is already the next day there.
        { new HeadlessHostOptions { startUtc = new DateTime(2026, 3, 10, 22, 30, 0), timeZone = Plus3 }, new DateTime(2026, 3, 10, 22, 30, 0), new DateTime(2026, 3, 11, 1, 30, 0) },
    };

    [Theory]
    [MemberData(nameof(Worlds))]
    public void The_game_clock_of_a_headless_run_starts_where_its_host_says_and_runs_on_frame_time(HeadlessHostOptions options, DateTime utc, DateTime local)
    {
        using var host = new HeadlessHost(options);
        host.MakeCurrent();
        var clock = GameClock.Current;

        Assert.Equal(DateTime.SpecifyKind(utc, DateTimeKind.Utc), clock.UtcNow);
        Assert.Equal(local, clock.Now);
        host.RunSeconds(90);
        Assert.Equal(local.AddSeconds(90), clock.Now, TimeSpan.FromMilliseconds(1));
    }

    [Fact]
    public void Outside_addresses_of_a_headless_run_are_written_to_its_log()
    {
        using var host = new HeadlessHost();
        host.MakeCurrent();

        Assert.True(ExternalLinks.Open("https://example.org/store"));
        Assert.False(ExternalLinks.Open("file:///etc/passwd"));
        Assert.True(ExternalLinks.Open("http://example.org/more"));

        Assert.Equal(new[] { new Uri("https://example.org/store"), new Uri("http://example.org/more") }, host.outsideAddressLog);
    }
}
