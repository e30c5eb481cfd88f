namespace Axebound.TestSupport;

/// <summary>
/// Bytes this thread allocates while running some work. A garbage collection during a window (one
/// started by another test thread, say) retires the thread's allocation buffer and bumps the
/// counter, so such a window is run again, a few times at most; of the windows, the least is the
/// work's own cost.
/// </summary>
public static class Allocations
{
    // Set by Bytes when a collection fell inside its window; windows that measure themselves are
    // judged by it, so a collection outside their measured parts spoils nothing.
    [ThreadStatic] private static bool _spoiled;

    /// <param name="retriesAfterCollection">Extra windows allowed for ones a collection spoiled; 0 for work that cannot repeat more than <paramref name="attempts"/> times.</param>
    public static long Least(Action window, int attempts = 3, int retriesAfterCollection = 5) =>
        LeastCounted(() => Bytes(window), attempts, retriesAfterCollection);

    /// <summary>
    /// The least of a few counts, each from a window that measures its own parts with <see cref="Bytes"/>
    /// (a name of its own, so a lambda that happens to return a number is never taken for a count).
    /// </summary>
    /// <param name="retriesAfterCollection">As for <see cref="Least(Action, int, int)"/>: keep it within what the work can repeat.</param>
    public static long LeastCounted(Func<long> window, int attempts = 3, int retriesAfterCollection = 5)
    {
        long least = long.MaxValue;
        for (int i = 0; i < attempts && least > 0; i++)
        {
            _spoiled = false;
            long bytes = window();
            if (_spoiled && retriesAfterCollection > 0)
            {
                retriesAfterCollection--;
                i--;
                continue;
            }
            least = Math.Min(least, bytes);
        }
        return least;
    }

    /// <summary>
    /// The least count over different windows of the same kind of work, each run once. Windows a
    /// collection spoiled count only when every window was spoiled.
    /// </summary>
    public static long LeastOf(params Action[] windows)
    {
        long least = long.MaxValue, leastSpoiled = long.MaxValue;
        foreach (var w in windows)
        {
            _spoiled = false;
            long bytes = Bytes(w);
            if (_spoiled) leastSpoiled = Math.Min(leastSpoiled, bytes);
            else least = Math.Min(least, bytes);
        }
        return least != long.MaxValue ? least : leastSpoiled;
    }

    /// <summary>The bytes <paramref name="work"/> allocated on this thread.</summary>
    public static long Bytes(Action work)
    {
        int collections = GC.CollectionCount(0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        work();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        if (GC.CollectionCount(0) != collections) _spoiled = true;
        return bytes;
    }
}
