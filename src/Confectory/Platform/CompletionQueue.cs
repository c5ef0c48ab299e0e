using System.Collections.Concurrent;

namespace Confectory.Platform;

/// <summary>Work done on a worker whose answer is handed to the main thread, in order, when it asks for the answers.</summary>
internal sealed class CompletionQueue
{
    private readonly ConcurrentQueue<Action> done = new();
    private int running;

    /// <summary>Runs <paramref name="work"/> on a worker and queues its answer; an exception it throws is a fault of the game and stops it loudly.</summary>
    public void Run(Func<Action> work)
    {
        Interlocked.Increment(ref running);
        ThreadPool.QueueUserWorkItem(_ =>
        {
            try
            {
                done.Enqueue(work());
            }
            finally
            {
                Interlocked.Decrement(ref running);
            }
        });
    }

    /// <summary>An answer that needs no work, delivered with the others.</summary>
    public void Answer(Action answer) => done.Enqueue(answer);

    public bool busy => Volatile.Read(ref running) > 0 || !done.IsEmpty;

    public void Deliver()
    {
        while (done.TryDequeue(out var answer)) answer();
    }
}
