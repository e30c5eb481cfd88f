using Axebound.Engine;

namespace Axebound;

/// <summary>A boss's weapon hurts the hero only while an attack is on (the swing), never while it walks or flinches.</summary>
public class BossWeapon : Behaviour
{
    public BossEnemyAI boss;
    public ObstaclesCollide harm;

    protected override void FixedUpdate()
    {
        if (harm != null) harm.enabled = boss != null && boss.Attacking && boss.IsAlive;
    }
}
