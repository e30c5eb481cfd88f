/*
 * Adapts the movement of EnemyAI to flight. Awake takes gravity off the body, Start turns the
 * bound offsets into world positions, and SetVelocity and FlipFace add the vertical case.
 * MoveState compares the body's position with those bounds and calls Flip on reaching one. Death
 * hands the body back to physics, and the dead enemy is destroyed once it is disabled.
 */
using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>
/// A flyer: patrols left and right (between two bounds, or wall to wall) or up and down between
/// two heights, hovering a moment before it turns back. Killed, it drops out of the air spinning.
/// </summary>
public class AirEnemyAI : EnemyAI
{
    public bool boundedPath;
    public bool verticalMovement;
    public int flyDirection = 1;
    /// <summary>
    /// Offsets from the placed position. Horizontally bound1 is the left end and bound2 the right;
    /// vertically bound1.Y is the top and bound2.Y the bottom.
    /// </summary>
    public Vector2 bound1 = new(-5f, 0f);
    public Vector2 bound2 = new(5f, 0f);
    private Vector2 worldBound1, worldBound2;
    private float gravityScale;

    public Vector2 WorldBound1 => worldBound1;
    public Vector2 WorldBound2 => worldBound2;

    protected override void Awake()
    {
        base.Awake();
        var body = controller != null ? controller.body2d : null;
        if (body != null)
        {
            // Saved before it is zeroed, since OnDeath needs it for the fall.
            gravityScale = body.gravityScale;
            body.gravityScale = 0f;
            body.bodyType = RigidbodyType2D.Kinematic;
        }
    }

    protected override void Start()
    {
        // The bounds are taken where the level placed it, once its tuning is in.
        if (boundedPath)
        {
            var p = transform.position.XY();
            worldBound1 = p + bound1;
            worldBound2 = p + bound2;
        }
        if (verticalMovement && controller != null) controller.faceDir = moveSpeed > 0f ? -1 : 1;
        base.Start();
    }

    public override void SetVelocity()
    {
        base.SetVelocity();
        // Replaces the base's velocity: moveSpeed 2 with flyDirection -1 gives (0, -2).
        if (verticalMovement) velocity = new Vector2(0f, moveSpeed * flyDirection);
    }

    public override void FlipFace()
    {
        base.FlipFace();
        if (verticalMovement) flyDirection = -flyDirection;
    }

    public override void MoveState()
    {
        base.MoveState();
        if (state != State.MOVE) return;
        var p = controller != null && controller.body2d != null ? controller.body2d.position : transform.position.XY();
        if (verticalMovement)
        {
            // Testing the direction too keeps it from flipping again while still past the bound it
            // has just turned from.
            if ((flyDirection > 0 && p.Y >= worldBound1.Y) || (flyDirection < 0 && p.Y <= worldBound2.Y)) Flip();
        }
        else if (boundedPath)
        {
            int face = controller != null ? controller.faceDir : 1;
            if ((face > 0 && p.X >= worldBound2.X) || (face < 0 && p.X <= worldBound1.X)) Flip();
        }
    }

    protected override void OnDeath()
    {
        base.OnDeath();
        var body = controller != null ? controller.body2d : null;
        if (body == null) return;
        body.bodyType = RigidbodyType2D.Dynamic;
        body.gravityScale = gravityScale;
        body.freezeRotation = false;
        int face = controller.faceDir;
        // The spin's sign follows the facing at death.
        body.angularVelocity = GameRandom.Range(50, 540) * face;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (state == State.DEAD) Destroy(gameObject);
    }
}
