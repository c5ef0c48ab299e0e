/*
 * Checks that Money's operators, comparisons, hashing and numeric conversions allocate nothing.
 * Exercise runs them over neighbouring pairs and folds the results into one sum. The test calls it
 * once to warm up, then measures a longer run through AllocationMeter.Least.
 */
using Confectory.Core;

namespace Confectory.Tests.Core;

public class MoneyAllocationTests
{
    /// <summary>Every operator, comparison and numeric conversion, over amounts of different units and signs.</summary>
    private static double Exercise(Money[] amounts, int rounds)
    {
        double sink = 0;
        for (var r = 0; r < rounds; r++)
        {
            for (var i = 0; i < amounts.Length; i++)
            {
                var a = amounts[i];
                // The modulo pairs the last amount with the first, so nine amounts give nine
                // ordered pairs a round.
                var b = amounts[(i + 1) % amounts.Length];
                var sum = a + b;
                var difference = a - b;
                var product = a * b;
                var quotient = a / b;
                Money converted = 1234.5 + i;
                sink += sum.value + difference.value + product.value + quotient.value + converted.value + (double)a;
                if (a > b) sink++;
                if (a < b) sink++;
                if (a >= b) sink++;
                if (a <= b) sink++;
                if (a == b) sink++;
                if (a != b) sink++;
                if (a.Equals(b)) sink++;
                // Hashing normalises its receiver in place; a is a local copy, so the array stays
                // the same for later rounds.
                sink += a.GetHashCode();
                sink += a.ToInt32().value + a.ToInt64().value;
            }
        }
        return sink;
    }

    [Fact]
    public void Arithmetic_and_comparisons_allocate_nothing()
    {
        var amounts = new[]
        {
            new Money(0), new Money(0.5), new Money(999), new Money(1500), new Money(-2, 3),
            new Money(7.25, 12), new Money(1, 40), new Money(-0.25), new Money(3, 1),
        };
        Exercise(amounts, 10); // warm up (first calls may compile code)

        double sink = 0;
        var allocated = AllocationMeter.Least(() => sink = Exercise(amounts, 1000));

        Assert.Equal(0, allocated);
        // The last pair divides by zero, so the sum ends infinite, which also counts as not zero.
        Assert.False(sink == 0);
    }
}
