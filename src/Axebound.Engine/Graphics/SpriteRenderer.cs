using System.Numerics;

namespace Axebound.Engine;

/// <summary>Draws a sprite at its object's transform. The drawing system collects enabled renderers each frame.</summary>
public class SpriteRenderer : Renderer
{
    public Sprite sprite;
    public Color color = Color.white;
    public bool flipX;
    public bool flipY;
    /// <summary>Draw as a nine-slice stretched to this size in world units (0,0: the sprite's own size).</summary>
    public Vector2 size;
    public SpriteDrawMode drawMode = SpriteDrawMode.Simple;

    /// <summary>Size drawn, in local units: the set size for sliced and tiled sprites, else the sprite's own.</summary>
    private Vector2 DrawSize => drawMode != SpriteDrawMode.Simple && size.X > 0 && size.Y > 0 ? size : sprite.size;

    private void LocalRect(out float l, out float b, out float r, out float t)
    {
        var s = DrawSize;
        l = -sprite.pivot.X * s.X; r = l + s.X;
        b = -sprite.pivot.Y * s.Y; t = b + s.Y;
        // Flipping mirrors about the pivot, as a negative scale would: the image's left edge lands on the right.
        if (flipX) { l = -l; r = -r; }
        if (flipY) { b = -b; t = -t; }
    }

    public override Bounds bounds
    {
        get
        {
            if (sprite == null) return new Bounds(transform.position, Vector3.Zero);
            LocalRect(out var l, out var b, out var r, out var t);
            return GraphicsSystem.TransformedBounds(transform.localToWorldMatrix, l, b, r, t);
        }
    }

    // The world box of the whole drawn rectangle as last worked out, and what it came from (the
    // transform's version and the local rectangle). Most of a level's sprites stand still far from
    // the camera: while neither changes, a box outside the view passes the sprite over without
    // transforming its corners again. The box is a little wider than the corners, so a sprite it
    // passes over is one whose every quad the exact test below would drop too.
    private Transform _boxOf;
    private int _boxVersion;
    private float _boxL, _boxB, _boxR, _boxT;
    private Vector2 _boxMin, _boxMax;
    private const float BoxMargin = 0.01f;

    internal override void ResetEngineState()
    {
        base.ResetEngineState();
        _boxOf = null;
    }

    internal override void Emit(GraphicsSystem g, DrawList list, in ViewRect view)
    {
        var s = sprite;
        if (s == null || s.texture == null || color.a <= 0f) return;
        LocalRect(out var l, out var b, out var r, out var t);
        var tr = transform;
        if (ReferenceEquals(tr, _boxOf) && tr.Version == _boxVersion && l == _boxL && b == _boxB && r == _boxR && t == _boxT && !view.Overlaps(_boxMin, _boxMax)) return;
        var m = tr.localToWorldMatrix;
        var corners = GraphicsSystem.Corners.Of(m, l, b, r, t);
        _boxOf = tr;
        _boxVersion = tr.Version;
        _boxL = l; _boxB = b; _boxR = r; _boxT = t;
        _boxMin = corners.Min - new Vector2(BoxMargin);
        _boxMax = corners.Max + new Vector2(BoxMargin);
        uint col = color.ToPremultipliedRgba();
        long key = SortKeyFor(SortingLayerIndex(g.SortingLayers), s.texture);
        if (drawMode == SpriteDrawMode.Sliced && s.border != Vector4.Zero) EmitSliced(list, view, m, col, key);
        else if (drawMode == SpriteDrawMode.Tiled) EmitTiled(list, view, m, col, key);
        else
        {
            // Corners carry the flip, so texture coordinates stay as the sprite's own.
            GraphicsSystem.AddQuad(list, view, s.texture, corners, s.uvMin, s.uvMax, col, key);
        }
    }

    private void EmitSliced(DrawList list, in ViewRect view, in Matrix4x4 m, uint col, long key)
    {
        var s = sprite;
        var sz = DrawSize;
        float ppu = s.pixelsPerUnit;
        float bl = s.border.X / ppu, bb = s.border.Y / ppu, br = s.border.Z / ppu, bt = s.border.W / ppu;
        // Borders wider than the drawn size shrink in proportion instead of overlapping.
        float kx = bl + br > sz.X ? sz.X / (bl + br) : 1f, ky = bb + bt > sz.Y ? sz.Y / (bb + bt) : 1f;
        bl *= kx; br *= kx; bb *= ky; bt *= ky;
        float x0 = -s.pivot.X * sz.X, y0 = -s.pivot.Y * sz.Y;
        Span<float> xs = stackalloc float[] { x0, x0 + bl, x0 + sz.X - br, x0 + sz.X };
        Span<float> ys = stackalloc float[] { y0, y0 + bb, y0 + sz.Y - bt, y0 + sz.Y };
        float tw = s.texture.Width, th = s.texture.Height;
        Span<float> us = stackalloc float[] { s.rect.x / tw, (s.rect.x + s.border.X) / tw, (s.rect.xMax - s.border.Z) / tw, s.rect.xMax / tw };
        // Texture rows run top-down: the local bottom edge is the rect's last row.
        Span<float> vs = stackalloc float[] { s.rect.yMax / th, (s.rect.yMax - s.border.Y) / th, (s.rect.y + s.border.W) / th, s.rect.y / th };
        float fx = flipX ? -1f : 1f, fy = flipY ? -1f : 1f;
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                if (xs[i + 1] - xs[i] <= 0 || ys[j + 1] - ys[j] <= 0) continue;
                float l = xs[i] * fx, r = xs[i + 1] * fx, b = ys[j] * fy, t = ys[j + 1] * fy;
                GraphicsSystem.AddQuad(list, view, s.texture, m, l, b, r, t,
                    new Vector2(us[i], vs[j + 1]), new Vector2(us[i + 1], vs[j]), col, key);
            }
    }

    private void EmitTiled(DrawList list, in ViewRect view, in Matrix4x4 m, uint col, long key)
    {
        var s = sprite;
        var sz = DrawSize;
        var cell = s.size;
        if (cell.X <= 0 || cell.Y <= 0) return;
        float x0 = -s.pivot.X * sz.X, y0 = -s.pivot.Y * sz.Y;
        var uvMin = s.uvMin; var uvMax = s.uvMax;
        float fx = flipX ? -1f : 1f, fy = flipY ? -1f : 1f;
        // Whole copies from the bottom-left; the last row and column are cut, not squashed.
        for (float y = 0; y < sz.Y - 1e-5f; y += cell.Y)
        {
            float h = MathF.Min(cell.Y, sz.Y - y);
            float vTop = uvMax.Y - (uvMax.Y - uvMin.Y) * (h / cell.Y);
            for (float x = 0; x < sz.X - 1e-5f; x += cell.X)
            {
                float w = MathF.Min(cell.X, sz.X - x);
                float uRight = uvMin.X + (uvMax.X - uvMin.X) * (w / cell.X);
                float l = (x0 + x) * fx, r = (x0 + x + w) * fx, b = (y0 + y) * fy, t = (y0 + y + h) * fy;
                GraphicsSystem.AddQuad(list, view, s.texture, m, l, b, r, t, new Vector2(uvMin.X, vTop), new Vector2(uRight, uvMax.Y), col, key);
            }
        }
    }
}

public enum SpriteDrawMode { Simple, Sliced, Tiled }
