using System.Collections.Concurrent;

namespace Confectory.Platform;

/// <summary>Work done on a worker whose answer is handed to the main thread, in order, when it asks for the answers.</summary>
internal sealed class CompletionQueue
{
    private readonly ConcurrentQueue<Action> done = new();
    private int running;

    /// <summary>
    /// Runs <paramref name="work"/> on a worker and queues the answer it returns. Whatever it did not foresee
    /// (a path the system refuses, a file that changes under it) answers <paramref name="failed"/> instead, so a
    /// request always gets an answer and the game never stops for the disk.
    /// </summary>
    public void Run(Func<Action> work, Action failed)
    {
        Interlocked.Increment(ref running);
        ThreadPool.QueueUserWorkItem(_ =>
        {
            try
            {
                done.Enqueue(work());
            }
            catch (Exception e)
            {
                Runtime.Debug.Log("game services: " + e.Message);
                done.Enqueue(failed);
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
