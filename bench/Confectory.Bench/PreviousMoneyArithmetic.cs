using System.Runtime.CompilerServices;
using Confectory.Core;

namespace Confectory.Bench;

/// <summary>
/// Ordering and multiplication of amounts as they were before the field-wise order and the single unit step:
/// normalised copies ordered by one rounded key each, and every product normalised step by step. Kept so a
/// benchmark run measures the old and the new side by side on the same machine load.
/// </summary>
internal static class PreviousMoneyArithmetic
{
    public static bool Greater(Money m1, Money m2) => OrderKey(in m1) > OrderKey(in m2);

    public static Money Multiply(Money m1, Money m2) => Normalised(new Money { value = m1.value * m2.value, unit = m1.unit + m2.unit });

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static double OrderKey(in Money m) => IsNormal(m) ? KeyOf(m) : KeyOfDenormal(m);

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static double KeyOfDenormal(Money m) => KeyOf(Normalised(m));

    private static double KeyOf(in Money n) => n.value + Math.CopySign(1000 * (double)n.unit, n.value);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool IsNormal(in Money m)
    {
        var magnitude = Math.Abs(m.value);
        return magnitude < 1000 && (magnitude >= 1 || m.unit == 0);
    }

    private static Money Normalised(Money m)
    {
        if (IsNormal(m) && m.value != 0) return m;
        if (m.value == 0) return default;
        if (!double.IsFinite(m.value)) return m;
        while (Math.Abs(m.value) < 1 && m.unit > 0)
        {
            m.unit--;
            m.value *= 1000;
        }
        while (Math.Abs(m.value) >= 1000)
        {
            m.value /= 1000;
            m.unit++;
        }
        return m;
    }
}
