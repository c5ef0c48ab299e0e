using Confectory.Runtime;
using Confectory.Platform;

namespace Confectory.Core;

/// <summary>
/// The checks of one shipped data file, each failing with a <see cref="DataFileException"/> that names the
/// file, the field or entry and what the game needs there. Checks are plain comparisons: start-up stays fast.
/// </summary>
public readonly struct DataFileCheck
{
    /// <summary>The file as opened (inside the current host's data folder).</summary>
    public readonly string file;

    public DataFileCheck(string fileName) => file = Path.Combine(GamePaths.Current.dataDir, fileName);

    /// <summary>Fails with <paramref name="reason"/> at <paramref name="place"/> unless <paramref name="holds"/>.</summary>
    public void That(bool holds, string place, string reason)
    {
        if (!holds) throw new DataFileException(file, place, reason);
    }

    public void Positive(float value, string field) => That(value > 0f, Field(field), $"{value} must be more than zero");

    public void NotNegative(float value, string field) => That(value >= 0f, Field(field), $"{value} must not be negative");

    /// <summary>The list in <paramref name="field"/> holds <paramref name="expected"/> entries, <paramref name="why"/> ("one per tier").</summary>
    public void Length(Array values, int expected, string field, string why) => LengthAt(values, expected, Field(field), why);

    /// <summary>The table of records <paramref name="table"/> holds <paramref name="expected"/> records.</summary>
    public void TableLength(Array records, int expected, string table, string why) =>
        That(records.Length == expected, $"table \"{table}\"", $"it holds {records.Length} records where the game needs {expected}, {why}");

    private void LengthAt(Array values, int expected, string place, string why) =>
        That(values.Length == expected, place, $"it holds {values.Length} entries where the game needs {expected}, {why}");

    public void NotEmpty(Array values, string field) => That(values.Length > 0, Field(field), "the list is empty");

    /// <summary>No entry of a list read from the file is null (a stray "null" in the file).</summary>
    public void NoEmptyEntry<T>(T?[] entries, string what) where T : class
    {
        for (var i = 0; i < entries.Length; i++) That(entries[i] != null, $"{what} {i}", "the entry is empty (null)");
    }

    public static string Field(string field) => $"field \"{field}\"";
}
