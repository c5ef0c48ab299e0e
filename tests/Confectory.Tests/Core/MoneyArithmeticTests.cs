/*
 * Pins how Money is built, combined and converted, with an amount held as a mantissa and a unit,
 * each unit step being a factor of 1000. M builds inputs through the normalising constructor and
 * AssertMoney checks both fields of a result. Expected values that involve scaling are computed
 * with single-precision powers, because exact doubles such as 0.001 or 1e12 would differ and fail
 * the exact comparisons. The integer conversions return a valid flag beside the value, and both
 * are checked.
 */
using Confectory.Core;

namespace Confectory.Tests.Core;

public class MoneyArithmeticTests
{
    private static Money M(double value, int unit) => new(value, (uint)unit);

    /// <summary>
    /// The unit must match exactly, while the mantissas are compared after rounding to 12 decimal
    /// places, which absorbs last-digit errors from stepping by 1000.
    /// </summary>
    private static void AssertMoney(double value, int unit, Money actual)
    {
        Assert.Equal((uint)unit, actual.unit);
        Assert.Equal(value, actual.value, 12);
    }

    /// <summary>
    /// For example, 0.5 in unit 2 steps down once to 500 in unit 1, and 123456789 steps up twice to
    /// 123.456789 in unit 2.
    /// </summary>
    [Theory]
    [InlineData(1000, 0, 1, 1)]
    [InlineData(1234, 0, 1.234, 1)]
    [InlineData(1000000, 0, 1, 2)]
    [InlineData(-1500, 0, -1.5, 1)]
    [InlineData(0.5, 0, 0.5, 0)]          // below one stays fractional in unit 0
    [InlineData(0.5, 2, 500, 1)]
    [InlineData(0.0005, 1, 0.5, 0)]
    [InlineData(999.999, 0, 999.999, 0)]
    [InlineData(0, 7, 0, 0)]             // zero always has unit 0
    [InlineData(-0.0, 3, 0, 0)]
    [InlineData(123456789, 0, 123.456789, 2)]
    [InlineData(-0.25, 0, -0.25, 0)]
    public void Constructors_normalise(double value, int unit, double expectedValue, int expectedUnit)
    {
        AssertMoney(expectedValue, expectedUnit, M(value, unit));
    }

    [Fact]
    public void Zero_of_either_sign_is_the_default_amount()
    {
        Assert.Equal(default, new Money(-0.0));
        // Zeros of either sign compare equal as doubles, so the sign needs a check of its own.
        Assert.False(double.IsNegative(new Money(-0.0).value));
        Assert.Equal(default, (Money)0.0);
    }

    [Fact]
    public void Implicit_conversion_from_double_is_the_one_argument_constructor()
    {
        Money fromDouble = 2500.0;
        Assert.Equal(new Money(2500), fromDouble);
    }

    [Fact]
    public void Unit_letters_constructor_reads_the_letters()
    {
        AssertMoney(1.5, 2, new Money(1.5, "B"));
        // With A as 1 and B as 2, the single letters fill units 1 to 26, so AA is 27.
        AssertMoney(2, 27, new Money(2, "AA"));
        AssertMoney(7, 0, new Money(7, ""));
        Assert.Throws<ArgumentNullException>(() => new Money(1, (string)null!));
    }

    /// <summary>
    /// Results can move either way: 999 + 1 in unit 1 makes 1000, which becomes 1 in unit 2, while
    /// 1 in unit 1 divided by 4 is 0.25, which becomes 250 in unit 0.
    /// </summary>
    [Theory]
    [InlineData(5, 1, '-', 5, 1, 0, 0)]
    [InlineData(500, 0, '+', 500, 0, 1, 1)]
    [InlineData(2, 3, '+', 3, 3, 5, 3)]
    [InlineData(999, 1, '+', 1, 1, 1, 2)]
    [InlineData(1, 1, '-', 2, 1, -1, 1)]
    [InlineData(2, 1, '*', 3, 2, 6, 3)]
    [InlineData(500, 1, '*', 4, 0, 2, 2)]
    [InlineData(0.5, 0, '*', 0.5, 0, 0.25, 0)]
    [InlineData(-2, 1, '*', 3, 0, -6, 1)]
    [InlineData(6, 3, '/', 2, 1, 3, 2)]
    [InlineData(1, 0, '/', 4, 0, 0.25, 0)]
    [InlineData(1, 1, '/', 4, 0, 250, 0)]
    [InlineData(3, 2, '/', 3, 2, 1, 0)]
    public void Operators_return_the_normalised_result(double v1, int u1, char op, double v2, int u2, double value, int unit)
    {
        var a = M(v1, u1);
        var b = M(v2, u2);
        var result = op switch
        {
            '+' => a + b,
            '-' => a - b,
            '*' => a * b,
            _ => a / b,
        };
        AssertMoney(value, unit, result);
    }

    [Fact]
    public void The_smaller_unit_is_scaled_down_by_a_single_precision_power()
    {
        // 0.001 is not exact in single precision; the game's sums carry that error, and so must ours.
        var step = (double)0.001f;
        Assert.Equal(1 + step, (M(1, 1) + M(1, 0)).value);
        Assert.Equal(1 + (double)MathF.Pow(0.001f, 2), (M(1, 2) + M(1, 0)).value);
        // The difference lies just below one, so it steps down to about 999 in unit 0; nine
        // decimal places leave room for the rounding of that step.
        Assert.Equal((1 - step) * 1000, (M(1, 1) - M(1, 0)).value, 9);
        Assert.Equal(0u, (M(1, 1) - M(1, 0)).unit);
        // Dividing by a larger unit lands in unit 0 through the same power.
        Assert.Equal(step, (M(1, 1) / M(1, 2)).value);
    }

    /// <summary>
    /// The distances straddle the limits of single precision: 1000^12 is still finite but 1000^13
    /// is infinite, and 0.001^16 is already zero.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(12)]
    [InlineData(13)]
    [InlineData(16)]
    [InlineData(17)]
    [InlineData(40)]
    public void Unit_powers_follow_single_precision_at_every_distance(int units)
    {
        var u = (uint)units;
        Assert.Equal((double)MathF.Pow(1000f, u), (double)M(1, units));
        Assert.Equal(1 + (double)MathF.Pow(0.001f, u), (M(1, units) + M(1, 0)).value);
    }

    [Fact]
    public void An_operand_many_units_smaller_vanishes()
    {
        // Across 20 units the scale factor underflows to zero in single precision, so the sum is
        // exactly the larger operand.
        Assert.Equal(M(1, 20), M(1, 20) + M(999, 0));
    }

    [Fact]
    public void Operands_are_not_changed()
    {
        // The initialiser skips the constructor, so a stays at 1500 in unit 0; normalising that
        // reached this variable would leave 1.5 in unit 1.
        var a = new Money { value = 1500, unit = 0 };
        var b = M(2, 0);
        _ = a + b;
        _ = a > b;
        Assert.Equal(1500, a.value);
        Assert.Equal(0u, a.unit);
    }

    [Fact]
    public void Conversion_to_double_uses_a_single_precision_power()
    {
        Assert.Equal(1500.0, (double)M(1.5, 1));
        Assert.Equal(0.5, (double)M(0.5, 0));
        // 1000^4 in single precision is 999999995904.
        Assert.Equal(999999995904.0, (double)M(1, 4));
        // 1000^13 exceeds the single-precision range and becomes infinite, and the mantissa gives
        // the sign; unit 12 is the last with a finite power.
        Assert.Equal(double.PositiveInfinity, (double)M(2, 13));
        Assert.Equal(double.NegativeInfinity, (double)M(-2, 13));
        Assert.Equal((double)1e36f, (double)M(1, 12));
    }

    /// <summary>
    /// Fractions are cut toward zero, so 1.9 gives 1 and -1.9 gives -1; a rejected amount reports
    /// the value 0.
    /// </summary>
    [Theory]
    [InlineData(2147483647, true, 2147483647)]
    [InlineData(2147483648, false, 0)]
    [InlineData(-2147483649, false, 0)]
    [InlineData(1.9, true, 1)]
    [InlineData(-1.9, true, -1)]
    [InlineData(999.5, true, 999)]
    [InlineData(0, true, 0)]
    [InlineData(double.PositiveInfinity, false, 0)]
    [InlineData(double.NegativeInfinity, false, 0)]
    [InlineData(double.NaN, false, 0)]
    public void ToInt32_reports_out_of_range_as_not_valid(double amount, bool valid, int value)
    {
        var result = new Money(amount).ToInt32();
        Assert.Equal(valid, result.valid);
        Assert.Equal(value, result.value);
    }

    [Fact]
    public void ToInt32_accepts_the_lower_bound_itself()
    {
        var result = new Money(int.MinValue).ToInt32();
        Assert.True(result.valid);
        // -2.147483648 × 10^9 in double lands a hair inside the bound, and truncation goes toward zero.
        Assert.InRange(result.value, int.MinValue, int.MinValue + 1);
    }

    [Theory]
    [InlineData(1e19, false, 0)]
    [InlineData(-1e19, false, 0)]
    [InlineData(123456, true, 123456)]
    [InlineData(5e12, true, 4999999979520)]   // the single-precision 1000^4
    [InlineData(-3.5e6, true, -3500000)]
    [InlineData(double.NaN, false, 0)]
    public void ToInt64_reports_out_of_range_as_not_valid(double amount, bool valid, long value)
    {
        // 5e12 is held as 5 in unit 4, and 5 × 999999995904 is 4999999979520.
        var result = new Money(amount).ToInt64();
        Assert.Equal(valid, result.valid);
        Assert.Equal(value, result.value);
    }

    [Fact]
    public void ToInt64_accepts_the_bound_itself()
    {
        // 2^63 is one above the largest long, but it is held as about 9.22 in unit 6, and the
        // single-precision 1000^6 is slightly under 10^18, so the converted amount falls inside
        // the range.
        Assert.True(new Money(9223372036854775808.0).ToInt64().valid);
        Assert.False(new Money(9.3e18).ToInt64().valid);
    }
}
