using System.Collections;

namespace Confectory.Runtime.Routines;

/// <summary>
/// Where one routine stands: its owner, its nested iterators and what it waits for. Kept in a pool by the
/// scheduler; <see cref="generation"/> moves on each time it is reused, which retires every older handle.
/// </summary>
internal sealed class RoutineState
{
    public MonoBehaviour owner = null!;
    public readonly List<IEnumerator> stack = new(2);
    public WaitKind waitKind;
    public double resumeAt;
    /// <summary>The condition of a WaitUntil or WaitWhile, or the routine waited for.</summary>
    public object? waitTarget;
    /// <summary>The generation of the routine waited for: once its state is reused, that routine has ended.</summary>
    public int waitGeneration;
    public bool finished;
    public int generation;

    public void Begin(MonoBehaviour owner, IEnumerator routine)
    {
        this.owner = owner;
        stack.Add(routine);
        waitKind = WaitKind.NextFrame;
        resumeAt = 0;
        waitTarget = null;
        finished = false;
    }

    /// <summary>Lets go of the routine's objects and retires its handles, ready to be reused.</summary>
    public void Retire()
    {
        generation++;
        owner = null!;
        stack.Clear();
        waitTarget = null;
        finished = true;
    }
}
