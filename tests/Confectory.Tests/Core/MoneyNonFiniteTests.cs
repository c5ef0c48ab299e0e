/*
 * Checks Money with infinite and NaN mantissas through construction, arithmetic, ordering,
 * conversion and text. Infinities come either straight from the constructor or from dividing by
 * the zero amount; the second way keeps the dividend's unit, which later shows in the text.
 */
using Confectory.Core;

namespace Confectory.Tests.Core;

/// <summary>Infinite and NaN amounts: normalising them must end, and they must behave like IEEE values.</summary>
public class MoneyNonFiniteTests
{
    private static Money M(double value, int unit) => new(value, (uint)unit);

    [Theory]
    [InlineData(double.PositiveInfinity, 0)]
    [InlineData(double.NegativeInfinity, 0)]
    [InlineData(double.PositiveInfinity, 4)]
    [InlineData(double.NaN, 0)]
    [InlineData(double.NaN, 3)]
    public void Normalising_keeps_the_value_and_unit(double value, int unit)
    {
        // Infinity divided by 1000 is still infinity, so a loop stepping down until the value is
        // below 1000 would never end. The amount must keep both fields instead.
        var m = M(value, unit);
        // Assert.Equal treats two NaN values as equal, unlike the == operator, so the NaN rows can
        // pass here.
        Assert.Equal(value, m.value);
        Assert.Equal((uint)unit, m.unit);
    }

    [Theory]
    [InlineData(5, 1, double.PositiveInfinity)]
    [InlineData(-5, 1, double.NegativeInfinity)]
    [InlineData(0.5, 0, double.PositiveInfinity)]
    public void Division_by_the_zero_amount_is_infinite(double value, int unit, double expected)
    {
        var result = M(value, unit) / default(Money);
        Assert.Equal(expected, result.value);
    }

    [Fact]
    public void Zero_divided_by_zero_is_NaN()
    {
        Assert.True(double.IsNaN((default(Money) / default(Money)).value));
    }

    [Fact]
    public void Infinity_propagates_through_arithmetic()
    {
        var inf = M(5, 1) / default(Money);
        Assert.Equal(double.PositiveInfinity, (inf + M(3, 2)).value);
        Assert.Equal(double.PositiveInfinity, (inf - M(3, 2)).value);
        Assert.Equal(double.PositiveInfinity, (inf * M(2, 0)).value);
        Assert.Equal(double.NegativeInfinity, (inf * M(-2, 0)).value);
        Assert.True(double.IsNaN((inf - inf).value));
        Assert.True(double.IsNaN((inf * default(Money)).value));
        // A finite amount over infinity is zero, which must come out as the default amount with
        // unit 0.
        Assert.Equal(default, M(7, 1) / inf);
        Assert.Equal(double.PositiveInfinity, (double)inf);
    }

    [Fact]
    public void Infinity_orders_beyond_every_finite_amount()
    {
        var inf = new Money(double.PositiveInfinity);
        var negInf = new Money(double.NegativeInfinity);
        // Unit 500 is far beyond what a double could hold as a plain number, but the amount is
        // still finite and must order below infinity.
        Assert.True(inf > M(999, 500));
        Assert.True(negInf < M(-999, 500));
        var alsoInf = inf;
        Assert.True(inf >= alsoInf);
        Assert.True(inf == alsoInf);
        Assert.False(inf.ToInt32().valid);
        Assert.False(negInf.ToInt64().valid);
    }

    [Fact]
    public void NaN_compares_false_with_everything()
    {
        var nan = new Money(double.NaN);
        var one = new Money(1);
        Assert.False(nan > one);
        Assert.False(nan < one);
        // Both halves fail: NaN is neither greater than nor equal to one.
        Assert.False(nan >= one);
        Assert.False(nan <= one);
        var alsoNan = nan;
        Assert.False(nan == alsoNan);
        Assert.True(nan != alsoNan);
        // This differs from double.Equals, which calls two NaN values equal, so a NaN amount
        // cannot be found again by equality.
        Assert.False(nan.Equals(nan));
        Assert.True(double.IsNaN((nan + one).value));
    }

    [Fact]
    public void Non_finite_amounts_format_as_the_platform_text()
    {
        // The words for infinity and NaN come from the current culture's number format, so the
        // exact texts need a fixed culture.
        using var _ = CultureScope.Invariant();
        Assert.Equal("Infinity", new Money(double.PositiveInfinity).ToString());
        Assert.Equal("-Infinity", new Money(double.NegativeInfinity).ToString());
        Assert.Equal("NaN", new Money(double.NaN).ToString());
        Assert.Equal("Infinity A", (M(5, 1) / default(Money)).ToString());
    }

    [Fact]
    public void Non_finite_text_reads_back()
    {
        using var _ = CultureScope.Invariant();
        var inf = M(5, 1) / default(Money);
        // The implicit conversion from string parses the text, and the unit letter must survive
        // for the amounts to be equal.
        Money back = inf.ToString();
        Assert.Equal(inf, back);
        Money nan = new Money(double.NaN).ToString();
        // NaN equals nothing, so the value is tested directly where the infinite amount could be
        // compared.
        Assert.True(double.IsNaN(nan.value));
    }
}
