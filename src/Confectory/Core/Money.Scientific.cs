using System.Globalization;

namespace Confectory.Core;

// The scientific form of an amount, for players who read numbers that way: "1.23e15" for 1.23 E.
public partial struct Money
{
    private const string ScientificMantissaFormat = "0.00";

    /// <summary>
    /// The amount in scientific notation: a mantissa from 1 to 10 with two decimals, "e" and the power of ten
    /// ("1.23e15"). Amounts below one thousand read as in the letter form ("512", "3.5"): there is nothing to
    /// shorten. Numbers follow the device's conventions, as the letter form does.
    /// </summary>
    public string ToScientificString()
    {
        Span<char> text = stackalloc char[MaxFormattedLength];
        return TryFormatScientific(text, out var written) ? new string(text[..written]) : ToString();
    }

    /// <summary><see cref="ToScientificString"/> written into <paramref name="destination"/> without building a string; false when it does not fit.</summary>
    public readonly bool TryFormatScientific(Span<char> destination, out int charsWritten)
    {
        var n = this;
        n.SetMoney();
        if (n.unit == 0 || !double.IsFinite(n.value)) return n.TryFormat(destination, out charsWritten);

        // In the normal form 1 ≤ |value| < 1000 from unit A on, so the power of ten is three per unit plus the
        // mantissa's own digits; comparisons, not logarithms, so 100 never reads as 99.99.
        var magnitude = Math.Abs(n.value);
        var digits = magnitude >= 100 ? 2 : magnitude >= 10 ? 1 : 0;
        var mantissa = Math.Round(magnitude / (digits == 2 ? 100d : digits == 1 ? 10d : 1d), 2, MidpointRounding.AwayFromZero);
        var exponent = 3L * n.unit + digits;
        if (mantissa >= 10d)
        {
            // 9.996 rounds up to the next power: 1.00 of it.
            mantissa /= 10d;
            exponent++;
        }

        charsWritten = 0;
        // The same mantissa writer as the letter form, so both read alike on every device.
        if (!TryFormatMantissa(n.value < 0 ? -mantissa : mantissa, ScientificMantissaFormat, destination, out var written)) return false;
        if (written >= destination.Length) return false;
        destination[written++] = 'e';
        if (!exponent.TryFormat(destination[written..], out var exponentWritten, default, CultureInfo.InvariantCulture)) return false;
        charsWritten = written + exponentWritten;
        return true;
    }
}
