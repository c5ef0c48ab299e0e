using Confectory.Runtime.Prefs;
using Confectory.Persistence;
using Confectory.Services;
using Confectory.Tests.Scenes;

namespace Confectory.Tests.Persistence;

/// <summary>
/// Saving as the window does it: the state is taken on the main thread and a worker writes it, so no frame
/// waits for the disk; what the disk says comes back in a later frame, and leaving waits for the write.
/// </summary>
public sealed class OffFrameSaveTests(TwoGoodSaves saves) : IClassFixture<TwoGoodSaves>
{
    private static readonly TimeSpan patience = TimeSpan.FromSeconds(30);

    private static PlaySceneHost WindowLike(SaveFolder folder, PrefsDisk disk)
    {
        var run = new PlaySceneHost(folder.path);
        run.Frames(2);
        run.store.writeOffFrame = true;
        run.store.disk = disk;
        return run;
    }

    [Fact]
    public void The_frames_go_on_and_save_again_while_the_disk_is_held_and_the_last_save_is_the_one_on_disk()
    {
        using var folder = saves.Copy();
        var disk = new GatedDisk();
        using var run = WindowLike(folder, disk);
        run.data.currentCash = 500;
        run.save.SaveData();
        Assert.True(disk.waiting.Wait(patience));

        run.Frames(10);
        run.data.currentCash = 600;
        run.data.themeStatus[0].toutLevel = 8;
        run.save.SaveData();
        run.Frames(10);
        run.data.currentCash = 700;
        run.data.themeStatus[0].toutLevel = 9;
        run.save.SaveData();
        run.Frames(10);
        Assert.Equal(222, PrefsStore.Open(folder.storeFile).GetInt("9"));

        // The frames that saved and went on did nothing on the disk: all of it waits on the worker.
        lock (disk.usedFrom) Assert.DoesNotContain(Environment.CurrentManagedThreadId, disk.usedFrom);

        disk.gate.Set();
        Assert.True(FramesUntil(run, () => !run.store.saving && !run.store.dirty));
        Assert.Equal(700, PrefsStore.Open(folder.storeFile).GetInt("9"));
        Assert.Contains("<toutLevel>9</toutLevel>", PrefsStore.Open(folder.storeFile).GetString("themeStatus0"));
        // The held write became the backup: the 600 in between was never written on its own.
        Assert.Equal(500, PrefsStore.Open(folder.storeFile + ".bak").GetInt("9"));
        Assert.Null(run.save.saveProblem);
    }

    [Fact]
    public async Task Leaving_and_a_purchase_with_cash_wait_for_their_write()
    {
        using var folder = saves.Copy();
        var disk = new GatedDisk();
        using var run = WindowLike(folder, disk);
        run.data.currentCash = 500;
        var opener = OpenGateSoon(disk);
        run.save.SaveDataNow();
        Assert.Equal(500, PrefsStore.Open(folder.storeFile).GetInt("9"));
        await opener;

        disk.gate.Reset();
        disk.waiting.Reset();
        run.data.currentCash = 400;
        run.save.SaveData();
        Assert.True(disk.waiting.Wait(patience));
        opener = OpenGateSoon(disk);
        run.save.SaveBeforeLeaving();
        await opener;
        Assert.Equal(400, PrefsStore.Open(folder.storeFile).GetInt("9"));
        Assert.Null(run.save.saveProblem);
    }

    /// <summary>Runs frames until <paramref name="done"/>, within real time: the worker keeps the disk's pace, not the game's.</summary>
    private static bool FramesUntil(PlaySceneHost run, Func<bool> done)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed > patience) return false;
            run.Frames(1);
            Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>Opens the gate from another thread a moment after a write reaches it, so a caller that waits is released.</summary>
    private static Task OpenGateSoon(GatedDisk disk)
    {
        return Task.Run(() =>
        {
            disk.waiting.Wait(patience);
            Thread.Sleep(100);
            disk.gate.Set();
        });
    }

    [Fact]
    public void A_write_the_disk_refuses_is_told_in_a_frame_after_and_leaves_the_files_as_they_were()
    {
        using var folder = saves.Copy();
        var disk = new RefusingDisk();
        using var run = WindowLike(folder, disk);
        var alerts = new AlertRecorder();
        run.host.registry.Set<IAlertPopup>(alerts);
        var before = folder.SaveFiles();

        run.data.currentCash = 500;
        run.save.SaveData();
        Assert.True(FramesUntil(run, () => alerts.shown.Count > 0));
        Assert.Equal([CSVReader.GetLocalizedValue(SaveAlerts.saveFailedKey)], alerts.shown);
        Assert.NotNull(run.save.saveProblem);
        Assert.Equal(before, folder.SaveFiles());
    }
}
