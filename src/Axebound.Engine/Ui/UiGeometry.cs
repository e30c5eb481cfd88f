/*
 * Maps canvas rectangles to window pixels for drawing and for mask clipping, with ToScreen as the
 * one place where y is flipped.
 */
using System.Numerics;

namespace Axebound.Engine;

/// <summary>Canvas space (y up, origin bottom left) to window pixels (y down, origin top left).</summary>
internal static class UiGeometry
{
    public static Vector2 ToScreen(Vector2 local, in Matrix4x4 m, float screenHeight)
    {
        var w = Vector2.Transform(local, m);
        // With a height of 600, a canvas y of 100 becomes 500.
        return new Vector2(w.X, screenHeight - w.Y);
    }

    public static RectF ScreenBounds(RectF r, in Matrix4x4 m, float screenHeight)
    {
        // All four corners are needed, since under rotation any of them can be the outermost.
        var a = ToScreen(new Vector2(r.x, r.y), m, screenHeight);
        var b = ToScreen(new Vector2(r.x, r.yMax), m, screenHeight);
        var c = ToScreen(new Vector2(r.xMax, r.yMax), m, screenHeight);
        var d = ToScreen(new Vector2(r.xMax, r.y), m, screenHeight);
        float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        float x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        float y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new RectF(x0, y0, x1 - x0, y1 - y0);
    }

    public static RectF Intersect(RectF a, RectF b)
    {
        float x0 = MathF.Max(a.x, b.x), y0 = MathF.Max(a.y, b.y);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        // Rectangles that don't meet give zero size, never negative: x ranges 0..10 and 20..30
        // yield width 0 at x 20.
        return new RectF(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
}
