namespace Axebound.Engine;

/// <summary>
/// The main loop of one engine: time, input, fixed steps, the per-frame hooks in their lists,
/// routines and deadlines, deferred destruction and scene changes, then the systems' hand-off.
/// </summary>
internal sealed class FrameLoop
{
    private readonly EngineContext _ctx;
    private readonly List<Behaviour> _updaters = new(1024), _fixedUpdaters = new(1024), _lateUpdaters = new(256), _inputUpdaters = new(16);
    private int _removedSlots;
    // Sized for a busy frame up front: growing it in play copies it.
    private readonly List<Behaviour> _startQueue = new(64);
    private double _lastClock;
    private double _accumulator;

    public bool InFrame { get; private set; }

    public FrameLoop(EngineContext ctx)
    {
        _ctx = ctx;
        _lastClock = ctx.Clock.Seconds;
        ctx.TimeState.startSeconds = _lastClock;
        ctx.TimeState.nowSeconds = _lastClock;
    }

    /// <summary>
    /// The time a scene took to build is not play: the next frame steps from now, so a level does
    /// not start by catching up on its own load (several physics steps in its first frame).
    /// </summary>
    public void SkipLoadTime() => _lastClock = _ctx.Clock.Seconds;

    public void Frame()
    {
        var ctx = _ctx;
        var ts = ctx.TimeState;
        var systems = ctx.Systems;
        double now = ctx.Clock.Seconds;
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
            var probe = ctx.AllocationProbe;
            probe?.Enter(typeof(InputState), "Sample");
            ctx.Input.BeginFrame();
            ctx.Options.Input?.Sample(ctx.Input);
            probe?.Exit();
            for (int i = 0; i < systems.Count; i++)
            {
                probe?.Enter(systems[i].GetType(), "BeginFrame");
                systems[i].BeginFrame();
                probe?.Exit();
            }

            // The input phase: what the controls mean this frame, before anything acts on it.
            RunInputPhase();
            float alpha = RunFixedSteps(scaled);
            for (int i = 0; i < systems.Count; i++)
            {
                probe?.Enter(systems[i].GetType(), "AfterFixedSteps");
                systems[i].AfterFixedSteps(alpha);
                probe?.Exit();
            }

            FlushStarts();
            RunUpdaters(_updaters, 0);
            ctx.Routines.RunFrame();
            ctx.Deadlines.Run();
            RunUpdaters(_lateUpdaters, 2);

            probe?.Enter(null, "Destroy");
            ctx.Destruction.ProcessDestroys();
            probe?.Exit();
            probe?.Enter(null, "SceneLoad");
            ctx.Scenes.RunPendingLoads();
            probe?.Exit();
            probe?.Enter(null, "Destroy");
            ctx.Destruction.ProcessDestroys();
            CompactUpdaters();
            probe?.Exit();
        }
        finally
        {
            InFrame = false;
        }
        var drawList = ctx.DrawList;
        drawList.Clear();
        drawList.ScreenWidth = ctx.Screen.Width;
        drawList.ScreenHeight = ctx.Screen.Height;
        var endProbe = ctx.AllocationProbe;
        for (int i = 0; i < systems.Count; i++)
        {
            endProbe?.Enter(systems[i].GetType(), "EndFrame");
            systems[i].EndFrame();
            endProbe?.Exit();
        }
    }

    /// <summary>Runs the steps due; returns how far the leftover time reaches into the next one.</summary>
    private float RunFixedSteps(double scaled)
    {
        var ts = _ctx.TimeState;
        var systems = _ctx.Systems;
        double fdt = ts.fixedDeltaTime;
        _accumulator += scaled;
        int steps = 0;
        while (_accumulator >= fdt - 1e-9 && steps < _ctx.Options.MaxFixedStepsPerFrame)
        {
            FlushStarts();
            ts.inFixedStep = true;
            ts.fixedSteps++;
            try
            {
                RunUpdaters(_fixedUpdaters, 1);
                _ctx.Routines.RunFixedStep();
                var probe = _ctx.AllocationProbe;
                for (int i = 0; i < systems.Count; i++)
                {
                    probe?.Enter(systems[i].GetType(), "FixedStep");
                    systems[i].FixedStep((float)fdt);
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
        var probe = _ctx.AllocationProbe;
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
                _ctx.ReportBehaviourError(b, HookNames[kind], e);
            }
            probe?.Exit();
        }
    }

    // ---- the hook lists a switched-on behaviour is in ----

    /// <summary>Puts a behaviour just switched on into the lists of the hooks its type has, and queues its Start.</summary>
    public void Enlist(Behaviour b)
    {
        var hooks = HookInfo.For(b.GetType());
        if (hooks.update && b._updateSlot < 0) { b._updateSlot = _updaters.Count; _updaters.Add(b); }
        if (hooks.fixedUpdate && b._fixedSlot < 0) { b._fixedSlot = _fixedUpdaters.Count; _fixedUpdaters.Add(b); }
        if (hooks.late && b._lateSlot < 0) { b._lateSlot = _lateUpdaters.Count; _lateUpdaters.Add(b); }
        if (hooks.input && b._inputSlot < 0) { b._inputSlot = _inputUpdaters.Count; _inputUpdaters.Add(b); }
        if (!b._started && !b._startQueued) { b._startQueued = true; _startQueue.Add(b); }
    }

    /// <summary>Takes a behaviour switched off out of its lists; the holes close at the frame's end.</summary>
    public void Delist(Behaviour b)
    {
        if (b._updateSlot >= 0) { _updaters[b._updateSlot] = null; b._updateSlot = -1; _removedSlots++; }
        if (b._fixedSlot >= 0) { _fixedUpdaters[b._fixedSlot] = null; b._fixedSlot = -1; _removedSlots++; }
        if (b._lateSlot >= 0) { _lateUpdaters[b._lateSlot] = null; b._lateSlot = -1; _removedSlots++; }
        if (b._inputSlot >= 0) { _inputUpdaters[b._inputSlot] = null; b._inputSlot = -1; _removedSlots++; }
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
        _ctx.AllocationProbe?.Enter(b.GetType(), "Start");
        try { b.InvokeStart(); }
        catch (Exception e) { _ctx.ReportBehaviourError(b, "Start", e); }
        _ctx.AllocationProbe?.Exit();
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
}
