/*
 * Runs coroutines on a HeadlessHost to check what their handles report and that the reuse of
 * bookkeeping stays invisible. Counter supplies small routines that count their steps, wait for
 * another routine or pause for a moment. The tests start them, advance a set number of frames and
 * read isRunning and the counters, so the exact frame counts matter.
 */
using System.Collections;
using Confectory.Runtime;

namespace Confectory.Tests.Runtime.Routines;

/// <summary>Routine handles: their bookkeeping is reused, yet an old handle never reaches the routine that took its place.</summary>
public class RoutineHandleTests
{
    private sealed class Counter : MonoBehaviour
    {
        public int ticks;
        public int resumedAfterWait;

        /// <summary>
        /// Counts first and yields after, so n frames need n further resumes to end. With 0 it ends
        /// without yielding at all.
        /// </summary>
        public IEnumerator TickFrames(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                ticks++;
                yield return null;
            }
        }

        /// <summary>
        /// The counter goes up only past the wait, so it shows both a missing resume and a double
        /// one.
        /// </summary>
        public IEnumerator WaitFor(Coroutine other)
        {
            yield return other;
            resumedAfterWait++;
        }

        /// <summary>
        /// Kept in a field so that Pause creates nothing but its own iterator, which the allocation
        /// test relies on.
        /// </summary>
        private readonly WaitForSeconds shortWait = new(0.05f);

        public IEnumerator Pause()
        {
            yield return shortWait;
        }
    }

    [Fact]
    public void An_ended_routine_reads_as_finished_and_stopping_it_leaves_its_successor_running()
    {
        using var host = new HeadlessHost(frameSeconds: 0.02);
        var c = new GameObject("c").AddComponent<Counter>();
        var first = c.StartCoroutine(c.TickFrames(1));
        host.RunFrames(3);
        Assert.False(first.isRunning);

        // The successor takes the ended routine's place; the old handle must not stop it.
        var second = c.StartCoroutine(c.TickFrames(100));
        c.StopCoroutine(first);
        host.RunFrames(5);
        Assert.True(second.isRunning);
        Assert.False(first.isRunning);

        c.StopCoroutine(second);
        // No frame runs in between: stopping takes effect on the handle at once.
        Assert.False(second.isRunning);
    }

    [Fact]
    public void A_routine_waiting_for_another_resumes_once_when_that_one_ends_even_if_its_place_is_reused()
    {
        using var host = new HeadlessHost(frameSeconds: 0.02);
        var c = new GameObject("c").AddComponent<Counter>();
        var awaited = c.StartCoroutine(c.TickFrames(3));
        c.StartCoroutine(c.WaitFor(awaited));
        // Two frames leave the awaited routine at its third yield, still running, so the waiter
        // must not have moved.
        host.RunFrames(2);
        Assert.Equal(0, c.resumedAfterWait);
        host.RunFrames(3);
        // Starting more routines reuses the ended one's place; the waiter has resumed once and only once.
        for (var i = 0; i < 4; i++) c.StartCoroutine(c.TickFrames(10));
        host.RunFrames(3);
        Assert.Equal(1, c.resumedAfterWait);
    }

    [Fact]
    public void Waiting_for_a_routine_that_has_already_ended_goes_straight_on()
    {
        using var host = new HeadlessHost(frameSeconds: 0.02);
        var c = new GameObject("c").AddComponent<Counter>();
        var ended = c.StartCoroutine(c.TickFrames(0));
        // The first step runs inside StartCoroutine, so a routine with nothing to yield has ended
        // before any frame.
        Assert.False(ended.isRunning);
        c.StartCoroutine(c.WaitFor(ended));
        Assert.Equal(1, c.resumedAfterWait);
    }

    [Fact]
    public void A_hidden_object_gets_a_finished_handle()
    {
        using var host = new HeadlessHost();
        var c = new GameObject("c").AddComponent<Counter>();
        c.gameObject.SetActive(false);
        var handle = c.StartCoroutine(c.TickFrames(5));
        Assert.False(handle.isRunning);
        // Stopping a finished handle must do no harm, and ticks shows that the body never ran.
        c.StopCoroutine(handle);
        Assert.Equal(0, c.ticks);
    }

    [Fact]
    public void Starting_routines_in_steady_state_allocates_only_their_iterators()
    {
        using var host = new HeadlessHost(frameSeconds: 0.02);
        var c = new GameObject("c").AddComponent<Counter>();
        void StartAndRun()
        {
            for (var i = 0; i < 50; i++) c.StartCoroutine(c.Pause());
            // The 0.05 second pause is over within three frames of 0.02, so after five all 50
            // routines have ended and their places are free for the next round.
            host.RunFrames(5);
        }
        // The warm-up rounds let reusable storage grow to its full size, so that growth is not
        // counted in the measurement.
        StartAndRun();
        StartAndRun();
        host.RunFrames(1); // settle the frame loop's own first-use costs

        IEnumerator probe = c.Pause();
        // Measures one iterator as the yardstick. Storing it in probe, which is read afterwards,
        // keeps the allocation from being optimised away.
        var iteratorBytes = AllocationMeter.Least(() => probe = c.Pause());
        var allocated = AllocationMeter.Least(StartAndRun);
        Assert.NotNull(probe);
        Assert.Equal(50 * iteratorBytes, allocated);
    }
}
