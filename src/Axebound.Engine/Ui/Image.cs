using System.Numerics;

namespace Axebound.Engine;

/// <summary>
/// A sprite in a rectangle: stretched, nine-sliced, or filled (bars and radial timers). With no
/// sprite it is a plain coloured rectangle.
/// </summary>
public class Image : Graphic
{
    public enum Type { Simple, Sliced, Filled }
    public enum FillMethod { Horizontal, Vertical, Radial360 }
    public enum OriginHorizontal { Left, Right }
    public enum OriginVertical { Bottom, Top }
    public enum Origin360 { Bottom, Right, Top, Left }

    public Sprite sprite;
    /// <summary>Shown instead of <see cref="sprite"/> while set (a button's sprite swap uses it).</summary>
    public Sprite overrideSprite;
    public Type type = Type.Simple;
    public bool preserveAspect;
    public bool fillCenter = true;
    public FillMethod fillMethod = FillMethod.Radial360;
    /// <summary>Left/Right for horizontal, Bottom/Top for vertical, Bottom/Right/Top/Left for radial.</summary>
    public int fillOrigin;
    public float fillAmount = 1f;
    public bool fillClockwise = true;
    public float pixelsPerUnitMultiplier = 1f;

    public Sprite activeSprite => overrideSprite ?? sprite;

    /// <summary>Canvas units per sprite texture pixel.</summary>
    private float UnitsPerPixel(Sprite s)
    {
        var canvas = GetComponentInParent<Canvas>();
        float rppu = canvas != null ? canvas.referencePixelsPerUnit : 100f;
        float m = pixelsPerUnitMultiplier > 0 ? pixelsPerUnitMultiplier : 1f;
        return s.pixelsPerUnit > 0 ? rppu / s.pixelsPerUnit / m : 1f;
    }

    /// <summary>Sizes the rectangle to the sprite's own size.</summary>
    public void SetNativeSize()
    {
        var s = activeSprite;
        if (s == null || rectTransform is not RectTransform rt) return;
        float k = UnitsPerPixel(s);
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = new Vector2(s.rect.width * k, s.rect.height * k);
    }

    internal override void Draw(UiDrawer d, float groupAlpha)
    {
        if (rectTransform is not RectTransform rt) return;
        var r = rt.rect;
        if (r.width <= 0 || r.height <= 0) return;
        uint col = Pack(drawColor, groupAlpha);
        var s = activeSprite;
        var tex = s?.texture ?? d.White;
        Vector2 uv0 = s != null ? s.uvMin : Vector2.Zero, uv1 = s != null ? s.uvMax : Vector2.One;
        var m = rt.localToWorldMatrix;
        switch (type)
        {
            case Type.Sliced when s != null && s.border != Vector4.Zero:
                DrawSliced(d, s, tex, m, r, uv0, uv1, col);
                break;
            case Type.Filled:
                DrawFilled(d, tex, m, r, uv0, uv1, col);
                break;
            default:
                if (preserveAspect && s != null) r = FitAspect(r, s.rect.width / s.rect.height);
                d.Quad(tex, m, r, 0, 0, 1, 1, uv0, uv1, col);
                break;
        }
    }

    private static RectF FitAspect(RectF r, float aspect)
    {
        if (!(aspect > 0)) return r;
        if (r.width / r.height > aspect)
        {
            float w = r.height * aspect;
            return new RectF(r.x + (r.width - w) * 0.5f, r.y, w, r.height);
        }
        float h = r.width / aspect;
        return new RectF(r.x, r.y + (r.height - h) * 0.5f, r.width, h);
    }

    private void DrawSliced(UiDrawer d, Sprite s, Texture tex, in Matrix4x4 m, RectF r, Vector2 uv0, Vector2 uv1, uint col)
    {
        float k = UnitsPerPixel(s);
        var b = s.border; // left, bottom, right, top in texture pixels
        float l = b.X * k, bo = b.Y * k, ri = b.Z * k, t = b.W * k;
        // Borders wider than the rectangle shrink together so the corners never overlap.
        if (l + ri > r.width && l + ri > 0) { float f = r.width / (l + ri); l *= f; ri *= f; }
        if (bo + t > r.height && bo + t > 0) { float f = r.height / (bo + t); bo *= f; t *= f; }
        Span<float> xs = stackalloc float[] { r.x, r.x + l, r.xMax - ri, r.xMax };
        Span<float> ys = stackalloc float[] { r.y, r.y + bo, r.yMax - t, r.yMax };
        Span<float> us = stackalloc float[] { 0, b.X / s.rect.width, 1 - b.Z / s.rect.width, 1 };
        Span<float> vs = stackalloc float[] { 0, b.Y / s.rect.height, 1 - b.W / s.rect.height, 1 };
        for (int y = 0; y < 3; y++)
            for (int x = 0; x < 3; x++)
            {
                if (x == 1 && y == 1 && !fillCenter) continue;
                var part = new RectF(xs[x], ys[y], xs[x + 1] - xs[x], ys[y + 1] - ys[y]);
                if (part.width <= 0 || part.height <= 0) continue;
                d.Quad(tex, m, part, us[x], vs[y], us[x + 1], vs[y + 1], uv0, uv1, col);
            }
    }

    private void DrawFilled(UiDrawer d, Texture tex, in Matrix4x4 m, RectF r, Vector2 uv0, Vector2 uv1, uint col)
    {
        float f = MathUtil.Clamp01(fillAmount);
        if (f <= 0f) return;
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
            {
                float a = fillOrigin == (int)OriginHorizontal.Right ? 1 - f : 0, b = a + f;
                d.Quad(tex, m, new RectF(r.x + r.width * a, r.y, r.width * f, r.height), a, 0, b, 1, uv0, uv1, col);
                break;
            }
            case FillMethod.Vertical:
            {
                float a = fillOrigin == (int)OriginVertical.Top ? 1 - f : 0, b = a + f;
                d.Quad(tex, m, new RectF(r.x, r.y + r.height * a, r.width, r.height * f), 0, a, 1, b, uv0, uv1, col);
                break;
            }
            default:
                DrawRadial(d, tex, m, r, uv0, uv1, col, f);
                break;
        }
    }

    // A fan from the centre to the rectangle's edge, swept in the rectangle's normalised square so
    // the filled share of the area equals the fill amount. Sent as one strip: rim, centre, rim, ...
    private void DrawRadial(UiDrawer d, Texture tex, in Matrix4x4 m, RectF r, Vector2 uv0, Vector2 uv1, uint col, float f)
    {
        float start = (fillOrigin & 3) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
        float dir = fillClockwise ? -1f : 1f;
        float sweep = f * 360f;
        d.BeginStrip();
        EmitRim(d, m, r, uv0, uv1, col, start);
        // Corners of the square sit at 45 + 90k degrees; every one inside the sweep is a rim vertex.
        for (int k = 0; k < 4; k++)
        {
            float along = CornerAlong(start, dir, k);
            if (along <= 0f || along >= sweep) continue;
            EmitCentre(d, m, r, uv0, uv1, col);
            EmitRim(d, m, r, uv0, uv1, col, start + dir * along);
        }
        EmitCentre(d, m, r, uv0, uv1, col);
        EmitRim(d, m, r, uv0, uv1, col, start + dir * sweep);
        d.EndStrip(tex);
    }

    // Sweep distance from the start to the k-th corner met going round in the sweep direction.
    private static float CornerAlong(float start, float dir, int k)
    {
        float rel = ((45f - start) * dir % 90f + 90f) % 90f;
        if (rel == 0f) rel = 90f;
        return rel + 90f * k;
    }

    private static void EmitRim(UiDrawer d, in Matrix4x4 m, RectF r, Vector2 uv0, Vector2 uv1, uint col, float deg)
    {
        float a = deg * MathUtil.Deg2Rad;
        float c = MathF.Cos(a), s = MathF.Sin(a);
        float k = MathF.Max(MathF.Abs(c), MathF.Abs(s));
        float nx = c / k, ny = s / k; // on the square's edge, -1..1
        EmitAt(d, m, r, uv0, uv1, col, (nx + 1) * 0.5f, (ny + 1) * 0.5f);
    }

    private static void EmitCentre(UiDrawer d, in Matrix4x4 m, RectF r, Vector2 uv0, Vector2 uv1, uint col)
        => EmitAt(d, m, r, uv0, uv1, col, 0.5f, 0.5f);

    private static void EmitAt(UiDrawer d, in Matrix4x4 m, RectF r, Vector2 uv0, Vector2 uv1, uint col, float fx, float fy)
    {
        var local = new Vector2(r.x + r.width * fx, r.y + r.height * fy);
        var uv = new Vector2(uv0.X + (uv1.X - uv0.X) * fx, uv0.Y + (uv1.Y - uv0.Y) * (1 - fy));
        d.Vertex(local, m, uv, col);
    }
}
