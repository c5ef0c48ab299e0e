using System.Numerics;

namespace Confectory.Runtime.Animation;

/// <summary>
/// Runs the tweens of one host, after the frame's updates and routines. Scaled tweens advance by the frame's
/// game time, independent ones by real time. Tween objects are pooled: once the pool has grown to the largest
/// number of tweens alive at once, starting tweens allocates nothing.
/// </summary>
public sealed class TweenManager
{
    private readonly List<TweenCore> running = new(64);
    private readonly Stack<TweenCore> free = new(64);
    private int nextId;
    private bool updating;

    /// <summary>Tweens that have neither completed nor been killed.</summary>
    public int activeCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < running.Count; i++)
                if (running[i].alive) n++;
            return n;
        }
    }

    internal Tween Start(Component target, TweenProperty property, Vector3 to, float duration)
    {
        var core = free.Count > 0 ? free.Pop() : new TweenCore();
        core.Reset(++nextId, target, property, to, duration);
        running.Add(core);
        return new Tween(this, core);
    }

    internal void Update(float dt, float unscaledDt)
    {
        updating = true;
        try
        {
            // Tweens started by a completion callback wait for the next frame.
            var count = running.Count;
            for (var i = 0; i < count; i++)
            {
                var t = running[i];
                if (t.alive) Step(t, t.independentUpdate ? unscaledDt : dt);
            }
        }
        finally
        {
            updating = false;
            Compact();
        }
    }

    /// <summary>Kills every tween; with <paramref name="complete"/> each first jumps to its end and reports completion.</summary>
    public int KillAll(bool complete = false)
    {
        var killed = 0;
        for (var i = 0; i < running.Count; i++)
        {
            var t = running[i];
            if (!t.alive) continue;
            Kill(t, complete);
            killed++;
        }
        if (!updating) Compact();
        return killed;
    }

    /// <summary>
    /// Kills the tweens of <paramref name="target"/>: a component the tweens were made on, or a game object
    /// (then the tweens of any of its components).
    /// </summary>
    public int Kill(object? target, bool complete = false)
    {
        if (target == null) return 0;
        var killed = 0;
        for (var i = 0; i < running.Count; i++)
        {
            var t = running[i];
            if (!t.alive || !Matches(t, target)) continue;
            Kill(t, complete);
            killed++;
        }
        if (!updating) Compact();
        return killed;
    }

    /// <summary>Whether <paramref name="target"/> (as for <see cref="Kill(object?, bool)"/>) has an active tween.</summary>
    public bool IsTweening(object? target)
    {
        if (target == null) return false;
        for (var i = 0; i < running.Count; i++)
            if (running[i].alive && Matches(running[i], target)) return true;
        return false;
    }

    private static bool Matches(TweenCore t, object target) =>
        ReferenceEquals(t.target, target) || (target is GameObject g && ReferenceEquals(t.target.gameObject, g));

    internal void Kill(TweenCore t, bool complete)
    {
        if (!t.alive) return;
        if (!complete || !t.target.exists)
        {
            t.alive = false;
            return;
        }
        if (!t.started) Begin(t);
        Finish(t);
    }

    private static void Step(TweenCore t, float delta)
    {
        if (t.paused) return;
        if (!t.target.exists)
        {
            // Its object is gone: end quietly, without completion.
            t.alive = false;
            return;
        }
        if (!(delta > 0f) && t.started) return;
        if (t.delayElapsed < t.delay)
        {
            t.delayElapsed += Math.Max(0f, delta);
            if (t.delayElapsed < t.delay) return;
            delta = t.delayElapsed - t.delay;
            t.delayElapsed = t.delay;
        }
        if (!t.started) Begin(t);
        if (delta > 0f) t.position += delta;

        if (t.duration <= 0f)
        {
            if (t.loops < 0) TweenValues.Write(t, t.to);
            else Finish(t);
            return;
        }
        if (t.position >= t.duration)
        {
            // A long frame may pass several cycles at once.
            var cycles = Math.Floor(t.position / t.duration);
            t.position = Math.Max(0f, (float)(t.position - cycles * t.duration));
            if (t.loops > 0)
            {
                if (t.completedLoops + cycles >= t.loops)
                {
                    Finish(t);
                    return;
                }
                t.completedLoops += (int)cycles;
            }
            else
            {
                // Endless: only the direction of the current cycle matters.
                t.completedLoops = (int)((t.completedLoops + cycles) % 2);
            }
        }
        var fraction = t.position / t.duration;
        if (t.loopType == LoopType.Yoyo && (t.completedLoops & 1) == 1) fraction = 1f - fraction;
        var e = EaseCurves.Evaluate(t.ease, fraction);
        TweenValues.Write(t, t.from + (t.to - t.from) * e);
    }

    private static void Begin(TweenCore t)
    {
        t.from = TweenValues.Read(t);
        t.started = true;
    }

    /// <summary>Puts the target exactly on its end value, ends the tween and reports completion.</summary>
    private static void Finish(TweenCore t)
    {
        TweenValues.Write(t, t.finalValue);
        t.alive = false;
        var callback = t.onComplete;
        t.onComplete = null;
        callback?.Invoke();
    }

    private void Compact()
    {
        var w = 0;
        for (var r = 0; r < running.Count; r++)
        {
            var t = running[r];
            if (t.alive)
            {
                running[w++] = t;
                continue;
            }
            t.Clear();
            free.Push(t);
        }
        running.RemoveRange(w, running.Count - w);
    }
}
