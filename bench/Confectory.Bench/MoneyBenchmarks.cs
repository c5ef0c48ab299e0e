/*
 * Times addition, subtraction, multiplication, division, comparison and text output over one
 * shared set of amount pairs held as double, Money and BigInteger. Setup fills the arrays once
 * from a fixed seed, so index i stands for the same pair of amounts in all three types, apart from
 * the fractions BigInteger cannot hold. Each benchmark then walks the arrays in one plain loop and
 * returns a value that depends on the work, so the JIT cannot discard it. The categories give each
 * operation its own double baseline.
 */
using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Confectory.Core;

namespace Confectory.Bench;

/// <summary>
/// Money beside plain double (the baseline) and BigInteger for each operation the game does per frame, and
/// the previous ordering and multiplication of Money beside the current ones.
/// Each benchmark walks the same <see cref="Count"/> pairs of amounts, spread from hundreds to 10^30,
/// and reports the time of one operation.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[CategoriesColumn]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[SimpleJob(warmupCount: 3, iterationCount: 10)]
public class MoneyBenchmarks
{
    /// <summary>
    /// Both the loop bound and OperationsPerInvoke, so the reported time is that of one pair; a
    /// loop of any other length would make its figure wrong by that ratio.
    /// </summary>
    private const int Count = 1024;

    /// <summary>
    /// Filled by Setup and only read afterwards, so every iteration and every type sees the same
    /// input.
    /// </summary>
    private readonly Money[] moneyA = new Money[Count], moneyB = new Money[Count];
    private readonly double[] doubleA = new double[Count], doubleB = new double[Count];
    private readonly BigInteger[] bigA = new BigInteger[Count], bigB = new BigInteger[Count];

    [GlobalSetup]
    public void Setup()
    {
        // The double and BigInteger text benchmarks format with the current culture; pinning it
        // keeps their output independent of the machine's regional settings.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        // The fixed seed repeats the same amounts in every run, which keeps results from separate
        // runs comparable.
        var random = new Random(7);
        for (var i = 0; i < Count; i++)
        {
            // Next(29) yields 0 to 28, so the exponent runs from 2 to 30 and the factor from 1 up
            // to 2: amounts start at 100 and stay below about 2 * 10^30. The exponent is drawn
            // evenly, so small and huge amounts are equally common, and no amount is zero or
            // negative.
            var a = (1 + random.NextDouble()) * Math.Pow(10, 2 + random.Next(29));
            var b = (1 + random.NextDouble()) * Math.Pow(10, 2 + random.Next(29));
            doubleA[i] = a;
            doubleB[i] = b;
            moneyA[i] = a;
            moneyB[i] = b;
            // The conversion cuts off the fraction, so 150.75 becomes 150; the smallest amount is
            // still 100, which keeps every divisor nonzero.
            bigA[i] = new BigInteger(a);
            bigB[i] = new BigInteger(b);
        }
    }

    // ---- addition ----

    [Benchmark(Baseline = true, OperationsPerInvoke = Count), BenchmarkCategory("Add")]
    public double Add_Double()
    {
        // Summing makes each result count towards the return value, at the price of a second
        // double addition per pair that the Money and BigInteger loops do not have.
        double sum = 0;
        for (var i = 0; i < Count; i++) sum += doubleA[i] + doubleB[i];
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Count), BenchmarkCategory("Add")]
    public Money Add_Money()
    {
        // Only the last result is kept, because accumulating would time a second Money operation
        // with each pair.
        Money last = default;
        for (var i = 0; i < Count; i++) last = moneyA[i] + moneyB[i];
        return last;
    }

    [Benchmark(OperationsPerInvoke = Count), BenchmarkCategory("Add")]
    public BigInteger Add_BigInteger()
    {
        BigInteger last = default;
        for (var i = 0; i < Count; i++) last = bigA[i] + bigB[i];
        return last;
    }

    // ---- subtraction ----

    [Benchmark(Baseline = true, OperationsPerInvoke = Count), BenchmarkCategory("Subtract")]
    public double Subtract_Double()
    {
        double sum = 0;
        // The two amounts are drawn independently, so differences of either sign occur.
        for (var i = 0; i < Count; i++) sum += doubleA[i] - doubleB[i];
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Count), BenchmarkCategory("Subtract")]
    public Money Subtract_Money()
    {
        Money last = default;
        for (var i = 0; i < Count; i++) last = moneyA[i] - moneyB[i];
        return last;
    }

    [Benchmark(OperationsPerInvoke = Count), BenchmarkCategory("Subtract")]
    public BigInteger Subtract_BigInteger()
    {
        BigInteger last = default;
        for (var i = 0; i < Count; i++) last = bigA[i] - bigB[i];
        return last;
    }

    // ---- multiplication ----

    [Benchmark(Baseline = true, OperationsPerInvoke = Count), BenchmarkCategory("Multiply")]
    public double Multiply_Double()
    {
        double sum = 0;
        // The largest products are near 4 * 10^60, far inside the range of double, so the sum
        // never reaches infinity.
        for (var i = 0; i < Count; i++) sum += doubleA[i] * doubleB[i];
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Count), BenchmarkCategory("Multiply")]
    public Money Multiply_Money()
    {
        Money last = default;
        for (var i = 0; i < Count; i++) last = moneyA[i] * moneyB[i];
        return last;
    }

    [Benchmark(OperationsPerInvoke = Count), BenchmarkCategory("Multiply")]
    public Money Multiply_Money_Previous()
    {
        Money last = default;
        // Multiplies the values, adds the units and then moves the value back below 1000 one step
        // at a time: 500 in unit 1 times 4 in unit 2 gives 2000 in unit 3, which becomes 2 in unit
        // 4.
        for (var i = 0; i < Count; i++) last = PreviousMoneyArithmetic.Multiply(moneyA[i], moneyB[i]);
        return last;
    }

    [Benchmark(OperationsPerInvoke = Count), BenchmarkCategory("Multiply")]
    public BigInteger Multiply_BigInteger()
    {
        BigInteger last = default;
        for (var i = 0; i < Count; i++) last = bigA[i] * bigB[i];
        return last;
    }

    // ---- division ----

    [Benchmark(Baseline = true, OperationsPerInvoke = Count), BenchmarkCategory("Divide")]
    public double Divide_Double()
    {
        double sum = 0;
        // Divisors are at least 100, so no quotient is infinite or NaN.
        for (var i = 0; i < Count; i++) sum += doubleA[i] / doubleB[i];
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Count), BenchmarkCategory("Divide")]
    public Money Divide_Money()
    {
        Money last = default;
        for (var i = 0; i < Count; i++) last = moneyA[i] / moneyB[i];
        return last;
    }

    [Benchmark(OperationsPerInvoke = Count), BenchmarkCategory("Divide")]
    public BigInteger Divide_BigInteger()
    {
        BigInteger last = default;
        // Integer division drops the remainder, so a pair with the smaller amount first gives 0,
        // as 150 / 2000 does; such pairs are cheaper than a full long division.
        for (var i = 0; i < Count; i++) last = bigA[i] / bigB[i];
        return last;
    }

    // ---- comparison ----

    [Benchmark(Baseline = true, OperationsPerInvoke = Count), BenchmarkCategory("Compare")]
    public int Compare_Double()
    {
        var greater = 0;
        // Counting keeps the comparison alive and puts a branch behind it whose outcome follows no
        // pattern, as in the other comparison loops.
        for (var i = 0; i < Count; i++) if (doubleA[i] > doubleB[i]) greater++;
        return greater;
    }

    [Benchmark(OperationsPerInvoke = Count), BenchmarkCategory("Compare")]
    public int Compare_Money()
    {
        var greater = 0;
        for (var i = 0; i < Count; i++) if (moneyA[i] > moneyB[i]) greater++;
        return greater;
    }

    [Benchmark(OperationsPerInvoke = Count), BenchmarkCategory("Compare")]
    public int Compare_Money_Previous()
    {
        var greater = 0;
        // Builds one double key per amount, value plus 1000 times unit for positive amounts, and
        // compares the keys: 1.5 in unit 2 gives 2001.5, which beats 999 in unit 1 at 1999.
        for (var i = 0; i < Count; i++) if (PreviousMoneyArithmetic.Greater(moneyA[i], moneyB[i])) greater++;
        return greater;
    }

    [Benchmark(OperationsPerInvoke = Count), BenchmarkCategory("Compare")]
    public int Compare_BigInteger()
    {
        var greater = 0;
        for (var i = 0; i < Count; i++) if (bigA[i] > bigB[i]) greater++;
        return greater;
    }

    // ---- text ----

    [Benchmark(Baseline = true, OperationsPerInvoke = Count), BenchmarkCategory("ToString")]
    public int ToString_Double()
    {
        var length = 0;
        // Writes the amount out in full with two decimals, so the text grows with the amount: 6
        // characters for 150, 34 for 1.5 * 10^30. Adding up lengths uses each string without
        // storing it.
        for (var i = 0; i < Count; i++) length += doubleA[i].ToString("0.00", CultureInfo.CurrentCulture).Length;
        return length;
    }

    [Benchmark(OperationsPerInvoke = Count), BenchmarkCategory("ToString")]
    public int ToString_Money()
    {
        var length = 0;
        for (var i = 0; i < Count; i++) length += moneyA[i].ToString().Length;
        return length;
    }

    [Benchmark(OperationsPerInvoke = Count), BenchmarkCategory("ToString")]
    public int ToString_BigInteger()
    {
        var length = 0;
        // Prints every digit, up to 31 for the largest amounts, so the cost rises with magnitude.
        for (var i = 0; i < Count; i++) length += bigA[i].ToString(CultureInfo.CurrentCulture).Length;
        return length;
    }
}
