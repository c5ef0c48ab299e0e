using Confectory.Core;

namespace Confectory.Tests.Core;

/// <summary>
/// Many amounts, drawn to reach every kind of mantissa and the rounding edges, read exactly as they did when
/// the platform's number formatter wrote them: in every pattern the game uses and in several cultures.
/// </summary>
public class MoneyTextDifferentialTests
{
    private static readonly string[] Patterns = { "0.00", "0.0", "0", "0.##", "0.0#", "0.000", "", "#.#", "Q" };

    [Theory]
    [InlineData("", 1)]
    [InlineData("en-US", 2)]
    [InlineData("de-DE", 3)]
    [InlineData("fr-FR", 4)]
    [InlineData("sv-SE", 5)]
    public void Random_amounts_read_as_before(string culture, int seed)
    {
        using var scope = new CultureScope(culture);
        var random = new Random(seed);
        Span<char> buffer = stackalloc char[Money.MaxFormattedLength];
        for (var i = 0; i < 40_000; i++)
        {
            var money = new Money(DrawMantissa(random), DrawUnit(random));
            var pattern = Patterns[random.Next(Patterns.Length)];
            var showUnit = random.Next(4) != 0;

            var expected = MoneyTextReference.Text(money, pattern, showUnit);
            Assert.True(money.TryFormat(buffer, out var written, pattern, showUnit));
            Assert.Equal(expected, buffer[..written].ToString());
            Assert.Equal(expected, money.ToString(pattern, showUnit));
            if (pattern == "0.00" && showUnit) Assert.Equal(expected, money.ToString());
            Assert.Equal(MoneyTextReference.Scientific(money), money.ToScientificString());
        }
    }

    public static TheoryData<double> Edges => new()
    {
        999.995, 999.994999, 999.9949999999999, 999.9999999999999, 0.995, 0.005, 0.0049999999999999,
        0.001, 0.00099999999999999, 0.0010000000000000002, 1.005, 2.675, 1.015, 10.005, 100.005, 1, 10, 100,
        0.99999999999999989, 9.9999999999999982, 99.999999999999986, 100 + 1.0 / 8192, 100 + 3.0 / 8192,
        1 + 1.0 / (1L << 47), 10 + 3.0 / (1L << 44), 0.125, 0.375, 4.445, 123.455, 5e-324, 1e-300,
    };

    [Theory]
    [MemberData(nameof(Edges))]
    public void Rounding_edges_read_as_before(double mantissa)
    {
        using var scope = CultureScope.Invariant();
        foreach (var value in new[] { mantissa, -mantissa, Math.BitIncrement(mantissa), Math.BitDecrement(mantissa) })
            foreach (var unit in new uint[] { 0, 1, 30 })
                foreach (var pattern in Patterns)
                {
                    var money = new Money(value, unit);
                    Assert.Equal(MoneyTextReference.Text(money, pattern, true), money.ToString(pattern, true));
                    Assert.Equal(MoneyTextReference.Scientific(money), money.ToScientificString());
                }
    }

    /// <summary>Mantissas of every shape: any digits, short decimals and their halves, ties past the fifteenth digit, neighbours of each.</summary>
    private static double DrawMantissa(Random random)
    {
        var magnitude = random.Next(7) switch
        {
            0 => random.NextDouble() * 1000,
            1 => Math.Pow(10, random.NextDouble() * 9 - 4),                 // 0.0001 to 100000: crosses the units
            2 => random.Next(100_000) / 100.0 + 0.005,                        // a written half of a cent
            3 => random.Next(1_000_000) / 1000.0,                             // three written decimals
            4 => random.Next(1, 1000) + random.Next(8192) / 8192.0,           // exact binary fractions, halves at digit 16
            5 => random.Next(1000),
            _ => random.Next(1, 100_000) / 100.0,
        };
        magnitude = random.Next(3) switch { 0 => Math.BitIncrement(magnitude), 1 => Math.BitDecrement(magnitude), _ => magnitude };
        if (random.Next(20) == 0) magnitude = 0;
        return random.Next(3) == 0 ? -magnitude : magnitude;
    }

    private static uint DrawUnit(Random random) => random.Next(6) switch
    {
        0 or 1 => 0,
        2 => (uint)random.Next(1, 5),
        3 => (uint)random.Next(5, 80),
        4 => (uint)random.Next(),
        _ => uint.MaxValue - (uint)random.Next(3),
    };
}
