using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>
/// A bar over an enemy whose sliced sprite's width shows the hit points left. Hidden until the
/// first hit; never reads backwards when the enemy faces left.
/// </summary>
public class EnemyHealthBar : Behaviour
{
    public SpriteRenderer sprite;
    private float maxWidth;

    public bool IsShown => gameObject.activeSelf;
    public float Width => sprite != null ? sprite.size.X : 0f;

    protected override void Awake()
    {
        if (sprite == null) sprite = GetComponentInChildren<SpriteRenderer>(true);
        if (sprite != null) maxWidth = sprite.size.X;
        gameObject.SetActive(false);
    }

    public void Show() => gameObject.SetActive(true);

    public void Hide() => gameObject.SetActive(false);

    public void Change(Health health)
    {
        if (sprite == null || health == null || health.MaxHitPoints <= 0f) return;
        var s = sprite.size;
        sprite.size = new Vector2(health.HitPoints / health.MaxHitPoints * maxWidth, s.Y);
    }

    protected override void Update()
    {
        if (transform.lossyScale.X < 0f)
        {
            var s = transform.localScale;
            s.X = -s.X;
            transform.localScale = s;
        }
    }
}
