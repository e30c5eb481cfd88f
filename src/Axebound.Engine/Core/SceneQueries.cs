using System.Runtime.InteropServices;

namespace Axebound.Engine;

/// <summary>
/// Looking objects up in the loaded scenes (then the persistent one): by name, by tag, by
/// component type. Tags and types read each scene's index; the answers come in the order a walk
/// of the trees would meet them, and the list-filling forms make nothing.
/// </summary>
internal sealed class SceneQueries
{
    private readonly SceneRegistry _scenes;

    public SceneQueries(SceneRegistry scenes) => _scenes = scenes;

    public GameObject FindByName(string name)
    {
        for (int s = 0; s < _scenes.SearchedCount; s++)
            foreach (var r in _scenes.SearchedAt(s)._roots)
            {
                var f = FindIn(r, name);
                if (f != null) return f;
            }
        return null;
    }

    private static GameObject FindIn(GameObject go, string name)
    {
        if (!go.activeInHierarchy) return null;
        if (go.name == name) return go;
        foreach (var c in go.transform._children)
        {
            var f = FindIn(c.gameObject, name);
            if (f != null) return f;
        }
        return null;
    }

    // ---- by tag (objects switched on) ----

    public GameObject FindWithTag(string tag)
    {
        if (!SceneIndex.Indexes(tag)) return WalkFirstTagged(tag);
        for (int s = 0; s < _scenes.SearchedCount; s++)
        {
            var tagged = _scenes.SearchedAt(s)._index.Tagged(tag);
            if (tagged == null) continue;
            GameObject best = null;
            for (int i = 0; i < tagged.Count; i++)
            {
                var go = tagged[i];
                if (go.activeInHierarchy && (best is null || TreeOrder.Compare(go, best) < 0)) best = go;
            }
            if (best is not null) return best;
        }
        return null;
    }

    public GameObject[] FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        FindAllWithTag(tag, list);
        return list.ToArray();
    }

    public void FindAllWithTag(string tag, List<GameObject> results)
    {
        results.Clear();
        if (!SceneIndex.Indexes(tag))
        {
            WalkAllTagged(tag, results);
            return;
        }
        for (int s = 0; s < _scenes.SearchedCount; s++)
        {
            var tagged = _scenes.SearchedAt(s)._index.Tagged(tag);
            if (tagged == null) continue;
            int from = results.Count;
            for (int i = 0; i < tagged.Count; i++)
                if (tagged[i].activeInHierarchy) results.Add(tagged[i]);
            SortRange(results, from, TreeOrder.Objects);
        }
    }

    // ---- by component type ----

    private static bool Counts(Component c, bool includeInactive)
    {
        var go = c._gameObject;
        if (c._destroyed || go is null || go._destroyed) return false;
        return includeInactive || (go.activeInHierarchy && c.IsEnabledSelf);
    }

    public T FindObjectOfType<T>(bool includeInactive) where T : Component
    {
        if (!SceneIndex.CanSearch(typeof(T))) return WalkFirst<T>(includeInactive);
        for (int s = 0; s < _scenes.SearchedCount; s++)
        {
            var lists = _scenes.SearchedAt(s)._index.Matching(typeof(T));
            Component best = null;
            for (int l = 0; l < lists.Count; l++)
            {
                var list = lists[l];
                for (int i = 0; i < list.Count; i++)
                {
                    var c = list[i];
                    if (Counts(c, includeInactive) && (best is null || TreeOrder.Compare(c, best) < 0)) best = c;
                }
            }
            if (best is not null) return (T)best;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive) where T : Component
    {
        var list = new List<T>();
        FindObjectsOfType(list, includeInactive);
        return list;
    }

    public void FindObjectsOfType<T>(List<T> results, bool includeInactive) where T : Component => FindAll(results, includeInactive);

    /// <summary>Components that are a <typeparamref name="T"/>, which may be an interface, in walk order.</summary>
    public void FindAll<T>(List<T> results, bool includeInactive) where T : class
    {
        results.Clear();
        if (!SceneIndex.CanSearch(typeof(T)))
        {
            WalkAll(results, includeInactive);
            return;
        }
        for (int s = 0; s < _scenes.SearchedCount; s++)
        {
            var lists = _scenes.SearchedAt(s)._index.Matching(typeof(T));
            int from = results.Count;
            for (int l = 0; l < lists.Count; l++)
            {
                var list = lists[l];
                for (int i = 0; i < list.Count; i++)
                    if (Counts(list[i], includeInactive)) results.Add((T)(object)list[i]);
            }
            SortRange(results, from, TreeOrder.Of<T>.Components);
        }
    }

    // An index list often still holds its objects in walk order (they were made in it): one pass
    // tells, and only a range out of order is sorted.
    private static void SortRange<T>(List<T> list, int from, Comparison<T> order)
    {
        var range = CollectionsMarshal.AsSpan(list)[from..];
        for (int i = 1; i < range.Length; i++)
            if (order(range[i - 1], range[i]) > 0)
            {
                range.Sort(order);
                return;
            }
    }

    // Untagged objects and types a transform could be are not in the index (every object is or
    // has one): those searches walk. Their closures live here, not in the callers, which would
    // make them on every call.
    private GameObject WalkFirstTagged(string tag)
    {
        GameObject found = null;
        Walk(go => { if (found == null && go.activeInHierarchy && go.tag == tag) found = go; }, false);
        return found;
    }

    private void WalkAllTagged(string tag, List<GameObject> results) =>
        Walk(go => { if (go.activeInHierarchy && go.tag == tag) results.Add(go); }, false);

    private T WalkFirst<T>(bool includeInactive) where T : Component
    {
        T found = null;
        Walk(go =>
        {
            if (found != null) return;
            foreach (var c in go._components)
                if (c is T t && !c._destroyed && (includeInactive || (go.activeInHierarchy && c.IsEnabledSelf))) { found = t; return; }
        }, includeInactive);
        return found;
    }

    private void WalkAll<T>(List<T> results, bool includeInactive) where T : class
    {
        Walk(go =>
        {
            foreach (var c in go._components)
                if (c is T t && !c._destroyed && (includeInactive || (go.activeInHierarchy && c.IsEnabledSelf))) results.Add(t);
        }, includeInactive);
    }

    /// <summary>Visits every live object of every loaded scene (inactive subtrees only when asked).</summary>
    public void Walk(Action<GameObject> visit, bool includeInactive)
    {
        for (int s = 0; s < _scenes.SearchedCount; s++)
            foreach (var r in _scenes.SearchedAt(s)._roots.ToArray()) WalkTree(r, visit, includeInactive);
    }

    private static void WalkTree(GameObject go, Action<GameObject> visit, bool includeInactive)
    {
        if (go._destroyed || (!includeInactive && !go.activeInHierarchy)) return;
        visit(go);
        var kids = go.transform._children;
        for (int i = 0; i < kids.Count; i++) WalkTree(kids[i].gameObject, visit, includeInactive);
    }
}

/// <summary>
/// The order a depth-first walk of one scene's trees meets objects and components in. Each scene
/// numbers its objects in that order when asked after something was put into its trees (taking
/// objects out leaves the others' order as it was), so sorting compares two numbers.
/// </summary>
internal static class TreeOrder
{
    public static readonly Comparison<GameObject> Objects = Compare;

    public static class Of<T> where T : class
    {
        public static readonly Comparison<T> Components = (a, b) => Compare((Component)(object)a, (Component)(object)b);
    }

    public static int Compare(Component a, Component b)
    {
        if (ReferenceEquals(a, b)) return 0;
        var ga = a._gameObject;
        var gb = b._gameObject;
        if (!ReferenceEquals(ga, gb)) return Compare(ga, gb);
        return ga._components.IndexOfReference(a).CompareTo(ga._components.IndexOfReference(b));
    }

    public static int Compare(GameObject a, GameObject b)
    {
        if (ReferenceEquals(a, b)) return 0;
        Number(a._scene);
        return a._order.CompareTo(b._order);
    }

    /// <summary>Numbers the scene's objects in walk order unless they already are.</summary>
    public static void Number(Scene scene)
    {
        if (scene == null || scene._numberedVersion == scene._treeVersion) return;
        int n = 0;
        var roots = scene._roots;
        for (int i = 0; i < roots.Count; i++) Number(roots[i], ref n);
        scene._numberedVersion = scene._treeVersion;
    }

    private static void Number(GameObject go, ref int n)
    {
        go._order = n++;
        var kids = go.transform._children;
        for (int i = 0; i < kids.Count; i++) Number(kids[i].gameObject, ref n);
    }
}
