using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>
/// One parked, inactive copy of each debris template per engine, so the shared pools of every
/// crumbling tile that names the same template find the same prototype.
/// </summary>
public static class ScrapsTemplates
{
    private sealed class State { public readonly Dictionary<string, Scraps> protos = new(); }

    public static Scraps Get(string template)
    {
        if (string.IsNullOrEmpty(template) || !EngineContext.Current.Templates.Has(template)) return null;
        var s = PerEngine<State>.Get();
        if (s.protos.TryGetValue(template, out var p) && p != null) return p;
        var go = EngineObject.Instantiate(template, new Vector3(0, -1000, 0), Quaternion.Identity);
        go.SetActive(false);
        p = go.GetComponent<Scraps>();
        s.protos[template] = p;
        return p;
    }
}
