/*
 * Drives the export and import controls of the options screen as a player would, by tapping
 * buttons and entering file names, then looks at the files, the alerts and the game state.
 * ExportFrom and ImportFile walk through the dialogs; an import only opens a confirm popup, and
 * Replace gives the answer that carries it out. Factory turns the state into text for comparison
 * before and after. Exported text has a first line with a checksum, added by SaveExport.Wrap,
 * followed by the save string. The last test uses the same screen to check the analytics switch.
 */
using Confectory.Core;
using Confectory.Persistence;
using Confectory.Platform;
using Confectory.Screens;
using Confectory.Tests.Scenes;
using static Confectory.Tests.Scenes.SceneReadings;

namespace Confectory.Tests.Persistence;

/// <summary>Export and import of the save: a file the player names or the clipboard, checked whole, asked before it replaces anything.</summary>
public sealed class SaveTransferTests : IDisposable
{
    /// <summary>
    /// Two data folders, so a save exported from one can be imported into another that has never
    /// held it.
    /// </summary>
    private readonly SaveFolder first = new();
    private readonly SaveFolder second = new();

    public void Dispose()
    {
        // SaveFolder.Dispose swallows an IOException, so a folder that is still in use does not
        // keep the second one from being deleted.
        first.Dispose();
        second.Dispose();
    }

    /// <summary>The saved state without the clocks that tick on every frame (the game clock, time played, each branch's time away).</summary>
    private static string Factory(PlaySceneHost s) =>
        System.Text.RegularExpressions.Regex.Replace(
            string.Join('\n', PlayerStateSnapshot.Of(s.data).Split('\n').Where(l => !l.StartsWith("1=") && !l.StartsWith("2=") && !l.StartsWith("10="))),
            "<themeAbandonedTime>[^<]*</themeAbandonedTime>", "");

    /// <summary>
    /// Other tests rely on these numbers: the confirm popup must show 4.50 C, 3 floors and 3
    /// machines (two from Install, one from Own), and the damage test searches the export for "4.5
    /// C". Change them together.
    /// </summary>
    private static void Shape(PlaySceneHost s)
    {
        s.data.currentGold = new Money(4.5, 3);
        s.UnlockFloors(3);
        s.Install(0, 0, machineID: 101, level: 12);
        s.Install(1, 0, machineID: 2, level: 30);
        s.Own(5, 203, rank: 2);
    }

    /// <summary>
    /// Without a name the offered path is accepted and returned; otherwise the name is entered and
    /// the result is its path under the documents folder. The path comes back even when the export
    /// was refused, so callers check the file or the alerts themselves.
    /// </summary>
    private static string ExportFrom(PlaySceneHost s, string? name = null)
    {
        s.OpenOptions();
        s.Tap(CloudSteps.Area + "TransferRow/ExportButton");
        // Read before Enter, while the popup still shows its own suggestion.
        var offered = s.Ui().textEntryPopup!.value;
        s.Enter(name);
        return name == null ? offered : Path.Combine(Path.Combine(s.playerDir, "documents"), name);
    }

    private static void ImportFile(PlaySceneHost s, string path)
    {
        // Stops once the path is entered. Nothing is replaced until the caller answers the confirm
        // popup.
        s.OpenOptions();
        s.Tap(CloudSteps.Area + "TransferRow/ImportFileButton");
        s.Enter(path);
    }

    private static void Replace(PlaySceneHost s)
    {
        // The frames after the answer let the scene run on with the imported state. They also move
        // the clocks, which is why Factory leaves those out.
        s.Tap("ImportConfirm/Panel/YesButton");
        s.Frames(3);
    }

    [Fact]
    public void An_export_imported_on_a_fresh_data_folder_restores_the_factory_and_the_replaced_one_comes_back()
    {
        string exported, factory, clipboard;
        // The block closes the first game before the second one starts on the other folder; the
        // three strings declared above carry the results across.
        using (var s = new PlaySceneHost(first.path))
        {
            Shape(s);
            s.Settle();
            factory = Factory(s);
            exported = ExportFrom(s);
            Assert.StartsWith(Path.Combine(s.playerDir, "documents", "Confectory save "), exported);
            Assert.Contains("Save exported to the file and copied to the clipboard.", s.Alerts());
            Assert.True(s.host.systems.clipboard.TryGetText(out clipboard));
            // File and clipboard must hold the same text, so either can be imported.
            Assert.Equal(File.ReadAllText(exported), clipboard);
            Assert.StartsWith(SaveExport.firstLinePrefix, clipboard);
        }

        using var fresh = new PlaySceneHost(second.path);
        fresh.Settle();
        // Kept for two comparisons: the state must still equal it while the popup is asking, and
        // again after the replaced save has been brought back.
        var newFactory = Factory(fresh);
        ImportFile(fresh, exported);
        var confirm = fresh.Ui().importConfirmPopup!;
        Assert.True(confirm.isOpen);
        Assert.Equal("<sprite=0> 4.50 C", confirm.goldText!.text);
        Assert.Equal("3", confirm.floorsText!.text);
        Assert.Equal("3", confirm.machinesText!.text);
        Assert.Equal(newFactory, Factory(fresh));

        Replace(fresh);

        Assert.Equal(factory, Factory(fresh));
        // The visible floors must follow the imported state too, not just the data behind them.
        Assert.Equal(3, fresh.game.floorUIControllerList.Count);
        // Accepting an import first puts the current factory into a file in this folder, and that
        // file can itself be imported.
        var kept = Directory.GetFiles(Path.Combine(second.path, SaveExport.replacedFolderName));
        Assert.Single(kept);

        ImportFile(fresh, kept[0]);
        Replace(fresh);
        Assert.Equal(newFactory, Factory(fresh));
        // The second import kept a copy as well. Two files show that the later copy got a name of
        // its own and did not overwrite the earlier one.
        Assert.Equal(2, Directory.GetFiles(Path.Combine(second.path, SaveExport.replacedFolderName)).Length);
    }

    public static TheoryData<string> Damages() => new() { "a changed value", "cut off", "another header", "a sound checksum over a broken save" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_export_changes_nothing_and_is_not_offered(string damage)
    {
        using var s = new PlaySceneHost(first.path);
        Shape(s);
        var exported = ExportFrom(s, "mine.txt");
        var text = File.ReadAllText(exported);
        // Cuts away the header line and the closing line break, leaving the bare save string for
        // the last kind of damage.
        var body = text[(text.IndexOf('\n') + 1)..].TrimEnd('\n');
        // The first three no longer match their header. The last wraps half a save anew, so its
        // checksum is right and only reading the save itself can reveal the damage.
        var broken = damage switch
        {
            "a changed value" => text.Replace("%4.5 C%", "%9.5 C%"),
            "cut off" => text[..(text.Length * 2 / 3)],
            "another header" => "Some other game 1 sha256=" + text[SaveExport.firstLinePrefix.Length..],
            _ => SaveExport.Wrap(body[..(body.Length / 2)]),
        };
        // Guards the test itself: string.Replace returns the same text when it finds nothing, so a
        // changed gold amount in Shape would otherwise leave the export whole.
        Assert.NotEqual(text, broken);
        File.WriteAllText(exported, broken);
        // Makes the running game differ from the exported one, so an import that took only some
        // values would show.
        s.data.currentCash = 99;
        var before = Factory(s);

        s.Tap("OptionCloseButton");
        ImportFile(s, exported);

        Assert.Contains("This is not a whole save of this game. Nothing was changed.", s.Alerts());
        Assert.False(s.Ui().importConfirmPopup!.isOpen);
        Assert.Equal(before, Factory(s));
        // The folder is absent because a copy is put aside only when a factory is really replaced,
        // not when a file is turned down.
        Assert.False(Directory.Exists(Path.Combine(first.path, SaveExport.replacedFolderName)));
    }

    [Fact]
    public void An_import_from_the_clipboard_asks_first_and_cancel_changes_nothing()
    {
        using var s = new PlaySceneHost(first.path);
        Shape(s);
        s.Settle();
        // Taken while the gold is 4.5, before it is set to 1, so the final check can tell the
        // imported state from the running one.
        var save = SaveExport.Wrap(s.save.GetSaveString());
        s.data.currentGold = new Money(1);
        var before = Factory(s);
        s.host.systems.clipboard.TrySetText(save);

        s.OpenOptions();
        s.Tap(CloudSteps.Area + "TransferRow/ImportClipboardButton");
        Assert.True(s.Ui().importConfirmPopup!.isOpen);
        s.Tap("ImportConfirm/Panel/NoButton");
        Assert.Equal(before, Factory(s));

        // Tapped again without reopening the options or copying the text anew: after a cancel,
        // both the screen and the clipboard must still serve.
        s.Tap(CloudSteps.Area + "TransferRow/ImportClipboardButton");
        Replace(s);
        Assert.Equal(new Money(4.5, 3), s.data.currentGold);
    }

    [Fact]
    public void Without_a_clipboard_the_options_say_so_and_the_paste_is_not_offered()
    {
        using var s = new PlaySceneHost(first.path);
        // Swapped before the options open, so the note and the button are seen as they appear with
        // no clipboard present.
        s.host.systems.clipboard = new Confectory.Runtime.NoClipboard();
        var options = s.OpenOptions();

        Assert.Equal("No clipboard on this system: exports go to a file only.", options.cloudArea!.clipboardNoteText!.text);
        Assert.False(options.cloudArea.importClipboardButton!.interactable);

        var exported = ExportFrom(s, "no-clipboard.txt");
        Assert.True(File.Exists(exported));
        // The sentence ends at "file.", so the longer message that also mentions the clipboard
        // would not match.
        Assert.Contains("Save exported to the file.", s.Alerts());
    }

    [Theory]
    [InlineData("missing-folder/save.txt")]
    [InlineData("not-a-save.txt")]
    [InlineData("")]
    public void An_export_goes_only_where_the_player_named_a_file_it_may_write(string name)
    {
        using var s = new PlaySceneHost(first.path);
        var documents = Path.Combine(s.playerDir, "documents");
        // This file exists in every case, so each refused name is also checked for leaving the
        // player's own file alone.
        var other = Path.Combine(documents, "not-a-save.txt");
        File.WriteAllText(other, "the player's own notes");

        ExportFrom(s, name);

        Assert.Contains("The save could not be written there. Choose another file name.", s.Alerts());
        Assert.True(s.Ui().textEntryPopup!.isOpen, "the name stays for the player to correct");
        Assert.Equal("the player's own notes", File.ReadAllText(other));
        // Searches subfolders too: the missing folder must not have gained a file, and no partly
        // written one may remain.
        Assert.Equal(new[] { other }, Directory.GetFiles(documents, "*", SearchOption.AllDirectories));
    }

    /// <summary>
    /// The counterpart of the refusal above: a file holding an earlier export may be overwritten,
    /// while one holding something else may not.
    /// </summary>
    [Fact]
    public void A_second_export_under_the_same_name_replaces_the_first()
    {
        using var s = new PlaySceneHost(first.path);
        ExportFrom(s, "same.txt");
        s.data.currentCash = 31;
        s.Tap("OptionCloseButton");
        var path = ExportFrom(s, "same.txt");

        // Unwraps the file and reads the save string inside it, so the second export is shown to
        // be whole as well as new: 31 was set after the first.
        Assert.True(SaveExport.TryUnwrap(File.ReadAllText(path), out var body, out _));
        Assert.True(SaveManager.TryReadSaveString(body, out var read, out _));
        Assert.Equal(31, read.currentCash);
    }

    [Fact]
    public void Switched_off_in_the_options_analytics_writes_nothing()
    {
        using var s = new PlaySceneHost(first.path);
        var log = Path.Combine(first.path, "analytics.log");
        s.Frames(1);
        // Analytics has to be running before it is switched off; otherwise an empty log would say
        // nothing about the switch.
        Confectory.Tests.Services.AnalyticsEventTests.WaitUntilReady(Confectory.Services.AnalyticsManager.Instance!);
        s.OpenOptions();
        s.Tap(CloudSteps.Area + "AnalyticsRow/AnalyticsToggle");
        Assert.False(Confectory.Services.AnalyticsManager.switchedOn);
        s.Tap("OptionCloseButton");
        // Sets up a floor with a slot to buy and enough gold to pay for it, then refreshes the
        // panel so that the purchase button can be tapped.
        s.Slots(0, -1, -2, -2);
        s.data.currentGold = new Money(1e6);
        s.Panel(0).ResetFloorUI();
        s.Frames(1);
        s.Tap(s.Panel(0).machineSlot[1].brickExpandPurchaseButton);
        ((FileAnalyticsSink)s.host.registry.Get<IAnalyticsSink>()!).Flush();

        // Proves the purchase went through. Without it, a missing event could simply mean that
        // nothing was bought.
        Assert.True(s.theme.floorInfo[0].slotUnlockCount >= 2);
        // Passes when there is no log or when the log lacks the event. The file is read only if it
        // exists, and the flush before it brings out anything still buffered.
        Assert.False(File.Exists(log) && File.ReadAllText(log).Contains("expand_wall"));

        // Ends the first run before the next one opens the same folder, where the choice must
        // still be off.
        s.PlayAndClose();
        using var next = new PlaySceneHost(first.path);
        Assert.False(Confectory.Services.AnalyticsManager.switchedOn);
    }
}
