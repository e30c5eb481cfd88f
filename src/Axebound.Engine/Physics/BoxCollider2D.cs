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
        var p = Polygon(c, Mirrors(toBody));
        if (p != null) into.Add(p);
    }
}
