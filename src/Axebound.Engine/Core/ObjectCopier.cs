/*
 * Clones a GameObject tree in passes. CloneTree builds the copies and records each original with
 * its copy in a map; CloneFields.Remap then uses that map to redirect references; after that come
 * the OnCloned hooks, the parent and the pose. The passes can't be merged, because a component may
 * refer to an object further down the tree that has no copy yet. A construction scope of
 * ObjectLifecycle stays open throughout, so the copies wake only after they are complete.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Axebound.Engine;

/// <summary>Copies of existing objects: the whole tree, its components, and references fixed up to the copies.</summary>
internal sealed class ObjectCopier
{
    private readonly EngineContext _ctx;
    private readonly ObjectLifecycle _lifecycle;

    public ObjectCopier(EngineContext ctx, ObjectLifecycle lifecycle)
    {
        _ctx = ctx;
        _lifecycle = lifecycle;
    }

    public GameObject Clone(GameObject original, Vector3? position, Quaternion? rotation, Transform parent)
    {
        if (original == null) throw new ArgumentNullException(nameof(original));
        var probe = _ctx.AllocationProbe;
        probe?.Enter(typeof(GameObject), "Instantiate", original.name);
        // The scope has no scene and so gets its own pending list. If another scope is already
        // open, the copies wait for that one to end.
        _lifecycle.BeginConstruction(null);
        GameObject root;
        try
        {
            var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
            var made = new List<Component>();
            root = CloneTree(original, map, made);
            root.name = original.name + "(Clone)";
            // Each copy is remapped before the first hook runs, so OnCloned already sees the
            // copies of its neighbours.
            foreach (var c in made) CloneFields.Remap(c, map);
            foreach (var c in made) c.InvokeOnCloned();
            if (parent != null) root.transform.SetParent(parent, false);
            // Set after parenting, so the requested pose is applied under the new parent. Null
            // keeps what was copied.
            if (position.HasValue) root.transform.position = position.Value;
            if (rotation.HasValue) root.transform.rotation = rotation.Value;
            var pending = _lifecycle.PendingOfInnermost;
            // CloneTree adds components to the lists directly, without the queueing of
            // AddComponent, so they are queued here, once the final parent has settled which are
            // active. The others wake when RefreshActive switches their object on.
            foreach (var c in made)
                if (c._gameObject.activeInHierarchy) pending.Add(c);
        }
        finally
        {
            // Runs on failure too, so that the scope stack stays balanced.
            _lifecycle.EndConstruction(activate: true);
            probe?.Exit();
        }
        return root;
    }

    /// <summary>
    /// Fills map and made across the whole recursion. An object's components enter made before
    /// those of its children, which is also the order in which they wake.
    /// </summary>
    private static GameObject CloneTree(GameObject src, Dictionary<EngineObject, EngineObject> map, List<Component> made)
    {
        var go = new GameObject(src.name) { tag = src.tag };
        go.layer = src.layer;
        // Written to the fields directly, so no activation pass runs on a half-built object.
        if (!src._activeSelf) { go._activeSelf = false; go._activeInHierarchy = false; }
        // A transform of a derived type needs a copy of that same type. It is marked as awoken, so
        // no Awake runs for it.
        if (src.transform.GetType() != typeof(Transform))
        {
            var t = (Transform)Activator.CreateInstance(src.transform.GetType());
            t._gameObject = go;
            t._awoken = true;
            go.ReplaceTransform(t);
        }
        go.transform.CopyLocalFrom(src.transform);
        go.transform.CopyExtraFrom(src.transform);
        map[src] = go;
        map[src.transform] = go.transform;
        // Starts at 1 because the transform was copied above and has its own map entry.
        for (int i = 1; i < src._components.Count; i++)
        {
            var sc = src._components[i];
            if (sc._destroyed) continue;
            var c = sc.CloneShallow();
            // Remap doesn't reach fields declared in Component or below it, so the owner has to be
            // set here.
            c._gameObject = go;
            go._components.Add(c);
            go._scene?._index.AddComponent(c);
            map[sc] = c;
            made.Add(c);
        }
        go._uiKinds = -1;
        foreach (var child in src.transform._children.ToArray())
        {
            var cc = CloneTree(child.gameObject, map, made);
            cc.transform.SetParent(go.transform, false);
        }
        return go;
    }
}

/// <summary>Field fix-ups for copies: references inside the copied tree point to the copies.</summary>
internal static class CloneFields
{
    /// <summary>
    /// Shared by all engines in the process, so access goes through Lock. Reflection then runs once
    /// per type.
    /// </summary>
    private static readonly Dictionary<Type, FieldInfo[]> Cache = new();
    private static readonly object Lock = new();

    private static FieldInfo[] FieldsOf(Type t)
    {
        lock (Lock)
        {
            if (Cache.TryGetValue(t, out var f)) return f;
            var list = new List<FieldInfo>();
            // Reflection on a derived type leaves out the private fields of its bases, so each
            // level is read separately, with DeclaredOnly preventing duplicates. The walk stops at
            // Behaviour or Component, which keeps the engine's own bookkeeping out of the
            // remapping.
            for (var type = t; type != null && type != typeof(Component) && type != typeof(Behaviour) && type != typeof(object); type = type.BaseType)
                foreach (var fi in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    list.Add(fi);
            f = list.ToArray();
            Cache[t] = f;
            return f;
        }
    }

    /// <summary>
    /// Matches fields declared as exactly List&lt;T&gt;, so that the field type itself can be
    /// instantiated in Remap.
    /// </summary>
    private static bool IsList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);

    /// <summary>
    /// Handles direct references, arrays and lists, one level deep. Other values, such as a
    /// dictionary or a plain object, stay as they are, and so do list elements that aren't engine
    /// objects.
    /// </summary>
    public static void Remap(Component c, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var f in FieldsOf(c.GetType()))
        {
            var v = f.GetValue(c);
            if (v == null) continue;
            // A copied delegate would still call the original's handlers, so the copy starts with
            // none.
            if (v is Delegate) { f.SetValue(c, null); continue; }
            if (v is EngineObject eo)
            {
                // A reference to a child inside the tree moves to that child's copy; one to an
                // object outside the tree isn't in the map and is kept.
                if (map.TryGetValue(eo, out var m)) f.SetValue(c, m);
                continue;
            }
            // Lists and arrays get their own copy, so a copy never edits the original's collection.
            if (v is Array arr)
            {
                var copy = (Array)arr.Clone();
                for (int i = 0; i < copy.Length; i++)
                    if (copy.GetValue(i) is EngineObject e && map.TryGetValue(e, out var me)) copy.SetValue(me, i);
                f.SetValue(c, copy);
            }
            else if (IsList(f.FieldType) && v is IList list)
            {
                var copy = (IList)Activator.CreateInstance(f.FieldType);
                foreach (var item in list)
                    copy.Add(item is EngineObject e && map.TryGetValue(e, out var me) ? me : item);
                f.SetValue(c, copy);
            }
        }
    }
}
