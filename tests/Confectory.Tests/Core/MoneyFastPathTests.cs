/*
 * Checks Money's product and ordering operators against results worked out here through the
 * constructor. Amounts supplies the operands for both randomised tests, which draw 20000 pairs
 * each. The seeds are fixed, so a failing pair can be reproduced with the same random sequence.
 */
using Confectory.Core;

namespace Confectory.Tests.Core;

/// <summary>
/// Multiplying and ordering take a short way for amounts already in normal form. Over many random amounts,
/// and the awkward ones, that way must give exactly what normalising through the constructor gives.
/// </summary>
public class MoneyFastPathTests
{
    /// <summary>
    /// The last entry is close to the square root of 1000, so its square falls right where a
    /// product does or does not need a unit step.
    /// </summary>
    private static readonly double[] Awkward =
    [
        0.0, -0.0, 1.0, -1.0, 999.9999999999999, -999.9999999999999, 0.5, -0.001, 1e-300, 999.999, 1000.0, 1e6,
        double.NaN, double.PositiveInfinity, double.NegativeInfinity, double.Epsilon, 31.622776601683793,
    ];

    private static IEnumerable<Money> Amounts()
    {
        var random = new Random(11);
        foreach (var v in Awkward)
            foreach (var u in new uint[] { 0, 1, 7, 40 })
            {
                yield return new Money(v, u);
                yield return new Money { value = v, unit = u };   // as a save could hold it, unnormalised
            }
        for (var i = 0; i < 4000; i++)
        {
            // The size runs from 1 to below 1000, so these amounts are already in normal form.
            var mantissa = (random.NextDouble() * 999 + 1) * (random.Next(2) == 0 ? 1 : -1);
            yield return new Money(mantissa, (uint)random.Next(12));
        }
    }

    /// <summary>The normal form made the long way: the constructor's loops.</summary>
    private static Money Normalised(double value, uint unit) => new(value, unit);

    /// <summary>
    /// Folds an amount into one number by moving it 1000 per unit away from zero: -2 in unit 1
    /// gives -1002. Mantissas above unit 0 lie between 1 and 1000 in size, so a higher unit
    /// outweighs any mantissa. The sum rounds, so amounts a last digit apart can share a key. NaN
    /// stays NaN and compares false.
    /// </summary>
    private static double OrderKey(Money m)
    {
        var n = Normalised(m.value, m.unit);
        double step = 1000.0 * n.unit;
        return n.value < 0 ? n.value - step : n.value + step;
    }

    [Fact]
    public void Products_are_the_same_bits_as_normalising_the_raw_product()
    {
        var amounts = Amounts().ToArray();
        var random = new Random(5);
        for (var i = 0; i < 20000; i++)
        {
            var a = amounts[random.Next(amounts.Length)];
            var b = amounts[random.Next(amounts.Length)];
            var expected = Normalised(a.value * b.value, a.unit + b.unit);
            var product = a * b;
            // Bits are compared because NaN never equals itself and -0.0 equals 0.0 as doubles.
            Assert.True(BitConverter.DoubleToInt64Bits(expected.value) == BitConverter.DoubleToInt64Bits(product.value) && expected.unit == product.unit,
                $"({a.value}, {a.unit}) x ({b.value}, {b.unit}): ({product.value}, {product.unit}), expected ({expected.value}, {expected.unit})");
        }
    }

    [Fact]
    public void Ordering_agrees_with_ordering_normalised_copies()
    {
        var amounts = Amounts().ToArray();
        var random = new Random(9);
        for (var i = 0; i < 20000; i++)
        {
            var a = amounts[random.Next(amounts.Length)];
            var b = amounts[random.Next(amounts.Length)];
            Assert.Equal(OrderKey(a) < OrderKey(b), a < b);
            Assert.Equal(OrderKey(a) > OrderKey(b), a > b);
        }
    }

    [Fact]
    public void A_negative_zero_product_is_the_plain_zero()
    {
        // In doubles -3 × 0 is -0.0, whose sign bit would make the bits below nonzero.
        var product = new Money(-3) * new Money(0);
        Assert.Equal(0L, BitConverter.DoubleToInt64Bits(product.value));
        Assert.Equal(0u, product.unit);
    }
}
