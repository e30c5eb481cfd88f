using System.Collections;
using System.Reflection;

namespace Axebound.Engine;

/// <summary>A component with an on/off switch, per-frame hooks, routines and contact callbacks.</summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool _started;
    internal bool _startQueued;
    internal int _updateSlot = -1, _fixedSlot = -1, _lateSlot = -1, _inputSlot = -1;
    // This behaviour's running routines, chained through the routines themselves so that a
    // behaviour's first routine (a pooled object's first fade in play) makes nothing.
    internal Routine _firstRoutine;
    // Deadlines this behaviour set that are still to come (switching it off cancels them).
    internal int _deadlines;
    // Which contact hooks this behaviour's type overrides (bit 5 set once known).
    private int _contactHooks;

    internal int ContactHookMask => _contactHooks & 31;

    internal bool HasContactHook(int kind)
    {
        LearnContactHooks();
        return (_contactHooks & (1 << kind)) != 0;
    }

    // Asked when the behaviour is first switched on (reflection, once per type), not mid-contact.
    internal void LearnContactHooks()
    {
        if (_contactHooks == 0) _contactHooks = HookInfo.ContactHooks(GetType()) | 32;
    }

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_gameObject != null && !_destroyed && _awoken && _gameObject.activeInHierarchy)
            {
                var ctx = _gameObject.Context;
                if (value) ctx.Lifecycle.EnableBehaviour(this);
                else ctx.Lifecycle.DisableBehaviour(this);
            }
        }
    }

    internal override bool IsEnabledSelf => _enabled;

    // Asked of every live behaviour and renderer each frame: plain field reads, not the destroyed-aware
    // equality (a destroyed object is never active in the hierarchy anyway).
    public bool isActiveAndEnabled => _enabled && !_destroyed && _gameObject is { } go && go._activeInHierarchy && !go._destroyed;

    protected virtual void Start() { }
    /// <summary>
    /// Each frame right after the controls are read, before the fixed steps and every Update: where
    /// a frame's input is turned into what others read, so every reader sees this frame's input
    /// whatever order the objects were made or switched on in.
    /// </summary>
    protected virtual void InputUpdate() { }
    protected virtual void Update() { }
    protected virtual void FixedUpdate() { }
    protected virtual void LateUpdate() { }

    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }
    protected internal virtual void OnTriggerStay2D(Collider2D other) { }
    protected internal virtual void OnTriggerExit2D(Collider2D other) { }
    protected internal virtual void OnCollisionEnter2D(Collision2D collision) { }
    protected internal virtual void OnCollisionExit2D(Collision2D collision) { }

    internal void InvokeStart() => Start();
    internal void InvokeInputUpdate() => InputUpdate();
    internal void InvokeUpdate() => Update();
    internal void InvokeFixedUpdate() => FixedUpdate();
    internal void InvokeLateUpdate() => LateUpdate();

    // ---- routines ----

    public Routine StartRoutine(IEnumerator routine) =>
        CanStart(routine) ? _gameObject.Context.Routines.Start(routine, this) : Routine.Finished;

    private bool CanStart(IEnumerator routine)
    {
        if (routine == null) throw new ArgumentNullException(nameof(routine));
        if (!_destroyed && _gameObject != null && _gameObject.activeInHierarchy) return true;
        Log.Warn($"Routine not started: '{name}' is inactive");
        return false;
    }

    /// <summary>
    /// Starts a routine on a pooled wrapper, for routines started all through play: the engine
    /// makes nothing once warm (the iterator is the caller's: reuse one to make nothing at all).
    /// </summary>
    public RoutineHandle RunRoutine(IEnumerator routine) =>
        CanStart(routine) ? _gameObject.Context.Routines.Run(routine, this) : default;

    public void StopRoutine(RoutineHandle routine)
    {
        var r = routine.Live;
        if (r != null && r.Owner == this) r.Stop();
    }

    public void StopRoutine(Routine routine)
    {
        if (routine != null && routine.Owner == this) routine.Stop();
    }

    public void StopRoutine(IEnumerator routine)
    {
        if (routine == null) return;
        for (var r = _firstRoutine; r != null; r = r.NextOfOwner)
            if (r.Root == routine) r.Stop();
    }

    public void StopAllRoutines()
    {
        var r = _firstRoutine;
        _firstRoutine = null;
        while (r != null)
        {
            var next = r.NextOfOwner;
            r.Stop();
            r.PrevOfOwner = r.NextOfOwner = null;
            r.Linked = false;
            r = next;
        }
    }

    // ---- deadlines ----

    /// <summary>
    /// After seconds on the clock, this behaviour's <see cref="IDeadlineReceiver.OnDeadline"/> with the
    /// code; cancelled when it is switched off or destroyed first. Makes no garbage once warm.
    /// </summary>
    public DeadlineHandle CallAfter(float seconds, int code, DeadlineClock clock = DeadlineClock.Game)
    {
        if (this is not IDeadlineReceiver receiver) throw new InvalidOperationException($"{GetType().Name} does not receive deadlines");
        return _gameObject == null ? default : _gameObject.Context.Deadlines.After(this, seconds, receiver, code, clock);
    }

    /// <summary>After seconds, receiver.OnDeadline(code): the deadline is this behaviour's, cancelled when it is switched off or destroyed.</summary>
    public DeadlineHandle CallAfter(float seconds, IDeadlineReceiver receiver, int code, DeadlineClock clock = DeadlineClock.Game) =>
        _gameObject == null ? default : _gameObject.Context.Deadlines.After(this, seconds, receiver, code, clock);

    /// <summary>After seconds on the clock, the action (a kept delegate), unless this behaviour goes first.</summary>
    public DeadlineHandle CallAfter(float seconds, Action action, DeadlineClock clock = DeadlineClock.Game) =>
        _gameObject == null ? default : _gameObject.Context.Deadlines.After(this, seconds, action, clock);

    public bool CancelDeadline(DeadlineHandle handle) => _gameObject != null && _gameObject.Context.Deadlines.Cancel(handle, this);

    /// <summary>Cancels this behaviour's deadlines: all of them, or those set with the code.</summary>
    public void CancelDeadlines(int code = -1)
    {
        if (_deadlines > 0) _gameObject?.Context.Deadlines.CancelAll(this, code);
    }

    public bool IsPending(DeadlineHandle handle) => _gameObject != null && _gameObject.Context.Deadlines.IsPending(handle, this);

    /// <summary>Calls a method by name after a delay in game time.</summary>
    public void Invoke(string method, float delay)
    {
        StartRoutine(InvokeLater(method, delay));
    }

    private IEnumerator InvokeLater(string method, float delay)
    {
        yield return Wait.Seconds(delay);
        MessageCache.Invoke(this, method, null);
    }

    internal override void ResetEngineState()
    {
        _started = false;
        _startQueued = false;
        _updateSlot = _fixedSlot = _lateSlot = _inputSlot = -1;
        _firstRoutine = null;
        _deadlines = 0;
    }
}

/// <summary>Which per-frame hooks a behaviour type really overrides, so the loop calls only those.</summary>
internal static class HookInfo
{
    private static readonly Dictionary<Type, int> ContactCache = new();

    // Bit k set: the type overrides contact hook k (trigger enter, stay, exit, collision enter, exit).
    public static int ContactHooks(Type t)
    {
        lock (Lock)
        {
            if (ContactCache.TryGetValue(t, out int bits)) return bits;
            var c = new[] { typeof(Collider2D) };
            var k = new[] { typeof(Collision2D) };
            bits = (Overrides(t, "OnTriggerEnter2D", c) ? 1 : 0) | (Overrides(t, "OnTriggerStay2D", c) ? 2 : 0)
                | (Overrides(t, "OnTriggerExit2D", c) ? 4 : 0) | (Overrides(t, "OnCollisionEnter2D", k) ? 8 : 0)
                | (Overrides(t, "OnCollisionExit2D", k) ? 16 : 0);
            ContactCache[t] = bits;
            return bits;
        }
    }

    private static readonly Dictionary<Type, (bool update, bool fixedUpdate, bool late, bool input)> Cache = new();
    private static readonly object Lock = new();

    public static (bool update, bool fixedUpdate, bool late, bool input) For(Type t)
    {
        lock (Lock)
        {
            if (Cache.TryGetValue(t, out var info)) return info;
            info = (Overrides(t, "Update"), Overrides(t, "FixedUpdate"), Overrides(t, "LateUpdate"), Overrides(t, "InputUpdate"));
            Cache[t] = info;
            return info;
        }
    }

    private static bool Overrides(Type t, string method, Type[] parameters = null)
    {
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, parameters ?? Type.EmptyTypes, null);
        return m != null && m.DeclaringType != typeof(Behaviour);
    }
}

/// <summary>Calls methods by name (animation events, SendMessage); lookups are cached per type.</summary>
internal static class MessageCache
{
    // A typed delegate per (type, name), made once: MethodInfo.Invoke would box an argument array
    // on each call and build its invoker on the first ones, in the middle of play.
    private sealed class Entry
    {
        public Action<Component, object> call;
    }

    private static readonly Dictionary<(Type, string), Entry> Cache = new();
    private static readonly object Lock = new();

    private static readonly MethodInfo OpenNone = typeof(MessageCache).GetMethod(nameof(CallNone), BindingFlags.NonPublic | BindingFlags.Static);
    private static readonly MethodInfo OpenOne = typeof(MessageCache).GetMethod(nameof(CallOne), BindingFlags.NonPublic | BindingFlags.Static);

    public static bool Invoke(Component target, string method, object arg)
    {
        var e = EntryFor(target.GetType(), method);
        if (e == null) return false;
        e.call(target, arg);
        return true;
    }

    /// <summary>Looks the name up ahead of its first call (an animator does it for its events as it loads).</summary>
    public static void Prepare(Type type, string method) => EntryFor(type, method);

    private static Entry EntryFor(Type type, string method)
    {
        Entry e;
        lock (Lock)
        {
            if (!Cache.TryGetValue((type, method), out e))
            {
                var m = Find(type, method);
                e = m == null ? null : Make(type, m);
                Cache[(type, method)] = e;
            }
        }
        return e;
    }

    private static Entry Make(Type type, MethodInfo m)
    {
        var ps = m.GetParameters();
        if (ps.Length > 1) return null;
        if (m.ReturnType != typeof(void) || (ps.Length == 1 && (ps[0].ParameterType.IsByRef || ps[0].ParameterType.IsPointer || ps[0].ParameterType.IsByRefLike)))
        {
            // Rare shapes (a result, a by-reference argument) keep the call by reflection.
            var type0 = ps.Length == 1 ? ps[0].ParameterType : null;
            return new Entry
            {
                call = (c, a) => m.Invoke(c, type0 == null ? null : new[] { a ?? (type0.IsValueType ? Activator.CreateInstance(type0) : null) }),
            };
        }
        var open = ps.Length == 0 ? OpenNone.MakeGenericMethod(m.DeclaringType) : OpenOne.MakeGenericMethod(m.DeclaringType, ps[0].ParameterType);
        return new Entry { call = (Action<Component, object>)open.Invoke(null, new object[] { m }) };
    }

    private static Action<Component, object> CallNone<T>(MethodInfo m) where T : class
    {
        var d = m.CreateDelegate<Action<T>>();
        return (c, _) => d((T)(object)c);
    }

    // A missing argument gives the parameter's default, as the call by reflection did.
    private static Action<Component, object> CallOne<T, TArg>(MethodInfo m) where T : class
    {
        var d = m.CreateDelegate<Action<T, TArg>>();
        return (c, a) => d((T)(object)c, a == null ? default : (TArg)a);
    }

    private static MethodInfo Find(Type t, string name)
    {
        for (var type = t; type != null && type != typeof(object); type = type.BaseType)
        {
            foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (m.Name == name && m.GetParameters().Length <= 1 && !m.ContainsGenericParameters) return m;
        }
        return null;
    }
}
