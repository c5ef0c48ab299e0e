/*
 * Checks what is known about sprites before any pixels are drawn: the design size read from SVG
 * text, and the names, borders and pivots that SpriteAtlasLoader.LoadMetadata puts in a
 * SpriteLibrary. The size tests call SvgSize directly on strings; the others write pictures and
 * perhaps a manifest to a TempArtFolder, load it, and look at the library and the returned list of
 * problems. Bad input is expected to end up in that list, not as an exception.
 */
using System.Numerics;
using Confectory.Runtime.Rendering;
using Confectory.Runtime.Rendering.Atlas;

namespace Confectory.Tests.Runtime.Rendering;

public class SpriteMetadataTests
{
    /// <summary>
    /// Width and height win over the view box, which fills in what is missing or given in percent:
    /// height 10 with a 40 x 20 box gives width 20. Units convert at 96 pixels an inch, so 1in and
    /// 72pt both give 96.
    /// </summary>
    [Theory]
    [InlineData("width='64' height='32'", 64, 32)]
    [InlineData("viewBox='0 0 40 20'", 40, 20)]
    [InlineData("width='80px' height='40px' viewBox='0 0 40 20'", 80, 40)]
    [InlineData("width='80' viewBox='0,0,40,20'", 80, 40)]
    [InlineData("height='10' viewBox='5 5 40 20'", 20, 10)]
    [InlineData("width='100%' height='100%' viewBox='0 0 30 60'", 30, 60)]
    [InlineData("width='1in' height='72pt'", 96, 96)]
    public void Size_comes_from_width_height_or_view_box(string attributes, float w, float h)
    {
        var ok = SvgSize.TryRead($"<?xml version='1.0'?><svg xmlns='http://www.w3.org/2000/svg' {attributes}><rect/></svg>", out var size, out var problem);
        Assert.True(ok, problem);
        Assert.Equal(w, size.X, 3);
        Assert.Equal(h, size.Y, 3);
    }

    [Theory]
    [InlineData("<svg xmlns='http://www.w3.org/2000/svg'><rect width='4' height='4'/></svg>")]
    [InlineData("<svg viewBox='0 0 0 10'/>")]
    [InlineData("<svg viewBox='0 0 abc 10'/>")]
    [InlineData("<html width='10' height='10'/>")]
    [InlineData("<svg width='10' height='10'")]
    [InlineData("")]
    public void Unusable_size_is_reported_with_the_fallback(string svg)
    {
        // A false result still sets size to the fallback, so a caller can go on with a usable size
        // while it reports the problem.
        Assert.False(SvgSize.TryRead(svg, out var size, out var problem));
        Assert.Equal(SvgSize.Fallback, size);
        Assert.False(string.IsNullOrEmpty(problem));
    }

    [Fact]
    public void Metadata_names_sprites_by_file_name_in_subfolders_and_applies_the_manifest()
    {
        using var art = new TempArtFolder()
            .Box("ui/panel.svg", 60, 40)
            .Box("floor/chef/chef_body.svg", 50, 100)
            .Box("coin.svg", 20, 20)
            .Manifest("""
            {
              "panel": { "border": [10, 12, 14, 16] },
              "chef_body": { "pivot": [0.5, 0] },
              "coin": { "pivotPixels": [5, 15] }
            }
            """);
        var library = new SpriteLibrary();
        var folder = SpriteAtlasLoader.LoadMetadata(art.art, library);

        Assert.Empty(folder.problems);
        Assert.Equal(3, library.count);
        var panel = library.Get("panel")!;
        Assert.Equal(new Vector2(60, 40), panel.size);
        Assert.Equal(new Vector4(10, 12, 14, 16), panel.border);
        // The manifest gives the panel a border but no pivot, so the pivot stays at the middle.
        Assert.Equal(new Vector2(0.5f, 0.5f), panel.pivot);
        Assert.Equal(new Vector2(0.5f, 0f), library.Get("chef_body")!.pivot);
        // 50 x 100 pixels make 0.5 x 1 world units, at 100 pixels a unit.
        Assert.Equal(new Vector2(0.5f, 1f), library.Get("chef_body")!.worldSize);
        // pivotPixels is divided by the picture size: 5 / 20 = 0.25 and 15 / 20 = 0.75.
        Assert.Equal(new Vector2(0.25f, 0.75f), library.Get("coin")!.pivot);
    }

    [Fact]
    public void Reloading_updates_sprites_in_place()
    {
        using var art = new TempArtFolder().Box("coin.svg", 20, 20);
        var library = new SpriteLibrary();
        SpriteAtlasLoader.LoadMetadata(art.art, library);
        var held = library.Get("coin");
        art.Box("coin.svg", 30, 10);
        SpriteAtlasLoader.LoadMetadata(art.art, library);
        // Whoever already holds the sprite must see the new size, so a reload has to change the
        // existing object and not put another in its place.
        Assert.Same(held, library.Get("coin"));
        Assert.Equal(new Vector2(30, 10), held!.size);
    }

    /// <summary>
    /// The cases go from a file that cannot be parsed, through entries of the wrong shape, to an
    /// entry for a picture that does not exist.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("""{ "coin": 5 }""")]
    [InlineData("""{ "coin": { "pivot": [1] } }""")]
    [InlineData("""{ "coin": { "border": [1, 2, 3, -4] } }""")]
    [InlineData("""{ "coin": { "border": ["a", 2, 3, 4] } }""")]
    [InlineData("""{ "missing": { "pivot": [0, 0] } }""")]
    public void Bad_manifest_entries_are_reported_and_ignored(string manifest)
    {
        using var art = new TempArtFolder().Box("coin.svg", 20, 20).Manifest(manifest);
        var library = new SpriteLibrary();
        var folder = SpriteAtlasLoader.LoadMetadata(art.art, library);
        Assert.NotEmpty(folder.problems);
        var coin = library.Get("coin")!;
        Assert.Equal(new Vector2(20, 20), coin.size);
        // One bad number drops the whole border: the valid 1, 2 and 3 beside -4 are not applied
        // either.
        Assert.Equal(Vector4.Zero, coin.border);
    }

    [Fact]
    public void Duplicate_names_keep_the_first_path_and_are_reported()
    {
        using var art = new TempArtFolder().Box("a/coin.svg", 20, 20).Box("b/coin.svg", 40, 40);
        var library = new SpriteLibrary();
        var folder = SpriteAtlasLoader.LoadMetadata(art.art, library);
        Assert.Single(folder.problems);
        // The two files differ in size, so 20 x 20 shows that a/coin.svg won over b/coin.svg.
        Assert.Equal(new Vector2(20, 20), library.Get("coin")!.size);
    }

    [Fact]
    public void Missing_folder_gives_an_empty_library_and_a_problem()
    {
        var library = new SpriteLibrary();
        // The new Guid makes sure that no such folder exists.
        var folder = SpriteAtlasLoader.LoadMetadata(Path.Combine(Path.GetTempPath(), "no-such-art-" + Guid.NewGuid()), library);
        Assert.Equal(0, library.count);
        Assert.Single(folder.problems);
    }
}
