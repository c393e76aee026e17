namespace Wex.Testing;

/// <summary>
/// What warmed-up code allocates on this thread. The runtime now and then allocates on the thread itself, on a
/// loaded machine when it compiles a method again mid-run, once and not in the next batch; code that allocates
/// does so in every batch. So the fewest bytes of a few batches is what the code allocates.
/// </summary>
internal static class SteadyAllocation
{
    public static long Fewest(Action batch, int batches = 3)
    {
        long fewest = long.MaxValue;
        for (int i = 0; i < batches && fewest > 0; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            batch();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return fewest;
    }
}
