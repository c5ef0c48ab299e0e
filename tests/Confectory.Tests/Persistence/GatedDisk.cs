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

    public override Stream Create(string path)
    {
        lock (writerThreads) writerThreads.Add(Environment.CurrentManagedThreadId);
        waiting.Set();
        Assert.True(gate.Wait(TimeSpan.FromSeconds(30)), "the gate was never opened");
        return base.Create(path);
    }
}
