using System.Numerics;

namespace Axebound.Engine;

/// <summary>A pixel rectangle with integer-free bounds.</summary>
public struct RectF
{
    public float x, y, width, height;
    public RectF(float x, float y, float width, float height) { this.x = x; this.y = y; this.width = width; this.height = height; }
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 center => new(x + width / 2, y + height / 2);
    public bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;
    public bool Overlaps(RectF o) => x < o.xMax && xMax > o.x && y < o.yMax && yMax > o.y;
    public override string ToString() => $"({x}, {y}, {width}, {height})";
}

/// <summary>
/// A region of a texture with a pivot and a size in world units. The rect is in texture pixels,
/// top-left origin; the pivot is normalised from the bottom-left corner (0.5, 0.5 is the centre).
/// </summary>
public sealed class Sprite
{
    public string name;
    public Texture texture;
    public RectF rect;
    public Vector2 pivot = new(0.5f, 0.5f);
    /// <summary>Texture pixels per world unit at the scale the atlas was rasterised.</summary>
    public float pixelsPerUnit = 100f;
    /// <summary>Nine-slice borders in texture pixels: left, bottom, right, top.</summary>
    public Vector4 border;

    public Sprite(string name, Texture texture, RectF rect, Vector2 pivot, float pixelsPerUnit)
    {
        this.name = name;
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot;
        this.pixelsPerUnit = pixelsPerUnit;
    }

    /// <summary>Size in world units.</summary>
    public Vector2 size => new(rect.width / pixelsPerUnit, rect.height / pixelsPerUnit);

    /// <summary>Texture coordinates 0..1: top-left and bottom-right.</summary>
    public Vector2 uvMin => new(rect.x / texture.Width, rect.y / texture.Height);
    public Vector2 uvMax => new(rect.xMax / texture.Width, rect.yMax / texture.Height);

    public override string ToString() => name;
}
