using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>One crumb dropped by a crumbling tile: it falls, spins, fades and goes back to its pool.</summary>
public class SingleScrap : FadeOuter
{
    public Rigidbody2D body;
    public float timeAlive = 5f;
    public float torqueRange = 0.1f;
    // Game time at which the fade starts; NaN while lying in the pool or already fading.
    private double fadeAt = double.NaN;
    private bool pooled;

    public override void Initialization()
    {
        base.Initialization();
        pooled = true;
    }

    public override void WakeUp()
    {
        color = Color.white;
        if (sprite != null) sprite.color = color;
        fadeAt = double.NaN;
        base.WakeUp();
        if (body != null)
        {
            body.velocity = Vector2.Zero;
            body.angularVelocity = 0f;
        }
    }

    // Every crumb of the pool is in the air: the one handed out starts over.
    public override void ForceWakeUp()
    {
        StopFading();
        WakeUp();
    }

    public void Bang(Vector3 pos)
    {
        transform.position = pos;
        if (body != null)
        {
            body.position = pos.XY();
            body.AddTorque(GameRandom.Range(-torqueRange, torqueRange), ForceMode2D.Impulse);
        }
        fadeAt = Time.timeAsDouble + timeAlive;
    }

    protected override void FixedUpdate()
    {
        if (!double.IsNaN(fadeAt) && Time.timeAsDouble >= fadeAt - 1e-6)
        {
            fadeAt = double.NaN;
            Do();
            return;
        }
        base.FixedUpdate();
    }

    protected override void OnComplete()
    {
        if (pooled) Sleep();
        else base.OnComplete();
    }
}
