namespace Axebound;

/// <summary>Pools shared by everyone who asks for the same template, counted by reference.</summary>
public static class SharedPools<T> where T : PooledObject
{
    public sealed class Entry
    {
        public Pool<T> pool;
        public int refsCount = 1;
    }

    private sealed class Registry
    {
        public readonly List<Entry> entries = new();
    }

    public static Pool<T> CreatePool(T template, int count)
    {
        var reg = PerEngine<Registry>.Get();
        foreach (var e in reg.entries)
        {
            if (ReferenceEquals(e.pool.GetPrefab(), template))
            {
                e.refsCount++;
                return e.pool;
            }
        }
        var p = new Pool<T>(template, count);
        reg.entries.Add(new Entry { pool = p });
        return p;
    }

    public static void Release(Pool<T> pool)
    {
        if (!PerEngine<Registry>.TryGet(out var reg)) return;
        // A plain search: a tile crumbling away in play releases its pools, and a lambda would be garbage.
        int i = reg.entries.Count - 1;
        while (i >= 0 && !ReferenceEquals(reg.entries[i].pool, pool)) i--;
        if (i < 0) return;
        if (--reg.entries[i].refsCount <= 0) reg.entries.RemoveAt(i);
        if (reg.entries.Count == 0) PerEngine<Registry>.Remove();
    }

    /// <summary>The live registry's entries, or none when it has been discarded.</summary>
    internal static IReadOnlyList<Entry> Entries => PerEngine<Registry>.TryGet(out var reg) ? reg.entries : null;
}
