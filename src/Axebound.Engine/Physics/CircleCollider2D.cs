/*
 * Builds one circle in body space from a radius and an offset, and checks a built circle against a
 * new transform by the same scale rule.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Axebound.Engine;

public class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    public float radius
    {
        get => _radius;
        set { _radius = value; ShapeChanged(); }
    }

    internal override void BuildShapes(in Matrix3x2 toBody, List<Shape> into)
    {
        // Circles stay circles: the larger axis scale wins, as sprites are scaled uniformly in practice.
        float sx = MathF.Sqrt(toBody.M11 * toBody.M11 + toBody.M12 * toBody.M12);
        float sy = MathF.Sqrt(toBody.M21 * toBody.M21 + toBody.M22 * toBody.M22);
        // The row lengths are the axis scales without their sign, so a flip keeps the radius;
        // radius 0.5 under scale (2, 3) gives 1.5.
        float r = _radius * MathF.Max(sx, sy);
        if (r <= 1e-5f) return;
        into.Add(new CircleShape(r, 1f) { Position = ToBody(toBody, offset.X, offset.Y) });
    }

    /// <summary>
    /// Must derive the radius as BuildShapes does, or unchanged circles would fail to match. A flip
    /// with a nonzero offset can still fail, because the centre moves.
    /// </summary>
    internal override bool BuiltShapesMatch(in Matrix3x2 toBody)
    {
        if (_fixtures.Count != 1 || _fixtures[0].Shape is not CircleShape circle) return false;
        float sx = MathF.Sqrt(toBody.M11 * toBody.M11 + toBody.M12 * toBody.M12);
        float sy = MathF.Sqrt(toBody.M21 * toBody.M21 + toBody.M22 * toBody.M22);
        var at = ToBody(toBody, offset.X, offset.Y);
        return MathF.Abs(circle.Radius - _radius * MathF.Max(sx, sy)) < 1e-5f
            && MathF.Abs(circle.Position.X - at.X) < 1e-4f && MathF.Abs(circle.Position.Y - at.Y) < 1e-4f;
    }
}
