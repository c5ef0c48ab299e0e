/*
 * Plays the cloud save the way a player would, by tapping through the options in a headless scene,
 * and checks both what the screen shows and what lands on disk. The options must be open on their
 * cloud page before a save or load is tapped, which OpenOptions sees to, and each step then runs
 * frames until the services fall quiet, so the checks never race the disk work. Tests set gold or
 * play time straight on the scene's data to tell one save from another. State passes between two
 * runs only through the shared save folder.
 */
using System.Text.Json.Nodes;
using Confectory.Core;
using Confectory.Persistence;
using Confectory.Platform;
using Confectory.Tests.Scenes;
using static Confectory.Tests.Scenes.SceneReadings;

namespace Confectory.Tests.Persistence;

/// <summary>The cloud save through the desktop's folder cloud, as the player uses it from the options.</summary>
public sealed class CloudSaveTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test and each theory row, so no folder is shared
    /// between tests; within one test it carries the save from one host to the next.
    /// </summary>
    private readonly SaveFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Reads the file anew at each call, so a later call sees a later write. A missing file or a
    /// root that is not a JSON object throws and fails the test.
    /// </summary>
    private static JsonObject Stored(string file) => (JsonObject)JsonNode.Parse(File.ReadAllText(file))!;

    [Fact]
    public void A_cloud_save_is_announced_once_written_and_a_load_takes_it_saves_it_here_and_closes_the_game()
    {
        using (var s = new PlaySceneHost(folder.path))
        {
            s.data.currentGold = new Money(123456);
            // Play time keeps counting while frames run, so the stored value is checked as a
            // range: from 7200 up to ten seconds more.
            s.data.sumOfConnectedTime = 7200;
            var options = s.OpenOptions();
            s.SaveToCloud();

            Assert.Contains("Saved to the cloud!", s.Alerts());
            var stored = Stored(s.CloudFile());
            Assert.InRange((double)stored["playedSeconds"]!, 7200, 7210);
            Assert.StartsWith(GameServicesManager.savedGameDescription, (string)stored["description"]!);
            // The local store's mark that a cloud save was made; the tests of failed saves check
            // that it is absent.
            Assert.True(s.store.HasKey("cloudTimeData"));
            Assert.True(Shown(options.cloudArea!.option_saveDoneButtonGB));
            Assert.StartsWith("Last cloud save: ", options.cloudArea.option_lastCloudDateText!.text);

            // Gold now differs from the cloud's 123456, so only a real load can bring that amount
            // back.
            s.data.currentGold = new Money(5);
            s.data.cloudLoadDelayTime = 0;
            s.LoadFromCloud();

            Assert.Equal(new Money(123456), s.data.currentGold);
            // The load sets the full wait, which then counts down while frames settle, hence the
            // five seconds of slack below it.
            Assert.InRange(s.data.cloudLoadDelayTime, GameServicesManager.cloudLoadDelaySeconds - 5, GameServicesManager.cloudLoadDelaySeconds);
            Assert.False(s.data.timeAdjustment);
            Assert.True(Shown(options.cloudArea.option_cloudLoadingGB));
            Assert.False(Shown(s.Ui().yesNoPopup), "the question closes so the loading notice shows");
            Assert.False(s.host.quitRequested);
            // The quit comes only after a delay, which leaves the loading notice on screen; the
            // extra 0.1 second steps past the boundary.
            s.Seconds(GameServicesManager.exitDelaySeconds + 0.1);
            Assert.True(s.host.quitRequested);
        }
        // No cloud step is taken in this run, so the gold can only come from the save the load
        // wrote locally. The wait is carried over too: the load button is hidden and the countdown
        // shown instead.
        using (var next = new PlaySceneHost(folder.path))
        {
            Assert.Equal(new Money(123456), next.data.currentGold);
            var options = next.OpenOptions();
            Assert.False(Shown(options.cloudArea!.option_loadButtonGB));
            Assert.StartsWith("Load again in ", options.cloudArea.option_loadDoneButtonText!.text);
        }
    }

    [Fact]
    public void Of_two_versions_left_by_a_sync_the_one_played_longest_is_loaded_and_the_other_kept_aside()
    {
        using var s = new PlaySceneHost(folder.path);
        s.data.currentGold = new Money(111);
        s.data.sumOfConnectedTime = 30000; // an evening's save of a long game
        s.OpenOptions();
        s.SaveToCloud();
        var cloud = s.Services().folder;
        var longer = Path.Combine(cloud, "AutoSave (conflicted copy)" + FolderGameServices.savedGameExtension);
        // Only the file's name changes, not the name stored inside it. Moving it also frees the
        // usual path, so the next save creates a second version instead of replacing the first.
        File.Move(s.CloudFile(), longer);
        s.data.currentGold = new Money(222);
        s.data.sumOfConnectedTime = 600; // a morning's save of a shorter one, made later
        // A finished save shows the done button, so the options are closed and opened again before
        // saving a second time.
        s.Tap("OptionCloseButton");
        s.OpenOptions();
        s.SaveToCloud();
        Assert.InRange((double)Stored(s.CloudFile())["playedSeconds"]!, 600, 610);

        s.data.cloudLoadDelayTime = 0;
        s.OptionsCloudUpdate();
        s.LoadFromCloud();

        // Play time decides, not the time of saving: 30000 seconds beats 600 although the shorter
        // game was saved later.
        Assert.Equal(new Money(111), s.data.currentGold);
        // The winner now stands at the usual path, the copy's name is gone, and the loser is the
        // single file in the conflicts folder.
        Assert.InRange((double)Stored(s.CloudFile())["playedSeconds"]!, 30000, 30010);
        Assert.False(File.Exists(longer));
        Assert.Single(Directory.GetFiles(Path.Combine(cloud, FolderGameServices.conflictsFolderName)));
    }

    [Fact]
    public void A_failing_sign_in_tells_the_player_and_saves_nothing()
    {
        using var s = new PlaySceneHost(folder.path, launch: new LaunchOptions { lang = "en", signInFails = true });
        s.OpenOptions();
        s.SaveToCloud();

        Assert.Contains("Sign-in failed. Please try again.", s.Alerts());
        Assert.False(File.Exists(s.CloudFile()));
        Assert.False(s.store.HasKey("cloudTimeData"));
    }

    [Fact]
    public void A_failing_write_tells_the_player_and_is_not_counted_as_a_cloud_save()
    {
        using var s = new PlaySceneHost(folder.path);
        var options = s.OpenOptions();
        // A directory at the save's own path makes the write fail while sign-in still works, so
        // this reaches a later failure than the sign-in test does.
        Directory.CreateDirectory(s.CloudFile()); // something the save cannot replace stands in its place

        s.SaveToCloud();

        Assert.Contains("The cloud save could not be written. Your factory is still saved on this computer.", s.Alerts());
        Assert.DoesNotContain("Saved to the cloud!", s.Alerts());
        Assert.False(s.store.HasKey("cloudTimeData"));
        Assert.True(Shown(options.cloudArea!.option_saveButtonGB));
    }

    [Fact]
    public void A_cloud_save_that_does_not_read_changes_nothing_and_keeps_the_game_open()
    {
        using var s = new PlaySceneHost(folder.path);
        s.OpenOptions();
        s.SaveToCloud();
        var stored = Stored(s.CloudFile());
        // Keeps the first 500 characters of the payload inside otherwise valid JSON, so the saved
        // game can still be picked and the damage shows only on loading. A payload shorter than
        // 500 would throw here.
        stored["data"] = ((string)stored["data"]!)[..500];
        File.WriteAllText(s.CloudFile(), stored.ToJsonString());
        s.data.currentGold = new Money(77);
        s.data.cloudLoadDelayTime = 0;
        s.OptionsCloudUpdate();

        s.LoadFromCloud();
        Assert.Contains("The cloud save is damaged or from another version of the game. Nothing was changed.", s.Alerts());
        // A quit after a load is delayed, so checking at once would prove little; time runs on
        // first.
        s.Seconds(3);

        Assert.Equal(new Money(77), s.data.currentGold);
        Assert.False(s.host.quitRequested);
    }

    [Fact]
    public void The_picker_lists_what_the_folder_holds_and_deletes_what_the_player_asks()
    {
        using var s = new PlaySceneHost(folder.path);
        s.OpenOptions();
        s.SaveToCloud();
        File.Copy(s.CloudFile(), Path.Combine(s.Services().folder, "Old" + FolderGameServices.savedGameExtension));
        var copy = Stored(Path.Combine(s.Services().folder, "Old" + FolderGameServices.savedGameExtension));
        // Copying the file leaves the same name inside it; a different one makes the copy a saved
        // game of its own rather than a second version of the first.
        copy["name"] = "Old";
        File.WriteAllText(Path.Combine(s.Services().folder, "Old" + FolderGameServices.savedGameExtension), copy.ToJsonString());
        File.WriteAllText(Path.Combine(s.Services().folder, "notes" + FolderGameServices.savedGameExtension), "not a saved game");
        s.data.cloudLoadDelayTime = 0;
        s.OptionsCloudUpdate();

        s.Tap(CloudSteps.Area + "OptionLoadButton");
        s.Tap("Popup_YN/Panel/YesButton");
        s.Settle();
        Assert.True(TapTarget.Find("SavedGamePicker").gameObject.activeSelf);
        Assert.True(TapTarget.Find("SavedGamePicker/Panel/Rows/Row0").gameObject.activeSelf);
        Assert.True(TapTarget.Find("SavedGamePicker/Panel/Rows/Row1").gameObject.activeSelf);
        // Three files but two rows: the one that is not a saved game gets none.
        Assert.False(TapTarget.Find("SavedGamePicker/Panel/Rows/Row2").gameObject.activeSelf);

        s.Tap("SavedGamePicker/Panel/Rows/Row1/DeleteButton");
        s.Settle();

        // The notes file is left out of the count, so exactly one of the two saved games must
        // remain; which one is left open.
        Assert.Single(Directory.GetFiles(s.Services().folder, "*.cloudsave"), f => !f.EndsWith("notes.cloudsave"));
        Assert.False(TapTarget.Find("SavedGamePicker/Panel/Rows/Row1").gameObject.activeSelf);
        s.Tap("SavedGamePicker/Panel/CloseButton");
        Assert.False(s.host.quitRequested);
    }

    [Fact]
    public void The_automatic_cloud_save_runs_every_ten_minutes_when_it_was_on_at_start()
    {
        using (var first = new PlaySceneHost(folder.path))
        {
            var options = first.OpenOptions();
            first.Tap(CloudSteps.Area + "AutoSaveRow/AutoSaveToggle");
            Assert.True(first.data.autoCloudSaveOn);
            first.Seconds(GameServicesManager.autoCloudSaveSeconds + 5);
            first.Settle();
            Assert.False(File.Exists(first.CloudFile()), "switched on in this run, the automatic save waits for the next start");
            // Closing stores the switched-on setting, which the next start reads.
            first.PlayAndClose();
        }
        using var s = new PlaySceneHost(folder.path);
        s.Settle();
        // Stops five seconds short of the interval, then the ten seconds below carry the clock
        // about five past it.
        s.Seconds(GameServicesManager.autoCloudSaveSeconds - 5);
        s.Settle();
        Assert.False(File.Exists(s.CloudFile()));
        s.Seconds(10);
        s.Settle();
        Assert.True(File.Exists(s.CloudFile()));
        var firstSave = (string)Stored(s.CloudFile())["savedAt"]!;
        // The first save came a few seconds ago, so one more full interval is enough to pass the
        // next one, and its new savedAt shows the file was written again.
        s.Seconds(GameServicesManager.autoCloudSaveSeconds);
        s.Settle();
        Assert.NotEqual(firstSave, (string)Stored(s.CloudFile())["savedAt"]!);
    }

    [Fact]
    public void The_ranking_posts_the_boxes_sold_plus_one_and_shows_the_leaderboard()
    {
        using var s = new PlaySceneHost(folder.path);
        s.data.sumOfSellBoxCount = 41;
        s.OpenOptions();

        s.Tap("OptionRankButton");
        s.Settle();

        var board = s.Ui().GetComponent<Confectory.Screens.CloudSaveScreens>()!.leaderboard!;
        Assert.True(board.isOpen);
        Assert.Equal("42", board.rows![0].transform.Find("Score")!.GetComponent<Confectory.Runtime.UI.Text>()!.text);
        Assert.EndsWith(" (you)", board.rows![0].transform.Find("Name")!.GetComponent<Confectory.Runtime.UI.Text>()!.text);
        Assert.False(board.rows![1].activeSelf);
        var stored = File.ReadAllText(Path.Combine(folder.path, FolderGameServices.leaderboardFileName));
        Assert.Contains("\"score\":42", stored);

        s.Tap("Leaderboard/Panel/CloseButton");
        // Ten boxes would post 11, so a board still showing 42 proves the best score was kept.
        s.data.sumOfSellBoxCount = 10; // a lower score never replaces the best
        s.Tap("OptionRankButton");
        s.Settle();
        Assert.Equal("42", board.rows![0].transform.Find("Score")!.GetComponent<Confectory.Runtime.UI.Text>()!.text);
    }

    /// <summary>
    /// The fraction is dropped before one is added: 2.7 gives 2 + 1 = 3, where rounding would give
    /// 4. 1e30 is far beyond a long and is held at its largest value.
    /// </summary>
    [Theory]
    [InlineData(41.0, 42L)]
    [InlineData(0.0, 1L)]
    [InlineData(2.7, 3L)]
    [InlineData(1e30, long.MaxValue)]
    public void The_score_is_the_whole_boxes_sold_plus_one(double sold, long score) =>
        Assert.Equal(score, GameServicesManager.RankScore(sold));

    [Fact]
    public void A_chosen_cloud_folder_must_exist_and_then_holds_the_cloud_save()
    {
        using var s = new PlaySceneHost(folder.path);
        var synced = Directory.CreateTempSubdirectory("confectory-synced").FullName;
        try
        {
            s.OpenOptions();
            s.Tap(CloudSteps.Area + "FolderRow/CloudFolderButton");
            // A refused path leaves the entry open, so the next Enter clears it and types into the
            // same box.
            s.Enter("relative/folder");
            Assert.Contains("That folder does not exist. Type the full path of an existing folder.", s.Alerts());
            Assert.True(TapTarget.Find("TextEntry").gameObject.activeSelf);
            s.Enter(synced);
            Assert.False(TapTarget.Find("TextEntry").gameObject.activeSelf);

            s.SaveToCloud();

            Assert.True(File.Exists(Path.Combine(synced, "AutoSave" + FolderGameServices.savedGameExtension)));
            Assert.Equal(synced, s.Ui().optionsPopup!.cloudArea!.folderText!.text);
            // The default folder was not even created, so the save went to the chosen folder
            // alone.
            Assert.False(Directory.Exists(Path.Combine(folder.path, "cloud")));
        }
        finally
        {
            // This folder lies outside the SaveFolder, so Dispose does not remove it; the delete
            // is recursive because it holds the cloud save by now.
            Directory.Delete(synced, true);
        }
    }
}

/// <summary>
/// Setting a data field from a test does not redraw the popup, so tests that zero the load wait
/// call this before tapping the load button. It needs the options popup to exist.
/// </summary>
internal static class CloudOptionsRefresh
{
    /// <summary>The options show the state as it is now (after a test changed it behind them).</summary>
    public static void OptionsCloudUpdate(this PlaySceneHost s) => s.Ui().optionsPopup!.UpdateOption();
}
