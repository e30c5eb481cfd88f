using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>
/// The enemies' ray-cast motor. It moves the body by the given step in full and only reports what
/// it met: a wall on either side, ground below. A missing floor ahead counts as a wall ahead, so
/// walkers turn at ledges. Gravity is the physics engine's; the motor never adds any.
/// </summary>
public class Controller2D : Behaviour
{
    public Rigidbody2D body2d;
    public int collisionMask;
    /// <summary>Other enemies' bodies: side rays meet them as obstacles, so walkers turn or wait instead of merging.</summary>
    public int enemiesMask;
    public float shellRadius = 0.015f;
    public int horizontalRayCount = 3;
    public int faceDir = 1;
    public float maxSlopeAngle = 60f;
    public bool flying;
    public float groundDetectorRayLength = 1f;
    public bool isSlopeAlign;
    public float alignBottomRayDistance = 0.4f;
    public float alignRotSpeed = 0.01f;
    private float verticalDistanceBetweenRays;
    private bool collisionLeft;
    private bool collisionRight;
    private bool collisionBelow;
    private BoxCollider2D boxCollider;
    private CharacterRaycastOrigins raycastOrigins;
    private Vector2 localRaycastOriginBottomRight;
    private bool prepared;

    public bool isRight => collisionRight;
    public bool isLeft => collisionLeft;
    public bool isHorizontalCollision => collisionLeft || collisionRight;
    public bool isBelow => collisionBelow;
    public BoxCollider2D BoxCollider => boxCollider;

    protected override void Awake()
    {
        boxCollider = GetComponent<BoxCollider2D>();
        if (body2d == null) body2d = GetComponent<Rigidbody2D>();
    }

    protected override void Start() => Prepare();

    // The enemy may be moved before this motor's own start (both start in the same frame).
    private void Prepare()
    {
        if (prepared || boxCollider == null) return;
        prepared = true;
        CalculateDistanceBetweenRays();
        UpdateRaycastOrigins();
        localRaycastOriginBottomRight = raycastOrigins.bottomRight - BodyPosition;
    }

    private Vector2 BodyPosition => body2d != null ? body2d.position : transform.position.XY();

    /// <summary>Moves by this step's displacement (velocity already multiplied by the step time).</summary>
    public void Move(Vector2 velocity)
    {
        Prepare();
        Reset();
        if (velocity.X != 0f)
        {
            faceDir = velocity.X > 0f ? 1 : -1;
            HorizontalCollisions(velocity.X);
        }
        if (!flying)
        {
            VerticalCollisions(velocity);
            if (isSlopeAlign) SlopeAlign();
        }
        var p = BodyPosition + velocity;
        if (body2d != null) body2d.position = p;
        else transform.position = new Vector3(p, transform.position.Z);
    }

    public void Reset()
    {
        collisionLeft = collisionRight = collisionBelow = false;
        UpdateRaycastOrigins();
    }

    public void CalculateDistanceBetweenRays()
    {
        int count = Math.Max(2, horizontalRayCount);
        float height = boxCollider.size.Y * MathF.Abs(transform.lossyScale.Y);
        verticalDistanceBetweenRays = (height - 2f * shellRadius) / (count - 1);
    }

    /// <summary>The box's exact world rectangle, inset by the skin (physics bounds carry a contact margin).</summary>
    public void UpdateRaycastOrigins()
    {
        if (boxCollider == null) return;
        var scale = transform.lossyScale;
        var half = new Vector2(boxCollider.size.X * MathF.Abs(scale.X), boxCollider.size.Y * MathF.Abs(scale.Y)) * 0.5f;
        var c = BodyPosition + new Vector2(boxCollider.offset.X * scale.X, boxCollider.offset.Y * scale.Y);
        var min = c - half + new Vector2(shellRadius, shellRadius);
        var max = c + half - new Vector2(shellRadius, shellRadius);
        raycastOrigins.topLeft = new Vector2(min.X, max.Y);
        raycastOrigins.bottomRight = new Vector2(max.X, min.Y);
        raycastOrigins.bottomLeft = min;
    }

    public void HorizontalCollisions(float x)
    {
        float rayLength = MathF.Abs(x) < shellRadius ? 2f * shellRadius : MathF.Abs(x) + shellRadius;
        var direction = faceDir == 1 ? Vector2.UnitX : -Vector2.UnitX;
        var start = faceDir == 1 ? raycastOrigins.bottomRight : raycastOrigins.bottomLeft;
        int count = Math.Max(2, horizontalRayCount);
        // A side ray that starts inside a collider is no wall ahead, so the rays need not ask
        // whether they start inside one: that test costs as much as the ray itself.
        bool startInColliders = Physics2D.queriesStartInColliders;
        Physics2D.queriesStartInColliders = false;
        try
        {
            for (int i = 0; i < count; i++)
            {
                var origin = start + Vector2.UnitY * (verticalDistanceBetweenRays * i);
                var hit = Physics2D.Raycast(origin, direction, rayLength, collisionMask);
                if (!hit || hit.distance == 0f) continue;
                rayLength = hit.distance;
                if (AngleFromUp(hit.normal) > maxSlopeAngle)
                {
                    if (faceDir == 1) collisionRight = true;
                    else collisionLeft = true;
                    break;
                }
            }
        }
        finally
        {
            Physics2D.queriesStartInColliders = startInColliders;
        }
        if (!(faceDir == 1 ? collisionRight : collisionLeft) && EnemyAhead(rayLength))
        {
            if (faceDir == 1) collisionRight = true;
            else collisionLeft = true;
        }
    }

    // Another enemy's body in the strip just ahead, even one already overlapping this one's front
    // (a ray starting inside it would miss it): walkers meeting each other must not pass into one.
    private readonly Collider2D[] met = new Collider2D[4];

    private bool EnemyAhead(float reach)
    {
        if (enemiesMask == 0 || boxCollider == null) return false;
        var b = boxCollider.bounds;
        float front = faceDir == 1 ? b.max.X : b.min.X;
        float depth = MathF.Max(reach, 2f * shellRadius);
        var centre = new Vector2(front + faceDir * depth / 2f, (b.min.Y + b.max.Y) / 2f);
        var size = new Vector2(depth, (b.max.Y - b.min.Y) * 0.8f);
        int n = Physics2D.OverlapBoxNonAlloc(centre, size, 0f, met, enemiesMask);
        for (int i = 0; i < n; i++)
            if (met[i] != boxCollider && met[i].enabled && met[i].gameObject != gameObject) return true;
        return false;
    }

    /// <summary>Ground probes only: a ledge probe at the front corner and a ground probe at the centre.</summary>
    public void VerticalCollisions(Vector2 moveAmount)
    {
        float rayLength = MathF.Abs(moveAmount.Y) + groundDetectorRayLength;
        var front = (faceDir == 1 ? raycastOrigins.bottomRight : raycastOrigins.bottomLeft) + new Vector2(moveAmount.X, 0f);
        if (!Physics2D.Raycast(front, -Vector2.UnitY, rayLength, collisionMask))
        {
            if (faceDir == 1) collisionRight = true;
            else collisionLeft = true;
        }
        var centre = new Vector2((raycastOrigins.bottomLeft.X + raycastOrigins.bottomRight.X) * 0.5f, raycastOrigins.bottomLeft.Y);
        if (Physics2D.Raycast(centre, -Vector2.UnitY, rayLength, collisionMask)) collisionBelow = true;
    }

    /// <summary>Tilts the body a little towards the ground normal under its front bottom corner.</summary>
    public void SlopeAlign()
    {
        float angle = (body2d != null ? body2d.rotation : MathUtil.ToEuler(transform.rotation).Z) * MathUtil.Deg2Rad;
        var local = new Vector2(localRaycastOriginBottomRight.X * faceDir, localRaycastOriginBottomRight.Y);
        float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
        var origin = new Vector2(local.X * cos - local.Y * sin, local.X * sin + local.Y * cos) + BodyPosition;
        var up = transform.up.XY();
        var hit = Physics2D.Raycast(origin, -up, alignBottomRayDistance, collisionMask);
        // With no ground under the corner the up vector would only shrink: the direction stays.
        if (!hit) return;
        var next = MoveTowards(up, hit.normal, alignRotSpeed);
        if (next.LengthSquared() < 1e-12f) return;
        float z = MathF.Atan2(-next.X, next.Y) * MathUtil.Rad2Deg;
        if (body2d != null) body2d.rotation = z;
        else transform.rotation = MathUtil.Euler(0f, 0f, z);
    }

    private static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDelta)
    {
        var d = target - current;
        float len = d.Length();
        return len <= maxDelta ? target : current + d / len * maxDelta;
    }

    private static float AngleFromUp(Vector2 normal)
    {
        float len = normal.Length();
        if (len <= 0f) return 0f;
        float c = Math.Clamp(normal.Y / len, -1f, 1f);
        // Shape normals carry float noise: a wall at exactly the limit must measure the limit.
        return MathF.Round(MathF.Acos(c) * MathUtil.Rad2Deg, 3);
    }
}
