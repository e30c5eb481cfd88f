/*
 * Keeps one object's components, activity, tag, layer and scene, and answers searches over them.
 * The constructor binds the object to the current engine, puts a transform in slot 0 of the
 * component list and registers with the engine's Lifecycle; adding components and switching
 * activity go through that same Lifecycle. Tag and scene changes also update the scene's index, so
 * searches by tag depend on these setters being used. When a parent changes, OnParentChanged
 * repairs the root list and the scene of the subtree before it refreshes activity and tells
 * physics. Component searches skip destroyed entries, and searches downwards recurse through the
 * transform's children.
 */
namespace Axebound.Engine;

/// <summary>A scene object: a name, a tag, a layer, a transform and a list of components.</summary>
public sealed class GameObject : EngineObject
{
    private string _name;
    private int _layer;
    internal bool _activeSelf = true;
    /// <summary>
    /// Activity with the ancestors taken into account, where _activeSelf is this object's own
    /// switch alone. Code that changes the switch or the parent calls Lifecycle.RefreshActive
    /// afterwards.
    /// </summary>
    internal bool _activeInHierarchy;
    internal bool _destroyQueued;
    /// <summary>
    /// Slot 0 holds the transform: both transform swaps write to that index without searching for
    /// it.
    /// </summary>
    internal readonly List<Component> _components = new(4);

    // Which contact hooks any behaviour on this object overrides (bits as Behaviour's), learned on
    // first ask after the components changed: the trigger pass skips objects nobody listens on.
    internal int _contactHooks = -1;

    internal int ContactHooks()
    {
        // Only a negative value means unknown. A mask of 0 is a cached answer too, so an object
        // without listeners is not scanned again.
        if (_contactHooks >= 0) return _contactHooks;
        int mask = 0;
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is Behaviour b)
            {
                // Must run before ContactHookMask is read on the next line, as the mask is learned
                // per behaviour.
                b.LearnContactHooks();
                mask |= b.ContactHookMask;
            }
        return _contactHooks = mask;
    }

    // Which interface parts the object carries (UiKind bits), learned like the contact hooks: the
    // interface's two walks a frame look only for the parts each object has.
    internal int _uiKinds = -1;
    /// <summary>
    /// Separate bits, combined with OR: an object with a CanvasGroup and a Graphic but no RectMask
    /// gives 1 | 4 = 5.
    /// </summary>
    internal const int UiKindGroup = 1, UiKindMask = 2, UiKindGraphic = 4;

    internal int UiKinds()
    {
        if (_uiKinds >= 0) return _uiKinds;
        int mask = 0;
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c is CanvasGroup) mask |= UiKindGroup;
            if (c is RectMask) mask |= UiKindMask;
            if (c is Graphic) mask |= UiKindGraphic;
        }
        return _uiKinds = mask;
    }
    internal Scene _scene;

    private string _tag = SceneIndex.Untagged;
    // Where this object sits in its scene's list of its tag (-1: not in one).
    internal int _tagSlot = -1;
    // Its place in a walk of its scene's trees, as last numbered (see TreeOrder).
    internal int _order;

    public string tag
    {
        get => _tag;
        set
        {
            if (_tag == value) return;
            var old = _tag;
            _tag = value;
            // Without a scene there is no index to correct, so storing the tag is enough;
            // SetSceneRecursive indexes the object when it joins one.
            if (_scene == null || _destroyed) return;
            // The old tag is passed in because _tag already holds the new one, and the object has
            // to leave the list it was filed under.
            _scene._index.RemoveObject(this, old);
            _scene._index.AddObject(this);
        }
    }

    /// <summary>
    /// Taken once at construction, so instance calls stay with the engine that made the object even
    /// if EngineContext.Current changes later. The static Find methods ask Current instead.
    /// </summary>
    internal EngineContext Context { get; }

    public GameObject() : this("New Game Object") { }

    public GameObject(string name, params Type[] components)
    {
        Context = EngineContext.Current;
        _name = name;
        transform = new Transform { _gameObject = this };
        _components.Add(transform);
        // The transform bypasses Lifecycle.AddComponent, so its awoken flag is set by hand.
        transform._awoken = true;
        Context.Lifecycle.Register(this);
        foreach (var t in components) AddComponent(t);
    }

    public override string name
    {
        get => _name;
        set => _name = value;
    }

    public Transform transform { get; private set; }

    public int layer
    {
        get => _layer;
        // LayerMask builds masks with 1 << layer in an int, which has 32 bits; a layer of 32 would
        // wrap round to bit 0 and pass for layer 0.
        set => _layer = value is >= 0 and <= 31 ? value : throw new ArgumentOutOfRangeException(nameof(layer), "Layers are 0..31");
    }

    public bool activeSelf => _activeSelf;
    /// <summary>
    /// A destroyed object reads as inactive at once, whatever the stored flag says.
    /// </summary>
    public bool activeInHierarchy => _activeInHierarchy && !_destroyed;
    public Scene scene => _scene;

    public bool CompareTag(string t) => tag == t;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || _destroyed) return;
        _activeSelf = value;
        Context.Lifecycle.RefreshActive(this);
    }

    /// <summary>Swaps the plain transform for a subclass (interface objects use a rect transform). Only before children are added.</summary>
    public T UseTransform<T>() where T : Transform, new()
    {
        if (transform is T existing) return existing;
        // Parents and children refer to each other by transform instance, so a swap made now would
        // leave them pointing at the old one.
        if (transform.childCount > 0 || transform.parent != null)
            throw new InvalidOperationException("Swap the transform before building the hierarchy.");
        var t = new T { _gameObject = this, _awoken = true };
        t.CopyLocalFrom(transform);
        _components[0] = t;
        transform = t;
        return t;
    }

    /// <summary>
    /// Unlike UseTransform, copies no local values, does not set the new transform's owner and does
    /// not check the hierarchy; those are left to the caller.
    /// </summary>
    internal void ReplaceTransform(Transform t)
    {
        _components[0] = t;
        transform = t;
    }

    public T AddComponent<T>() where T : Component, new() => (T)Context.Lifecycle.AddComponent(this, new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type");
        if (typeof(Transform).IsAssignableFrom(type))
            throw new ArgumentException("A game object has exactly one transform; use UseTransform");
        return Context.Lifecycle.AddComponent(this, (Component)Activator.CreateInstance(type));
    }

    public T GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i]._destroyed) return t;
        return null;
    }

    public Component GetComponent(Type type)
    {
        for (int i = 0; i < _components.Count; i++)
            if (type.IsInstanceOfType(_components[i]) && !_components[i]._destroyed) return _components[i];
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>();
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i]._destroyed) list.Add(t);
        return list.ToArray();
    }

    /// <summary>Fills a caller's list without allocating a new one.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i]._destroyed) results.Add(t);
    }

    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search for its whole branch, not just for itself.
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var kids = transform._children;
        for (int i = 0; i < kids.Count; i++)
        {
            var found = kids[i].gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        // Appends without clearing, because the recursion shares one list; the public callers
        // supply an empty one.
        if (!includeInactive && !activeInHierarchy) return;
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i]._destroyed) list.Add(t);
        var kids = transform._children;
        for (int i = 0; i < kids.Count; i++) kids[i].gameObject.CollectInChildren(list, includeInactive);
    }

    public T GetComponentInParent<T>() where T : class
    {
        // Starts at this object itself, and does not look at whether it or its ancestors are
        // active.
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Calls the named method on every enabled behaviour of this object that has it.</summary>
    public void SendMessage(string method, object arg = null)
    {
        // The count is read again on each pass, so the index stays in range if a called method
        // changes the component list.
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is Behaviour b && b.isActiveAndEnabled) MessageCache.Invoke(b, method, arg);
    }

    // ---- finding ----

    public static GameObject Find(string name) => EngineContext.Current.Queries.FindByName(name);
    public static GameObject FindWithTag(string tag) => EngineContext.Current.Queries.FindWithTag(tag);
    public static GameObject FindGameObjectWithTag(string tag) => EngineContext.Current.Queries.FindWithTag(tag);
    public static GameObject[] FindGameObjectsWithTag(string tag) => EngineContext.Current.Queries.FindAllWithTag(tag);
    /// <summary>Fills a caller's list (cleared first) instead of making an array: for searches made during play.</summary>
    public static void FindGameObjectsWithTag(string tag, List<GameObject> results) => EngineContext.Current.Queries.FindAllWithTag(tag, results);

    /// <summary>
    /// Runs after the transform has its new parent, so the caller has to say whether the object was
    /// a root before.
    /// </summary>
    internal void OnParentChanged(bool wasRoot)
    {
        var parent = transform.parent;
        if (parent == null)
        {
            if (!wasRoot) _scene?.AddRoot(this);
        }
        else
        {
            // Has to come before SetSceneRecursive: _scene still names the old scene here, whose
            // root list holds the object.
            if (wasRoot) _scene?.RemoveRoot(this);
            var ps = parent.gameObject._scene;
            if (ps != _scene) SetSceneRecursive(ps);
        }
        // The new parent may differ in activity, so this is worked out again even when the scene
        // stays the same.
        Context.Lifecycle.RefreshActive(this);
        Context.Physics?.Reparented(this);
    }

    internal void SetSceneRecursive(Scene s)
    {
        if (_scene != s)
        {
            // Leaves the old scene's index before _scene changes. A destroyed object is taken out
            // but not entered into the new index.
            _scene?.Unindex(this);
            _scene = s;
            if (!_destroyed) s?.Index(this);
        }
        // Children are visited even when this object was already in the scene, so a child still in
        // another one is brought over.
        var kids = transform._children;
        for (int i = 0; i < kids.Count; i++) kids[i].gameObject.SetSceneRecursive(s);
    }
}
