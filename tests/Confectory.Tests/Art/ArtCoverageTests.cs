using System.Reflection;
using System.Text.Json;
using System.Text.RegularExpressions;
using System.Xml.Linq;
using Confectory.Runtime;
using Confectory.Runtime.Rendering;
using Confectory.Runtime.Rendering.Atlas;
using Confectory.Floor;

namespace Confectory.Tests.Art;

/// <summary>
/// Every shipped picture renders to something visible, and every sprite name the game can ask for (layouts,
/// code, catalogues, animation clips) has a picture, so no magenta placeholder or empty image reaches a player.
/// </summary>
[Collection(HeavyArtCollection.Name)]
public class ArtCoverageTests
{
    private static readonly string GameData = Path.Combine(AppContext.BaseDirectory, "data");
    private static readonly string ArtDir = Path.Combine(GameData, "art");

    /// <summary>String members holding a sprite name by this game's naming: sprite, matSprite, themeIconSprite, icon, giftboxHandle_recipe ...</summary>
    private static readonly Regex SpriteNamedMember = new(@"(^|[a-z_])(sprite|Sprite|icon|Icon)([A-Z_]|$)|^sprite|^icon|^giftbox(Main|Handle)", RegexOptions.Compiled);

    private static HashSet<string> PictureNames()
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var svg in Directory.EnumerateFiles(ArtDir, "*.svg", SearchOption.AllDirectories))
            names.Add(Path.GetFileNameWithoutExtension(svg));
        return names;
    }

    [Fact]
    public void Every_picture_renders_without_placeholder_and_shows_something()
    {
        var folder = ArtFolder.Scan(ArtDir);
        Assert.True(folder.sources.Count > 100, $"only {folder.sources.Count} pictures found under {ArtDir}");
        Assert.True(folder.problems.Count == 0, string.Join(Environment.NewLine, folder.problems));

        var atlas = new SpriteAtlasBuilder(ArtDir, 0.5f).Build(folder);

        Assert.True(atlas.failed.Count == 0, "could not render: " + string.Join(", ", atlas.failed));
        Assert.True(atlas.problems.Count == 0, string.Join(Environment.NewLine, atlas.problems));
        var blank = new List<string>();
        foreach (var s in folder.sources)
            if (!HasVisiblePixels(atlas, atlas.regions[s.name])) blank.Add(s.relativePath);
        Assert.True(blank.Count == 0, "drawn fully transparent: " + string.Join(", ", blank));
    }

    /// <summary>
    /// Pictures meant to reach the top or sides of their box: backgrounds and tiles, nine-sliced bodies,
    /// fronts that join the next piece, and hangers that reach up to the ceiling.
    /// </summary>
    private static readonly string[] ReachEdges =
    {
        "ui_white", "bg_sky_", "floor_", "street_", "rail_belt_", "construction_site", "building_top_set_", "counter_",
        "packing_station_", "giftbox_main_", "theme_hanger_", "ui_bottom_bar", "ui_gauge_bg", "ui_tab_", "worldmap_sea",
    };

    [Fact]
    public void Pictures_keep_their_outline_inside_their_box()
    {
        var folder = ArtFolder.Scan(ArtDir);
        var atlas = new SpriteAtlasBuilder(ArtDir, 1f).Build(folder);
        var cut = new List<string>();
        foreach (var s in folder.sources)
        {
            if (Array.Exists(ReachEdges, p => s.name.StartsWith(p, StringComparison.Ordinal))) continue;
            var r = atlas.regions[s.name];
            // The bottom may be touched: figures stand and signs rest on it.
            var top = OpaqueShare(atlas, r, 0, 0, 1, 0, r.width);
            var left = OpaqueShare(atlas, r, 0, 0, 0, 1, r.height);
            var right = OpaqueShare(atlas, r, r.width - 1, 0, 0, 1, r.height);
            if (top > 0.02f || left > 0.02f || right > 0.02f)
                cut.Add($"{s.relativePath} (top {top:P0}, left {left:P0}, right {right:P0})");
        }
        Assert.True(cut.Count == 0, "cut off at the edge of the picture: " + string.Join(", ", cut));
    }

    /// <summary>Share of the pixels along one edge line that are nearly opaque.</summary>
    private static float OpaqueShare(SpriteAtlas atlas, AtlasRegion r, int x0, int y0, int dx, int dy, int n)
    {
        var page = atlas.pages[r.page];
        var opaque = 0;
        for (var i = 0; i < n; i++)
            if (page.pixels[((r.y + y0 + dy * i) * page.width + r.x + x0 + dx * i) * 4 + 3] > 200) opaque++;
        return (float)opaque / Math.Max(1, n);
    }

    private static bool HasVisiblePixels(SpriteAtlas atlas, AtlasRegion r)
    {
        var page = atlas.pages[r.page];
        for (var y = 0; y < r.height; y++)
        {
            var row = ((r.y + y) * page.width + r.x) * 4;
            for (var x = 0; x < r.width; x++)
                if (page.pixels[row + x * 4 + 3] > 8) return true;
        }
        return false;
    }

    [Fact]
    public void Every_sprite_a_layout_names_has_a_picture()
    {
        var pictures = PictureNames();
        var missing = new List<string>();
        var types = ComponentTypes();
        var layoutDir = Path.Combine(GameData, "layout");
        foreach (var file in Directory.EnumerateFiles(layoutDir, "*.xml", SearchOption.AllDirectories))
        {
            var doc = XDocument.Load(file, LoadOptions.SetLineInfo);
            foreach (var element in doc.Descendants())
            {
                if (element.Name.LocalName is "Object" or "Prefab" or "Scene") continue;
                if (!types.TryGetValue(element.Name.LocalName, out var type)) continue;
                foreach (var attribute in element.Attributes())
                {
                    if (!HoldsSpriteName(type, attribute.Name.LocalName) || attribute.Value.Length == 0) continue;
                    if (!pictures.Contains(attribute.Value))
                        missing.Add($"{Path.GetRelativePath(layoutDir, file)}:{((System.Xml.IXmlLineInfo)attribute).LineNumber}: {element.Name.LocalName}.{attribute.Name} = '{attribute.Value}'");
                }
            }
        }
        Assert.True(missing.Count == 0, "no picture for: " + Environment.NewLine + string.Join(Environment.NewLine, missing));
    }

    /// <summary>A member typed Sprite, or a string member named as a sprite name (BottomButton.icon).</summary>
    private static bool HoldsSpriteName(Type type, string member)
    {
        const BindingFlags flags = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.FlattenHierarchy;
        var memberType = type.GetField(member, flags)?.FieldType ?? type.GetProperty(member, flags)?.PropertyType;
        if (memberType == typeof(Sprite)) return true;
        return memberType == typeof(string) && SpriteNamedMember.IsMatch(member);
    }

    private static Dictionary<string, Type> ComponentTypes()
    {
        var types = new Dictionary<string, Type>(StringComparer.Ordinal);
        foreach (var assembly in new[] { typeof(GameObject).Assembly, typeof(GameManager).Assembly })
            foreach (var t in assembly.GetTypes())
                if (typeof(Component).IsAssignableFrom(t) && !t.IsAbstract) types.TryAdd(t.Name, t);
        return types;
    }

    [Fact]
    public void Every_sprite_name_written_in_game_code_has_a_picture()
    {
        var pictures = PictureNames();
        var missing = new List<string>();
        // Lookups by a literal name, and string members named as sprite names set to a literal.
        var lookup = new Regex(@"sprites\.Get\(\s*""([^""]+)""\s*\)");
        var member = new Regex(@"\b(\w+)\s*=\s*""([a-z][a-z0-9_]*)""");
        foreach (var file in GameSourceFiles())
        {
            var text = File.ReadAllText(file);
            foreach (Match m in lookup.Matches(text))
            {
                if (!pictures.Contains(m.Groups[1].Value)) missing.Add($"{Path.GetFileName(file)}: sprites.Get(\"{m.Groups[1].Value}\")");
            }
            foreach (Match m in member.Matches(text))
            {
                if (!SpriteNamedMember.IsMatch(m.Groups[1].Value)) continue;
                if (!pictures.Contains(m.Groups[2].Value)) missing.Add($"{Path.GetFileName(file)}: {m.Groups[1].Value} = \"{m.Groups[2].Value}\"");
            }
        }
        Assert.True(missing.Count == 0, "no picture for: " + Environment.NewLine + string.Join(Environment.NewLine, missing));
    }

    /// <summary>The game's C# sources, found from the test binary up to the repository.</summary>
    private static IEnumerable<string> GameSourceFiles()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Confectory.sln"))) dir = dir.Parent;
        Assert.True(dir != null, "the repository (Confectory.sln) was not found above the test binary");
        var src = Path.Combine(dir!.FullName, "src", "Confectory");
        foreach (var file in Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(src, file);
            if (rel.StartsWith("bin", StringComparison.Ordinal) || rel.StartsWith("obj", StringComparison.Ordinal)) continue;
            yield return file;
        }
    }

    /// <summary>
    /// A data field names pictures when its name says so (sprite, matSprite, ...Icon) or when any of its values
    /// is a picture's name (emoji, card_bg_sm): then every value it has must be one, so a typo in a list is caught.
    /// </summary>
    [Fact]
    public void Every_sprite_a_catalogue_or_data_file_names_has_a_picture()
    {
        var pictures = PictureNames();
        var missing = new List<string>();
        var checkedFields = 0;
        foreach (var file in Directory.EnumerateFiles(GameData, "*.json", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(GameData, file).Replace('\\', '/');
            if (rel.StartsWith("art/", StringComparison.Ordinal) || rel.StartsWith("anim/", StringComparison.Ordinal)) continue;
            using var doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var values = new Dictionary<string, List<string>>(StringComparer.Ordinal);
            Collect(doc.RootElement, null, values);
            foreach (var (field, list) in values)
            {
                if (!SpriteNamedMember.IsMatch(field) && !list.Exists(pictures.Contains)) continue;
                checkedFields++;
                foreach (var name in list)
                    if (name.Length > 0 && !pictures.Contains(name)) missing.Add($"{rel}: {field} = '{name}'");
            }
        }
        Assert.True(missing.Count == 0, "no picture for: " + Environment.NewLine + string.Join(Environment.NewLine, missing.Distinct()));
        Assert.True(checkedFields > 0, "no data field names a picture: the data files were not found or not read");
    }

    /// <summary>Every string value in the document, by the name of the field holding it (array items by their array's name).</summary>
    private static void Collect(JsonElement e, string? property, Dictionary<string, List<string>> values)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject()) Collect(p.Value, p.Name, values);
                break;
            case JsonValueKind.Array:
                foreach (var item in e.EnumerateArray()) Collect(item, property, values);
                break;
            case JsonValueKind.String when property != null:
                if (!values.TryGetValue(property, out var list)) values[property] = list = new List<string>();
                list.Add(e.GetString()!);
                break;
        }
    }
}
