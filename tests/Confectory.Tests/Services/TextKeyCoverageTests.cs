using System.Text.Json;
using System.Text.RegularExpressions;
using Confectory.Services;

namespace Confectory.Tests.Services;

/// <summary>
/// Every key that the game's code names, that its data files hold, or that it builds from a prefix and
/// a number has a text in every language. Keys are upper case with a numeric suffix ("OPTION_NAME_018").
/// </summary>
public class TextKeyCoverageTests
{
    private static readonly Regex KeyPattern = new(@"^[A-Z][A-Z0-9]*(?:_[A-Z0-9]+)*_\d{1,3}$");
    private static readonly Regex PrefixPattern = new(@"^[A-Z][A-Z0-9]*(?:_[A-Z0-9]+)*_0*$");
    private static readonly Regex StringLiteral = new(@"(\$?)""((?:[^""\\\n]|\\.)*)""(\s*\+)?");
    private static readonly Regex CharLiteral = new(@"'(?:[^'\\\n]|\\.)+'");

    /// <summary>Keys the game names that carry no number.</summary>
    private static readonly string[] KeysWithoutNumber = { "SHOP_BOX_OPEN" };

    // Index ranges the game uses. Machines: tiers 0-3 with 11, 12, 12 and 9 kinds, id = tier * 100 + index.
    private static readonly int[] MachinesPerTier = { 11, 12, 12, 9 };
    private const int ResourceKinds = 16;      // ResourceType 0-15
    private const int TruckRewards = 6;        // the ads truck's rewardInfo entries
    private const int Recipes = 48;
    private const int Guests = 24;             // guest 23 is the mega-sale guest
    private const int Missions = 28;
    private const int SuperThemes = 3;
    private const int Tiers = 4;               // machine, box and chef tiers
    private const int BottomButtons = 7;

    private static IEnumerable<int> MachineIds() =>
        MachinesPerTier.SelectMany((count, tier) => Enumerable.Range(0, count).Select(i => tier * 100 + i));

    private static IEnumerable<string> Range(int count, string format = "D") =>
        Enumerable.Range(0, count).Select(i => i.ToString(format, System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Key families: a prefix and every suffix the game puts after it.</summary>
    private static readonly (string prefix, string[] suffixes)[] Families =
    {
        ("MATERIAL_NAME_", MachineIds().Select(id => id.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray()),
        ("MACHINE_DESC_", MachineIds().Select(id => id.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray()),
        ("TRUCK_DESC_00", Range(TruckRewards).ToArray()),
        ("TRUCK_ADS_00", Range(TruckRewards).ToArray()),
        ("TRUCK_YES_00", Range(TruckRewards).ToArray()),
        ("SHOP_GENERAL_0", Enumerable.Range(19, Tiers).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray()),
        ("GENERAL_TIER_00", Range(Tiers).ToArray()),
        ("GENERAL_TIER_COLOR_00", Range(Tiers).ToArray()),
        ("ITEM_NAME_", Range(ResourceKinds).ToArray()),
        ("ITEM_DESC_", Range(ResourceKinds).ToArray()),
        ("RECIPE_NAME_", Range(Recipes, "D3").ToArray()),
        ("GUEST_NAME_", Range(Guests, "D3").ToArray()),
        ("GUEST_DESC_", Range(Guests, "D3").ToArray()),
        ("MISSION_DESC_", Range(Missions, "D3").ToArray()),
        ("THEME_NAME_", Range(SuperThemes, "D3").ToArray()),
        ("CHEF_TIER_", Range(Tiers, "D3").ToArray()),
        ("BOTTOM_NAV_", Range(BottomButtons, "D3").ToArray()),
        ("SHOP_BOX_DESC_", Range(Tiers, "D3").ToArray()),
        (Confectory.Progression.ChefNames.firstWordKey, Range(Confectory.Progression.ChefNames.wordsPerList, "D3").ToArray()),
        (Confectory.Progression.ChefNames.secondWordKey, Range(Confectory.Progression.ChefNames.wordsPerList, "D3").ToArray()),
    };

    /// <summary>A string literal of the code; <paramref name="continues"/> when the code appends to it (a key prefix).</summary>
    private readonly record struct Literal(string text, bool continues);

    [Fact]
    public void Every_key_the_game_uses_has_a_text_in_every_language()
    {
        var rows = ShippedText.Rows().ToDictionary(r => r["KEY"]);
        var missing = new List<string>();
        foreach (var (key, source) in UsedKeys())
        {
            if (!rows.TryGetValue(key, out var row)) { missing.Add($"{key} (from {source})"); continue; }
            foreach (var lang in Confectory.Services.TextTable.LanguageColumns)
                if (string.IsNullOrWhiteSpace(row.GetValueOrDefault(lang))) missing.Add($"{key} has no {lang} text (from {source})");
        }
        Assert.Empty(missing);
    }

    [Fact]
    public void Every_key_prefix_in_the_code_is_a_known_family()
    {
        // A key built from a new prefix would slip past the check above: list its indices in Families.
        var known = Families.Select(f => f.prefix).ToHashSet();
        var unknown = CodeLiterals()
            .Where(l => l.literal.continues && PrefixPattern.IsMatch(l.literal.text) && !known.Contains(l.literal.text))
            .Select(l => $"{l.literal.text} in {l.file}")
            .Distinct()
            .ToList();
        Assert.Empty(unknown);
    }

    [Theory]
    [InlineData("Show(CSVReader.GetLocalizedValue(\"GENERAL_FIND_000\"));", "GENERAL_FIND_000")]
    [InlineData("var c = '\"'; var k = \"OPTION_NAME_018\";", "OPTION_NAME_018")]
    [InlineData("title = L(\"SHOP_BOX_OPEN\") + L(\"SHOP_BOX_OPEN_2\");", "SHOP_BOX_OPEN SHOP_BOX_OPEN_2")]
    [InlineData("var tag = \"mac_\" + id; var s = \"Lv.\"; var e = \"XDG_DATA_HOME\";", "")]
    [InlineData("var key = $\"TRUCK_DESC_00{rewardIndex}\";", "")]
    [InlineData("var key = \"SHOP_GENERAL_0\" + (i + 19);", "")]
    [InlineData("var text = $\"{count} GENERAL_NAME_022\";", "")]
    public void The_scanner_finds_whole_keys_in_code(string code, string expected)
    {
        var keys = LiteralsIn(code).Where(l => !l.continues && IsKey(l.text)).Select(l => l.text);
        Assert.Equal(expected, string.Join(" ", keys));
    }

    [Theory]
    [InlineData("var key = $\"TRUCK_DESC_00{rewardIndex}\";", "TRUCK_DESC_00")]
    [InlineData("var key = \"MATERIAL_NAME_\" + id;", "MATERIAL_NAME_")]
    [InlineData("var key = \"SHOP_GENERAL_0\" + (i + 19);", "SHOP_GENERAL_0")]
    [InlineData("var key = \"GENERAL_NAME_022\";", "")]
    [InlineData("var key = \"GENERAL_FIND_000\";", "")]
    [InlineData("var tag = \"mac_\" + id;", "")]
    public void The_scanner_finds_key_prefixes_in_code(string code, string expected)
    {
        var prefixes = LiteralsIn(code).Where(l => l.continues && PrefixPattern.IsMatch(l.text)).Select(l => l.text);
        Assert.Equal(expected, string.Join(" ", prefixes));
    }

    private static IEnumerable<(string key, string source)> UsedKeys()
    {
        foreach (var (literal, file) in CodeLiterals())
            if (!literal.continues && IsKey(literal.text)) yield return (literal.text, file);
        foreach (var json in GameSources.Files(GameSources.dataDir, "*.json"))
        foreach (var value in JsonStrings(json))
            if (IsKey(value)) yield return (value, Path.GetRelativePath(GameSources.root, json));
        foreach (var (prefix, suffixes) in Families)
        foreach (var suffix in suffixes)
            yield return (prefix + suffix, "the " + prefix + " family");
    }

    private static IEnumerable<(Literal literal, string file)> CodeLiterals()
    {
        foreach (var file in GameSources.Files(GameSources.gameDir, "*.cs"))
        {
            var relative = Path.GetRelativePath(GameSources.root, file);
            foreach (var literal in LiteralsIn(File.ReadAllText(file))) yield return (literal, relative);
        }
    }

    /// <summary>
    /// The string literals of a piece of code (character literals set aside first). A literal the code
    /// appends to ("MATERIAL_NAME_" + id) or an interpolated one ($"TRUCK_DESC_00{i}", up to its first hole)
    /// continues: it is the start of a key, not a key.
    /// </summary>
    private static IEnumerable<Literal> LiteralsIn(string code)
    {
        foreach (Match m in StringLiteral.Matches(CharLiteral.Replace(code, "' '")))
        {
            var text = m.Groups[2].Value;
            var hole = m.Groups[1].Value == "$" ? text.IndexOf('{') : -1;
            yield return hole >= 0 ? new Literal(text[..hole], true) : new Literal(text, m.Groups[3].Success);
        }
    }

    private static bool IsKey(string text) => KeyPattern.IsMatch(text) || KeysWithoutNumber.Contains(text);

    private static IEnumerable<string> JsonStrings(string file)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(File.ReadAllText(file)); }
        catch (JsonException e) { throw new InvalidDataException(file + " is not valid JSON: " + e.Message); }
        using (doc)
        {
            var found = new List<string>();
            Walk(doc.RootElement, found);
            return found;
        }
    }

    private static void Walk(JsonElement element, List<string> found)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.String: found.Add(element.GetString()!); break;
            case JsonValueKind.Array: foreach (var item in element.EnumerateArray()) Walk(item, found); break;
            case JsonValueKind.Object: foreach (var p in element.EnumerateObject()) Walk(p.Value, found); break;
        }
    }
}
