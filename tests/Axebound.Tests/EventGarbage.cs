namespace Axebound.Tests;

/// <summary>
/// Bytes this thread allocates in a window of play. A collection started by another test thread
/// can bump the counter once, so the least of a few windows is the work's own cost.
/// </summary>
internal static class EventGarbage
{
    public static long Least(Action window, int attempts = 3) => Least(() => Bytes(window), attempts);

    /// <summary>The least of a few counts, each from a window that measures itself.</summary>
    public static long Least(Func<long> window, int attempts = 3)
    {
        long least = long.MaxValue;
        for (int i = 0; i < attempts && least > 0; i++) least = Math.Min(least, window());
        return least;
    }

    /// <summary>The least count over different windows of the same kind of work.</summary>
    public static long LeastOf(params Action[] windows)
    {
        long least = long.MaxValue;
        foreach (var w in windows) least = Math.Min(least, Bytes(w));
        return least;
    }

    public static long Bytes(Action work)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        work();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
