/*
 * Runs a PrefsStore against real files in a SaveFolder and checks which values end up in the
 * current file and which in the backup. Most tests save once or more to build up those two files,
 * act on the open store, then open the store file or the backup file as a separate PrefsStore to
 * see what really reached the disk. The test framework makes a new instance of the class for each
 * test case, so each gets its own folder, and Dispose ends it.
 */
using Confectory.Runtime.Prefs;

namespace Confectory.Tests.Persistence;

/// <summary>Taking the backup's values when the current file is intact but useless, without losing that backup at the next save.</summary>
public sealed class PrefsBackupTests : IDisposable
{
    private readonly SaveFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The first save writes "good"; the second writes "useless" and leaves "good" as the backup.
    /// The store is opened again at the end, so a test starts from what the files hold, not from
    /// what the writing store remembers.
    /// </summary>
    private PrefsStore TwoVersions()
    {
        var store = PrefsStore.Open(folder.storeFile);
        store.SetString("v", "good");
        store.Save();
        store.SetString("v", "useless");
        store.Save();
        return PrefsStore.Open(folder.storeFile);
    }

    [Fact]
    public void The_backup_is_taken_and_stays_the_backup_after_the_next_save()
    {
        var store = TwoVersions();
        Assert.Equal("useless", store.GetString("v"));
        Assert.True(store.RestoreBackup(out var problem), problem);
        Assert.Equal("good", store.GetString("v"));
        Assert.Equal(PrefsLoadSource.Backup, store.loadedFrom);
        store.SetString("w", "more");
        Assert.True(store.Save());
        // The useless file did not become the backup.
        Assert.Equal("good", PrefsStore.Open(folder.backupFile).GetString("v"));
        var reopened = PrefsStore.Open(folder.storeFile);
        Assert.Equal(("good", "more"), (reopened.GetString("v"), reopened.GetString("w")));
        // Saves after that one keep backups as usual.
        store.SetString("w", "again");
        // The file being replaced holds w = "more", so that is what the backup must show, while
        // "again" goes to the current file.
        store.Save();
        Assert.Equal("more", PrefsStore.Open(folder.backupFile).GetString("w"));
    }

    [Fact]
    public void Without_a_readable_backup_the_values_are_left_alone()
    {
        var store = PrefsStore.Open(folder.storeFile);
        store.SetString("v", "only");
        store.Save();
        // A single save has had no earlier version to keep, so there is nothing to restore and a
        // reason must be given.
        Assert.False(store.RestoreBackup(out var problem));
        Assert.NotNull(problem);
        Assert.Equal("only", store.GetString("v"));
        // This time a backup file exists but cannot be read as a store; a failed restore must
        // still leave "only" in memory.
        File.WriteAllText(folder.backupFile, "garbage");
        Assert.False(store.RestoreBackup(out _));
        Assert.Equal("only", store.GetString("v"));
    }

    [Fact]
    public void Starting_empty_keeps_both_files_until_the_next_save_replaces_the_current_one()
    {
        var store = TwoVersions();
        store.StartEmptyKeepingBackup();
        Assert.Equal(0, store.count);
        // Emptying touches only memory, so the old file is still whole at this point.
        Assert.Equal("useless", PrefsStore.Open(folder.storeFile).GetString("v"));
        store.SetInt("n", 1);
        store.Save();
        Assert.Equal("good", PrefsStore.Open(folder.backupFile).GetString("v"));
        Assert.Equal(1, PrefsStore.Open(folder.storeFile).GetInt("n"));
    }

    [Fact]
    public void A_file_damaged_behind_the_stores_back_never_becomes_the_backup()
    {
        var store = PrefsStore.Open(folder.storeFile);
        store.SetString("v", "first");
        store.Save();
        store.SetString("v", "second");
        store.Save();
        // Another program garbles the file in place, same length, a moment later.
        var bytes = File.ReadAllBytes(folder.storeFile);
        // Flips a single bit in the middle byte, which leaves the length as it was.
        bytes[bytes.Length / 2] ^= 0x20;
        File.WriteAllBytes(folder.storeFile, bytes);
        File.SetLastWriteTimeUtc(folder.storeFile, File.GetLastWriteTimeUtc(folder.storeFile).AddSeconds(2));
        store.SetString("v", "third");
        Assert.True(store.Save());
        // Had the save kept the current file in the usual way, the damaged "second" would have
        // replaced "first" here.
        Assert.Equal("first", PrefsStore.Open(folder.backupFile).GetString("v"));
        Assert.Equal("third", PrefsStore.Open(folder.storeFile).GetString("v"));
    }

    [Theory]
    [InlineData("i")]
    [InlineData("s")]
    public void Try_reads_tell_a_missing_key_from_one_of_another_type(string kind)
    {
        var store = PrefsStore.InMemory();
        if (kind == "i") store.SetInt("k", 5);
        else store.SetString("k", "five");
        Assert.Equal(kind == "i", store.TryGetInt("k", out _));
        Assert.Equal(kind == "s", store.TryGetString("k", out _));
        // Neither kind is a float, so an int of 5 must not be converted on the way out; HasKey
        // below is what tells this failure from a missing key.
        Assert.False(store.TryGetFloat("k", out _));
        Assert.False(store.TryGetInt("missing", out _));
        Assert.True(store.HasKey("k"));
    }
}
