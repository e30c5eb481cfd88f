/*
 * Turns a size and an offset into one four-cornered polygon in body space, and tells whether the
 * polygon already built still fits a changed transform.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using AVec2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Axebound.Engine;

public class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;

    public Vector2 size
    {
        get => _size;
        set { _size = value; ShapeChanged(); }
    }

    internal override void BuildShapes(in Matrix3x2 toBody, List<Shape> into)
    {
        float hx = _size.X * 0.5f, hy = _size.Y * 0.5f, ox = offset.X, oy = offset.Y;
        Span<AVec2> c = stackalloc AVec2[4];
        c[0] = ToBody(toBody, ox - hx, oy - hy);
        c[1] = ToBody(toBody, ox + hx, oy - hy);
        c[2] = ToBody(toBody, ox + hx, oy + hy);
        c[3] = ToBody(toBody, ox - hx, oy + hy);
        // A mirroring map reverses the corners' winding, so Polygon then reads them backwards. It
        // returns null for an area under 1e-6, so a box with a zero side adds no shape.
        var p = Polygon(c, Mirrors(toBody));
        if (p != null) into.Add(p);
    }

    /// <summary>
    /// Corners match in any order: with zero offset, an x flip gives the same four, but with offset
    /// (1, 0) they land elsewhere and this fails.
    /// </summary>
    internal override bool BuiltShapesMatch(in Matrix3x2 toBody)
    {
        if (_fixtures.Count != 1 || _fixtures[0].Shape is not PolygonShape poly || poly.Vertices.Count != 4) return false;
        float hx = size.X * 0.5f, hy = size.Y * 0.5f, ox = offset.X, oy = offset.Y;
        return HasVertex(poly, ToBody(toBody, ox - hx, oy - hy)) && HasVertex(poly, ToBody(toBody, ox + hx, oy - hy))
            && HasVertex(poly, ToBody(toBody, ox + hx, oy + hy)) && HasVertex(poly, ToBody(toBody, ox - hx, oy + hy));
    }

    private static bool HasVertex(PolygonShape poly, AVec2 p)
    {
        var vs = poly.Vertices;
        for (int i = 0; i < vs.Count; i++)
            if (MathF.Abs(vs[i].X - p.X) < 1e-4f && MathF.Abs(vs[i].Y - p.Y) < 1e-4f) return true;
        return false;
    }
}
