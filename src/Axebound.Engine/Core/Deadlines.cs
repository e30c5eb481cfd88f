namespace Axebound.Engine;

/// <summary>Which clock a deadline runs on.</summary>
public enum DeadlineClock
{
    /// <summary>Game time: stops while the time scale is 0.</summary>
    Game,
    /// <summary>Real time: goes on while the game is paused.</summary>
    Real,
}

/// <summary>Told that one of its deadlines has come, by the code it was set with.</summary>
public interface IDeadlineReceiver
{
    void OnDeadline(int code);
}

/// <summary>A set deadline, to cancel it or ask whether it is still to come; default is none.</summary>
public readonly struct DeadlineHandle
{
    internal readonly int Id;
    internal DeadlineHandle(int id) => Id = id;
    public bool IsSet => Id != 0;
}

/// <summary>
/// "Call this after s seconds on this clock": deadlines kept in one list of values, stepped once a
/// frame after Update (where routines resume), and cancelled with their owner when it is switched
/// off or destroyed. Once the list has grown to the most deadlines alive at once, setting one
/// makes no garbage. A deadline set in a frame comes no sooner than the next, as a routine's wait.
/// </summary>
public sealed class Deadlines
{
    private struct Entry
    {
        public int id;
        public Behaviour owner;
        public IDeadlineReceiver receiver;
        public Action action;
        public int code;
        public double at;
        public int notBeforeFrame;
        public DeadlineClock clock;
    }

    private readonly EngineContext _ctx;
    private Entry[] _items = new Entry[64];
    private int _count;
    private int _nextId;
    private bool _running;

    internal Deadlines(EngineContext ctx) => _ctx = ctx;

    /// <summary>Deadlines still to come.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _count; i++) if (_items[i].id != 0) n++;
            return n;
        }
    }

    /// <summary>After seconds, receiver.OnDeadline(code), unless owner is switched off or destroyed first.</summary>
    public DeadlineHandle After(Behaviour owner, float seconds, IDeadlineReceiver receiver, int code, DeadlineClock clock = DeadlineClock.Game)
    {
        ArgumentNullException.ThrowIfNull(receiver);
        return Add(owner, seconds, receiver, null, code, clock);
    }

    /// <summary>After seconds, action (keep the delegate: a new lambda per call is garbage), unless owner goes first.</summary>
    public DeadlineHandle After(Behaviour owner, float seconds, Action action, DeadlineClock clock = DeadlineClock.Game)
    {
        ArgumentNullException.ThrowIfNull(action);
        return Add(owner, seconds, null, action, 0, clock);
    }

    private DeadlineHandle Add(Behaviour owner, float seconds, IDeadlineReceiver receiver, Action action, int code, DeadlineClock clock)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (!owner.isActiveAndEnabled) return default;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        if (++_nextId == 0) _nextId = 1;
        _items[_count++] = new Entry
        {
            id = _nextId,
            owner = owner,
            receiver = receiver,
            action = action,
            code = code,
            at = Now(clock) + seconds,
            notBeforeFrame = _ctx.TimeState.frameCount + 1,
            clock = clock,
        };
        owner._deadlines++;
        return new DeadlineHandle(_nextId);
    }

    /// <param name="owner">When given, only a deadline of this owner counts (a copied handle stays its original's).</param>
    public bool IsPending(DeadlineHandle handle, Behaviour owner = null) => Find(handle, owner) >= 0;

    /// <summary>True when the deadline was still to come.</summary>
    /// <param name="owner">When given, only a deadline of this owner is cancelled.</param>
    public bool Cancel(DeadlineHandle handle, Behaviour owner = null)
    {
        int i = Find(handle, owner);
        if (i < 0) return false;
        Drop(i);
        return true;
    }

    private int Find(DeadlineHandle handle, Behaviour owner)
    {
        int i = handle.IsSet ? IndexOf(handle.Id) : -1;
        return i >= 0 && (owner == null || ReferenceEquals(_items[i].owner, owner)) ? i : -1;
    }

    /// <summary>Cancels every deadline the owner set, with the given code only when code is 0 or more.</summary>
    public void CancelAll(Behaviour owner, int code = -1)
    {
        if (owner == null || owner._deadlines == 0) return;
        for (int i = 0; i < _count; i++)
            if (_items[i].id != 0 && ReferenceEquals(_items[i].owner, owner) && (code < 0 || _items[i].code == code)) Drop(i);
    }

    private double Now(DeadlineClock clock) => clock == DeadlineClock.Real ? _ctx.TimeState.nowSeconds : _ctx.GameTimeNow;

    private int IndexOf(int id)
    {
        for (int i = 0; i < _count; i++) if (_items[i].id == id) return i;
        return -1;
    }

    private void Drop(int i)
    {
        _items[i].owner._deadlines--;
        _items[i] = default;
    }

    /// <summary>Calls the deadlines that have come, oldest first, then closes the gaps.</summary>
    internal void Run()
    {
        if (_count == 0 || _running) return;
        _running = true;
        int frame = _ctx.TimeState.frameCount;
        double game = _ctx.GameTimeNow, real = _ctx.TimeState.nowSeconds;
        var probe = _ctx.AllocationProbe;
        try
        {
            // Deadlines set by the calls below go on the end, for the next frame.
            int n = _count;
            for (int i = 0; i < n; i++)
            {
                ref var e = ref _items[i];
                if (e.id == 0 || frame < e.notBeforeFrame) continue;
                if ((e.clock == DeadlineClock.Real ? real : game) < e.at - 1e-6) continue;
                var owner = e.owner;
                var receiver = e.receiver;
                var action = e.action;
                int code = e.code;
                Drop(i);
                probe?.Enter(owner.GetType(), "deadline");
                try
                {
                    if (receiver != null) receiver.OnDeadline(code);
                    else action();
                }
                catch (Exception ex)
                {
                    Log.Error($"Deadline of '{owner.name}' failed: {ex.Message}");
                    Log.Exception(ex);
                }
                probe?.Exit();
            }
        }
        finally
        {
            _running = false;
            Compact();
        }
    }

    private void Compact()
    {
        int w = 0;
        for (int i = 0; i < _count; i++)
        {
            if (_items[i].id == 0) continue;
            if (w != i) _items[w] = _items[i];
            w++;
        }
        for (int i = w; i < _count; i++) _items[i] = default;
        _count = w;
    }
}
