/*
 * Checks Money.TryFormat against the text from GetValue, GetUnit and ToString, then its refusal of
 * a short buffer and its lack of allocations. Each test opens a CultureScope first, because the
 * decimal separator depends on the current culture.
 */
using Confectory.Core;

namespace Confectory.Tests.Core;

/// <summary>Writing an amount into a character buffer gives exactly its text form, and builds nothing.</summary>
public class MoneyFormatIntoTests
{
    /// <summary>
    /// The constructor normalises each row before formatting: 1234.5 is written from 1.2345 in unit
    /// 1, and -0.0001 in unit 3 from -100 in unit 1. The unit 4294967295 is the largest a uint
    /// holds, so its letters test the maximum length.
    /// </summary>
    public static TheoryData<double, uint, string, bool, string> Amounts => new()
    {
        { 0, 0, "0.00", true, "en-US" },
        { 12.5, 0, "0.00", true, "en-US" },
        { 999.999, 0, "0.00", true, "en-US" },
        { 1234.5, 0, "0.00", true, "en-US" },
        { 1.5, 1, "0.00", true, "de-DE" },
        { 7.25, 27, "0.0", true, "en-US" },
        { 3, 2, "0.00", false, "en-US" },
        { -0.0001, 3, "0.00", true, "en-US" },
        { -2.5, 1, "0.##", true, "fr-FR" },
        { 1, 4294967295, "0.00", true, "en-US" },
        { double.PositiveInfinity, 0, "0.00", true, "en-US" },
        { double.NaN, 0, "0.00", true, "en-US" },
        { 5, 1, "", true, "en-US" },
    };

    [Theory]
    [MemberData(nameof(Amounts))]
    public void The_written_text_is_the_text_form(double value, uint unit, string format, bool showUnit, string culture)
    {
        // The scope must stay open to the end, since the written text and the expected text are
        // both formatted under it.
        using var scope = new CultureScope(culture);
        var money = new Money(value, unit);
        Span<char> buffer = stackalloc char[Money.MaxFormattedLength];

        Assert.True(money.TryFormat(buffer, out var written, format, showUnit));

        // The text form put together from its parts: the mantissa, then one space and the letters.
        var expected = showUnit && money.unit != 0 ? money.GetValue(format) + " " + money.GetUnit() : money.GetValue(format);
        // Only the first written characters are compared, as the rest of the buffer is not part of
        // the text.
        Assert.Equal(expected, buffer[..written].ToString());
        Assert.Equal(expected, money.ToString(format, showUnit));
    }

    [Fact]
    public void A_buffer_too_small_is_refused()
    {
        using var scope = new CultureScope("en-US");
        Span<char> buffer = stackalloc char[5];
        Assert.False(new Money(123.45, 2).TryFormat(buffer, out var written));
        // A refusal reports zero characters; the same buffer then takes 12.5, which needs four.
        Assert.Equal(0, written);
        Assert.True(new Money(12.5).TryFormat(buffer, out written));
        Assert.Equal("12.5", buffer[..written].ToString());
    }

    [Fact]
    public void Writing_allocates_nothing()
    {
        using var scope = new CultureScope("en-US");
        var amounts = new[] { new Money(0), new Money(12.5), new Money(1.5, 1), new Money(-0.0001, 3), new Money(7.25, 30) };
        var buffer = new char[Money.MaxFormattedLength];
        long total = 0;
        foreach (var a in amounts) a.TryFormat(buffer, out _); // first calls may compile code

        // The counter covers this thread alone, so tests running in parallel do not add to it. The
        // arrays and the scope must exist before this reading, and the difference is taken before
        // the assertions, so none of them count.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
            foreach (var a in amounts)
            {
                a.TryFormat(buffer, out var n);
                total += n;
            }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(total > 0);
    }
}
