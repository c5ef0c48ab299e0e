using Confectory.Runtime.Prefs;

namespace Confectory.Tests.Persistence;

/// <summary>
/// A disk that is full while <see cref="refusing"/>: files can be opened, read, renamed and deleted, but
/// not one byte more fits; each refused write is counted.
/// </summary>
internal sealed class RefusingDisk : PrefsDisk
{
    public bool refusing = true;
    public int refusals { get; private set; }

    public override Stream Create(string path) => new Full(base.Create(path), this);

    public override void FlushToDisk(Stream stream) => base.FlushToDisk(stream is Full full ? full.inner : stream);

    private void Refuse()
    {
        refusals++;
        throw new IOException("No space left on device");
    }

    private sealed class Full(Stream inner, RefusingDisk disk) : WrittenFile(inner)
    {
        public override void Write(byte[] buffer, int offset, int count)
        {
            if (disk.refusing) disk.Refuse();
            inner.Write(buffer, offset, count);
        }
    }
}
