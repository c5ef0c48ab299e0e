using Confectory.Services;

namespace Confectory.Tests.Services;

/// <summary>The text table the game ships, read by the game's own parser.</summary>
internal static class ShippedText
{
    public static List<Dictionary<string, string>> Rows(string culture = "en-US")
    {
        using var scope = new CultureScope(culture);
        return TextTableParser.Read(File.ReadAllText(GameSources.textTable));
    }

    /// <summary>Every text of every language, as the widgets receive them.</summary>
    public static IEnumerable<string> AllTexts() =>
        Rows().SelectMany(row => TextTable.LanguageColumns.Select(lang => row.GetValueOrDefault(lang, "")));
}
