using System;

namespace Kestrow.Testing;

/// <summary>Measures what a piece of code allocates on the calling thread once it is warm.</summary>
public static class Allocations
{
    /// <summary>
    /// Runs <paramref name="round"/> up to <paramref name="rounds"/> times and returns the fewest bytes one
    /// round allocated. The runtime's own one-time work (tiered recompilation, call counting) can land on
    /// the test's thread during a single round on a busy machine; an allocation of the code under test
    /// shows in every round.
    /// </summary>
    public static long Fewest(Action round, int rounds = 3)
    {
        long fewest = long.MaxValue;
        for (int i = 0; i < rounds && fewest > 0; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            round();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return fewest;
    }
}
