namespace Confectory.Runtime.Prefs;

/// <summary>
/// The typed key-value store (int, float, double, bool, string). Setting values changes memory only;
/// <see cref="Save"/> writes the file. Reading a key as another type than it was written returns the default.
///
/// A file store keeps <c>FILE</c> and its previous version <c>FILE.bak</c>, and nothing is ever written over
/// a file in place. Saving writes <c>FILE.tmp</c> and flushes it to the disk; then the current file (only when
/// it is intact, so a damaged file never replaces a good backup) is renamed to the backup, and the temporary
/// file is renamed to the file. Stopped at any point, the folder holds the old save whole (as the file, or as
/// the backup while the file is missing) or the new one. With <see cref="backupClock"/> set, a save also keeps
/// rotating copies (<see cref="PrefsBackupRotation"/>). Opening reads the file, else the backup, and tells which
/// in <see cref="loadedFrom"/> so the game can warn the player. A file above <see cref="maxFileBytes"/> is
/// neither read nor written: no real store comes near it, and reading one would eat the memory.
/// </summary>
public sealed class PrefsStore
{
    public const long maxFileBytes = 8L * 1024 * 1024;

    private readonly Dictionary<string, PrefValue> values = new(StringComparer.Ordinal);
    private readonly PrefsFileBuffer fileBuffer = new();

    /// <summary>The store's file, or null for a store kept in memory.</summary>
    public string? path { get; }
    public PrefsLoadSource loadedFrom { get; private set; }
    /// <summary>What was wrong with the file (and the backup) when they could not be used; null when all was well.</summary>
    public string? loadProblem { get; private set; }
    /// <summary>Why the latest save failed; null after a save that worked.</summary>
    public string? lastSaveError { get; private set; }
    /// <summary>Why the latest rotating copy could not be made, though the save itself went through; null when it was.</summary>
    public string? lastBackupError { get; private set; }
    /// <summary>Whether there are changes that have not been saved.</summary>
    public bool dirty { get; private set; }

    /// <summary>The current file is known to hold content the game cannot use, so the next save must not make it the backup.</summary>
    private bool keepBackup;

    /// <summary>Called after each step of a save; tests throw from it to cut a save short at that point.</summary>
    internal Action<PrefsSaveStep>? faultHook;

    /// <summary>Where the files are read and written; a test puts a failing disk here.</summary>
    internal PrefsDisk disk = PrefsDisk.Real;

    /// <summary>The moment of a save, for the names of the rotating copies; without it a save keeps none.</summary>
    public Func<DateTime>? backupClock { get; set; }

    private PrefsStore(string? path) => this.path = path;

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
    private string tempPath => path + ".tmp";

    /// <summary>The rotating copies of this store's file, or null for a store kept in memory.</summary>
    public PrefsBackupRotation? rotation => path == null ? null : rotationOrNull ??= new PrefsBackupRotation(path);
    private PrefsBackupRotation? rotationOrNull;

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
        TryGet(key, PrefKind.String, out var v) ? v.text ?? "" : defaultValue;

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

    public bool TryGetString(string key, out string value)
    {
        var ok = TryGet(key, PrefKind.String, out var v);
        value = ok ? v.text ?? "" : "";
        return ok;
    }

    public void SetInt(string key, int value) => Set(key, PrefValue.Int(value));
    public void SetFloat(string key, float value) => Set(key, PrefValue.Float(value));
    public void SetDouble(string key, double value) => Set(key, PrefValue.Double(value));
    public void SetBool(string key, bool value) => Set(key, PrefValue.Bool(value));
    public void SetString(string key, string? value) => Set(key, PrefValue.String(value ?? ""));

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
    /// Writes the values to the file if anything changed since the last save. Returns false (with
    /// <see cref="lastSaveError"/>) when the disk refused; every file is then as it was, and the values stay
    /// in memory for the next try.
    /// </summary>
    public bool Save()
    {
        if (path == null || !dirty) return true;
        ArraySegment<byte> bytes;
        try
        {
            bytes = PrefsFileFormat.Write(values, fileBuffer);
            if (bytes.Count > maxFileBytes)
                throw new IOException($"the save would take {bytes.Count} bytes, more than the {maxFileBytes} a store may hold");
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) disk.CreateDirectory(dir);
            WriteTemp(bytes);
            if (!keepBackup && disk.Exists(path) && (IsAsLastSeen(path) || IsIntact(path)))
            {
                disk.Replace(path, backupPath);
                Step(PrefsSaveStep.BackupWritten);
            }
            disk.Replace(tempPath, path);
            Step(PrefsSaveStep.Replaced);
        }
        catch (Exception e)
        {
            // Disk full, read-only folder, file locked by another program: the game goes on and saves again later.
            lastSaveError = $"{e.GetType().Name}: {e.Message}";
            TryDelete(tempPath);
            return false;
        }
        Remember(path);
        dirty = false;
        keepBackup = false;
        lastSaveError = null;
        KeepRotatingCopy(bytes);
        return true;
    }

    private void WriteTemp(ArraySegment<byte> bytes)
    {
        using var stream = disk.Create(tempPath);
        var half = bytes.Count / 2;
        stream.Write(bytes.Array!, bytes.Offset, half);
        Step(PrefsSaveStep.TempPartlyWritten);
        stream.Write(bytes.Array!, bytes.Offset + half, bytes.Count - half);
        Step(PrefsSaveStep.TempWritten);
        disk.FlushToDisk(stream);
        Step(PrefsSaveStep.TempFlushed);
    }

    /// <summary>
    /// When a copy is due: reads the file back and, only if it holds exactly what was written, keeps it as
    /// a rotating copy. A copy that cannot be made costs nothing but itself: the save stands.
    /// </summary>
    private void KeepRotatingCopy(ArraySegment<byte> written)
    {
        if (backupClock == null || rotation == null) return;
        try
        {
            var now = backupClock();
            if (!rotation.IsDue(disk, now)) return;
            var back = disk.ReadAll(path!);
            if (!back.AsSpan().SequenceEqual(written.AsSpan()))
            {
                lastBackupError = "the file read back is not what was written";
                return;
            }
            rotation.Take(disk, back, now);
            lastBackupError = null;
        }
        catch (Exception e)
        {
            lastBackupError = $"{e.GetType().Name}: {e.Message}";
        }
    }

    private void TryDelete(string file)
    {
        try
        {
            if (disk.Exists(file)) disk.Delete(file);
        }
        catch (Exception)
        {
            // A leftover temporary file is overwritten by the next save; it never stands for the store.
        }
    }

    private void Step(PrefsSaveStep step) => faultHook?.Invoke(step);

    /// <summary>Length and time of the file as this store last wrote or read it whole; a file still like that needs no second reading.</summary>
    private long seenLength = -1;
    private DateTime seenWriteTime;

    private void Remember(string file)
    {
        try
        {
            seenLength = disk.Length(file);
            seenWriteTime = disk.LastWriteUtc(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            seenLength = -1;
        }
    }

    private bool IsAsLastSeen(string file)
    {
        if (seenLength < 0) return false;
        try
        {
            return disk.Exists(file) && disk.Length(file) == seenLength && disk.LastWriteUtc(file) == seenWriteTime;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private bool IsIntact(string file) => ReadFile(file, new Dictionary<string, PrefValue>()) == null;

    /// <summary>
    /// Takes the backup's values in place of the current ones, for when the file is intact but its content
    /// is of no use to the game. The next save keeps the backup as it is. False, with the reason, when the
    /// backup cannot be read; the values are then left alone.
    /// </summary>
    public bool RestoreBackup(out string? problem)
    {
        problem = "the store is kept in memory";
        if (path == null) return false;
        var read = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        problem = ReadFile(backupPath, read);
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
        values.Clear();
        dirty = true;
        keepBackup = true;
    }

    private void Load()
    {
        values.Clear();
        var mainProblem = ReadFile(path!, values);
        if (mainProblem == null)
        {
            loadedFrom = PrefsLoadSource.File;
            Remember(path!);
            return;
        }
        var backupProblem = ReadFile(backupPath, values);
        if (backupProblem == null)
        {
            loadedFrom = PrefsLoadSource.Backup;
            // A save stopped between its two renames leaves the backup alone, and whole: the save before the one
            // that was stopped, which is all there is to go on from. Nothing was damaged, so nothing is said.
            loadProblem = mainProblem == missing ? null : $"{Path.GetFileName(path)}: {mainProblem}";
            return;
        }
        var nothingThere = mainProblem == missing && backupProblem == missing;
        loadedFrom = nothingThere ? PrefsLoadSource.Nothing : PrefsLoadSource.Unreadable;
        loadProblem = nothingThere ? null : $"{Path.GetFileName(path)}: {mainProblem}; backup: {backupProblem}";
    }

    private const string missing = "missing";

    /// <summary>Reads one whole file into <paramref name="into"/>; returns what was wrong, or null when it read.</summary>
    private string? ReadFile(string file, Dictionary<string, PrefValue> into)
    {
        byte[] bytes;
        try
        {
            if (!disk.Exists(file)) return missing;
            var length = disk.Length(file);
            if (length > maxFileBytes) return $"the file holds {length} bytes, more than the {maxFileBytes} a store may hold";
            bytes = disk.ReadAll(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
        return PrefsFileFormat.TryRead(bytes, into, out var problem) ? null : problem;
    }
}
