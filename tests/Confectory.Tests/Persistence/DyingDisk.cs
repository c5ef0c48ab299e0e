using Confectory.Runtime.Prefs;

namespace Confectory.Tests.Persistence;

/// <summary>
/// A disk that stops dead, as the files do when the game is killed or the power goes: after a given number of
/// operations, or of bytes written, every later call fails and nothing more reaches the files. With no limits
/// it only counts, to learn how many operations and bytes a save takes.
/// </summary>
internal sealed class DyingDisk(int operations = int.MaxValue, long bytes = long.MaxValue) : PrefsDisk
{
    private int operationsLeft = operations;
    private long bytesLeft = bytes;

    public bool dead { get; private set; }
    public int operationsDone { get; private set; }
    public long bytesWritten { get; private set; }
    /// <summary>Every file the disk was asked to create, in order.</summary>
    public readonly List<string> created = new();

    private void Use()
    {
        if (!dead && operationsLeft-- <= 0) dead = true;
        if (dead) throw new IOException("the game was killed");
        operationsDone++;
    }

    public override bool Exists(string path) { Use(); return base.Exists(path); }
    public override long Length(string path) { Use(); return base.Length(path); }
    public override DateTime LastWriteUtc(string path) { Use(); return base.LastWriteUtc(path); }
    public override byte[] ReadAll(string path) { Use(); return base.ReadAll(path); }
    public override void FlushToDisk(Stream stream) { Use(); base.FlushToDisk(stream is Cut cut ? cut.inner : stream); }
    public override void Replace(string from, string to) { Use(); base.Replace(from, to); }
    public override void Delete(string path) { Use(); base.Delete(path); }
    public override void CreateDirectory(string path) { Use(); base.CreateDirectory(path); }
    public override string[] Files(string folder, string pattern) { Use(); return base.Files(folder, pattern); }

    public override Stream Create(string path)
    {
        Use();
        created.Add(path);
        return new Cut(base.Create(path), this);
    }

    /// <summary>A file being written that takes only as many bytes as the disk has left before it dies.</summary>
    private sealed class Cut(Stream inner, DyingDisk disk) : WrittenFile(inner)
    {
        public override void Write(byte[] buffer, int offset, int count)
        {
            if (disk.dead) throw new IOException("the game was killed");
            var taken = (int)Math.Min(count, disk.bytesLeft);
            inner.Write(buffer, offset, taken);
            // What a killed process had handed to the system stays in the file.
            inner.Flush();
            disk.bytesLeft -= taken;
            disk.bytesWritten += taken;
            if (taken < count)
            {
                disk.dead = true;
                throw new IOException("the game was killed");
            }
        }
    }
}
