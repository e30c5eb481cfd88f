using Axebound.Engine;

namespace Axebound;

/// <summary>
/// What the level HUD and the level's windows need from the level controller. The controller
/// implements this and plugs itself in through <see cref="HudLinks.Level"/>.
/// </summary>
public interface IHudLevel
{
    Configuration configuration { get; }
    /// <summary>The hero's hit points; null before the hero exists.</summary>
    Health PlayerHealth { get; }
    /// <summary>False in the bonus and development levels, whose windows cannot leave to the map on failure.</summary>
    bool isItNormalLevel { get; }
    /// <summary>Whether a checkpoint has been reached in this run.</summary>
    bool CheckpointExists { get; }
    /// <summary>Pausing sets the time scale to 0 and pauses the sounds; resuming restores both and shows the HUD.</summary>
    void Paused(bool paused);
    /// <summary>Raises the profile level and moves the experience system on to the new level.</summary>
    void HeroLevelUp();
    void Restart();
    void RebornAtCheckpoint();
    void RebornAtTheNearestPoint();
    void ReturnToMap(bool levelCompleted);
    void LoadNextLevel();
}

/// <summary>What the shared bars need from the world map's controller.</summary>
public interface IHudMap
{
    void HeroLevelUp();
}

/// <summary>The interface's sounds; the sound player implements this.</summary>
public interface IHudSounds
{
    void PlayButtonSound();
    void PlaySound(string name);
}

/// <summary>Where the HUD and the windows find the level, the map and the sounds, per running engine.</summary>
public static class HudLinks
{
    private sealed class State
    {
        public IHudLevel level;
        public IHudMap map;
        public IHudSounds sounds;
    }

    private static State S => PerEngine<State>.Get();

    public static IHudLevel Level
    {
        get => PerEngine<State>.TryGet(out var s) ? Alive(s.level) : null;
        set => S.level = value;
    }

    public static IHudMap Map
    {
        get => PerEngine<State>.TryGet(out var s) ? Alive(s.map) : null;
        set => S.map = value;
    }

    public static IHudSounds Sounds
    {
        get => PerEngine<State>.TryGet(out var s) ? Alive(s.sounds) : null;
        set => S.sounds = value;
    }

    // A controller that is a scene object stops counting once its scene has destroyed it.
    private static T Alive<T>(T link) where T : class => link is EngineObject o && o.IsDestroyed ? null : link;

    public static void PlayButtonSound() => Sounds?.PlayButtonSound();
    public static void PlaySound(string name) => Sounds?.PlaySound(name);
}
