using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>Lets a pool park and wake an object whose own behaviours are not pooled kinds (drops, splashes).</summary>
public class PoolMember : PooledObject, IDeadlineReceiver
{
    /// <summary>Seconds it stays awake before going back by itself; 0 or less: until put back.</summary>
    public float lifeTime;
    /// <summary>Animation state started afresh at every wake (an effect plays from its first frame).</summary>
    public string playOnWake;
    public override void WakeUp()
    {
        base.WakeUp();
        if (!string.IsNullOrEmpty(playOnWake)) GetComponent<Animator>()?.Play(playOnWake);
        CancelDeadlines();
        if (lifeTime > 0f) CallAfter(lifeTime, 0);
    }

    /// <summary>Wakes it at a place, body included, still.</summary>
    public void Place(Vector3 position)
    {
        transform.position = position;
        var body = GetComponent<Rigidbody2D>();
        if (body != null)
        {
            body.position = position.XY();
            body.velocity = Vector2.Zero;
        }
    }

    void IDeadlineReceiver.OnDeadline(int code) => Sleep();

    /// <summary>One pool per template shared by the level, made when the first user asks (at load).</summary>
    public static Pool<PoolMember> SharedPool(string template, int count)
    {
        var proto = ParkedTemplates.Get<PoolMember>(template);
        return proto != null ? SharedPools<PoolMember>.CreatePool(proto, count) : null;
    }

    /// <summary>A free member of the pool woken at the position, or none when all are busy.</summary>
    public static PoolMember Spawn(Pool<PoolMember> pool, Vector3 position)
    {
        var m = pool?.Get(false);
        m?.Place(position);
        return m;
    }
}
