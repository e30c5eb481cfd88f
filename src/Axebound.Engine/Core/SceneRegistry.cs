using System.Collections;

namespace Axebound.Engine;

/// <summary>The engine's scenes: builders by name, loaded scenes, the active one and the persistent one.</summary>
public sealed class SceneRegistry
{
    private readonly EngineContext _ctx;
    private readonly Dictionary<string, StagedSceneBuilder> _builders = new();
    private readonly List<Func<string, StagedSceneBuilder>> _resolvers = new();
    private readonly List<Scene> _loaded = new();
    private readonly List<(string name, LoadSceneMode mode)> _pendingLoads = new();
    private readonly List<(Scene scene, AsyncOperation op)> _pendingUnloads = new();

    internal Scene Persistent { get; }
    public Scene Active { get; private set; }
    public int LoadedCount => _loaded.Count;
    internal IReadOnlyList<Scene> Loaded => _loaded;

    public event Action<Scene, LoadSceneMode> SceneLoaded;
    public event Action<Scene> SceneUnloaded;

    internal SceneRegistry(EngineContext ctx)
    {
        _ctx = ctx;
        Persistent = new Scene("DontDestroyOnLoad") { isLoaded = true, IsPersistent = true };
        // Objects made before any load (tests, the host's own objects) live in an untitled scene.
        Active = new Scene("Untitled") { isLoaded = true };
        _loaded.Add(Active);
    }

    public void Register(string name, Action<Scene> build) => _builders[name] = s => { build(s); return Array.Empty<float>(); };
    public void Register(string name, StagedSceneBuilder build) => _builders[name] = build;
    public void AddResolver(Func<string, StagedSceneBuilder> resolver) => _resolvers.Add(resolver);

    /// <summary>
    /// Names the scene to load instead of one that cannot be loaded (the game's rule); null or an
    /// unknown name leaves the request refused. Every load goes through it, so no caller can strand the player.
    /// </summary>
    public Func<string, string> Fallback { get; set; }

    // The builder for a name, or for the fallback's choice with one line saying so.
    private StagedSceneBuilder ResolveOrFallback(ref string name)
    {
        var builder = Resolve(name);
        if (builder != null) return builder;
        string instead = Fallback?.Invoke(name);
        var other = instead != null && instead != name ? Resolve(instead) : null;
        if (other == null)
        {
            Log.Error($"Scene '{name}' is not registered");
            return null;
        }
        Log.Warn($"Scene '{name}' is not registered; loading '{instead}' instead");
        name = instead;
        return other;
    }

    internal StagedSceneBuilder Resolve(string name)
    {
        if (name == null) return null;
        if (_builders.TryGetValue(name, out var b)) return b;
        foreach (var r in _resolvers)
        {
            var found = r(name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Whether a scene of that name can be loaded (its own builder or a resolver's).</summary>
    public bool Exists(string name) => Resolve(name) != null;

    public Scene Find(string name)
    {
        foreach (var s in _loaded) if (s.name == name) return s;
        return null;
    }

    public bool SetActive(Scene s)
    {
        if (s == null || !_loaded.Contains(s)) return false;
        Active = s;
        return true;
    }

    internal void MakePersistent(GameObject go)
    {
        var root = go.transform.root.gameObject;
        if (root._scene == Persistent) return;
        root._scene?.RemoveRoot(root);
        root.SetSceneRecursive(Persistent);
        Persistent.AddRoot(root);
    }

    /// <summary>Where newly made objects go: the scene being built, else the active one.</summary>
    internal Scene SceneForNewObjects => _ctx.Lifecycle.ConstructionScene ?? Active;

    // ---- loading ----

    /// <summary>Loads the scene (or the fallback's choice); false when nothing will load.</summary>
    public bool Load(string name, LoadSceneMode mode)
    {
        var builder = ResolveOrFallback(ref name);
        if (builder == null) return false;
        // A load asked for mid-frame happens at the end of that frame, never under running behaviours.
        if (_ctx.InFrame) _pendingLoads.Add((name, mode));
        else LoadNow(name, builder, mode);
        return true;
    }

    internal void RunPendingLoads()
    {
        while (_pendingLoads.Count > 0)
        {
            var (name, mode) = _pendingLoads[0];
            _pendingLoads.RemoveAt(0);
            LoadNow(name, Resolve(name), mode);
        }
        for (int i = 0; i < _pendingUnloads.Count; i++)
        {
            var (scene, op) = _pendingUnloads[i];
            Unload(scene, keepActive: true);
            op.Complete();
        }
        _pendingUnloads.Clear();
    }

    private void LoadNow(string name, StagedSceneBuilder builder, LoadSceneMode mode)
    {
        var scene = new Scene(name);
        _ctx.Lifecycle.BeginConstruction(scene);
        try
        {
            foreach (var _ in builder(scene)) { }
        }
        catch (Exception e)
        {
            Log.Error($"Scene '{name}' failed to build: {e.Message}");
            Log.Exception(e);
        }
        finally
        {
            _ctx.Lifecycle.EndConstruction(activate: false);
        }
        Activate(scene, mode);
        _ctx.Loop.SkipLoadTime();
    }

    public AsyncOperation LoadAsync(string name, LoadSceneMode mode)
    {
        var op = new AsyncOperation();
        var builder = ResolveOrFallback(ref name);
        if (builder == null)
        {
            op.Complete();
            return op;
        }
        _ctx.Routines.Start(LoadRoutine(name, builder, mode, op), null);
        return op;
    }

    private IEnumerator LoadRoutine(string name, StagedSceneBuilder builder, LoadSceneMode mode, AsyncOperation op)
    {
        var scene = new Scene(name);
        IEnumerator<float> stages = null;
        bool more = true;
        while (more)
        {
            // Build one stage per frame; objects made meanwhile by other code go to their own scene.
            _ctx.Lifecycle.BeginConstruction(scene);
            try
            {
                stages ??= builder(scene).GetEnumerator();
                more = stages.MoveNext();
                if (more) op.progress = Math.Clamp(stages.Current, 0f, 1f) * 0.9f;
            }
            catch (Exception e)
            {
                Log.Error($"Scene '{name}' failed to build: {e.Message}");
                Log.Exception(e);
                more = false;
            }
            finally
            {
                _ctx.Lifecycle.EndConstruction(activate: false);
            }
            if (more) yield return null;
        }
        op.progress = 0.9f;
        while (!op.allowSceneActivation) yield return null;
        Activate(scene, mode);
        op.Complete();
    }

    private void Activate(Scene scene, LoadSceneMode mode)
    {
        if (mode == LoadSceneMode.Single)
        {
            for (int i = _loaded.Count - 1; i >= 0; i--) Unload(_loaded[i], keepActive: false);
        }
        scene.isLoaded = true;
        _loaded.Add(scene);
        if (mode == LoadSceneMode.Single || Active == null || !Active.isLoaded) Active = scene;
        _ctx.Lifecycle.ActivatePending(scene._pendingActivation);
        _ctx.Lifecycle.LearnHookTypes(scene);
        Log.Info($"Scene loaded: {scene.name}");
        SceneLoaded?.Invoke(scene, mode);
    }

    public AsyncOperation UnloadAsync(string name)
    {
        var op = new AsyncOperation();
        var scene = Find(name);
        if (scene == null)
        {
            Log.Warn($"Scene '{name}' is not loaded");
            op.Complete();
            return op;
        }
        if (_ctx.InFrame) _pendingUnloads.Add((scene, op));
        else { Unload(scene, keepActive: true); op.Complete(); }
        return op;
    }

    private void Unload(Scene scene, bool keepActive)
    {
        if (!_loaded.Remove(scene)) return;
        foreach (var sys in _ctx.Systems) sys.SceneUnloading(scene);
        var roots = scene._roots.ToArray();
        foreach (var go in roots) _ctx.Destruction.DestroyNow(go);
        scene._roots.Clear();
        scene.isLoaded = false;
        if (Active == scene)
        {
            Active = _loaded.Count > 0 ? _loaded[^1] : null;
            if (Active == null && keepActive)
            {
                Active = new Scene("Untitled") { isLoaded = true };
                _loaded.Add(Active);
            }
        }
        SceneUnloaded?.Invoke(scene);
    }

    /// <summary>How many scenes a search looks in: the loaded ones, then the persistent one.</summary>
    internal int SearchedCount => _loaded.Count + 1;
    internal Scene SearchedAt(int i) => i < _loaded.Count ? _loaded[i] : Persistent;

    internal IEnumerable<Scene> AllWithPersistent()
    {
        foreach (var s in _loaded) yield return s;
        yield return Persistent;
    }
}
