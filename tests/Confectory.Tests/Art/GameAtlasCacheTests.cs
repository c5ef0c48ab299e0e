/*
 * Builds the shipped atlas twice with the same settings and one shared cache folder. The first
 * build must rasterise and save; once that save has been awaited, the second must load from the
 * cache and match in regions, page sizes and opaque pixels.
 */
using Confectory.Runtime.Rendering;
using Confectory.Runtime.Rendering.Atlas;

namespace Confectory.Tests.Art;

/// <summary>The shipped art through the atlas cache: a second start loads what the first rasterised, picture for picture.</summary>
[Collection(HeavyArtCollection.Name)]
public sealed class GameAtlasCacheTests : IDisposable
{
    private static readonly string ArtDir = Path.Combine(AppContext.BaseDirectory, "data", "art");
    /// <summary>
    /// A new, empty folder for each test, so the first build cannot find an earlier cache.
    /// </summary>
    private readonly string cache = Directory.CreateTempSubdirectory("confectory-atlas-cache").FullName;

    public void Dispose()
    {
        // A folder that cannot be deleted because of an IOException does not fail the test.
        try { Directory.Delete(cache, true); } catch (IOException) { }
    }

    [Fact]
    public async Task The_second_start_loads_the_game_atlas_from_the_cache_unchanged()
    {
        var first = new SpriteAtlasBuilder(ArtDir, 0.5f, cache) { saveCacheInBackground = true }.Build(new SpriteLibrary());
        Assert.False(first.fromCache);
        Assert.NotNull(first.cacheSaved);
        // The save runs in the background, so without this await the second build could start
        // before the cache is complete.
        Assert.Empty(await first.cacheSaved!);

        var library = new SpriteLibrary();
        var second = new SpriteAtlasBuilder(ArtDir, 0.5f, cache).Build(library);

        Assert.True(second.fromCache);
        Assert.Null(second.cacheSaved);
        Assert.Equal(first.regions.Count, second.regions.Count);
        // With equal counts, finding each first name in the second set proves that the names are
        // the same.
        foreach (var (name, region) in first.regions)
        {
            Assert.Equal(region, second.regions[name]);
            Assert.Equal(new System.Numerics.Vector4(region.x, region.y, region.width, region.height), library.Get(name)!.textureRegion);
        }
        Assert.Equal(first.pages.Count, second.pages.Count);
        for (var p = 0; p < first.pages.Count; p++)
        {
            Assert.Equal((first.pages[p].width, first.pages[p].height), (second.pages[p].width, second.pages[p].height));
            // PNG keeps premultiplied pixels exactly where they are opaque; compare those.
            var a = first.pages[p].pixels;
            var b = second.pages[p].pixels;
            var differing = 0;
            // Four bytes per pixel, alpha last. A pixel opaque in the first build must keep its
            // three colours and stay at 255.
            for (var i = 0; i < a.Length; i += 4)
                if (a[i + 3] == 255 && (a[i] != b[i] || a[i + 1] != b[i + 1] || a[i + 2] != b[i + 2] || b[i + 3] != 255)) differing++;
            Assert.True(differing == 0, $"page {p}: {differing} opaque pixels differ after the cache");
        }
        // A second folder would mean that the later build had stored its own entry.
        Assert.Single(Directory.GetDirectories(cache));
    }
}
