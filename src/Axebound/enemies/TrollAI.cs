using Axebound.Engine;

namespace Axebound;

/// <summary>The forest troll: walks after the hero and clubs it whenever it stands in reach, once per interval.</summary>
public class TrollAI : BossEnemyAI
{
    public BoxCollider2D weaponCollider;

    protected override void BossStart()
    {
        base.BossStart();
        var zone = GetComponentInChildren<AttackEffector>(true);
        if (zone != null) zone.attack = OnMeleeAttackDistance;
    }

    protected override void Update()
    {
        StayClose();
        FollowHero();
        StopWhenHeroDead();
    }

    protected override void OnDeath()
    {
        base.OnDeath();
        if (weaponCollider != null) weaponCollider.enabled = false;
    }
}

/// <summary>The giant scorpion: follows the hero, and while the hero is inside its zone stands and shoots at it.</summary>
public class ScorpionAI : BossEnemyAI
{
    public AttackEffector attackEffector;

    protected override void BossStart()
    {
        base.BossStart();
        if (attackEffector != null)
        {
            attackEffector.enter = OnZoneEnter;
            attackEffector.exit = OnZoneExit;
        }
        time = betweenAttacks * 0.5f;
    }

    private void OnZoneEnter() => attackState = true;

    private void OnZoneExit()
    {
        attackState = false;
        if (state != State.DEAD) SetMove();
    }

    protected override void Update()
    {
        if (!IsAlive) return;
        time += Time.deltaTime;
        if (attackState)
        {
            if (time >= betweenAttacks) DistanceAttack();
        }
        else
        {
            StayClose();
            FollowHero();
        }
        StopWhenHeroDead();
    }

    // The shot leaves after the launch time, and only if the hero is still in the zone then.
    protected override void OnAttack() => LaunchProjectile();

    protected override void OnDeath()
    {
        base.OnDeath();
        if (attackEffector != null) attackEffector.enabled = false;
    }
}
