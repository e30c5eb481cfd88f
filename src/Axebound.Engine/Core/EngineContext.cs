namespace Axebound.Engine;

/// <summary>
/// One running engine: objects and scenes, the main loop, time, routines, systems and services.
/// The static facades (Time, SceneManager, Physics2D, Input, Prefs...) talk to the engine made
/// current on this thread, so tests can run several engines side by side. The work itself is done
/// by the parts it holds: the frame loop, the objects' lifecycle, destruction, copying and queries.
/// </summary>
public sealed class EngineContext : IDisposable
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

    /// <summary>This engine's physics world; reached by the static Physics2D facade.</summary>
    public PhysicsSystem Physics { get; }
    /// <summary>The drawing system (sorting layers, registered renderers, the white texture).</summary>
    public GraphicsSystem Graphics { get; }
    /// <summary>Voices, master volume and the sound output (null until the host sets one: silent).</summary>
    public AudioSystem Audio { get; }

    internal readonly List<EngineSystem> Systems = new();
    private readonly Dictionary<Type, EngineSystem> _systemsByType = new();

    internal FrameLoop Loop { get; }
    internal ObjectLifecycle Lifecycle { get; }
    internal Destruction Destruction { get; }
    internal ObjectCopier Copier { get; }
    internal SceneQueries Queries { get; }

    public bool InFrame => Loop.InFrame;
    /// <summary>Set to charge each hook's garbage to what ran (diagnostics); null costs nothing.</summary>
    public AllocationProbe AllocationProbe { get; set; }
    public int BehaviourErrors { get; private set; }

    public EngineContext(EngineOptions options = null)
    {
        Options = options ?? new EngineOptions();
        Clock = Options.Clock ?? new SystemClock();
        DataDirectory = Options.DataDirectory ?? EngineOptions.DefaultDataDirectory();
        _current = this;
        Log = new LogService(Options.WriteLogFile ? Path.Combine(DataDirectory, "log.txt") : null, Options.EchoLogToConsole);
        Scenes = new SceneRegistry(this);
        Templates = new TemplateRegistry(this);
        Routines = new RoutineScheduler(this);
        Deadlines = new Deadlines(this);
        Prefs = new PrefsStore(Path.Combine(DataDirectory, "prefs.json"), Log);
        Content = new ContentStore(Options.ContentRoot ?? EngineOptions.DefaultContentRoot());
        Application = new ApplicationState(this);
        Loop = new FrameLoop(this);
        Lifecycle = new ObjectLifecycle(this, Loop);
        Destruction = new Destruction(this, Lifecycle);
        Copier = new ObjectCopier(this, Lifecycle);
        Queries = new SceneQueries(Scenes);
        // The systems every engine has; what a host brings on top is composed by EngineServices.
        Physics = AddSystem(new PhysicsSystem(Options.ReservePhysicsCapacity));
        Graphics = AddSystem(new GraphicsSystem());
        AddSystem(new UiSystem());
        Audio = AddSystem(new AudioSystem());
    }

    public void MakeCurrent() => _current = this;

    /// <summary>The calling thread no longer has an engine (one made here for another thread to run).</summary>
    public static void LeaveCurrent() => _current = null;

    public void Dispose()
    {
        var prev = _current;
        _current = this;
        foreach (var s in Scenes.AllWithPersistent().ToArray())
            foreach (var go in s._roots.ToArray()) Destruction.DestroyNow(go);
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

    /// <summary>
    /// One frame: input, fixed steps, Update, routines, LateUpdate, deferred destruction and scene
    /// changes, then the systems' hand-off (drawing, audio).
    /// </summary>
    public void Frame()
    {
        _current = this;
        Loop.Frame();
    }

    /// <summary>
    /// The time since the last frame is not play (a scene was built meanwhile, here or on another
    /// thread): the next frame steps from now.
    /// </summary>
    public void SkipLoadTime() => Loop.SkipLoadTime();

    internal void ReportBehaviourError(Component c, string hook, Exception e)
    {
        BehaviourErrors++;
        Log.Error($"{c.GetType().Name}.{hook} on '{c.name}' failed: {e.Message}");
        Log.Exception(e);
        if (Options.RethrowErrors) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e).Throw();
    }

    /// <summary>Visits every live object of every loaded scene (inactive subtrees only when asked).</summary>
    public void Walk(Action<GameObject> visit, bool includeInactive) => Queries.Walk(visit, includeInactive);
}
