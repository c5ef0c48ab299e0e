using System.Collections;
using Confectory.Runtime;
using Confectory.Runtime.Prefs;
using Confectory.Core;
using Confectory.Platform;
using Confectory.Services;

namespace Confectory.Persistence;

// Loading: the whole save is read into a new-game state and taken only when every key read.
public sealed partial class SaveManager
{
    /// <summary>Where unreadable saves are kept, beside the store: never deleted by the game.</summary>
    public const string unreadableFolderName = "unreadable-saves";

    /// <summary>Reads the player state from the store, once per run. Does nothing when <see cref="load"/> is false.</summary>
    private void LoadData()
    {
        if (!load) return;
        var live = DataManager.InstanceOrNull;
        if (live == null) return;
        OpenStore();

        if (store.loadedFrom is PrefsLoadSource.Backup or PrefsLoadSource.Unreadable)
        {
            // The file itself was cut off or damaged; the store already fell back to the backup (or to nothing).
            KeepAside(store.path!, "damaged");
            if (store.loadedFrom == PrefsLoadSource.Unreadable) KeepAside(store.backupPath, "damaged-backup");
            loadProblem = store.loadProblem;
        }

        if (TryReadWhole(out var problem, out var loaded))
        {
            Take(loaded, live);
            return;
        }

        Debug.Log("load error: " + problem);
        loadProblem = problem;
        if (store.path != null) KeepAside(store.path, "unreadable");
        if (store.RestoreBackup(out var backupProblem) && TryReadWhole(out var backupReadProblem, out var fromBackup))
        {
            Take(fromBackup, live);
            return;
        }
        if (store.path != null && File.Exists(store.backupPath)) KeepAside(store.backupPath, "unreadable-backup");
        Debug.Log("load error (backup): " + (backupProblem ?? "unreadable"));
        // Nothing usable: a new factory, with both files kept aside and left in place until the next save.
        store.StartEmptyKeepingBackup();
    }

    /// <summary>Opens the store file in the player's folder, unless the host already has one on disk.</summary>
    private void OpenStore()
    {
        var host = gameObject.Host;
        if (host.systems.prefs.path != null) return;
        var dir = GamePaths.Current.saveDir;
        if (string.IsNullOrEmpty(dir)) return;
        host.systems.prefs = PrefsStore.Open(Path.Combine(dir, saveFileName));
    }

    private bool TryReadWhole(out string? problem, out DataManager loaded) => TryReadWhole(store, out problem, out loaded);

    /// <summary>Reads a whole save from <paramref name="from"/> into a new-game state; false, with the reason, when any key does not read.</summary>
    internal static bool TryReadWhole(PrefsStore from, out string? problem, out DataManager loaded)
    {
        loaded = NewGameState();
        try
        {
            SaveReader.Read(from, loaded, NewGameState());
            problem = null;
            return true;
        }
        catch (SaveFormatException e)
        {
            problem = e.Message;
            return false;
        }
    }

    /// <summary>A state off the scene with the new game's values, to read a save into.</summary>
    private static DataManager NewGameState()
    {
        var state = new DataManager();
        state.SetNewGameState(InitialData.LoadInitialState());
        return state;
    }

    private static void Take(DataManager loaded, DataManager live) => PlayerStateCopy.Copy(loaded, live);

    /// <summary>Copies a file the game cannot use into the folder of unreadable saves, under a name that is not taken.</summary>
    private static void KeepAside(string file, string what)
    {
        try
        {
            if (!File.Exists(file)) return;
            var folder = Path.Combine(Path.GetDirectoryName(file)!, unreadableFolderName);
            Directory.CreateDirectory(folder);
            var stamp = GameClock.Current.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
            var baseName = $"{Path.GetFileName(file)}.{what}-{stamp}";
            var target = Path.Combine(folder, baseName);
            for (var n = 2; File.Exists(target); n++) target = Path.Combine(folder, $"{baseName}-{n}");
            File.Copy(file, target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.Log("could not keep the unreadable save: " + e.Message);
        }
    }

    private IEnumerator TellLoadProblem()
    {
        // The alert needs the pools, which fill when the scene first starts.
        yield return null;
        ShowAlert(SaveAlerts.loadFailedKey);
    }

    private static void ShowAlert(string key)
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.error);
        GameHost.CurrentOrNull?.registry.Get<IAlertPopup>()?.SpawnAlertPopup(CSVReader.GetLocalizedValue(key));
    }
}
