/*
 * Keeps routines and delayed calls in two lists that are walked by index while the code they run
 * may add, stop or cancel entries. Starting appends and stopping only marks, so indexes stay valid
 * during a walk; ended entries are taken out and pooled after it. Each pass picks the routines
 * whose wait is over and hands them to Advance, which steps their iterators and records the next
 * wait in the RoutineState. A pooled state is told apart from its earlier uses by its generation,
 * which handles and waiting routines compare.
 */
using System.Collections;

namespace Confectory.Runtime.Routines;

/// <summary>
/// FixedStep and EndOfFrame are resumed through ResumeWhere, the others by the switch in
/// ResumeFrame; a new kind handled by neither would never be resumed.
/// </summary>
internal enum WaitKind { NextFrame, GameSeconds, RealSeconds, FixedStep, EndOfFrame, Routine, Until, While }

/// <summary>
/// Runs the routines and delayed calls of one host. A routine runs at once up to its first wait;
/// afterwards the frame loop resumes it at the phase its wait names:
/// fixed-step waits after each fixed step, frame and seconds waits after Update,
/// end-of-frame waits after LateUpdate. Game-time waits use the scaled clock, so they stand still
/// at time scale 0; real-time waits do not.
/// </summary>
public sealed class CoroutineScheduler
{
    private readonly List<RoutineState> running = new(128);
    // Ended routines' bookkeeping, reused so that starting a routine allocates only its own iterator.
    private readonly Stack<RoutineState> freeRoutines = new();
    private readonly List<DelayedCall> delayed = new(32);
    private readonly Stack<DelayedCall> freeCalls = new();
    /// <summary>
    /// Set along with a routine's finished flag, so Sweep can skip its walk when nothing has ended.
    /// </summary>
    private bool hasFinished;

    private sealed class DelayedCall
    {
        public MonoBehaviour owner = null!;
        public Action action = null!;
        public double dueAt;
        /// <summary>
        /// Set when the call is cancelled and also when it has run; either way it is skipped and
        /// then recycled.
        /// </summary>
        public bool cancelled;
    }

    /// <summary>
    /// Includes routines that have ended but still await the next Sweep.
    /// </summary>
    public int runningCount => running.Count;

    internal Coroutine Start(MonoBehaviour owner, IEnumerator routine)
    {
        // Like the engine this mirrors: a hidden object cannot start routines; its handle reads as finished.
        if (!owner.gameObject.activeInHierarchy) return default;
        var co = freeRoutines.Count > 0 ? freeRoutines.Pop() : new RoutineState();
        co.Begin(owner, routine);
        var handle = new Coroutine(co, co.generation);
        // Added before its first step, so a StopAll made within that step finds it.
        running.Add(co);
        Advance(co);
        return handle;
    }

    internal void Stop(Coroutine handle)
    {
        if (!handle.isRunning) return;
        handle.state!.finished = true;
        hasFinished = true;
    }

    internal void StopAll(MonoBehaviour owner)
    {
        for (var i = 0; i < running.Count; i++)
        {
            var co = running[i];
            if (co.owner == owner && !co.finished)
            {
                co.finished = true;
                hasFinished = true;
            }
        }
    }

    internal void Invoke(MonoBehaviour owner, Action action, float delay)
    {
        var call = freeCalls.Count > 0 ? freeCalls.Pop() : new DelayedCall();
        call.owner = owner;
        call.action = action;
        // A negative delay counts as zero. A delay of 0.5 set at game time 2.0 is due in the first
        // frame pass at or after 2.5.
        call.dueAt = owner.gameObject.host.time.time + Math.Max(0f, delay);
        call.cancelled = false;
        delayed.Add(call);
    }

    internal void CancelInvokes(MonoBehaviour owner)
    {
        foreach (var c in delayed)
            if (c.owner == owner) c.cancelled = true;
    }

    internal bool HasInvokes(MonoBehaviour owner)
    {
        foreach (var c in delayed)
            if (c.owner == owner && !c.cancelled) return true;
        return false;
    }

    /// <summary>Resumes routines waiting for the fixed step that just ran.</summary>
    internal void ResumeFixed() => ResumeWhere(WaitKind.FixedStep);

    /// <summary>Resumes routines waiting for the next frame, for seconds or for conditions; runs due delayed calls.</summary>
    internal void ResumeFrame(TimeState time)
    {
        // Routines started during the loop lie beyond n: they have already run to their first wait
        // and must not be stepped again in this pass.
        var n = running.Count;
        for (var i = 0; i < n; i++)
        {
            var co = running[i];
            if (co.finished) continue;
            var ready = co.waitKind switch
            {
                WaitKind.NextFrame => true,
                WaitKind.GameSeconds => time.time >= co.resumeAt,
                WaitKind.RealSeconds => time.unscaledTime >= co.resumeAt,
                WaitKind.Routine => HasEnded((RoutineState)co.waitTarget!, co.waitGeneration),
                WaitKind.Until => ((Func<bool>)co.waitTarget!)(),
                WaitKind.While => !((Func<bool>)co.waitTarget!)(),
                _ => false,
            };
            if (ready) Advance(co);
        }
        // Runs after the routines, so a call one of them has just scheduled without delay can
        // still run in this frame.
        RunDelayedCalls(time);
        Sweep();
    }

    /// <summary>
    /// The state may have been swept and reused since the wait began; a generation of 4 against a
    /// recorded 3 means the awaited routine is over.
    /// </summary>
    private static bool HasEnded(RoutineState other, int generation) => other.finished || other.generation != generation;

    internal void ResumeEndOfFrame() => ResumeWhere(WaitKind.EndOfFrame);

    private void ResumeWhere(WaitKind kind)
    {
        var n = running.Count;
        for (var i = 0; i < n; i++)
        {
            var co = running[i];
            if (!co.finished && co.waitKind == kind) Advance(co);
        }
        Sweep();
    }

    private void RunDelayedCalls(TimeState time)
    {
        // Calls added by an action wait for the next pass, so an action that reschedules itself
        // with zero delay cannot loop here.
        var n = delayed.Count;
        for (var i = 0; i < n; i++)
        {
            var c = delayed[i];
            if (c.cancelled || time.time < c.dueAt) continue;
            // Marked before the action runs, so HasInvokes does not count it and an action that
            // throws is not run again.
            c.cancelled = true;
            if (!c.owner.destroyed) c.action();
        }
        // Closes the gaps in place, keeping the order. If A and C of A, B, C, D are done, B moves
        // to 0, D to 1, and the two slots from w = 2 are cut. The walk goes to delayed.Count, not
        // n, to keep calls the actions added.
        var w = 0;
        for (var r = 0; r < delayed.Count; r++)
        {
            var c = delayed[r];
            if (c.cancelled)
            {
                c.action = null!;
                c.owner = null!;
                freeCalls.Push(c);
                continue;
            }
            delayed[w++] = c;
        }
        delayed.RemoveRange(w, delayed.Count - w);
    }

    private void Sweep()
    {
        if (!hasFinished) return;
        var w = 0;
        for (var r = 0; r < running.Count; r++)
        {
            var co = running[r];
            if (!co.finished) running[w++] = co;
            else
            {
                // Retire moves the generation on before the state is pooled, so handles from its
                // earlier use cannot match the next routine.
                co.Retire();
                freeRoutines.Push(co);
            }
        }
        running.RemoveRange(w, running.Count - w);
        hasFinished = false;
    }

    /// <summary>Steps the routine until it waits again or ends.</summary>
    private void Advance(RoutineState co)
    {
        var time = co.owner.gameObject.host.time;
        while (!co.finished)
        {
            var top = co.stack[^1];
            if (!top.MoveNext())
            {
                // An ended nested iterator hands back to the one that yielded it, which goes on in
                // this same call without losing a frame.
                co.stack.RemoveAt(co.stack.Count - 1);
                if (co.stack.Count == 0)
                {
                    co.finished = true;
                    hasFinished = true;
                    return;
                }
                continue;
            }
            if (co.finished) return; // stopped from inside its own step
            switch (top.Current)
            {
                case null:
                    co.waitKind = WaitKind.NextFrame;
                    return;
                case WaitForSeconds w:
                    co.waitKind = WaitKind.GameSeconds;
                    // Inside a fixed step the wait counts from the fixed clock, though ResumeFrame
                    // compares the result with time.time.
                    co.resumeAt = (time.inFixedTimeStep ? time.fixedTime : time.time) + w.seconds;
                    return;
                case WaitForSecondsRealtime r:
                    co.waitKind = WaitKind.RealSeconds;
                    co.resumeAt = time.unscaledTime + r.seconds;
                    return;
                case WaitForFixedUpdate:
                    co.waitKind = WaitKind.FixedStep;
                    return;
                case WaitForEndOfFrame:
                    co.waitKind = WaitKind.EndOfFrame;
                    return;
                case Coroutine other:
                    // An ended routine, or the default handle from a refused Start, costs no
                    // frame.
                    if (!other.isRunning) continue;
                    co.waitKind = WaitKind.Routine;
                    co.waitTarget = other.state;
                    co.waitGeneration = other.generation;
                    return;
                case WaitUntil u:
                    // Tested at once, so a condition that already holds causes no wait.
                    if (u.predicate()) continue;
                    co.waitKind = WaitKind.Until;
                    co.waitTarget = u.predicate;
                    return;
                case WaitWhile ww:
                    if (!ww.predicate()) continue;
                    co.waitKind = WaitKind.While;
                    co.waitTarget = ww.predicate;
                    return;
                case IEnumerator nested:
                    co.stack.Add(nested);
                    continue;
                default:
                    co.waitKind = WaitKind.NextFrame;
                    return;
            }
        }
    }
}
