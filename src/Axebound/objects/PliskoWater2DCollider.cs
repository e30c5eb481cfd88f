/*
 * Physics callbacks on one segment are forwarded to the water with the segment itself, so a single
 * PliskoWater2D can handle contacts for many segments.
 */
using Axebound.Engine;

namespace Axebound;

/// <summary>One surface segment's trigger: passes what enters, stays and leaves to its water.</summary>
public class PliskoWater2DCollider : Behaviour
{
    public int index;
    public float waveForce;
    public Transform cacheTransform;
    public PliskoWater2D water;
    public float height;

    protected override void Awake()
    {
        cacheTransform = transform;
        // A water assigned beforehand wins over the parent's. The first segment to wake makes the
        // list that its siblings then share.
        water ??= transform.parent?.GetComponent<PliskoWater2D>();
        if (water != null) water.forced ??= new List<Rigidbody2D>(64);
    }

    protected override void OnTriggerEnter2D(Collider2D other) => water?.Enter(this, other);

    protected override void OnTriggerStay2D(Collider2D other) => water?.Stay(this, other);

    protected override void OnTriggerExit2D(Collider2D other) => water?.Exit(this, other);
}
