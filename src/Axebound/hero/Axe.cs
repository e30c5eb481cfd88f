using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>
/// A thrown axe: flies straight and spins; on striking a wall or brick it drops, spinning, then
/// fades; on striking an enemy it bounces back. Lives in the launcher's pool.
/// </summary>
public class Axe : FadeOuter, IDeadlineReceiver
{
    public float damage = 1f;
    public float enemyBounciness = 0.5f;
    public int breakableLayerMask;
    public float speed = 12f;
    /// <summary>However fast the thrower runs, the axe leaves at least this much faster (units/s).</summary>
    public float leadOverThrower = 4f;
    public float rotationSpeed = 5f;
    public float lifeTime = 5f;
    public float lifeTimeAfterCollision = 2f;
    public Rigidbody2D body2D;
    private bool alive = true;
    private float angularDrag;
    private float gravityScale;
    // The end of a flight and the start of the fade after a strike, on the game clock.
    private const int LifeEnds = 0, FadeStarts = 1;
    private DeadlineHandle life, fade;

    public bool IsFlying => alive && !sleep;

    public override void Initialization()
    {
        if (body2D == null) body2D = GetComponent<Rigidbody2D>();
        if (sprite == null) sprite = GetComponentInChildren<SpriteRenderer>(true);
        if (body2D != null)
        {
            gravityScale = body2D.gravityScale;
            angularDrag = body2D.angularDrag;
        }
        base.Initialization();
    }

    public override void WakeUp()
    {
        base.WakeUp();
        if (body2D != null)
        {
            body2D.angularDrag = angularDrag;
            body2D.gravityScale = gravityScale;
            body2D.rotation = 0f;
            body2D.angularVelocity = 0f;
        }
        transform.rotation = Quaternion.Identity;
        color = Color.white;
        if (sprite != null) sprite.color = color;
        alive = true;
        ClearTimers();
    }

    public override void ForceWakeUp()
    {
        StopAllRoutines();
        StopFading();
        WakeUp();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        ClearTimers();
    }

    private void ClearTimers() => CancelDeadlines();

    void IDeadlineReceiver.OnDeadline(int code)
    {
        if (code == LifeEnds) { if (alive) Sleep(); }
        else if (!alive) Do();
    }

    protected override void OnComplete() => Sleep();

    /// <param name="throwerSpeedX">The thrower's own horizontal speed: a hero on the speed bonus must not catch his axe.</param>
    public void Launch(Vector2 pos, float sx, float damage, float throwerSpeedX = 0f)
    {
        var p = transform.position;
        transform.position = new Vector3(pos.X, pos.Y, p.Z);
        var s = transform.localScale;
        s.X = sx * MathF.Abs(s.X);
        transform.localScale = s;
        this.damage = damage;
        if (body2D != null)
        {
            body2D.position = pos;
            float forward = Math.Max(speed, throwerSpeedX * sx + leadOverThrower);
            body2D.velocity = new Vector2(forward * sx, body2D.velocity.Y);
            body2D.angularVelocity = rotationSpeed * sx;
        }
        CancelDeadline(life);
        life = CallAfter(lifeTime, LifeEnds);
    }

    /// <summary>The axe struck something: it drops, spinning on, then fades.</summary>
    public void Stop()
    {
        if (body2D != null)
        {
            body2D.angularDrag = 0f;
            body2D.gravityScale = 2f;
        }
        alive = false;
        CancelDeadline(fade);
        fade = CallAfter(lifeTimeAfterCollision, FadeStarts);
        HeroLinks.Sounds?.AxeHit();
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (!alive || collision.contactCount == 0) return;
        var contact = collision.GetContact(0);
        var other = collision.collider;
        if (other != null && VornUtils.HasMask(breakableLayerMask, other.gameObject.layer))
            HeroLinks.Level?.BreakTile(contact.point - contact.normal * 0.01f, body2D != null ? body2D.velocity : Vector2.Zero, other.gameObject, false);
        Stop();
        HeroLinks.Level?.PlayAxeHit(contact.point);
    }

    /// <summary>An enemy's trigger was entered by this axe: true when the enemy must take the damage.</summary>
    public bool OnEnemyHit()
    {
        if (!alive) return false;
        if (body2D != null) body2D.velocity = -body2D.velocity * enemyBounciness;
        Stop();
        HeroLinks.Level?.PlayAxeHit(transform.position.XY());
        return true;
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (!sleep && other != null && other.CompareTag(Tags.MainCamera)) Sleep();
    }
}
