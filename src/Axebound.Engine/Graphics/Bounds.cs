/*
 * Keeps a box as centre and half-size and derives size, min and max on demand, so they cannot
 * drift apart. Both tests compare x and y alone and count touching edges as a hit.
 */
using System.Numerics;

namespace Axebound.Engine;

/// <summary>An axis-aligned box in world units (z is carried but 2D code ignores it).</summary>
public struct Bounds
{
    public Vector3 center;
    public Vector3 extents;

    public Bounds(Vector3 center, Vector3 size) { this.center = center; extents = size * 0.5f; }

    public Vector3 size { get => extents * 2f; set => extents = value * 0.5f; }
    public Vector3 min => center - extents;
    public Vector3 max => center + extents;

    /// <summary>
    /// Needs min no greater than max, or the extents turn negative. (1,2) to (5,4) gives centre
    /// (3,3), extents (2,1).
    /// </summary>
    public static Bounds FromMinMax(Vector2 min, Vector2 max)
        => new(new Vector3((min.X + max.X) * 0.5f, (min.Y + max.Y) * 0.5f, 0), new Vector3(max.X - min.X, max.Y - min.Y, 0));

    public bool Contains(Vector3 p) => p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y;
    public bool Intersects2D(Bounds o) => MathF.Abs(center.X - o.center.X) <= extents.X + o.extents.X && MathF.Abs(center.Y - o.center.Y) <= extents.Y + o.extents.Y;
    public override string ToString() => $"Center: {center}, Extents: {extents}";
}
