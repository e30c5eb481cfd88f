namespace Axebound.Engine;

/// <summary>
/// Finds where a frame's garbage comes from: while set on an engine (<see cref="EngineContext.AllocationProbe"/>),
/// every behaviour hook, routine step, physics callback and system hook is measured with the thread's
/// allocation counter, and the bytes are charged to what ran, excluding what it called that is
/// measured on its own. Off by default; a diagnostic for the benchmark and for tests.
/// </summary>
public sealed class AllocationProbe
{
    private struct Scope
    {
        public Type Type;
        public string Hook;
        public string Detail;
        public long Start;
        public long Children;
    }

    public readonly record struct Entry(string What, long Bytes, int Times);

    private Scope[] _stack = new Scope[32];
    private int _depth;
    private readonly Dictionary<(Type, string), (long bytes, int times)> _charges = new();

    /// <summary>Counting is on; while false the scopes are still kept but nothing is charged.</summary>
    public bool Counting { get; set; } = true;

    /// <param name="detail">Told apart in the report (a template's name); joined to the hook only when charged.</param>
    public void Enter(Type type, string hook, string detail = null)
    {
        if (_depth == _stack.Length) Array.Resize(ref _stack, _stack.Length * 2);
        _stack[_depth++] = new Scope { Type = type, Hook = hook, Detail = detail, Start = GC.GetAllocatedBytesForCurrentThread() };
    }

    public void Exit()
    {
        long now = GC.GetAllocatedBytesForCurrentThread();
        if (_depth == 0) return;
        var s = _stack[--_depth];
        long total = now - s.Start;
        long own = total - s.Children;
        if (_depth > 0) _stack[_depth - 1].Children += total;
        if (own <= 0 || !Counting) return;
        var key = (s.Type, s.Detail == null ? s.Hook : s.Hook + " " + s.Detail);
        _charges.TryGetValue(key, out var c);
        _charges[key] = (c.bytes + own, c.times + 1);
        // The bookkeeping above may itself allocate (a new entry); keep it out of the open scopes.
        long after = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < _depth; i++) _stack[i].Start += after - now;
    }

    /// <summary>What allocated, most bytes first.</summary>
    public IReadOnlyList<Entry> Report() =>
        _charges.Select(kv => new Entry($"{Describe(kv.Key.Item1)}.{kv.Key.Item2}", kv.Value.bytes, kv.Value.times))
            .OrderByDescending(e => e.Bytes).ToList();

    public long TotalBytes => _charges.Values.Sum(c => c.bytes);

    public void Clear() => _charges.Clear();

    private static string Describe(Type t) => t == null ? "engine" : (t.FullName ?? t.Name).Replace("Axebound.Engine.", "").Replace("Axebound.", "");
}
