using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>
/// A fireball that leaps out of lava to its starting height, turns over at the top and falls back
/// below the line, rests there, and leaps again. It sleeps until the camera comes near; put to
/// sleep mid-leap it hangs where it is and goes on when woken.
/// </summary>
public class Firedrop : ObstaclesCollide
{
    public ParticleSystem particles;
    public SpriteRenderer sprite;
    public Rigidbody2D body2d;
    /// <summary>Degrees per physics step while turning over.</summary>
    public float rotateSpeed = 15f;
    /// <summary>World y of the line it leaps from and falls back to.</summary>
    public float bottom = 5f;
    public float timeToJumoApex = 1f;
    public float timeBetweenJumps = 1f;
    private float gravity;
    private int state = -1;
    private bool active = true;
    private Vector2 jumpVelocity, gravityForce;
    private double restUntil = double.NaN;
    private bool turning;
    private float turnTo;
    private bool started;

    /// <summary>-1 idle, 0 resting, 1 rising, 2 falling.</summary>
    public int State => state;
    public float Gravity => gravity;
    public Vector2 JumpVelocity => jumpVelocity;

    protected override void Start()
    {
        if (body2d == null) body2d = GetComponent<Rigidbody2D>();
        float y = body2d != null ? body2d.position.Y : transform.position.Y;
        float d = y - bottom;
        if (d <= 0f)
        {
            Log.Error($"Fire drop '{name}' starts at y {y}, not above its bottom line {bottom}: it leaps 3 units instead");
            bottom = y - 3f;
            d = 3f;
        }
        gravity = -2f * d / (timeToJumoApex * timeToJumoApex);
        jumpVelocity = new Vector2(0f, MathF.Abs(gravity) * timeToJumoApex);
        gravityForce = new Vector2(0f, gravity);
        // Its path stays in place as a segment from the start down to the line (the wake-up area).
        var edge = GetComponentInChildren<EdgeCollider2D>(true);
        if (edge != null)
        {
            edge.points = new[] { Vector2.Zero, new Vector2(0f, -d) };
            if (edge.transform != transform) edge.transform.SetParent(null, true);
        }
        state = -1;
        active = true;
        started = true;
        enabled = false;
    }

    // The first switch-on comes with creation, before the level has set the line: it waits for Start.
    protected override void OnEnable()
    {
        if (!started || body2d == null) return;
        if (state == -1) Rest();
        body2d.WakeUp();
        active = true;
    }

    protected override void OnDisable()
    {
        if (!started) return;
        body2d?.Sleep();
        active = false;
        // A rest cut short ends the cycle: waking starts it afresh.
        if (state == 0) state = -1;
    }

    private void Rest()
    {
        body2d.velocity = Vector2.Zero;
        body2d.position = new Vector2(body2d.position.X, bottom);
        body2d.rotation = 0f;
        turning = false;
        if (sprite != null) sprite.enabled = false;
        particles?.Stop();
        state = 0;
        restUntil = Time.timeAsDouble + timeBetweenJumps;
    }

    private void Leap()
    {
        restUntil = double.NaN;
        if (!active)
        {
            state = -1;
            return;
        }
        body2d.velocity = jumpVelocity;
        if (sprite != null) sprite.enabled = true;
        particles?.Play();
        state = 1;
    }

    protected override void FixedUpdate()
    {
        if (body2d == null) return;
        if (state == 0)
        {
            if (Time.timeAsDouble >= restUntil - 1e-6) Leap();
            return;
        }
        if (state <= 0) return;
        body2d.velocity += gravityForce * Time.fixedDeltaTime;
        if (state == 1 && body2d.velocity.Y <= 0f)
        {
            turning = true;
            turnTo = -180f;
            state = 2;
        }
        else if (state == 2 && body2d.position.Y <= bottom)
        {
            Rest();
            return;
        }
        if (turning)
        {
            float r = body2d.rotation;
            if (r > turnTo) body2d.rotation = r - rotateSpeed;
            else
            {
                body2d.rotation = turnTo;
                turning = false;
            }
        }
    }
}
