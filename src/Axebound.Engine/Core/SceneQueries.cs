namespace Axebound.Engine;

/// <summary>Looking objects up in the loaded scenes: by name, by tag, by component type.</summary>
internal sealed class SceneQueries
{
    private readonly SceneRegistry _scenes;

    public SceneQueries(SceneRegistry scenes) => _scenes = scenes;

    public GameObject FindByName(string name)
    {
        foreach (var s in _scenes.AllWithPersistent())
            foreach (var r in s._roots)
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

    public GameObject FindWithTag(string tag)
    {
        GameObject found = null;
        Walk(go => { if (found == null && go.activeInHierarchy && go.tag == tag) found = go; }, false);
        return found;
    }

    public GameObject[] FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        Walk(go => { if (go.activeInHierarchy && go.tag == tag) list.Add(go); }, false);
        return list.ToArray();
    }

    public T FindObjectOfType<T>(bool includeInactive) where T : Component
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

    public List<T> FindObjectsOfType<T>(bool includeInactive) where T : Component
    {
        var list = new List<T>();
        Walk(go =>
        {
            foreach (var c in go._components)
                if (c is T t && !c._destroyed && (includeInactive || (go.activeInHierarchy && c.IsEnabledSelf))) list.Add(t);
        }, includeInactive);
        return list;
    }

    /// <summary>Visits every live object of every loaded scene (inactive subtrees only when asked).</summary>
    public void Walk(Action<GameObject> visit, bool includeInactive)
    {
        foreach (var s in _scenes.AllWithPersistent())
            foreach (var r in s._roots.ToArray()) WalkTree(r, visit, includeInactive);
    }

    private static void WalkTree(GameObject go, Action<GameObject> visit, bool includeInactive)
    {
        if (go._destroyed || (!includeInactive && !go.activeInHierarchy)) return;
        visit(go);
        var kids = go.transform._children;
        for (int i = 0; i < kids.Count; i++) WalkTree(kids[i].gameObject, visit, includeInactive);
    }
}
