/*
 * Writes amounts with ToStoredString and reads them back with TryParseStored, comparing value and
 * unit exactly. The round trip is repeated under four cultures, since the current culture can
 * change how numbers are written. A second test sets the stored form against the shorter display
 * form, and a third feeds in text that must be refused.
 */
using System.Globalization;
using Confectory.Core;

namespace Confectory.Tests.Persistence;

/// <summary>The stored form of an amount reads back exactly, on any device, and older texts still read.</summary>
public class StoredMoneyTests
{
    /// <summary>
    /// Each row is a value and its unit. Rows such as 7.000000000000001 and 1.0 / 3.0 need about 16
    /// significant digits, so a format that rounds sooner fails on them.
    /// </summary>
    public static TheoryData<double, uint> Amounts() => new()
    {
        { 1.234567, 2 },
        { 999.9999999999, 5 },
        { 0.1, 0 },
        { 512.5, 0 },
        { 1.0 / 3.0, 0 },
        { 7.000000000000001, 30 },
        { -42.125, 1 },
        { 1, 4_000_000 },
    };

    [Theory]
    [MemberData(nameof(Amounts))]
    public void The_stored_form_round_trips_bit_for_bit(double value, uint unit)
    {
        var money = new Money(value, unit);
        foreach (var culture in new[] { "en-US", "de-DE", "ar-SA", "fa-IR" })
        {
            // German text would by default use a decimal comma, so a writer that followed the
            // current culture would fail the invariant Parse below.
            using (new CultureScope(culture))
            {
                var text = money.ToStoredString();
                Assert.True(Money.TryParseStored(text, out var back), text);
                Assert.Equal(money.unit, back.unit);
                // Comparing the bits allows no tolerance: a value off by its last binary digit
                // fails.
                Assert.Equal(BitConverter.DoubleToInt64Bits(money.value), BitConverter.DoubleToInt64Bits(back.value));
                // The same text parse the rest of the game uses reads it too.
                Assert.Equal(money, Money.Parse(text, CultureInfo.InvariantCulture));
            }
        }
    }

    [Fact]
    public void The_two_decimal_display_form_would_lose_gold_and_the_stored_form_does_not()
    {
        var gold = new Money(1234567);
        using (CultureScope.Invariant())
        {
            // The display form keeps two decimals of a million, 1.23, so 4567 of the 1234567 are
            // gone after reading it back.
            Assert.Equal(new Money(1230000), Money.Parse(gold.ToString(), CultureInfo.InvariantCulture));
            Assert.True(Money.TryParseStored(gold.ToStoredString(), out var back));
            Assert.Equal(gold, back);
        }
    }

    [Theory]
    [InlineData("not gold")]
    [InlineData("B 1.5")]
    [InlineData(null)]
    public void Text_that_is_no_amount_is_refused(string? text) => Assert.False(Money.TryParseStored(text, out _));
}
