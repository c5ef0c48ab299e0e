using System.Globalization;
using Confectory.Runtime.Prefs;

namespace Confectory.Tests.Runtime.Prefs;

/// <summary>The rotating copies of a store: which are taken, which are kept, and that a copy is only ever of a file read back whole.</summary>
public sealed class PrefsBackupRotationTests : IDisposable
{
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("prefs-rotation");
    private string storeFile => Path.Combine(dir.FullName, "player.prefs");
    private string copiesFolder => Path.Combine(dir.FullName, PrefsBackupRotation.folderName);
    private static readonly DateTime day0 = new(2026, 3, 1, 0, 0, 0, DateTimeKind.Utc);

    public void Dispose() => dir.Delete(true);

    private DateTime now;

    private PrefsStore Store(PrefsDisk? disk = null)
    {
        var store = PrefsStore.Open(storeFile);
        store.backupClock = () => now;
        if (disk != null) store.disk = disk;
        return store;
    }

    private void SaveAt(PrefsStore store, DateTime at)
    {
        now = at;
        store.SetString("at", at.ToString("O", CultureInfo.InvariantCulture));
        Assert.True(store.Save(), store.lastSaveError);
    }

    /// <summary>The moments of the copies kept, as "day hh:mm", oldest first.</summary>
    private string[] Kept() => Directory.Exists(copiesFolder)
        ? Directory.GetFiles(copiesFolder).Select(f => PrefsStore.Open(f).GetString("at")).Order(StringComparer.Ordinal)
            .Select(t => DateTime.Parse(t, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind))
            .Select(t => $"{(t.Date - day0).Days} {t:HH:mm}").ToArray()
        : [];

    public static TheoryData<string, string[], string[]> Schedules() => new()
    {
        // Saves every minute: a copy every ten minutes, the last three kept.
        { "every minute for half an hour", Enumerable.Range(0, 31).Select(m => $"0 00:{m:00}").ToArray(), ["0 00:10", "0 00:20", "0 00:30"] },
        // Once a day for ten days: the newest of each of the last seven days.
        { "once a day for ten days", Enumerable.Range(0, 10).Select(d => $"{d} 12:00").ToArray(),
            ["3 12:00", "4 12:00", "5 12:00", "6 12:00", "7 12:00", "8 12:00", "9 12:00"] },
        // Three a day: today's three, and the newest of each of the six days before.
        { "three a day for ten days", Enumerable.Range(0, 10).SelectMany(d => new[] { $"{d} 09:00", $"{d} 09:30", $"{d} 10:00" }).ToArray(),
            ["3 10:00", "4 10:00", "5 10:00", "6 10:00", "7 10:00", "8 10:00", "9 09:00", "9 09:30", "9 10:00"] },
        // A clock set back a day: a copy for the day it now says, and the later one stays.
        { "a clock set back a day", ["5 12:00", "4 12:00"], ["4 12:00", "5 12:00"] },
    };

    [Theory]
    [MemberData(nameof(Schedules))]
    public void Copies_are_the_latest_three_ten_minutes_apart_and_the_newest_of_each_of_the_last_seven_days(string what, string[] saves, string[] kept)
    {
        var store = Store();
        foreach (var save in saves)
        {
            var parts = save.Split(' ');
            SaveAt(store, day0.AddDays(int.Parse(parts[0], CultureInfo.InvariantCulture)) + TimeSpan.Parse(parts[1], CultureInfo.InvariantCulture));
        }
        Assert.True(kept.SequenceEqual(Kept()), $"{what}: kept {string.Join(", ", Kept())}");
    }

    [Fact]
    public void A_copy_is_named_by_its_moment_and_is_the_file_as_it_was_read_back()
    {
        var store = Store();
        SaveAt(store, day0.AddHours(9.5));
        var copy = Path.Combine(copiesFolder, "player-20260301-093000.prefs");
        Assert.Equal(File.ReadAllBytes(storeFile), File.ReadAllBytes(copy));
    }

    [Fact]
    public void A_file_that_does_not_read_back_as_written_is_not_copied_and_the_save_stands()
    {
        var store = Store(new GarblingDisk(storeFile));
        SaveAt(store, day0);
        Assert.Empty(Kept());
        Assert.NotNull(store.lastBackupError);
        Assert.Equal(day0.ToString("O", CultureInfo.InvariantCulture), PrefsStore.Open(storeFile).GetString("at"));
    }

    [Fact]
    public void A_copy_the_disk_refuses_costs_only_itself_the_copies_before_stay()
    {
        var store = Store();
        SaveAt(store, day0);
        var before = Directory.GetFiles(copiesFolder).ToDictionary(f => f, File.ReadAllBytes);
        store.disk = new CopiesRefusedDisk(copiesFolder);
        SaveAt(store, day0.AddDays(1));
        Assert.NotNull(store.lastBackupError);
        Assert.Equal(before.Keys, Directory.GetFiles(copiesFolder));
        foreach (var (file, bytes) in before) Assert.Equal(bytes, File.ReadAllBytes(file));
        Assert.Equal(day0.AddDays(1).ToString("O", CultureInfo.InvariantCulture), PrefsStore.Open(storeFile).GetString("at"));
    }

    [Fact]
    public void Without_a_clock_a_store_keeps_no_copies()
    {
        var store = PrefsStore.Open(storeFile);
        store.SetInt("n", 1);
        Assert.True(store.Save());
        Assert.False(Directory.Exists(copiesFolder));
    }

    [Fact]
    public void Files_of_other_names_in_the_folder_are_left_alone()
    {
        Directory.CreateDirectory(copiesFolder);
        var mine = Path.Combine(copiesFolder, "player-before-the-update.prefs");
        File.WriteAllText(mine, "kept by the player");
        var store = Store();
        for (var d = 0; d < 10; d++) SaveAt(store, day0.AddDays(d));
        Assert.Equal("kept by the player", File.ReadAllText(mine));
    }

    /// <summary>Hands back the store's file with one byte changed, as a failing disk or controller might.</summary>
    private sealed class GarblingDisk(string garbled) : PrefsDisk
    {
        public override byte[] ReadAll(string path)
        {
            var bytes = base.ReadAll(path);
            if (path == garbled) bytes[bytes.Length / 2] ^= 1;
            return bytes;
        }
    }

    /// <summary>A disk with no room for anything in one folder.</summary>
    private sealed class CopiesRefusedDisk(string folder) : PrefsDisk
    {
        public override Stream Create(string path) =>
            path.StartsWith(folder, StringComparison.Ordinal) ? throw new IOException("No space left on device") : base.Create(path);
    }
}
