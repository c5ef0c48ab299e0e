namespace Confectory.Runtime.Animation;

/// <summary>An animation: curves on properties and named events over <see cref="length"/> seconds. Shared, read-only.</summary>
public sealed class AnimationClip
{
    /// <summary>Shortest length a clip may have, so a looping clip cannot spin without end in one frame.</summary>
    public const float MinimumLength = 1f / 1000f;

    public readonly string name;
    public readonly float length;
    public readonly bool loop;
    public readonly AnimationCurve[] curves;
    /// <summary>Events sorted by time, all within [0, length].</summary>
    public readonly AnimationEvent[] events;

    public AnimationClip(string name, float length, bool loop, AnimationCurve[] curves, AnimationEvent[]? events = null)
    {
        this.name = name;
        this.length = float.IsFinite(length) ? Math.Max(MinimumLength, length) : 1f;
        this.loop = loop;
        this.curves = curves;
        var ev = events == null ? Array.Empty<AnimationEvent>() : (AnimationEvent[])events.Clone();
        for (var i = 0; i < ev.Length; i++)
            ev[i] = new AnimationEvent(Math.Clamp(ev[i].time, 0f, this.length), ev[i].name);
        // Stable by time, so events sharing a time keep their written order.
        this.events = ev.Select((e, i) => (e, i)).OrderBy(p => p.e.time).ThenBy(p => p.i).Select(p => p.e).ToArray();
    }

    public override string ToString() => name;
}
