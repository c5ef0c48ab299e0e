namespace Confectory.Runtime.Prefs;

/// <summary>
/// The typed key-value store (int, float, double, bool, string). Setting values changes memory only;
/// <see cref="Save"/> writes the file. Reading a key as another type than it was written returns the default.
///
/// A file store keeps <c>FILE</c> and its previous version <c>FILE.bak</c>, and nothing is ever written over
/// a file in place (<see cref="PrefsFileWriter"/>): stopped at any point, the folder holds the old save whole
/// (as the file, or as the backup while the file is missing) or the new one. With <see cref="backupClock"/>
/// set, a save also keeps rotating copies (<see cref="PrefsBackupRotation"/>). With <see cref="writeOffFrame"/>
/// set, <see cref="BeginSave"/> copies the values on the calling thread and leaves the rest to a worker: making
/// the lazy texts (<see cref="SetLazyString"/>), building the file (packed when large, <see cref="PrefsFilePacking"/>)
/// and putting it on the disk.
/// Opening reads the file, else the backup, and tells which in <see cref="loadedFrom"/> so the game can warn
/// the player. A file above <see cref="maxFileBytes"/> is neither read nor written.
/// </summary>
public sealed class PrefsStore
{
    /// <summary>Far above any real store (a late-game factory is well under one megabyte).</summary>
    public const long maxFileBytes = 8L * 1024 * 1024;

    private readonly Dictionary<string, PrefValue> values = new(StringComparer.Ordinal);
    private readonly PrefsFileBuffer fileBuffer = new();
    private readonly PrefsPackBuffer packBuffer = new();
    /// <summary>The values as they were when a worker's write was asked for; only that worker reads them until it is done.</summary>
    private readonly Dictionary<string, PrefValue> snapshot = new(StringComparer.Ordinal);
    private readonly PrefsFileWriter? writer;

    /// <summary>The store's file, or null for a store kept in memory.</summary>
    public string? path { get; }
    public PrefsLoadSource loadedFrom { get; private set; }
    /// <summary>What was wrong with the file (and the backup) when they could not be used; null when all was well.</summary>
    public string? loadProblem { get; private set; }
    /// <summary>Why the latest save failed; null after a save that worked.</summary>
    public string? lastSaveError { get; private set; }
    /// <summary>Why the latest rotating copy could not be made, though the save itself went through; null when it was.</summary>
    public string? lastBackupError => writer?.lastBackupError;
    /// <summary>Whether there are changes that have not been saved.</summary>
    public bool dirty { get; private set; }

    /// <summary>The current file is known to hold content the game cannot use, so the next save must not make it the backup.</summary>
    private bool keepBackup;

    /// <summary>Where the files are read and written; a test puts a failing disk here.</summary>
    internal PrefsDisk disk
    {
        get => diskInUse;
        set
        {
            diskInUse = value;
            if (writer != null) writer.disk = value;
        }
    }
    private PrefsDisk diskInUse = PrefsDisk.Real;

    /// <summary>Called after each step of a save; tests throw from it to cut a save short at that point.</summary>
    internal Action<PrefsSaveStep>? faultHook
    {
        get => writer?.faultHook;
        set
        {
            if (writer != null) writer.faultHook = value;
        }
    }

    /// <summary>The moment of a save, for the names of the rotating copies; without it a save keeps none.</summary>
    public Func<DateTime>? backupClock { get; set; }

    /// <summary>Whether <see cref="BeginSave"/> leaves the disk to a worker thread (the window, whose frames must not wait for the disk).</summary>
    public bool writeOffFrame { get; set; }

    /// <summary>The write a worker is doing: why it failed, or null.</summary>
    private Task<string?>? writing;
    /// <summary>A save was asked for while a write was under way; it starts when that one is done.</summary>
    private bool saveAgain;
    private bool copyAgain;

    private PrefsStore(string? path)
    {
        this.path = path;
        if (path != null) writer = new PrefsFileWriter(path);
    }

    /// <summary>A store that is never written anywhere.</summary>
    public static PrefsStore InMemory() => new(null);

    /// <summary>Opens the store kept in <paramref name="filePath"/> (created by the first save), falling back to its backup.</summary>
    public static PrefsStore Open(string filePath) => Open(filePath, PrefsDisk.Real);

    internal static PrefsStore Open(string filePath, PrefsDisk disk)
    {
        var store = new PrefsStore(Path.GetFullPath(filePath)) { disk = disk };
        store.Load();
        return store;
    }

    public string backupPath => path + ".bak";

    /// <summary>The rotating copies of this store's file, or null for a store kept in memory.</summary>
    public PrefsBackupRotation? rotation => writer?.rotation;

    // ---- values ----

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PrefKind.Int, out var v) ? (int)v.number : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PrefKind.Float, out var v) ? (float)v.number : defaultValue;

    public double GetDouble(string key, double defaultValue = 0d) =>
        TryGet(key, PrefKind.Double, out var v) ? v.number : defaultValue;

    public bool GetBool(string key, bool defaultValue = false) =>
        TryGet(key, PrefKind.Bool, out var v) ? v.number != 0 : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        TryGetString(key, out var text) ? text : defaultValue;

    // The Try forms tell a missing key from one that holds another type (a damaged or foreign save).
    public bool TryGetInt(string key, out int value)
    {
        var ok = TryGet(key, PrefKind.Int, out var v);
        value = ok ? (int)v.number : 0;
        return ok;
    }

    public bool TryGetFloat(string key, out float value)
    {
        var ok = TryGet(key, PrefKind.Float, out var v);
        value = ok ? (float)v.number : 0f;
        return ok;
    }

    public bool TryGetDouble(string key, out double value)
    {
        var ok = TryGet(key, PrefKind.Double, out var v);
        value = ok ? v.number : 0d;
        return ok;
    }

    public bool TryGetBool(string key, out bool value)
    {
        var ok = TryGet(key, PrefKind.Bool, out var v);
        value = ok && v.number != 0;
        return ok;
    }

    /// <summary>A lazy text that cannot be made reads as missing, as a value of another type does.</summary>
    public bool TryGetString(string key, out string value)
    {
        value = "";
        return TryGet(key, PrefKind.String, out var v) && v.TryGetText(out value, out _);
    }

    /// <summary>The lazy text stored under <paramref name="key"/>, if the key holds one (not yet made, or made).</summary>
    public bool TryGetLazyString(string key, out PrefsLazyText? value)
    {
        value = TryGet(key, PrefKind.String, out var v) ? v.lazy : null;
        return value != null;
    }

    public void SetInt(string key, int value) => Set(key, PrefValue.Int(value));
    public void SetFloat(string key, float value) => Set(key, PrefValue.Float(value));
    public void SetDouble(string key, double value) => Set(key, PrefValue.Double(value));
    public void SetBool(string key, bool value) => Set(key, PrefValue.Bool(value));
    public void SetString(string key, string? value) => Set(key, PrefValue.String(value ?? ""));
    /// <summary>Stores a text that is made when first needed: with <see cref="writeOffFrame"/>, on the worker that writes the file.</summary>
    public void SetLazyString(string key, PrefsLazyText value) => Set(key, PrefValue.Lazy(value));

    public bool HasKey(string key) => key != null && values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (key != null && values.Remove(key)) dirty = true;
    }

    public void DeleteAll()
    {
        if (values.Count == 0) return;
        values.Clear();
        dirty = true;
    }

    public int count => values.Count;

    private bool TryGet(string key, PrefKind kind, out PrefValue value)
    {
        if (key != null && values.TryGetValue(key, out value) && value.kind == kind) return true;
        value = default;
        return false;
    }

    private void Set(string key, PrefValue value)
    {
        if (key == null) return;
        values[key] = value;
        dirty = true;
    }

    // ---- disk ----

    /// <summary>
    /// Writes the values to the file if anything changed since the last save, on this thread (after any
    /// write a worker is doing). Returns false (with <see cref="lastSaveError"/>) when the disk refused; every
    /// file is then as it was, and the values stay in memory for the next try.
    /// </summary>
    public bool Save() => Save(keepCopy: true);

    /// <summary>As <see cref="Save()"/>; <paramref name="keepCopy"/> false makes no rotating copy (a save of a detail, not of the whole).</summary>
    public bool Save(bool keepCopy)
    {
        if (path == null) return true;
        WaitForSave();
        if (!dirty) return true;
        if (!TakeValues(out var bytes)) return false;
        Finish(writer!.Write(bytes, keepBackup, keepCopy ? backupClock?.Invoke() : null));
        return lastSaveError == null;
    }

    /// <summary>
    /// Saves as <see cref="Save"/> does, but with <see cref="writeOffFrame"/> only a copy of the values is taken
    /// here; a worker turns it into the file's bytes and writes them, and <see cref="PollSave"/> tells when it is
    /// done. A save asked for while one is under way follows it with the values as they are then. False (with
    /// <see cref="lastSaveError"/>) only without a worker, when the save was refused at once.
    /// </summary>
    public bool BeginSave(bool keepCopy = true)
    {
        if (!writeOffFrame || path == null) return Save(keepCopy);
        // Collecting a write just done may start the one asked for meanwhile; with a write under way, this save follows it.
        if (writing != null) PollSave();
        if (writing != null)
        {
            saveAgain = true;
            copyAgain |= keepCopy;
            return true;
        }
        if (!dirty) return true;
        snapshot.Clear();
        foreach (var pair in values) snapshot[pair.Key] = pair.Value;
        // Changes from here on belong to the next save.
        dirty = false;
        var keep = keepBackup;
        var copyAt = keepCopy ? backupClock?.Invoke() : null;
        writing = Task.Run(() => WriteSnapshot(keep, copyAt));
        return true;
    }

    /// <summary>On the worker: the copied values as the file's bytes, then on the disk. Returns why it failed, or null.</summary>
    private string? WriteSnapshot(bool keep, DateTime? copyAt) =>
        TryBuildFile(snapshot, out var bytes, out var problem) ? writer!.Write(bytes, keep, copyAt) : problem;

    /// <summary>
    /// The file's bytes for <paramref name="from"/> in the store's reusable buffers: plain, or packed when that
    /// pays (<see cref="PrefsFilePacking"/>). False, with the reason, when a value cannot be written or the
    /// values are too many to be a store.
    /// </summary>
    private bool TryBuildFile(Dictionary<string, PrefValue> from, out ArraySegment<byte> bytes, out string? problem)
    {
        bytes = default;
        ArraySegment<byte> plain;
        try
        {
            plain = PrefsFileFormat.Write(from, fileBuffer);
        }
        catch (PrefsValueException e)
        {
            problem = e.Message;
            return false;
        }
        if (plain.Count > maxFileBytes)
        {
            problem = TooLarge(plain.Count);
            return false;
        }
        bytes = PrefsFilePacking.PackIfWorthIt(plain, packBuffer);
        problem = null;
        return true;
    }

    private static string TooLarge(int count) => $"the save would take {count} bytes, more than the {maxFileBytes} a store may hold";

    /// <summary>Whether a worker is writing the store now.</summary>
    public bool saving => writing != null;

    /// <summary>Whether a worker's write has finished since the last call; <see cref="lastSaveError"/> then tells how it went. Allocates nothing.</summary>
    public bool PollSave()
    {
        if (writing is not { IsCompleted: true } done) return false;
        writing = null;
        Finish(done.Result);
        if (saveAgain)
        {
            saveAgain = false;
            var copy = copyAgain;
            copyAgain = false;
            BeginSave(copy);
        }
        return true;
    }

    /// <summary>Waits for the worker's writes, including one asked for meanwhile; true when there was one to wait for.</summary>
    public bool WaitForSave()
    {
        var waited = false;
        while (writing != null)
        {
            writing.Wait();
            waited = true;
            PollSave();
        }
        return waited;
    }

    /// <summary>The values as the file's bytes (in the store's reusable buffers), or false when they cannot be a store.</summary>
    private bool TakeValues(out ArraySegment<byte> bytes)
    {
        if (!TryBuildFile(values, out bytes, out var problem))
        {
            lastSaveError = problem;
            return false;
        }
        // Changes from here on belong to the next save.
        dirty = false;
        return true;
    }

    private void Finish(string? error)
    {
        lastSaveError = error;
        if (error != null)
        {
            dirty = true;
            return;
        }
        keepBackup = false;
    }

    /// <summary>
    /// Takes the backup's values in place of the current ones, for when the file is intact but its content
    /// is of no use to the game. The next save keeps the backup as it is. False, with the reason, when the
    /// backup cannot be read; the values are then left alone.
    /// </summary>
    public bool RestoreBackup(out string? problem)
    {
        problem = "the store is kept in memory";
        if (path == null) return false;
        WaitForSave();
        var read = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        problem = PrefsFileReader.Read(disk, backupPath, read);
        if (problem != null) return false;
        values.Clear();
        foreach (var pair in read) values[pair.Key] = pair.Value;
        dirty = true;
        keepBackup = true;
        loadedFrom = PrefsLoadSource.Backup;
        return true;
    }

    /// <summary>Forgets every value and keeps both files as they are until the next save replaces the current one.</summary>
    public void StartEmptyKeepingBackup()
    {
        WaitForSave();
        values.Clear();
        dirty = true;
        keepBackup = true;
    }

    private void Load()
    {
        values.Clear();
        var mainProblem = PrefsFileReader.Read(disk, path!, values);
        if (mainProblem == null)
        {
            loadedFrom = PrefsLoadSource.File;
            writer!.Remember();
            return;
        }
        var backupProblem = PrefsFileReader.Read(disk, backupPath, values);
        if (backupProblem == null)
        {
            loadedFrom = PrefsLoadSource.Backup;
            // A save stopped between its two renames leaves the backup alone, and whole: the save before the one
            // that was stopped, which is all there is to go on from. Nothing was damaged, so nothing is said.
            loadProblem = mainProblem == PrefsFileReader.missing ? null : $"{Path.GetFileName(path)}: {mainProblem}";
            return;
        }
        var nothingThere = mainProblem == PrefsFileReader.missing && backupProblem == PrefsFileReader.missing;
        loadedFrom = nothingThere ? PrefsLoadSource.Nothing : PrefsLoadSource.Unreadable;
        loadProblem = nothingThere ? null : $"{Path.GetFileName(path)}: {mainProblem}; backup: {backupProblem}";
    }
}
