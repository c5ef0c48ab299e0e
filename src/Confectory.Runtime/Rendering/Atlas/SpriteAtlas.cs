namespace Confectory.Runtime.Rendering.Atlas;

/// <summary>One atlas page: premultiplied RGBA pixels, rows top to bottom.</summary>
public sealed class AtlasPage
{
    public readonly int width, height;
    /// <summary>The pixels; a host may drop them (set empty) once they are on the graphics card.</summary>
    public byte[] pixels;

    public AtlasPage(int width, int height, byte[] pixels)
    {
        this.width = width;
        this.height = height;
        this.pixels = pixels;
    }
}

/// <summary>A picture's place on a page, in page pixels (top-left origin).</summary>
public struct AtlasRegion
{
    public int page, x, y, width, height;

    public AtlasRegion(int page, int x, int y, int width, int height)
    {
        this.page = page;
        this.x = x;
        this.y = y;
        this.width = width;
        this.height = height;
    }
}

/// <summary>Rasterised pictures packed onto pages, plus a small white block for plain rectangles.</summary>
public sealed class SpriteAtlas
{
    /// <summary>Pixels per design pixel the pictures were rendered at.</summary>
    public readonly float pixelScale;
    public readonly List<AtlasPage> pages = new();
    public readonly Dictionary<string, AtlasRegion> regions = new(StringComparer.Ordinal);
    /// <summary>A white block on page 0, sampled at its centre for plain colour.</summary>
    public AtlasRegion whiteRegion;
    /// <summary>True when the pages came from the cache and nothing was rasterised.</summary>
    public bool fromCache;
    /// <summary>How long the build took (scan, then rasterise and pack or load the cache), not counting a background cache save.</summary>
    public TimeSpan buildTime;
    /// <summary>Names of pictures that failed to render and show the magenta placeholder.</summary>
    public readonly List<string> failed = new();
    /// <summary>Everything else worth telling a developer (bad manifest entries, cache trouble, ...).</summary>
    public readonly List<string> problems = new();

    /// <summary>When the builder saves the cache in the background: finishes with the save's problems (empty when it worked).</summary>
    public Task<List<string>>? cacheSaved;

    /// <summary>
    /// Lets a background cache save finish before the process ends (its worker would be cut off mid-file);
    /// gives up after <paramref name="limit"/>, leaving a temporary folder the next save clears away.
    /// Returns the save's problems, or one saying it was abandoned.
    /// </summary>
    public List<string> FinishCacheSave(TimeSpan limit)
    {
        var save = cacheSaved;
        if (save == null) return new List<string>();
        try
        {
            return save.Wait(limit) ? save.Result : new List<string> { "atlas cache not finished before exit; the next start builds it again" };
        }
        catch (AggregateException e)
        {
            return new List<string> { $"atlas cache not written: {e.InnerException?.Message ?? e.Message}" };
        }
    }

    public SpriteAtlas(float pixelScale) => this.pixelScale = pixelScale;

    /// <summary>A copy sharing the pixel arrays, unaffected when a host drops the original's pixels.</summary>
    internal SpriteAtlas Snapshot()
    {
        var copy = new SpriteAtlas(pixelScale) { whiteRegion = whiteRegion, fromCache = fromCache };
        foreach (var p in pages) copy.pages.Add(new AtlasPage(p.width, p.height, p.pixels));
        foreach (var (name, r) in regions) copy.regions[name] = r;
        copy.failed.AddRange(failed);
        return copy;
    }

    /// <summary>Writes each sprite's region into <paramref name="library"/> (textures are the host's job).</summary>
    public void ApplyRegions(SpriteLibrary library)
    {
        foreach (var (name, r) in regions)
        {
            var sprite = library.Get(name);
            if (sprite != null) sprite.textureRegion = new System.Numerics.Vector4(r.x, r.y, r.width, r.height);
        }
    }
}
