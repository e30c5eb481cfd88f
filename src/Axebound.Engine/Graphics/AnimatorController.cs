namespace Axebound.Engine;

public enum AnimatorControllerParameterType { Float, Int, Bool, Trigger }

public enum AnimatorConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }

public sealed class AnimatorControllerParameter
{
    public string name;
    public AnimatorControllerParameterType type;
    public float defaultFloat;
    public int defaultInt;
    public bool defaultBool;
    public int nameHash => Animator.StringToHash(name);
}

/// <summary>One test on a parameter: If/IfNot for booleans and triggers, comparisons for numbers.</summary>
public sealed class AnimatorCondition
{
    public string parameter;
    public AnimatorConditionMode mode;
    public float threshold;
    internal int _hash;

    public AnimatorCondition() { }
    public AnimatorCondition(string parameter, AnimatorConditionMode mode, float threshold = 0)
    {
        this.parameter = parameter; this.mode = mode; this.threshold = threshold;
    }
}

/// <summary>A way out of a state (or out of any state) when every condition holds.</summary>
public sealed class AnimatorStateTransition
{
    public string destination;
    /// <summary>Wait until the state's normalised time reaches exitTime before leaving.</summary>
    public bool hasExitTime;
    public float exitTime = 1f;
    /// <summary>For any-state transitions: may it restart the state it leads to?</summary>
    public bool canTransitionToSelf;
    public List<AnimatorCondition> conditions = new();
    internal AnimatorState _target;

    public AnimatorStateTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0)
    {
        conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }
}

/// <summary>A function called on the object's behaviours when a state's frame is shown.</summary>
public sealed class AnimationEvent
{
    public int frame;
    public string functionName;
    public object parameter;
}

/// <summary>A frame sequence: sprites given directly, or an art name resolved through the art library.</summary>
public sealed class AnimatorState
{
    public string name;
    public Sprite[] frames;
    public string framesName;
    public float framesPerSecond = 10f;
    public bool loop = true;
    public float speed = 1f;
    public List<AnimatorStateTransition> transitions = new();
    public List<AnimationEvent> events = new();
    internal int _hash;

    public int FrameCount => frames?.Length ?? 0;
    /// <summary>Seconds for one pass through the frames.</summary>
    public float length => framesPerSecond > 0 && FrameCount > 0 ? FrameCount / framesPerSecond : 0f;

    public AnimatorStateTransition AddTransition(string destination, bool hasExitTime = false, float exitTime = 1f)
    {
        var t = new AnimatorStateTransition { destination = destination, hasExitTime = hasExitTime, exitTime = exitTime };
        transitions.Add(t);
        return t;
    }

    public AnimatorState AddEvent(int frame, string functionName, object parameter = null)
    {
        events.Add(new AnimationEvent { frame = frame, functionName = functionName, parameter = parameter });
        return this;
    }
}

/// <summary>
/// Animation states, parameters and transitions as plain data, shared by every animator that
/// uses it. The first state is the default unless <see cref="defaultState"/> names another.
/// </summary>
public sealed class AnimatorController
{
    public string name;
    public string defaultState;
    public List<AnimatorState> states = new();
    public List<AnimatorControllerParameter> parameters = new();
    public List<AnimatorStateTransition> anyStateTransitions = new();
    private bool _resolved;

    public AnimatorState AddState(string stateName, Sprite[] frames = null, float fps = 10f, bool loop = true)
    {
        var s = new AnimatorState { name = stateName, frames = frames, framesPerSecond = fps, loop = loop };
        states.Add(s);
        _resolved = false;
        return s;
    }

    public AnimatorController AddParameter(string paramName, AnimatorControllerParameterType type)
    {
        parameters.Add(new AnimatorControllerParameter { name = paramName, type = type });
        return this;
    }

    public AnimatorStateTransition AddAnyStateTransition(string destination)
    {
        var t = new AnimatorStateTransition { destination = destination };
        anyStateTransitions.Add(t);
        _resolved = false;
        return t;
    }

    public AnimatorState FindState(string stateName)
    {
        foreach (var s in states) if (s.name == stateName) return s;
        return null;
    }

    public AnimatorState FindState(int hash)
    {
        foreach (var s in states) if (Animator.StringToHash(s.name) == hash) return s;
        return null;
    }

    /// <summary>Links transitions to their states and fills frames from the art library; once.</summary>
    internal void Resolve(IArtLibrary art, LogService log)
    {
        if (_resolved) return;
        _resolved = true;
        foreach (var s in states)
        {
            s._hash = Animator.StringToHash(s.name);
            if ((s.frames == null || s.frames.Length == 0) && !string.IsNullOrEmpty(s.framesName) && art != null)
                s.frames = art.GetFrames(s.framesName);
            foreach (var t in s.transitions) Link(t, log);
        }
        foreach (var t in anyStateTransitions) Link(t, log);
    }

    private void Link(AnimatorStateTransition t, LogService log)
    {
        t._target = FindState(t.destination);
        if (t._target == null) log?.Warn($"Animator '{name}': transition to unknown state '{t.destination}' ignored");
        foreach (var c in t.conditions) c._hash = Animator.StringToHash(c.parameter);
    }
}
