namespace Confectory.Runtime.Prefs;

/// <summary>
/// Puts a store's bytes on the disk without ever writing over a file in place: the bytes go to <c>FILE.tmp</c>
/// and are flushed; the current file (when intact) is renamed to <c>FILE.bak</c>; the temporary file is
/// renamed to <c>FILE</c>. Then, when one is due, a rotating copy is made of the file as read back. It runs on
/// whichever thread the store gives it, one write at a time, and touches nothing of the store's values.
/// </summary>
internal sealed class PrefsFileWriter(string path)
{
    private readonly string backupPath = path + ".bak";
    private readonly string tempPath = path + ".tmp";

    public PrefsDisk disk = PrefsDisk.Real;
    /// <summary>Called after each step of a write; tests throw from it to cut a write short at that point.</summary>
    public Action<PrefsSaveStep>? faultHook;
    public readonly PrefsBackupRotation rotation = new(path);
    /// <summary>Why the latest rotating copy could not be made; null when it was, or none was due.</summary>
    public string? lastBackupError { get; private set; }

    /// <summary>Length and time of the file as it was last written or read whole; a file still like that needs no second reading.</summary>
    private long seenLength = -1;
    private DateTime seenWriteTime;

    /// <summary>
    /// Writes <paramref name="bytes"/> as the file. <paramref name="keepBackup"/> leaves the backup alone (the
    /// current file is known to be of no use); <paramref name="copyAt"/>, when given, is the moment of a
    /// rotating copy should one be due. Returns why the disk refused, or null; refused, every file is as it was.
    /// </summary>
    public string? Write(ArraySegment<byte> bytes, bool keepBackup, DateTime? copyAt)
    {
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) disk.CreateDirectory(dir);
            WriteTemp(bytes);
            if (!keepBackup && disk.Exists(path) && (IsAsLastSeen() || IsIntact()))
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
            TryDelete(tempPath);
            return $"{e.GetType().Name}: {e.Message}";
        }
        Remember();
        if (copyAt is { } now) KeepRotatingCopy(bytes, now);
        return null;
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
    /// When a copy is due: reads the file back and, only if it holds exactly what was written, keeps it as a
    /// rotating copy. A copy that cannot be made costs nothing but itself: the save stands.
    /// </summary>
    private void KeepRotatingCopy(ArraySegment<byte> written, DateTime now)
    {
        try
        {
            if (!rotation.IsDue(disk, now)) return;
            var back = disk.ReadAll(path);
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

    /// <summary>Notes the file as it is now, read or written whole.</summary>
    public void Remember()
    {
        try
        {
            seenLength = disk.Length(path);
            seenWriteTime = disk.LastWriteUtc(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            seenLength = -1;
        }
    }

    private bool IsAsLastSeen()
    {
        if (seenLength < 0) return false;
        try
        {
            return disk.Length(path) == seenLength && disk.LastWriteUtc(path) == seenWriteTime;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private bool IsIntact() => PrefsFileReader.Read(disk, path, new Dictionary<string, PrefValue>()) == null;
}
