/*
 * Drives a spider up and down its thread in a loop of waits and moves. OnWaitEnd turns a finished
 * wait into a state and a speed; Update then calls Descend, Climb or Fall, and the first two set
 * the next wait when they arrive. Start measures the ray layout and the top height that these
 * steps rely on. Waits continue while the behaviour is off, but the spider moves only while it is
 * on.
 */
using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>
/// A spider on its thread: waits at the top, drops until it lands on something (or reaches its
/// bottom bound), waits, climbs back and starts over. Killed, it falls off its thread.
/// </summary>
public class SpiderEnemyAI : EnemyCollision
{
    public SpriteRenderer spiderWeb;
    public int collisionMask;
    public float shellRadius = 0.05f;
    public int verticalRayCount = 3;
    public float moveDownSpeed = 4f;
    public float moveUpSpeed = 2f;
    public float gravity = -30f;
    public float timeStart;
    public float timeWaitInBottom = 2f;
    public float timeWaitInTop = 3f;
    public bool rayCasting = true;
    public bool bottomBounded;
    public float bottomBound;
    /// <summary>Length of thread above the spider's resting place, up to what it hangs from.</summary>
    public float threadAbove;
    private float horizontalDistanceBetweenRays;
    private float topPositionY;
    private BoxCollider2D boxCollider;
    private RaycastHit2D raycastHit;
    private Vector2 bottomRayOrigin;
    private Vector2 velocity;

    private const int StartWait = 0, TopWait = 1, BottomWait = 2;
    public const string DropSound = "spiderDrop";

    public float TopPositionY => topPositionY;
    public Vector2 Velocity => velocity;

    protected override void Awake()
    {
        // Must run first: the base sets up the timers, and Wait does nothing without them.
        base.Awake();
        boxCollider = GetComponent<BoxCollider2D>();
    }

    protected override void Start()
    {
        var p = transform.position.XY();
        var (min, max) = Bounds(p);
        // At least two rays, since the spacing divides by rays - 1: three rays across 0.9 units
        // stand 0.45 apart.
        int rays = Math.Max(2, verticalRayCount);
        horizontalDistanceBetweenRays = (max.X - min.X) / (rays - 1);
        // Kept relative to the spider's position, so Descend only adds the current position to get
        // the leftmost ray's start.
        bottomRayOrigin = min - p;
        topPositionY = p.Y;
        SizeThread();
        if (timeStart > 0f) Wait(StartWait, timeStart);
        else BeginDescentCycle();
        FinishStart();
    }

    // The box's world rectangle shrunk by the skin.
    private (Vector2 min, Vector2 max) Bounds(Vector2 position)
    {
        // Without a box both corners fall on the position, so the rays all start from that point.
        if (boxCollider == null) return (position, position);
        var s = transform.lossyScale;
        // A mirrored spider has a negative scale: the size takes its absolute value, while the
        // offset below keeps the sign and flips with it.
        var half = new Vector2(boxCollider.size.X * MathF.Abs(s.X), boxCollider.size.Y * MathF.Abs(s.Y)) * 0.5f;
        var c = position + new Vector2(boxCollider.offset.X * s.X, boxCollider.offset.Y * s.Y);
        var skin = new Vector2(shellRadius, shellRadius);
        return (c - half + skin, c + half - skin);
    }

    private void BeginDescentCycle() => Wait(TopWait, timeWaitInTop);

    protected override void OnWaitEnd(int code)
    {
        switch (code)
        {
            case StartWait: BeginDescentCycle(); break;
            case TopWait:
                state = State.MovingDown;
                velocity.Y = -moveDownSpeed;
                if (enabled) LevelLinks.Sounds?.Play(DropSound);
                break;
            case BottomWait:
                state = State.MovingUp;
                velocity.Y = moveUpSpeed;
                break;
        }
    }

    protected override void Update()
    {
        switch (state)
        {
            case State.MovingDown: Descend(); SizeThread(); break;
            case State.MovingUp: Climb(); SizeThread(); break;
            case State.Dead: Fall(); break;
        }
    }

    private void Descend()
    {
        var d = velocity * Time.deltaTime;
        bool ended = false;
        var pos = transform.position.XY();
        if (rayCasting)
        {
            var origin = pos + bottomRayOrigin;
            // The rays start shellRadius above the box's bottom, so that much is added to reach
            // the full step. With a radius of 0.05 and ground 0.03 below the bottom, the hit lies
            // 0.08 down and the step becomes -0.08 + 0.05 = -0.03.
            float length = MathF.Abs(d.Y) + shellRadius;
            for (int i = 0; i < Math.Max(2, verticalRayCount); i++)
            {
                var o = new Vector2(origin.X + horizontalDistanceBetweenRays * i, origin.Y);
                raycastHit = Physics2D.Raycast(o, -Vector2.UnitY, length, collisionMask);
                if (!raycastHit) continue;
                // The spider's bottom comes to rest on the surface.
                d.Y = raycastHit.point.Y - o.Y + shellRadius;
                ended = true;
                break;
            }
        }
        // Tested after the rays have shortened the step, so whichever stop is higher wins. The
        // height is set directly and the step zeroed, which leaves MoveBy nothing to add.
        if (bottomBounded && pos.Y + d.Y <= bottomBound)
        {
            SetY(bottomBound);
            d = Vector2.Zero;
            ended = true;
        }
        MoveBy(d);
        if (!ended) return;
        state = State.Idle;
        // Clearing the speed here and in Climb means a spider killed while waiting starts its fall
        // from rest.
        velocity.Y = 0f;
        Wait(BottomWait, timeWaitInBottom);
    }

    private void Climb()
    {
        MoveBy(velocity * Time.deltaTime);
        if (transform.position.Y < topPositionY) return;
        SetY(topPositionY);
        state = State.Idle;
        velocity.Y = 0f;
        BeginDescentCycle();
    }

    /// <summary>
    /// Has no floor check: the dead spider keeps falling until the behaviour is disabled, when the
    /// inherited OnDisable destroys it.
    /// </summary>
    private void Fall()
    {
        velocity.Y += gravity * Time.deltaTime;
        MoveBy(velocity * Time.deltaTime);
    }

    // The thread reaches from the spider up to where it hangs from: the drop's warning.
    private void SizeThread()
    {
        if (spiderWeb == null) return;
        var s = spiderWeb.size;
        // Two units below the top with threadAbove at 1 gives a length of 3; above the top, the
        // first part stays at 0.
        spiderWeb.size = new Vector2(s.X, MathF.Max(0f, topPositionY - transform.position.Y) + threadAbove);
    }

    protected override void OnDeath()
    {
        base.OnDeath();
        if (spiderWeb != null) spiderWeb.enabled = false;
        // Killed on the climb, it drops at once instead of coasting upward; a downward speed is
        // kept.
        if (velocity.Y > 0f) velocity.Y = 0f;
    }
}
