using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>
/// What the hero needs from the level it plays in: the level controller implements this and
/// plugs itself in through <see cref="HeroLinks.Level"/>. Without a level the hero still moves;
/// it only has no death line and nobody to report bricks, axes or the end of the level to.
/// </summary>
public interface IHeroLevel
{
    /// <summary>The lowest y of the level (the camera's lower bound); below it the hero dies.</summary>
    float MinBoundsY { get; }
    /// <summary>Seconds between the hero's death and the level-failed report.</summary>
    float showTime { get; }
    /// <summary>The level's number in its world; 0 is a development level.</summary>
    int LevelNumber { get; }
    void BreakTile(Vector2 hitPoint, Vector2 hitVelocity, GameObject tileObject, bool checkHitEnemy);
    void ProjectilesSetQuantity(int value);
    void LifeBarChange(Health health);
    void SetCameraFollowing(bool follow);
    void PlayAxeHit(Vector2 position);
    /// <summary>The hero was hurt: the level shakes the view and flashes the screen.</summary>
    void HeroHurt();
    void LevelFailed();
    void LevelComplete();
}

/// <summary>The hero's sounds; the sound player implements this.</summary>
public interface IHeroSounds
{
    void OnGround();
    void Jump();
    void AxeHit();
    void AxeThrow();
    void HeroDamage();
    void LevelFailedMusic();
    /// <summary>Starts the wall-slide loop on the loop channel.</summary>
    void WallSlidingLoop();
    void StopLoop();
    void Play(AudioClip clip);
    /// <summary>A throw that cannot happen (no axes, the cooldown still running).</summary>
    void DryClick();
}

/// <summary>A moving platform the hero can stand on: its displacement since the previous read.</summary>
public interface IHeroElevator
{
    Vector2 dPosition { get; }
}

/// <summary>The timed bonus effects that can be active on the hero.</summary>
public enum HeroBonus { Magnet, Shield, Speeds }

/// <summary>Where the hero finds its level, its sounds and its active bonus effects, per running engine.</summary>
public static class HeroLinks
{
    private sealed class State
    {
        public IHeroLevel level;
        public IHeroSounds sounds;
        public readonly GameObject[] bonuses = new GameObject[3];
    }

    private static State S => PerEngine<State>.Get();

    /// <summary>The level plugged in, else the running level controller.</summary>
    public static IHeroLevel Level
    {
        get => (PerEngine<State>.TryGet(out var s) ? s.level : null) ?? GameMaster.Instance;
        set => S.level = value;
    }

    public static IHeroSounds Sounds
    {
        get => PerEngine<State>.TryGet(out var s) ? s.sounds : null;
        set => S.sounds = value;
    }

    /// <summary>The bonus effects register their object while active (and clear it when they end).</summary>
    public static void SetBonus(HeroBonus kind, GameObject effect) => S.bonuses[(int)kind] = effect;

    public static GameObject GetBonus(HeroBonus kind) => PerEngine<State>.TryGet(out var s) ? s.bonuses[(int)kind] : null;

    /// <summary>Ends the active effect of this kind, if any: one the level keeps goes to sleep, any other is destroyed.</summary>
    public static void DestroyBonus(HeroBonus kind)
    {
        if (!PerEngine<State>.TryGet(out var s)) return;
        var go = s.bonuses[(int)kind];
        s.bonuses[(int)kind] = null;
        if (go == null) return;
        if (go.GetComponent<IBonusEffect>() is { } kept) kept.Dismiss();
        else EngineObject.Destroy(go);
    }
}
