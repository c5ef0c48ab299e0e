using Confectory.Services;

namespace Confectory.Tests.Services;

public class TextTableParserTests
{
    private static string Cell(string rawCell)
    {
        using var culture = new CultureScope("en-US");
        var rows = TextTableParser.Read("KEY,English\nK_000," + rawCell);
        return Assert.Single(rows)["English"];
    }

    [Theory]
    [InlineData("\"Hello, baker\"", "Hello, baker")]               // a comma inside quotes stays in one cell
    [InlineData("\"\"\"Hello\"\"\"", "Hello")]                      // every quote at the ends goes
    [InlineData("\"Say \"\"hi\"\" now\"", "Say \"\"hi\"\" now")]    // doubled quotes inside are not unescaped
    [InlineData("Line one\\nLine two", "Line one\nLine two")]
    [InlineData("[&FF0000&]Hot[-]", "<color=#FF0000>Hot</color>")]
    [InlineData("[b]Bold[/b] move", "<b>Bold</b> move")]
    [InlineData("\"[&00FF00&]\"", "<color=#00FF00>")]             // quotes are trimmed before each replacement
    [InlineData("x&", "x&")]                                       // placeholders survive the cleaning
    [InlineData("007", "7")]
    [InlineData("1.50", "1.5")]
    [InlineData("-3", "-3")]
    [InlineData("NaN", "NaN")]
    [InlineData("Infinity", "Infinity")]
    [InlineData("", "")]
    public void Cells_are_cleaned_in_order(string raw, string expected) => Assert.Equal(expected, Cell(raw));

    [Fact]
    public void Colour_opening_converts_before_its_closing_bracket()
    {
        // "[&" goes first, so "[&]" becomes an opening tag and no "&]" is left to close.
        Assert.Equal("<color=#]", Cell("[&]"));
    }

    [Fact]
    public void Numbers_follow_the_device_culture()
    {
        using var culture = new CultureScope("de-DE");
        var rows = TextTableParser.Read("KEY,English\nK_000,\"1,50\"\nK_001,1.50");
        Assert.Equal("1,5", rows[0]["English"]);
        Assert.Equal("150", rows[1]["English"]);      // "." groups thousands in German
    }

    [Theory]
    [InlineData("\r\n")]
    [InlineData("\n\r")]
    [InlineData("\n")]
    [InlineData("\r")]
    public void Every_line_separator_ends_a_row(string separator)
    {
        var rows = TextTableParser.Read($"KEY,English{separator}A_000,One{separator}B_000,Two{separator}");
        Assert.Equal(new[] { "One", "Two" }, rows.Select(r => r["English"]));
    }

    [Fact]
    public void A_real_line_break_inside_quotes_still_ends_the_row()
    {
        // The open quote leaves the first line's comma inside quotes, so that line is one cell,
        // and the rest of the text becomes a row of its own.
        var rows = TextTableParser.Read("KEY,English\nA_000,\"first\nsecond\"");
        Assert.Equal(2, rows.Count);
        Assert.False(rows[0].ContainsKey("English"));
        Assert.Equal("second", rows[1]["KEY"]);
    }

    [Fact]
    public void Lines_with_an_empty_first_cell_are_not_rows()
    {
        var rows = TextTableParser.Read("KEY,English\n,orphan\n\nA_000,kept\n");
        Assert.Equal("A_000", Assert.Single(rows)["KEY"]);
    }

    [Fact]
    public void Cells_pair_with_the_header_as_far_as_both_go()
    {
        var rows = TextTableParser.Read("KEY,English,Korean\nA_000,only english\nB_000,one,two,three");
        Assert.False(rows[0].ContainsKey("Korean"));
        Assert.Equal(3, rows[1].Count);
        Assert.Equal("two", rows[1]["Korean"]);
    }

    [Fact]
    public void Header_cells_are_taken_as_they_stand()
    {
        var rows = TextTableParser.Read("KEY,\"English\"\nA_000,hi");
        Assert.True(rows[0].ContainsKey("\"English\""));
    }

    [Theory]
    [InlineData("")]
    [InlineData("KEY,English")]
    public void A_table_without_rows_reads_as_empty(string text) => Assert.Empty(TextTableParser.Read(text));
}
