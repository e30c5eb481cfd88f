using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>
/// The hero's ray-cast motor. Each physics step it takes the wanted displacement, shortens or
/// bends it so the box never enters walls, floors or ceilings, climbs and descends slopes,
/// passes up through one-way platforms and stands on them, then moves the body and returns the
/// velocity achieved. A carrying platform's displacement is applied in the same step.
/// </summary>
public class CharacterController2D : Behaviour
{
    public float shellRadius = 0.015f;
    public int collisionMask;
    public int oneWayPlatformMask;
    public float slopeLimit = 30f;
    public SpeedCurve slopeSpeedMultiplier = SpeedCurve.DefaultSlope();
    public int horizontalRayCount = 3;
    public int verticalRayCount = 2;
    public float jumpingThreshold = 0.07f;
    private float slopeLimitTangent = 3.7320504f;
    private float verticalDistanceBetweenRays;
    private float horizontalDistanceBetweenRays;
    private const float kSkinWidthFloatFudgeFactor = 0.001f;
    public Rigidbody2D body;
    private BoxCollider2D boxCollider;
    private CharacterCollisionState2D collisionState = new();
    private CharacterRaycastOrigins raycastOrigins;
    private RaycastHit2D raycastHit;
    private Vector2 velocity;
    private bool isGoingUpSlope;
    private int rayCasts;

    public bool isBelow => collisionState.below;
    public bool isAbove => collisionState.above;
    public bool isLeft => collisionState.left;
    public bool isHorizontal => collisionState.left || collisionState.right;
    public bool wasGroundedLastFrame => collisionState.wasGroundedLastFrame;
    public RaycastHit2D LastHitAbove => collisionState.lastHitAbove;
    public RaycastHit2D LastHitHorizontal => collisionState.lastHitHorizontal;
    public BoxCollider2D BoxCollider => boxCollider;
    /// <summary>The flags of the latest move (read-only use: tests and debugging).</summary>
    public CharacterCollisionState2D CollisionState => collisionState;
    /// <summary>Ray casts the latest move made (its cost).</summary>
    public int RayCastsLastMove => rayCasts;

    protected override void Awake()
    {
        collisionMask |= oneWayPlatformMask;
        body = GetComponent<Rigidbody2D>();
        boxCollider = GetComponent<BoxCollider2D>();
        if (body != null) body.gravityScale = 0f;
        RecalculateDistanceBetweenRays();
        collisionState.below = true;
        collisionState.wasGroundedLastFrame = true;
    }

    protected override void OnCloned() => collisionState = new CharacterCollisionState2D();

    /// <summary>Ray spacing from the box's size; counts below 2 are raised to 2 (the spacing divides by count - 1).</summary>
    public void RecalculateDistanceBetweenRays()
    {
        if (horizontalRayCount < 2) horizontalRayCount = 2;
        if (verticalRayCount < 2) verticalRayCount = 2;
        if (boxCollider == null) return;
        var scale = transform.lossyScale;
        verticalDistanceBetweenRays = (boxCollider.size.Y * MathF.Abs(scale.Y) - 2f * shellRadius) / (horizontalRayCount - 1);
        horizontalDistanceBetweenRays = (boxCollider.size.X * MathF.Abs(scale.X) - 2f * shellRadius) / (verticalRayCount - 1);
    }

    /// <summary>Moves by this step's wanted displacement plus the carrying platform's; returns the achieved velocity of the own part.</summary>
    public Vector2 Move(Vector2 deltaMovement, Vector2 elevatorDeltaMovement)
    {
        collisionState.wasGroundedLastFrame = collisionState.below;
        collisionState.Reset();
        isGoingUpSlope = false;
        rayCasts = 0;

        PrimeRaycastOrigins();

        if (deltaMovement.Y < 0f && collisionState.wasGroundedLastFrame)
            HandleVerticalSlope(ref deltaMovement);
        if (deltaMovement.X != 0f)
            MoveHorizontally(ref deltaMovement);
        if (elevatorDeltaMovement.X != 0f)
            MoveHorizontally(ref elevatorDeltaMovement);
        if (deltaMovement.Y != 0f)
            MoveVertically(ref deltaMovement);

        var target = body.position + deltaMovement + elevatorDeltaMovement;
        body.MovePosition(target);

        velocity = deltaMovement / Time.fixedDeltaTime;
        if (isGoingUpSlope) velocity.Y = 0f;
        return velocity;
    }

    /// <summary>Whether the ground under the box (as the latest move left it) is on the layer named "Solid".</summary>
    public bool IsGroundSolid()
    {
        int solid = LayerMask.NameToLayer(Layers.Solid);
        if (solid < 0) return false;
        for (int i = 0; i < verticalRayCount; i++)
        {
            var origin = raycastOrigins.bottomLeft + new Vector2(i * horizontalDistanceBetweenRays, 0f);
            var hit = Physics2D.Raycast(origin, -Vector2.UnitY, shellRadius + 0.1f, collisionMask);
            if (hit && hit.collider.gameObject.layer == solid) return true;
        }
        return false;
    }

    private void PrimeRaycastOrigins()
    {
        BoxBounds(out var min, out var max);
        min += new Vector2(shellRadius, shellRadius);
        max -= new Vector2(shellRadius, shellRadius);
        raycastOrigins.topLeft = new Vector2(min.X, max.Y);
        raycastOrigins.bottomRight = new Vector2(max.X, min.Y);
        raycastOrigins.bottomLeft = min;
    }

    // The box's exact world rectangle at the body's true pose, worked out here so it holds even
    // while the collider is switched off (the physics bounds of a disabled collider are empty).
    private void BoxBounds(out Vector2 min, out Vector2 max)
    {
        var p = body != null ? body.position : transform.position.XY();
        var scale = transform.lossyScale;
        var half = new Vector2(boxCollider.size.X * MathF.Abs(scale.X), boxCollider.size.Y * MathF.Abs(scale.Y)) * 0.5f;
        var c = p + new Vector2(boxCollider.offset.X * scale.X, boxCollider.offset.Y * scale.Y);
        min = c - half;
        max = c + half;
    }

    private int SolidOnlyMask => collisionMask & ~oneWayPlatformMask;

    private void MoveHorizontally(ref Vector2 d)
    {
        bool goingRight = d.X > 0f;
        float rayDistance = MathF.Abs(d.X) + shellRadius;
        var rayDirection = goingRight ? Vector2.UnitX : -Vector2.UnitX;
        var initialOrigin = goingRight ? raycastOrigins.bottomRight : raycastOrigins.bottomLeft;

        for (int i = 0; i < horizontalRayCount; i++)
        {
            var origin = new Vector2(initialOrigin.X, initialOrigin.Y + i * verticalDistanceBetweenRays);
            // A grounded hero's bottom ray sees one-way ground too, so it can walk onto a one-way slope.
            int mask = i == 0 && collisionState.wasGroundedLastFrame ? collisionMask : SolidOnlyMask;
            raycastHit = Cast(origin, rayDirection, rayDistance, mask);
            if (!raycastHit) continue;

            if (i == 0 && HandleHorizontalSlope(ref d, AngleFromUp(raycastHit.normal)))
                break;

            d.X = raycastHit.point.X - origin.X;
            rayDistance = MathF.Abs(d.X);
            if (goingRight)
            {
                d.X -= shellRadius;
                collisionState.right = true;
            }
            else
            {
                d.X += shellRadius;
                collisionState.left = true;
            }
            collisionState.lastHitHorizontal = raycastHit;

            if (rayDistance < shellRadius + kSkinWidthFloatFudgeFactor)
                break;
        }
    }

    private bool HandleHorizontalSlope(ref Vector2 d, float angle)
    {
        if (MathF.Round(angle) == 90f) return false;
        if (angle >= slopeLimit)
        {
            d.X = 0f;
            return true;
        }
        if (d.Y >= jumpingThreshold) return true;

        d.X *= slopeSpeedMultiplier.Evaluate(angle);
        d.Y = MathF.Abs(MathF.Tan(angle * MathUtil.Deg2Rad) * d.X);
        bool goingRight = d.X > 0f;

        // Make sure the climb itself does not run into something.
        var origin = goingRight ? raycastOrigins.bottomRight : raycastOrigins.bottomLeft;
        int mask = collisionState.wasGroundedLastFrame ? collisionMask : SolidOnlyMask;
        float length = d.Length();
        if (length > 0f)
        {
            var hit = Cast(origin, d / length, length, mask);
            if (hit)
            {
                d = hit.point - origin;
                d.X += goingRight ? -shellRadius : shellRadius;
            }
        }

        isGoingUpSlope = true;
        collisionState.below = true;
        return true;
    }

    private void HandleVerticalSlope(ref Vector2 d)
    {
        float centerOfCollider = (raycastOrigins.bottomLeft.X + raycastOrigins.bottomRight.X) * 0.5f;
        var origin = new Vector2(centerOfCollider, raycastOrigins.bottomLeft.Y);
        float rayDistance = slopeLimitTangent * (raycastOrigins.bottomRight.X - centerOfCollider);
        raycastHit = Cast(origin, -Vector2.UnitY, rayDistance, collisionMask);
        if (!raycastHit) return;

        float angle = AngleFromUp(raycastHit.normal);
        if (angle == 0f) return;

        // Moving down the slope when it falls the way we go (standing still counts as going right).
        if (Sign(raycastHit.normal.X) == Sign(d.X))
        {
            d.X *= slopeSpeedMultiplier.Evaluate(-angle);
            d.Y += raycastHit.point.Y - origin.Y - shellRadius;
            collisionState.movingDownSlope = true;
            collisionState.slopeAngle = angle;
        }
    }

    private void MoveVertically(ref Vector2 d)
    {
        bool goingUp = d.Y > 0f;
        float rayDistance = MathF.Abs(d.Y) + shellRadius;
        var rayDirection = goingUp ? Vector2.UnitY : -Vector2.UnitY;
        var initialOrigin = goingUp ? raycastOrigins.topLeft : raycastOrigins.bottomLeft;
        initialOrigin.X += d.X;
        // Up through one-way platforms, down onto them.
        int mask = goingUp ? SolidOnlyMask : collisionMask;

        for (int i = 0; i < verticalRayCount; i++)
        {
            var origin = new Vector2(initialOrigin.X + i * horizontalDistanceBetweenRays, initialOrigin.Y);
            raycastHit = Cast(origin, rayDirection, rayDistance, mask);
            if (!raycastHit) continue;

            d.Y = raycastHit.point.Y - origin.Y;
            rayDistance = MathF.Abs(d.Y);
            if (goingUp)
            {
                d.Y -= shellRadius;
                collisionState.above = true;
                collisionState.lastHitAbove = raycastHit;
            }
            else
            {
                d.Y += shellRadius;
                collisionState.below = true;
                if (d.Y > 0.00001f) isGoingUpSlope = true;
            }

            if (rayDistance < shellRadius + kSkinWidthFloatFudgeFactor)
                break;
        }
    }

    private RaycastHit2D Cast(Vector2 origin, Vector2 direction, float distance, int mask)
    {
        rayCasts++;
        return Physics2D.Raycast(origin, direction, distance, mask);
    }

    private static float AngleFromUp(Vector2 normal)
    {
        float len = normal.Length();
        if (len <= 0f) return 0f;
        float c = Math.Clamp(normal.Y / len, -1f, 1f);
        // Shape normals carry float noise; a 30-degree ramp must measure 30, not 29.99999.
        return MathF.Round(MathF.Acos(c) * MathUtil.Rad2Deg, 3);
    }

    private static int Sign(float v) => v >= 0f ? 1 : -1;
}
