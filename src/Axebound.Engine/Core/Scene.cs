namespace Axebound.Engine;

/// <summary>A loaded scene: a name and its root objects.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> _roots = new();
    internal readonly List<Component> _pendingActivation = new();
    internal readonly SceneIndex _index = new();
    // Bumped whenever an object is put into this scene's trees or moved among its siblings; the
    // walk-order numbers searches sort by are good while _numberedVersion matches it.
    internal int _treeVersion = 1, _numberedVersion;

    public string name { get; }
    public bool isLoaded { get; internal set; }
    public bool IsPersistent { get; internal set; }

    internal Scene(string name) => this.name = name;

    public int rootCount => _roots.Count;
    public GameObject[] GetRootGameObjects() => _roots.ToArray();
    public void GetRootGameObjects(List<GameObject> into) { into.Clear(); into.AddRange(_roots); }

    internal void AddRoot(GameObject go)
    {
        if (_roots.Contains(go)) return;
        _roots.Add(go);
        _treeVersion++;
    }

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    /// <summary>Puts an object that came into this scene, and its components, in the scene's index.</summary>
    internal void Index(GameObject go)
    {
        _index.AddObject(go);
        var comps = go._components;
        for (int i = 0; i < comps.Count; i++)
            if (!comps[i]._destroyed) _index.AddComponent(comps[i]);
    }

    /// <summary>Takes an object that left this scene (or was destroyed), and its components, out of the index.</summary>
    internal void Unindex(GameObject go)
    {
        _index.RemoveObject(go, go.tag);
        var comps = go._components;
        for (int i = 0; i < comps.Count; i++) _index.RemoveComponent(comps[i]);
    }
    internal int IndexOfRoot(GameObject go) => _roots.IndexOf(go);

    public override string ToString() => name;
}

public enum LoadSceneMode { Single, Additive }

/// <summary>Progress of a scene load or unload spread over frames.</summary>
public sealed class AsyncOperation
{
    public float progress { get; internal set; }
    public bool isDone { get; internal set; }
    /// <summary>While false, a load stops at 0.9 and waits before replacing the old scene.</summary>
    public bool allowSceneActivation { get; set; } = true;
    public event Action<AsyncOperation> completed;

    internal void Complete()
    {
        progress = 1f;
        isDone = true;
        completed?.Invoke(this);
    }
}

/// <summary>Builds a scene's objects; each yielded value is the progress so far (0..1).</summary>
public delegate IEnumerable<float> StagedSceneBuilder(Scene scene);

/// <summary>Scene registry, loading and unloading over the current engine.</summary>
public static class SceneManager
{
    private static SceneRegistry R => EngineContext.Current.Scenes;

    public static event Action<Scene, LoadSceneMode> sceneLoaded
    {
        add => R.SceneLoaded += value;
        remove => R.SceneLoaded -= value;
    }

    public static event Action<Scene> sceneUnloaded
    {
        add => R.SceneUnloaded += value;
        remove => R.SceneUnloaded -= value;
    }

    public static void Register(string name, Action<Scene> build) => R.Register(name, build);
    public static void RegisterStaged(string name, StagedSceneBuilder build) => R.Register(name, build);
    /// <summary>Resolves names that have no builder of their own (for example level scenes built from files).</summary>
    public static void AddResolver(Func<string, StagedSceneBuilder> resolver) => R.AddResolver(resolver);
    public static bool Exists(string name) => R.Exists(name);

    /// <summary>False when neither the scene nor a fallback for it can be loaded.</summary>
    public static bool LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => R.Load(name, mode);
    public static AsyncOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) => R.LoadAsync(name, mode);
    public static AsyncOperation UnloadSceneAsync(string name) => R.UnloadAsync(name);

    public static Scene GetActiveScene() => R.Active;
    public static bool SetActiveScene(Scene scene) => R.SetActive(scene);
    public static Scene GetSceneByName(string name) => R.Find(name);
    public static int sceneCount => R.LoadedCount;
}
