using System.Collections;

namespace Confectory.Runtime;

/// <summary>Handle of a running routine; yield it from another routine to wait for it to finish.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal readonly MonoBehaviour owner;
    internal readonly List<IEnumerator> stack = new(2);
    internal Routines.WaitKind waitKind;
    internal double resumeAt;
    internal object? waitTarget;
    internal bool finished;

    internal Coroutine(MonoBehaviour owner, IEnumerator routine)
    {
        this.owner = owner;
        stack.Add(routine);
    }

    public bool isRunning => !finished;
}
