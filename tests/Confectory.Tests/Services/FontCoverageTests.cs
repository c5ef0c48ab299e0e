using System.Text;
using System.Text.Json;
using StbTrueTypeSharp;

namespace Confectory.Tests.Services;

/// <summary>The fonts the desktop host chains together draw every character the texts and the code's fixed pieces use.</summary>
public class FontCoverageTests
{
    private static string[] FontList() =>
        JsonSerializer.Deserialize<string[]>(File.ReadAllText(Path.Combine(GameSources.fontsDir, "fonts.json")))!;

    /// <summary>Characters to draw: every text of every language, and printable ASCII for numbers, amounts, names and tags.</summary>
    private static SortedSet<int> NeededCodePoints()
    {
        var needed = new SortedSet<int>();
        foreach (var text in ShippedText.AllTexts())
        foreach (var rune in text.EnumerateRunes())
            if (rune.Value != '\n') needed.Add(rune.Value);
        for (var c = 0x20; c <= 0x7E; c++) needed.Add(c);
        return needed;
    }

    [Fact]
    public void The_font_list_names_fonts_that_exist_each_with_its_licence()
    {
        var fonts = FontList();
        Assert.NotEmpty(fonts);
        foreach (var name in fonts)
        {
            Assert.True(File.Exists(Path.Combine(GameSources.fontsDir, name)), name + " is listed but missing");
            var licence = Path.Combine(GameSources.fontsDir, name.Split('-')[0] + "-OFL.txt");
            Assert.True(File.Exists(licence), name + " has no licence file " + Path.GetFileName(licence));
            Assert.Contains("SIL Open Font License", File.ReadAllText(licence));
        }
    }

    [Fact]
    public void Every_character_is_in_one_of_the_listed_fonts()
    {
        var covered = new HashSet<int>();
        foreach (var name in FontList())
            covered.UnionWith(CmapReader.MappedCodePoints(File.ReadAllBytes(Path.Combine(GameSources.fontsDir, name))));
        var missing = NeededCodePoints().Where(c => !covered.Contains(c)).ToList();
        Assert.True(missing.Count == 0,
            "no font draws " + string.Join(" ", missing.Select(c => $"U+{c:X4} '{char.ConvertFromUtf32(c)}'")) +
            " (run tools/subset-fonts.sh after changing the texts)");
    }

    [Fact]
    public void Each_character_draws_from_the_first_font_that_has_it_in_the_rasterizer()
    {
        // The same rasterizer the text drawing uses: it must read every listed font (TrueType or CFF outlines)
        // and find an outline for each character the chain picks that font for.
        var fonts = FontList().Select(name => (name, bytes: File.ReadAllBytes(Path.Combine(GameSources.fontsDir, name)))).ToList();
        var loaded = fonts.Select(f => (f.name, info: StbTrueType.CreateFont(f.bytes, 0), cmap: CmapReader.MappedCodePoints(f.bytes))).ToList();
        foreach (var font in loaded) Assert.True(font.info != null, font.name + " does not load");

        var problems = new StringBuilder();
        foreach (var c in NeededCodePoints())
        {
            var font = loaded.FirstOrDefault(f => f.cmap.Contains(c));
            if (font.info == null) continue;   // reported by the coverage test
            var glyph = StbTrueType.stbtt_FindGlyphIndex(font.info, c);
            var blank = char.IsWhiteSpace(char.ConvertFromUtf32(c), 0);
            if (glyph == 0 || (!blank && StbTrueType.stbtt_IsGlyphEmpty(font.info, glyph) != 0))
                problems.Append($"U+{c:X4} in {font.name}; ");
        }
        Assert.True(problems.Length == 0, "no outline for " + problems);
    }
}
