using Axebound.Engine;

namespace Axebound;

/// <summary>
/// A boss's weapon hurts the hero only in the blow of an attack: not in the wind-up (the warning
/// the hero gets to step away), never while it walks or flinches.
/// </summary>
public class BossWeapon : Behaviour
{
    public BossEnemyAI boss;
    public ObstaclesCollide harm;
    /// <summary>Seconds from the start of an attack to its blow.</summary>
    public float windUp;
    private bool swinging;
    private double blowAt;

    protected override void FixedUpdate()
    {
        bool attacking = boss != null && boss.Attacking && boss.IsAlive;
        if (attacking && !swinging) blowAt = Time.timeAsDouble + windUp;
        swinging = attacking;
        if (harm != null) harm.enabled = attacking && Time.timeAsDouble >= blowAt - 1e-6;
    }
}
