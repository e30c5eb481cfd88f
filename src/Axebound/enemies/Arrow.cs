using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>
/// An arrow shot by an archer or a boss: flies straight from the muzzle and hurts the hero it
/// passes through. Pooled with the level; it goes back to its pool when it strikes a wall, when its
/// time is up, or when it is switched off.
/// </summary>
public class Arrow : PooledObject, IDeadlineReceiver
{
    public Rigidbody2D body2d;
    public ObstaclesCollide obstaclesCollide;
    /// <summary>Seconds in flight before it is put away unseen.</summary>
    public float lifeTime = 4f;
    /// <summary>Layers that stop it.</summary>
    public int wallMask = GameLayers.Mask(GameLayers.Solid, GameLayers.Breakable);

    public Vector2 Velocity => body2d != null ? body2d.velocity : Vector2.Zero;

    public override void Initialization()
    {
        if (body2d == null) body2d = GetComponent<Rigidbody2D>();
        if (obstaclesCollide == null) obstaclesCollide = GetComponent<ObstaclesCollide>();
        base.Initialization();
    }

    public override void WakeUp()
    {
        base.WakeUp();
        if (obstaclesCollide != null) obstaclesCollide.enabled = true;
        StartFlight();
    }

    /// <summary>A flight of <see cref="lifeTime"/> starts now; one still on is dropped.</summary>
    protected void StartFlight()
    {
        CancelDeadlines();
        CallAfter(lifeTime, 0);
    }

    public void Launch(Vector2 velocity, Transform muzzle, float speed, float damage, int faceDir)
    {
        var at = muzzle.position;
        transform.position = new Vector3(at.X, at.Y, transform.position.Z);
        int f = faceDir < 0 ? -1 : 1;
        var s = transform.localScale;
        transform.localScale = new Vector3(f * MathF.Abs(s.X), s.Y, s.Z);
        var v = velocity.LengthSquared() > 1e-8f ? Vector2.Normalize(velocity) * speed : new Vector2(speed * f, 0f);
        // Turned along its flight: under a mirrored archer the muzzle's own turn reads the other way.
        float angle = MathF.Atan2(v.Y * f, v.X * f);
        transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
        if (body2d != null)
        {
            body2d.position = at.XY();
            body2d.rotation = angle * (180f / MathF.PI);
            body2d.velocity = v;
        }
        if (obstaclesCollide != null) obstaclesCollide.damage = damage;
    }

    protected override void FixedUpdate()
    {
        if (sleep || body2d == null) return;
        var v = body2d.velocity;
        float step = v.Length() * Time.fixedDeltaTime;
        if (step > 0f && Physics2D.Raycast(body2d.position, Vector2.Normalize(v), step, wallMask)) Sleep();
    }

    void IDeadlineReceiver.OnDeadline(int code)
    {
        if (!sleep) Sleep();
    }

    // Whatever switches it off puts it away.
    protected override void OnDisable()
    {
        if (!sleep) sleep = true;
    }
}

/// <summary>
/// An arrow an axe can send back: the axe reverses it, and from then on it is a hero's projectile
/// that hurts the enemies it meets and no longer the hero.
/// </summary>
public class ElvenArrow : Arrow
{
    public EnemyTrigger enemyTrigger;
    public GameObject arrowhead;
    public SpriteRenderer look;
    private bool returned;

    // Sent back, it glows gold: the hero's shot now, the one that can hurt its archer.
    private static readonly Color ReturnedTint = new(1f, 0.85f, 0.3f, 1f);

    public bool IsReturned => returned && !sleep;

    public override void Initialization()
    {
        if (enemyTrigger == null) enemyTrigger = GetComponent<EnemyTrigger>();
        if (enemyTrigger != null) enemyTrigger.onTriggerProjectileEnter = OnProjectileEnter;
        base.Initialization();
    }

    public override void WakeUp()
    {
        base.WakeUp();
        returned = false;
        if (look != null) look.color = Color.white;
        if (enemyTrigger != null) enemyTrigger.enabled = true;
        if (arrowhead != null)
        {
            arrowhead.tag = Tags.Enemy;
            arrowhead.layer = GameLayers.Enemies;
        }
    }

    private void OnProjectileEnter(Collider2D other)
    {
        if (returned) return;
        var axe = other.GetComponent<Axe>() ?? other.GetComponentInParent<Axe>();
        if (axe == null || !axe.OnEnemyHit()) return;
        SendBack();
    }

    /// <summary>Reverses the arrow and makes it the hero's.</summary>
    public void SendBack()
    {
        returned = true;
        if (look != null) look.color = ReturnedTint;
        if (body2d != null) body2d.velocity = -body2d.velocity;
        var s = transform.localScale;
        transform.localScale = new Vector3(-s.X, s.Y, s.Z);
        if (arrowhead != null)
        {
            arrowhead.tag = Tags.Projectile;
            arrowhead.layer = GameLayers.Projectile;
        }
        if (enemyTrigger != null) enemyTrigger.enabled = false;
        if (obstaclesCollide != null) obstaclesCollide.enabled = false;
        StartFlight();
    }

    /// <summary>The returned arrow struck an enemy: its damage, and it is put away.</summary>
    public float Spend()
    {
        float d = obstaclesCollide != null ? obstaclesCollide.damage : 1f;
        Sleep();
        return d;
    }
}
