namespace Axebound.Engine;

/// <summary>
/// List searches by reference. Engine objects override Equals (a destroyed one equals null), so the
/// list's own search calls it per element and builds an equality comparer the first time it is asked.
/// </summary>
public static class ReferenceLists
{
    public static int IndexOfReference<T>(this List<T> list, T item) where T : class
    {
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], item)) return i;
        return -1;
    }

    public static int IndexOfReference<T>(this T[] array, T item) where T : class
    {
        for (int i = 0; i < array.Length; i++)
            if (ReferenceEquals(array[i], item)) return i;
        return -1;
    }

    public static bool RemoveReference<T>(this List<T> list, T item) where T : class
    {
        int i = list.IndexOfReference(item);
        if (i < 0) return false;
        list.RemoveAt(i);
        return true;
    }
}
