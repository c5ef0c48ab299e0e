namespace Confectory.Runtime.Prefs;

/// <summary>
/// The typed key-value store (int, float, double, bool, string). Setting values changes memory only;
/// <see cref="Save"/> writes the file. Reading a key as another type than it was written returns the default.
///
/// A file store keeps <c>FILE</c> and its previous version <c>FILE.bak</c>. Saving writes <c>FILE.tmp</c>, flushes it
/// to the disk, copies the current file to the backup (only when that file is intact, so a damaged file never
/// replaces a good backup), then renames the temporary file over the file. Interrupted at any point, the file or
/// the backup holds a complete old or new version. Opening reads the file, else the backup, and tells which in
/// <see cref="loadedFrom"/> so the game can warn the player.
/// </summary>
public sealed class PrefsStore
{
    private readonly Dictionary<string, PrefValue> values = new(StringComparer.Ordinal);
    private readonly PrefsFileBuffer fileBuffer = new();

    /// <summary>The store's file, or null for a store kept in memory.</summary>
    public string? path { get; }
    public PrefsLoadSource loadedFrom { get; private set; }
    /// <summary>What was wrong with the file (and the backup) when they could not be used; null when all was well.</summary>
    public string? loadProblem { get; private set; }
    /// <summary>Why the latest save failed; null after a save that worked.</summary>
    public string? lastSaveError { get; private set; }
    /// <summary>Whether there are changes that have not been saved.</summary>
    public bool dirty { get; private set; }

    /// <summary>The current file is known to hold content the game cannot use, so the next save must not make it the backup.</summary>
    private bool keepBackup;

    /// <summary>Called after each step of a save; tests throw from it to cut a save short at that point.</summary>
    internal Action<PrefsSaveStep>? faultHook;

    private PrefsStore(string? path) => this.path = path;

    /// <summary>A store that is never written anywhere.</summary>
    public static PrefsStore InMemory() => new(null);

    /// <summary>Opens the store kept in <paramref name="filePath"/> (created by the first save), falling back to its backup.</summary>
    public static PrefsStore Open(string filePath)
    {
        var store = new PrefsStore(Path.GetFullPath(filePath));
        store.Load();
        return store;
    }

    public string backupPath => path + ".bak";
    private string tempPath => path + ".tmp";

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
    /// <see cref="lastSaveError"/>) when the disk refused; the values stay in memory for the next try.
    /// </summary>
    public bool Save()
    {
        if (path == null || !dirty) return true;
        try
        {
            var bytes = PrefsFileFormat.Write(values, fileBuffer);
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);

            using (var stream = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var half = bytes.Count / 2;
                stream.Write(bytes.Array!, bytes.Offset, half);
                Step(PrefsSaveStep.TempPartlyWritten);
                stream.Write(bytes.Array!, bytes.Offset + half, bytes.Count - half);
                Step(PrefsSaveStep.TempWritten);
                stream.Flush(flushToDisk: true);
                Step(PrefsSaveStep.TempFlushed);
            }

            if (!keepBackup && (IsAsLastSeen(path) || IsIntact(path)))
            {
                File.Copy(path, backupPath, overwrite: true);
                Step(PrefsSaveStep.BackupWritten);
            }

            File.Move(tempPath, path, overwrite: true);
            Step(PrefsSaveStep.Replaced);
            Remember(path);
            dirty = false;
            keepBackup = false;
            lastSaveError = null;
            return true;
        }
        catch (Exception e)
        {
            // Disk full, read-only folder, file locked by another program: the game goes on and saves again later.
            lastSaveError = $"{e.GetType().Name}: {e.Message}";
            return false;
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
            var info = new FileInfo(file);
            seenLength = info.Length;
            seenWriteTime = info.LastWriteTimeUtc;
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
            var info = new FileInfo(file);
            return info.Exists && info.Length == seenLength && info.LastWriteTimeUtc == seenWriteTime;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static bool IsIntact(string file)
    {
        if (!File.Exists(file)) return false;
        try
        {
            return PrefsFileFormat.TryRead(File.ReadAllBytes(file), new Dictionary<string, PrefValue>(), out _);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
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
        var read = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        try
        {
            if (!File.Exists(backupPath))
            {
                problem = "missing";
                return false;
            }
            if (!PrefsFileFormat.TryRead(File.ReadAllBytes(backupPath), read, out var why))
            {
                problem = why;
                return false;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return false;
        }
        values.Clear();
        foreach (var pair in read) values[pair.Key] = pair.Value;
        dirty = true;
        keepBackup = true;
        loadedFrom = PrefsLoadSource.Backup;
        problem = null;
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
        var mainProblem = TryLoad(path!);
        if (mainProblem == null)
        {
            loadedFrom = PrefsLoadSource.File;
            Remember(path!);
            return;
        }
        var backupProblem = TryLoad(backupPath);
        if (backupProblem == null)
        {
            loadedFrom = PrefsLoadSource.Backup;
            loadProblem = $"{Path.GetFileName(path)}: {mainProblem}";
            return;
        }
        var nothingThere = !File.Exists(path) && !File.Exists(backupPath);
        loadedFrom = nothingThere ? PrefsLoadSource.Nothing : PrefsLoadSource.Unreadable;
        loadProblem = nothingThere ? null : $"{Path.GetFileName(path)}: {mainProblem}; backup: {backupProblem}";
    }

    /// <summary>Loads one file into the values; returns what was wrong, or null when it loaded.</summary>
    private string? TryLoad(string file)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(file)) return "missing";
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
        return PrefsFileFormat.TryRead(bytes, values, out var problem) ? null : problem;
    }
}
