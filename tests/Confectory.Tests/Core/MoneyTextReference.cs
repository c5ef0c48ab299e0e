/*
 * Builds the expected text of an amount with double.ToString, to be compared with what Money
 * itself writes. Text and Scientific first rebuild the amount through the Money constructor, so
 * that the unit they branch on is the normalised one. Scientific works out its own mantissa and
 * exponent, and hands over to Text only when there is no unit or the value is not finite; Mantissa
 * then settles rejected patterns and negative zero.
 */
using System.Globalization;
using Confectory.Core;

namespace Confectory.Tests.Core;

/// <summary>
/// The text forms of an amount as they were written through the platform's number formatter, kept as the
/// reference the faster writer must match character for character.
/// </summary>
internal static class MoneyTextReference
{
    public static string Text(Money money, string format, bool showUnit)
    {
        var n = new Money(money.value, money.unit);
        var mantissa = Mantissa(n.value, n.unit == 0 ? "0.##" : format);
        return showUnit && n.unit != 0 ? mantissa + " " + Money.GetUnitString(n.unit) : mantissa;
    }

    public static string Scientific(Money money)
    {
        var n = new Money(money.value, money.unit);
        if (n.unit == 0 || !double.IsFinite(n.value)) return Text(n, "0.00", true);
        var magnitude = Math.Abs(n.value);
        var digits = magnitude >= 100 ? 2 : magnitude >= 10 ? 1 : 0;
        var mantissa = Math.Round(magnitude / (digits == 2 ? 100d : digits == 1 ? 10d : 1d), 2, MidpointRounding.AwayFromZero);
        var exponent = 3L * n.unit + digits;
        // Rounding can carry into the next power: 999.996 in unit 1 divides to 9.99996, rounds to
        // 10, and becomes 1.00 with the exponent raised from 5 to 6.
        if (mantissa >= 10d)
        {
            mantissa /= 10d;
            exponent++;
        }
        return (n.value < 0 ? -mantissa : mantissa).ToString("0.00", CultureInfo.CurrentCulture)
            + "e" + exponent.ToString(CultureInfo.InvariantCulture);
    }

    private static string Mantissa(double mantissa, string format)
    {
        var culture = CultureInfo.CurrentCulture;
        var pattern = string.IsNullOrEmpty(format) ? "0.00" : format;
        string text;
        try
        {
            text = mantissa.ToString(pattern, culture);
        }
        catch (FormatException)
        {
            pattern = "0.00";
            text = mantissa.ToString(pattern, culture);
        }
        // A small negative can round to a signed zero, as -0.001 does to "-0" under "0.##". With
        // no digit from 1 to 9 left in the text, zero is written again with the same pattern,
        // which drops the sign.
        if (mantissa < 0 && double.IsFinite(mantissa) && !text.Any(c => c is >= '1' and <= '9'))
            text = 0.0.ToString(pattern, culture);
        return text;
    }
}
