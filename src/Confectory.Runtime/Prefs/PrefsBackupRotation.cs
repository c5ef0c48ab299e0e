using System.Globalization;

namespace Confectory.Runtime.Prefs;

/// <summary>
/// Copies of a store's file in a folder beside it: the latest <see cref="recentCount"/>, taken at least
/// <see cref="spacing"/> apart, and the newest of each of the last <see cref="dailyCount"/> days. A copy is only
/// ever made of bytes read back from the store's file and found to be exactly what was written, and it
/// appears under its final name in one rename, so every file in the folder is a whole save. Names carry the
/// moment in UTC ("player-20260105-090000.prefs"), so they sort by age and restoring one is copying it back.
/// </summary>
public sealed class PrefsBackupRotation
{
    public const string folderName = "backups";
    public const int recentCount = 3;
    public const int dailyCount = 7;
    public static readonly TimeSpan spacing = TimeSpan.FromMinutes(10);
    private const string stampFormat = "yyyyMMdd-HHmmss";
    private const string tempSuffix = ".tmp";

    /// <summary>The folder of the copies.</summary>
    public readonly string folder;
    private readonly string stem;
    private readonly string extension;

    public PrefsBackupRotation(string storePath)
    {
        folder = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(storePath))!, folderName);
        stem = Path.GetFileNameWithoutExtension(storePath) + "-";
        extension = Path.GetExtension(storePath);
    }

    public string NameFor(DateTime utc) => stem + utc.ToString(stampFormat, CultureInfo.InvariantCulture) + extension;

    /// <summary>The copies there are, oldest first; files of other names are neither listed nor touched.</summary>
    public List<(string path, DateTime utc)> List(PrefsDisk disk)
    {
        var found = new List<(string path, DateTime utc)>();
        foreach (var file in disk.Files(folder, stem + "*" + extension))
            if (TryReadStamp(Path.GetFileName(file), out var utc)) found.Add((file, utc));
        found.Sort((a, b) => a.utc.CompareTo(b.utc));
        return found;
    }

    private bool TryReadStamp(string name, out DateTime utc)
    {
        utc = default;
        if (name.Length != stem.Length + stampFormat.Length + extension.Length) return false;
        if (!name.StartsWith(stem, StringComparison.Ordinal) || !name.EndsWith(extension, StringComparison.Ordinal)) return false;
        return DateTime.TryParseExact(name.AsSpan(stem.Length, stampFormat.Length), stampFormat, CultureInfo.InvariantCulture,
            DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out utc);
    }

    /// <summary>The moment of the newest copy, once the folder has been looked at (saves come often; the folder is listed once).</summary>
    private DateTime? newest;
    private bool listed;

    /// <summary>No copy yet, none today, or the newest older than the spacing (or from a clock that has since gone back).</summary>
    public bool IsDue(PrefsDisk disk, DateTime utcNow)
    {
        if (!listed)
        {
            var kept = List(disk);
            newest = kept.Count == 0 ? null : kept[^1].utc;
            listed = true;
        }
        return newest is not { } last || last.Date != utcNow.Date || (utcNow - last).Duration() >= spacing;
    }

    /// <summary>Keeps <paramref name="whole"/> as the copy of <paramref name="utcNow"/>, then lets go of the copies no longer needed.</summary>
    public void Take(PrefsDisk disk, ReadOnlySpan<byte> whole, DateTime utcNow)
    {
        disk.CreateDirectory(folder);
        var target = Path.Combine(folder, NameFor(utcNow));
        var temp = target + tempSuffix;
        using (var stream = disk.Create(temp))
        {
            stream.Write(whole);
            disk.FlushToDisk(stream);
        }
        disk.Replace(temp, target);
        newest = utcNow;
        listed = true;
        Prune(disk, utcNow);
    }

    /// <summary>Deletes copies that are neither among the latest nor the newest of one of the last days, and temporary files a stopped copy left.</summary>
    private void Prune(PrefsDisk disk, DateTime utcNow)
    {
        var kept = List(disk);
        var keep = new HashSet<string>(StringComparer.Ordinal);
        for (var i = Math.Max(0, kept.Count - recentCount); i < kept.Count; i++) keep.Add(kept[i].path);
        for (var d = 0; d < dailyCount; d++)
        {
            var day = utcNow.Date.AddDays(-d);
            for (var i = kept.Count - 1; i >= 0; i--)
            {
                if (kept[i].utc.Date != day) continue;
                keep.Add(kept[i].path);
                break;
            }
        }
        foreach (var (path, _) in kept)
            if (!keep.Contains(path)) disk.Delete(path);
        foreach (var temp in disk.Files(folder, stem + "*" + extension + tempSuffix)) disk.Delete(temp);
    }
}
