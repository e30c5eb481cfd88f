using Axebound.Engine;

namespace Axebound;

/// <summary>A fixed set of copies of one template, made once and handed out by waking them.</summary>
public class Pool<T> where T : PooledObject
{
    public readonly T[] pool;
    public readonly int n;
    private readonly T prefab;

    public Pool(T template, int count)
    {
        prefab = template;
        n = Math.Max(0, count);
        pool = new T[n];
        for (int i = 0; i < n; i++)
        {
            var copy = EngineObject.Instantiate(template);
            // A copy of a parked (inactive) template wakes once here, not at its first use in play:
            // waking makes its bodies and shapes, and that is the garbage a pool is there to avoid.
            if (!copy.gameObject.activeSelf) copy.gameObject.SetActive(true);
            copy.Initialization();
            pool[i] = copy;
        }
    }

    /// <summary>The first sleeping object, woken; when all are busy, object 0 forced awake, or none.</summary>
    public T Get(bool forceWakeUp)
    {
        for (int i = 0; i < n; i++)
        {
            if (pool[i].sleep)
            {
                pool[i].WakeUp();
                return pool[i];
            }
        }
        if (!forceWakeUp || n == 0) return null;
        pool[0].ForceWakeUp();
        return pool[0];
    }

    public T GetPrefab() => prefab;
}
