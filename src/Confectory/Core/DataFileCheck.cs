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

    public void Length(Array values, int expected, string field, string why) =>
        That(values.Length == expected, Field(field), $"it holds {values.Length} entries; {why} needs {expected}");

    public void NotEmpty(Array values, string field) => That(values.Length > 0, Field(field), "the list is empty");

    /// <summary>No entry of a list read from the file is null (a stray "null" in the file).</summary>
    public void NoEmptyEntry<T>(T?[] entries, string what) where T : class
    {
        for (var i = 0; i < entries.Length; i++) That(entries[i] != null, $"{what} {i}", "the entry is empty (null)");
    }

    public static string Field(string field) => $"field \"{field}\"";
}
