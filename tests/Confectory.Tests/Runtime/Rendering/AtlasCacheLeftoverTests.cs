/*
 * Checks that unfinished writes of the atlas cache do no harm. A write goes to a folder named with
 * ".tmp-" and a process id, and a build clears such a folder only when that process is gone. Each
 * test prepares the cache folder, builds the atlas, then looks at the temporary folders left and
 * at whether the next build comes from the cache.
 */
using Confectory.Runtime.Rendering;
using Confectory.Runtime.Rendering.Atlas;

namespace Confectory.Tests.Runtime.Rendering;

/// <summary>A cache write cut off by a kill or by the end of the process never leaves the cache unusable.</summary>
public sealed class AtlasCacheLeftoverTests
{
    private static SpriteAtlas Build(TempArtFolder art, bool inBackground = false) =>
        new SpriteAtlasBuilder(art.art, 1f, art.cache) { saveCacheInBackground = inBackground }.Build(new SpriteLibrary());

    private static string[] TempFolders(TempArtFolder art) =>
        Directory.GetDirectories(art.cache, "*.tmp-*").Select(Path.GetFileName).ToArray()!;

    [Fact]
    public void A_write_abandoned_by_a_copy_that_no_longer_runs_is_cleared_and_the_cache_written_whole()
    {
        using var art = new TempArtFolder().Box("red.svg", 8, 8);
        Directory.CreateDirectory(art.cache);
        // A copy that was killed mid-write: its pages are there, its index never was.
        var gone = Path.Combine(art.cache, "atlas-0123456789ab.tmp-" + int.MaxValue);
        Directory.CreateDirectory(gone);
        File.WriteAllBytes(Path.Combine(gone, "page0.png"), new byte[] { 1, 2, 3 });

        Assert.False(Build(art).fromCache);

        Assert.Empty(TempFolders(art));
        // A second build reading the cache proves that the first wrote it whole despite the
        // leftover.
        Assert.True(Build(art).fromCache);
    }

    [Fact]
    public void A_write_of_a_copy_still_running_is_left_to_it()
    {
        using var art = new TempArtFolder().Box("red.svg", 8, 8);
        Directory.CreateDirectory(art.cache);
        var running = "atlas-0123456789ab.tmp-" + Environment.ProcessId;
        // The name ends up as ".tmp-1", an id that is running but is not this process.
        var other = Path.Combine(art.cache, running.Replace(".tmp-" + Environment.ProcessId, ".tmp-1"));
        Directory.CreateDirectory(other);   // process 1 always runs

        Build(art);

        // Only the other process's folder remains, so the build also removed its own.
        Assert.Equal(new[] { Path.GetFileName(other) }, TempFolders(art));
    }

    [Fact]
    public void Finishing_a_background_save_before_exit_leaves_a_cache_the_next_start_reads()
    {
        using var art = new TempArtFolder().Box("red.svg", 8, 8).Box("blue.svg", 16, 4, "#0000ff");
        var first = Build(art, inBackground: true);

        // An empty answer means no problem; the wait must come before the next build, which reads
        // what was saved.
        Assert.Empty(first.FinishCacheSave(TimeSpan.FromSeconds(30)));

        Assert.Empty(TempFolders(art));
        Assert.True(Build(art).fromCache);
    }

    [Fact]
    public void Finishing_when_nothing_was_saved_in_the_background_returns_at_once()
    {
        using var art = new TempArtFolder().Box("red.svg", 8, 8);
        // Fills the cache on this thread, so the next build reads it and has no save to start.
        Build(art);
        var cached = Build(art, inBackground: true);

        Assert.True(cached.fromCache);
        Assert.Empty(cached.FinishCacheSave(TimeSpan.Zero));
    }
}
