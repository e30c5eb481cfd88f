using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>A decorative cloud drifting across the map and wrapping round a screen centred on x = 0.</summary>
public class MapCloud : Behaviour
{
    /// <summary>World units a second; negative moves left.</summary>
    public float speedX = -5f;
    /// <summary>Crosses the sky only at the graphics quality with extra map clouds.</summary>
    public bool extra;
    private SpriteRenderer picture;
    private Color look;

    private Vector3 velocity = Vector3.UnitX;
    private float spriteWidth;
    private float spriteAnchorX;
    private float screenHalfWidth;

    protected override void Start()
    {
        var r = picture = GetComponent<SpriteRenderer>();
        var sprite = r?.sprite;
        if (r != null) look = r.color;
        spriteWidth = (sprite?.size.X ?? 1f) * MathF.Abs(transform.lossyScale.X);
        spriteAnchorX = sprite != null && sprite.size.X > 0f ? sprite.pivot.X : 0.5f;
        var cam = Camera.main;
        screenHalfWidth = cam != null ? cam.orthographicSize * cam.aspect : 9f;
    }

    protected override void Update()
    {
        var tier = GraphicsQuality.Current;
        // Made clear rather than switched off, so the renderer keeps its place in the draw order.
        if (extra && picture != null) picture.color = tier.extraMapClouds ? look : Color.clear;
        if (!tier.mapMotion) return;
        var p = transform.position + velocity * (speedX * Time.deltaTime);
        float h = screenHalfWidth, w = spriteWidth, a = spriteAnchorX;
        if (speedX < 0f && p.X + w * (1f - a) < -h) p.X = h + w * a;
        else if (speedX > 0f && p.X - w * a > h) p.X = -h - w * (1f - a);
        transform.position = p;
    }
}
