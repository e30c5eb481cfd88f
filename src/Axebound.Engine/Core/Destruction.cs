namespace Axebound.Engine;

/// <summary>
/// Destroying objects and components: at once, at the frame's end, or after a delay on the game
/// clock; a tree goes quiet first, then every OnDestroy runs and the systems let go of it.
/// </summary>
internal sealed class Destruction
{
    private readonly EngineContext _ctx;
    private readonly ObjectLifecycle _lifecycle;
    // Sized for a busy frame up front: growing one in play copies it.
    private readonly List<EngineObject> _destroyQueue = new(64);
    private readonly List<(EngineObject obj, double at)> _timedDestroys = new(32);

    public Destruction(EngineContext ctx, ObjectLifecycle lifecycle)
    {
        _ctx = ctx;
        _lifecycle = lifecycle;
    }

    public void Destroy(EngineObject obj, float delay)
    {
        if (obj is Transform) throw new InvalidOperationException("A transform goes with its object; destroy the object");
        if (delay > 0f)
        {
            _timedDestroys.Add((obj, _ctx.GameTimeNow + delay));
            return;
        }
        if (obj is GameObject go)
        {
            if (go._destroyQueued) return;
            go._destroyQueued = true;
        }
        _destroyQueue.Add(obj);
        if (!_ctx.InFrame) ProcessDestroys();
    }

    public void ProcessDestroys()
    {
        if (_timedDestroys.Count > 0)
        {
            double now = _ctx.TimeState.timeD;
            for (int i = _timedDestroys.Count - 1; i >= 0; i--)
            {
                if (_timedDestroys[i].at <= now + 1e-9)
                {
                    var o = _timedDestroys[i].obj;
                    _timedDestroys.RemoveAt(i);
                    if (!o._destroyed) _destroyQueue.Add(o);
                }
            }
        }
        // OnDestroy may destroy more; keep going until nothing is left.
        while (_destroyQueue.Count > 0)
        {
            var obj = _destroyQueue[^1];
            _destroyQueue.RemoveAt(_destroyQueue.Count - 1);
            DestroyNow(obj);
        }
    }

    public void DestroyNow(EngineObject obj)
    {
        if (obj is null || obj._destroyed) return;
        if (obj is GameObject go) DestroyTree(go);
        else if (obj is Component c) DestroyComponent(c);
    }

    private void DestroyTree(GameObject go)
    {
        if (go._destroyed) return;
        DisableTree(go);
        TearDown(go);
        var t = go.transform;
        if (t.parent == null) go._scene?.RemoveRoot(go);
        t.DetachForTeardown();
    }

    private void DisableTree(GameObject go)
    {
        if (go._activeInHierarchy)
        {
            go._activeInHierarchy = false;
            var comps = go._components;
            for (int i = 0; i < comps.Count; i++) _lifecycle.DeactivateComponent(comps[i]);
        }
        var kids = go.transform._children;
        for (int i = 0; i < kids.Count; i++) DisableTree(kids[i].gameObject);
    }

    private void TearDown(GameObject go)
    {
        // Indexed, not copied: tearing down never detaches children (only the top object leaves its
        // parent), and a copy per destroyed object would allocate on every coin taken.
        var kids = go.transform._children;
        for (int i = 0; i < kids.Count; i++) TearDown(kids[i].gameObject);
        var comps = go._components;
        var probe = _ctx.AllocationProbe;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c._awoken)
            {
                probe?.Enter(c.GetType(), "OnDestroy", go.name);
                try { c.InvokeOnDestroy(); }
                catch (Exception e) { _ctx.ReportBehaviourError(c, "OnDestroy", e); }
                probe?.Exit();
            }
        }
        var systems = _ctx.Systems;
        for (int i = 0; i < systems.Count; i++)
        {
            probe?.Enter(systems[i].GetType(), "ObjectDestroyed", go.name);
            systems[i].ObjectDestroyed(go);
            probe?.Exit();
        }
        for (int i = 0; i < comps.Count; i++) comps[i]._destroyed = true;
        go._destroyed = true;
        go._scene?.Unindex(go);
    }

    private void DestroyComponent(Component c)
    {
        _lifecycle.DeactivateComponent(c);
        if (c._awoken)
        {
            try { c.InvokeOnDestroy(); }
            catch (Exception e) { _ctx.ReportBehaviourError(c, "OnDestroy", e); }
        }
        c._destroyed = true;
        var go = c._gameObject;
        if (go != null)
        {
            go._scene?._index.RemoveComponent(c);
            go._components.Remove(c);
            go._contactHooks = -1;
            go._uiKinds = -1;
        }
    }
}
