using System.Collections;

namespace Axebound.Engine;

/// <summary>Yield values for routines.</summary>
public static class Wait
{
    /// <summary>Game time: stops while the time scale is 0.</summary>
    public static WaitInstruction Seconds(float seconds) => Shared(WaitKind.GameTime, seconds);
    /// <summary>Real time: goes on while the game is paused.</summary>
    public static WaitInstruction Realtime(float seconds) => Shared(WaitKind.RealTime, seconds);

    // Waits hold no state, so one per duration serves every routine: the usual handful of
    // constant durations cost nothing after their first use. Kept per thread (engines in tests
    // run side by side) and bounded, for durations worked out at run time.
    [ThreadStatic] private static Dictionary<(WaitKind, float), WaitInstruction> _shared;
    private const int MaxShared = 256;

    private static WaitInstruction Shared(WaitKind kind, float seconds)
    {
        var cache = _shared ??= new Dictionary<(WaitKind, float), WaitInstruction>(64);
        if (cache.TryGetValue((kind, seconds), out var w)) return w;
        w = new WaitInstruction(kind, seconds);
        if (cache.Count < MaxShared) cache[(kind, seconds)] = w;
        return w;
    }
    /// <summary>Resume in the next fixed step, after FixedUpdate and before the physics step.</summary>
    public static readonly WaitInstruction FixedStep = new(WaitKind.FixedStep, 0);
    public static WaitInstruction Until(Func<bool> condition) => new(WaitKind.Until, 0) { Condition = condition };
    public static WaitInstruction While(Func<bool> condition) => new(WaitKind.Until, 0) { Condition = () => !condition() };
}

public enum WaitKind { NextFrame, GameTime, RealTime, FixedStep, Until, Routine }

public sealed class WaitInstruction
{
    internal readonly WaitKind Kind;
    internal readonly float Seconds;
    internal Func<bool> Condition;
    internal WaitInstruction(WaitKind kind, float seconds) { Kind = kind; Seconds = seconds; }
}

/// <summary>A running routine; yield it from another routine to wait for it to finish.</summary>
public sealed class Routine
{
    internal static readonly Routine Finished = new() { IsDone = true };

    // The innermost running enumerator, and the ones it was yielded from (made only when nesting).
    private IEnumerator _top;
    private Stack<IEnumerator> _outer;
    internal Behaviour Owner;
    internal IEnumerator Root;
    internal WaitKind Kind;
    internal double Until;
    internal long FixedStepYielded;
    internal int NotBeforeFrame;
    internal Func<bool> Condition;
    internal Routine Awaited;
    // Wrappers started through a handle go back to the scheduler's pool when done; the version
    // tells a handle to a wrapper since reused from one to the routine it was given for.
    internal bool Pooled;
    internal int Version;
    // The owner's chain of running routines.
    internal Routine PrevOfOwner, NextOfOwner;
    internal bool Linked;

    public bool IsDone { get; internal set; }

    internal Routine() { }

    internal Routine(IEnumerator root, Behaviour owner) => Begin(root, owner);

    internal void Begin(IEnumerator root, Behaviour owner)
    {
        Root = root;
        Owner = owner;
        _top = root;
        IsDone = false;
        Kind = WaitKind.NextFrame;
        Condition = null;
        Awaited = null;
    }

    // Back to the pool: the next handle's version differs, and nothing of the old run is kept alive.
    internal void Recycle()
    {
        Version++;
        Root = _top = null;
        Owner = null;
        Condition = null;
        Awaited = null;
        _outer?.Clear();
        IsDone = true;
    }

    public void Stop() => IsDone = true;

    /// <summary>Runs the routine up to its next yield.</summary>
    internal void Step(EngineContext ctx)
    {
        var probe = ctx.AllocationProbe;
        if (probe == null) { StepCore(ctx); return; }
        probe.Enter(Root?.GetType(), "routine");
        StepCore(ctx);
        probe.Exit();
    }

    private void StepCore(EngineContext ctx)
    {
        while (!IsDone)
        {
            var top = _top;
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error($"Routine of '{Owner?.name ?? "engine"}' failed: {e.Message}");
                Log.Exception(e);
                IsDone = true;
                return;
            }
            if (IsDone) return;
            if (!moved)
            {
                if (_outer == null || _outer.Count == 0) { IsDone = true; return; }
                _top = _outer.Pop();
                continue;
            }
            var y = top.Current;
            NotBeforeFrame = ctx.TimeState.frameCount + 1;
            switch (y)
            {
                case null:
                    Kind = WaitKind.NextFrame;
                    return;
                case WaitInstruction w:
                    Kind = w.Kind;
                    Condition = w.Condition;
                    if (w.Kind == WaitKind.GameTime) Until = ctx.GameTimeNow + w.Seconds;
                    else if (w.Kind == WaitKind.RealTime) Until = ctx.TimeState.nowSeconds + w.Seconds;
                    if (w.Kind == WaitKind.FixedStep)
                    {
                        NotBeforeFrame = 0;
                        FixedStepYielded = ctx.TimeState.fixedSteps;
                    }
                    return;
                case IEnumerator nested:
                    (_outer ??= new Stack<IEnumerator>()).Push(_top);
                    _top = nested;
                    continue;
                case Routine other:
                    if (other.IsDone) continue;
                    Kind = WaitKind.Routine;
                    Awaited = other;
                    return;
                default:
                    Kind = WaitKind.NextFrame;
                    return;
            }
        }
    }

    internal bool ReadyForFrame(EngineContext ctx)
    {
        if (ctx.TimeState.frameCount < NotBeforeFrame) return false;
        switch (Kind)
        {
            case WaitKind.NextFrame: return true;
            case WaitKind.GameTime: return ctx.GameTimeNow >= Until - 1e-6;
            case WaitKind.RealTime: return ctx.TimeState.nowSeconds >= Until - 1e-9;
            case WaitKind.Until: return Condition == null || Condition();
            case WaitKind.Routine: return Awaited == null || Awaited.IsDone;
            default: return false;
        }
    }
}

/// <summary>
/// A routine started with <see cref="Behaviour.RunRoutine"/>: its wrapper is pooled, so a handle
/// (a value) stands for it; once the routine has ended the handle reads as done and stops nothing.
/// </summary>
public readonly struct RoutineHandle
{
    private readonly Routine _routine;
    private readonly int _version;

    internal RoutineHandle(Routine routine)
    {
        _routine = routine;
        _version = routine.Version;
    }

    internal Routine Live => _routine != null && _routine.Version == _version && !_routine.IsDone ? _routine : null;

    public bool IsRunning => Live != null;

    public void Stop() => Live?.Stop();
}

/// <summary>All running routines of one engine, resumed each frame or fixed step.</summary>
public sealed class RoutineScheduler
{
    private readonly EngineContext _ctx;
    private readonly List<Routine> _running = new(256);
    private readonly Stack<Routine> _pool = new(64);

    // Wrappers made with the engine: the first routines of play find them ready.
    private const int PrewarmedWrappers = 64;

    internal RoutineScheduler(EngineContext ctx)
    {
        _ctx = ctx;
        for (int i = 0; i < PrewarmedWrappers; i++) _pool.Push(new Routine { Pooled = true });
        // The shared waits are made now rather than at the first fixed-step wait in play.
        _ = Wait.FixedStep;
    }

    public int Count => _running.Count;

    public Routine Start(IEnumerator routine, Behaviour owner)
    {
        _ctx.AllocationProbe?.Enter(typeof(Routine), "start", owner?.GetType().Name);
        var r = new Routine(routine, owner);
        _ctx.AllocationProbe?.Exit();
        Launch(r, owner);
        return r;
    }

    /// <summary>Starts a routine on a pooled wrapper: no garbage of the engine's once the pool is warm.</summary>
    public RoutineHandle Run(IEnumerator routine, Behaviour owner)
    {
        var r = _pool.Count > 0 ? _pool.Pop() : new Routine { Pooled = true };
        r.Begin(routine, owner);
        var handle = new RoutineHandle(r);
        Launch(r, owner);
        return handle;
    }

    private void Launch(Routine r, Behaviour owner)
    {
        if (owner != null) Link(r, owner);
        r.Step(_ctx);
        if (!r.IsDone) _running.Add(r);
        else Finish(r);
    }

    private static void Link(Routine r, Behaviour owner)
    {
        r.PrevOfOwner = null;
        r.NextOfOwner = owner._firstRoutine;
        if (owner._firstRoutine != null) owner._firstRoutine.PrevOfOwner = r;
        owner._firstRoutine = r;
        r.Linked = true;
    }

    private static void Unlink(Routine r)
    {
        if (!r.Linked) return;
        if (r.PrevOfOwner != null) r.PrevOfOwner.NextOfOwner = r.NextOfOwner;
        else if (r.Owner != null && ReferenceEquals(r.Owner._firstRoutine, r)) r.Owner._firstRoutine = r.NextOfOwner;
        if (r.NextOfOwner != null) r.NextOfOwner.PrevOfOwner = r.PrevOfOwner;
        r.PrevOfOwner = r.NextOfOwner = null;
        r.Linked = false;
    }

    private void Finish(Routine r)
    {
        Unlink(r);
        if (!r.Pooled) return;
        r.Recycle();
        _pool.Push(r);
    }

    internal void RunFrame()
    {
        int n = _running.Count;
        for (int i = 0; i < n; i++)
        {
            var r = _running[i];
            if (r.IsDone || r.Kind == WaitKind.FixedStep) continue;
            if (r.ReadyForFrame(_ctx)) r.Step(_ctx);
        }
        Compact();
    }

    internal void RunFixedStep()
    {
        long step = _ctx.TimeState.fixedSteps;
        int n = _running.Count;
        for (int i = 0; i < n; i++)
        {
            var r = _running[i];
            // One that yielded in this very step (started from a FixedUpdate) waits for the next.
            if (!r.IsDone && r.Kind == WaitKind.FixedStep && r.FixedStepYielded < step) r.Step(_ctx);
        }
    }

    private void Compact()
    {
        int w = 0;
        for (int i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            if (r.IsDone)
            {
                Finish(r);
                continue;
            }
            _running[w++] = r;
        }
        if (w < _running.Count) _running.RemoveRange(w, _running.Count - w);
    }
}
