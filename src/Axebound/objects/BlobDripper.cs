using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>
/// A drip in a ceiling: it lets one drop fall, and once the drop has burst (on the hero, or on the
/// ground below, where it splashes) a new one gathers and falls after a pause. The drop is made with
/// the level and reused.
/// </summary>
public class BlobDripper : Behaviour
{
    /// <summary>Template of the drop: a <see cref="Blob"/> with a <see cref="PoolMember"/>.</summary>
    public string blobPrefab = "Blob";
    /// <summary>Pause between a drop bursting and the next one falling.</summary>
    public float everySeconds = 1.5f;
    /// <summary>Layers the drop bursts on.</summary>
    public int groundMask = GameLayers.Mask(GameLayers.Solid, GameLayers.Breakable, GameLayers.OneWayPlatform);
    /// <summary>Spray where a drop bursts on the ground (optional).</summary>
    public ParticleSystem splash;
    private Blob blob;
    private PoolMember member;
    private float floorY = float.NegativeInfinity;
    private float waited;

    public Blob Drop => blob;
    public float FloorY => floorY;

    protected override void Start()
    {
        var go = Instantiate(blobPrefab, transform.position, Quaternion.Identity);
        blob = go?.GetComponent<Blob>();
        member = go?.GetComponent<PoolMember>();
        if (blob == null || member == null)
        {
            Log.Error($"Dripper '{name}': template '{blobPrefab}' is not a pooled drop; it drips nothing");
            if (go != null) Destroy(go);
            blob = null;
            return;
        }
        var hit = Physics2D.Raycast(transform.position.XY(), -Vector2.UnitY, 100f, groundMask);
        if (hit) floorY = hit.point.Y;
        Release();
    }

    private void Release()
    {
        member.WakeUp();
        member.Place(transform.position);
        waited = 0f;
    }

    protected override void FixedUpdate()
    {
        if (blob == null) return;
        if (blob.gameObject.activeSelf)
        {
            var p = blob.transform.position;
            if (p.Y <= floorY)
            {
                if (splash != null)
                {
                    splash.transform.position = new Vector3(p.X, floorY, p.Z);
                    splash.Emit(8);
                }
                blob.Flop();
            }
            return;
        }
        waited += Time.fixedDeltaTime;
        if (waited >= everySeconds) Release();
    }
}
