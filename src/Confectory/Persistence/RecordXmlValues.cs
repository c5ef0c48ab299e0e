using System.Globalization;

namespace Confectory.Persistence;

/// <summary>
/// The element texts of single values, read as the standard serializer reads them, but only in the forms our
/// writer makes: "true" or "false", a whole number, a number as the round-trip format writes it, INF, -INF and
/// NaN. Any other form answers false, and the record goes to the standard reader, which knows the rest.
/// </summary>
internal static class RecordXmlValues
{
    public static bool TryBool(ReadOnlySpan<char> text, out bool value)
    {
        value = text.SequenceEqual("true");
        return value || text.SequenceEqual("false");
    }

    public static bool TryInt(ReadOnlySpan<char> text, out int value)
    {
        value = 0;
        var digits = text.Length > 0 && text[0] == '-' ? text[1..] : text;
        if (digits.Length == 0 || digits.ContainsAnyExceptInRange('0', '9')) return false;
        // The same parse the serializer's conversion makes; a number too large fails here and there alike.
        return int.TryParse(text, NumberStyles.AllowLeadingSign, NumberFormatInfo.InvariantInfo, out value);
    }

    public static bool TryFloat(ReadOnlySpan<char> text, out float value)
    {
        value = 0;
        if (text.SequenceEqual("INF")) { value = float.PositiveInfinity; return true; }
        if (text.SequenceEqual("-INF")) { value = float.NegativeInfinity; return true; }
        if (text.SequenceEqual("NaN")) { value = float.NaN; return true; }
        if (!IsPlainNumber(text)) return false;
        if (!float.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent,
                NumberFormatInfo.InvariantInfo, out value)) return false;
        // The serializer keeps the sign of a written negative zero.
        if (value == 0 && text[0] == '-') value = -0f;
        return true;
    }

    /// <summary>-?digits(.digits)?(E[+-]digits)?, the shape of the round-trip format.</summary>
    private static bool IsPlainNumber(ReadOnlySpan<char> text)
    {
        var i = 0;
        if (i < text.Length && text[i] == '-') i++;
        if (!Digits(text, ref i)) return false;
        if (i < text.Length && text[i] == '.')
        {
            i++;
            if (!Digits(text, ref i)) return false;
        }
        if (i < text.Length && text[i] == 'E')
        {
            i++;
            if (i >= text.Length || (text[i] != '+' && text[i] != '-')) return false;
            i++;
            if (!Digits(text, ref i)) return false;
        }
        return i == text.Length;
    }

    private static bool Digits(ReadOnlySpan<char> text, ref int i)
    {
        var start = i;
        while (i < text.Length && char.IsAsciiDigit(text[i])) i++;
        return i > start;
    }
}
