using Axebound.Engine;

namespace Axebound;

/// <summary>A behaviour with one registered instance per running engine.</summary>
public class Singleton<T> : Behaviour where T : Singleton<T>, new()
{
    private sealed class Slot { public T instance; }

    protected static T instance
    {
        get => PerEngine<Slot>.TryGet(out var s) ? s.instance : null;
        set => PerEngine<Slot>.Get().instance = value;
    }

    /// <summary>The registered instance, else one found in the scenes, else a new object named after the type.</summary>
    public static T Instance
    {
        get
        {
            var i = instance;
            if (i != null) return i;
            i = FindObjectOfType<T>();
            if (i != null) return i;
            return new GameObject(typeof(T).Name).AddComponent<T>();
        }
    }

    protected override void Awake() => instance = (T)this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public void DontDestroy() => DontDestroyOnLoad(gameObject);
}
