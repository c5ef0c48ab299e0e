/*
 * Pins how LanguageSelection.FromSystemLanguage turns a system language code or name into one of
 * the six text languages, with English as the answer for whatever it does not recognise.
 */
using Confectory.Core;
using Confectory.Services;

namespace Confectory.Tests.Services;

public class LanguageSelectionTests
{
    /// <summary>
    /// Letter case, the separator and an encoding suffix make no difference, so KO_kr.UTF-8 is
    /// Korean. Full English names and the three-letter jpn are accepted too. Blank and null codes
    /// must give English without throwing, since a system may report no language.
    /// </summary>
    [Theory]
    [InlineData("en", Language.English)]
    [InlineData("en-US", Language.English)]
    [InlineData("ko", Language.Korean)]
    [InlineData("ko-KR", Language.Korean)]
    [InlineData("KO_kr.UTF-8", Language.Korean)]
    [InlineData("pt", Language.Portuguese)]
    [InlineData("pt-BR", Language.Portuguese)]
    [InlineData("pt_PT", Language.Portuguese)]
    [InlineData("es", Language.Spanish)]
    [InlineData("es-419", Language.Spanish)]
    [InlineData("ja", Language.Japanese)]
    [InlineData("ja_JP.UTF-8", Language.Japanese)]
    [InlineData("ru", Language.Russian)]
    [InlineData("ru-RU", Language.Russian)]
    [InlineData("Russian", Language.Russian)]
    [InlineData("Japanese", Language.Japanese)]
    [InlineData("jpn", Language.Japanese)]
    [InlineData("fr", Language.English)]
    [InlineData("fr-FR", Language.English)]
    [InlineData("zh-Hans", Language.English)]
    [InlineData("kr", Language.English)]           // not a language code
    [InlineData("C", Language.English)]
    [InlineData("", Language.English)]
    [InlineData("   ", Language.English)]
    [InlineData(null, Language.English)]
    public void System_language_picks_the_text_language(string? code, Language expected) =>
        Assert.Equal(expected, LanguageSelection.FromSystemLanguage(code));
}
