using System.Collections;
using Confectory.Runtime;
using Confectory.Runtime.Prefs;
using Confectory.Core;
using Confectory.Platform;
using Confectory.Services;

namespace Confectory.Persistence;

/// <summary>
/// Keeps the player's factory in the key-value store: loads it once per run, writes it back when actions
/// complete, every 480 seconds and when the game closes, and keeps the time stamp the time away is measured
/// from. A save that does not read and check as a whole is never half-taken: the game starts from the backup
/// (or anew), keeps the unreadable file aside and tells the player. A save the disk refuses leaves the files
/// as they were, is told once, and is tried again every <see cref="retrySeconds"/> until it goes through.
/// </summary>
public sealed partial class SaveManager : MonoBehaviour, ISavingSwitch
{
    public const string saveFileName = "player.prefs";
    public const float autoSaveSeconds = 480f;
    /// <summary>Pauses and closes this early in a run write nothing.</summary>
    public const float minimumPlaySeconds = 2f;
    /// <summary>After a save the disk refused, the next try comes this many real seconds later.</summary>
    public const float retrySeconds = 30f;

    public static SaveManager? Instance => GameHost.CurrentOrNull?.registry.Get<SaveManager>();

    /// <summary>When false, nothing is written.</summary>
    public bool save = true;

    bool ISavingSwitch.savingOn => save;

    /// <summary>When false, loading does nothing.</summary>
    public bool load = true;
    /// <summary>
    /// Tutorials on (the default) or off (<c>--no-tutorial</c>, see <see cref="LaunchOptions.noTutorial"/>). Off, every
    /// tutorial counts as complete from the start (and is saved so): everything is unlocked.
    /// </summary>
    public bool tutorialsOn = true;
    /// <summary>
    /// Tutorials are being shown (the default; off with <c>--no-tutorial</c>). While this holds, what a tutorial
    /// hands over waits for it (the guests until its lesson on selling, the chef's hire button until its lesson).
    /// </summary>
    public bool tutorialActivate = true;
    /// <summary>True until the first return to the foreground has been handled.</summary>
    public bool isFirst = true;
    public DateTime currentDate;
    public TimeSpan difference;
    /// <summary>Read cursor of the save string.</summary>
    public int addArrayCount;

    /// <summary>Whether the state has been loaded in this run (once per run, whatever the scene reloads).</summary>
    public static bool isNotFirst
    {
        get => RunState.loaded;
        set => RunState.loaded = value;
    }

    /// <summary>Why the stored save could not be used at start, for the player's alert; null when it loaded.</summary>
    public string? loadProblem { get; private set; }

    /// <summary>The time away has been applied in this run; from then on every save carries a fresh time stamp.</summary>
    public bool timeAwayApplied { get; internal set; }

    /// <summary>Why the latest save could not be written; null once a save has gone through (or none has failed).</summary>
    public string? saveProblem { get; private set; }

    private static SaveRunState RunState => GameHost.Current.registry.GetOrCreate(() => new SaveRunState());

    private PrefsStore store => gameObject.Host.systems.prefs;
    private readonly WaitForSecondsRealtime autoSaveWait = new(autoSaveSeconds);
    private readonly WaitForSecondsRealtime retryWait = new(retrySeconds);
    private Coroutine? retrying;
    /// <summary>The warm-up started at load, ending with early copies of the records for the first save.</summary>
    private Task<PrefsStore?>? warmUp;
    /// <summary>Whether the warm-up has finished (or none was started), so the next save may take its copies.</summary>
    internal bool warmUpDone => warmUp is not { IsCompleted: false };

    /// <summary>
    /// Makes the record readers and writers on a worker, from the start of the process, so the save's records
    /// read without waiting for them when the play scene is built.
    /// </summary>
    public static void PrepareRecordsInBackground() =>
        ThreadPool.QueueUserWorkItem(static types => RecordXml.Prepare(types), SaveWriter.recordTypes, preferLocal: false);

    protected override void Awake()
    {
        if (!GameWideManager.Claim(this)) return;
        gameObject.Host.registry.Set<ISavingSwitch>(this);
        tutorialsOn = gameObject.Host.registry.Get<LaunchOptions>() is not { noTutorial: true };
        tutorialActivate = tutorialsOn;

        if (!isNotFirst)
        {
            LoadData();
            isNotFirst = true;
        }
        if (!tutorialsOn) CompleteEveryTutorial();
        StartCoroutine(AutoSave());
        CompleteMissingArrays();
        if (save && DataManager.InstanceOrNull is { } live) warmUp = SaveWarmUp.Start(live);
    }

    protected override void OnDestroy()
    {
        GameWideManager.Release(this);
        var registry = gameObject.Host.registry;
        if (registry.Get<ISavingSwitch>() == this) registry.Set<ISavingSwitch>(null);
    }

    protected override void Start()
    {
        if (startAlerts.Count > 0) StartCoroutine(TellStartAlerts());
    }

    protected override void Update()
    {
        // A save the worker finished since the last frame: the player hears of it as of one written here.
        if (store.PollSave()) Written(store.lastSaveError == null);
        // A sleeping machine runs nothing; on waking, the time slept is time away like a pause and return.
        var slept = GameClock.Current.TakeSleptSeconds();
        if (slept > 0) ApplySleep(slept);
    }

    private IEnumerator AutoSave()
    {
        while (true)
        {
            yield return autoSaveWait;
            SaveData();
        }
    }

    /// <summary>Tutorials switched off: each one counts as done (and is saved so), so nothing waits for one.</summary>
    private static void CompleteEveryTutorial()
    {
        var done = DataManager.InstanceOrNull?.tutorialComplete;
        if (done != null) Array.Fill(done, true);
    }

    /// <summary>Book rewards of machine tiers saved before those flags existed: one flag per machine of the tier.</summary>
    private static void CompleteMissingArrays()
    {
        var data = DataManager.InstanceOrNull;
        if (data == null) return;
        int[] sizes = { 11, 12, 12, 9 };
        for (var i = 0; i < data.discoverMachineInfo.Length && i < sizes.Length; i++)
        {
            var book = data.discoverMachineInfo[i];
            if (book.getMachineReward == null || book.getMachineReward.Length == 0) book.getMachineReward = new bool[sizes[i]];
        }
    }

    // ---- writing ----

    /// <summary>Writes the whole player state (not the time keys, unless the time away is already counted in it).</summary>
    public void SaveData()
    {
        if (!save) return;
        var data = DataManager.InstanceOrNull;
        if (data == null) return;
        SaveWriter.Write(data, store, TakeEarlyCopies());
        // The stamp goes with the state it belongs to, so a crash after this save never counts the
        // time already played since the last pause a second time as time away.
        if (timeAwayApplied) store.SetString(SaveKeys.currentTimeData, TimeStamp.Write(GameClock.Current.UtcNow));
        Commit();
    }

    /// <summary>Writes the moment the time away is measured from.</summary>
    public void SaveTimeData()
    {
        if (!save) return;
        store.SetString(SaveKeys.currentTimeData, TimeStamp.Write(GameClock.Current.UtcNow));
        Commit(ofState: false);
    }

    /// <summary>Writes the moment of the latest cloud save.</summary>
    public void SaveLatestCloudSaveTimeData()
    {
        if (!save) return;
        store.SetString(SaveKeys.cloudTimeData, TimeStamp.Write(GameClock.Current.UtcNow));
        Commit(ofState: false);
    }

    /// <summary>The time stamp, then the state: both in one write, so no file ever holds the stamp without the state it goes with.</summary>
    public void SaveAllData()
    {
        if (!save) return;
        store.SetString(SaveKeys.currentTimeData, TimeStamp.Write(GameClock.Current.UtcNow));
        if (DataManager.InstanceOrNull is { } data) SaveWriter.Write(data, store, TakeEarlyCopies());
        Commit();
    }

    /// <summary>The warm-up's copies of the records, once it has finished; only the first save after it uses them.</summary>
    private PrefsStore? TakeEarlyCopies()
    {
        if (warmUp is not { IsCompleted: true } done) return null;
        warmUp = null;
        return done.IsCompletedSuccessfully ? done.Result : null;
    }

    /// <summary>
    /// Saves the whole state and waits until it is on the disk: for what must outlast a crash the moment after
    /// (a purchase with cash, a cloud load). Every other save leaves the disk to the worker.
    /// </summary>
    public void SaveDataNow()
    {
        SaveData();
        WaitForSave();
    }

    public void ExitGame()
    {
        SaveAllData();
        WaitForSave();
        Application.Quit();
    }

    /// <summary>The window is closing (or a headless run ends): the time stamp and the state, on the disk before the process goes.</summary>
    public void SaveBeforeLeaving()
    {
        if (Time.time > minimumPlaySeconds) SaveAllData();
        WaitForSave();
    }

    /// <summary>Waits for a save the worker is writing, and takes its outcome.</summary>
    private void WaitForSave()
    {
        if (store.WaitForSave()) Written(store.lastSaveError == null);
    }

    /// <summary>
    /// Writes the store: here, or with the window on a worker (the outcome then comes in a later frame). Only a
    /// save of the state may become a rotating copy: a stamp written alone, on a first run, is no factory to go back to.
    /// </summary>
    private void Commit(bool ofState = true)
    {
        var accepted = store.BeginSave(ofState);
        if (!accepted || !store.saving) Written(accepted);
    }

    private void Written(bool ok)
    {
        if (ok)
        {
            saveProblem = null;
            return;
        }
        Debug.Log("Save failed: " + store.lastSaveError);
        // Told once for a run of failures; the routine below keeps trying until one goes through.
        if (saveProblem != null) return;
        saveProblem = store.lastSaveError ?? "the save could not be written";
        ShowAlert(CSVReader.GetLocalizedValue(SaveAlerts.saveFailedKey));
        retrying ??= StartCoroutine(RetrySave());
    }

    private IEnumerator RetrySave()
    {
        while (saveProblem != null)
        {
            yield return retryWait;
            if (saveProblem != null) SaveData();
        }
        retrying = null;
    }

    public void SaveClass<T>(T record, string objectClassName, int num) where T : class
    {
        if (!save) return;
        SaveWriter.WriteRecord(store, record, objectClassName, num);
    }

    public T? LoadClass<T>(string objectClassName, int num) where T : class, new() =>
        SaveReader.ReadRecord<T>(store, objectClassName, num);

    // ---- time ----

    /// <summary>Seconds from the stored time stamp to now on the game clock; 0 without a stamp or when the stamp lies ahead.</summary>
    public float CalculateDifferenceTime()
    {
        if (!store.TryGetString(SaveKeys.currentTimeData, out var text) || !TimeStamp.TryRead(text, out var stamp)) return 0f;
        var now = GameClock.Current.UtcNow;
        currentDate = now;
        difference = now - stamp;
        var seconds = difference.TotalSeconds;
        return seconds > 0 ? (float)seconds : 0f;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            if (Time.time > minimumPlaySeconds) SaveTimeData();
            return;
        }
        if (!isFirst && Time.time > minimumPlaySeconds) TimeManager.Instance?.ApplyChangedTimeWhenYouConnectFirst();
        isFirst = false;
    }

    protected override void OnApplicationQuit() => SaveBeforeLeaving();

    /// <summary>The machine slept: the stamp goes back to when it fell asleep and the time away is applied as on a return.</summary>
    private void ApplySleep(double sleptSeconds)
    {
        if (!save) return;
        var fellAsleep = GameClock.Current.UtcNow.AddSeconds(-sleptSeconds);
        store.SetString(SaveKeys.currentTimeData, TimeStamp.Write(fellAsleep));
        TimeManager.Instance?.ApplyChangedTimeWhenYouConnectFirst();
    }

    private sealed class SaveRunState
    {
        public bool loaded;
    }
}
