namespace Confectory.Runtime;

/// <summary>
/// Handle of a running routine; yield it from another routine to wait for it to finish. The routine's
/// bookkeeping is reused once it has ended, so a handle carries the generation it was issued for: an old
/// handle then reads as finished and stopping it touches nothing else.
/// </summary>
public readonly struct Coroutine
{
    internal readonly Routines.RoutineState? state;
    internal readonly int generation;

    internal Coroutine(Routines.RoutineState? state, int generation)
    {
        this.state = state;
        this.generation = generation;
    }

    /// <summary>True while this routine (not a later one in the same place) is still running.</summary>
    public bool isRunning => state != null && state.generation == generation && !state.finished;
}
