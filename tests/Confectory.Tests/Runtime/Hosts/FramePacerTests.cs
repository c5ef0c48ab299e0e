using Confectory.Runtime;

namespace Confectory.Tests.Runtime.Hosts;

/// <summary>
/// The window's pacing rules, replayed on a made-up wall clock: how long each state sleeps, what a wake hands
/// to the frame loop, when it draws, and that game time keeps up with the wall clock through every state.
/// </summary>
public class FramePacerTests
{
    private const double FirstFrame = 1.0 / 60;
    private const double Longest = TimeState.DefaultMaximumDeltaTime;
    private const double Tolerance = 1e-6;

    /// <summary>A pacer that has had its first wake at time 10 (handing on the first frame).</summary>
    private static FramePacer Started(WindowPresence presence = WindowPresence.Front)
    {
        var pacer = new FramePacer(FirstFrame);
        pacer.Take(presence, 10);
        return pacer;
    }

    [Theory]
    // state since the wake at 10, now -> seconds to sleep
    [InlineData(WindowPresence.Front, 10.0, 0.0)]
    [InlineData(WindowPresence.Front, 10.5, 0.0)]
    [InlineData(WindowPresence.Behind, 10.0, 1.0)]
    [InlineData(WindowPresence.Behind, 10.6, 0.4)]
    [InlineData(WindowPresence.Behind, 11.0, 0.0)]
    [InlineData(WindowPresence.Behind, 13.0, 0.0)]
    [InlineData(WindowPresence.Minimised, 10.0, 1.0)]
    [InlineData(WindowPresence.Minimised, 10.75, 0.25)]
    [InlineData(WindowPresence.Minimised, 11.0, 0.0)]
    public void Each_state_sleeps_until_its_next_wake(WindowPresence presence, double now, double expectedSleep)
    {
        var pacer = Started(presence);
        Assert.Equal(expectedSleep, pacer.SecondsUntilDue(presence, now), 6);
    }

    [Fact]
    public void Nothing_sleeps_before_the_first_wake_and_the_first_wake_hands_on_one_frame()
    {
        var pacer = new FramePacer(FirstFrame);
        Assert.Equal(0, pacer.SecondsUntilDue(WindowPresence.Minimised, 5));

        var plan = pacer.Take(WindowPresence.Front, 5);

        Assert.Equal(1, plan.frames);
        Assert.Equal(FirstFrame, plan.frameSeconds, 6);
        Assert.True(plan.draw);
    }

    [Fact]
    public void Coming_back_to_front_wakes_and_draws_at_once_however_long_the_sleep_was_meant_to_be()
    {
        var pacer = Started(WindowPresence.Minimised);
        Assert.True(pacer.SecondsUntilDue(WindowPresence.Minimised, 10.1) > 0.5);

        Assert.Equal(0, pacer.SecondsUntilDue(WindowPresence.Front, 10.1));
        var plan = pacer.Take(WindowPresence.Front, 10.1);
        Assert.True(plan.draw);
        Assert.Equal(0.1, plan.seconds, 6);
    }

    [Theory]
    // state, wall seconds owed at the wake -> frames, seconds each, drawn, seconds left owed
    [InlineData(WindowPresence.Front, 1.0 / 60, 1, 1.0 / 60, true, 0.0)]
    [InlineData(WindowPresence.Front, 0.5, 3, 0.5 / 3, true, 0.0)]
    [InlineData(WindowPresence.Front, 0.2, 1, 0.2, true, 0.0)]
    [InlineData(WindowPresence.Behind, 0.2, 1, 0.2, true, 0.0)]
    [InlineData(WindowPresence.Behind, 0.23, 1, 0.2, true, 0.03)]
    [InlineData(WindowPresence.Behind, 0.05, 1, 0.05, true, 0.0)]
    [InlineData(WindowPresence.Behind, 1.0, 5, 0.2, true, 0.0)]
    [InlineData(WindowPresence.Minimised, 1.0, 5, 0.2, false, 0.0)]
    [InlineData(WindowPresence.Minimised, 1.07, 5, 0.2, false, 0.07)]
    [InlineData(WindowPresence.Minimised, 5.0, 10, 0.2, false, 3.0)]
    public void A_wake_cuts_the_time_owed_into_frames_the_loop_replays_whole(
        WindowPresence presence, double owed, int frames, double frameSeconds, bool draw, double leftOwed)
    {
        var pacer = Started();
        var now = 10 + owed;

        var plan = pacer.Take(presence, now);

        Assert.Equal(frames, plan.frames);
        Assert.Equal(frameSeconds, plan.frameSeconds, 6);
        Assert.Equal(draw, plan.draw);
        Assert.True(plan.frameSeconds <= Longest + Tolerance);
        Assert.Equal(leftOwed, pacer.OwedSeconds(now), 6);
    }

    [Fact]
    public void A_long_stall_is_caught_up_a_little_each_wake_and_beyond_a_minute_dropped()
    {
        var pacer = Started(WindowPresence.Minimised);
        var now = 10 + 3600.0;

        var first = pacer.Take(WindowPresence.Minimised, now);

        Assert.Equal(FramePacer.MostSecondsPerWake, first.seconds, 6);
        Assert.Equal(3600 - FramePacer.MostSecondsOwed, pacer.droppedSeconds, 6);
        Assert.Equal(FramePacer.MostSecondsOwed - FramePacer.MostSecondsPerWake, pacer.OwedSeconds(now), 6);
        Assert.Equal(0, pacer.SecondsUntilDue(WindowPresence.Front, now));
    }

    /// <summary>
    /// Replays a player's hour: in front, then behind another window, minimised, and back, with the loop
    /// sleeping exactly as long as the pacer says and each wake costing a little wall time of its own.
    /// </summary>
    [Fact]
    public void Game_time_keeps_up_with_the_wall_clock_while_the_drawing_follows_the_state()
    {
        var script = new (WindowPresence presence, double seconds)[]
        {
            (WindowPresence.Front, 20), (WindowPresence.Behind, 60), (WindowPresence.Minimised, 600),
            (WindowPresence.Front, 5), (WindowPresence.Minimised, 30), (WindowPresence.Behind, 10),
        };
        const double frontFrame = 1.0 / 60;
        const double wakeCost = 0.003;
        var pacer = new FramePacer(frontFrame);
        var now = 100.0;
        var handed = 0.0;
        foreach (var (presence, seconds) in script)
        {
            var end = now + seconds;
            var wakes = 0;
            var draws = 0;
            while (now < end)
            {
                var sleep = pacer.SecondsUntilDue(presence, now);
                if (sleep > 0)
                {
                    now += sleep;
                    continue;
                }
                var plan = pacer.Take(presence, now);
                Assert.InRange(plan.frameSeconds, 0, Longest + Tolerance);
                handed += plan.seconds;
                // What is still owed after a wake is less than one frame: nothing piles up, whatever the state.
                Assert.InRange(pacer.OwedSeconds(now), -Tolerance, Longest + Tolerance);
                wakes++;
                if (plan.draw) draws++;
                // In front the window's own clock paces the wakes.
                now += presence == WindowPresence.Front ? frontFrame : wakeCost;
            }

            var wakesPerSecond = wakes / seconds;
            switch (presence)
            {
                case WindowPresence.Front:
                    Assert.Equal(wakes, draws);
                    Assert.InRange(wakesPerSecond, 59, 61);
                    break;
                case WindowPresence.Behind:
                    Assert.Equal(wakes, draws);
                    Assert.InRange(wakesPerSecond, 0.9, 1 / FramePacer.BehindWakeSeconds);
                    break;
                case WindowPresence.Minimised:
                    Assert.Equal(0, draws);
                    Assert.InRange(wakesPerSecond, 0.9, 1 / FramePacer.MinimisedWakeSeconds);
                    break;
            }
        }

        // The first wake hands on one front frame for the start-up; all else follows the wall clock.
        Assert.Equal(now - 100 + frontFrame, handed + pacer.OwedSeconds(now), 6);
        Assert.Equal(0, pacer.droppedSeconds);
    }
}
