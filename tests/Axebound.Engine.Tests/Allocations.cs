namespace Axebound.Engine.Tests;

/// <summary>
/// Bytes this thread allocates while running some work. A steady cost shows in every window; a
/// garbage collection started by another test thread can bump the counter once, so the least of
/// a few windows is the work's own cost.
/// </summary>
public static class Allocations
{
    public static long Least(Action window, int attempts = 3)
    {
        long least = long.MaxValue;
        for (int i = 0; i < attempts && least > 0; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            window();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
