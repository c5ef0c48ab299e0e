namespace Confectory.Runtime.Prefs;

/// <summary>
/// The file operations a store uses, in one place, so that a disk that fills up, refuses a write or stops dead
/// half-way through a save can stand in for the real one. This one works on the real file system.
/// </summary>
public class PrefsDisk
{
    public static readonly PrefsDisk Real = new();

    public virtual bool Exists(string path) => File.Exists(path);

    public virtual long Length(string path) => new FileInfo(path).Length;

    public virtual DateTime LastWriteUtc(string path) => File.GetLastWriteTimeUtc(path);

    public virtual byte[] ReadAll(string path) => File.ReadAllBytes(path);

    /// <summary>A new, empty file at <paramref name="path"/> (one already there is emptied), open for writing.</summary>
    public virtual Stream Create(string path) => new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);

    /// <summary>Makes what was written to <paramref name="stream"/> survive a power cut.</summary>
    public virtual void FlushToDisk(Stream stream)
    {
        if (stream is FileStream file) file.Flush(flushToDisk: true);
        else stream.Flush();
    }

    /// <summary>Renames <paramref name="from"/> to <paramref name="to"/> in one step, replacing a file of that name.</summary>
    public virtual void Replace(string from, string to) => File.Move(from, to, overwrite: true);

    public virtual void Delete(string path) => File.Delete(path);

    public virtual void CreateDirectory(string path) => Directory.CreateDirectory(path);

    /// <summary>The files of <paramref name="folder"/> whose names match <paramref name="pattern"/>; none when the folder is missing.</summary>
    public virtual string[] Files(string folder, string pattern) =>
        Directory.Exists(folder) ? Directory.GetFiles(folder, pattern) : [];
}
