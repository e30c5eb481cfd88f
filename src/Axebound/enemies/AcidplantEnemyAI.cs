using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>
/// A plant hanging from above that swells and spits a drop of acid every few seconds; the drop
/// falls and bursts on the ground or on the hero. Killed, it jumps up and falls away.
/// </summary>
public class AcidplantEnemyAI : EnemyCollision
{
    /// <summary>Template of the drops (pooled with the level).</summary>
    public string blobPrefab = FixedEnemyTemplates.BlobName;
    public Vector3 launchPosition = new(0f, -2f, 0f);
    public float timeBetweenDrop = 3f;
    public float gravity = -30f;
    public float startFallingSpeed = 10f;
    /// <summary>Drops kept for all acid plants spitting this template.</summary>
    public int blobsPooled = 8;
    private float timeElapsed;
    private Vector2 velocity;
    private Pool<PoolMember> blobs;
    public const string SpitSound = "acidSpit";

    protected override void Start()
    {
        velocity = new Vector2(0f, startFallingSpeed);
        var relay = GetComponentInChildren<AnimationEvent>(true);
        if (relay != null) relay.onEvent = Spit;
        blobs = PoolMember.SharedPool(blobPrefab, blobsPooled);
        FinishStart(ownDepth: false);
    }

    protected override void OnDestroy()
    {
        if (blobs != null) SharedPools<PoolMember>.Release(blobs);
        blobs = null;
    }

    protected override void Update()
    {
        if (state == State.Dead)
        {
            velocity.Y += gravity * Time.deltaTime;
            MoveBy(velocity * Time.deltaTime);
            return;
        }
        if (state != State.Idle) return;
        timeElapsed += Time.deltaTime;
        if (timeElapsed < timeBetweenDrop) return;
        SetAnim(1);
        timeElapsed = 0f;
    }

    /// <summary>The spit frame of the spitting animation: one drop leaves the mouth.</summary>
    public void Spit()
    {
        if (state != State.Idle) return;
        SetAnim(0);
        var m = PoolMember.Spawn(blobs, transform.position + launchPosition);
        if (m == null) return;
        LevelLinks.Sounds?.Play(SpitSound);
        m.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
        m.GetComponent<AcidplantBlob>()?.Fly();
    }
}

/// <summary>The empty marker of the acid plant's object.</summary>
public class Acidplant : Behaviour { }

/// <summary>
/// The acid plant's drop: leaves downwards at its start speed, speeds up under its own gravity and
/// bursts (with a splash) on whatever its short ray below meets, or on the hero.
/// </summary>
public class AcidplantBlob : Blob
{
    public int collisionMask = GameLayers.Mask(GameLayers.Solid, GameLayers.Breakable, GameLayers.OneWayPlatform);
    public float startSpeed = -10f;
    public float rayCastDistance = 1f;
    /// <summary>Splashes kept for all drops of this template.</summary>
    public int splashesPooled = 6;
    private Pool<PoolMember> splashes;
    private bool flying;

    protected override void Awake()
    {
        base.Awake();
        if (!string.IsNullOrEmpty(splashPrefab) && splashes == null) splashes = PoolMember.SharedPool(splashPrefab, splashesPooled);
    }

    protected override void OnDestroy()
    {
        if (splashes != null) SharedPools<PoolMember>.Release(splashes);
        splashes = null;
    }

    protected override void OnCloned() => splashes = null;

    /// <summary>Sets it off downwards (a pooled drop is reused, so this stands for its first frame).</summary>
    public void Fly()
    {
        flying = true;
        if (body2d != null) body2d.velocity = new System.Numerics.Vector2(0f, startSpeed);
    }

    protected override void Start()
    {
        if (!flying) Fly();
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (body2d == null) return;
        if (Physics2D.Raycast(body2d.position, -System.Numerics.Vector2.UnitY, rayCastDistance, collisionMask)) Flop();
    }

    public override void Flop()
    {
        var p = transform.position;
        PoolMember.Spawn(splashes, new Vector3(p.X, p.Y - rayCastDistance, 0f));
        flying = false;
        base.Flop();
    }

    protected override void OnDisable() => flying = false;
}
