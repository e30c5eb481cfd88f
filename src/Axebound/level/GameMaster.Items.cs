using System.Numerics;
using Axebound.Engine;

namespace Axebound;

// Pickups and power-up effectors made while the level loads, parked, and woken in play: making
// objects mid-play allocates (bodies, shapes, components).
public partial class GameMaster
{
    private readonly List<Behaviour> keptEffectors = new(3);

    /// <summary>
    /// The level's one effector of this kind, made parked by the first pickup that asks (while the
    /// level loads); every pickup of the kind wakes the same one.
    /// </summary>
    public T KeptEffector<T>(string template) where T : Behaviour
    {
        for (int i = 0; i < keptEffectors.Count; i++)
        {
            var kept = keptEffectors[i];
            if (kept == null)
            {
                // Destroyed by someone else: a new one takes its place.
                keptEffectors.RemoveAt(i--);
                continue;
            }
            if (kept is T found) return found;
        }
        var e = MakeParked(template)?.GetComponent<T>();
        if (e != null) keptEffectors.Add(e);
        return e;
    }

    /// <summary>A bonus tile's item: made awake so its bodies and shapes exist, then parked until the tile breaks.</summary>
    private Item MakeParkedItem(string template)
    {
        var go = MakeParked(template);
        var item = go?.GetComponent<Item>();
        item?.Prepare();
        return item;
    }

    private static GameObject MakeParked(string template)
    {
        if (string.IsNullOrEmpty(template) || !EngineContext.Current.Templates.Has(template)) return null;
        var go = Instantiate(template, Vector3.Zero, Quaternion.Identity);
        go?.SetActive(false);
        return go;
    }
}
