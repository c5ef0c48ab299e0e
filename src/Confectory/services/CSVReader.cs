namespace Confectory.services;

/// <summary>The localised text table (stub: the text work fills it in).</summary>
public static class CSVReader
{
    /// <summary>Reads the table named <paramref name="resourceName"/> ("text") from the game data.</summary>
    public static void Load(string resourceName) { }

    public static string GetLocalizedValue(string key) => key;

    public static string GetLocalizedValue(string key, params string[] values) => key;
}
