using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>
/// The base of the enemies that keep to one place and attack from there (spider, plant, archer,
/// acid plant): wires the enemy's health and touch trigger and carries the contact rules. They
/// move their own transform, wake while the camera sees them (their waits go on meanwhile), and a
/// dead one is removed when the camera leaves it.
/// </summary>
public class EnemyCollision : Behaviour, IMortal, IDeadlineReceiver
{
    public enum State { Idle = 0, MovingDown = 1, MovingUp = 2, Dead = 3 }

    public Animator animator;
    public string animStateName = "state";
    public ushort expaPoints = 5;
    public float damage = 1f;
    public bool canBeCrushed = true;
    protected Health health;
    protected Collider2D trigger;
    protected State state = State.Idle;
    protected int animStateId;
    protected bool playerIsStayingHere;
    private EnemyTimers timers;
    private bool crushedByThisTouch;
    private static readonly int DeadId = Animator.StringToHash(DeadParameter);

    /// <summary>The animator flag that shows the dead pose (the state value itself goes back to 0 at death).</summary>
    public const string DeadParameter = "dead";

    public State CurrentState => state;
    public bool IsAlive => health != null && health.IsAlive;
    public float HitPoints => health != null ? health.HitPoints : 0f;
    public Health Health => health;
    public Collider2D Trigger => trigger;
    public bool PlayerIsStayingHere => playerIsStayingHere;

    /// <summary>Hit points for this enemy, full; level files tune it by this name.</summary>
    public float hitPoints
    {
        get => (health ?? GetComponent<Health>())?.MaxHitPoints ?? 0f;
        set => (health ?? GetComponent<Health>())?.Set(value, 0f);
    }

    protected override void Awake()
    {
        health = GetComponent<Health>();
        if (animator == null) animator = GetComponentInChildren<Animator>(true);
        if (health != null)
        {
            health.OnDamageReceived = OnDamageReceived;
            health.OnDeath = OnDeath;
        }
        var sorter = GetComponentInChildren<EnemyTrigger>(true);
        if (sorter != null)
        {
            sorter.onTriggerProjectileEnter = OnProjectileTrigger;
            sorter.onTriggerPlayerEnter = OnPlayerTriggerEnter;
            sorter.onTriggerPlayerStay = OnPlayerTriggerStay;
            sorter.onTriggerPlayerExit = OnPlayerTriggerExit;
            trigger = sorter.GetComponent<Collider2D>();
        }
        animStateId = Animator.StringToHash(animStateName);
        timers = GetComponent<EnemyTimers>() ?? gameObject.AddComponent<EnemyTimers>();
        if (transform.parent != null) transform.SetParent(null, true);
    }

    /// <summary>The last step of every kind's start: its own depth slice (unless told not to), the count, then dormant.</summary>
    protected void FinishStart(bool ownDepth = true)
    {
        var level = GameMaster.Instance;
        if (level != null)
        {
            if (ownDepth)
            {
                var p = transform.position;
                transform.position = new Vector3(p.X, p.Y, p.Z + level.enemy_dz * level.EnemiesCount);
            }
            level.EnemiesCount++;
        }
        enabled = false;
    }

    protected virtual void SetAnim(int value) => animator?.SetInteger(animStateId, value);

    protected virtual void OnDamageReceived() { }

    protected virtual void OnDeath()
    {
        StopWaits();
        state = State.Dead;
        health.canReceiveDamage = false;
        if (trigger != null) trigger.enabled = false;
        SetAnim(0);
        if (animator != null)
        {
            animator.enabled = true;
            animator.SetBool(DeadId, true);
        }
        LevelLinks.Sounds?.Play("enemyDeath");
        GameMaster.Instance?.OnEnemyDead(expaPoints);
    }

    // The camera has left a dead enemy: nobody will see it again.
    protected override void OnDisable()
    {
        if (state == State.Dead) Destroy(gameObject);
    }

    // The waits are set on the enemy's timers behaviour: they go on while this one is switched off.
    protected void Wait(int code, float seconds)
    {
        if (timers != null && timers.isActiveAndEnabled) timers.CallAfter(seconds, this, code);
    }

    protected void StopWaits() => timers?.CancelDeadlines();

    protected virtual void OnWaitEnd(int code) { }

    void IDeadlineReceiver.OnDeadline(int code) => OnWaitEnd(code);

    private void OnPlayerTriggerEnter(Collider2D other)
    {
        if (health == null || !health.IsAlive) return;
        crushedByThisTouch = false;
        if (canBeCrushed && EnemyContacts.TryCrush(other, trigger, health))
        {
            crushedByThisTouch = true;
            return;
        }
        GameMaster.Instance?.HitPlayer(damage);
        playerIsStayingHere = true;
    }

    private void OnPlayerTriggerStay(Collider2D other)
    {
        // The hero that has just landed on it is still inside for a step or two while bouncing off.
        if (crushedByThisTouch || health == null || !health.IsAlive) return;
        GameMaster.Instance?.HitPlayer(damage);
        playerIsStayingHere = true;
    }

    private void OnPlayerTriggerExit(Collider2D other)
    {
        playerIsStayingHere = false;
        crushedByThisTouch = false;
    }

    protected virtual void OnProjectileTrigger(Collider2D other)
    {
        if (!enabled || health == null || !health.canReceiveDamage) return;
        float d = EnemyContacts.ProjectileDamage(other);
        if (d > 0f) health.TakeDamage(d);
    }

    /// <summary>The hero of the level, when there is one and it is alive.</summary>
    protected static ILevelHero LivingHero()
    {
        var hero = GameMaster.Instance?.PlayerHero;
        return hero != null && hero.IsAlive ? hero : null;
    }

    protected void MoveBy(Vector2 d)
    {
        var p = transform.position;
        transform.position = new Vector3(p.X + d.X, p.Y + d.Y, p.Z);
    }

    protected void SetY(float y)
    {
        var p = transform.position;
        transform.position = new Vector3(p.X, y, p.Z);
    }

    void IMortal.TakeDamage(float damage) => health?.TakeDamage(damage);
}
