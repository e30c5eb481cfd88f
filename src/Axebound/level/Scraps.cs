/*
 * Throws the pieces of a broken block outwards, lets them lie for a while, then fades them
 * together and returns the set to its pool. Initialization records each piece's local pose, WakeUp
 * puts the pieces back there, and Bang pushes them and starts the countdown that FixedUpdate
 * follows. The state they share is fadeStarts, where NaN means that no countdown or fade is
 * running. A set must be woken before Bang, or it starts from the scattered, faded state of its
 * last use.
 */
using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>One pooled set of debris pieces that fly from a broken block, rest, then fade.</summary>
public class Scraps : PooledObject
{
    public struct Scrap
    {
        public Vector3 position;
        public Quaternion rotation;
    }

    public SpriteRenderer[] scraps = Array.Empty<SpriteRenderer>();
    public Rigidbody2D[] bodies2d = Array.Empty<Rigidbody2D>();
    public float timeAlive = 5f;
    public float fadeSpeed = 0.1f;
    public float upForce = 2f;
    public float torqueRange = 1f;
    private Color color = Color.white;
    private Scrap[] scrapData;
    // Rest then fade, stepped in FixedUpdate: every broken block wakes a set, so no routine per burst.
    private double fadeStarts = double.NaN;

    /// <summary>Where the set last burst (tests and debugging).</summary>
    public Vector3 LastBangPosition { get; private set; }
    public float Alpha => color.a;

    /// <summary>
    /// Without recorded poses WakeUp skips the restore, so a clone relies on its own Initialization
    /// to record them.
    /// </summary>
    protected override void OnCloned() => scrapData = null;

    public override void Initialization()
    {
        base.Initialization();
        scrapData = new Scrap[bodies2d.Length];
        for (int i = 0; i < bodies2d.Length; i++)
            scrapData[i] = new Scrap { position = bodies2d[i].transform.localPosition, rotation = bodies2d[i].transform.localRotation };
    }

    public override void WakeUp()
    {
        color = Color.white;
        if (scrapData != null)
            for (int i = 0; i < bodies2d.Length; i++)
            {
                var t = bodies2d[i].transform;
                t.localPosition = scrapData[i].position;
                t.localRotation = scrapData[i].rotation;
            }
        ApplyColor();
        base.WakeUp();
        foreach (var b in bodies2d)
        {
            // The restore above moved only transforms; the body takes over the resulting world
            // position and loses the speed of its last burst.
            b.position = b.transform.position.XY();
            b.velocity = Vector2.Zero;
            b.angularVelocity = 0f;
        }
    }

    public override void ForceWakeUp()
    {
        StopAllRoutines();
        // Cancels a countdown still running from the previous burst, which would otherwise fade
        // the restarted set early.
        fadeStarts = double.NaN;
        WakeUp();
    }

    protected override void OnDisable() => fadeStarts = double.NaN;

    public void Bang(Vector3 pos, Vector2 hitPoint, Vector2 hitVelocity)
    {
        transform.position = pos;
        LastBangPosition = pos;
        // A zero vector has no direction and normalizing it would give NaN, so a still hit adds
        // nothing.
        var d = hitVelocity.LengthSquared() > 0f ? Vector2.Normalize(hitVelocity) : Vector2.Zero;
        foreach (var b in bodies2d)
        {
            var bp = b.transform.position.XY();
            b.position = bp;
            var away = bp - hitPoint;
            // Despite its name, upForce scales the push away from the hit point; only a piece
            // exactly on that point goes straight up. With upForce 2, a piece to the right of a
            // hit moving right gets (2,0) + (1,0) = (3,0).
            var push = (away.LengthSquared() > 0f ? Vector2.Normalize(away) : Vector2.UnitY) * upForce + d;
            b.AddForce(push, ForceMode2D.Impulse);
            b.AddTorque(GameRandom.Range(-torqueRange, torqueRange), ForceMode2D.Impulse);
        }
        fadeStarts = Time.timeAsDouble + timeAlive;
        LevelLinks.Sounds?.Play("brickBreak");
    }

    protected override void FixedUpdate()
    {
        // The small tolerance keeps rounding in the clock from delaying the fade by a step.
        if (double.IsNaN(fadeStarts) || Time.timeAsDouble < fadeStarts - 1e-6) return;
        // Tested before the subtraction, so the set sleeps one step after turning fully clear.
        // With the defaults it rests 5 seconds and fades for about 10, as 0.1 of alpha goes per
        // second.
        if (color.a <= 0f)
        {
            fadeStarts = double.NaN;
            Sleep();
            return;
        }
        color.a = MathUtil.Clamp01(color.a - fadeSpeed * Time.fixedDeltaTime);
        ApplyColor();
    }

    private void ApplyColor()
    {
        foreach (var s in scraps) if (s != null) s.color = color;
    }
}
