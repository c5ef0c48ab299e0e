using Confectory.Runtime;
using Confectory.Runtime.Prefs;
using Confectory.Persistence;
using Confectory.Tests.Scenes;

namespace Confectory.Tests.Persistence;

/// <summary>
/// A save killed at every step of its writing (before each operation on the disk, and after any number of
/// bytes of the files it writes): each time, the next start finds a whole save no older than the one before
/// the killed save, without a warning, and at least one whole backup beside it; no backup is ever left cut.
/// </summary>
public sealed class SaveKillTests(TwoGoodSaves saves) : IClassFixture<TwoGoodSaves>
{
    /// <summary>An hour after the first save's rotating copy, so the killed save takes one as well.</summary>
    private static readonly DateTime killedAt = HeadlessHost.DefaultStartUtc.AddHours(1);

    /// <summary>The save that is killed: the file's factory (cash 222) with cash 333.</summary>
    private static bool KilledSave(SaveFolder folder, DyingDisk disk)
    {
        var store = PrefsStore.Open(folder.storeFile);
        store.SetInt("9", 333);
        store.backupClock = () => killedAt;
        store.disk = disk;
        return store.Save();
    }

    [Fact]
    public void A_save_killed_at_any_point_leaves_a_whole_save_no_older_than_the_one_before_and_a_whole_backup()
    {
        // The game whose catalogue the next start checks a save against.
        using var game = new PlaySceneHost();
        var counted = new DyingDisk();
        using (var whole = saves.Copy()) Assert.True(KilledSave(whole, counted));
        Assert.Contains(counted.created, f => f.Contains(PrefsBackupRotation.folderName, StringComparison.Ordinal));

        var total = counted.bytesWritten;
        var byteCuts = new[] { 0, 1, total - 1 }.Concat(Enumerable.Range(1, 15).Select(i => total * i / 16));
        var kills = Enumerable.Range(0, counted.operationsDone + 1).Select(n => new DyingDisk(operations: n))
            .Concat(byteCuts.Distinct().Select(b => new DyingDisk(bytes: b)));

        var failures = new List<string>();
        var killedCount = 0;
        foreach (var disk in kills)
        {
            using var folder = saves.Copy();
            KilledSave(folder, disk);
            if (disk.dead) killedCount++;
            var problem = NextStart(folder);
            if (problem != null) failures.Add($"killed at operation {disk.operationsDone}, byte {disk.bytesWritten}: {problem}");
        }
        Assert.Empty(failures);
        Assert.True(killedCount > counted.operationsDone, "every point of the save was cut short");
    }

    /// <summary>What the next start would find wrong, or null when it goes on from a whole save with a whole backup beside it.</summary>
    private static string? NextStart(SaveFolder folder)
    {
        var store = PrefsStore.Open(folder.storeFile);
        if (store.loadProblem != null) return "the start warns: " + store.loadProblem;
        if (!SaveManager.TryReadWhole(store, out var problem, out var loaded)) return "the save does not read: " + problem;
        if (loaded.state.currentCash is not (222 or 333)) return $"the save holds cash {loaded.state.currentCash}";

        var backups = 0;
        foreach (var file in folder.rotatingCopies.Append(folder.backupFile))
        {
            if (!File.Exists(file)) continue;
            if (!PrefsFileFormat.TryRead(File.ReadAllBytes(file), new Dictionary<string, PrefValue>(), out var why))
                return $"{Path.GetFileName(file)} is cut: {why}";
            backups++;
        }
        // Gone on from the backup (the file was missing), the backup is the save, not a spare.
        if (store.loadedFrom == PrefsLoadSource.Backup) backups--;
        return backups > 0 ? null : "no whole backup is left";
    }

    [Fact]
    public void Nothing_is_written_in_place_every_file_a_save_makes_appears_by_a_rename()
    {
        using var folder = saves.Copy();
        var disk = new DyingDisk();
        Assert.True(KilledSave(folder, disk));
        Assert.NotEmpty(disk.created);
        Assert.All(disk.created, f => Assert.EndsWith(".tmp", f));
    }
}
