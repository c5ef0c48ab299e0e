using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using SkiaSharp;

namespace Confectory.Runtime.Rendering.Atlas;

/// <summary>
/// Atlas pages saved as PNG files with a small JSON index, in a folder named by a hash of everything
/// that shapes them (builder version, scale, page settings, manifest, every picture's path and bytes).
/// The same inputs load the pages back without rasterising; any change gives a new folder.
/// The few most recent folders are kept so switching between window sizes stays quick.
/// </summary>
public static class AtlasCache
{
    private const string IndexFile = "index.json";
    private const string FolderPrefix = "atlas-";
    private const int FoldersKept = 4;

    private sealed class Index
    {
        public int version { get; set; }
        public string key { get; set; } = "";
        public float pixelScale { get; set; }
        public List<PageEntry> pages { get; set; } = new();
        public List<RegionEntry> regions { get; set; } = new();
        public int[] white { get; set; } = [];
        public List<string> failed { get; set; } = new();
    }

    private sealed class PageEntry
    {
        public string file { get; set; } = "";
        public int width { get; set; }
        public int height { get; set; }
    }

    private sealed class RegionEntry
    {
        public string name { get; set; } = "";
        public int[] r { get; set; } = [];
    }

    public static string Key(ArtFolder folder, float pixelScale, int pageSize, int padding, int builderVersion)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        void AddInt(long v)
        {
            Span<byte> number = stackalloc byte[8];
            BitConverter.TryWriteBytes(number, v);
            hash.AppendData(number);
        }
        AddInt(builderVersion);
        AddInt(BitConverter.SingleToInt32Bits(pixelScale));
        AddInt(pageSize);
        AddInt(padding);
        AddInt(folder.manifestContent.Length);
        hash.AppendData(folder.manifestContent);
        foreach (var s in folder.sources)
        {
            var path = Encoding.UTF8.GetBytes(s.relativePath);
            AddInt(path.Length);
            hash.AppendData(path);
            AddInt(s.content.Length);
            hash.AppendData(s.content);
        }
        return Convert.ToHexString(hash.GetHashAndReset(), 0, 12).ToLowerInvariant();
    }

    public static string FolderFor(string cacheDirectory, string key) => Path.Combine(cacheDirectory, FolderPrefix + key);

    /// <summary>Loads a cached atlas for <paramref name="key"/>; null when missing, stale or damaged.</summary>
    public static SpriteAtlas? TryLoad(string cacheDirectory, string key, ArtFolder folder, int builderVersion, List<string> problems)
    {
        var dir = FolderFor(cacheDirectory, key);
        var indexPath = Path.Combine(dir, IndexFile);
        if (!File.Exists(indexPath)) return null;
        try
        {
            var index = JsonSerializer.Deserialize<Index>(File.ReadAllText(indexPath));
            if (index == null || index.version != builderVersion || index.key != key || index.white.Length != 5) return null;
            var atlas = new SpriteAtlas(index.pixelScale) { fromCache = true };
            // Pages decode side by side: on a warm start they are most of the wait for the first frame.
            var decoded = new byte[]?[index.pages.Count];
            Parallel.For(0, decoded.Length, i =>
            {
                var page = index.pages[i];
                decoded[i] = DecodePng(Path.Combine(dir, Path.GetFileName(page.file)), page.width, page.height);
            });
            for (var i = 0; i < decoded.Length; i++)
            {
                if (decoded[i] is not { } pixels) return null;
                atlas.pages.Add(new AtlasPage(index.pages[i].width, index.pages[i].height, pixels));
            }
            foreach (var r in index.regions)
            {
                if (r.r.Length != 5 || r.r[0] < 0 || r.r[0] >= atlas.pages.Count) return null;
                atlas.regions[r.name] = new AtlasRegion(r.r[0], r.r[1], r.r[2], r.r[3], r.r[4]);
            }
            foreach (var s in folder.sources)
                if (!atlas.regions.ContainsKey(s.name)) return null;
            atlas.whiteRegion = new AtlasRegion(index.white[0], index.white[1], index.white[2], index.white[3], index.white[4]);
            atlas.failed.AddRange(index.failed);
            TouchFolder(dir);
            return atlas;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            problems.Add($"atlas cache: {e.Message}");
            return null;
        }
    }

    /// <summary>Saves the atlas under its key (written to a temporary folder, then moved into place). Failures are reported, not thrown.</summary>
    public static void Save(string cacheDirectory, string key, SpriteAtlas atlas, int builderVersion, List<string> problems)
    {
        var dir = FolderFor(cacheDirectory, key);
        var temp = dir + ".tmp-" + Environment.ProcessId;
        try
        {
            Directory.CreateDirectory(cacheDirectory);
            RemoveAbandonedWrites(cacheDirectory);
            if (Directory.Exists(temp)) Directory.Delete(temp, true);
            Directory.CreateDirectory(temp);
            var index = new Index { version = builderVersion, key = key, pixelScale = atlas.pixelScale };
            for (var i = 0; i < atlas.pages.Count; i++)
            {
                var page = atlas.pages[i];
                var file = $"page{i}.png";
                EncodePng(Path.Combine(temp, file), page);
                index.pages.Add(new PageEntry { file = file, width = page.width, height = page.height });
            }
            foreach (var (name, r) in atlas.regions)
                index.regions.Add(new RegionEntry { name = name, r = [r.page, r.x, r.y, r.width, r.height] });
            var w = atlas.whiteRegion;
            index.white = [w.page, w.x, w.y, w.width, w.height];
            index.failed.AddRange(atlas.failed);
            File.WriteAllText(Path.Combine(temp, IndexFile), JsonSerializer.Serialize(index));
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
            Directory.Move(temp, dir);
            PruneOldFolders(cacheDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add($"atlas cache not written: {e.Message}");
            try
            {
                if (Directory.Exists(temp)) Directory.Delete(temp, true);
            }
            catch (Exception inner) when (inner is IOException or UnauthorizedAccessException)
            {
                // Leftovers of a failed write are harmless; the next save replaces them.
            }
        }
    }

    private static void EncodePng(string path, AtlasPage page)
    {
        var info = new SKImageInfo(page.width, page.height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var image = SKImage.FromPixelCopy(info, page.pixels) ?? throw new IOException("page could not be encoded");
        using var data = image.Encode(SKEncodedImageFormat.Png, 100) ?? throw new IOException("page could not be encoded");
        using var file = File.Create(path);
        data.SaveTo(file);
    }

    private static byte[]? DecodePng(string path, int width, int height)
    {
        if (!File.Exists(path)) return null;
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = SKBitmap.Decode(path, info);
        if (bitmap == null || bitmap.Width != width || bitmap.Height != height) return null;
        return SvgRasterizer.CopyTight(bitmap, width, height);
    }

    private static void TouchFolder(string dir)
    {
        try
        {
            Directory.SetLastWriteTimeUtc(dir, System.DateTime.UtcNow);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only affects which folders pruning keeps.
        }
    }

    /// <summary>
    /// Clears temporary folders left by copies that stopped mid-write (killed, or out of time at exit). A
    /// folder whose copy still runs is left to it. Such folders are never read: only a finished folder has
    /// its final name.
    /// </summary>
    private static void RemoveAbandonedWrites(string cacheDirectory)
    {
        foreach (var d in new DirectoryInfo(cacheDirectory).GetDirectories(FolderPrefix + "*.tmp-*"))
        {
            var marker = d.Name.LastIndexOf(".tmp-", StringComparison.Ordinal);
            if (int.TryParse(d.Name.AsSpan(marker + 5), out var writer) && writer != Environment.ProcessId && IsRunning(writer)) continue;
            try
            {
                d.Delete(true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Tried again at the next save.
            }
        }
    }

    private static bool IsRunning(int processId)
    {
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(processId);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    private static void PruneOldFolders(string cacheDirectory)
    {
        var folders = new List<DirectoryInfo>();
        foreach (var d in new DirectoryInfo(cacheDirectory).GetDirectories(FolderPrefix + "*"))
            if (!d.Name.Contains(".tmp-", StringComparison.Ordinal)) folders.Add(d);
        if (folders.Count <= FoldersKept) return;
        folders.Sort((a, b) => b.LastWriteTimeUtc.CompareTo(a.LastWriteTimeUtc));
        for (var i = FoldersKept; i < folders.Count; i++)
        {
            try
            {
                folders[i].Delete(true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Another running copy may be reading it; it goes next time.
            }
        }
    }
}
