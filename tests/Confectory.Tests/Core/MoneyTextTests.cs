/*
 * Pins how an amount turns into text and back: rounding, the fallback of formats, the unit
 * letters, and what lenient parsing makes of odd input. The cases build a Money, read it through
 * ToString, GetValue or GetUnit, and go the other way through the implicit conversion from string.
 * Number text depends on the current culture, so the tests that write or read numbers hold a
 * CultureScope until they end. Expected texts are literals, so they do not depend on another
 * formatter being right.
 */
using Confectory.Core;

namespace Confectory.Tests.Core;

public class MoneyTextTests
{
    /// <summary>
    /// Takes the unit as int because the inline data passes plain int literals, while Money wants a
    /// uint. A negative unit would wrap to a huge one in the cast, so pass zero or more.
    /// </summary>
    private static Money M(double value, int unit) => new(value, (uint)unit);

    [Theory]
    [InlineData(1000, "1.00 A")]
    [InlineData(1234, "1.23 A")]
    [InlineData(1000000, "1.00 B")]
    [InlineData(-1500, "-1.50 A")]
    [InlineData(0.5, "0.5")]
    [InlineData(500, "500")]
    [InlineData(12.5, "12.5")]
    [InlineData(999.999, "1000")]        // unit 0 always shows "0.##"
    [InlineData(0, "0")]
    [InlineData(1.005, "1.01")]          // 1.00499999… is 1.005 at 15 digits, then the half rounds up
    [InlineData(2.675, "2.68")]
    [InlineData(1005, "1.01 A")]
    [InlineData(-2.675, "-2.68")]        // halves round away from zero
    [InlineData(-0.001, "0")]            // rounds to zero: no "-0"
    [InlineData(-0.005, "-0.01")]
    [InlineData(999999.9, "1000.00 A")]  // the mantissa 999.9999 rounds up only in the text
    public void ToString_shows_mantissa_and_unit_letters(double amount, string expected)
    {
        using var _ = CultureScope.Invariant();
        Assert.Equal(expected, new Money(amount).ToString());
    }

    /// <summary>
    /// The value is normalised before the format applies: 1234567 in unit 0 becomes 1.234567 in
    /// unit 2, hence "1.2 B" with one decimal.
    /// </summary>
    [Theory]
    [InlineData(1234567, 0, "0.0", true, "1.2 B")]
    [InlineData(1234567, 0, "0", true, "1 B")]
    [InlineData(1234567, 0, "0.00", false, "1.23")]
    [InlineData(12.345, 0, "0.0", true, "12.35")]    // the format is ignored below one thousand
    [InlineData(1.5, 2, "#.#", true, "1.5 B")]
    [InlineData(1.5, 2, "", true, "1.50 B")]          // an empty format falls back to "0.00"
    [InlineData(1.5, 2, "Q", true, "1.50 B")]         // so does one the platform rejects
    public void ToString_with_format(double value, int unit, string format, bool showUnit, string expected)
    {
        using var _ = CultureScope.Invariant();
        Assert.Equal(expected, M(value, unit).ToString(format, showUnit));
        // The overload without showUnit has to behave as if true were passed, so it is compared
        // only in the rows that show the unit.
        if (showUnit) Assert.Equal(expected, M(value, unit).ToString(format));
    }

    [Fact]
    public void ToString_normalises_in_place_but_GetValue_does_not()
    {
        using var _ = CultureScope.Invariant();
        // Setting the fields directly skips the constructor that takes a value, which leaves 1500
        // in unit 0 unnormalised. GetValue must be checked first, because ToString rewrites the
        // fields of this same variable to 1.5 and unit 1.
        var raw = new Money { value = 1500, unit = 0 };
        Assert.Equal("1500", raw.GetValue());
        Assert.Equal("1.50 A", raw.ToString());
        Assert.Equal(1.5, raw.value);
        Assert.Equal(1u, raw.unit);
    }

    [Fact]
    public void GetValue_and_GetUnit_split_the_text()
    {
        using var _ = CultureScope.Invariant();
        var m = M(12.345, 3);
        Assert.Equal("12.35", m.GetValue());
        Assert.Equal("12.3", m.GetValue("0.0"));
        Assert.Equal("C", m.GetUnit());
        Assert.Equal("", new Money(12).GetUnit());
        // Unit 0 ignores the requested "0.00" here too, so 12 stays "12" rather than "12.00".
        Assert.Equal("12", new Money(12).GetValue("0.00"));
    }

    /// <summary>
    /// Letters count in base 26 with digits 1 to 26 and no zero digit. "ZZ" is 26 * 26 + 26 = 702,
    /// and the next unit needs a third letter: "AAA" is 676 + 26 + 1 = 703. The last row holds the
    /// largest uint, where an overflow in either direction would show.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(1, "A")]
    [InlineData(2, "B")]
    [InlineData(3, "C")]
    [InlineData(26, "Z")]
    [InlineData(27, "AA")]
    [InlineData(28, "AB")]
    [InlineData(52, "AZ")]
    [InlineData(53, "BA")]
    [InlineData(702, "ZZ")]
    [InlineData(703, "AAA")]
    [InlineData(uint.MaxValue, "MWLQKWU")]
    public void Unit_letters_both_ways(uint unit, string letters)
    {
        Assert.Equal(letters, Money.GetUnitString(unit));
        Assert.Equal(unit, Money.GetUnitFromString(letters));
    }

    [Fact]
    public void Unit_letters_round_trip_for_the_first_two_thousand_units()
    {
        // Starts at 1 because unit 0 has no letters; 2000 reaches well into the three-letter
        // units, which begin at 703.
        for (uint unit = 1; unit <= 2000; unit++)
            Assert.Equal(unit, Money.GetUnitFromString(Money.GetUnitString(unit)));
    }

    /// <summary>
    /// The same base 26 sum runs on whatever the characters give: "a" is 97 - 64 = 33, and "A@" is
    /// 1 * 26 + 0 = 26.
    /// </summary>
    [Theory]
    [InlineData("a", 33u)]          // characters are not checked: code minus 64
    [InlineData("@", 0u)]
    [InlineData("A@", 26u)]
    public void Unit_text_is_read_without_validation(string letters, uint unit)
    {
        Assert.Equal(unit, Money.GetUnitFromString(letters));
    }

    /// <summary>
    /// The text is split at spaces: the first piece is the number, the second the unit, and further
    /// pieces are ignored. A first piece that is not a number gives zero in unit 0, whatever unit
    /// follows. Normalising works both ways, so "0.5 A" comes back as 500 in unit 0.
    /// </summary>
    [Theory]
    [InlineData("1.5 B", 1.5, 2)]
    [InlineData("12", 12, 0)]
    [InlineData("1500", 1.5, 1)]          // normalised after reading
    [InlineData("1.50 A", 1.5, 1)]
    [InlineData("2 AA", 2, 27)]
    [InlineData("-2.5 C", -2.5, 3)]
    [InlineData("1.5 B extra pieces", 1.5, 2)]
    [InlineData("0.5 A", 500, 0)]
    [InlineData("1e3", 1, 1)]
    [InlineData("abc", 0, 0)]
    [InlineData("", 0, 0)]
    [InlineData(" ", 0, 0)]
    [InlineData(" 5", 0, 0)]              // a leading space makes the first piece empty
    [InlineData("x A", 0, 0)]
    [InlineData("1,5 A", 0, 0)]           // not a number with the invariant conventions
    [InlineData("5 ", 5, 0)]              // an empty unit piece is unit 0
    public void Parsing_text(string text, double value, int unit)
    {
        using var _ = CultureScope.Invariant();
        Money m = text;
        Assert.Equal((uint)unit, m.unit);
        Assert.Equal(value, m.value, 12);
    }

    [Fact]
    public void Missing_text_parses_as_zero()
    {
        Money m = (string?)null;
        Assert.Equal(default, m);
    }

    /// <summary>
    /// Only the number is fixed here, since these letters give no meaningful unit. Reading them
    /// must not throw, the result must still print, and adding zero must leave the amount equal to
    /// itself.
    /// </summary>
    [Theory]
    [InlineData("5 !!!!!!!!!!!!!!!!!!!!!!!!!!!!!!!!!!!!!!!!")]
    [InlineData("5 zzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzzz")]
    [InlineData("5 \u0001")]
    public void Garbage_unit_letters_do_not_crash(string text)
    {
        using var culture = CultureScope.Invariant();
        Money m = text;
        Assert.Equal(5, m.value);
        Assert.NotEmpty(m.ToString());
        Assert.Equal(m, m + default(Money));
    }

    [Fact]
    public void Saved_text_keeps_two_decimals()
    {
        using var _ = CultureScope.Invariant();
        // 1234567 is written as "1.23 B", so the digits after the second decimal are gone when it
        // is read back.
        Money back = new Money(1234567).ToString();
        Assert.Equal(M(1.23, 2), back);
    }

    [Theory]
    [InlineData("de-DE", "1,50 A", "-2,25 B")]
    [InlineData("fr-FR", "1,50 A", "-2,25 B")]
    [InlineData("en-US", "1.50 A", "-2.25 B")]
    public void Text_follows_the_current_culture_and_reads_back_on_it(string culture, string positive, string negative)
    {
        using var _ = new CultureScope(culture);
        Assert.Equal(positive, M(1.5, 1).ToString());
        Assert.Equal(negative, M(-2.25, 2).ToString());
        Assert.Equal(M(1.5, 1), (Money)positive);
        Assert.Equal(M(-2.25, 2), (Money)negative);
        // Texts are compared instead of amounts because writing rounds: 1234.5 becomes 1.23 in
        // unit 1 and cannot return as 1.2345. A text that was read must still write itself
        // unchanged.
        foreach (var amount in new[] { 0.25, 12.5, 1234.5, 9.87e20, -4.5e7 })
        {
            var text = new Money(amount).ToString();
            Money back = text;
            Assert.Equal(text, back.ToString());
        }
    }
}
