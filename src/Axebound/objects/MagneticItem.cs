using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>A pickup the magnet can pull: it flies, faster and faster, to the hero's middle.</summary>
public class MagneticItem : Item
{
    public UpDownRolling upDown;
    public bool magnetized;
    protected Collider2D coll2d;
    // The pull is stepped in FixedUpdate, once per physics step as its routine was: a magnet pulls
    // dozens of coins at a time.
    private bool pulling;
    private ILevelHero followTarget;
    private float followYOffset, followForce, followSpeed;
    private Vector2 followDirection;
    // As made: a pull switches the solid collider off and the body to kinematic.
    private bool solidAtStart;
    private RigidbodyType2D bodyTypeAtStart;

    protected override void Awake()
    {
        base.Awake();
        coll2d = GetComponent<Collider2D>();
        solidAtStart = coll2d != null && coll2d.enabled;
        if (body != null) bodyTypeAtStart = body.bodyType;
    }

    public override void Rearm(Vector3 position)
    {
        if (magnetized)
        {
            magnetized = false;
            pulling = false;
            followTarget = null;
            if (coll2d != null) coll2d.enabled = solidAtStart;
            if (body != null) body.bodyType = bodyTypeAtStart;
        }
        base.Rearm(position);
        upDown?.Restart();
    }

    public void Magnetize(ILevelHero target, float yOffset, float force)
    {
        if (coll2d != null) coll2d.enabled = false;
        if (body != null)
        {
            body.bodyType = RigidbodyType2D.Kinematic;
            body.velocity = Vector2.Zero;
        }
        upDown?.Stop();
        magnetized = true;
        var p = transform.position;
        transform.position = new Vector3(p.X, p.Y, -9f);
        followTarget = target;
        followYOffset = yOffset;
        followForce = force;
        followSpeed = force;
        followDirection = Vector2.Zero;
        pulling = true;
        Pull();
    }

    protected override void FixedUpdate()
    {
        if (pulling) Pull();
    }

    /// <summary>Switching off ends the pull, as it ended the routine that ran it.</summary>
    protected override void OnDisable() => pulling = false;

    private void Pull()
    {
        if (followTarget != null && followTarget.IsAlive && body != null)
        {
            var to = followTarget.transform.position.XY() + new Vector2(0, followYOffset) - body.position;
            followDirection = to.LengthSquared() > 1e-8f ? Vector2.Normalize(to) : Vector2.Zero;
        }
        else followDirection *= 0.9f;
        if (body != null) body.velocity = followDirection * followSpeed;
        followSpeed += followForce;
    }
}
