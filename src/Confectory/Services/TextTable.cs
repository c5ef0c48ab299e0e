using Confectory.Core;

namespace Confectory.Services;

/// <summary>
/// The localised texts of one running game (kept in its host's registry): one dictionary per
/// language, the language of all lookups, and whether the table has been read in this run.
/// </summary>
public sealed class TextTable
{
    public const string KeyColumn = "KEY";

    /// <summary>Column names of the languages, in <see cref="Language"/> order.</summary>
    public static readonly string[] LanguageColumns = { "English", "Korean", "Portuguese", "Spanish", "Japanese", "Russian" };

    public Language language = Language.English;
    public bool alreadyRead;

    public readonly Dictionary<string, string> localizationEN = new(StringComparer.Ordinal);
    public readonly Dictionary<string, string> localizationKR = new(StringComparer.Ordinal);
    public readonly Dictionary<string, string> localizationPO = new(StringComparer.Ordinal);
    public readonly Dictionary<string, string> localizationSP = new(StringComparer.Ordinal);
    public readonly Dictionary<string, string> localizationJP = new(StringComparer.Ordinal);
    public readonly Dictionary<string, string> localizationRU = new(StringComparer.Ordinal);

    public Dictionary<string, string> For(Language lang) => lang switch
    {
        Language.Korean => localizationKR,
        Language.Portuguese => localizationPO,
        Language.Spanish => localizationSP,
        Language.Japanese => localizationJP,
        Language.Russian => localizationRU,
        _ => localizationEN,
    };

    /// <summary>
    /// Fills the dictionaries from the parsed rows, language by language, row by row. The shipped table is
    /// refused at start when it breaks a rule (<see cref="ShippedTextTable"/>); any other table is taken as it
    /// is: a repeated key keeps its first row, a row without a key is skipped, and a row missing a language's
    /// cell shows its English text there.
    /// </summary>
    public void Fill(IReadOnlyList<Dictionary<string, string>> rows)
    {
        for (var lang = 0; lang < LanguageColumns.Length; lang++)
        {
            var target = For((Language)lang);
            var column = LanguageColumns[lang];
            foreach (var row in rows)
            {
                if (!row.TryGetValue(KeyColumn, out var key) || key.Length == 0) continue;
                if (!row.TryGetValue(column, out var text))
                    text = row.TryGetValue(LanguageColumns[0], out var english) ? english : "";
                target.TryAdd(key, text);
            }
        }
    }
}
