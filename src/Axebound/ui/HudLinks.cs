using Axebound.Engine;

namespace Axebound;

/// <summary>What the bars shared with the world map need from the map's controller.</summary>
public interface IHudMap
{
    /// <summary>Raises the profile level and moves the experience system on to the new level.</summary>
    void HeroLevelUp();
}

/// <summary>Where the interface finds the world map's controller of the running engine.</summary>
public static class HudLinks
{
    private sealed class State { public IHudMap map; }

    /// <summary>The map controller plugs itself in here while its scene runs.</summary>
    public static IHudMap Map
    {
        get => PerEngine<State>.TryGet(out var s) && !(s.map is EngineObject o && o.IsDestroyed) ? s.map : null;
        set => PerEngine<State>.Get().map = value;
    }
}
