using Axebound.Engine;

namespace Axebound;

/// <summary>One coin. Only coins that were in the level from the start count for its coin result.</summary>
public class Coin : MagneticItem
{
    public bool ignoreWeight;
    public bool statistical;

    protected override void Start()
    {
        base.Start();
        if (upDown != null) ignoreWeight = Physics2D.OverlapCircle(transform.position.XY(), 0.5f, LayerMask.GetMask(Layers.Solid)) != null;
        var gm = GameMaster.Instance;
        // A coin placed in the level starts within 0.1 s of loading, or on the level's first frame
        // however long that frame took (a slow first frame on a real clock must not void them all).
        statistical = gm != null && (Time.time - gm.StartedAt < 0.1f || Time.frameCount - gm.StartedFrame <= 1);
    }

    public override void OnCollect(Collider2D target)
    {
        var gm = GameMaster.Instance;
        gm?.CoinGet(statistical);
        if (gm != null) GameMaster.PlayAt(gm.collect1, transform.position);
        LevelLinks.Sounds?.Play("coinGet");
    }

    /// <summary>The weight drops it: it stops bobbing and falls as a body.</summary>
    public void GetDown()
    {
        if (ignoreWeight || magnetized) return;
        upDown?.Stop();
        if (coll2d != null) coll2d.enabled = true;
        if (body != null)
        {
            body.bodyType = RigidbodyType2D.Dynamic;
            body.AddForce(new System.Numerics.Vector2(GameRandom.Range(-0.6f, 0.6f), 0f), ForceMode2D.Impulse);
        }
    }
}
