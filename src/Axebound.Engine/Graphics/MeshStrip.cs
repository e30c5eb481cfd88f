/*
 * Turns local-space vertices into world-space strips in the frame's draw list. MeshStrip culls by
 * its bounds, then copies its vertices transformed and tinted into the shared vertex list and
 * records their range. LineStrip generates those vertices from its points on each Emit, then
 * leaves the drawing to MeshStrip.
 */
using System.Numerics;

namespace Axebound.Engine;

/// <summary>
/// A triangle strip with a colour per vertex, in the object's local space (water surfaces, trails).
/// Fill <see cref="vertices"/> and set <see cref="vertexCount"/>; the arrays are reused.
/// </summary>
public class MeshStrip : Renderer
{
    public DrawVertex[] vertices = Array.Empty<DrawVertex>();
    /// <summary>
    /// Only this many leading vertices are used; the array may be longer and hold stale entries
    /// past it.
    /// </summary>
    public int vertexCount;
    /// <summary>Null draws untextured (white).</summary>
    public Texture texture;
    public Color color = Color.white;

    public override Bounds bounds
    {
        get
        {
            if (vertexCount == 0) return new Bounds(transform.position, Vector3.Zero);
            var m = transform.localToWorldMatrix;
            var min = new Vector2(float.MaxValue); var max = new Vector2(float.MinValue);
            // Guards against a count set higher than the array's length.
            int n = Math.Min(vertexCount, vertices.Length);
            for (int i = 0; i < n; i++)
            {
                var p = Vector2.Transform(vertices[i].Position, m);
                min = Vector2.Min(min, p); max = Vector2.Max(max, p);
            }
            return Bounds.FromMinMax(min, max);
        }
    }

    /// <summary>Sets vertex i, growing the array when needed.</summary>
    public void SetVertex(int i, Vector2 position, Color c, Vector2 uv = default)
    {
        // Doubling keeps vertex-by-vertex filling cheap, while i + 1 covers the empty array and
        // large jumps.
        if (i >= vertices.Length) Array.Resize(ref vertices, Math.Max(i + 1, vertices.Length * 2));
        vertices[i] = new DrawVertex { Position = position, Uv = uv, Color = c.ToPremultipliedRgba() };
        // The count only grows here; lower vertexCount yourself to shorten the strip.
        if (i >= vertexCount) vertexCount = i + 1;
    }

    internal override void Emit(GraphicsSystem g, DrawList list, in ViewRect view)
    {
        int n = Math.Min(vertexCount, vertices.Length);
        // A strip needs three vertices to form a triangle.
        if (n < 3) return;
        if (!view.Overlaps(bounds)) return;
        var m = transform.localToWorldMatrix;
        var tex = texture ?? g.WhiteTexture;
        bool tint = color != Color.white;
        // Taken before appending, since the strip is recorded as a start and length in a list
        // shared with other strips.
        int first = list.StripVertices.Count;
        for (int i = 0; i < n; i++)
        {
            var v = vertices[i];
            v.Position = Vector2.Transform(v.Position, m);
            // v is a struct copy, so the stored vertices keep their local positions and untinted
            // colours for the next frame.
            if (tint) v.Color = Multiply(v.Color, color);
            list.StripVertices.Add(v);
        }
        list.Strips.Add((tex, first, n, SortKeyFor(SortingLayerIndex(g.SortingLayers), tex), DrawSpace.World, (short)-1));
    }

    private static uint Multiply(uint packed, Color c)
    {
        var p = c.ToPremultipliedRgba();
        // Multiplies byte channels as fractions of 255, with 127 added to round: 255 times 128
        // stays 128. Both inputs are premultiplied, so the product is too.
        uint ch(int shift) => (((packed >> shift) & 0xFF) * ((p >> shift) & 0xFF) + 127) / 255;
        return ch(0) | (ch(8) << 8) | (ch(16) << 16) | (ch(24) << 24);
    }
}

/// <summary>A line of points drawn as a strip of the given width, one colour from start to end.</summary>
public sealed class LineStrip : MeshStrip
{
    public Vector2[] points = Array.Empty<Vector2>();
    public int pointCount;
    public float width = 0.1f;
    public Color startColor = Color.white, endColor = Color.white;
    /// <summary>Optional: texture the line with this sprite's region (so it batches with its atlas).</summary>
    public Sprite sprite;

    public void SetPoints(ReadOnlySpan<Vector2> pts)
    {
        // The array grows but never shrinks, so pointCount, not its length, says how many points
        // are valid.
        if (points.Length < pts.Length) points = new Vector2[pts.Length];
        pts.CopyTo(points);
        pointCount = pts.Length;
    }

    internal override void Emit(GraphicsSystem g, DrawList list, in ViewRect view)
    {
        // Must run first, because the base culls and draws from the vertices built here.
        Rebuild();
        base.Emit(g, list, view);
    }

    /// <summary>Two vertices per point, offset along the averaged normal.</summary>
    private void Rebuild()
    {
        int n = Math.Min(pointCount, points.Length);
        // Fewer than two points make no line; a zero count makes the base Emit return early.
        if (n < 2) { vertexCount = 0; return; }
        if (vertices.Length < n * 2) vertices = new DrawVertex[n * 2];
        float half = width * 0.5f;
        Vector2 uvMin = Vector2.Zero, uvMax = Vector2.One;
        // Replaces any texture set by hand while a sprite is assigned.
        if (sprite != null) { texture = sprite.texture; uvMin = sprite.uvMin; uvMax = sprite.uvMax; }
        for (int i = 0; i < n; i++)
        {
            // The direction spans both neighbours, clamped at the ends, so a bend's edges follow
            // the average of its two segments.
            var a = points[Math.Max(0, i - 1)];
            var b = points[Math.Min(n - 1, i + 1)];
            var d = b - a;
            // Coinciding neighbours have no direction and normalising would give NaN, so straight
            // up stands in.
            var normal = d.LengthSquared() > 1e-12f ? Vector2.Normalize(new Vector2(-d.Y, d.X)) : Vector2.UnitY;
            uint c = Color.Lerp(startColor, endColor, n == 1 ? 0 : (float)i / (n - 1)).ToPremultipliedRgba();
            float u = uvMin.X + (uvMax.X - uvMin.X) * i / (n - 1);
            // Points (0,0) and (2,0) with width 1 give (0,0.5), (0,-0.5), (2,0.5), (2,-0.5), the
            // alternating order a strip needs.
            vertices[i * 2] = new DrawVertex { Position = points[i] + normal * half, Uv = new Vector2(u, uvMin.Y), Color = c };
            vertices[i * 2 + 1] = new DrawVertex { Position = points[i] - normal * half, Uv = new Vector2(u, uvMax.Y), Color = c };
        }
        vertexCount = n * 2;
    }
}
