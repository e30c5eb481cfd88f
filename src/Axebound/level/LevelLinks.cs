using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>
/// What the level controller tells the in-level interface and the level windows. The HUD and
/// window controllers implement it and plug in through <see cref="LevelLinks.Screens"/>.
/// </summary>
public interface ILevelScreens
{
    void SetCoins(string text);
    /// <summary>The coin count, shown grouped with commas without a string per change.</summary>
    void SetCoins(long coins);
    void SetProjectiles(int value);
    /// <summary>Experience progress within the current player level.</summary>
    void SetExpaProgress(int points);
    void LifeBarChange(float hitPoints, float maxHitPoints);
    void Message(string text);
    void OnLevelStart(string sceneName);
    void OnLevelFailed();
    void OnLevelContinue();
    void OnLevelCompleted(int world, int level);
    void ResumeGame();
    void SetOverlapMessanger();
    void DisableInput();
    /// <summary>Fades the curtain from opaque to clear at level start.</summary>
    void CurtainOpen(float duration);
    /// <summary>Fades the curtain to opaque, then runs whenClosed.</summary>
    void CurtainClose(float duration, Action whenClosed);
    /// <summary>A way out that led nowhere: the curtain lifts and the open window takes presses again.</summary>
    void SceneChangeRefused(float duration);
    /// <summary>The hero was hurt: a short red flash over the play field.</summary>
    void DamageFlash();
    /// <summary>A boss fight has begun (the boss given) or is over (null): the HUD's boss bar follows it meanwhile.</summary>
    void BossFight(BossEnemyAI boss) { }
}

/// <summary>The sound player as the level uses it: sounds by bank name, the level's music.</summary>
public interface ILevelSounds
{
    void Play(string soundName);
    void PlayMusic(string music, float delay, bool forceRestart);
    void FadeMusic(float from, float to, float duration);
    /// <summary>The music channel's volume now: the piece's own, or the jingle's.</summary>
    float MusicVolume { get; }
    void PauseAll();
    void ResumeAll();
}

/// <summary>The quest checker as the level feeds it (kills, coins, bricks, play time, player levels, worlds).</summary>
public interface ILevelQuests
{
    void CheckKills();
    void CheckCoins();
    void CheckBricks();
    void CheckTime();
    void CheckLevels();
    /// <summary>True when the world's main quest was newly achieved.</summary>
    bool MainCompleted(int world);
}

/// <summary>Score submission to the online boards; done reports completion.</summary>
public interface ILevelScores
{
    void SubmitLevelScore(Level level, Action done);
    void SubmitTotalScore();
}

/// <summary>
/// The hero as the level sees it. The hero controller provides it; until then the level works
/// with whatever object in the scene implements it.
/// </summary>
public interface ILevelHero : IMortal
{
    Transform transform { get; }
    GameObject gameObject { get; }
    bool isOnSolidGround { get; }
    Vector2 RebornPosition { get; }
    float growth { get; }
    bool CanReceiveDamage { get; set; }
    float MaxHitPoints { get; }
    bool IsCompletelyHealthy { get; }
    void Heal(float value);
    void Reborn(Vector2 position, float hitPoints);
    void MoveSpeedMultiply(float multiplier);
    void ProjectileCollect(int count);
    void Disappear();
}

/// <summary>Something with hit points that an abyss, a shield or a brick can hurt.</summary>
public interface IMortal
{
    bool IsAlive { get; }
    float HitPoints { get; }
    void TakeDamage(float damage);
}

/// <summary>A walking enemy as a brick struck from below sees it.</summary>
public interface IBrickStrikeTarget
{
    bool IsAlive { get; }
    float HitPoints { get; }
    void GetHitFromBrickBelow(float damage, float forceUp);
}

/// <summary>Where the level finds the interface, sounds, quests and scores of the running engine.</summary>
public static class LevelLinks
{
    private sealed class State
    {
        public ILevelScreens screens;
        public ILevelSounds sounds;
        public ILevelQuests quests;
        public ILevelScores scores;
    }

    private static State S => PerEngine<State>.Get();

    public static ILevelScreens Screens { get => PerEngine<State>.TryGet(out var s) ? s.screens : null; set => S.screens = value; }
    public static ILevelSounds Sounds { get => PerEngine<State>.TryGet(out var s) ? s.sounds : null; set => S.sounds = value; }
    public static ILevelQuests Quests { get => PerEngine<State>.TryGet(out var s) ? s.quests : null; set => S.quests = value; }
    public static ILevelScores Scores { get => PerEngine<State>.TryGet(out var s) ? s.scores : null; set => S.scores = value; }
}
