namespace Axebound.Engine;

/// <summary>
/// Plays a controller's frame sequences on the object's sprite renderer, follows its transitions
/// and calls animation events on the object's behaviours by name.
/// </summary>
public sealed class Animator : Behaviour
{
    public AnimatorController runtimeAnimatorController;
    public float speed = 1f;

    private SpriteRenderer _renderer;
    private AnimatorState _state;
    private float _stateTime;
    private int _frame = -1;
    private Dictionary<int, float> _floats = new();
    private Dictionary<int, int> _ints = new();
    private Dictionary<int, bool> _bools = new();
    private HashSet<int> _triggers = new();
    private HashSet<int> _known = new();
    private AnimatorController _paramsFor;

    /// <summary>Stable id of a parameter or state name (FNV-1a), the same in every run.</summary>
    public static int StringToHash(string name)
    {
        if (name == null) return 0;
        unchecked
        {
            uint h = 2166136261;
            foreach (char c in name) { h ^= c; h *= 16777619; }
            return (int)h;
        }
    }

    public string currentStateName => _state?.name;
    public int currentStateHash => _state?._hash ?? 0;
    /// <summary>Passes through the current state: 0.5 is half way through the first pass.</summary>
    public float normalizedTime => _state == null || _state.length <= 0 ? 0 : _stateTime / _state.length;
    public int currentFrame => _frame;

    protected override void OnCloned()
    {
        _renderer = null;
        _state = null;
        _paramsFor = null;
    }

    protected override void Awake() => EnsureReady();

    private void EnsureReady()
    {
        var c = runtimeAnimatorController;
        if (c == null) return;
        if (_paramsFor != c)
        {
            // Copies of an object share the list objects until Awake; give each its own values.
            CopyDefaults(c);
            _paramsFor = c;
            c.Resolve(gameObject.Context.Art, gameObject.Context.Log);
            var start = string.IsNullOrEmpty(c.defaultState) ? (c.states.Count > 0 ? c.states[0] : null) : c.FindState(c.defaultState) ?? (c.states.Count > 0 ? c.states[0] : null);
            PrepareEvents(c);
            Enter(start);
        }
    }

    // The events' receivers are looked up now, as the object is made, rather than at the first
    // event in play (a lookup by reflection is tens of kilobytes the first time).
    private void PrepareEvents(AnimatorController c)
    {
        var components = gameObject._components;
        foreach (var state in c.states)
            foreach (var e in state.events)
            {
                if (string.IsNullOrEmpty(e.functionName)) continue;
                for (int i = 0; i < components.Count; i++)
                    if (components[i] is Behaviour b) MessageCache.Prepare(b.GetType(), e.functionName);
            }
    }

    private void CopyDefaults(AnimatorController c)
    {
        ResetCollections();
        foreach (var p in c.parameters)
        {
            int h = StringToHash(p.name);
            _known.Add(h);
            switch (p.type)
            {
                case AnimatorControllerParameterType.Float: _floats[h] = p.defaultFloat; break;
                case AnimatorControllerParameterType.Int: _ints[h] = p.defaultInt; break;
                case AnimatorControllerParameterType.Bool: _bools[h] = p.defaultBool; break;
            }
        }
    }

    private void ResetCollections()
    {
        // Dictionaries may be shared with the original after a copy: replace rather than clear.
        _floats = new Dictionary<int, float>();
        _ints = new Dictionary<int, int>();
        _bools = new Dictionary<int, bool>();
        _triggers = new HashSet<int>();
        _known = new HashSet<int>();
    }

    // ---- parameters ----

    public void SetFloat(string name, float v) => SetFloat(StringToHash(name), v);
    public void SetFloat(int id, float v) { EnsureReady(); if (Check(id)) _floats[id] = v; }
    public float GetFloat(string name) => GetFloat(StringToHash(name));
    public float GetFloat(int id) => _floats.TryGetValue(id, out var v) ? v : 0f;

    public void SetInteger(string name, int v) => SetInteger(StringToHash(name), v);
    public void SetInteger(int id, int v) { EnsureReady(); if (Check(id)) _ints[id] = v; }
    public int GetInteger(string name) => GetInteger(StringToHash(name));
    public int GetInteger(int id) => _ints.TryGetValue(id, out var v) ? v : 0;

    public void SetBool(string name, bool v) => SetBool(StringToHash(name), v);
    public void SetBool(int id, bool v) { EnsureReady(); if (Check(id)) _bools[id] = v; }
    public bool GetBool(string name) => GetBool(StringToHash(name));
    public bool GetBool(int id) => _bools.TryGetValue(id, out var v) && v;

    public void SetTrigger(string name) => SetTrigger(StringToHash(name));
    public void SetTrigger(int id) { EnsureReady(); if (Check(id)) _triggers.Add(id); }
    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));
    public void ResetTrigger(int id) => _triggers.Remove(id);

    private bool Check(int id)
    {
        if (_known.Contains(id)) return true;
        // Unknown names are a content typo, not a crash; said once per animator and id.
        if (_known.Add(id)) gameObject?.Context.Log.Warn($"Animator on '{name}': no parameter with id {id}");
        return false;
    }

    // ---- playing ----

    /// <summary>Starts the named state from its first frame.</summary>
    public void Play(string stateName) => Play(StringToHash(stateName));

    public void Play(int stateHash)
    {
        EnsureReady();
        var s = runtimeAnimatorController?.FindState(stateHash);
        if (s == null) { Log.Warn($"Animator on '{name}': no state with id {stateHash}"); return; }
        Enter(s);
    }

    private void Enter(AnimatorState s)
    {
        _state = s;
        _stateTime = 0;
        _frame = -1;
        if (s != null) ShowFrame(0);
    }

    protected override void Update() => Advance(Time.deltaTime);

    /// <summary>Moves the animation on by dt seconds of game time (Update does this each frame).</summary>
    public void Advance(float dt)
    {
        EnsureReady();
        if (_state == null) return;
        // Transitions are checked before time moves, so a trigger set this frame acts this frame.
        if (TryTransition()) { if (_state == null) return; }
        float k = speed * _state.speed;
        _stateTime += dt * k;
        int n = _state.FrameCount;
        if (n == 0 || _state.framesPerSecond <= 0) return;
        int raw = (int)MathF.Floor(_stateTime * _state.framesPerSecond + 1e-4f);
        if (!_state.loop) raw = Math.Min(raw, n - 1);
        // Every frame passed through gets its events, even when a slow frame skips several.
        int absolute = _frame < 0 ? 0 : _absoluteFrame;
        while (absolute < raw)
        {
            absolute++;
            ShowFrame(absolute);
        }
        TryTransition();
    }

    private int _absoluteFrame;

    private void ShowFrame(int absolute)
    {
        _absoluteFrame = absolute;
        int n = _state.FrameCount;
        int f = n == 0 ? 0 : (_state.loop ? absolute % n : Math.Min(absolute, n - 1));
        _frame = f;
        if (n > 0)
        {
            _renderer ??= GetComponent<SpriteRenderer>();
            if (_renderer != null) _renderer.sprite = _state.frames[f];
        }
        var events = _state.events;
        var stateNow = _state;
        for (int i = 0; i < events.Count && _state == stateNow; i++)
            if (events[i].frame == f && !string.IsNullOrEmpty(events[i].functionName))
                gameObject.SendMessage(events[i].functionName, events[i].parameter);
    }

    private bool TryTransition()
    {
        var c = runtimeAnimatorController;
        foreach (var t in c.anyStateTransitions)
        {
            if (t._target == null || (!t.canTransitionToSelf && t._target == _state)) continue;
            if (Passes(t)) { Take(t); return true; }
        }
        foreach (var t in _state.transitions)
        {
            if (t._target == null) continue;
            if (Passes(t)) { Take(t); return true; }
        }
        return false;
    }

    private bool Passes(AnimatorStateTransition t)
    {
        if (t.hasExitTime && normalizedTime < t.exitTime - 1e-5f) return false;
        // A transition with no conditions and no exit time would fire forever: it waits for the end instead.
        if (!t.hasExitTime && t.conditions.Count == 0 && normalizedTime < 1f - 1e-5f) return false;
        foreach (var cond in t.conditions)
        {
            int h = cond._hash;
            switch (cond.mode)
            {
                case AnimatorConditionMode.If: if (!(GetBool(h) || _triggers.Contains(h))) return false; break;
                case AnimatorConditionMode.IfNot: if (GetBool(h) || _triggers.Contains(h)) return false; break;
                case AnimatorConditionMode.Greater: if (!(Number(h) > cond.threshold)) return false; break;
                case AnimatorConditionMode.Less: if (!(Number(h) < cond.threshold)) return false; break;
                case AnimatorConditionMode.Equals: if (Number(h) != cond.threshold) return false; break;
                case AnimatorConditionMode.NotEqual: if (Number(h) == cond.threshold) return false; break;
            }
        }
        return true;
    }

    private float Number(int h) => _ints.TryGetValue(h, out var i) ? i : GetFloat(h);

    private void Take(AnimatorStateTransition t)
    {
        // A trigger is spent by the transition that used it.
        foreach (var cond in t.conditions) _triggers.Remove(cond._hash);
        Enter(t._target);
    }
}
