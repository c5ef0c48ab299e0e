using Confectory.Runtime.Prefs;
using Confectory.Tests.Scenes;

namespace Confectory.Tests.Persistence;

/// <summary>
/// The store file of a real factory as it is written now: off the frame, with only the changed records built
/// again, and packed. What is saved comes back field for field; files written plain, as before, still load; a
/// damaged packed file is handled as a damaged plain one.
/// </summary>
public sealed class PackedSaveTests : IDisposable
{
    private static readonly TimeSpan patience = TimeSpan.FromSeconds(30);
    private readonly SaveFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>Saves as the window does and runs frames until the worker is done; returns the state as it was saved.</summary>
    private static string SaveOffFrame(PlaySceneHost run)
    {
        run.store.writeOffFrame = true;
        run.save.SaveData();
        var saved = PlayerStateSnapshot.Of(run.data);
        Assert.True(SpinWait.SpinUntil(() => { run.Frames(1); return !run.store.saving; }, patience));
        Assert.Null(run.save.saveProblem);
        return saved;
    }

    private static bool IsPacked(string file) => PrefsFilePacking.IsPacked(File.ReadAllBytes(file));

    [Fact]
    public void A_late_game_saved_twice_off_the_frame_comes_back_the_same_from_a_small_packed_file()
    {
        string saved;
        using (var first = new PlaySceneHost(folder.path))
        {
            first.Frames(2);
            PlayerStateScrambler.Scramble(first.data, 11);
            SaveOffFrame(first);
            // The second save builds again only what moved on; every other record keeps the text of the first.
            first.data.themeStatus[1].activatedMission[0].currentVal += 2.5f;
            first.data.currentPossedMachineInfo[3].currentLevel += 1;
            first.data.discoverMachineInfo[0].discoverMachine[0] ^= true;
            saved = SaveOffFrame(first);
        }
        Assert.True(IsPacked(folder.storeFile));
        Assert.InRange(new FileInfo(folder.storeFile).Length, 1, 200 * 1024);

        using var second = new PlaySceneHost(folder.path);
        Assert.Null(second.save.loadProblem);
        Assert.Equal(saved, PlayerStateSnapshot.Of(second.data));
    }

    [Fact]
    public void Coming_back_the_first_save_takes_the_warm_ups_copies_of_what_did_not_move_and_writes_what_did()
    {
        using (var first = new PlaySceneHost(folder.path))
        {
            PlayerStateScrambler.Scramble(first.data, 13);
            first.save.SaveData();
        }
        string saved;
        using (var second = new PlaySceneHost(folder.path))
        {
            Assert.True(SpinWait.SpinUntil(() => second.save.warmUpDone, patience));
            second.data.currentPossedMachineInfo[5].currentRank += 1;
            second.data.themeStatus[2].floorInfo[0].trayLevel += 1;
            second.data.guestReward[1].getItemReward ^= true;
            // Saved at once, before a frame runs: the scene's first frames save as well, and would hide this save's mistakes.
            second.save.SaveData();
            saved = PlayerStateSnapshot.Of(second.data);
        }
        using var third = new PlaySceneHost(folder.path);
        Assert.Null(third.save.loadProblem);
        Assert.Equal(saved, PlayerStateSnapshot.Of(third.data));
    }

    [Fact]
    public void A_store_file_written_plain_as_before_loads_and_the_next_save_keeps_it_as_the_backup()
    {
        string saved;
        using (var first = new PlaySceneHost(folder.path))
        {
            PlayerStateScrambler.Scramble(first.data, 12);
            first.save.SaveData();
            saved = PlayerStateSnapshot.Of(first.data);
        }
        var values = new Dictionary<string, PrefValue>();
        Assert.True(PrefsFileFormat.TryRead(File.ReadAllBytes(folder.storeFile), values, out _));
        var plain = PrefsFileFormat.Write(values, new PrefsFileBuffer()).ToArray();
        File.WriteAllBytes(folder.storeFile, plain);

        using var second = new PlaySceneHost(folder.path);
        Assert.Null(second.save.loadProblem);
        Assert.Equal(saved, PlayerStateSnapshot.Of(second.data));
        second.save.SaveData();
        Assert.True(IsPacked(folder.storeFile));
        Assert.Equal(plain, File.ReadAllBytes(folder.backupFile));
    }

    [Fact]
    public void A_damaged_packed_file_is_kept_aside_and_the_game_goes_on_from_the_backup()
    {
        using (var first = new PlaySceneHost(folder.path))
        {
            first.data.currentCash = 111;
            first.save.SaveData();
            first.data.currentCash = 222;
            first.save.SaveData();
        }
        Assert.True(IsPacked(folder.storeFile));
        var damaged = File.ReadAllBytes(folder.storeFile);
        damaged[damaged.Length * 2 / 3] ^= 0x10;
        File.WriteAllBytes(folder.storeFile, damaged);

        using var second = new PlaySceneHost(folder.path);
        Assert.NotNull(second.save.loadProblem);
        Assert.Equal(111, second.data.currentCash);
        Assert.Equal(damaged, File.ReadAllBytes(Assert.Single(folder.keptAside)));
    }
}
