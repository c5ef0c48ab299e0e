using Confectory.Core;

namespace Confectory.Tests.Core;

/// <summary>The scientific form of amounts: a mantissa from 1 to 10, "e" and the power of ten; only how amounts read, never what they are.</summary>
public class MoneyScientificTests
{
    public static TheoryData<double, uint, string> Amounts => new()
    {
        { 1, 1, "1.00e3" },
        { 12.5, 1, "1.25e4" },
        { 999, 1, "9.99e5" },
        { 999.996, 1, "1.00e6" },          // rounds up into the next power, never "10.00e5"
        { 100, 2, "1.00e8" },              // exactly a power of ten
        { 1.234567890, 3, "1.23e9" },
        { 1.23, 5, "1.23e15" },            // the letter E
        { -12.345, 1, "-1.23e4" },
        { 7.25, 27, "7.25e81" },           // past Z, the double letters
        { 5, 4294967295, "5.00e12884901885" }, // the largest unit there is
    };

    [Theory]
    [MemberData(nameof(Amounts))]
    public void An_amount_of_a_thousand_or_more_reads_with_a_power_of_ten(double value, uint unit, string expected)
    {
        using var scope = new CultureScope("en-US");
        var amount = new Money(value, unit);
        Assert.Equal(expected, amount.ToScientificString());
        Span<char> buffer = stackalloc char[Money.MaxFormattedLength];
        Assert.True(amount.TryFormatScientific(buffer, out var written));
        Assert.Equal(expected, buffer[..written].ToString());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3.5)]
    [InlineData(512)]
    [InlineData(999.99)]
    public void Below_a_thousand_there_is_nothing_to_shorten_and_both_forms_agree(double value)
    {
        using var scope = new CultureScope("en-US");
        var amount = new Money(value);
        Assert.Equal(amount.ToString(), amount.ToScientificString());
    }

    [Fact]
    public void The_mantissa_follows_the_device_conventions()
    {
        using var scope = new CultureScope("de-DE");
        Assert.Equal("1,23e9", new Money(1.23, 3).ToScientificString());
    }

    [Fact]
    public void A_buffer_too_short_is_refused_and_writing_builds_nothing()
    {
        using var scope = new CultureScope("en-US");
        var amount = new Money(1.23, 5);
        Assert.False(amount.TryFormatScientific(new char[5], out _));
        var buffer = new char[Money.MaxFormattedLength];
        var bytes = AllocationMeter.Least(() =>
        {
            for (var i = 0; i < 100; i++) amount.TryFormatScientific(buffer, out _);
        });
        Assert.Equal(0, bytes);
    }
}
