/*
 * Builds sprite atlases from small SVG folders and reads back single pixels to check rasterising,
 * placement, failure reporting and the disk cache. Each atlas test makes its own TempArtFolder,
 * runs one or more SpriteAtlasBuilder builds over its art folder, and inspects the returned
 * SpriteAtlas and the SpriteLibrary that the build filled. The cache tests depend on order: a
 * first build writes the cache folder, then a new builder on the same folder loads it or rebuilds,
 * and fromCache tells which. Pixel turns region coordinates into page bytes for the colour checks.
 */
using Confectory.Runtime.Rendering;
using Confectory.Runtime.Rendering.Atlas;

namespace Confectory.Tests.Runtime.Rendering;

public class SpriteAtlasBuilderTests
{
    /// <summary>
    /// Two flat halves in a 40 x 20 view box, red left and blue right, so one sample shows both the
    /// colour and the side of the picture it came from.
    /// </summary>
    private const string RedBlue =
        "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 40 20'><rect width='20' height='20' fill='#ff0000'/><rect x='20' width='20' height='20' fill='#0000ff'/></svg>";

    /// <summary>
    /// Finds the pixel row by row in the region's page, four bytes each in RGBA order. x and y
    /// count from the region's corner and are not clamped, so -1 or a value past the width
    /// deliberately reads the padding around the picture.
    /// </summary>
    private static (byte r, byte g, byte b, byte a) Pixel(SpriteAtlas atlas, AtlasRegion region, int x, int y)
    {
        var page = atlas.pages[region.page];
        var i = ((region.y + y) * page.width + region.x + x) * 4;
        return (page.pixels[i], page.pixels[i + 1], page.pixels[i + 2], page.pixels[i + 3]);
    }

    [Fact]
    public void Rasteriser_draws_the_picture_stretched_to_the_requested_size()
    {
        // 80 x 40 doubles the view box on both axes, which moves the colour border from x = 20 to
        // x = 40. The samples at x = 10 and x = 70 sit well inside their halves, away from any
        // blended edge pixels.
        Assert.True(SvgRasterizer.TryRasterize(RedBlue, 80, 40, out var pixels, out var error), error);
        Assert.Equal(80 * 40 * 4, pixels.Length);
        int At(int x, int y) => (y * 80 + x) * 4;
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, pixels[At(10, 20)..(At(10, 20) + 4)]);
        Assert.Equal(new byte[] { 0, 0, 255, 255 }, pixels[At(70, 20)..(At(70, 20) + 4)]);
    }

    [Fact]
    public void Atlas_regions_hold_the_pictures_at_the_pixel_scale_with_extruded_edges()
    {
        using var art = new TempArtFolder().Svg("red_blue.svg", RedBlue).Box("green.svg", 10, 30, "#00ff00");
        var library = new SpriteLibrary();
        var atlas = new SpriteAtlasBuilder(art.art, 2f).Build(library);

        Assert.Empty(atlas.failed);
        var region = atlas.regions["red_blue"];
        Assert.Equal((80, 40), (region.width, region.height));
        // The sprite must point at the same place as the atlas region, as x, y, width and height
        // in page pixels rather than 0 to 1 fractions.
        Assert.Equal(new System.Numerics.Vector4(region.x, region.y, 80, 40), library.Get("red_blue")!.textureRegion);
        Assert.Equal((255, 0, 0, 255), Pixel(atlas, region, 5, 5));
        Assert.Equal((0, 0, 255, 255), Pixel(atlas, region, 75, 35));
        // The padding repeats the edge, so filtering at the border never picks up a neighbour.
        Assert.Equal((255, 0, 0, 255), Pixel(atlas, region, -1, 10));
        // The last picture pixel is (79, 39), so (81, 41) lies two pixels out diagonally: the edge
        // must be repeated at least that far, corners included.
        Assert.Equal((0, 0, 255, 255), Pixel(atlas, region, 81, 41));
        Assert.Equal((0, 255, 0, 255), Pixel(atlas, atlas.regions["green"], 5, 30));
        // No file in the folder supplies this region; the build adds it itself.
        Assert.Equal((255, 255, 255, 255), Pixel(atlas, atlas.whiteRegion, 2, 2));
        // pageSize is not set in this test, so this holds the builder's default to 2048 pixels a
        // side.
        foreach (var page in atlas.pages) Assert.True(page.width <= 2048 && page.height <= 2048);
    }

    [Fact]
    public void A_broken_picture_becomes_a_magenta_placeholder_and_is_reported_by_name()
    {
        // One file is cut off inside a tag and one is not XML at all; the good one proves that a
        // bad picture does not stop the rest.
        using var art = new TempArtFolder()
            .Svg("broken.svg", "<svg width='10' height='10'><rect")
            .Svg("not_svg.svg", "just text")
            .Box("fine.svg", 10, 10, "#00ff00");
        var library = new SpriteLibrary();
        var atlas = new SpriteAtlasBuilder(art.art, 1f).Build(library);

        // Sorted first, so the test does not depend on the order in which failures are listed.
        Assert.Equal(new[] { "broken", "not_svg" }, atlas.failed.OrderBy(n => n));
        Assert.Equal((255, 0, 255, 255), Pixel(atlas, atlas.regions["broken"], 1, 1));
        Assert.Equal((255, 0, 255, 255), Pixel(atlas, atlas.regions["not_svg"], 1, 1));
        Assert.Equal((0, 255, 0, 255), Pixel(atlas, atlas.regions["fine"], 5, 5));
        // A lookup by name must still give a sprite, so a broken file shows up as magenta instead
        // of a null reference.
        Assert.NotNull(library.Get("broken"));
    }

    [Fact]
    public void A_picture_larger_than_a_page_is_rendered_smaller_to_fit()
    {
        using var art = new TempArtFolder().Box("huge.svg", 600, 100);
        // A 600 pixel wide picture cannot fit a 256 pixel page at scale 1. The 4 taken off below
        // leaves two pixels of padding on each side; at 252 wide an evenly scaled picture would be
        // about 42 high, though the test only asks for less than 100.
        var atlas = new SpriteAtlasBuilder(art.art, 1f) { pageSize = 256 }.Build(new SpriteLibrary());
        var r = atlas.regions["huge"];
        Assert.True(r.width <= 256 - 4 && r.height < 100, $"{r.width}x{r.height}");
        Assert.Equal((255, 0, 0, 255), Pixel(atlas, r, r.width / 2, r.height / 2));
    }

    [Fact]
    public void Second_build_with_the_same_inputs_loads_the_cache()
    {
        using var art = new TempArtFolder().Svg("red_blue.svg", RedBlue).Box("ui/green.svg", 10, 30, "#00ff00");
        var first = new SpriteAtlasBuilder(art.art, 1.5f, art.cache).Build(new SpriteLibrary());
        // A new, empty library shows that a cache hit fills in the sprites as well as the pixels.
        var library = new SpriteLibrary();
        var second = new SpriteAtlasBuilder(art.art, 1.5f, art.cache).Build(library);

        Assert.False(first.fromCache);
        Assert.True(second.fromCache);
        Assert.Equal(first.regions, second.regions);
        Assert.Equal(first.pages.Count, second.pages.Count);
        Assert.Equal((255, 0, 0, 255), Pixel(second, second.regions["red_blue"], 5, 5));
        Assert.Equal((255, 255, 255, 255), Pixel(second, second.whiteRegion, 1, 1));
        // The size stays the design size of 10 x 30, not multiplied by the 1.5 pixel scale, and
        // the name drops the "ui" folder.
        Assert.Equal(new System.Numerics.Vector2(10, 30), library.Get("green")!.size);
    }

    [Fact]
    public async Task A_cache_saved_in_the_background_survives_the_host_dropping_its_pixels()
    {
        using var art = new TempArtFolder().Svg("red_blue.svg", RedBlue);
        var first = new SpriteAtlasBuilder(art.art, 1f, art.cache) { saveCacheInBackground = true }.Build(new SpriteLibrary());
        // The save may still be running here, so it must not need page.pixels once Build has
        // returned.
        foreach (var page in first.pages) page.pixels = [];   // as a host does after uploading
        Assert.NotNull(first.cacheSaved);
        // Must be awaited before the second build, which could otherwise look for the cache before
        // it is complete.
        Assert.Empty(await first.cacheSaved!);

        var second = new SpriteAtlasBuilder(art.art, 1f, art.cache).Build(new SpriteLibrary());
        Assert.True(second.fromCache);
        Assert.Equal((255, 0, 0, 255), Pixel(second, second.regions["red_blue"], 5, 5));
    }

    [Theory]
    [InlineData("picture")]
    [InlineData("manifest")]
    [InlineData("scale")]
    [InlineData("new picture")]
    public void Cache_misses_when_an_input_changes(string change)
    {
        using var art = new TempArtFolder().Svg("red_blue.svg", RedBlue).Box("green.svg", 10, 30, "#00ff00");
        new SpriteAtlasBuilder(art.art, 1f, art.cache).Build(new SpriteLibrary());
        var scale = 1f;
        switch (change)
        {
            // Only the last digit of the colour differs, so file name, size and text length stay
            // the same and just the content can reveal the change.
            case "picture": art.Box("green.svg", 10, 30, "#00ff01"); break;
            // There was no manifest during the first build, so this also covers one appearing
            // later.
            case "manifest": art.Manifest("""{ "green": { "pivot": [0, 0] } }"""); break;
            case "scale": scale = 1.25f; break;
            case "new picture": art.Box("more/blue.svg", 4, 4, "#0000ff"); break;
        }
        var rebuilt = new SpriteAtlasBuilder(art.art, scale, art.cache).Build(new SpriteLibrary());
        Assert.False(rebuilt.fromCache);
    }

    [Fact]
    public void Failures_are_still_reported_when_the_cache_is_hit()
    {
        using var art = new TempArtFolder().Svg("broken.svg", "<svg");
        new SpriteAtlasBuilder(art.art, 1f, art.cache).Build(new SpriteLibrary());
        var again = new SpriteAtlasBuilder(art.art, 1f, art.cache).Build(new SpriteLibrary());
        Assert.True(again.fromCache);
        // The second build reads the cache, so the failed names have to be stored there along with
        // the pages.
        Assert.Equal(new[] { "broken" }, again.failed);
    }

    [Theory]
    [InlineData("page")]
    [InlineData("index")]
    public void A_damaged_cache_is_rebuilt(string damage)
    {
        using var art = new TempArtFolder().Svg("red_blue.svg", RedBlue);
        new SpriteAtlasBuilder(art.art, 1f, art.cache).Build(new SpriteLibrary());
        // Single also checks that one build leaves exactly one folder in the cache.
        var folder = Directory.GetDirectories(art.cache).Single();
        if (damage == "page") File.WriteAllText(Path.Combine(folder, "page0.png"), "not a png");
        else File.WriteAllText(Path.Combine(folder, "index.json"), "{ broken");

        var rebuilt = new SpriteAtlasBuilder(art.art, 1f, art.cache).Build(new SpriteLibrary());
        Assert.False(rebuilt.fromCache);
        Assert.Equal((255, 0, 0, 255), Pixel(rebuilt, rebuilt.regions["red_blue"], 5, 5));
        // A third build hits the cache, which proves that the rebuild replaced the damaged files
        // and did not merely ignore them.
        Assert.True(new SpriteAtlasBuilder(art.art, 1f, art.cache).Build(new SpriteLibrary()).fromCache);
    }
}
