using Confectory.Runtime;
using Confectory.Core;
using Confectory.Platform;

namespace Confectory.Services;

/// <summary>
/// Every displayed text comes from here. The table named "text" (text.csv in the game data) is read
/// once per run; its language follows the device's system language and never changes afterwards.
/// Lookups answer from the current host's table, so tests and parallel hosts never share texts.
/// A key the table lacks gives an empty text; nothing here throws but <see cref="ReadShipped"/>.
/// Filled lookups put values into the placeholders: every "&amp;" takes the first value, "^" the second,
/// "@" the third.
/// </summary>
public static class CSVReader
{
    public const string SPLIT_RE = TextTableParser.SPLIT_RE;
    public const string LINE_SPLIT_RE = TextTableParser.LINE_SPLIT_RE;
    public static char[] TRIM_CHARS => TextTableParser.TRIM_CHARS;

    private static readonly TextTable NoTable = new();

    /// <summary>The table of the current host; an empty one (never filled) when no host is running.</summary>
    public static TextTable table
    {
        get
        {
            var host = GameHost.CurrentOrNull;
            return host == null ? NoTable : host.registry.GetOrCreate(static () => new TextTable());
        }
    }

    public static Language language => table.language;
    public static bool alreadyRead => table.alreadyRead;
    public static Dictionary<string, string> localizationEN => table.localizationEN;
    public static Dictionary<string, string> localizationKR => table.localizationKR;
    public static Dictionary<string, string> localizationPO => table.localizationPO;
    public static Dictionary<string, string> localizationSP => table.localizationSP;
    public static Dictionary<string, string> localizationJP => table.localizationJP;
    public static Dictionary<string, string> localizationRU => table.localizationRU;

    /// <summary>Reads the table <paramref name="file"/> ("text") once per run; later calls do nothing.</summary>
    public static void Read(string file)
    {
        var host = GameHost.CurrentOrNull;
        if (host == null) return;
        var current = table;
        if (current.alreadyRead) return;
        current.alreadyRead = true;

        var text = LoadResource(file);
        if (text != null) current.Fill(TextTableParser.Read(text));
        current.language = LanguageSelection.FromSystemLanguage(host.application.systemLanguage);
    }

    /// <summary>
    /// Reads the game's own table <paramref name="file"/> ("text") once per run, strictly: a table the game
    /// cannot show its labels from throws a <see cref="DataFileException"/> (the start-up reads it this way,
    /// before anything else looks a text up). Later calls, and <see cref="Read"/>, then do nothing.
    /// </summary>
    public static void ReadShipped(string file)
    {
        var host = GameHost.Current;
        var current = table;
        if (current.alreadyRead) return;
        current.Fill(ShippedTextTable.Read(GamePaths.Current.DataFile(file + ".csv")));
        current.language = LanguageSelection.FromSystemLanguage(host.application.systemLanguage);
        current.alreadyRead = true;
    }

    /// <summary>The same as <see cref="Read"/>: loads the text resource <paramref name="resourceName"/>.</summary>
    public static void Load(string resourceName) => Read(resourceName);

    public static string GetLocalizedValue(string key)
    {
        if (key == null) return "";
        var current = table;
        return current.For(current.language).TryGetValue(key, out var text) ? text : "";
    }

    public static string GetLocalizedValue(string key, float value_0) =>
        Fill(key, 1, TextValue.Format(value_0), null, null);

    public static string GetLocalizedValue(string key, float value_0, float value_1) =>
        Fill(key, 2, TextValue.Format(value_0), TextValue.Format(value_1), null);

    /// <summary>Fills an integer, an amount of gold or any value with a text form.</summary>
    public static string GetLocalizedValue<T0>(string key, T0 value_0) =>
        Fill(key, 1, TextValue.Format(value_0), null, null);

    public static string GetLocalizedValue<T0, T1>(string key, T0 value_0, T1 value_1) =>
        Fill(key, 2, TextValue.Format(value_0), TextValue.Format(value_1), null);

    public static string GetLocalizedValue<T0, T1, T2>(string key, T0 value_0, T1 value_1, T2 value_2) =>
        Fill(key, 3, TextValue.Format(value_0), TextValue.Format(value_1), TextValue.Format(value_2));

    /// <summary>Fills texts already written by the caller; values past the third are ignored.</summary>
    public static string GetLocalizedValue(string key, params string[] values)
    {
        if (values == null || values.Length == 0) return GetLocalizedValue(key);
        return Fill(key, Math.Min(values.Length, 3), values[0], values.Length > 1 ? values[1] : null,
            values.Length > 2 ? values[2] : null);
    }

    private static string Fill(string key, int count, string? value_0, string? value_1, string? value_2)
    {
        var text = GetLocalizedValue(key);
        if (text.Length == 0) return text;
        text = text.Trim(TRIM_CHARS).Replace("&", value_0 ?? "");
        if (count >= 2) text = text.Trim(TRIM_CHARS).Replace("^", value_1 ?? "");
        if (count >= 3) text = text.Trim(TRIM_CHARS).Replace("@", value_2 ?? "");
        return text;
    }

    private static string? LoadResource(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        var fileName = name.EndsWith(".csv", StringComparison.OrdinalIgnoreCase) ? name : name + ".csv";
        var path = GamePaths.Current.DataFile(fileName);
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogError("text table not read: " + e.Message);
            return null;
        }
    }
}
