using System.Collections;
using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>A pickup the magnet can pull: it flies, faster and faster, to the hero's middle.</summary>
public class MagneticItem : Item
{
    public UpDownRolling upDown;
    public bool magnetized;
    protected Collider2D coll2d;

    protected override void Awake()
    {
        base.Awake();
        coll2d = GetComponent<Collider2D>();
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
        StartRoutine(Follow(target, yOffset, force));
    }

    private IEnumerator Follow(ILevelHero target, float yOffset, float force)
    {
        var direction = Vector2.Zero;
        float speed = force;
        while (true)
        {
            if (target != null && target.IsAlive && body != null)
            {
                var to = target.transform.position.XY() + new Vector2(0, yOffset) - body.position;
                direction = to.LengthSquared() > 1e-8f ? Vector2.Normalize(to) : Vector2.Zero;
            }
            else direction *= 0.9f;
            if (body != null) body.velocity = direction * speed;
            speed += force;
            yield return Wait.FixedStep;
        }
    }
}
