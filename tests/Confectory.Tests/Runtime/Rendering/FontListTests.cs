/*
 * Covers how FontList.Resolve picks and orders the font files of a folder, with or without a
 * fonts.json, and how FontStashFontSystem.Load answers when no font can be used. Each test writes
 * its files into a temporary folder of its own, and problems are gathered in a list the caller
 * passes in rather than thrown.
 */
using Confectory.Runtime.Rendering;
using Confectory.Runtime.Rendering.Desktop;

namespace Confectory.Tests.Runtime.Rendering;

public class FontListTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the random name gives each case an empty
    /// folder that Dispose removes again.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "confectory-fonts-" + Guid.NewGuid().ToString("N"));

    public FontListTests() => Directory.CreateDirectory(dir);

    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>
    /// The content is not a font, which is enough here because Resolve goes by file names and does
    /// not check the data.
    /// </summary>
    private void Files(params string[] names)
    {
        foreach (var n in names) File.WriteAllText(Path.Combine(dir, n), "x");
    }

    private List<string> Names(List<string> problems) =>
        FontList.Resolve(dir, problems).Select(Path.GetFileName).ToList()!;

    [Fact]
    public void The_list_gives_the_fallback_order()
    {
        Files("Latin.ttf", "Korean.otf", "Japanese.ttf", "Unused.ttf");
        File.WriteAllText(Path.Combine(dir, "fonts.json"), """["Latin.ttf", "Japanese.ttf", "Korean.otf"]""");
        var problems = new List<string>();
        // The order is not alphabetical, so it must come from the list, and Unused.ttf stays out
        // because it is not listed.
        Assert.Equal(new[] { "Latin.ttf", "Japanese.ttf", "Korean.otf" }, Names(problems));
        Assert.Empty(problems);
    }

    [Fact]
    public void Listed_files_that_are_missing_are_reported_and_skipped()
    {
        Files("Latin.ttf");
        File.WriteAllText(Path.Combine(dir, "fonts.json"), """["Gone.ttf", "Latin.ttf", 3]""");
        var problems = new List<string>();
        Assert.Equal(new[] { "Latin.ttf" }, Names(problems));
        // One problem for the missing Gone.ttf and one for the entry 3, which is not a string.
        Assert.Equal(2, problems.Count);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("{ broken")]
    [InlineData("""{ "fonts": [] }""")]
    public void Without_a_usable_list_every_font_file_is_taken_in_name_order(string? list)
    {
        Files("b.otf", "a.TTF", "notes.txt", "c.ttf");
        if (list != null) File.WriteAllText(Path.Combine(dir, "fonts.json"), list);
        var problems = new List<string>();
        Assert.Equal(new[] { "a.TTF", "b.otf", "c.ttf" }, Names(problems));
        // Having no list is normal and reports nothing; broken JSON and an object in place of an
        // array each report one problem.
        Assert.Equal(list == null ? 0 : 1, problems.Count);
    }

    [Fact]
    public void A_missing_folder_gives_no_fonts_and_no_text_system()
    {
        var problems = new List<string>();
        var missing = Path.Combine(dir, "none");
        Assert.Empty(FontList.Resolve(missing, problems));
        Assert.Null(FontStashFontSystem.Load(missing, problems));
    }

    [Fact]
    public void A_damaged_font_file_is_reported_and_leaves_no_text_system()
    {
        File.WriteAllBytes(Path.Combine(dir, "Broken.ttf"), new byte[] { 0, 1, 0, 0, 9, 9, 9 });
        var problems = new List<string>();
        // The broken file is the only font in the folder, so refusing it leaves nothing to build a
        // text system from.
        Assert.Null(FontStashFontSystem.Load(dir, problems));
        Assert.Contains(problems, p => p.Contains("Broken.ttf"));
    }
}
