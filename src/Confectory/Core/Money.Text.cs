using System.Globalization;

namespace Confectory.Core;

// Text form of an amount: the mantissa, one space and the unit letters ("1.50 A"). Numbers follow the
// device's current culture both ways, so text written here reads back on the same device.
public partial struct Money
{
    private const string DefaultFormat = "0.00";
    /// <summary>Amounts below one thousand show without trailing zeros, whatever format is asked for.</summary>
    private const string UnitZeroFormat = "0.##";

    public static implicit operator Money(string? text) => Parse(text, CultureInfo.CurrentCulture);

    public override string ToString() => ToString(DefaultFormat, true);

    public string ToString(string format) => ToString(format, true);

    public string ToString(string format, bool showUnit)
    {
        SetMoney();
        // One string for the whole text instead of the mantissa, the letters and their join.
        Span<char> text = stackalloc char[MaxFormattedLength];
        if (TryFormat(text, out var written, format, showUnit)) return new string(text[..written]);
        var mantissa = GetValue(format);
        return showUnit && unit != 0 ? mantissa + " " + GetUnit() : mantissa;
    }

    /// <summary>Longest text <see cref="TryFormat"/> can write for an amount in its normal form (mantissa, space, letters).</summary>
    public const int MaxFormattedLength = 48;

    /// <summary>
    /// The text of <see cref="ToString(string, bool)"/> written into <paramref name="destination"/> without
    /// building a string, for figures that change every frame. False when it does not fit.
    /// </summary>
    public readonly bool TryFormat(Span<char> destination, out int charsWritten, string format = DefaultFormat, bool showUnit = true)
    {
        var n = this;
        n.SetMoney();
        charsWritten = 0;
        if (!TryFormatMantissa(n.value, n.unit == 0 ? UnitZeroFormat : format, destination, out var written)) return false;
        if (showUnit && n.unit != 0)
        {
            Span<char> letters = stackalloc char[8];
            var count = WriteUnitLetters(n.unit, letters);
            if (written + 1 + count > destination.Length) return false;
            destination[written++] = ' ';
            letters[(letters.Length - count)..].CopyTo(destination[written..]);
            written += count;
        }
        charsWritten = written;
        return true;
    }

    public readonly string GetValue() => GetValue(DefaultFormat);

    /// <summary>The mantissa alone as text: <paramref name="format"/> from unit A on, "0.##" below it.</summary>
    public readonly string GetValue(string format) => FormatMantissa(value, unit == 0 ? UnitZeroFormat : format);

    /// <summary>The unit letters of this amount (empty below one thousand).</summary>
    public readonly string GetUnit() => GetUnitString(unit);

    /// <summary>
    /// Formats with a custom pattern: rounded to 15 significant digits, then to the pattern's digits,
    /// halves away from zero. A negative value that rounds to zero shows as a plain zero, not "-0".
    /// </summary>
    private static string FormatMantissa(double mantissa, string? format)
    {
        var culture = CultureInfo.CurrentCulture;
        var pattern = string.IsNullOrEmpty(format) ? DefaultFormat : format;
        string text;
        try
        {
            text = mantissa.ToString(pattern, culture);
        }
        catch (FormatException)
        {
            pattern = DefaultFormat;
            text = mantissa.ToString(pattern, culture);
        }
        if (mantissa < 0 && double.IsFinite(mantissa) && !HasNonZeroDigit(text))
            text = 0.0.ToString(pattern, culture);
        return text;
    }

    /// <summary><see cref="FormatMantissa"/> into a span: the same pattern fallback and the same plain zero for a negative that rounds away.</summary>
    private static bool TryFormatMantissa(double mantissa, string? format, Span<char> destination, out int written)
    {
        var culture = CultureInfo.CurrentCulture;
        var pattern = string.IsNullOrEmpty(format) ? DefaultFormat : format;
        // The usual patterns in whole-number arithmetic: the platform's formatter is the slow part of a text.
        if (TryReadFixedPattern(pattern, out var minDecimals, out var maxDecimals))
        {
            if (FixedDecimalText.TryWrite(mantissa, minDecimals, maxDecimals, NumberFormatInfo.GetInstance(culture), destination, out written, out var covered))
                return true;
            if (covered) return false; // the text is known but the buffer is too short
        }
        bool ok;
        try
        {
            ok = mantissa.TryFormat(destination, out written, pattern, culture);
        }
        catch (FormatException)
        {
            pattern = DefaultFormat;
            ok = mantissa.TryFormat(destination, out written, pattern, culture);
        }
        if (ok && mantissa < 0 && double.IsFinite(mantissa) && !HasNonZeroDigit(destination[..written]))
            ok = 0.0.TryFormat(destination, out written, pattern, culture);
        return ok;
    }

    /// <summary>The decimals of a "0.00"-like pattern; the two the text form uses most are known without reading them.</summary>
    private static bool TryReadFixedPattern(string pattern, out int minDecimals, out int maxDecimals)
    {
        if ((object)pattern == DefaultFormat)
        {
            minDecimals = maxDecimals = 2;
            return true;
        }
        if ((object)pattern == UnitZeroFormat)
        {
            minDecimals = 0;
            maxDecimals = 2;
            return true;
        }
        return FixedDecimalText.TryReadPattern(pattern, out minDecimals, out maxDecimals);
    }

    private static bool HasNonZeroDigit(ReadOnlySpan<char> text)
    {
        foreach (var c in text)
            if (c is >= '1' and <= '9') return true;
        return false;
    }

    /// <summary>Unit letters: a bijective base-26 numeral, "A" = 1 … "Z" = 26, "AA" = 27; unit 0 is empty.</summary>
    public static string GetUnitString(uint unit)
    {
        if (unit == 0) return "";
        Span<char> letters = stackalloc char[8]; // uint.MaxValue needs 7 letters
        var count = WriteUnitLetters(unit, letters);
        return new string(letters[(letters.Length - count)..]);
    }

    /// <summary>Writes the letters of <paramref name="unit"/> at the end of <paramref name="letters"/> (8 long) and returns how many.</summary>
    private static int WriteUnitLetters(uint unit, Span<char> letters)
    {
        var start = letters.Length;
        var n = unit;
        while (n > 0)
        {
            var a = n - 1;
            letters[--start] = (char)('A' + (int)(a % AlphabetNumber));
            n = a / AlphabetNumber;
        }
        return letters.Length - start;
    }

    /// <summary>
    /// The unit number of a letter text, the inverse of <see cref="GetUnitString"/>. Characters are not checked:
    /// each adds its code minus 64 times a power of 26 (taken in single precision and truncated).
    /// </summary>
    public static uint GetUnitFromString(string unitString)
    {
        ArgumentNullException.ThrowIfNull(unitString);
        long sum = 0;
        var length = unitString.Length;
        for (var i = 0; i < length; i++)
        {
            var power = (long)MathF.Pow(AlphabetNumber, length - 1 - i);
            sum = unchecked(sum + (unitString[i] - 64) * power);
        }
        return unchecked((uint)sum);
    }

    /// <summary>
    /// The stored form: the mantissa in round-trip digits of the invariant culture, one space and the unit
    /// letters ("1.234567 B"), so an amount reads back exactly on any device. The text parse reads it too.
    /// </summary>
    public string ToStoredString()
    {
        SetMoney();
        var mantissa = value.ToString("R", CultureInfo.InvariantCulture);
        return unit == 0 ? mantissa : mantissa + " " + GetUnit();
    }

    /// <summary>
    /// Reads a stored amount: the invariant form first, then the device's own conventions, which older saves
    /// used ("1,23 B"), then a decimal comma from a device with other conventions. False when none reads.
    /// </summary>
    public static bool TryParseStored(string? text, out Money money)
    {
        if (TryParse(text, CultureInfo.InvariantCulture, out money) || TryParse(text, CultureInfo.CurrentCulture, out money))
            return true;
        return text != null && text.IndexOf(',') >= 0 && text.IndexOf('.') < 0
            && TryParse(text.Replace(',', '.'), CultureInfo.InvariantCulture, out money);
    }

    /// <summary>
    /// Reads "mantissa" or "mantissa letters" (pieces split at spaces, further pieces ignored) with the given
    /// number conventions. Anything unreadable, or no text, gives the zero amount.
    /// </summary>
    internal static Money Parse(string? text, IFormatProvider numberFormat) =>
        TryParse(text, numberFormat, out var money) ? money : default;

    /// <summary>The parse of <see cref="Parse"/>, telling whether the text was readable.</summary>
    internal static bool TryParse(string? text, IFormatProvider numberFormat, out Money money)
    {
        money = default;
        if (text == null) return false;
        var firstSpace = text.IndexOf(' ');
        var mantissaText = firstSpace < 0 ? text.AsSpan() : text.AsSpan(0, firstSpace);
        if (!double.TryParse(mantissaText, NumberStyles.Float, numberFormat, out var mantissa)) return false;
        if (firstSpace < 0)
        {
            money = new Money(mantissa);
            return true;
        }
        var rest = text.AsSpan(firstSpace + 1);
        var secondSpace = rest.IndexOf(' ');
        var unitText = secondSpace < 0 ? rest : rest[..secondSpace];
        money = new Money(mantissa, GetUnitFromString(unitText.ToString()));
        return true;
    }
}
