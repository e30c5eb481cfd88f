/*
 * Decides when Awake, OnEnable and OnDisable run. AddComponent and RefreshActive activate a
 * component at once or, while a construction scope is open, queue it in the innermost scope;
 * EndConstruction then hands that queue to the enclosing scope or wakes it through
 * ActivatePending. The flags _awoken and _enableCalled on each component let activation be
 * requested repeatedly without a hook running twice. Enabling a behaviour also enlists it in the
 * frame loop, and disabling takes it out again.
 */
namespace Axebound.Engine;

/// <summary>
/// Objects and components coming to life and going quiet: registration in a scene, Awake,
/// OnEnable/OnDisable as objects and behaviours are switched, and the construction scopes that
/// hold Awake/OnEnable back while a tree or a scene is being built.
/// </summary>
internal sealed class ObjectLifecycle
{
    private readonly EngineContext _ctx;
    private readonly FrameLoop _loop;
    /// <summary>
    /// Used as a stack: the last entry is the innermost scope.
    /// </summary>
    private readonly List<ConstructionScope> _scopes = new();

    public ObjectLifecycle(EngineContext ctx, FrameLoop loop)
    {
        _ctx = ctx;
        _loop = loop;
    }

    // ---- construction scopes ----

    private sealed class ConstructionScope
    {
        public Scene Scene;
        public List<Component> Pending;
    }

    public bool InConstruction => _scopes.Count > 0;

    /// <summary>The components of the innermost scope, woken when it ends.</summary>
    public List<Component> PendingOfInnermost => _scopes[^1].Pending;

    public Scene ConstructionScene
    {
        get
        {
            // Searches outward past scopes without a scene, so a tree cloned while a scene is
            // being built still finds that scene.
            for (int i = _scopes.Count - 1; i >= 0; i--)
                if (_scopes[i].Scene != null) return _scopes[i].Scene;
            return null;
        }
    }

    public void BeginConstruction(Scene scene)
    {
        // A scene's scope queues into the scene's own list, so components remain there when the
        // scope ends without activation. A scope without a scene gets a temporary list.
        _scopes.Add(new ConstructionScope { Scene = scene, Pending = scene != null ? scene._pendingActivation : new List<Component>() });
    }

    /// <summary>
    /// Needs an open scope; each BeginConstruction must be matched by one call, innermost first.
    /// </summary>
    public void EndConstruction(bool activate)
    {
        var scope = _scopes[^1];
        _scopes.RemoveAt(_scopes.Count - 1);
        // A nested tree doesn't wake by itself, whatever activate says. Three components queued by
        // a clone during a scene build join the scene's queue and wake with it.
        if (_scopes.Count > 0 && scope.Scene == null)
        {
            _scopes[^1].Pending.AddRange(scope.Pending);
            return;
        }
        if (activate) ActivatePending(scope.Pending);
    }

    public void ActivatePending(List<Component> pending)
    {
        // Components may be added while waking others; those wake immediately.
        var copy = pending.ToArray();
        // Cleared before any hook runs, so that components queued from now on aren't lost. The
        // checks below are made per component, because an earlier Awake may have destroyed or
        // switched off a later one.
        pending.Clear();
        foreach (var c in copy)
            if (!c._destroyed && c._gameObject != null && c._gameObject.activeInHierarchy) ActivateComponent(c);
    }

    // ---- objects and components ----

    public void Register(GameObject go)
    {
        var scene = _ctx.Scenes.SceneForNewObjects;
        go._scene = scene;
        scene.AddRoot(go);
        scene.Index(go);
        // A new object is registered as a root, so only its own switch counts.
        go._activeInHierarchy = go._activeSelf;
    }

    public Component AddComponent(GameObject go, Component c)
    {
        if (go._destroyed) throw new InvalidOperationException($"'{go.name}' is destroyed");
        c._gameObject = go;
        go._components.Add(c);
        go._contactHooks = -1;
        go._uiKinds = -1;
        go._scene?._index.AddComponent(c);
        if (go.activeInHierarchy)
        {
            // Nothing is queued for an inactive object; RefreshActive picks the component up when
            // the object is switched on.
            if (InConstruction) _scopes[^1].Pending.Add(c);
            else ActivateComponent(c);
        }
        return c;
    }

    private void ActivateComponent(Component c)
    {
        var go = c._gameObject;
        if (c._destroyed || go == null || !go.activeInHierarchy) return;
        var probe = _ctx.AllocationProbe;
        if (!c._awoken)
        {
            // Set before the call, so an Awake that triggers activation again doesn't run twice.
            c._awoken = true;
            probe?.Enter(c.GetType(), "Awake");
            // An exception is reported and not passed on, so the remaining components still wake.
            // The component counts as awoken and goes on to OnEnable.
            try { c.InvokeAwake(); }
            catch (Exception e) { _ctx.ReportBehaviourError(c, "Awake", e); }
            probe?.Exit();
            // Awake may have destroyed the component or switched its object off, in which case
            // OnEnable must not follow.
            if (c._destroyed || !go.activeInHierarchy) return;
        }
        if (c is Behaviour b)
        {
            // A disabled behaviour gets its Awake here but no OnEnable until it is enabled. The
            // flag is tested as well because Awake may already have enabled it.
            if (b.enabled && !b._enableCalled) EnableBehaviour(b);
        }
        else if (!c._enableCalled)
        {
            c._enableCalled = true;
            probe?.Enter(c.GetType(), "OnEnable", c.gameObject.name);
            try { c.InvokeOnEnable(); }
            catch (Exception e) { _ctx.ReportBehaviourError(c, "OnEnable", e); }
            probe?.Exit();
        }
    }

    public void DeactivateComponent(Component c)
    {
        // Keeps the hooks paired: OnDisable runs only after OnEnable has been called.
        if (!c._enableCalled) return;
        if (c is Behaviour b) DisableBehaviour(b);
        else
        {
            c._enableCalled = false;
            var probe = _ctx.AllocationProbe;
            probe?.Enter(c.GetType(), "OnDisable", c.gameObject.name);
            try { c.InvokeOnDisable(); }
            catch (Exception e) { _ctx.ReportBehaviourError(c, "OnDisable", e); }
            probe?.Exit();
        }
    }

    public void EnableBehaviour(Behaviour b)
    {
        if (b._enableCalled) return;
        // ActivateComponent sets _awoken and then returns here for the enable step, so the two
        // calls can't loop. On an inactive object it does nothing. For a behaviour already awake,
        // activity isn't checked here and is up to the caller.
        if (!b._awoken)
        {
            ActivateComponent(b);
            return;
        }
        // The flag and the enlistment come before the hook, so a behaviour that disables itself in
        // OnEnable is properly taken out again.
        b._enableCalled = true;
        b.LearnContactHooks();
        _loop.Enlist(b);
        var probe = _ctx.AllocationProbe;
        probe?.Enter(b.GetType(), "OnEnable", b.gameObject.name);
        try { b.InvokeOnEnable(); }
        catch (Exception e) { _ctx.ReportBehaviourError(b, "OnEnable", e); }
        probe?.Exit();
    }

    public void DisableBehaviour(Behaviour b)
    {
        if (!b._enableCalled) return;
        // Cleared first, so a second disable from within OnDisable returns at once. Frame calls,
        // routines and deadlines are stopped before the hook runs.
        b._enableCalled = false;
        _loop.Delist(b);
        b.StopAllRoutines();
        b.CancelDeadlines();
        var probe = _ctx.AllocationProbe;
        probe?.Enter(b.GetType(), "OnDisable", b.gameObject.name);
        try { b.InvokeOnDisable(); }
        catch (Exception e) { _ctx.ReportBehaviourError(b, "OnDisable", e); }
        probe?.Exit();
    }

    // The per-type hook lookups (reflection, once per type) for everything a scene holds, switched
    // on or not: a window first shown in play then finds its types known.
    public void LearnHookTypes(Scene scene)
    {
        var roots = scene._roots;
        for (int i = 0; i < roots.Count; i++) LearnHookTypes(roots[i]);
    }

    private static void LearnHookTypes(GameObject go)
    {
        var comps = go._components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b) continue;
            var t = b.GetType();
            HookInfo.For(t);
            HookInfo.ContactHooks(t);
        }
        var kids = go.transform._children;
        for (int i = 0; i < kids.Count; i++) LearnHookTypes(kids[i].gameObject);
    }

    public void RefreshActive(GameObject go)
    {
        var parent = go.transform.parent;
        // Reads the parent's stored state, which must be up to date; hence the walk from the top
        // down. A child switched on under an inactive parent stays inactive.
        bool now = go._activeSelf && !go._destroyed && (parent == null || parent.gameObject._activeInHierarchy);
        // An unchanged state also ends the walk, since the children depend on this object only
        // through that flag.
        if (now == go._activeInHierarchy) return;
        go._activeInHierarchy = now;
        var comps = go._components;
        int n = comps.Count;
        // The count is taken beforehand because components added by a hook are activated or queued
        // by AddComponent itself. The second test covers a list that shrinks during the loop.
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            var c = comps[i];
            if (now)
            {
                if (InConstruction) _scopes[^1].Pending.Add(c);
                else ActivateComponent(c);
            }
            else DeactivateComponent(c);
        }
        var kids = go.transform._children;
        // Children follow after the object's own components, so a parent's hooks run before those
        // of its children.
        for (int i = 0; i < kids.Count; i++) RefreshActive(kids[i].gameObject);
    }
}
