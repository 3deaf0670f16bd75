namespace Skyway.Engine.Tests.Support;

/// <summary>
/// Bytes a piece of work allocates on this thread. A real per-frame allocation shows in every
/// try; a one-off from the runtime (a first call, a type loaded) does not, so the fewest counts.
/// </summary>
public static class Allocations
{
    public static long Fewest(Action work, int tries = 3)
    {
        long fewest = long.MaxValue;
        for (int i = 0; i < tries && fewest > 0; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            work();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        return fewest;
    }
}
