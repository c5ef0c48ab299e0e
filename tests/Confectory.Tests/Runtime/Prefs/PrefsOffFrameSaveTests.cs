/*
 * Checks saves whose disk work runs on a worker while the caller keeps using the store. A gated
 * disk stops the write until the test opens its gate, which fixes the order of events: begin a
 * save, wait until the worker is at the gate, change values, then let it go. What landed is read
 * by opening a second store on the same file. Other tests use a disk that refuses and a text that
 * is too large, where the error shows up only once the save is collected.
 */
using Confectory.Runtime.Prefs;
using Confectory.Tests.Persistence;

namespace Confectory.Tests.Runtime.Prefs;

/// <summary>A store that writes on a worker: the values are taken when the save is asked for, the disk waits on no one, and saves land in order.</summary>
public sealed class PrefsOffFrameSaveTests : IDisposable
{
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("prefs-offframe");
    private string storeFile => Path.Combine(dir.FullName, "player.prefs");

    public void Dispose() => dir.Delete(true);

    /// <summary>
    /// The disk must be in place before the first BeginSave, or the write would not go through the
    /// test's gate or refusal.
    /// </summary>
    private PrefsStore OffFrame(PrefsDisk disk)
    {
        var store = PrefsStore.Open(storeFile);
        store.disk = disk;
        store.writeOffFrame = true;
        return store;
    }

    [Fact]
    public void The_values_of_the_moment_are_written_on_another_thread_while_the_caller_goes_on()
    {
        var disk = new GatedDisk();
        var store = OffFrame(disk);
        store.SetInt("cash", 1);
        store.BeginSave();
        Assert.True(disk.waiting.Wait(TimeSpan.FromSeconds(30)));
        // The caller is not held: it changes values while the write waits at the gate.
        store.SetInt("cash", 2);
        Assert.False(store.PollSave());
        Assert.False(File.Exists(storeFile));

        disk.gate.Set();
        Assert.True(store.WaitForSave());
        Assert.Null(store.lastSaveError);
        Assert.Equal(1, PrefsStore.Open(storeFile).GetInt("cash"));
        Assert.DoesNotContain(Environment.CurrentManagedThreadId, disk.writerThreads);
        // The file holds 1 but the store holds 2, so a finished save must not clear the flag for a
        // change made after its values were taken.
        Assert.True(store.dirty);
    }

    [Fact]
    public void A_save_asked_for_during_a_write_follows_it_with_the_values_as_they_are_then()
    {
        var disk = new GatedDisk();
        var store = OffFrame(disk);
        store.SetInt("cash", 1);
        store.BeginSave();
        Assert.True(disk.waiting.Wait(TimeSpan.FromSeconds(30)));
        store.SetInt("cash", 2);
        store.BeginSave();
        // Set after the second request, yet it is 3 that lands: a save that has to queue takes its
        // values when it starts, not when it is asked for.
        store.SetInt("cash", 3);
        disk.gate.Set();
        store.WaitForSave();
        Assert.Equal(3, PrefsStore.Open(storeFile).GetInt("cash"));
        // The backup holding 1 shows that two writes happened in order, the second moving the
        // first one's file aside.
        Assert.Equal(1, PrefsStore.Open(storeFile + ".bak").GetInt("cash"));
        Assert.False(store.dirty);
    }

    [Fact]
    public void A_write_the_disk_refuses_is_told_when_collected_and_the_values_wait_for_the_next_save()
    {
        var disk = new RefusingDisk();
        var store = OffFrame(disk);
        store.SetInt("cash", 5);
        store.BeginSave();
        // PollSave stays false while the write runs and turns true once the result is collected,
        // so lastSaveError may be read only after it.
        Assert.True(SpinWait.SpinUntil(store.PollSave, TimeSpan.FromSeconds(30)));
        Assert.Contains("No space left on device", store.lastSaveError);
        Assert.True(store.dirty);
        Assert.False(File.Exists(storeFile));

        disk.refusing = false;
        Assert.True(store.Save());
        Assert.Equal(5, PrefsStore.Open(storeFile).GetInt("cash"));
    }

    [Fact]
    public void A_save_too_large_to_be_a_store_is_refused_and_nothing_is_written()
    {
        var store = OffFrame(PrefsDisk.Real);
        store.SetString("junk", new string('j', 9 << 20));
        // 9 << 20 is 9,437,184 characters. BeginSave still accepts, as the size is found out on
        // the worker.
        Assert.True(store.BeginSave());
        Assert.True(SpinWait.SpinUntil(store.PollSave, TimeSpan.FromSeconds(30)));
        Assert.Contains("more than", store.lastSaveError);
        Assert.True(store.dirty);
        Assert.False(File.Exists(storeFile));
    }

    [Fact]
    public async Task A_save_on_this_thread_waits_for_the_workers_write_so_the_newer_values_win()
    {
        var disk = new GatedDisk();
        var store = OffFrame(disk);
        store.SetInt("cash", 1);
        store.BeginSave();
        Assert.True(disk.waiting.Wait(TimeSpan.FromSeconds(30)));
        store.SetInt("cash", 2);
        var sync = Task.Run(store.Save);
        // Save blocks, so it runs as a task. WhenAny gives it 200 ms to finish wrongly early and
        // does not throw when the delay wins.
        await Task.WhenAny(sync, Task.Delay(200));
        Assert.False(sync.IsCompleted);
        disk.gate.Set();
        Assert.True(await sync);
        Assert.Equal(2, PrefsStore.Open(storeFile).GetInt("cash"));
    }
}
