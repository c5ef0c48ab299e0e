using Confectory.Runtime;
using Confectory.Core;

namespace Confectory.Floor;

/// <summary>
/// What each floor of the branch is earning now: the gold its boxes fetched at the counter and its chef made
/// from loose materials, in one-second buckets of game time over the last <see cref="WindowSeconds"/>. The
/// rate is measured from what was paid, never estimated. Fixed arrays, so adding and reading never allocate.
/// </summary>
public sealed class EarningsMeter
{
    public const int WindowSeconds = 60;

    private readonly Money[,] buckets;
    private readonly long[] bucketSecond = new long[WindowSeconds];
    private readonly int floors;
    /// <summary>The game second the meter started; a young meter divides by the time it has run.</summary>
    private double startedAt = double.NaN;

    public EarningsMeter(int floors)
    {
        this.floors = floors;
        buckets = new Money[WindowSeconds, floors];
        Array.Fill(bucketSecond, -1);
    }

    /// <summary>Gold a floor was paid at game time <paramref name="now"/>.</summary>
    public void Add(int floor, Money gold, double now)
    {
        if (floor < 0 || floor >= floors || !(gold > new Money(0))) return;
        Start(now);
        var second = (long)Math.Floor(now);
        var slot = (int)(second % WindowSeconds);
        if (bucketSecond[slot] != second)
        {
            for (var f = 0; f < floors; f++) buckets[slot, f] = new Money(0);
            bucketSecond[slot] = second;
        }
        buckets[slot, floor] += gold;
    }

    /// <summary>Starts the window (the scene began); earnings before it are none.</summary>
    public void Start(double now)
    {
        if (double.IsNaN(startedAt)) startedAt = now;
    }

    /// <summary>Gold per second a floor earned over the window ending at <paramref name="now"/>.</summary>
    public Money PerSecond(int floor, double now) => Sum(floor, floor, now) / new Money(Span(now));

    /// <summary>Gold per second of the whole branch.</summary>
    public Money PerSecond(double now) => Sum(0, floors - 1, now) / new Money(Span(now));

    private Money Sum(int first, int last, double now)
    {
        var total = new Money(0);
        var current = (long)Math.Floor(now);
        for (var slot = 0; slot < WindowSeconds; slot++)
        {
            var age = current - bucketSecond[slot];
            if (bucketSecond[slot] < 0 || age < 0 || age >= WindowSeconds) continue;
            for (var f = Math.Max(first, 0); f <= last && f < floors; f++) total += buckets[slot, f];
        }
        return total;
    }

    /// <summary>The seconds the window covers: the full window, or less while the meter is young (never below one).</summary>
    private double Span(double now)
    {
        if (double.IsNaN(startedAt)) return WindowSeconds;
        return Math.Clamp(now - startedAt, 1.0, WindowSeconds);
    }
}
