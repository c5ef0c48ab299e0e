namespace Confectory.Runtime.Rendering.Atlas;

/// <summary>
/// Rasterises every picture of an art folder at a pixel scale (window pixels per design pixel) and packs
/// them onto atlas pages, each picture surrounded by copies of its edge pixels so filtering never
/// samples a neighbour. With a cache folder, a second build from the same inputs loads the saved pages.
/// </summary>
public sealed class SpriteAtlasBuilder
{
    /// <summary>Bump when the output for the same inputs changes, so old caches are not reused.</summary>
    public const int BuilderVersion = 1;
    /// <summary>Side in pixels of the white block used for plain rectangles.</summary>
    private const int WhiteSize = 4;

    public readonly string artDirectory;
    public readonly float pixelScale;
    public readonly string? cacheDirectory;
    /// <summary>Largest page side in pixels.</summary>
    public int pageSize = 2048;
    /// <summary>Pixels of extruded edge around each picture (twice this between neighbours).</summary>
    public int padding = 2;
    /// <summary>Write the cache on a worker thread (see <see cref="SpriteAtlas.cacheSaved"/>) so the first frame does not wait for PNG encoding.</summary>
    public bool saveCacheInBackground;

    public SpriteAtlasBuilder(string artDirectory, float pixelScale, string? cacheDirectory = null)
    {
        this.artDirectory = artDirectory;
        this.pixelScale = float.IsFinite(pixelScale) && pixelScale > 0 ? pixelScale : 1f;
        this.cacheDirectory = cacheDirectory;
    }

    /// <summary>Loads the metadata into <paramref name="library"/> and builds (or loads) the atlas, setting each sprite's region.</summary>
    public SpriteAtlas Build(SpriteLibrary library)
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var folder = ArtFolder.Scan(artDirectory);
        folder.ApplyMetadata(library);
        var atlas = Build(folder);
        atlas.ApplyRegions(library);
        atlas.buildTime = System.Diagnostics.Stopwatch.GetElapsedTime(started);
        return atlas;
    }

    /// <summary>Builds (or loads) the atlas of a folder already scanned, whose metadata is already in <paramref name="library"/>, and sets each sprite's region.</summary>
    public SpriteAtlas Build(ArtFolder folder, SpriteLibrary library)
    {
        var atlas = Build(folder);
        atlas.ApplyRegions(library);
        return atlas;
    }

    public SpriteAtlas Build(ArtFolder folder)
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var atlas = BuildPages(folder);
        atlas.buildTime = System.Diagnostics.Stopwatch.GetElapsedTime(started);
        return atlas;
    }

    private SpriteAtlas BuildPages(ArtFolder folder)
    {
        var problems = new List<string>(folder.problems);
        string? key = null;
        if (cacheDirectory != null)
        {
            key = AtlasCache.Key(folder, pixelScale, pageSize, padding, BuilderVersion);
            var cached = AtlasCache.TryLoad(cacheDirectory, key, folder, BuilderVersion, problems);
            if (cached != null)
            {
                cached.problems.AddRange(problems);
                return cached;
            }
        }

        var atlas = Rasterise(folder);
        atlas.problems.AddRange(problems);
        if (cacheDirectory == null || key == null) return atlas;
        if (saveCacheInBackground)
        {
            var snapshot = atlas.Snapshot();
            var dir = cacheDirectory;
            atlas.cacheSaved = Task.Run(() =>
            {
                var saveProblems = new List<string>();
                AtlasCache.Save(dir, key, snapshot, BuilderVersion, saveProblems);
                return saveProblems;
            });
        }
        else
        {
            AtlasCache.Save(cacheDirectory, key, atlas, BuilderVersion, atlas.problems);
        }
        return atlas;
    }

    private SpriteAtlas Rasterise(ArtFolder folder)
    {
        var atlas = new SpriteAtlas(pixelScale);
        var sources = folder.sources;
        var count = sources.Count;
        var widths = new int[count];
        var heights = new int[count];
        var images = new byte[count][];
        var errors = new string?[count];
        var largest = Math.Max(1, pageSize - 2 * padding);

        for (var i = 0; i < count; i++)
        {
            var s = sources[i].size;
            var w = Math.Max(1, (int)MathF.Ceiling(s.X * pixelScale - 0.01f));
            var h = Math.Max(1, (int)MathF.Ceiling(s.Y * pixelScale - 0.01f));
            if (w > largest || h > largest)
            {
                // Too big for a page: render it smaller; it is drawn at its design size all the same.
                var shrink = Math.Min((float)largest / w, (float)largest / h);
                w = Math.Clamp((int)(w * shrink), 1, largest);
                h = Math.Clamp((int)(h * shrink), 1, largest);
            }
            widths[i] = w;
            heights[i] = h;
        }

        // Biggest pictures first, handed out one at a time: the few large backgrounds start at once instead of
        // being left for last on one thread while the others sit idle.
        var order = new int[count];
        for (var i = 0; i < count; i++) order[i] = i;
        Array.Sort(order, (a, b) => ((long)widths[b] * heights[b]).CompareTo((long)widths[a] * heights[a]));
        Parallel.ForEach(System.Collections.Concurrent.Partitioner.Create(order, true), i =>
        {
            var source = sources[i];
            string? error = source.sizeProblem;
            if (error == null && SvgRasterizer.TryRasterize(source.text, widths[i], heights[i], out var pixels, out error))
            {
                images[i] = pixels;
                return;
            }
            errors[i] = error ?? "unknown error";
            images[i] = SvgRasterizer.Placeholder(widths[i], heights[i]);
        });

        for (var i = 0; i < count; i++)
        {
            if (errors[i] == null) continue;
            atlas.failed.Add(sources[i].name);
            // A size problem is already among the folder's problems; say only what became of it.
            atlas.problems.Add(sources[i].sizeProblem != null
                ? $"{sources[i].relativePath}: showing a placeholder"
                : $"{sources[i].relativePath}: could not render ({errors[i]}); showing a placeholder");
        }

        // Cells: every picture plus the white block, each with its extruded border.
        var cells = new List<(int, int)>(count + 1);
        for (var i = 0; i < count; i++) cells.Add((widths[i] + 2 * padding, heights[i] + 2 * padding));
        cells.Add((WhiteSize + 2 * padding, WhiteSize + 2 * padding));
        var layout = AtlasPacker.Pack(cells, pageSize);

        foreach (var (w, h) in layout.pages) atlas.pages.Add(new AtlasPage(w, h, new byte[w * h * 4]));
        for (var i = 0; i < count; i++)
        {
            var p = layout.placements[i];
            var region = new AtlasRegion(p.page, p.x + padding, p.y + padding, widths[i], heights[i]);
            Blit(atlas.pages[p.page], region, images[i]);
            atlas.regions[sources[i].name] = region;
        }
        var wp = layout.placements[count];
        atlas.whiteRegion = new AtlasRegion(wp.page, wp.x + padding, wp.y + padding, WhiteSize, WhiteSize);
        var white = new byte[WhiteSize * WhiteSize * 4];
        Array.Fill(white, (byte)255);
        Blit(atlas.pages[wp.page], atlas.whiteRegion, white);
        return atlas;
    }

    /// <summary>Copies the image into its region and repeats its outermost pixels into the padding around it.</summary>
    private void Blit(AtlasPage page, AtlasRegion r, byte[] image)
    {
        var dst = page.pixels;
        var stride = page.width * 4;
        var rowBytes = r.width * 4;
        for (var y = 0; y < r.height; y++)
        {
            var row = (r.y + y) * stride;
            image.AsSpan(y * rowBytes, rowBytes).CopyTo(dst.AsSpan(row + r.x * 4, rowBytes));
            var left = dst.AsSpan(row + r.x * 4, 4);
            var right = dst.AsSpan(row + (r.x + r.width - 1) * 4, 4);
            for (var e = 1; e <= padding; e++)
            {
                if (r.x - e >= 0) left.CopyTo(dst.AsSpan(row + (r.x - e) * 4, 4));
                if (r.x + r.width - 1 + e < page.width) right.CopyTo(dst.AsSpan(row + (r.x + r.width - 1 + e) * 4, 4));
            }
        }
        var x0 = Math.Max(0, r.x - padding);
        var x1 = Math.Min(page.width, r.x + r.width + padding);
        var span = (x1 - x0) * 4;
        var top = dst.AsSpan(r.y * stride + x0 * 4, span);
        var bottom = dst.AsSpan((r.y + r.height - 1) * stride + x0 * 4, span);
        for (var e = 1; e <= padding; e++)
        {
            if (r.y - e >= 0) top.CopyTo(dst.AsSpan((r.y - e) * stride + x0 * 4, span));
            if (r.y + r.height - 1 + e < page.height) bottom.CopyTo(dst.AsSpan((r.y + r.height - 1 + e) * stride + x0 * 4, span));
        }
    }
}
