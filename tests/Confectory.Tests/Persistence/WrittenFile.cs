namespace Confectory.Tests.Persistence;

/// <summary>
/// A file being written through a test disk: writes go to <see cref="Write(byte[], int, int)"/> of the
/// disk's own kind, everything else a save needs passes to the real file underneath.
/// </summary>
internal abstract class WrittenFile(Stream inner) : Stream
{
    public readonly Stream inner = inner;

    public abstract override void Write(byte[] buffer, int offset, int count);

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        var copy = buffer.ToArray();
        Write(copy, 0, copy.Length);
    }

    public override void Flush() => inner.Flush();

    protected override void Dispose(bool disposing)
    {
        if (disposing) inner.Dispose();
        base.Dispose(disposing);
    }

    public override bool CanRead => false;
    public override bool CanSeek => false;
    public override bool CanWrite => true;
    public override long Length => inner.Length;
    public override long Position { get => inner.Position; set => throw new NotSupportedException(); }
    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
}
