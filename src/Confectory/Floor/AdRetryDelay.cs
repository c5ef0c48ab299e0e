namespace Confectory.Floor;

/// <summary>
/// How long to wait before loading an advertisement again after a failed load: the wait doubles with each
/// failure in a row, up to a ceiling, and starts over once a load succeeds. A service that is down is
/// asked again and again, but ever more rarely.
/// </summary>
public sealed class AdRetryDelay
{
    public float firstDelay = 2f;
    public float growth = 2f;
    public float maxDelay = 120f;

    /// <summary>Failed loads since the last success.</summary>
    public int failures { get; private set; }

    /// <summary>The wait before the next try after one more failure.</summary>
    public float NextDelay()
    {
        var delay = firstDelay;
        for (var i = 0; i < failures && delay < maxDelay; i++) delay *= growth;
        failures++;
        return MathF.Min(delay, maxDelay);
    }

    public void Reset() => failures = 0;
}
