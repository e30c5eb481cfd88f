using System.Numerics;

namespace Axebound.Engine;

/// <summary>Something attached to a <see cref="GameObject"/>. Lifecycle hooks are called by the engine.</summary>
public abstract class Component : EngineObject
{
    internal GameObject _gameObject;
    internal bool _awoken;
    internal bool _enableCalled;
    // Where this component sits in its scene's list of its type (-1: not in one).
    internal int _typeSlot = -1;

    public GameObject gameObject => _gameObject;
    public Transform transform => _gameObject?.transform;

    public override string name
    {
        get => _gameObject?.name;
        set { if (_gameObject != null) _gameObject.name = value; }
    }

    public string tag
    {
        get => _gameObject?.tag;
        set { if (_gameObject != null) _gameObject.tag = value; }
    }

    public bool CompareTag(string t) => _gameObject != null && _gameObject.CompareTag(t);

    public T GetComponent<T>() where T : class => _gameObject?.GetComponent<T>();
    public Component GetComponent(Type type) => _gameObject?.GetComponent(type);
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>();
        return component != null;
    }
    public T[] GetComponents<T>() where T : class => _gameObject?.GetComponents<T>() ?? Array.Empty<T>();
    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class => _gameObject?.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => _gameObject?.GetComponentsInChildren<T>(includeInactive) ?? Array.Empty<T>();
    public T GetComponentInParent<T>() where T : class => _gameObject?.GetComponentInParent<T>();
    public void SendMessage(string method, object arg = null) => _gameObject?.SendMessage(method, arg);

    // Lifecycle hooks. Plain components get Awake/OnEnable/OnDisable/OnDestroy too, which is how
    // bodies and renderers hook themselves into their systems.
    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    /// <summary>Called on a fresh copy made by Instantiate, before Awake: drop handles that belonged to the original.</summary>
    protected virtual void OnCloned() { }

    /// <summary>True for components that can be switched off; plain components are always on.</summary>
    internal virtual bool IsEnabledSelf => true;

    internal void InvokeAwake() => Awake();
    internal void InvokeOnEnable() => OnEnable();
    internal void InvokeOnDisable() => OnDisable();
    internal void InvokeOnDestroy() => OnDestroy();
    internal void InvokeOnCloned() => OnCloned();

    internal virtual Component CloneShallow()
    {
        var c = (Component)MemberwiseClone();
        c._gameObject = null;
        c._awoken = false;
        c._enableCalled = false;
        c._destroyed = false;
        c._typeSlot = -1;
        c.ResetEngineState();
        return c;
    }

    internal virtual void ResetEngineState() { }

    protected static Vector3 V3(float x, float y, float z = 0) => new(x, y, z);
}
