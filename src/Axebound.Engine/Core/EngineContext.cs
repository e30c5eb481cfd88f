using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Axebound.Engine;

/// <summary>
/// One running engine: objects and scenes, the main loop, time, routines, systems and services.
/// The static facades (Time, SceneManager, Physics2D, Input, Prefs...) talk to the engine made
/// current on this thread, so tests can run several engines side by side.
/// </summary>
public sealed partial class EngineContext : IDisposable
{
    [ThreadStatic] private static EngineContext _current;

    public static EngineContext Current => _current ?? throw new InvalidOperationException("No engine is running on this thread");
    public static bool HasCurrent => _current != null;

    public EngineOptions Options { get; }
    public IClock Clock { get; }
    public TimeState TimeState { get; } = new();
    public SceneRegistry Scenes { get; }
    public TemplateRegistry Templates { get; }
    public RoutineScheduler Routines { get; }
    public Deadlines Deadlines { get; }
    public InputState Input { get; } = new();
    public ScreenState Screen { get; } = new();
    public LayerNames Layers { get; } = new();
    public LogService Log { get; }
    public PrefsStore Prefs { get; }
    public ContentStore Content { get; }
    public ApplicationState Application { get; }
    public string DataDirectory { get; }
    /// <summary>Text shaping and rasterising; set by whoever brings fonts (the art system).</summary>
    public ITextService Text { get; set; }
    /// <summary>What this frame draws: cleared before the systems' EndFrame, filled by the drawing and interface systems, read by the host.</summary>
    public DrawList DrawList { get; } = new();
    /// <summary>Sprites from the content's vector art; set by the art system.</summary>
    public IArtLibrary Art { get; set; }

    internal readonly List<EngineSystem> Systems = new();
    private readonly Dictionary<Type, EngineSystem> _systemsByType = new();

    private readonly List<Behaviour> _updaters = new(1024), _fixedUpdaters = new(1024), _lateUpdaters = new(256), _inputUpdaters = new(16);
    private int _removedSlots;
    // Queues sized for a busy frame up front: growing one in play copies it.
    private readonly List<Behaviour> _startQueue = new(64);
    private readonly List<EngineObject> _destroyQueue = new(64);
    private readonly List<(EngineObject obj, double at)> _timedDestroys = new(32);
    private readonly List<ConstructionScope> _scopes = new();
    private double _lastClock;
    private double _accumulator;

    public bool InFrame { get; private set; }
    /// <summary>Set to charge each hook's garbage to what ran (diagnostics); null costs nothing.</summary>
    public AllocationProbe AllocationProbe { get; set; }
    public int BehaviourErrors { get; private set; }

    public EngineContext(EngineOptions options = null)
    {
        Options = options ?? new EngineOptions();
        Clock = Options.Clock ?? new SystemClock();
        DataDirectory = Options.DataDirectory ?? EngineOptions.DefaultDataDirectory();
        var previous = _current;
        _current = this;
        Log = new LogService(Options.WriteLogFile ? Path.Combine(DataDirectory, "log.txt") : null, Options.EchoLogToConsole);
        Scenes = new SceneRegistry(this);
        Templates = new TemplateRegistry(this);
        Routines = new RoutineScheduler(this);
        Deadlines = new Deadlines(this);
        Prefs = new PrefsStore(Path.Combine(DataDirectory, "prefs.json"), Log);
        Content = new ContentStore(Options.ContentRoot ?? EngineOptions.DefaultContentRoot());
        Application = new ApplicationState(this);
        _lastClock = Clock.Seconds;
        TimeState.startSeconds = _lastClock;
        TimeState.nowSeconds = _lastClock;
        CreateBuiltInSystems();
        if (previous != null && previous != this) { /* the newest engine is current */ }
    }

    // Each subsystem plugs itself in from its own file, so none of them edits this one.
    private void CreateBuiltInSystems()
    {
        CreatePhysicsSystem();
        CreateGraphicsSystems();
        CreateUiSystem();
        CreateAudioSystem();
    }

    partial void CreatePhysicsSystem();
    partial void CreateGraphicsSystems();
    partial void CreateUiSystem();
    partial void CreateAudioSystem();

    public void MakeCurrent() => _current = this;

    public void Dispose()
    {
        var prev = _current;
        _current = this;
        foreach (var s in Scenes.AllWithPersistent().ToArray())
            foreach (var go in s._roots.ToArray()) DestroyNow(go);
        foreach (var sys in Systems) sys.Dispose();
        Prefs.Save();
        Log.Dispose();
        _current = prev == this ? null : prev;
    }

    // ---- systems ----

    public T AddSystem<T>(T system) where T : EngineSystem
    {
        system.Context = this;
        Systems.Add(system);
        Systems.Sort((a, b) => a.Order.CompareTo(b.Order));
        _systemsByType[typeof(T)] = system;
        return system;
    }

    public T GetSystem<T>() where T : EngineSystem =>
        _systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    internal double GameTimeNow => TimeState.inFixedStep ? TimeState.fixedTimeD : TimeState.timeD;

    // ---- the main loop ----

    /// <summary>
    /// One frame: input, fixed steps, Update, routines, LateUpdate, deferred destruction and scene
    /// changes, then the systems' hand-off (drawing, audio).
    /// </summary>
    /// <summary>
    /// The time a scene took to build is not play: the next frame steps from now, so a level does
    /// not start by catching up on its own load (several physics steps in its first frame).
    /// </summary>
    internal void SkipLoadTime() => _lastClock = Clock.Seconds;

    public void Frame()
    {
        _current = this;
        var ts = TimeState;
        double now = Clock.Seconds;
        double raw = now - _lastClock;
        _lastClock = now;
        if (raw < 0) raw = 0;
        if (raw > 1.0) raw = 1.0;
        ts.nowSeconds = now;
        ts.frameCount++;
        ts.unscaledDeltaTime = (float)raw;
        ts.unscaledTimeD += raw;
        double scaled = Math.Min(raw, ts.maximumDeltaTime) * ts.timeScale;
        ts.deltaTime = (float)scaled;
        ts.timeD += scaled;

        InFrame = true;
        try
        {
            var probe = AllocationProbe;
            probe?.Enter(typeof(InputState), "Sample");
            Input.BeginFrame();
            Options.Input?.Sample(Input);
            probe?.Exit();
            for (int i = 0; i < Systems.Count; i++)
            {
                probe?.Enter(Systems[i].GetType(), "BeginFrame");
                Systems[i].BeginFrame();
                probe?.Exit();
            }

            // The input phase: what the controls mean this frame, before anything acts on it.
            RunInputPhase();
            float alpha = RunFixedSteps(scaled);
            for (int i = 0; i < Systems.Count; i++)
            {
                probe?.Enter(Systems[i].GetType(), "AfterFixedSteps");
                Systems[i].AfterFixedSteps(alpha);
                probe?.Exit();
            }

            FlushStarts();
            RunUpdaters(_updaters, 0);
            Routines.RunFrame();
            Deadlines.Run();
            RunUpdaters(_lateUpdaters, 2);

            probe?.Enter(null, "Destroy");
            ProcessDestroys();
            probe?.Exit();
            probe?.Enter(null, "SceneLoad");
            Scenes.RunPendingLoads();
            probe?.Exit();
            probe?.Enter(null, "Destroy");
            ProcessDestroys();
            CompactUpdaters();
            probe?.Exit();
        }
        finally
        {
            InFrame = false;
        }
        DrawList.Clear();
        DrawList.ScreenWidth = Screen.Width;
        DrawList.ScreenHeight = Screen.Height;
        var endProbe = AllocationProbe;
        for (int i = 0; i < Systems.Count; i++)
        {
            endProbe?.Enter(Systems[i].GetType(), "EndFrame");
            Systems[i].EndFrame();
            endProbe?.Exit();
        }
    }

    /// <summary>Runs the steps due; returns how far the leftover time reaches into the next one.</summary>
    private float RunFixedSteps(double scaled)
    {
        var ts = TimeState;
        double fdt = ts.fixedDeltaTime;
        _accumulator += scaled;
        int steps = 0;
        while (_accumulator >= fdt - 1e-9 && steps < Options.MaxFixedStepsPerFrame)
        {
            FlushStarts();
            ts.inFixedStep = true;
            try
            {
                RunUpdaters(_fixedUpdaters, 1);
                Routines.RunFixedStep();
                var probe = AllocationProbe;
                for (int i = 0; i < Systems.Count; i++)
                {
                    probe?.Enter(Systems[i].GetType(), "FixedStep");
                    Systems[i].FixedStep((float)fdt);
                    probe?.Exit();
                }
            }
            finally
            {
                ts.inFixedStep = false;
            }
            ts.fixedTimeD += fdt;
            _accumulator -= fdt;
            steps++;
        }
        // A frame too long for the step budget lets the game fall behind instead of spiralling.
        if (_accumulator > fdt) _accumulator = fdt * 0.999;
        return (float)Math.Clamp(_accumulator / fdt, 0.0, 1.0);
    }

    private static readonly string[] HookNames = { "Update", "FixedUpdate", "LateUpdate", "InputUpdate" };

    private void RunUpdaters(List<Behaviour> list, int kind)
    {
        var probe = AllocationProbe;
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var b = list[i];
            if (b is null || !b._started || !b.isActiveAndEnabled) continue;
            probe?.Enter(b.GetType(), HookNames[kind]);
            try
            {
                if (kind == 0) b.InvokeUpdate();
                else if (kind == 1) b.InvokeFixedUpdate();
                else if (kind == 2) b.InvokeLateUpdate();
                else b.InvokeInputUpdate();
            }
            catch (Exception e)
            {
                ReportBehaviourError(b, HookNames[kind], e);
            }
            probe?.Exit();
        }
    }

    internal void ReportBehaviourError(Component c, string hook, Exception e)
    {
        BehaviourErrors++;
        Log.Error($"{c.GetType().Name}.{hook} on '{c.name}' failed: {e.Message}");
        Log.Exception(e);
        if (Options.RethrowErrors) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e).Throw();
    }

    private void FlushStarts()
    {
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var b = _startQueue[i];
            b._startQueued = false;
            StartNow(b);
        }
        _startQueue.Clear();
    }

    private void StartNow(Behaviour b)
    {
        if (b._started || b._destroyed || !b.isActiveAndEnabled) return;
        b._started = true;
        AllocationProbe?.Enter(b.GetType(), "Start");
        try { b.InvokeStart(); }
        catch (Exception e) { ReportBehaviourError(b, "Start", e); }
        AllocationProbe?.Exit();
    }

    // A behaviour with an input phase starts before its first one (the others start as before,
    // ahead of the first fixed step or Update), so the frame it is switched on in reads input.
    private void RunInputPhase()
    {
        for (int i = 0; i < _inputUpdaters.Count; i++)
        {
            var b = _inputUpdaters[i];
            if (b is not null && !b._started && b._startQueued) StartNow(b);
        }
        RunUpdaters(_inputUpdaters, 3);
    }

    private void CompactUpdaters()
    {
        if (_removedSlots == 0) return;
        Compact(_updaters, 0);
        Compact(_fixedUpdaters, 1);
        Compact(_lateUpdaters, 2);
        Compact(_inputUpdaters, 3);
        _removedSlots = 0;
    }

    private static void Compact(List<Behaviour> list, int kind)
    {
        int w = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b is null) continue;
            if (kind == 0) b._updateSlot = w;
            else if (kind == 1) b._fixedSlot = w;
            else if (kind == 2) b._lateSlot = w;
            else b._inputSlot = w;
            list[w++] = b;
        }
        if (w < list.Count) list.RemoveRange(w, list.Count - w);
    }

    // ---- construction scopes: Awake/OnEnable held back while a tree or scene is being built ----

    private sealed class ConstructionScope
    {
        public Scene Scene;
        public List<Component> Pending;
    }

    internal bool InConstruction => _scopes.Count > 0;

    internal Scene ConstructionScene
    {
        get
        {
            for (int i = _scopes.Count - 1; i >= 0; i--)
                if (_scopes[i].Scene != null) return _scopes[i].Scene;
            return null;
        }
    }

    internal void BeginConstruction(Scene scene)
    {
        _scopes.Add(new ConstructionScope { Scene = scene, Pending = scene != null ? scene._pendingActivation : new List<Component>() });
    }

    internal void EndConstruction(bool activate)
    {
        var scope = _scopes[^1];
        _scopes.RemoveAt(_scopes.Count - 1);
        if (_scopes.Count > 0 && scope.Scene == null)
        {
            _scopes[^1].Pending.AddRange(scope.Pending);
            return;
        }
        if (activate) ActivatePending(scope.Pending);
    }

    internal void ActivatePending(List<Component> pending)
    {
        // Components may be added while waking others; those wake immediately.
        var copy = pending.ToArray();
        pending.Clear();
        foreach (var c in copy)
            if (!c._destroyed && c._gameObject != null && c._gameObject.activeInHierarchy) ActivateComponent(c);
    }

    // ---- objects and components ----

    internal void Register(GameObject go)
    {
        var scene = Scenes.SceneForNewObjects;
        go._scene = scene;
        scene.AddRoot(go);
        go._activeInHierarchy = go._activeSelf;
    }

    internal Component AddComponent(GameObject go, Component c)
    {
        if (go._destroyed) throw new InvalidOperationException($"'{go.name}' is destroyed");
        c._gameObject = go;
        go._components.Add(c);
        go._contactHooks = -1;
        if (go.activeInHierarchy)
        {
            if (InConstruction) _scopes[^1].Pending.Add(c);
            else ActivateComponent(c);
        }
        return c;
    }

    private void ActivateComponent(Component c)
    {
        var go = c._gameObject;
        if (c._destroyed || go == null || !go.activeInHierarchy) return;
        if (!c._awoken)
        {
            c._awoken = true;
            AllocationProbe?.Enter(c.GetType(), "Awake");
            try { c.InvokeAwake(); }
            catch (Exception e) { ReportBehaviourError(c, "Awake", e); }
            AllocationProbe?.Exit();
            if (c._destroyed || !go.activeInHierarchy) return;
        }
        if (c is Behaviour b)
        {
            if (b.enabled && !b._enableCalled) EnableBehaviour(b);
        }
        else if (!c._enableCalled)
        {
            c._enableCalled = true;
            AllocationProbe?.Enter(c.GetType(), "OnEnable", c.gameObject.name);
            try { c.InvokeOnEnable(); }
            catch (Exception e) { ReportBehaviourError(c, "OnEnable", e); }
            AllocationProbe?.Exit();
        }
    }

    private void DeactivateComponent(Component c)
    {
        if (!c._enableCalled) return;
        if (c is Behaviour b) DisableBehaviour(b);
        else
        {
            c._enableCalled = false;
            AllocationProbe?.Enter(c.GetType(), "OnDisable", c.gameObject.name);
            try { c.InvokeOnDisable(); }
            catch (Exception e) { ReportBehaviourError(c, "OnDisable", e); }
            AllocationProbe?.Exit();
        }
    }

    internal void EnableBehaviour(Behaviour b)
    {
        if (b._enableCalled) return;
        if (!b._awoken)
        {
            ActivateComponent(b);
            return;
        }
        b._enableCalled = true;
        var hooks = HookInfo.For(b.GetType());
        b.LearnContactHooks();
        if (hooks.update && b._updateSlot < 0) { b._updateSlot = _updaters.Count; _updaters.Add(b); }
        if (hooks.fixedUpdate && b._fixedSlot < 0) { b._fixedSlot = _fixedUpdaters.Count; _fixedUpdaters.Add(b); }
        if (hooks.late && b._lateSlot < 0) { b._lateSlot = _lateUpdaters.Count; _lateUpdaters.Add(b); }
        if (hooks.input && b._inputSlot < 0) { b._inputSlot = _inputUpdaters.Count; _inputUpdaters.Add(b); }
        if (!b._started && !b._startQueued) { b._startQueued = true; _startQueue.Add(b); }
        AllocationProbe?.Enter(b.GetType(), "OnEnable", b.gameObject.name);
        try { b.InvokeOnEnable(); }
        catch (Exception e) { ReportBehaviourError(b, "OnEnable", e); }
        AllocationProbe?.Exit();
    }

    internal void DisableBehaviour(Behaviour b)
    {
        if (!b._enableCalled) return;
        b._enableCalled = false;
        if (b._updateSlot >= 0) { _updaters[b._updateSlot] = null; b._updateSlot = -1; _removedSlots++; }
        if (b._fixedSlot >= 0) { _fixedUpdaters[b._fixedSlot] = null; b._fixedSlot = -1; _removedSlots++; }
        if (b._lateSlot >= 0) { _lateUpdaters[b._lateSlot] = null; b._lateSlot = -1; _removedSlots++; }
        if (b._inputSlot >= 0) { _inputUpdaters[b._inputSlot] = null; b._inputSlot = -1; _removedSlots++; }
        b.StopAllRoutines();
        b.CancelDeadlines();
        AllocationProbe?.Enter(b.GetType(), "OnDisable", b.gameObject.name);
        try { b.InvokeOnDisable(); }
        catch (Exception e) { ReportBehaviourError(b, "OnDisable", e); }
        AllocationProbe?.Exit();
    }

    // The per-type hook lookups (reflection, once per type) for everything a scene holds, switched
    // on or not: a window first shown in play then finds its types known.
    internal void LearnHookTypes(Scene scene)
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

    internal void RefreshActive(GameObject go)
    {
        var parent = go.transform.parent;
        bool now = go._activeSelf && !go._destroyed && (parent == null || parent.gameObject._activeInHierarchy);
        if (now == go._activeInHierarchy) return;
        go._activeInHierarchy = now;
        var comps = go._components;
        int n = comps.Count;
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
        for (int i = 0; i < kids.Count; i++) RefreshActive(kids[i].gameObject);
    }

    // ---- destruction ----

    internal void Destroy(EngineObject obj, float delay)
    {
        if (obj is Transform) throw new InvalidOperationException("A transform goes with its object; destroy the object");
        if (delay > 0f)
        {
            _timedDestroys.Add((obj, GameTimeNow + delay));
            return;
        }
        if (obj is GameObject go)
        {
            if (go._destroyQueued) return;
            go._destroyQueued = true;
        }
        _destroyQueue.Add(obj);
        if (!InFrame) ProcessDestroys();
    }

    private void ProcessDestroys()
    {
        if (_timedDestroys.Count > 0)
        {
            double now = TimeState.timeD;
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

    internal void DestroyNow(EngineObject obj)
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
            for (int i = 0; i < comps.Count; i++) DeactivateComponent(comps[i]);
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
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c._awoken)
            {
                AllocationProbe?.Enter(c.GetType(), "OnDestroy", go.name);
                try { c.InvokeOnDestroy(); }
                catch (Exception e) { ReportBehaviourError(c, "OnDestroy", e); }
                AllocationProbe?.Exit();
            }
        }
        for (int i = 0; i < Systems.Count; i++)
        {
            AllocationProbe?.Enter(Systems[i].GetType(), "ObjectDestroyed", go.name);
            Systems[i].ObjectDestroyed(go);
            AllocationProbe?.Exit();
        }
        for (int i = 0; i < comps.Count; i++) comps[i]._destroyed = true;
        go._destroyed = true;
    }

    private void DestroyComponent(Component c)
    {
        DeactivateComponent(c);
        if (c._awoken)
        {
            try { c.InvokeOnDestroy(); }
            catch (Exception e) { ReportBehaviourError(c, "OnDestroy", e); }
        }
        c._destroyed = true;
        if (c._gameObject != null) { c._gameObject._components.Remove(c); c._gameObject._contactHooks = -1; }
    }

    // ---- copies of existing objects ----

    internal GameObject Clone(GameObject original, Vector3? position, Quaternion? rotation, Transform parent)
    {
        if (original == null) throw new ArgumentNullException(nameof(original));
        AllocationProbe?.Enter(typeof(GameObject), "Instantiate", original.name);
        BeginConstruction(null);
        GameObject root;
        try
        {
            var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
            var made = new List<Component>();
            root = CloneTree(original, map, made);
            root.name = original.name + "(Clone)";
            foreach (var c in made) CloneFields.Remap(c, map);
            foreach (var c in made) c.InvokeOnCloned();
            if (parent != null) root.transform.SetParent(parent, false);
            if (position.HasValue) root.transform.position = position.Value;
            if (rotation.HasValue) root.transform.rotation = rotation.Value;
            var pending = _scopes[^1].Pending;
            foreach (var c in made)
                if (c._gameObject.activeInHierarchy) pending.Add(c);
        }
        finally
        {
            EndConstruction(activate: true);
            AllocationProbe?.Exit();
        }
        return root;
    }

    private GameObject CloneTree(GameObject src, Dictionary<EngineObject, EngineObject> map, List<Component> made)
    {
        var go = new GameObject(src.name) { tag = src.tag };
        go.layer = src.layer;
        if (!src._activeSelf) { go._activeSelf = false; go._activeInHierarchy = false; }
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
        for (int i = 1; i < src._components.Count; i++)
        {
            var sc = src._components[i];
            if (sc._destroyed) continue;
            var c = sc.CloneShallow();
            c._gameObject = go;
            go._components.Add(c);
            map[sc] = c;
            made.Add(c);
        }
        foreach (var child in src.transform._children.ToArray())
        {
            var cc = CloneTree(child.gameObject, map, made);
            cc.transform.SetParent(go.transform, false);
        }
        return go;
    }

    // ---- finding ----

    internal GameObject FindByName(string name)
    {
        foreach (var s in Scenes.AllWithPersistent())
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

    internal GameObject FindWithTag(string tag)
    {
        GameObject found = null;
        Walk(go => { if (found == null && go.activeInHierarchy && go.tag == tag) found = go; }, false);
        return found;
    }

    internal GameObject[] FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        Walk(go => { if (go.activeInHierarchy && go.tag == tag) list.Add(go); }, false);
        return list.ToArray();
    }

    internal T FindObjectOfType<T>(bool includeInactive) where T : Component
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

    internal List<T> FindObjectsOfType<T>(bool includeInactive) where T : Component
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
        foreach (var s in Scenes.AllWithPersistent())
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

/// <summary>Field fix-ups for copies: references inside the copied tree point to the copies.</summary>
internal static class CloneFields
{
    private static readonly Dictionary<Type, FieldInfo[]> Cache = new();
    private static readonly object Lock = new();

    private static FieldInfo[] FieldsOf(Type t)
    {
        lock (Lock)
        {
            if (Cache.TryGetValue(t, out var f)) return f;
            var list = new List<FieldInfo>();
            for (var type = t; type != null && type != typeof(Component) && type != typeof(Behaviour) && type != typeof(object); type = type.BaseType)
                foreach (var fi in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    list.Add(fi);
            f = list.ToArray();
            Cache[t] = f;
            return f;
        }
    }

    private static bool IsList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);

    public static void Remap(Component c, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var f in FieldsOf(c.GetType()))
        {
            var v = f.GetValue(c);
            if (v == null) continue;
            if (v is Delegate) { f.SetValue(c, null); continue; }
            if (v is EngineObject eo)
            {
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
