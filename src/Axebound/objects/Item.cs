using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>Base of every pickup: binds its collection to its trigger child and can be launched out of a block.</summary>
public class Item : Behaviour
{
    public Collectable collectable;
    public float z;
    public Rigidbody2D body;
    public float startSpeed = 10f;
    public float speedX = 0.25f;

    // Made when the object is made: a chest's coins start mid-play and must not allocate then.
    private Collectable.OnCollect collectHandler;

    protected override void Awake() => collectHandler = OnCollect;

    protected override void Start()
    {
        Prepare();
        if (collectable != null) collectable.onCollect = collectHandler ?? OnCollect;
        var p = transform.position;
        transform.position = new Vector3(p.X, p.Y, z);
    }

    public virtual void OnCollect(Collider2D target) { }

    /// <summary>A parked copy woken again at a place: ready to be collected as when it was made.</summary>
    public virtual void Rearm(Vector3 position)
    {
        transform.position = new Vector3(position.X, position.Y, z);
        if (body != null)
        {
            body.position = position.XY();
            body.velocity = Vector2.Zero;
        }
        if (collectable != null)
        {
            collectable.onCollect = collectHandler ?? OnCollect;
            collectable.enabled = true;
        }
    }

    /// <summary>Makes, while the level loads, what collecting this will need (a power-up's effector).</summary>
    public virtual void Prepare() { }

    /// <summary>Up and away from the struck point (to the left when straight below).</summary>
    public void Launch(Vector3 position, Vector2 hitPoint)
    {
        transform.position = position;
        if (body == null) return;
        body.position = position.XY();
        body.velocity = new Vector2(position.X > hitPoint.X ? speedX : -speedX, 1f) * startSpeed;
    }

    protected static ILevelHero Hero => GameMaster.Instance?.player;
}
