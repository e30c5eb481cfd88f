using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>
/// A walking enemy: idles, walks and turns at walls and ledges, hurts the hero on touch, is
/// crushed by a hero landing on it, takes axe hits and bricks struck from below, dies when it
/// falls out of the level, and after death lies a while, fades and is removed. Dormant while the
/// camera is away: its activation trigger switches it on and off.
/// </summary>
public class EnemyAI : Behaviour, IBrickStrikeTarget, IMortal, IDeadlineReceiver
{
    public enum State { IDLE = 0, MOVE = 1, DEAD = 2, ATONIC = 3 }

    public Controller2D controller;
    public EnemyHealthBar healthBar;
    public State state = State.MOVE;
    public float moveSpeed = 2f;
    public float idleTimeWhenCollide = 1f;
    public float minTimeBeforeReverse = 0.25f;
    public float timeDelayBeforeFade = 2f;
    public float damage = 1f;
    public bool canBeCrushed = true;
    public Animator animator;
    public string animStateName = "state";
    public ushort expaPoints = 5;
    protected Vector2 velocity;
    protected int animStateId;
    protected float timeLastReverse;
    protected bool bricksJump = true;
    protected Health health;
    protected FadeOuterMultipleSprites fader;
    protected Collider2D trigger;
    protected ActivatorTrigger activator;
    protected EnemyTrigger enemyTrigger;
    // A hero that has just landed on this enemy is still inside its trigger for a step or two
    // while bouncing off: that same touch must not hurt it.
    private bool crushedByThisTouch;
    // Timed waits as deadlines in game time rather than routines: enemies turn and die all through
    // play. Kinds built on this one add their own waits with codes from FirstOwnWait up.
    private EnemyTimers timers;
    private const int TurnWait = 0, FadeWait = 1;
    protected const int FirstOwnWait = 10;

    public bool IsAlive => health != null && health.IsAlive;
    public float HitPoints => health != null ? health.HitPoints : 0f;
    public Vector2 Velocity => velocity;
    public Health Health => health;
    public Collider2D Trigger => trigger;

    /// <summary>Hit points for this enemy, full; level files tune it by this name.</summary>
    public float hitPoints
    {
        get => (health ?? GetComponent<Health>())?.MaxHitPoints ?? 0f;
        set => (health ?? GetComponent<Health>())?.Set(value, 0f);
    }

    protected override void Awake()
    {
        health = GetComponent<Health>();
        if (controller == null) controller = GetComponent<Controller2D>();
        if (animator == null) animator = GetComponentInChildren<Animator>(true);
        if (healthBar == null) healthBar = GetComponentInChildren<EnemyHealthBar>(true);
        if (health != null)
        {
            health.OnDamageReceived = OnDamageReceived;
            health.OnDeath = OnDeath;
        }
        enemyTrigger = GetComponentInChildren<EnemyTrigger>(true);
        if (enemyTrigger != null)
        {
            enemyTrigger.onTriggerProjectileEnter = OnProjectileTrigger;
            enemyTrigger.onTriggerPlayerEnter = OnPlayerTriggerEnter;
            enemyTrigger.onTriggerPlayerStay = OnPlayerTriggerStay;
            enemyTrigger.onTriggerPlayerExit = OnPlayerTriggerExit;
            trigger = enemyTrigger.GetComponent<Collider2D>();
        }
        if (controller == null || !controller.flying)
        {
            fader = GetComponentInChildren<FadeOuterMultipleSprites>(true);
            if (fader != null) fader.OnComplete = OnFadeOutComplete;
            activator = GetComponent<ActivatorTrigger>();
        }
        timers = GetComponent<EnemyTimers>() ?? gameObject.AddComponent<EnemyTimers>();
        // Placed inside a group in the editor, it still walks on its own.
        if (transform.parent != null) transform.SetParent(null, true);
    }


    protected override void Start()
    {
        animStateId = Animator.StringToHash(animStateName);
        var s = transform.localScale;
        if (controller != null && MathF.Sign(s.X) != MathF.Sign(controller.faceDir))
        {
            s.X = -s.X;
            transform.localScale = s;
        }
        if (state == State.MOVE)
        {
            SetVelocity();
            SetMove();
        }
        else SetAnim(0);
        var level = GameMaster.Instance;
        if (level != null)
        {
            var p = transform.position;
            transform.position = new Vector3(p.X, p.Y, p.Z + level.enemy_dz * level.EnemiesCount);
            level.EnemiesCount++;
        }
        // Dormant until the camera comes near.
        enabled = false;
    }

    // Dormant enemies lie beyond the screen's edge: nobody sees them walk in place.
    protected override void OnEnable()
    {
        if (animator != null) animator.enabled = true;
    }

    protected override void OnDisable()
    {
        if (animator != null && state != State.DEAD) animator.enabled = false;
    }

    protected override void FixedUpdate()
    {
        if (state == State.MOVE) MoveState();
        if (state != State.DEAD)
        {
            var level = GameMaster.Instance;
            float y = controller != null && controller.body2d != null ? controller.body2d.position.Y : transform.position.Y;
            if (level != null && y < level.cameraBottomBound) health?.Die();
        }
    }

    public void SetIdle()
    {
        SetAnim(0);
        state = State.IDLE;
    }

    public void SetMove()
    {
        SetAnim(1);
        state = State.MOVE;
    }

    protected void SetAnim(int value) => animator?.SetInteger(animStateId, value);

    public virtual void SetVelocity()
    {
        velocity.X = moveSpeed * (controller != null ? controller.faceDir : 1);
        timeLastReverse = Time.time;
    }

    public virtual void FlipFace()
    {
        if (controller != null) controller.faceDir = -controller.faceDir;
        var s = transform.localScale;
        s.X = -s.X;
        transform.localScale = s;
    }

    public virtual void MoveState()
    {
        if (controller == null) return;
        controller.Move(velocity * Time.fixedDeltaTime);
        if (controller.isHorizontalCollision && (controller.flying || controller.isBelow)) Flip();
    }

    /// <summary>The turn at an obstacle: a pause first, or at once, but never twice in quick succession.</summary>
    public void Flip()
    {
        if (idleTimeWhenCollide > 0f)
        {
            SetIdle();
            PauseThenTurn(idleTimeWhenCollide);
        }
        else if (Time.time - timeLastReverse >= minTimeBeforeReverse)
        {
            FlipFace();
            SetVelocity();
        }
        else
        {
            // Wedged between two obstacles: from now on it pauses at each one instead of shaking.
            idleTimeWhenCollide = 1f;
        }
    }

    private void PauseThenTurn(float seconds) => Wait(TurnWait, seconds);

    /// <summary>Starts a timed wait; when it ends <see cref="OnWaitEnd"/> gets its code.</summary>
    protected void Wait(int code, float seconds)
    {
        if (TimersRun) timers.CallAfter(seconds, this, code);
    }

    /// <summary>A wait of a kind built on this one has ended.</summary>
    protected virtual void OnWaitEnd(int code) { }

    /// <summary>Ends every timed wait of this enemy: pauses, its own waits and the rest before the fade.</summary>
    protected void StopWaits() => timers?.CancelDeadlines();

    private void TurnAfterPause()
    {
        if (state == State.DEAD) return;
        FlipFace();
        SetVelocity();
        SetMove();
    }

    /// <summary>Starts an enemy placed idle (content calls it, for instance at the end of an appearance).</summary>
    public void WaitUntilVisibleState()
    {
        SetVelocity();
        SetMove();
    }

    protected virtual void OnDamageReceived()
    {
        if (healthBar == null) return;
        if (!healthBar.IsShown) healthBar.Show();
        healthBar.Change(health);
    }

    protected virtual void OnDeath()
    {
        // The bar goes with the enemy: over a sinking body it would only show an empty bar.
        healthBar?.Hide();
        health.canReceiveDamage = false;
        LevelLinks.Sounds?.Play("enemyDeath");
        state = State.DEAD;
        if (animator != null) animator.enabled = true;
        SetAnim(2);
        if (trigger != null) trigger.enabled = false;
        if (activator != null) activator.enabled = false;
        StartFadeWait();
        GameMaster.Instance?.OnEnemyDead(expaPoints);
    }

    /// <summary>After <see cref="timeDelayBeforeFade"/> the bar hides and the body fades and goes.</summary>
    protected void StartFadeWait() => Wait(FadeWait, timeDelayBeforeFade);

    private void FadeAfterRest()
    {
        healthBar?.Hide();
        if (fader != null) fader.Launch();
        else OnFadeOutComplete();
    }

    private void OnFadeOutComplete() => Destroy(gameObject);

    // The waits are set on the enemy's timers behaviour: they must go on while the camera is
    // away and this behaviour is switched off, and they end with the enemy.
    private bool TimersRun => timers != null && timers.isActiveAndEnabled;

    /// <summary>A timed wait has ended (waits due in the same frame end oldest first).</summary>
    void IDeadlineReceiver.OnDeadline(int code)
    {
        if (code == TurnWait) TurnAfterPause();
        else if (code == FadeWait) FadeAfterRest();
        else OnWaitEnd(code);
    }

    private void OnPlayerTriggerEnter(Collider2D other)
    {
        if (state == State.DEAD) return;
        crushedByThisTouch = false;
        if (canBeCrushed && EnemyContacts.TryCrush(other, trigger, health))
        {
            crushedByThisTouch = true;
            return;
        }
        if (state != State.ATONIC) GameMaster.Instance?.HitPlayer(damage, transform.position.XY());
    }

    private void OnPlayerTriggerStay(Collider2D other)
    {
        if (crushedByThisTouch) return;
        if (state == State.IDLE || state == State.MOVE) GameMaster.Instance?.HitPlayer(damage, transform.position.XY());
    }

    private void OnPlayerTriggerExit(Collider2D other) => crushedByThisTouch = false;

    protected virtual void OnProjectileTrigger(Collider2D other)
    {
        if (!enabled || health == null || !health.canReceiveDamage) return;
        float d = EnemyContacts.ProjectileDamage(other);
        if (d > 0f) health.TakeDamage(d);
    }

    public void GetHitFromBrickBelow(float damage, float forceUp)
    {
        health.TakeDamage(damage);
        var body = controller != null ? controller.body2d : null;
        if (bricksJump && body != null) body.velocity += new Vector2(0f, forceUp);
        if (state == State.DEAD && (controller == null || !controller.flying))
        {
            // Knocked out from below: it drops through the floor and is removed without a fade.
            if (controller?.BoxCollider != null) controller.BoxCollider.enabled = false;
            fader = null;
        }
    }

    void IMortal.TakeDamage(float damage) => health?.TakeDamage(damage);
}
