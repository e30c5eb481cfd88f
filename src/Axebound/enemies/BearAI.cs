using Axebound.Engine;

namespace Axebound;

/// <summary>
/// The ice bear: charges across the arena while the hero is in its run zone, brakes when the hero
/// gets behind it or leaves, and a charge (or a brake) that meets a wall leaves it stuck: harmless,
/// and the only time it can be hurt. Then it rests facing the hero and can charge again.
/// </summary>
public class BearAI : BossEnemyAI
{
    public BoxCollider2D[] weaponColliders = Array.Empty<BoxCollider2D>();
    public AttackEffector runAttackEffector;
    public float brakeDuration = 2f;
    public float restDuration = 4f;
    public float stackDuration = 3f;
    private bool canReceiveDamage;
    private bool runAttack;
    private int runState;
    private float timeElapsed;
    private BossSounds bossSounds;
    private bool braking, resting;

    private const int StuckWait = FirstBossWait;
    public const int Ready = 0, Running = 1, Braking = 2, Resting = 3;

    public int RunState => runState;
    public bool Vulnerable => canReceiveDamage;

    protected override void BossStart()
    {
        base.BossStart();
        var melee = GetComponentInChildren<AttackEffector>(true);
        if (melee != null && melee != runAttackEffector) melee.attack = MeleeRequest;
        if (runAttackEffector != null)
        {
            runAttackEffector.enter = OnRunZoneEnter;
            runAttackEffector.exit = OnRunZoneExit;
        }
        bossSounds = GetComponentInChildren<BossSounds>(true);
    }

    private void OnRunZoneEnter() => runAttack = true;

    private void OnRunZoneExit()
    {
        runAttack = false;
        if (runState == Running) Brake();
    }

    protected override void Update()
    {
        if (runAttack) RunStep();
        else if (runState != Braking) FaceOnHero();
        StopWhenHeroDead();
    }

    // It runs straight on: a wall is for getting stuck in, not for turning at.
    public override void MoveState()
    {
        if (controller != null) controller.Move(velocity * Time.fixedDeltaTime);
    }

    private bool WallAhead => controller != null && (controller.faceDir == 1 ? controller.isRight : controller.isLeft);

    private void RunStep()
    {
        switch (runState)
        {
            case Ready:
                FaceOnHero();
                SetMove();
                SetVelocity();
                runState = Running;
                // A roar as it sets off: the charge is heard as well as seen coming.
                bossSounds?.PlayAttackCry();
                break;
            case Running:
                int face = controller != null ? controller.faceDir : 1;
                if ((face == -1 && HeroX > posX) || (face == 1 && HeroX < posX)) Brake();
                else if (WallAhead) GetStuck();
                break;
        }
    }

    private void MeleeRequest()
    {
        if (runAttack)
        {
            if (runState == Resting) OnMeleeAttackDistance();
            else if (runState == Running) Brake();
        }
        else if (runState != Braking) OnMeleeAttackDistance();
    }

    private void Brake()
    {
        if (runState != Running) return;
        runState = Braking;
        timeElapsed = 0f;
        braking = true;
    }

    private void Rest()
    {
        SetIdle();
        runState = Resting;
        timeElapsed = 0f;
        resting = true;
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (braking)
        {
            // It slides on at its speed; a wall met on the way still catches it.
            if (WallAhead) GetStuck();
            else if ((timeElapsed += Time.fixedDeltaTime) >= brakeDuration)
            {
                braking = false;
                Rest();
            }
        }
        else if (resting)
        {
            if (timeElapsed < restDuration)
            {
                FaceOnHero();
                timeElapsed += Time.fixedDeltaTime;
            }
            else
            {
                resting = false;
                runState = Ready;
            }
        }
    }

    private void GetStuck()
    {
        if (cameraShakeDuration > 0f) Shake(0f);
        braking = resting = false;
        StopWaits();
        runState = Braking;
        state = State.ATONIC;
        canReceiveDamage = true;
        SetAnim(SpentAnim);
        bossSounds?.PlayAttackHit();
        Wait(StuckWait, stackDuration);
    }

    protected override void OnWaitEnd(int code)
    {
        if (code == StuckWait)
        {
            if (!IsAlive) return;
            canReceiveDamage = false;
            Rest();
            return;
        }
        base.OnWaitEnd(code);
    }

    // Out of its stuck moments a hit is shrugged off: the point it cost comes back at once.
    protected override void OnDamageReceived()
    {
        if (canReceiveDamage) base.OnDamageReceived();
        else health.Heal(1f);
    }

    protected override void OnEndHitted()
    {
        if (runState != Braking) return;
        state = State.ATONIC;
        SetAnim(SpentAnim);
    }

    protected override void OnEndAttack() => SetIdle();

    protected override void OnDeath()
    {
        braking = resting = false;
        base.OnDeath();
        foreach (var w in weaponColliders)
            if (w != null) w.enabled = false;
    }
}
