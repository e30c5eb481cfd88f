using Axebound.Engine;

namespace Axebound;

/// <summary>
/// The ice bear: charges across the arena while the hero is in its run zone, brakes when the hero
/// gets behind it or leaves, and a charge (or a brake) that meets a wall leaves it stuck: harmless,
/// and the only time it can be hurt. Then it rests facing the hero and can charge again. Every charge
/// is told first: it stands pawing the ground with its head down and roars for a moment before it runs.
/// </summary>
public class BearAI : BossEnemyAI
{
    public BoxCollider2D[] weaponColliders = Array.Empty<BoxCollider2D>();
    public AttackEffector runAttackEffector;
    public float brakeDuration = 2f;
    public float restDuration = 4f;
    public float stackDuration = 3f;
    /// <summary>Seconds it stands pawing the ground before a charge: the warning the hero reads.</summary>
    public float chargeWindup = 0.5f;
    private bool canReceiveDamage;
    private bool runAttack;
    private int runState;
    private float timeElapsed;
    private BossSounds bossSounds;
    private bool braking, resting, windingUp;

    private const int StuckWait = FirstBossWait;
    public const int Ready = 0, Running = 1, Braking = 2, Resting = 3, WindingUp = 4;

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
        else if (runState == WindingUp) CancelWindup();
    }

    // The hero left (or died) before it set off: it stands down and winds up afresh next time.
    private void CancelWindup()
    {
        windingUp = false;
        runState = Ready;
        SetIdle();
    }

    protected override void Update()
    {
        if (runAttack) RunStep();
        else if (runState != Braking) FaceOnHero();
        if (!HeroAlive && runState == WindingUp) CancelWindup();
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
                // A swipe still on finishes first: its pose is its own warning, and the wind-up must show.
                if (attacking) break;
                FaceOnHero();
                // It stands and paws the ground, roaring: the charge is seen and heard coming.
                state = State.IDLE;
                SetAnim(WindupAnim);
                runState = WindingUp;
                windingUp = true;
                timeElapsed = 0f;
                bossSounds?.PlayAttackCry();
                break;
            case WindingUp:
                if (timeElapsed >= chargeWindup) Charge();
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

    private void Charge()
    {
        windingUp = false;
        FaceOnHero();
        SetMove();
        SetVelocity();
        runState = Running;
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (windingUp)
        {
            // Counted here, ended in Update: it sets off where a charge always has.
            FaceOnHero();
            timeElapsed += Time.fixedDeltaTime;
        }
        else if (braking)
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
        braking = resting = windingUp = false;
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
        braking = resting = windingUp = false;
        base.OnDeath();
        foreach (var w in weaponColliders)
            if (w != null) w.enabled = false;
    }
}
