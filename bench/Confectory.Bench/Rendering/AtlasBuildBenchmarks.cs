using BenchmarkDotNet.Attributes;
using Confectory.Runtime.Rendering;
using Confectory.Runtime.Rendering.Atlas;

namespace Confectory.Bench.Rendering;

/// <summary>
/// Start-up cost of the game's pictures: every SVG of the shipped art folder rasterised and packed into the
/// atlas with no cache (a first start), against loading the same atlas back from its cache (every later start).
/// Scales: 0.75 is the default 540 x 960 window, 1.5 a full-height 1080 x 1920 one.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class AtlasBuildBenchmarks
{
    private static readonly string ArtDir = Path.Combine(AppContext.BaseDirectory, "data", "art");

    [Params(0.75f, 1.5f)]
    public float pixelScale;

    private ArtFolder folder = null!;
    private string cacheDir = null!;

    [GlobalSetup]
    public void Setup()
    {
        folder = ArtFolder.Scan(ArtDir);
        if (folder.sources.Count == 0) throw new InvalidOperationException($"no pictures under {ArtDir}");
        cacheDir = Directory.CreateTempSubdirectory("confectory-atlas-bench").FullName;
        new SpriteAtlasBuilder(ArtDir, pixelScale, cacheDir).Build(folder);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(cacheDir, true);

    [Benchmark(Baseline = true, Description = "cold: scan, rasterise and pack every picture")]
    public SpriteAtlas Cold() => new SpriteAtlasBuilder(ArtDir, pixelScale).Build(new SpriteLibrary());

    [Benchmark(Description = "warm: scan and load the cached pages")]
    public SpriteAtlas Cached() => new SpriteAtlasBuilder(ArtDir, pixelScale, cacheDir).Build(new SpriteLibrary());
}
