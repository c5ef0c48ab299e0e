/*
 * Runs the game several times over one save folder, spoils what lies there between runs, and
 * checks what the next start loads. Most tests call TwoGoodSaves first, then cut a save short,
 * doctor a value or overwrite bytes, and open a new PlaySceneHost on the same path. Which cash
 * comes back tells which copy was read: 222 is the second good save, 111 the first, 0 a new game.
 * A file that did not read is expected in the aside folder, with loadProblem set. xUnit builds a
 * new instance for each test case, so no two cases share a folder.
 */
using Confectory.Runtime.Prefs;
using Confectory.Core;
using Confectory.Core.Records;
using Confectory.Persistence;
using Confectory.Screens;
using Confectory.Services;
using Confectory.Tests.Scenes;

namespace Confectory.Tests.Persistence;

/// <summary>
/// A save never loses the player's factory: an interrupted write leaves the old or the new save, and a
/// damaged, doctored or hostile file never crashes the start, is never half-taken, and never costs the last good save.
/// </summary>
public sealed class SaveReliabilityTests : IDisposable
{
    private readonly SaveFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>Two good saves in a row, the second one 222 cash: the backup holds the first (111), the file the second.</summary>
    private void TwoGoodSaves()
    {
        // The host is disposed when the method returns, so the caller's next host starts on a
        // folder whose earlier run has ended.
        using var run = new PlaySceneHost(folder.path);
        run.data.currentCash = 111;
        // Set before the first save, so both the file and the backup hold level 7 and a test can
        // check it whichever of the two is loaded.
        run.data.themeStatus[0].toutLevel = 7;
        run.save.SaveData();
        run.data.currentCash = 222;
        run.save.SaveData();
    }

    /// <summary>
    /// One row for each step named here, so the cut falls at points from a half-written temporary
    /// file to just after the replacement.
    /// </summary>
    [Theory]
    [InlineData(PrefsSaveStep.TempPartlyWritten)]
    [InlineData(PrefsSaveStep.TempWritten)]
    [InlineData(PrefsSaveStep.TempFlushed)]
    [InlineData(PrefsSaveStep.BackupWritten)]
    [InlineData(PrefsSaveStep.Replaced)]
    public void A_save_cut_short_at_any_point_leaves_the_old_or_the_new_save(PrefsSaveStep step)
    {
        TwoGoodSaves();
        using (var run = new PlaySceneHost(folder.path))
        {
            run.data.currentCash = 333;
            // The hook throws inside the save when it reaches the chosen step. SaveData has to
            // deal with the exception itself, as one that escaped would fail the test here. The
            // hook stays set until the host is disposed, so a further save by this run would be
            // cut at the same step.
            run.store.faultHook = s => { if (s == step) throw new IOException("power cut"); };
            run.save.SaveData();
        }
        using var next = new PlaySceneHost(folder.path);
        // Either amount is right, because a cut before the new file takes its place leaves 222 and
        // a cut after it leaves 333. Falling back to 111 would mean a good save was lost.
        Assert.Contains(next.data.currentCash, new[] { 222, 333 });
        Assert.Equal(7, next.data.themeStatus[0].toutLevel);
        Assert.Null(next.save.loadProblem);
    }

    /// <summary>
    /// Rows are a description for the failure message, the key to overwrite, and the value. The
    /// value's runtime type matters, since it picks the setter in the test below. Some rows are
    /// well-formed XML with contents out of bounds: nine floors where a theme has eight, or a slot
    /// index of 5000. In the entity row, &amp;c; grows to 10 x 10 x 10 = 1000 characters.
    /// </summary>
    public static TheoryData<string, string, object> HostileValues() => new()
    {
        { "malformed XML", "themeStatus3", "<ThemeStatus><themeUnlock>tr" },
        { "wrong value type in XML", "themeStatus0", "<?xml version=\"1.0\"?><ThemeStatus><toutLevel>lots</toutLevel></ThemeStatus>" },
        { "number too big for its field", "currentPossedMachineInfo5", "<CurrentPossedMachineInfo><currentLevel>99999999999999999999</currentLevel></CurrentPossedMachineInfo>" },
        { "entity expansion", "themeStatus1",
            "<?xml version=\"1.0\"?><!DOCTYPE t [<!ENTITY a \"aaaaaaaaaa\"><!ENTITY b \"&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;\"><!ENTITY c \"&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;\">]><ThemeStatus><missionLevel>&c;</missionLevel></ThemeStatus>" },
        { "external entity", "guestReward2", "<?xml version=\"1.0\"?><!DOCTYPE d [<!ENTITY x SYSTEM \"file:///etc/passwd\">]><DiscoverRewardInfo><discoverItem>&x;</discoverItem></DiscoverRewardInfo>" },
        { "another record's type", "themeStatus2", "<FloorInfo><floorUnlock>true</floorUnlock></FloorInfo>" },
        { "a huge value", "recipeReward4", "<DiscoverRewardInfo><discoverItem>" + new string('1', 3_000_000) + "</discoverItem></DiscoverRewardInfo>" },
        { "more floors than the building has", "themeStatus0",
            "<ThemeStatus><floorInfo>" + string.Concat(Enumerable.Repeat("<FloorInfo><slotInfoIndex><int>-1</int><int>-2</int><int>-2</int></slotInfoIndex></FloorInfo>", 9)) + "</floorInfo></ThemeStatus>" },
        { "a floor left empty", "themeStatus0", "<ThemeStatus xmlns:xsi=\"http://www.w3.org/2001/XMLSchema-instance\"><floorInfo><FloorInfo xsi:nil=\"true\" /></floorInfo></ThemeStatus>" },
        { "slot naming a machine past the table", "themeStatus0",
            "<ThemeStatus><floorInfo>" + string.Concat(Enumerable.Repeat("<FloorInfo><slotInfoIndex><int>5000</int><int>-1</int><int>-1</int></slotInfoIndex></FloorInfo>", 8)) + "</floorInfo></ThemeStatus>" },
        { "a record stored as a number", "themeStatus3", 12 },
        { "a number stored as text", "9", "lots" },
        { "gold that is no amount", "8", "plenty of gold" },
        { "a theme that does not exist", "0", 999 },
        { "an endless time", "1", float.PositiveInfinity },
    };

    /// <summary>
    /// Every row must end the same way: the whole store is turned down for one bad value, and the
    /// backup is taken instead.
    /// </summary>
    [Theory]
    [MemberData(nameof(HostileValues))]
    public void A_save_that_does_not_read_starts_from_the_save_before_it_and_keeps_the_bad_file(string what, string key, object value)
    {
        // After this the file holds 222 and the backup 111. Doctor's own save then moves the 222
        // file into the backup, which is why 222 is expected below and not 111.
        TwoGoodSaves();
        // Written by an outside program as a proper store file, so the previous good save becomes the backup.
        folder.Doctor(s =>
        {
            // Matches on the boxed type, so 12 under themeStatus3 is stored as an int where a
            // record's text belongs. A row with a type not listed here would change nothing, and
            // the loadProblem check would then fail.
            switch (value)
            {
                case string text: s.SetString(key, text); break;
                case int number: s.SetInt(key, number); break;
                case float f: s.SetFloat(key, f); break;
            }
        });

        using var run = new PlaySceneHost(folder.path);
        // The row's description is passed as the message, so a failure names the kind of damage.
        Assert.True(run.save.loadProblem != null, what);
        // The whole previous save, nothing of the bad one mixed in.
        Assert.Equal(222, run.data.currentCash);
        // Checked beside the cash because it lives in a theme record, not in a plain number, so
        // both kinds of value are seen to come from the backup.
        Assert.Equal(7, run.data.themeStatus[0].toutLevel);
        Assert.Single(folder.keptAside);
        run.Frames(3); // the scene starts and shows its alert without failing

        // The next save writes the good state; the bad file stays aside.
        run.save.SaveData();
        // A second start proves that the repair lasts: the problem is reported on the first start
        // only, and the aside folder gains no second file.
        using var again = new PlaySceneHost(folder.path);
        Assert.Null(again.save.loadProblem);
        Assert.Equal(222, again.data.currentCash);
        Assert.Single(folder.keptAside);
    }

    /// <summary>
    /// Too few entries are not damage, unlike too many: the missing ones are filled in and no
    /// problem is reported.
    /// </summary>
    [Fact]
    public void A_theme_saved_with_fewer_floors_and_slots_is_completed_from_the_new_game()
    {
        TwoGoodSaves();
        // One floor with one slot is stored and chefInfo is left out, so the load has to supply
        // seven floors, two slots and the chefs.
        folder.Doctor(s => s.SetString("themeStatus0",
            "<ThemeStatus><themeUnlock>true</themeUnlock><toutLevel>9</toutLevel><floorInfo><FloorInfo><trayLevel>4</trayLevel><slotInfoIndex><int>0</int></slotInfoIndex></FloorInfo></floorInfo></ThemeStatus>"));
        using var run = new PlaySceneHost(folder.path);
        Assert.Null(run.save.loadProblem);
        var theme = run.data.themeStatus[0];
        Assert.Equal(9, theme.toutLevel);
        Assert.Equal(8, theme.floorInfo.Length);
        Assert.Equal(4, theme.floorInfo[0].trayLevel);
        // The 0 comes from the save and the two -2 entries from the new game's floor, so the merge
        // goes down to single slots and does not replace the floor as a whole.
        Assert.Equal(new[] { 0, -2, -2 }, theme.floorInfo[0].slotInfoIndex);
        Assert.Equal(8, theme.chefInfo.Length);
        run.Frames(3);
    }

    [Fact]
    public void A_save_the_disk_refuses_is_told_once_and_the_next_save_that_works_writes_everything()
    {
        using var run = new PlaySceneHost(folder.path);
        run.save.tutorialActivate = true; // still in the first tutorial: nothing is written at start
        run.Frames(2);
        // A folder where the save's temporary file must go: the disk refuses the write.
        Directory.CreateDirectory(folder.storeFile + ".tmp");
        // Set once, before the failing saves, and not touched again. Finding 77 on disk at the end
        // shows that a failed save does not make the game forget what is still unwritten.
        run.data.currentCash = 77;
        run.save.SaveData();
        run.save.SaveData();
        // Runs a frame so that the alert has a chance to appear before the canvas is searched.
        run.Frames(1);
        var alerts = Confectory.Runtime.GameObject.Find("Canvas")!.GetComponentsInChildren<PopupAlertWarning>();
        // Two saves failed in a row, yet one alert is expected: a repeated failure is not
        // announced again.
        Assert.Single(alerts);
        Assert.Equal(CSVReader.GetLocalizedValue(SaveAlerts.saveFailedKey), alerts[0].mainText!.text);
        Assert.False(File.Exists(folder.storeFile));

        // With the folder gone the temporary file can be created, so the next save goes through.
        Directory.Delete(folder.storeFile + ".tmp");
        run.save.SaveData();
        // Reads the store directly under key 9, the cash, so the check does not depend on the
        // game's own loading.
        Assert.Equal(77, PrefsStore.Open(folder.storeFile).GetInt("9"));
    }

    [Fact]
    public void The_player_is_told_with_an_alert_when_the_save_could_not_be_read()
    {
        TwoGoodSaves();
        folder.Doctor(s => s.SetString("themeStatus3", "<broken"));
        using var run = new PlaySceneHost(folder.path);
        run.Frames(3);
        // SingleOrDefault gives null when there is no alert and throws when there are several, so
        // the test also holds the count to one.
        var alert = Confectory.Runtime.GameObject.Find("Canvas")!.GetComponentsInChildren<PopupAlertWarning>().SingleOrDefault();
        Assert.NotNull(alert);
        Assert.Equal(CSVReader.GetLocalizedValue(SaveAlerts.loadFailedKey), alert!.mainText!.text);
    }

    [Theory]
    [InlineData("truncated")]
    [InlineData("garbled")]
    [InlineData("empty")]
    public void A_damaged_file_falls_back_to_the_backup(string damage)
    {
        // The bytes are changed directly and not through Doctor, so no save rotates the files: the
        // backup still holds the first save, and 111 is expected.
        TwoGoodSaves();
        var bytes = File.ReadAllBytes(folder.storeFile);
        switch (damage)
        {
            case "truncated": File.WriteAllBytes(folder.storeFile, bytes[..(bytes.Length / 2)]); break;
            case "garbled":
                // Flips bits at offsets 40, 137, 234 and so on. XOR with a non-zero value changes
                // every byte it touches, so the damage cannot turn out to be a no-op.
                for (var i = 40; i < bytes.Length; i += 97) bytes[i] ^= 0x5A;
                File.WriteAllBytes(folder.storeFile, bytes);
                break;
            case "empty": File.WriteAllBytes(folder.storeFile, []); break;
        }
        using var run = new PlaySceneHost(folder.path);
        Assert.NotNull(run.save.loadProblem);
        Assert.Equal(111, run.data.currentCash);
        Assert.Equal(7, run.data.themeStatus[0].toutLevel);
        Assert.Single(folder.keptAside);
    }

    [Fact]
    public void When_neither_file_reads_the_game_starts_anew_and_keeps_both_aside()
    {
        TwoGoodSaves();
        // Neither text is a store file, so both candidates fail at the file format, before any
        // value is looked at.
        File.WriteAllText(folder.storeFile, "<<< not a save >>>");
        File.WriteAllText(folder.backupFile, "neither is this");
        using var run = new PlaySceneHost(folder.path);
        Assert.NotNull(run.save.loadProblem);
        Assert.Equal(0, run.data.currentCash);
        // The file and the backup are each kept, so starting anew does not throw away the player's
        // data.
        Assert.Equal(2, folder.keptAside.Length);
        run.Frames(3);
    }

    [Fact]
    public void When_the_backup_does_not_read_either_the_new_game_keeps_the_initial_records()
    {
        TwoGoodSaves();
        folder.Doctor(s => s.SetString("themeStatus3", "<broken"));
        // The backup is now the good save before it; spoil that one as well.
        var backup = PrefsStore.Open(folder.backupFile);
        // The backup is opened as a store of its own and saved again, so it remains a proper store
        // file with one bad record. Unlike in the test above, reading gets as far as the records
        // before it fails.
        backup.SetString("currentPossedMachineInfo0", "<broken");
        backup.Save();
        using var run = new PlaySceneHost(folder.path);
        Assert.NotNull(run.save.loadProblem);
        // Builds the reference state straight from the initial data and compares full snapshots,
        // so a value left over from either rejected save would show. No frame is run first, since
        // the clocks tick on each frame and would make the two differ.
        var fresh = new DataManager();
        fresh.SetNewGameState(InitialData.LoadInitialState());
        Assert.Equal(PlayerStateSnapshot.Of(fresh), PlayerStateSnapshot.Of(run.data));
        Assert.Equal(2, folder.keptAside.Length);
    }
}
