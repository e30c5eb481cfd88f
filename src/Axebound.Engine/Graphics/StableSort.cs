namespace Axebound.Engine;

/// <summary>
/// Orders draw commands without allocating: a stable bottom-up merge sort over a caller-owned
/// scratch buffer (the library sort allocated megabytes a frame on 3000 quads). Lists that are
/// already in order, the usual case frame to frame, cost one pass.
/// </summary>
public static class StableSort
{
    public interface IOrder<T> { bool Less(in T a, in T b); }

    public static void Sort<T, TOrder>(Span<T> a, ref T[] scratch, TOrder order) where TOrder : struct, IOrder<T>
    {
        int n = a.Length;
        if (n < 2) return;
        bool sorted = true;
        for (int i = 1; i < n; i++)
            if (order.Less(in a[i], in a[i - 1])) { sorted = false; break; }
        if (sorted) return;
        if (scratch == null || scratch.Length < n) scratch = new T[Math.Max(n, (scratch?.Length ?? 0) * 2)];

        const int Run = 24;
        for (int lo = 0; lo < n; lo += Run) Insertion(a.Slice(lo, Math.Min(Run, n - lo)), order);
        Span<T> src = a, dst = scratch.AsSpan(0, n);
        bool inScratch = false;
        for (int w = Run; w < n; w *= 2)
        {
            for (int lo = 0; lo < n; lo += 2 * w)
            {
                int mid = Math.Min(lo + w, n), hi = Math.Min(lo + 2 * w, n);
                Merge(src, dst, lo, mid, hi, order);
            }
            var t = src; src = dst; dst = t;
            inScratch = !inScratch;
        }
        if (inScratch) src.CopyTo(a);
    }

    private static void Insertion<T, TOrder>(Span<T> a, TOrder order) where TOrder : struct, IOrder<T>
    {
        for (int i = 1; i < a.Length; i++)
        {
            var x = a[i];
            int j = i - 1;
            while (j >= 0 && order.Less(in x, in a[j])) { a[j + 1] = a[j]; j--; }
            a[j + 1] = x;
        }
    }

    private static void Merge<T, TOrder>(Span<T> src, Span<T> dst, int lo, int mid, int hi, TOrder order) where TOrder : struct, IOrder<T>
    {
        int i = lo, j = mid, k = lo;
        while (i < mid && j < hi) dst[k++] = order.Less(in src[j], in src[i]) ? src[j++] : src[i++];
        while (i < mid) dst[k++] = src[i++];
        while (j < hi) dst[k++] = src[j++];
    }
}
