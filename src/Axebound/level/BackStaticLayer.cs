/*
 * Scales the picture once, at start, by view width over picture width; one already wide enough is
 * left untouched.
 */
using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>A single background picture widened, if need be, to cover the view.</summary>
public class BackStaticLayer : Behaviour
{
    protected override void Start()
    {
        var r = GetComponent<SpriteRenderer>();
        var cam = Camera.main;
        if (r?.sprite == null || cam == null) return;
        float w = r.bounds.size.X, h = r.bounds.size.Y;
        float view = 2f * cam.orthographicSize * cam.aspect;
        if (w <= 0f || w >= view) return;
        float s = view / w;
        var ls = transform.localScale;
        transform.localScale = new Vector3(ls.X * s, ls.Y * s, ls.Z);
        var lp = transform.localPosition;
        // Replaces y with minus half the added height: h = 10 and s = 1.5 give -2.5.
        transform.localPosition = new Vector3(lp.X, (h - s * h) / 2f, lp.Z);
    }
}
