using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>
/// The base of the bosses: a walking enemy that is never dormant, follows the hero and stops when
/// close, flinches when hit (not while attacking), attacks at most once per interval, launches
/// projectiles from its muzzle, stands still while the hero is dead and goes on when it is reborn,
/// and at death releases the level's scroll part (collecting it completes the level).
/// </summary>
public class BossEnemyAI : EnemyAI
{
    public float minDistanceXToFollowing = 2f;
    public float hitDelay = 1f;
    public ScrollPart scrollPart;
    public Vector3 spawnLocalScrollPart;
    public float betweenAttacks = 2f;
    public float meleeAttackDuration = 1f;
    public float animAttackShakeTime = -1f;
    public float cameraShakeDuration;
    public float cameraShakeRange = 1f;
    public Transform muzzle;
    /// <summary>Template of the projectiles (pooled with the level).</summary>
    public string projectilePrefab = FixedEnemyTemplates.ArrowName;
    public float projectileSpeed = 2f;
    public float launchTime = 1f;
    public float animDeadShakeTime = -1f;
    /// <summary>Projectiles kept for this boss.</summary>
    public int projectilesPooled = 8;
    protected ILevelHero hero;
    private bool idleByStayClose;
    private bool hitted;
    private bool stoppedForHeroDeath;
    protected bool attacking;
    protected bool attackState;
    protected float time;
    protected Vector3 aimOffset;
    private Pool<Arrow> projectiles;

    protected const int HitEndWait = FirstOwnWait, AttackEndWait = FirstOwnWait + 1, LaunchWait = FirstOwnWait + 2,
        RemoveBarWait = FirstOwnWait + 3, ScrollWait = FirstOwnWait + 4;
    /// <summary>Codes from here on are the boss kinds' own waits.</summary>
    protected const int FirstBossWait = FirstOwnWait + 10;

    public const int HitAnim = 3, AttackAnim = 4, SpentAnim = 5;
    /// <summary>The pose held before a charge (only the bear has one).</summary>
    public const int WindupAnim = 6;

    // The level's boss, for the level to tell of the hero's rebirth without a search (a reborn makes no garbage).
    private sealed class Slot { public BossEnemyAI boss; }

    public static BossEnemyAI LevelBoss => PerEngine<Slot>.TryGet(out var s) ? s.boss : null;

    public float posX => controller != null && controller.body2d != null ? controller.body2d.position.X : transform.position.X;
    public bool Attacking => attacking;
    public bool Hitted => hitted;
    public bool AttackState => attackState;
    public int AnimState => animator != null ? animator.GetInteger(animStateId) : 0;

    protected override void Start()
    {
        base.Start();
        PerEngine<Slot>.Get().boss = this;
        var proto = ParkedTemplates.Get<Arrow>(projectilePrefab);
        if (proto != null) projectiles = SharedPools<Arrow>.CreatePool(proto, projectilesPooled);
        BossStart();
    }

    protected override void OnDestroy()
    {
        if (projectiles != null) SharedPools<Arrow>.Release(projectiles);
        projectiles = null;
        if (PerEngine<Slot>.TryGet(out var s) && ReferenceEquals(s.boss, this)) s.boss = null;
    }

    /// <summary>The boss's own start, run again when the hero is reborn.</summary>
    protected virtual void BossStart()
    {
        enabled = true;
        hero = GameMaster.Instance?.PlayerHero;
        // The level's scroll part, placed hidden in the arena, is the one this boss drops.
        if (scrollPart == null) scrollPart = EngineObject.FindObjectOfType<ScrollPart>(true);
        aimOffset = AimOffset(hero);
        time = -betweenAttacks;
        LevelLinks.Screens?.BossFight(this);
    }

    // Aim at the middle of the hero's body, not at its feet.
    protected static Vector3 AimOffset(ILevelHero hero)
    {
        if (hero == null) return Vector3.Zero;
        var body = hero.gameObject.GetComponent<Collider2D>();
        if (body != null && body.enabled)
        {
            var c = body.bounds.center;
            return new Vector3(c.X - hero.transform.position.X, c.Y - hero.transform.position.Y, 0f);
        }
        return new Vector3(0f, hero.growth * 0.5f, 0f);
    }

    protected bool HeroAlive => hero != null && hero.IsAlive;
    protected float HeroX => hero != null ? hero.transform.position.X : posX;

    public void FaceOnHero()
    {
        if (hero == null || controller == null) return;
        float hx = HeroX;
        if ((hx < posX && controller.faceDir == 1) || (hx > posX && controller.faceDir == -1))
        {
            FlipFace();
            SetVelocity();
        }
    }

    public void FollowHero()
    {
        if (attacking || state != State.MOVE) return;
        if (MathF.Abs(HeroX - posX) >= minDistanceXToFollowing) FaceOnHero();
    }

    public void StayClose()
    {
        if (attacking) return;
        float d = MathF.Abs(HeroX - posX);
        if (state == State.MOVE && d < minDistanceXToFollowing)
        {
            SetIdle();
            idleByStayClose = true;
        }
        else if (d >= minDistanceXToFollowing && state == State.IDLE && idleByStayClose)
        {
            SetMove();
            idleByStayClose = false;
        }
    }

    /// <summary>A dead hero leaves the boss standing idle until it is reborn.</summary>
    public void StopWhenHeroDead()
    {
        if (HeroAlive) return;
        SetIdle();
        stoppedForHeroDeath = true;
        enabled = false;
    }

    /// <summary>The level has brought the hero back: the fight goes on from where the boss's start leaves it.</summary>
    public void OnHeroReborn()
    {
        if (state == State.DEAD) return;
        enabled = true;
        // Stopped idle for the hero's death, it walks again: nothing else would set it moving.
        if (stoppedForHeroDeath && state == State.IDLE && !attacking)
        {
            SetVelocity();
            SetMove();
        }
        stoppedForHeroDeath = false;
        BossStart();
    }

    /// <summary>The hero is in reach: an attack, unless flinching or too soon after the last.</summary>
    public void OnMeleeAttackDistance()
    {
        if (hitted) return;
        if (Time.time - time < betweenAttacks || state == State.DEAD || !HeroAlive) return;
        time = Time.time;
        StartAttack();
        if (animAttackShakeTime >= 0f && cameraShakeDuration > 0f) Shake(animAttackShakeTime);
    }

    protected void Shake(float delay) => GameMaster.Instance?.activeCamera?.Shake(cameraShakeDuration, cameraShakeRange, delay);

    private void StartAttack()
    {
        attacking = true;
        state = State.IDLE;
        SetAnim(AttackAnim);
        OnAttack();
        Wait(AttackEndWait, meleeAttackDuration);
    }

    /// <summary>An attack from where it stands: it turns to the hero first.</summary>
    public void DistanceAttack()
    {
        FaceOnHero();
        StartAttack();
        time = 0f;
    }

    protected virtual void OnAttack() { }

    protected virtual void OnEndAttack()
    {
        SetMove();
        StayClose();
    }

    protected virtual void OnEndHitted()
    {
        SetMove();
        SetVelocity();
    }

    /// <summary>A projectile leaves the muzzle after the launch time, if the boss is still taking aim.</summary>
    protected void LaunchProjectile() => Wait(LaunchWait, launchTime);

    private void Launch()
    {
        if (!attackState || !HeroAlive) return;
        var from = muzzle != null ? muzzle : transform;
        var target = hero.transform.position + aimOffset;
        var v = target - from.position;
        var shot = projectiles?.Get(false);
        if (shot == null) return;
        if (muzzle != null) muzzle.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(v.Y, v.X));
        shot.Launch(new Vector2(v.X, v.Y), from, projectileSpeed, damage, 1);
        LevelLinks.Sounds?.Play(ArcherEnemyAI.LaunchSound);
    }

    protected override void OnDamageReceived()
    {
        base.OnDamageReceived();
        // An attacking boss takes the hit without flinching.
        if (attacking) return;
        hitted = true;
        state = State.IDLE;
        SetAnim(HitAnim);
        Wait(HitEndWait, hitDelay);
    }

    protected override void OnDeath()
    {
        if (healthBar != null)
        {
            if (!healthBar.IsShown) healthBar.Show();
            healthBar.Change(health);
        }
        health.canReceiveDamage = false;
        state = State.DEAD;
        SetAnim(2);
        if (trigger != null) trigger.enabled = false;
        Wait(RemoveBarWait, 1f);
        if (animDeadShakeTime >= 0f) Shake(animDeadShakeTime);
        // A negative shake time releases the scroll on the next frame.
        if (scrollPart != null) Wait(ScrollWait, MathF.Max(0f, animDeadShakeTime));
        GameMaster.Instance?.OnEnemyDead(expaPoints);
        enabled = false;
    }

    protected override void OnWaitEnd(int code)
    {
        switch (code)
        {
            case HitEndWait:
                if (state != State.DEAD && HeroAlive) OnEndHitted();
                hitted = false;
                break;
            case AttackEndWait:
                if (state != State.DEAD && HeroAlive) OnEndAttack();
                attacking = false;
                break;
            case LaunchWait: Launch(); break;
            case RemoveBarWait: RemoveHealthBar(); break;
            case ScrollWait: DropScroll(); break;
        }
    }

    public void RemoveHealthBar()
    {
        healthBar?.Hide();
        LevelLinks.Screens?.BossFight(null);
    }

    private void DropScroll()
    {
        scrollPart.gameObject.SetActive(true);
        var offset = spawnLocalScrollPart;
        offset.X *= MathF.Sign(transform.localScale.X);
        scrollPart.Launch(transform.position + offset, new Vector2(GameRandom.Range(-1f, 1f), 1f));
        LevelLinks.Sounds?.Play("levelComplete");
    }
}
