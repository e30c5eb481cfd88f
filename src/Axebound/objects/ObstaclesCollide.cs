using Axebound.Engine;

namespace Axebound;

/// <summary>
/// A hazard that hurts the hero on every physics step its trigger overlaps the hero's layer (the
/// hero's invulnerability after a hit spaces the actual damage).
/// </summary>
public class ObstaclesCollide : Behaviour
{
    public int playerLayer = 1 << GameLayers.Player;
    public float damage = 1f;

    /// <summary>The hero is touching this hazard.</summary>
    public virtual void OnCollide() => GameMaster.Instance?.HitPlayer(damage);

    protected override void OnTriggerEnter2D(Collider2D other) => Touch(other);

    protected override void OnTriggerStay2D(Collider2D other) => Touch(other);

    private void Touch(Collider2D other)
    {
        if (enabled && other != null && VornUtils.HasMask(playerLayer, other.gameObject.layer)) OnCollide();
    }
}

/// <summary>
/// A falling drop: its own gravity pulls it every physics step (the body's is off), and it bursts
/// on the hero. A drop that belongs to a pool goes back to it instead of being destroyed.
/// </summary>
public class Blob : ObstaclesCollide
{
    public Rigidbody2D body2d;
    public float gravity = -9.8f;
    /// <summary>Template of the pooled effect shown where the drop bursts (none: no effect).</summary>
    public string splashPrefab;
    protected System.Numerics.Vector2 forceGravity;
    private PoolMember member;

    protected override void Awake()
    {
        if (body2d == null) body2d = GetComponent<Rigidbody2D>();
        member = GetComponent<PoolMember>();
        forceGravity = new System.Numerics.Vector2(0f, gravity);
    }

    protected override void FixedUpdate()
    {
        if (body2d != null) body2d.velocity += forceGravity * Time.fixedDeltaTime;
    }

    public override void OnCollide()
    {
        base.OnCollide();
        Flop();
    }

    /// <summary>The drop is gone: back to its pool, or destroyed.</summary>
    public virtual void Flop()
    {
        if (member != null) member.Sleep();
        else Destroy(gameObject);
    }
}
