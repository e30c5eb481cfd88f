using Axebound.Engine;

namespace Axebound;

/// <summary>What the bars shared with the world map need from the map's controller.</summary>
public interface IHudMap
{
    /// <summary>Raises the profile level and moves the experience system on to the new level.</summary>
    void HeroLevelUp();
}

/// <summary>The interface's sounds; the sound player implements this.</summary>
public interface IHudSounds
{
    void PlayButtonSound();
    void PlaySound(string name);
}

/// <summary>Where the interface finds the world map's controller and the sounds of the running engine.</summary>
public static class HudLinks
{
    private sealed class State
    {
        public IHudMap map;
        public IHudSounds sounds;
    }

    /// <summary>The map controller plugs itself in here while its scene runs.</summary>
    public static IHudMap Map
    {
        get => PerEngine<State>.TryGet(out var s) ? Alive(s.map) : null;
        set => PerEngine<State>.Get().map = value;
    }

    public static IHudSounds Sounds
    {
        get => PerEngine<State>.TryGet(out var s) ? Alive(s.sounds) : null;
        set => PerEngine<State>.Get().sounds = value;
    }

    // A controller that is a scene object stops counting once its scene has destroyed it.
    private static T Alive<T>(T link) where T : class => link is EngineObject o && o.IsDestroyed ? null : link;

    public static void PlayButtonSound() => Sounds?.PlayButtonSound();
    public static void PlaySound(string name) => Sounds?.PlaySound(name);
}
