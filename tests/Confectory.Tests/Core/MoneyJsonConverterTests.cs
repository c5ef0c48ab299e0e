/*
 * Checks how Money passes through System.Text.Json with InitialData.jsonOptions: what it reads,
 * what it refuses, and that a written amount reads back equal. Read wraps each JSON fragment in an
 * object, so the amount is handled as a member of Holder.
 */
using System.Text.Json;
using Confectory.Core;

namespace Confectory.Tests.Core;

public class MoneyJsonConverterTests
{
    private sealed class Holder
    {
        /// <summary>
        /// System.Text.Json skips fields unless told to include them, so these tests also rely on
        /// the shared options doing so.
        /// </summary>
        public Money amount;
    }

    private static Money Read(string json) =>
        JsonSerializer.Deserialize<Holder>("{\"amount\": " + json + "}", InitialData.jsonOptions)!.amount;

    [Theory]
    [InlineData("1500", 1.5, 1)]
    [InlineData("0.25", 0.25, 0)]
    [InlineData("\"1.5 A\"", 1.5, 1)]
    [InlineData("\"2 AA\"", 2, 27)]
    [InlineData("\"12\"", 12, 0)]
    [InlineData("\"0\"", 0, 0)]
    [InlineData("null", 0, 0)]
    public void Reads_numbers_and_text(string json, double value, int unit)
    {
        var m = Read(json);
        Assert.Equal((uint)unit, m.unit);
        Assert.Equal(value, m.value, 12);
    }

    [Theory]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    public void Data_text_reads_the_same_on_every_device(string culture)
    {
        using var _ = new CultureScope(culture);
        // In German text the dot groups digits, so parsing by the current culture could take 1.5
        // for 15.
        Assert.Equal(new Money(1.5, 1), Read("\"1.5 A\""));
    }

    [Theory]
    [InlineData("\"abc\"")]
    [InlineData("\"\"")]
    [InlineData("true")]
    [InlineData("[1]")]
    [InlineData("1e400")]   // beyond a double: it would read as infinity
    public void Rejects_what_is_not_an_amount(string json)
    {
        Assert.ThrowsAny<JsonException>(() => Read(json));
    }

    [Theory]
    [InlineData(250.5, 0)]
    [InlineData(1.2345678901234, 5)]
    [InlineData(-7, 30)]
    [InlineData(double.PositiveInfinity, 2)]
    public void Writes_what_it_reads(double value, int unit)
    {
        using var _ = new CultureScope("de-DE");
        var original = new Holder { amount = new Money(value, (uint)unit) };
        var json = JsonSerializer.Serialize(original, InitialData.jsonOptions);
        // Equality is exact, so every digit of the mantissa must survive. Infinity has no JSON
        // number form, yet it must come back too.
        Assert.Equal(original.amount, JsonSerializer.Deserialize<Holder>(json, InitialData.jsonOptions)!.amount);
    }
}
