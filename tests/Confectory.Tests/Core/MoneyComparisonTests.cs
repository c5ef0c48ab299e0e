/*
 * Checks ordering, equality and hashing of Money, which treat an amount outside normal form in
 * three ways. Ordering works on normalised copies, equality compares the fields as they stand, and
 * hashing normalises the receiver itself. The tests get such amounts from an object initialiser,
 * which skips the constructor, and compare them with amounts from M, which goes through it.
 */
using Confectory.Core;

namespace Confectory.Tests.Core;

public class MoneyComparisonTests
{
    private static Money M(double value, int unit) => new(value, (uint)unit);

    [Theory]
    [InlineData(1, 1, 999, 0, true, false)]      // keys 1001 and 999: a larger unit wins
    [InlineData(-2, 1, 1, 0, false, true)]       // keys -1002 and 1
    [InlineData(-2, 1, -999, 0, false, true)]    // negative amounts order as mirror images
    [InlineData(5, 2, 6, 2, false, true)]
    [InlineData(0, 0, -0.5, 0, true, false)]
    [InlineData(5, 1, 5, 1, false, false)]
    public void Ordering_is_by_sign_unit_then_mantissa(double v1, int u1, double v2, int u2, bool greater, bool less)
    {
        Assert.Equal(greater, M(v1, u1) > M(v2, u2));
        Assert.Equal(less, M(v1, u1) < M(v2, u2));
    }

    /// <summary>
    /// Amounts one last digit apart in one unit: value + 1000 × unit rounds both to the same number from unit 1 on,
    /// yet the amounts differ, so exactly one of them is the larger.
    /// </summary>
    [Theory]
    [InlineData(1.5, 1)]
    [InlineData(999.99999999999989, 2)]
    [InlineData(-1.5, 7)]
    [InlineData(1, 4_000_000_000)]
    [InlineData(0.5, 0)]
    public void Amounts_a_last_digit_apart_order_apart(double value, long unit)
    {
        var smaller = new Money(value, (uint)unit);
        // BitIncrement moves toward positive infinity, so this is the larger amount for negative
        // values too. From the largest double below 1000 it reaches 1000, which the constructor
        // turns into 1 in the next unit.
        var larger = new Money(Math.BitIncrement(value), (uint)unit);
        Assert.True(larger > smaller);
        Assert.True(smaller < larger);
        Assert.False(smaller > larger);
        Assert.False(larger < smaller);
        Assert.True(larger >= smaller);
        Assert.False(larger <= smaller);
    }

    [Fact]
    public void Ordering_normalises_copies_first()
    {
        var raw = new Money { value = 1500, unit = 0 };   // not in normal form: 1.5 A
        Assert.True(raw > M(1, 1));
        Assert.True(M(999, 0) < raw);
        Assert.Equal(1500, raw.value);
    }

    [Fact]
    public void Equality_is_exact_and_does_not_normalise()
    {
        Assert.True(M(5, 1) >= M(5, 1));
        Assert.True(M(5, 1) <= M(5, 1));
        // In doubles 0.1 + 0.2 is 0.30000000000000004, so exact equality fails.
        Assert.False(new Money(0.1) + new Money(0.2) == new Money(0.3));
        // This has the size of 1 in unit 1 but different fields. Neither amount is greater and
        // they are not equal, so both >= and <= are false.
        var raw = new Money { value = 1000, unit = 0 };
        Assert.False(raw == M(1, 1));
        Assert.True(raw != M(1, 1));
        // >= and <= use the unchanged operands for their equality half.
        Assert.False(raw >= M(1, 1));
        Assert.False(raw <= M(1, 1));
    }

    [Fact]
    public void Equals_matches_the_operator_and_rejects_other_types()
    {
        Assert.True(M(5, 1).Equals(M(5, 1)));
        Assert.True(M(5, 1).Equals((object)M(5, 1)));
        Assert.False(M(5, 1).Equals((object)"5.00 A"));
        // The implicit conversion from double does not apply to a boxed value, so even the
        // matching number is rejected.
        Assert.False(M(5, 1).Equals((object)5000.0));
        Assert.False(M(5, 1).Equals(null));
        Assert.False(M(5, 1).Equals(M(5, 2)));
    }

    [Fact]
    public void Equal_amounts_hash_alike()
    {
        // 1500000 normalises to 1.5 in unit 2, so both sides hash the same fields.
        Assert.Equal(M(1.5, 2).GetHashCode(), new Money(1500000).GetHashCode());
        Assert.NotEqual(M(1.5, 2).GetHashCode(), M(1.5, 1).GetHashCode());
    }

    [Fact]
    public void Hashing_normalises_in_place()
    {
        var raw = new Money { value = 1000, unit = 0 };
        // The call writes to raw, so a comparison with M(1, 1) that was false before it would be
        // true after it.
        var hash = raw.GetHashCode();
        Assert.Equal(M(1, 1).GetHashCode(), hash);
        Assert.Equal(1, raw.value);
        Assert.Equal(1u, raw.unit);
    }

    [Fact]
    public void Zero_and_non_finite_values_have_fixed_hashes()
    {
        Assert.Equal(0, new Money(0.0).GetHashCode());
        // The initialiser keeps the negative sign, yet the hash must match plain zero because the
        // two compare equal.
        Assert.Equal(0, new Money { value = -0.0 }.GetHashCode());
        // These are the exponent bits in the upper half of a double, so neither the sign of
        // infinity nor the fraction bits of NaN show in the hash.
        const int exponentOnly = 0x7FF00000;
        Assert.Equal(exponentOnly, new Money(double.PositiveInfinity).GetHashCode());
        Assert.Equal(exponentOnly, new Money(double.NegativeInfinity).GetHashCode());
        Assert.Equal(exponentOnly, new Money(double.NaN).GetHashCode());
    }
}
