namespace Confectory.Tests;

/// <summary>
/// What a piece of code allocates on this thread once it runs in steady state. The runtime itself now and
/// then allocates on the thread whose code it is compiling or promoting (a hot loop moved to optimised code,
/// a type met for the first time), so the code is measured a few times and the least is kept: an allocation
/// the code really makes shows in every run.
/// </summary>
internal static class AllocationMeter
{
    public static long Least(Action run, int tries = 3)
    {
        var least = long.MaxValue;
        for (var i = 0; i < tries && least > 0; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            run();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
