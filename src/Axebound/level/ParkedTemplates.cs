using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>
/// One parked, inactive copy of a pooled template per engine, so every pool that names the same
/// template shares one prototype (and one shared pool).
/// </summary>
public static class ParkedTemplates
{
    private sealed class State { public readonly Dictionary<string, PooledObject> protos = new(); }

    public static T Get<T>(string template) where T : PooledObject
    {
        if (string.IsNullOrEmpty(template) || !EngineContext.Current.Templates.Has(template)) return null;
        var s = PerEngine<State>.Get();
        if (s.protos.TryGetValue(template, out var p) && p != null) return p as T;
        var go = EngineObject.Instantiate(template, new Vector3(0, -1000, 0), Quaternion.Identity);
        go.SetActive(false);
        var made = go.GetComponent<T>();
        s.protos[template] = made;
        return made;
    }
}
