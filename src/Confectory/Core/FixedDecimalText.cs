using System.Globalization;

namespace Confectory.Core;

/// <summary>
/// Writes a mantissa with a pattern of the form "0", "0.00" or "0.0#" exactly as the platform's custom
/// number format does, but with whole-number arithmetic, because every amount on screen goes through it.
/// The platform rounds the double to 15 significant digits (halves to even, the exact binary value decides),
/// then rounds those digits to the pattern's decimals, halves away from zero; this does the same.
/// Values it does not cover (very small, non-finite, other patterns) are left to the platform.
/// </summary>
internal static class FixedDecimalText
{
    /// <summary>Significant digits the platform keeps for a custom pattern before rounding to its decimals.</summary>
    private const int CustomPatternDigits = 15;
    /// <summary>Most decimals written here; longer patterns go to the platform.</summary>
    private const int MaxDecimals = 9;

    // 10^0 … 10^17, exact in a double (5^17 fits in 53 bits) and in a long.
    private static readonly double[] DoublePowers = MakeDoublePowers();
    private static readonly long[] LongPowers = MakeLongPowers();

    /// <summary>
    /// Reads a pattern of one "0", then optionally "." and zeros followed by "#"s: the fewest and the most
    /// decimals it shows. False for any other pattern.
    /// </summary>
    public static bool TryReadPattern(string pattern, out int minDecimals, out int maxDecimals)
    {
        minDecimals = maxDecimals = 0;
        if (pattern.Length == 0 || pattern[0] != '0') return false;
        if (pattern.Length == 1) return true;
        if (pattern[1] != '.') return false;
        var i = 2;
        while (i < pattern.Length && pattern[i] == '0') i++;
        minDecimals = i - 2;
        while (i < pattern.Length && pattern[i] == '#') i++;
        maxDecimals = i - 2;
        return i == pattern.Length && maxDecimals <= MaxDecimals;
    }

    /// <summary>
    /// Writes <paramref name="value"/> with the given decimals. Returns false, writing nothing, when the value
    /// is one this does not cover (non-finite, or 0 &lt; |value| &lt; 0.001, or |value| ≥ 1000) or the text does not fit;
    /// <paramref name="covered"/> tells the two apart.
    /// </summary>
    public static bool TryWrite(double value, int minDecimals, int maxDecimals, NumberFormatInfo numbers,
        Span<char> destination, out int written, out bool covered)
    {
        written = 0;
        covered = TryScale(Math.Abs(value), maxDecimals, out var scaled);
        if (!covered) return false;

        var decimalPower = LongPowers[maxDecimals];
        var whole = scaled / decimalPower;
        var fraction = scaled % decimalPower;
        var shown = maxDecimals;
        while (shown > minDecimals && fraction % 10 == 0)
        {
            fraction /= 10;
            shown--;
        }

        // A negative that rounds to zero shows as a plain zero, as the text form has always done.
        var sign = value < 0 && scaled != 0 ? numbers.NegativeSign : "";
        var separator = shown > 0 ? numbers.NumberDecimalSeparator : "";
        var wholeDigits = CountDigits(whole);
        var length = sign.Length + wholeDigits + separator.Length + shown;
        if (length > destination.Length) return false;

        sign.CopyTo(destination);
        var at = sign.Length + wholeDigits;
        for (var i = at - 1; i >= sign.Length; i--)
        {
            destination[i] = (char)('0' + (int)(whole % 10));
            whole /= 10;
        }
        separator.CopyTo(destination[at..]);
        at += separator.Length;
        for (var i = at + shown - 1; i >= at; i--)
        {
            destination[i] = (char)('0' + (int)(fraction % 10));
            fraction /= 10;
        }
        written = length;
        return true;
    }

    /// <summary>
    /// |value| rounded to 15 significant digits and then to <paramref name="decimals"/> decimals, times
    /// 10^decimals. False outside 0.001 ≤ magnitude &lt; 1000 (zero aside), where the digits would not fit a long.
    /// </summary>
    private static bool TryScale(double magnitude, int decimals, out long scaled)
    {
        scaled = 0;
        if (magnitude == 0) return true;
        if (!(magnitude >= 0.001 && magnitude < 1000)) return false;

        // Digits before the point (3 for hundreds, 0 for tenths, -2 for thousandths), so that the 15 digits
        // become an integer below 10^15.
        var integerDigits = magnitude >= 100 ? 3 : magnitude >= 10 ? 2 : magnitude >= 1 ? 1
            : magnitude >= 0.1 ? 0 : magnitude >= 0.01 ? -1 : -2;
        var keptDecimals = CustomPatternDigits - integerDigits;
        var power = DoublePowers[keptDecimals];

        // The product rounded, and its exact rounding error, so the halfway case is judged on the exact value.
        var product = magnitude * power;
        var error = Math.FusedMultiplyAdd(magnitude, power, -product);
        var floor = Math.Floor(product);
        var part = product - floor;
        var digits = (long)floor;
        // A part of zero with a negative error is just below an integer: that integer is still the nearest.
        if (part > 0.5 || (part == 0.5 && (error > 0 || (error == 0 && (digits & 1) == 1)))) digits++;

        // Then to the pattern's decimals, halves up.
        var divisor = LongPowers[keptDecimals - decimals];
        scaled = digits / divisor;
        if ((digits % divisor) * 2 >= divisor) scaled++;
        return true;
    }

    private static int CountDigits(long n)
    {
        var count = 1;
        while (n >= 10)
        {
            n /= 10;
            count++;
        }
        return count;
    }

    private static double[] MakeDoublePowers()
    {
        var powers = new double[18];
        powers[0] = 1;
        for (var i = 1; i < powers.Length; i++) powers[i] = powers[i - 1] * 10;
        return powers;
    }

    private static long[] MakeLongPowers()
    {
        var powers = new long[18];
        powers[0] = 1;
        for (var i = 1; i < powers.Length; i++) powers[i] = powers[i - 1] * 10;
        return powers;
    }
}
