namespace Axebound.Engine;

/// <summary>Keeps at most one of its toggles on; unless <see cref="allowSwitchOff"/>, one always stays on.</summary>
public class ToggleGroup : Behaviour
{
    public bool allowSwitchOff;

    private readonly List<Toggle> _toggles = new();

    // The copied tree's toggles join the copy as they wake; the original's stay with the original.
    protected override void OnCloned() => _toggles.Clear();

    internal void RegisterToggle(Toggle t)
    {
        if (!_toggles.Contains(t)) _toggles.Add(t);
    }

    internal void UnregisterToggle(Toggle t) => _toggles.Remove(t);

    internal bool IsOnlyOneOn(Toggle t)
    {
        for (int i = 0; i < _toggles.Count; i++)
            if (_toggles[i] != t && _toggles[i].isOn) return false;
        return t.isOn;
    }

    /// <summary>Switches every other toggle of the group off.</summary>
    public void NotifyToggleOn(Toggle on, bool sendCallback = true)
    {
        for (int i = 0; i < _toggles.Count; i++)
        {
            var t = _toggles[i];
            if (t == on || !t.isOn) continue;
            t.ForceOff(sendCallback);
        }
    }

    public bool AnyTogglesOn()
    {
        for (int i = 0; i < _toggles.Count; i++) if (_toggles[i].isOn) return true;
        return false;
    }

    public IEnumerable<Toggle> ActiveToggles()
    {
        for (int i = 0; i < _toggles.Count; i++) if (_toggles[i].isOn) yield return _toggles[i];
    }

    public Toggle GetFirstActiveToggle()
    {
        for (int i = 0; i < _toggles.Count; i++) if (_toggles[i].isOn) return _toggles[i];
        return null;
    }

    /// <summary>Everything off, even when the group normally keeps one on.</summary>
    public void SetAllTogglesOff(bool sendCallback = true)
    {
        for (int i = 0; i < _toggles.Count; i++)
            if (_toggles[i].isOn) _toggles[i].ForceOff(sendCallback);
    }

    /// <summary>One on when the group must keep one; the first on wins when several are.</summary>
    public void EnsureValidState()
    {
        if (_toggles.Count == 0) return;
        var first = GetFirstActiveToggle();
        if (first == null)
        {
            if (!allowSwitchOff) _toggles[0].isOn = true;
            return;
        }
        NotifyToggleOn(first);
    }

    protected override void Start() => EnsureValidState();
}
