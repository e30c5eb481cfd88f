/*
 * Presents the PlayerController and Health on one object as the single ILevelHero that GameMaster
 * looks up and drives. Queries and commands are forwarded to whichever of the two owns them, and a
 * missing component yields a fallback value or an ignored call.
 */
using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>The hero controller and its health as the level sees them.</summary>
public class LevelHeroBridge : Behaviour, ILevelHero
{
    private PlayerController hero;
    private Health health;

    /// <summary>
    /// Both components are looked up once here; until then the members answer with their fallbacks.
    /// </summary>
    protected override void Awake()
    {
        hero = GetComponent<PlayerController>();
        health = GetComponent<Health>();
    }

    public bool IsAlive => hero != null && hero.IsAlive;
    public float HitPoints => health != null ? health.HitPoints : 0f;
    public float MaxHitPoints => health != null ? health.MaxHitPoints : 0f;
    /// <summary>
    /// Without Health the hero counts as healthy, so GameMaster.HealPlayer returns early.
    /// </summary>
    public bool IsCompletelyHealthy => health == null || health.isCompletelyHealthy;
    public bool isOnSolidGround => hero != null && hero.isOnSolidGround;
    public Vector2 RebornPosition => hero != null ? hero.RebornPosition : transform.position.XY();
    public float growth => hero != null ? hero.growth : 2f;

    public bool CanReceiveDamage
    {
        // False without Health, which makes GameMaster.HitPlayer stop before any knockback or
        // damage.
        get => health != null && health.canReceiveDamage;
        set { if (health != null) health.canReceiveDamage = value; }
    }

    public void TakeDamage(float damage) => health?.TakeDamage(damage);
    public void Heal(float value) => health?.Heal(value);
    public void Reborn(Vector2 position, float hitPoints) => hero?.Reborn(position, hitPoints);
    public void MoveSpeedMultiply(float multiplier) => hero?.MoveSpeedMultiply(multiplier);
    public void ProjectileCollect(int count) => hero?.ProjectileCollect(count);
    public void Disappear() => hero?.Disappear();
}
