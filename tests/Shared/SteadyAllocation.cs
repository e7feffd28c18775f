namespace BusDuty.Tests;

/// <summary>
/// What warmed-up work allocates on the calling thread. Now and then the runtime allocates a little on its own
/// account while it swaps in recompiled hot methods, so a single measurement can show bytes the work never asked
/// for; work that really allocates does so every time it runs. The least of a few rounds tells the two apart.
/// </summary>
public static class SteadyAllocation
{
    public static long Least(Action round, int rounds = 3)
    {
        var least = long.MaxValue;
        for (var i = 0; i < rounds && least > 0; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            round();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
