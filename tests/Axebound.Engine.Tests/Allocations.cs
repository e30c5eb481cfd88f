namespace Axebound.Engine.Tests;

/// <summary>
/// Bytes this thread allocates while running some work. A garbage collection during a window (one
/// started by another test thread, say) retires the thread's allocation buffer and bumps the
/// counter, so such a window is run again, a few times at most; of the windows, the least is the
/// work's own cost.
/// </summary>
public static class Allocations
{
    /// <param name="retriesAfterCollection">Extra windows allowed for ones a collection spoiled; 0 for work that cannot repeat more than <paramref name="attempts"/> times.</param>
    public static long Least(Action window, int attempts = 3, int retriesAfterCollection = 5)
    {
        long least = long.MaxValue;
        for (int i = 0; i < attempts && least > 0; i++)
        {
            int collections = GC.CollectionCount(0);
            long before = GC.GetAllocatedBytesForCurrentThread();
            window();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (GC.CollectionCount(0) != collections && retriesAfterCollection > 0)
            {
                retriesAfterCollection--;
                i--;
                continue;
            }
            least = Math.Min(least, bytes);
        }
        return least;
    }
}
