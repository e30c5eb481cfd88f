namespace Axebound.Engine;

/// <summary>
/// A list of listeners the interface widgets raise (click, value changed). Listeners may add or
/// remove listeners while it is raised; the change takes effect from the next raise.
/// </summary>
public sealed class UiEvent
{
    private readonly List<Action> _listeners = new();
    private Action[] _snapshot = Array.Empty<Action>();

    public int ListenerCount => _listeners.Count;
    public void AddListener(Action a) { if (a == null) return; _listeners.Add(a); Snap(); }
    public void RemoveListener(Action a) { if (_listeners.Remove(a)) Snap(); }
    public void RemoveAllListeners() { _listeners.Clear(); Snap(); }

    // The calling list is made as listeners change (as a window is built), not at the first click in play.
    private void Snap() => _snapshot = _listeners.Count == 0 ? Array.Empty<Action>() : _listeners.ToArray();

    public void Invoke()
    {
        var s = _snapshot;
        for (int i = 0; i < s.Length; i++) s[i]();
    }
}

/// <summary>A <see cref="UiEvent"/> carrying a value (a toggle's state, a scroll position).</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> _listeners = new();
    private Action<T>[] _snapshot = Array.Empty<Action<T>>();

    public int ListenerCount => _listeners.Count;
    public void AddListener(Action<T> a) { if (a == null) return; _listeners.Add(a); Snap(); }
    public void RemoveListener(Action<T> a) { if (_listeners.Remove(a)) Snap(); }
    public void RemoveAllListeners() { _listeners.Clear(); Snap(); }

    // The calling list is made as listeners change (as a window is built), not at the first click in play.
    private void Snap() => _snapshot = _listeners.Count == 0 ? Array.Empty<Action<T>>() : _listeners.ToArray();

    public void Invoke(T value)
    {
        var s = _snapshot;
        for (int i = 0; i < s.Length; i++) s[i](value);
    }
}
