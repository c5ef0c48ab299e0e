using Confectory.Core;

namespace Confectory.Services;

/// <summary>
/// Maps the device's system language to the text language. The device reports a code such as "ko",
/// "pt-BR", "es_419" or "ru_RU.UTF-8" (or an English language name); only the language part counts,
/// and anything the table has no column for reads English. A language given on the command line beats the
/// one the player picked in the options, which beats the system's.
/// </summary>
public static class LanguageSelection
{
    /// <summary>The two-letter codes of the languages, in <see cref="Language"/> order: what the command line takes and the save keeps.</summary>
    public static readonly string[] codes = { "en", "ko", "pt", "es", "ja", "ru" };

    /// <summary>The language to show: the command line's, else the player's pick, else the system's.</summary>
    public static Language Choose(string? commandLine, Language? picked, string? systemLanguage)
    {
        if (!string.IsNullOrWhiteSpace(commandLine)) return FromSystemLanguage(commandLine);
        return picked ?? FromSystemLanguage(systemLanguage);
    }

    public static string Code(Language language) =>
        (int)language >= 0 && (int)language < codes.Length ? codes[(int)language] : codes[0];

    /// <summary>Reads a stored two-letter code exactly; false for anything else.</summary>
    public static bool TryFromCode(string? code, out Language language)
    {
        var index = code == null ? -1 : Array.IndexOf(codes, code);
        language = index < 0 ? Language.English : (Language)index;
        return index >= 0;
    }

    public static Language FromSystemLanguage(string? systemLanguage)
    {
        if (string.IsNullOrWhiteSpace(systemLanguage)) return Language.English;
        var code = systemLanguage.AsSpan().Trim();
        var end = code.IndexOfAny("-_.@");
        if (end >= 0) code = code[..end];

        if (Is(code, "ko", "kor", "korean")) return Language.Korean;
        if (Is(code, "pt", "por", "portuguese")) return Language.Portuguese;
        if (Is(code, "es", "spa", "spanish")) return Language.Spanish;
        if (Is(code, "ja", "jpn", "japanese")) return Language.Japanese;
        if (Is(code, "ru", "rus", "russian")) return Language.Russian;
        return Language.English;
    }

    private static bool Is(ReadOnlySpan<char> code, string twoLetter, string threeLetter, string name) =>
        code.Equals(twoLetter, StringComparison.OrdinalIgnoreCase)
        || code.Equals(threeLetter, StringComparison.OrdinalIgnoreCase)
        || code.Equals(name, StringComparison.OrdinalIgnoreCase);
}
