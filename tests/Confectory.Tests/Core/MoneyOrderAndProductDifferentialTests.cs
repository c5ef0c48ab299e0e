using Confectory.Core;

namespace Confectory.Tests.Core;

/// <summary>
/// Ordering and multiplication against the step-by-step reference, over many drawn amounts and every pair of
/// the edge amounts. Products must be the same bits. Orderings must agree, except that amounts the old rounded
/// key could not tell apart now order by their exact size.
/// </summary>
public class MoneyOrderAndProductDifferentialTests
{
    private const double Below1000 = 999.99999999999989; // the largest double below 1000
    private const double Above1 = 1.0000000000000002;    // the smallest double above 1

    public static TheoryData<int> Seeds => new() { 11, 12, 13, 14 };

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Drawn_amounts_order_and_multiply_as_before(int seed)
    {
        var random = new Random(seed);
        for (var i = 0; i < 60_000; i++)
        {
            var a = DrawAmount(random);
            var b = random.Next(4) == 0 ? Neighbour(a, random) : DrawAmount(random);
            AssertAsBefore(a, b);
            AssertAsBefore(b, a);
        }
    }

    [Fact]
    public void Every_pair_of_edge_amounts_orders_and_multiplies_as_before()
    {
        foreach (var a in EdgeAmounts())
            foreach (var b in EdgeAmounts())
                AssertAsBefore(a, b);
    }

    /// <summary>
    /// Products just above a thousand, drawn near the halfway points between two quotients, where a rounding
    /// shortcut would show: the unit step must round exactly as the division by 1000 did.
    /// </summary>
    [Theory]
    [MemberData(nameof(Seeds))]
    public void A_product_a_unit_step_up_rounds_as_the_division_did(int seed)
    {
        var random = new Random(seed);
        for (var i = 0; i < 40_000; i++)
        {
            var quotient = Math.Exp(random.NextDouble() * Math.Log(Below1000));
            var halfway = 1000 * quotient + 500 * (Math.BitIncrement(quotient) - quotient);
            var sign = random.Next(2) == 0 ? 1 : -1;
            for (var step = -4; step <= 4; step++)
            {
                var product = sign * Nudge(halfway, step);
                if (Math.Abs(product) < 1000 || Math.Abs(product) >= 1e6) continue;
                var raw = new Money { value = product, unit = (uint)random.Next(30) };
                AssertSameBits(MoneyArithmeticReference.Product(raw, new Money(1)), raw * new Money(1));
            }
        }
    }

    private static void AssertAsBefore(Money a, Money b)
    {
        AssertSameBits(MoneyArithmeticReference.Product(a, b), a * b);

        var greater = a > b;
        var less = a < b;
        AssertOrderAsBefore(MoneyArithmeticReference.Greater(a, b), greater, a, b);
        AssertOrderAsBefore(MoneyArithmeticReference.Less(a, b), less, a, b);

        if (!IsNormalAndFinite(a) || !IsNormalAndFinite(b)) return;
        Assert.True((greater ? 1 : 0) + (less ? 1 : 0) + (a == b ? 1 : 0) == 1, $"{Show(a)} and {Show(b)}: not exactly one of <, ==, >");
        if (a.unit > 60 || b.unit > 60) return;
        var exact = MoneyArithmeticReference.ExactOrder(a, b);
        Assert.True(exact > 0 == greater, $"{Show(a)} > {Show(b)} should be {exact > 0}");
        Assert.True(exact < 0 == less, $"{Show(a)} < {Show(b)} should be {exact < 0}");
    }

    /// <summary>True where the old order was true; newly true only where the old keys were the same number.</summary>
    private static void AssertOrderAsBefore(bool before, bool now, Money a, Money b)
    {
        if (before) Assert.True(now, $"{Show(a)} against {Show(b)} ordered before and not now");
        else if (now)
            Assert.True(MoneyArithmeticReference.OrderKey(a) == MoneyArithmeticReference.OrderKey(b),
                $"{Show(a)} against {Show(b)} orders now but not before, though the old keys differ");
    }

    private static void AssertSameBits(Money expected, Money actual)
    {
        Assert.True(BitConverter.DoubleToInt64Bits(expected.value) == BitConverter.DoubleToInt64Bits(actual.value) && expected.unit == actual.unit,
            $"expected {Show(expected)}, got {Show(actual)}");
    }

    private static bool IsNormalAndFinite(Money m)
    {
        var n = MoneyArithmeticReference.Normalise(m.value, m.unit);
        return double.IsFinite(m.value) && n.unit == m.unit && BitConverter.DoubleToInt64Bits(n.value) == BitConverter.DoubleToInt64Bits(m.value);
    }

    private static Money DrawAmount(Random random)
    {
        var sign = random.Next(3) == 0 ? -1 : 1;
        switch (random.Next(11))
        {
            case <= 4: // the usual amounts: a whole-unit mantissa in a moderate unit
                return new Money(sign * Math.Exp(random.NextDouble() * Math.Log(1000)), (uint)random.Next(41));
            case 5: // fractions of unit 0, down to the smallest doubles
                return new Money(sign * random.NextDouble() * Math.Pow(10, -random.Next(320)));
            case 6:
                return random.Next(3) switch { 0 => default, 1 => new Money { value = -0.0 }, _ => new Money { value = 0, unit = (uint)random.Next(1, 9) } };
            case 7: // mantissas at the bounds of the normal form
                return new Money { value = sign * BoundMantissas[random.Next(BoundMantissas.Length)], unit = (uint)random.Next(41) };
            case 8: // the largest units, where units overflow in a product
                return new Money(sign * (1 + random.NextDouble() * 998), HugeUnits[random.Next(HugeUnits.Length)]);
            case 9:
                return new Money { value = NonFinite[random.Next(NonFinite.Length)], unit = (uint)random.Next(41) };
            default: // fields written directly, not in normal form
                return new Money { value = sign * random.NextDouble() * Math.Pow(10, random.Next(-8, 12)), unit = (uint)random.Next(41) };
        }
    }

    /// <summary>The same unit and a mantissa a few last digits away, where the old rounded key ties.</summary>
    private static Money Neighbour(Money m, Random random) =>
        new() { value = Nudge(m.value, random.Next(-3, 4)), unit = m.unit };

    private static double Nudge(double value, int steps)
    {
        for (; steps > 0; steps--) value = Math.BitIncrement(value);
        for (; steps < 0; steps++) value = Math.BitDecrement(value);
        return value;
    }

    private static readonly double[] BoundMantissas = { 1, Above1, Math.BitDecrement(1), Below1000, 1000, Math.BitIncrement(1000), 999.5, 31.622776601683793 };
    private static readonly uint[] HugeUnits = { uint.MaxValue, uint.MaxValue - 1, uint.MaxValue / 2, uint.MaxValue / 2 + 1, 1u << 20 };
    private static readonly double[] NonFinite = { double.PositiveInfinity, double.NegativeInfinity, double.NaN };

    private static IEnumerable<Money> EdgeAmounts()
    {
        yield return default;
        yield return new Money { value = -0.0 };
        yield return new Money { value = 0, unit = 4 };
        yield return new Money(double.Epsilon);
        yield return new Money(-double.Epsilon);
        yield return new Money(0.5);
        yield return new Money(-0.25);
        yield return new Money(Math.BitDecrement(1));
        foreach (var mantissa in new[] { 1, Above1, 2, 999, Below1000 })
        foreach (var unit in new uint[] { 0, 1, 2, 26, uint.MaxValue - 1, uint.MaxValue })
        {
            yield return new Money(mantissa, unit);
            yield return new Money(-mantissa, unit);
        }
        yield return new Money(double.MaxValue);
        yield return new Money(-double.MaxValue);
        yield return new Money { value = 1500, unit = 0 };
        yield return new Money { value = 0.5, unit = 3 };
        yield return new Money { value = -2e6, unit = 1 };
        foreach (var value in NonFinite)
        {
            yield return new Money(value);
            yield return new Money(value, 5);
        }
    }

    private static string Show(Money m) => $"({m.value:R}, {m.unit})";
}
