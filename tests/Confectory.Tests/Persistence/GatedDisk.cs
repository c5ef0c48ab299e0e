using Confectory.Runtime.Prefs;

namespace Confectory.Tests.Persistence;

/// <summary>A disk on which a write waits, once it has begun, until the test opens the gate: a slow disk, held still.</summary>
internal sealed class GatedDisk : PrefsDisk
{
    public readonly ManualResetEventSlim gate = new(false);
    /// <summary>Set when a write has begun and waits at the gate.</summary>
    public readonly ManualResetEventSlim waiting = new(false);
    /// <summary>The thread each file was created on.</summary>
    public readonly List<int> writerThreads = new();
    /// <summary>Every thread that did anything at all on this disk.</summary>
    public readonly HashSet<int> usedFrom = new();

    private void Used()
    {
        lock (usedFrom) usedFrom.Add(Environment.CurrentManagedThreadId);
    }

    public override Stream Create(string path)
    {
        Used();
        lock (writerThreads) writerThreads.Add(Environment.CurrentManagedThreadId);
        waiting.Set();
        Assert.True(gate.Wait(TimeSpan.FromSeconds(30)), "the gate was never opened");
        return base.Create(path);
    }

    public override bool Exists(string path)
    {
        Used();
        return base.Exists(path);
    }

    public override long Length(string path)
    {
        Used();
        return base.Length(path);
    }

    public override DateTime LastWriteUtc(string path)
    {
        Used();
        return base.LastWriteUtc(path);
    }

    public override byte[] ReadAll(string path)
    {
        Used();
        return base.ReadAll(path);
    }

    public override void Replace(string from, string to)
    {
        Used();
        base.Replace(from, to);
    }

    public override void Delete(string path)
    {
        Used();
        base.Delete(path);
    }

    public override void CreateDirectory(string path)
    {
        Used();
        base.CreateDirectory(path);
    }

    public override string[] Files(string folder, string pattern)
    {
        Used();
        return base.Files(folder, pattern);
    }
}
