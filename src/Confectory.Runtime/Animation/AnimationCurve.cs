namespace Confectory.Runtime.Animation;

/// <summary>How a curve's value travels from one key to the next.</summary>
public enum KeyInterpolation
{
    Linear,
    /// <summary>Holds the key's value until the next key.</summary>
    Step,
}

/// <summary>One key of a curve: at <see cref="time"/> seconds the curve has <see cref="value"/>.</summary>
public readonly struct Keyframe
{
    public readonly float time;
    public readonly float value;
    /// <summary>How the value goes on from this key to the next.</summary>
    public readonly KeyInterpolation interpolation;

    public Keyframe(float time, float value, KeyInterpolation interpolation = KeyInterpolation.Linear)
    {
        this.time = time;
        this.value = value;
        this.interpolation = interpolation;
    }
}

/// <summary>
/// Keys over time for one property of one object (the animator's own, or a child's by path of names).
/// Before the first key the curve holds the first value, after the last key the last value.
/// </summary>
public sealed class AnimationCurve
{
    /// <summary>Child path from the animator's object ("" for the object itself, "Body/Arm" for a grandchild).</summary>
    public readonly string path;
    public readonly AnimatedProperty property;
    /// <summary>Keys sorted by time.</summary>
    public readonly Keyframe[] keys;
    /// <summary>For <see cref="AnimatedProperty.Sprite"/> curves: the sprite names the key values index.</summary>
    public readonly string[] spriteNames;

    public AnimationCurve(string path, AnimatedProperty property, Keyframe[] keys, string[]? spriteNames = null)
    {
        this.path = path;
        this.property = property;
        this.keys = (Keyframe[])keys.Clone();
        Array.Sort(this.keys, static (a, b) => a.time.CompareTo(b.time));
        this.spriteNames = spriteNames ?? Array.Empty<string>();
    }

    public float Evaluate(float time)
    {
        var k = keys;
        if (k.Length == 0) return 0f;
        if (time <= k[0].time) return k[0].value;
        var last = k.Length - 1;
        if (time >= k[last].time) return k[last].value;

        // The last key at or before the time.
        int lo = 0, hi = last;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) >> 1;
            if (k[mid].time <= time) lo = mid;
            else hi = mid - 1;
        }
        var a = k[lo];
        if (a.interpolation == KeyInterpolation.Step || AnimatedPropertyNames.IsDiscrete(property)) return a.value;
        var b = k[lo + 1];
        var span = b.time - a.time;
        return span <= 0f ? b.value : a.value + (b.value - a.value) * ((time - a.time) / span);
    }
}
