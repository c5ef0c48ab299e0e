using System.Globalization;

namespace Confectory.Core;

/// <summary>
/// The level thresholds of machine ranks and tray and tout grades must rise strictly from a first level
/// above 0: a gauge shows the level between two neighbouring thresholds and divides by their distance, and
/// the level curves divide by the last one. A table that breaks this is refused when the data is read.
/// </summary>
public static class LevelTableCheck
{
    /// <summary>Throws <see cref="Runtime.DataFileException"/> naming the file and the field when the table does not rise.</summary>
    public static void Check(int[]? table, string fileName, string field)
    {
        if (table == null || table.Length == 0) throw new Runtime.DataFileException(fileName, field, "needs at least one level");
        if (table[0] <= 0)
            throw new Runtime.DataFileException(fileName, field, $"must start above level 0, but entry 0 is {Text(table[0])}");
        for (var i = 1; i < table.Length; i++)
        {
            if (table[i] > table[i - 1]) continue;
            throw new Runtime.DataFileException(fileName, field,
                $"must rise with every entry, but entry {Text(i)} ({Text(table[i])}) is not above entry {Text(i - 1)} ({Text(table[i - 1])})");
        }
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
