using System.Numerics;
using Confectory.Core;

namespace Confectory.Tests.Core;

/// <summary>
/// The ordering and the product as they were computed before the fast paths, kept as the reference they must
/// agree with: both amounts normalised step by step, then each ordered by one rounded key
/// value + sign × 1000 × unit, or the product of the mantissas normalised step by step.
/// </summary>
internal static class MoneyArithmeticReference
{
    public static Money Normalise(double value, uint unit)
    {
        if (value == 0) return default;
        if (double.IsFinite(value))
        {
            while (Math.Abs(value) < 1 && unit > 0)
            {
                unit--;
                value *= 1000;
            }
            while (Math.Abs(value) >= 1000)
            {
                value /= 1000;
                unit++;
            }
        }
        return new Money { value = value, unit = unit };
    }

    public static double OrderKey(Money m)
    {
        var n = Normalise(m.value, m.unit);
        return n.value + (n.value < 0 ? -1 : 1) * (1000 * (double)n.unit);
    }

    public static bool Greater(Money m1, Money m2) => OrderKey(m1) > OrderKey(m2);

    public static bool Less(Money m1, Money m2) => OrderKey(m1) < OrderKey(m2);

    public static Money Product(Money m1, Money m2) => Normalise(m1.value * m2.value, m1.unit + m2.unit);

    /// <summary>
    /// The sign of a − b for finite amounts, computed exactly from value × 1000^unit of the normal forms:
    /// the truth the rounded key above only approximates.
    /// </summary>
    public static int ExactOrder(Money a, Money b)
    {
        var (na, ea) = Exact(Normalise(a.value, a.unit));
        var (nb, eb) = Exact(Normalise(b.value, b.unit));
        var e = Math.Min(ea, eb);
        return (na << (ea - e)).CompareTo(nb << (eb - e));
    }

    /// <summary>An amount as integer × 2^exponent.</summary>
    private static (BigInteger Numerator, int Exponent) Exact(Money m)
    {
        var bits = BitConverter.DoubleToInt64Bits(m.value);
        var biased = (int)((bits >> 52) & 0x7FF);
        var fraction = bits & 0xF_FFFF_FFFF_FFFF;
        var significand = biased == 0 ? fraction : fraction | (1L << 52);
        var exponent = (biased == 0 ? 1 : biased) - 1075;
        var numerator = new BigInteger(significand) * BigInteger.Pow(1000, (int)m.unit);
        return (bits < 0 ? -numerator : numerator, exponent);
    }
}
