namespace Confectory.Runtime.Animation;

/// <summary>
/// A handle on a running tween, returned by the <c>DO…</c> shortcuts. The set-up calls return the same handle
/// so they chain. A handle whose tween has ended (completed or killed) is inert: every call on it does nothing,
/// even after the pooled tween behind it has been reused. <c>default(Tween)</c> is such an inert handle.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenManager? manager;
    private readonly TweenCore? core;
    private readonly int id;

    internal Tween(TweenManager manager, TweenCore core)
    {
        this.manager = manager;
        this.core = core;
        id = core.id;
    }

    private TweenCore? Live => core != null && core.alive && core.id == id ? core : null;

    /// <summary>Default ease is <see cref="Ease.OutQuad"/>.</summary>
    public Tween SetEase(Ease ease)
    {
        if (Live is { } c) c.ease = ease;
        return this;
    }

    /// <summary>Waits this many seconds before the tween starts (once, not per loop). Only effective before it starts.</summary>
    public Tween SetDelay(float delay)
    {
        if (Live is { started: false } c) c.delay = float.IsFinite(delay) ? Math.Max(0f, delay) : 0f;
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> cycles in all (-1: forever).</summary>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        if (Live is { } c)
        {
            c.loops = loops < 0 ? -1 : Math.Max(1, loops);
            c.loopType = loopType;
        }
        return this;
    }

    /// <summary>True: the tween runs on real time and ignores the time scale.</summary>
    public Tween SetUpdate(bool independentOfTimeScale)
    {
        if (Live is { } c) c.independentUpdate = independentOfTimeScale;
        return this;
    }

    /// <summary>Called once when the tween reaches its end (also on <c>Kill(true)</c>), never when killed otherwise.</summary>
    public Tween OnComplete(Action? action)
    {
        if (Live is { } c) c.onComplete = action;
        return this;
    }

    public Tween Pause()
    {
        if (Live is { } c) c.paused = true;
        return this;
    }

    public Tween Play()
    {
        if (Live is { } c) c.paused = false;
        return this;
    }

    /// <summary>Stops the tween where it stands, or (<paramref name="complete"/>) jumps to its end first and reports completion.</summary>
    public void Kill(bool complete = false)
    {
        if (Live is { } c) manager!.Kill(c, complete);
    }

    /// <summary>Jumps to the end and reports completion; a tween that loops forever goes to its end value.</summary>
    public void Complete() => Kill(true);

    /// <summary>Whether the tween has neither completed nor been killed.</summary>
    public bool IsActive() => Live != null;

    /// <summary>Whether the tween is active and not paused (a tween waiting out its delay counts as playing).</summary>
    public bool IsPlaying() => Live is { paused: false };

    public bool Equals(Tween other) => core == other.core && id == other.id;
    public override bool Equals(object? obj) => obj is Tween t && Equals(t);
    public override int GetHashCode() => HashCode.Combine(core, id);
    public static bool operator ==(Tween a, Tween b) => a.Equals(b);
    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}
