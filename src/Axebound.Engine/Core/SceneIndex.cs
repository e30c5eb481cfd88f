namespace Axebound.Engine;

/// <summary>
/// One scene's live objects by tag and its components by type, kept as objects are made, copied,
/// retagged, moved to another scene and destroyed, so a search reads a short list instead of the
/// whole tree. Switched-off objects stay in it (a search may ask for them); the search filters.
/// Untagged objects and transforms are left out: every object has them, and a search for those
/// walks the tree instead.
/// </summary>
internal sealed class SceneIndex
{
    public const string Untagged = "Untagged";

    private readonly Dictionary<string, List<GameObject>> _byTag = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, List<Component>> _byType = new();
    private readonly List<Type> _types = new();
    // For each type searched for, the lists of the types it matches (itself and its subclasses).
    private readonly Dictionary<Type, List<List<Component>>> _matches = new();

    public static bool Indexes(string tag) => tag != null && tag != Untagged;
    public static bool Indexes(Component c) => c is not Transform;
    /// <summary>False for types a transform could be (those searches walk the tree).</summary>
    public static bool CanSearch(Type t) => !t.IsAssignableFrom(typeof(Transform)) && !typeof(Transform).IsAssignableFrom(t);

    public List<GameObject> Tagged(string tag) => _byTag.TryGetValue(tag, out var list) ? list : null;

    public void AddObject(GameObject go)
    {
        var tag = go.tag;
        if (!Indexes(tag) || go._tagSlot >= 0) return;
        if (!_byTag.TryGetValue(tag, out var list)) _byTag[tag] = list = new List<GameObject>();
        go._tagSlot = list.Count;
        list.Add(go);
    }

    public void RemoveObject(GameObject go, string tag)
    {
        if (go._tagSlot < 0) return;
        if (_byTag.TryGetValue(tag, out var list)) SwapRemove(list, go._tagSlot, static (o, slot) => o._tagSlot = slot);
        go._tagSlot = -1;
    }

    public void AddComponent(Component c)
    {
        if (!Indexes(c) || c._typeSlot >= 0) return;
        var type = c.GetType();
        if (!_byType.TryGetValue(type, out var list))
        {
            _byType[type] = list = new List<Component>();
            _types.Add(type);
            // Searches already made learn the new type here, so their lists stay whole.
            foreach (var (searched, lists) in _matches)
                if (searched.IsAssignableFrom(type)) lists.Add(list);
        }
        c._typeSlot = list.Count;
        list.Add(c);
    }

    public void RemoveComponent(Component c)
    {
        if (c._typeSlot < 0) return;
        if (_byType.TryGetValue(c.GetType(), out var list)) SwapRemove(list, c._typeSlot, static (o, slot) => o._typeSlot = slot);
        c._typeSlot = -1;
    }

    /// <summary>The lists of every indexed type that is a <paramref name="searched"/>.</summary>
    public List<List<Component>> Matching(Type searched)
    {
        if (_matches.TryGetValue(searched, out var lists)) return lists;
        lists = new List<List<Component>>();
        for (int i = 0; i < _types.Count; i++)
            if (searched.IsAssignableFrom(_types[i])) lists.Add(_byType[_types[i]]);
        _matches[searched] = lists;
        return lists;
    }

    // Order inside a list means nothing (searches put results in tree order), so a removal moves
    // the last entry into the hole instead of shifting the rest.
    private static void SwapRemove<T>(List<T> list, int slot, Action<T, int> setSlot) where T : class
    {
        int last = list.Count - 1;
        if (slot > last) return;
        if (slot != last)
        {
            var moved = list[last];
            list[slot] = moved;
            setSlot(moved, slot);
        }
        list.RemoveAt(last);
    }
}
