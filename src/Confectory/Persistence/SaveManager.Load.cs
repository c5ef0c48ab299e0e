using System.Collections;
using Confectory.Runtime;
using Confectory.Runtime.Prefs;
using Confectory.Core;
using Confectory.Platform;
using Confectory.Services;

namespace Confectory.Persistence;

// Loading: the whole save is read and checked off the scene, and taken only when all of it passes.
public sealed partial class SaveManager
{
    /// <summary>Where unreadable saves are kept, beside the store: never deleted by the game.</summary>
    public const string unreadableFolderName = UnreadableSaves.folderName;

    /// <summary>What the load put right without refusing the save (machines the catalogue no longer has); null when nothing.</summary>
    public string? loadRepair { get; private set; }

    /// <summary>Text keys of what the player is told once the scene is up, in order.</summary>
    private readonly List<string> startAlerts = new();

    /// <summary>Reads the player state from the store, once per run. Does nothing when <see cref="load"/> is false.</summary>
    private void LoadData()
    {
        if (!load) return;
        var live = DataManager.InstanceOrNull;
        if (live == null) return;
        OpenStore();
        var aside = new UnreadableSaves();
        var mainPath = store.path;
        // Whether the values in the store are the backup's (the file itself was damaged or missing).
        var fromBackup = store.loadedFrom == PrefsLoadSource.Backup;

        if (mainPath != null && store.loadedFrom is (PrefsLoadSource.Backup or PrefsLoadSource.Unreadable) && store.loadProblem != null)
        {
            aside.Keep(mainPath, "damaged");
            if (store.loadedFrom == PrefsLoadSource.Unreadable) aside.Keep(store.backupPath, "damaged-backup");
            loadProblem = store.loadProblem;
        }
        if (store.loadedFrom == PrefsLoadSource.Unreadable)
        {
            StartNewFactory();
            return;
        }

        if (TryReadWhole(store, out var problem, out var loaded))
        {
            Take(loaded, live);
            if (loadProblem != null) startAlerts.Insert(0, SaveAlerts.loadFailedKey);
            return;
        }

        Debug.Log("load error: " + problem);
        loadProblem = loadProblem == null ? problem : loadProblem + "; backup: " + problem;
        if (fromBackup)
        {
            // The backup was all there was, and it does not read either.
            aside.Keep(store.backupPath, "unreadable-backup");
            StartNewFactory();
            return;
        }
        if (mainPath != null) aside.Keep(mainPath, "unreadable");
        if (store.RestoreBackup(out var backupProblem) && TryReadWhole(store, out backupProblem, out var fromBackupState))
        {
            Take(fromBackupState, live);
            startAlerts.Insert(0, SaveAlerts.loadFailedKey);
            return;
        }
        Debug.Log("load error (backup): " + backupProblem);
        loadProblem += "; backup: " + backupProblem;
        if (mainPath != null && File.Exists(store.backupPath)) aside.Keep(store.backupPath, "unreadable-backup");
        StartNewFactory();
    }

    /// <summary>Nothing usable: the new game's factory, with both files kept aside and left in place until the next save.</summary>
    private void StartNewFactory()
    {
        store.StartEmptyKeepingBackup();
        startAlerts.Insert(0, SaveAlerts.newFactoryKey);
    }

    /// <summary>
    /// Opens the store file in the player's folder, unless the host already has one on disk. Saves keep rotating
    /// copies; in the window they are written on a worker, so a frame never waits for the disk. A headless host
    /// runs as fast as it can with no frame to keep, and writes at once, so its runs stay the same every time.
    /// </summary>
    private void OpenStore()
    {
        var host = gameObject.Host;
        if (host.systems.prefs.path == null)
        {
            var dir = GamePaths.Current.saveDir;
            if (string.IsNullOrEmpty(dir)) return;
            host.systems.prefs = PrefsStore.Open(Path.Combine(dir, saveFileName));
        }
        var opened = host.systems.prefs;
        var clock = GameClock.Current;
        opened.backupClock ??= () => clock.UtcNow;
        opened.writeOffFrame = host is not HeadlessHost;
    }

    /// <summary>Reads a whole save from <paramref name="from"/> into a new-game state; false, with the reason, when any key does not read or pass.</summary>
    internal static bool TryReadWhole(PrefsStore from, out string? problem, out LoadedSave loaded)
    {
        var state = NewGameState();
        try
        {
            var retired = SaveReader.Read(from, state, NewGameTables(state), SaveCatalogue.Current());
            loaded = new LoadedSave(state, retired);
            problem = null;
            return true;
        }
        catch (SaveFormatException e)
        {
            loaded = new LoadedSave(state, new RetiredMachines());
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

    /// <summary>
    /// The new game's record tables, copied from a new-game state before anything is read into it: what the check
    /// measures a loaded state against, without building the tables from the initial data a second time.
    /// </summary>
    private static DataManager NewGameTables(DataManager newGame) => new()
    {
        currentPossedMachineInfo = CopyTable(newGame.currentPossedMachineInfo),
        themeStatus = CopyTable(newGame.themeStatus),
        recipeReward = CopyTable(newGame.recipeReward),
        guestReward = CopyTable(newGame.guestReward),
        discoverMachineInfo = CopyTable(newGame.discoverMachineInfo),
    };

    private static T[] CopyTable<T>(T[] table) where T : class
    {
        var copy = RecordShape<T>.copy ?? throw new InvalidOperationException($"{typeof(T).Name} records cannot be copied");
        var copied = new T[table.Length];
        for (var i = 0; i < table.Length; i++) copied[i] = table[i] == null ? null! : copy(table[i], null);
        return copied;
    }

    private void Take(LoadedSave loaded, DataManager live)
    {
        PlayerStateCopy.Copy(loaded.state, live);
        var retired = loaded.retired;
        retired.WriteTo(store);
        if (retired.retiredNow.Count > 0)
        {
            loadRepair = string.Join("; ", retired.retiredNow);
            Debug.Log("kept aside: " + loadRepair);
            startAlerts.Add(SaveAlerts.machinesRetiredKey);
        }
    }

    private IEnumerator TellStartAlerts()
    {
        // The alert needs the pools, which fill when the scene first starts.
        yield return null;
        var text = "";
        foreach (var key in startAlerts)
            text = text.Length == 0 ? CSVReader.GetLocalizedValue(key) : text + "\n" + CSVReader.GetLocalizedValue(key);
        startAlerts.Clear();
        ShowAlert(text);
    }

    private static void ShowAlert(string text)
    {
        SoundManager.Instance?.ActivateSFX(SoundManager.error);
        GameHost.CurrentOrNull?.registry.Get<IAlertPopup>()?.SpawnAlertPopup(text);
    }
}
