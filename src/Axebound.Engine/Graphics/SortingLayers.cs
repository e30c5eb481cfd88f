namespace Axebound.Engine;

/// <summary>
/// Named sorting layers, drawn in list order. Unknown names fall back to "Default" (logged once)
/// so a typo in a level file shows the sprite instead of hiding it.
/// </summary>
public sealed class SortingLayers
{
    private readonly List<string> _names = new() { "Background", "Default", "Tiles", "Player", "Foreground" };
    private readonly HashSet<string> _warned = new();

    /// <summary>Bumped whenever the order changes, so renderers refresh their cached index.</summary>
    public int Version { get; private set; }

    public IReadOnlyList<string> Names => _names;

    /// <summary>Replaces the whole order (back to front).</summary>
    public void Set(params string[] names)
    {
        _names.Clear();
        foreach (var n in names) if (!string.IsNullOrEmpty(n) && !_names.Contains(n)) _names.Add(n);
        if (!_names.Contains("Default")) _names.Insert(0, "Default");
        Version++;
    }

    /// <summary>Adds a layer in front of the others unless it is there already.</summary>
    public void Add(string name)
    {
        if (string.IsNullOrEmpty(name) || _names.Contains(name)) return;
        _names.Add(name);
        Version++;
    }

    public int IndexOf(string name)
    {
        int i = name == null ? -1 : _names.IndexOf(name);
        if (i >= 0) return i;
        if (name != null && _warned.Add(name) && EngineContext.HasCurrent)
            EngineContext.Current.Log.Warn($"Unknown sorting layer '{name}', drawing it on Default");
        return _names.IndexOf("Default");
    }
}
