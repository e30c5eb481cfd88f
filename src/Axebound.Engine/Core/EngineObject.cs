using System.Numerics;

namespace Axebound.Engine;

/// <summary>
/// Base of scene objects and components. A destroyed object compares equal to null, so game code
/// can keep holding references and test them with == null, the way component engines behave.
/// </summary>
public abstract class EngineObject
{
    internal bool _destroyed;

    public abstract string name { get; set; }

    public bool IsDestroyed => _destroyed;

    public static bool operator ==(EngineObject a, EngineObject b)
    {
        bool aNull = a is null || a._destroyed;
        bool bNull = b is null || b._destroyed;
        if (aNull || bNull) return aNull && bNull;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject a, EngineObject b) => !(a == b);
    public static implicit operator bool(EngineObject o) => !(o is null) && !o._destroyed;
    public override bool Equals(object obj) => ReferenceEquals(this, obj);
    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
    public override string ToString() => name ?? GetType().Name;

    // ---- object-level operations, reachable unqualified from every component ----

    public static void Destroy(EngineObject obj, float delay = 0f)
    {
        if (obj is null || obj._destroyed) return;
        EngineContext.Current.Destruction.Destroy(obj, delay);
    }

    public static void DestroyImmediate(EngineObject obj)
    {
        if (obj is null || obj._destroyed) return;
        EngineContext.Current.Destruction.DestroyNow(obj);
    }

    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj as GameObject ?? (obj as Component)?.gameObject;
        if (go != null) EngineContext.Current.Scenes.MakePersistent(go);
    }

    public static GameObject Instantiate(GameObject original) =>
        EngineContext.Current.Copier.Clone(original, null, null, null);

    public static GameObject Instantiate(GameObject original, Transform parent) =>
        EngineContext.Current.Copier.Clone(original, null, null, parent);

    public static GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform parent = null) =>
        EngineContext.Current.Copier.Clone(original, position, rotation, parent);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform parent = null) where T : Component
    {
        var go = EngineContext.Current.Copier.Clone(original.gameObject, position, rotation, parent);
        return go.GetComponent(original.GetType()) as T;
    }

    public static T Instantiate<T>(T original, Transform parent = null) where T : Component
    {
        var go = EngineContext.Current.Copier.Clone(original.gameObject, null, null, parent);
        return go.GetComponent(original.GetType()) as T;
    }

    /// <summary>Builds an object from a registered template.</summary>
    public static GameObject Instantiate(string template, Vector3 position, Quaternion rotation, Transform parent = null) =>
        EngineContext.Current.Templates.Instantiate(template, position, rotation, parent);

    public static T FindObjectOfType<T>(bool includeInactive = false) where T : Component =>
        EngineContext.Current.Queries.FindObjectOfType<T>(includeInactive);

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : Component =>
        EngineContext.Current.Queries.FindObjectsOfType<T>(includeInactive);

    /// <summary>Fills a caller's list (cleared first) instead of making one: for searches made during play.</summary>
    public static void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : Component =>
        EngineContext.Current.Queries.FindObjectsOfType(results, includeInactive);

    /// <summary>
    /// Components of every kind that implement <typeparamref name="T"/> (an interface, say), in the
    /// order a walk of the scenes meets them, into a caller's list (cleared first).
    /// </summary>
    public static void FindObjectsImplementing<T>(List<T> results, bool includeInactive = false) where T : class =>
        EngineContext.Current.Queries.FindAll(results, includeInactive);
}
