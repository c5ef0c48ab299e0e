using System.Text;
using Confectory.Runtime;
using Confectory.Runtime.Prefs;
using Confectory.Core.Records;
using Confectory.Persistence;
using Confectory.Screens;
using Confectory.Services;
using Confectory.Tests.Scenes;

namespace Confectory.Tests.Persistence;

/// <summary>Which save a start goes on from.</summary>
public enum SaveUsed { File, Backup, NewFactory }

/// <summary>
/// One way a player's folder can be damaged or doctored, and what the next start must make of it: the save
/// it goes on from (told by the cash it holds), what the player is told, and how many files are kept aside.
/// </summary>
public sealed record DamagedSave(string name, Action<SaveFolder> damage, SaveUsed used, int cash, string[] alerts, int keptAside)
{
    public override string ToString() => name;
}

/// <summary>
/// Every class of damage a hostile tester found, tried on a folder holding two good saves: the game starts on
/// each, goes on from the right save, keeps the good backup byte for byte through its first save, tells the
/// player the truth, and the next start after that is clean.
/// </summary>
public sealed class DamagedSaveTests(TwoGoodSaves saves) : IClassFixture<TwoGoodSaves>
{
    /// <summary>The cash of a doctored file, so a start that uses it can be told from one that uses its backup (222).</summary>
    private const int doctoredCash = 333;

    private static readonly string[] wentOnFromBackup = [SaveAlerts.loadFailedKey];
    private static readonly string[] newFactory = [SaveAlerts.newFactoryKey];
    private static readonly string[] machineKeptAside = [SaveAlerts.machinesRetiredKey];
    private static readonly string[] nothingSaid = [];

    /// <summary>The file doctored by an outside program; the good file before it becomes the backup (cash 222).</summary>
    private static DamagedSave Key(string name, Action<PrefsStore> change) =>
        new(name, f => f.Doctor(s => { s.SetInt("9", doctoredCash); change(s); }), SaveUsed.Backup, 222, wentOnFromBackup, 1);

    private static DamagedSave Record<T>(string name, string key, Action<T> change) where T : class =>
        Key(name, s => s.SetString(key, Changed(s, key, change)));

    private static string Changed<T>(PrefsStore s, string key, Action<T> change) where T : class
    {
        var record = RecordXml.Read<T>(s.GetString(key), key);
        change(record);
        return RecordXml.Write(record);
    }

    private static DamagedSave Theme(string name, Action<ThemeStatus> change) => Record(name, "themeStatus0", change);

    private static DamagedSave Machine(string name, Action<CurrentPossedMachineInfo> change) => Record(name, "currentPossedMachineInfo0", change);

    /// <summary>A machine of a kind the catalogue does not have: the save is kept and the machine set aside.</summary>
    private static DamagedSave Retired(string name, int index, int machineID, bool installed) => new(name, f => f.Doctor(s =>
    {
        s.SetInt("9", doctoredCash);
        s.SetString("currentPossedMachineInfo" + index, RecordXml.Write(new CurrentPossedMachineInfo
        {
            machineID = machineID, currentLevel = 12, currentRank = 1, currentDataIndex = index, isEquipped = installed,
            themeIndex = installed ? 0 : -1, floorIndex = installed ? 0 : -1, slotIndex = installed ? 0 : -1,
        }));
        if (installed) s.SetString("themeStatus0", Changed<ThemeStatus>(s, "themeStatus0", t => t.floorInfo[0].slotInfoIndex[0] = index));
    }), SaveUsed.File, doctoredCash, machineKeptAside, 0);

    private static void Cut(string file) => File.WriteAllBytes(file, File.ReadAllBytes(file)[..(int)(new FileInfo(file).Length / 2)]);

    /// <summary>A whole, proper store file, but larger than any store may be: a junk key of 9 MB beside the save.</summary>
    private static void Oversized(SaveFolder f)
    {
        var values = new Dictionary<string, PrefValue>();
        Assert.True(PrefsFileFormat.TryRead(File.ReadAllBytes(f.storeFile), values, out _));
        values["9"] = PrefValue.Int(doctoredCash);
        values["junk"] = PrefValue.String(new string('x', 9 * 1024 * 1024));
        var bytes = PrefsFileFormat.Write(values, new PrefsFileBuffer());
        using var file = File.Create(f.storeFile);
        file.Write(bytes);
    }

    public static readonly DamagedSave[] cases =
    [
        // Non-finite and out-of-range values in plain keys.
        Key("gold NaN", s => s.SetString("8", "NaN")),
        Key("gold Infinity", s => s.SetString("8", "Infinity")),
        Key("gold past the largest number", s => s.SetString("8", "1.0e999999")),
        Key("gold below the smallest number", s => s.SetString("8", "-1e309")),
        Key("negative gold", s => s.SetString("8", "-5 C")),
        Key("cash at the lowest whole number", s => s.SetInt("9", int.MinValue)),
        Key("a negative offline cap level", s => s.SetInt("27", -1)),
        Key("an offline cap level past the top", s => s.SetInt("27", 11)),
        Key("a negative boost time", s => s.SetFloat("5", -3f)),
        Key("an undefined play time", s => s.SetFloat("2", float.NaN)),
        Key("an endless count of boxes sold", s => s.SetDouble("24", double.PositiveInfinity)),
        Key("negative gears", s => s.SetInt("1currentGear", -4)),
        Key("a negative box count", s => s.SetInt("0currentMachineBox", -1)),
        // ... and inside records.
        Theme("an undefined absence time", t => t.themeAbandonedTime = float.NaN),
        Theme("an endless absence time", t => t.themeAbandonedTime = float.PositiveInfinity),
        Theme("a negative absence time", t => t.themeAbandonedTime = -60f),
        Theme("an absence past the cap", t => t.themeAbandonedTime = 7201f),
        Theme("an endless construction", t => t.constructionLeftTime = float.PositiveInfinity),
        Theme("a tout level past the table", t => t.toutLevel = 151),
        Theme("a negative tray level", t => t.floorInfo[0].trayLevel = -1),
        Theme("an unknown auto mode", t => t.floorInfo[0].autoMode = 3),
        Theme("undefined AI time", t => t.floorInfo[0].autoModeActivateLeftTime = float.NaN),
        Theme("a floor naming a chef that is not there", t => t.floorInfo[0].chefIndex = 8),
        Theme("a chef of an unknown tier", t => t.chefInfo[0].tier = 4),
        Theme("a chef favouring an unknown recipe", t => t.chefInfo[0].recipeIndex[0] = 48),
        Theme("a chef with a face the game does not have", t => t.chefInfo[0].headIndex = 10),
        Theme("an endless chef speed", t => t.chefInfo[0].collectSpeed = float.NegativeInfinity),
        Theme("a mission of an unknown kind", t => t.activatedMission[0].missionID = 28),
        Theme("undefined mission progress", t => t.activatedMission[0].currentVal = float.NaN),
        Theme("more chefs employed than places", t => t.purchasedChefCount = 9),
        Machine("a machine level at the largest whole number", m => m.currentLevel = int.MaxValue),
        Machine("a negative machine level", m => m.currentLevel = -1),
        Machine("a machine rank past the table", m => m.currentRank = 10),
        Machine("a machine in a theme that does not exist", m => m.themeIndex = 24),
        Machine("a machine on a floor that does not exist", m => m.floorIndex = 8),
        Machine("a machine handle naming another entry", m => m.currentDataIndex = 5),
        Record<CurrentPossedMachineInfo>("a free entry that still has a handle", "currentPossedMachineInfo7", m => m.currentDataIndex = 7),
        // Ids the catalogue does not have: the one case put right rather than refused.
        Retired("an installed machine the catalogue no longer has", 0, 404, installed: true),
        Retired("a spare machine of a kind past the tier's catalogue", 5, 150, installed: false),
        Retired("a machine of a tier that does not exist", 6, 905, installed: false),
        // Files too large to read.
        new("a file larger than any save", Oversized, SaveUsed.Backup, 111, wentOnFromBackup, 1),
        // Cut and missing files.
        new("a file cut in half", f => Cut(f.storeFile), SaveUsed.Backup, 111, wentOnFromBackup, 1),
        new("a file missing (a save stopped between its renames)", f => File.Delete(f.storeFile), SaveUsed.Backup, 111, nothingSaid, 0),
        // Both files damaged: a new factory, said as such.
        new("both files cut", f => { Cut(f.storeFile); Cut(f.backupFile); }, SaveUsed.NewFactory, 0, newFactory, 2),
        new("a file cut and its backup doctored", f => { Cut(f.storeFile); f.Rewrite(f.backupFile, s => s.SetString("8", "NaN")); },
            SaveUsed.NewFactory, 0, newFactory, 2),
        new("both files doctored", f => { f.Doctor(s => s.SetInt("27", -1)); f.Rewrite(f.backupFile, s => s.SetInt("9", -1)); },
            SaveUsed.NewFactory, 0, newFactory, 2),
        new("a doctored file without a backup", f => { f.Doctor(s => s.SetInt("27", -1)); File.Delete(f.backupFile); },
            SaveUsed.NewFactory, 0, newFactory, 1),
    ];

    public static TheoryData<string> Cases() => new(cases.Select(c => c.name));

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_game_starts_on_the_right_save_keeps_the_good_backup_and_tells_the_truth(string name)
    {
        var damaged = cases.Single(c => c.name == name);
        using var folder = saves.Copy();
        damaged.damage(folder);
        var fileBefore = File.Exists(folder.storeFile) ? File.ReadAllBytes(folder.storeFile) : null;
        var backupBefore = File.Exists(folder.backupFile) ? File.ReadAllBytes(folder.backupFile) : null;
        var copiesBefore = folder.rotatingCopies.ToDictionary(f => f, File.ReadAllBytes);

        using (var run = new PlaySceneHost(folder.path))
        {
            run.Frames(3);
            Assert.Equal(damaged.cash, run.data.currentCash);
            // A file refused is a file kept aside; the reason is kept for the log.
            Assert.Equal(damaged.keptAside == 0, run.save.loadProblem == null);
            Assert.Equal(damaged.keptAside, folder.keptAside.Length);
            Assert.Equal(Told(damaged.alerts), ShownAlerts());

            // The start counts the time away and saves: that first save leaves the save the game did not go
            // on from as it was, so the good backup is never written over.
            Assert.NotEqual(fileBefore, ReadOrNull(folder.storeFile));
            Assert.Equal(damaged.used == SaveUsed.File ? fileBefore : backupBefore, ReadOrNull(folder.backupFile));

            // The next save makes the first one the backup: a whole save of the factory the game went on from.
            run.save.SaveData();
            var backup = PrefsStore.Open(folder.backupFile);
            Assert.Equal(PrefsLoadSource.File, backup.loadedFrom);
            Assert.Equal(damaged.cash, backup.GetInt("9"));
            foreach (var (copy, bytes) in copiesBefore) Assert.Equal(bytes, File.ReadAllBytes(copy));
        }

        using var next = new PlaySceneHost(folder.path);
        Assert.Null(next.save.loadProblem);
        Assert.Null(next.save.loadRepair);
        Assert.Equal(damaged.cash, next.data.currentCash);
        next.Frames(2);
        Assert.Empty(ShownAlerts());
    }

    private static string[] Told(string[] keys) => keys.Length == 0 ? [] : [string.Join("\n", keys.Select(k => CSVReader.GetLocalizedValue(k)))];

    private static string[] ShownAlerts() =>
        GameObject.Find("Canvas")!.GetComponentsInChildren<PopupAlertWarning>().Select(a => a.mainText!.text).ToArray();

    private static byte[]? ReadOrNull(string file) => File.Exists(file) ? File.ReadAllBytes(file) : null;

    [Fact]
    public void A_machine_the_catalogue_no_longer_has_leaves_its_floor_and_waits_in_the_save()
    {
        using var folder = saves.Copy();
        cases.Single(c => c.name.StartsWith("an installed machine", StringComparison.Ordinal)).damage(folder);
        using (var run = new PlaySceneHost(folder.path))
        {
            Assert.DoesNotContain(run.data.currentPossedMachineInfo, m => m.machineID == 404);
            Assert.Equal(-1, run.data.themeStatus[0].floorInfo[0].slotInfoIndex[0]);
            Assert.Contains("machine 404", run.save.loadRepair);
            run.Frames(3);
            run.save.SaveData();
        }
        var kept = RecordXml.Read<CurrentPossedMachineInfo>(PrefsStore.Open(folder.storeFile).GetString("retiredMachineInfo0"), "retiredMachineInfo0");
        Assert.Equal((404, 1, 12), (kept.machineID, kept.currentRank, kept.currentLevel));
    }

    [Fact]
    public void A_machine_kept_aside_comes_back_when_the_catalogue_has_it_again()
    {
        using var folder = saves.Copy();
        folder.Doctor(s =>
        {
            // Set aside by an earlier version that lacked kind 101; this one has it. Kind 150 it still lacks.
            s.SetString("retiredMachineInfo0", RecordXml.Write(new CurrentPossedMachineInfo { machineID = 150, currentLevel = 3 }));
            s.SetString("retiredMachineInfo1", RecordXml.Write(new CurrentPossedMachineInfo
            {
                machineID = 101, currentRank = 2, currentLevel = 25, isEquipped = true, themeIndex = 0, floorIndex = 0, slotIndex = 0, currentDataIndex = 0,
            }));
        });
        using (var run = new PlaySceneHost(folder.path))
        {
            Assert.Null(run.save.loadProblem);
            var back = run.data.currentPossedMachineInfo.Single(m => m.machineID == 101);
            Assert.Equal((2, 25, false, true), (back.currentRank, back.currentLevel, back.isEquipped, back.isNew));
            Assert.Equal(Array.IndexOf(run.data.currentPossedMachineInfo, back), back.currentDataIndex);
            run.Frames(3);
            Assert.Empty(ShownAlerts());
            run.save.SaveData();
        }
        var store = PrefsStore.Open(folder.storeFile);
        Assert.Contains("<machineID>150</machineID>", store.GetString("retiredMachineInfo0"));
        Assert.False(store.HasKey("retiredMachineInfo1"));
    }

    [Fact]
    public void The_reason_names_the_key_and_what_is_wrong_with_it()
    {
        using var folder = saves.Copy();
        folder.Doctor(s => s.SetString("themeStatus0", Changed<ThemeStatus>(s, "themeStatus0", t => t.floorInfo[2].trayLevel = 9999)));
        using var run = new PlaySceneHost(folder.path);
        Assert.StartsWith("themeStatus0: floorInfo[2].trayLevel 9999 is outside 0 to ", run.save.loadProblem);
    }

    [Fact]
    public void Each_unusable_file_is_kept_aside_once_under_a_name_that_says_what_was_wrong()
    {
        using var folder = saves.Copy();
        cases.Single(c => c.name == "a file cut and its backup doctored").damage(folder);
        using var run = new PlaySceneHost(folder.path);
        var names = folder.keptAside.Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray();
        Assert.Collection(names,
            n => Assert.StartsWith("player.prefs.bak.unreadable-backup-", n),
            n => Assert.StartsWith("player.prefs.damaged-", n));
    }
}
