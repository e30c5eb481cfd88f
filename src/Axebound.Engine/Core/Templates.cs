using System.Numerics;

namespace Axebound.Engine;

/// <summary>Named builder functions that make configured object trees ("prefabs").</summary>
public sealed class TemplateRegistry
{
    private readonly EngineContext _ctx;
    private readonly Dictionary<string, Func<GameObject>> _builders = new();

    internal TemplateRegistry(EngineContext ctx) => _ctx = ctx;

    public void Register(string name, Func<GameObject> build) => _builders[name] = build;
    public bool Has(string name) => name != null && _builders.ContainsKey(name);
    /// <summary>Forgets a template; false when none had that name.</summary>
    public bool Unregister(string name) => name != null && _builders.Remove(name);
    public IEnumerable<string> Names => _builders.Keys;

    /// <summary>
    /// Builds the template with Awake/OnEnable held back until the tree is placed, so the
    /// components wake up with the builder's values and their final position.
    /// </summary>
    public GameObject Instantiate(string name, Vector3 position, Quaternion rotation, Transform parent = null)
    {
        if (!_builders.TryGetValue(name ?? "", out var build))
        {
            Log.Error($"Template '{name}' is not registered");
            return null;
        }
        _ctx.AllocationProbe?.Enter(typeof(TemplateRegistry), "Instantiate", name);
        _ctx.Lifecycle.BeginConstruction(null);
        GameObject go = null;
        try
        {
            go = build();
            if (go != null)
            {
                if (parent != null) go.transform.SetParent(parent, false);
                go.transform.position = position;
                go.transform.rotation = rotation;
            }
        }
        finally
        {
            _ctx.Lifecycle.EndConstruction(activate: true);
            _ctx.AllocationProbe?.Exit();
        }
        return go;
    }

    public GameObject Instantiate(string name) => Instantiate(name, Vector3.Zero, Quaternion.Identity);
}
