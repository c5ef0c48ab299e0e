using Confectory.Persistence;
using Confectory.Services;
using Confectory.Tests.Scenes;

namespace Confectory.Tests.Persistence;

/// <summary>Takes the texts the game would show as alerts.</summary>
internal sealed class AlertRecorder : IAlertPopup
{
    public readonly List<string> shown = new();

    public void SpawnAlertPopup(string mainText) => shown.Add(mainText);
}

/// <summary>A disk that fills up under the game: the saves on it stay as they were, the player is told once, and the game keeps trying.</summary>
public sealed class FailingDiskTests(TwoGoodSaves saves) : IClassFixture<TwoGoodSaves>
{
    [Fact]
    public void A_full_disk_leaves_every_file_as_it_was_is_told_once_and_the_save_is_tried_again_until_it_goes_through()
    {
        using var folder = saves.Copy();
        using var run = new PlaySceneHost(folder.path);
        run.Frames(2);
        var alerts = new AlertRecorder();
        run.host.registry.Set<IAlertPopup>(alerts);
        var disk = new RefusingDisk();
        run.store.disk = disk;
        var before = folder.SaveFiles();

        run.data.currentCash = 999;
        run.save.SaveData();
        Assert.Equal(before, folder.SaveFiles());
        Assert.Equal([CSVReader.GetLocalizedValue(SaveAlerts.saveFailedKey)], alerts.shown);
        Assert.Contains("No space left on device", run.save.saveProblem);

        // Still full at the next try: tried again, nothing changed, nothing said twice.
        var refused = disk.refusals;
        run.Seconds(SaveManager.retrySeconds + 1);
        Assert.True(disk.refusals > refused, "the save was tried again");
        Assert.Equal(before, folder.SaveFiles());
        Assert.Single(alerts.shown);

        // Room again: the next try writes the factory as it is, with nobody pressing anything.
        disk.refusing = false;
        run.Seconds(SaveManager.retrySeconds + 1);
        Assert.Null(run.save.saveProblem);
        Assert.Equal(999, Confectory.Runtime.Prefs.PrefsStore.Open(folder.storeFile).GetInt("9"));
        Assert.Equal(before["player.prefs"], File.ReadAllBytes(folder.backupFile));
        Assert.Single(alerts.shown);
    }
}
