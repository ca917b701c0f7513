namespace Kiln.Tests;

/// <summary>
/// Bytes a piece of steady-state work allocates on this thread, as the least of a few runs: the JIT may allocate
/// here while it tiers code up, but garbage made by the work itself shows in every run.
/// </summary>
public static class Allocations
{
    public static long Of(Action work, int runs = 3)
    {
        long least = long.MaxValue;
        for (int i = 0; i < runs; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            work();
            least = System.Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
