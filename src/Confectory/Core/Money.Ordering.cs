using System.Runtime.CompilerServices;

namespace Confectory.Core;

// Ordering of amounts by size. Price checks run every frame, so the usual cases are decided from the fields as
// they stand, without normalised copies; anything else is normalised first and then ordered exactly.
public partial struct Money
{
    /// <summary>
    /// True when <paramref name="m1"/> is the larger amount. NaN is never larger or smaller than anything, and
    /// an infinite amount is beyond every finite one whatever its unit.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool operator >(Money m1, Money m2)
    {
        // In one unit the mantissas alone decide, whether the amounts are normal or not (NaN gives false).
        if (m1.unit == m2.unit) return m1.value > m2.value;
        // In different units the larger unit decides once its mantissa holds at least one whole unit and the
        // other mantissa stays below the next unit: true for every positive normal amount.
        if (m1.unit > m2.unit)
        {
            if (m1.value >= 1 && m2.value < UnitRate) return true;
        }
        else if (m1.value < UnitRate && m2.value >= 1) return false;
        return IsGreaterOnceNormal(m1, m2);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool operator <(Money m1, Money m2) => m2 > m1;

    public static bool operator >=(Money m1, Money m2) => m1 > m2 || m1 == m2;

    public static bool operator <=(Money m1, Money m2) => m1 < m2 || m1 == m2;

    /// <summary>
    /// The order of the normal forms: by sign, then unit (a larger unit is further from zero), then mantissa.
    /// Exact, so two amounts that differ in the last digit of the mantissa never look alike.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static bool IsGreaterOnceNormal(Money m1, Money m2)
    {
        var a = m1.Normalised();
        var b = m2.Normalised();
        // An infinite mantissa outweighs any finite amount, so the mantissas decide; NaN gives false.
        if (!double.IsFinite(a.value) || !double.IsFinite(b.value)) return a.value > b.value;
        var unitA = SignedUnit(a);
        var unitB = SignedUnit(b);
        return unitA != unitB ? unitA > unitB : a.value > b.value;
    }

    /// <summary>The unit with the sign of the amount: negative amounts of a larger unit order lower.</summary>
    private static long SignedUnit(in Money normal) => normal.value < 0 ? -(long)normal.unit : normal.unit;
}
