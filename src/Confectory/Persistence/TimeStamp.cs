using System.Globalization;

namespace Confectory.Persistence;

/// <summary>
/// The stored form of a moment: the 64-bit date value as decimal text, a local date kept as its UTC ticks
/// with the local flag in the top bits, which the standard date type reads back as local time.
/// </summary>
internal static class TimeStamp
{
    private const ulong LocalFlag = 0x8000_0000_0000_0000;

    public static string Write(DateTime utc)
    {
        var binary = unchecked((long)((ulong)utc.ToUniversalTime().Ticks | LocalFlag));
        return binary.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The moment in UTC; false for a text that is not a stored moment.</summary>
    public static bool TryRead(string? text, out DateTime utc)
    {
        utc = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        // Older saves may have written the number with the device's conventions.
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var binary)
            && !long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.CurrentCulture, out binary))
            return false;
        try
        {
            var date = DateTime.FromBinary(binary);
            utc = date.Kind == DateTimeKind.Utc ? date : date.Kind == DateTimeKind.Local ? date.ToUniversalTime() : DateTime.SpecifyKind(date, DateTimeKind.Utc);
            return true;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }
}
