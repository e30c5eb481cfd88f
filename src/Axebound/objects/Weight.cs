using Axebound.Engine;

namespace Axebound;

/// <summary>Drops every floating coin around the view.</summary>
public class Weight : Item
{
    public int layerMask = 1 << GameLayers.Triggers;
    public float areaScale = 1.5f;
    // Sized for a screenful of coins; a larger crowd grows it once rather than leaving coins up.
    private Collider2D[] found = new Collider2D[64];

    public override void OnCollect(Collider2D target)
    {
        var cam = GameMaster.Instance?.activeCamera;
        if (cam == null) return;
        cam.GetScreenArea(out var a, out var b, areaScale);
        if (collectable != null && collectable.GetComponent<Collider2D>() is { } own) own.enabled = false;
        var min = System.Numerics.Vector2.Min(a, b);
        var max = System.Numerics.Vector2.Max(a, b);
        int n = Physics2D.OverlapBoxNonAlloc((min + max) / 2f, max - min, 0f, ref found, layerMask);
        for (int i = 0; i < n; i++)
        {
            var parent = found[i].transform.parent;
            parent?.GetComponent<Coin>()?.GetDown();
        }
    }
}
