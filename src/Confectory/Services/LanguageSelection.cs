using Confectory.Core;

namespace Confectory.Services;

/// <summary>
/// Maps the device's system language to the text language. The device reports a code such as "ko",
/// "pt-BR", "es_419" or "ru_RU.UTF-8" (or an English language name); only the language part counts,
/// and anything the table has no column for reads English.
/// </summary>
public static class LanguageSelection
{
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
