/*
 * Checks the text table that ships with the game against the rules its readers rely on. The header
 * is split straight from the file, and the other tests go through rows keyed by column name. Most
 * tests collect their findings in a list and assert at the end that it is empty, so one run
 * reports every faulty row and not just the first.
 */
using System.Text.RegularExpressions;
using Confectory.Services;

namespace Confectory.Tests.Services;

/// <summary>The shipped table keeps the data contract: unique keys, a text in every language, consistent placeholders.</summary>
public class TextDataTests
{
    private static readonly string[] Languages = TextTable.LanguageColumns;

    [Fact]
    public void The_header_names_the_key_and_the_six_languages()
    {
        var header = TextTableParser.SplitCells(TextTableParser.SplitLines(File.ReadAllText(GameSources.textTable))[0]);
        // Compares in order, so swapped columns fail as well as missing ones.
        Assert.Equal(new[] { "KEY" }.Concat(Languages), header);
    }

    [Fact]
    public void Every_key_is_unique_and_has_a_text_in_every_language()
    {
        var problems = new List<string>();
        var seen = new HashSet<string>();
        foreach (var row in ShippedText.Rows())
        {
            // A row without a key reads as an empty string, which the pattern below then reports.
            var key = row.GetValueOrDefault("KEY", "");
            if (!Regex.IsMatch(key, "^[A-Z][A-Z0-9_]*$")) problems.Add($"odd key '{key}'");
            if (!seen.Add(key)) problems.Add($"{key} is repeated");
            foreach (var lang in Languages)
                if (string.IsNullOrWhiteSpace(row.GetValueOrDefault(lang))) problems.Add($"{key} has no {lang} text");
        }
        Assert.Empty(problems);
        // Without a lower limit, an empty or cut-off table would pass, having no rows to complain
        // about.
        Assert.True(seen.Count > 500, "the table looks truncated");
    }

    [Fact]
    public void Every_language_fills_the_placeholders_of_the_English_text()
    {
        var problems = new List<string>();
        foreach (var row in ShippedText.Rows())
        {
            var expected = Placeholders(row["English"]);
            // Skips the first language column, which relies on English standing first.
            foreach (var lang in Languages.Skip(1))
                if (Placeholders(row[lang]) != expected)
                    problems.Add($"{row["KEY"]} {lang}: '{row[lang]}' fills {Placeholders(row[lang])}, English fills {expected}");
        }
        Assert.Empty(problems);
    }

    [Fact]
    public void Rich_text_tags_open_and_close_in_pairs()
    {
        var problems = new List<string>();
        foreach (var row in ShippedText.Rows())
        foreach (var lang in Languages)
        {
            var text = row[lang];
            // Compares the number of tags, not their order or nesting.
            if (Count(text, "<color=#") != Count(text, "</color>") || Count(text, "<b>") != Count(text, "</b>"))
                problems.Add($"{row["KEY"]} {lang}: {text}");
            // The lookahead reports a tag unless digits or a single & fill it: <sprite=12> and
            // <sprite=&> pass, <sprite=a> does not.
            if (Regex.IsMatch(text, @"<sprite=(?![0-9]+>|&>)")) problems.Add($"{row["KEY"]} {lang}: bad icon tag in {text}");
            // Exactly six hex digits are accepted, so a short form such as #FFF is reported.
            if (Regex.IsMatch(text, @"<color=#(?![0-9A-Fa-f]{6}>)")) problems.Add($"{row["KEY"]} {lang}: bad colour in {text}");
        }
        Assert.Empty(problems);
    }

    [Theory]
    [InlineData("de-DE")]
    [InlineData("ru-RU")]
    [InlineData("pt-BR")]
    [InlineData("ko-KR")]
    public void No_text_changes_with_the_device_culture(string culture)
    {
        // A cell that reads as a number is stored in the device's number form; no shipped text may be one.
        var reference = ShippedText.Rows("en-US");
        var local = ShippedText.Rows(culture);
        // Rows are paired by position, which works because both lists are read from the same
        // table.
        var changed = reference.Zip(local)
            .SelectMany(pair => Languages.Where(lang => pair.First[lang] != pair.Second[lang])
                .Select(lang => $"{pair.First["KEY"]} {lang}: '{pair.First[lang]}' reads '{pair.Second[lang]}'"))
            .ToList();
        Assert.Empty(changed);
    }

    /// <summary>
    /// Gives the placeholders present in a fixed order, so "@ of &amp;" and "&amp; of @" both yield
    /// "&amp;@". Word order and repeats may therefore differ between languages.
    /// </summary>
    private static string Placeholders(string text) =>
        string.Concat("&^@".Where(p => text.Contains(p)));

    private static int Count(string text, string part) => Regex.Matches(text, Regex.Escape(part)).Count;
}
