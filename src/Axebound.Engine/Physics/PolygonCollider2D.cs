/*
 * Turns an outline of points into convex physics shapes. Assigning points reports a shape change,
 * and BuildShapes moves the outline into body space, then adds one polygon or the pieces of a
 * partition. Too few points, almost no area or a failed split adds nothing.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using AVec2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Axebound.Engine;

/// <summary>A closed outline; concave outlines are split into convex pieces. Reassign points to change it.</summary>
public class PolygonCollider2D : Collider2D
{
    private Vector2[] _points = { new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f) };

    public Vector2[] points
    {
        get => _points;
        // Null becomes an empty outline, which BuildShapes skips. The array is kept by reference,
        // so editing an element in place doesn't call ShapeChanged.
        set { _points = value ?? Array.Empty<Vector2>(); ShapeChanged(); }
    }

    internal override void BuildShapes(in Matrix3x2 toBody, List<Shape> into)
    {
        if (_points.Length < 3) return;
        var v = new Vertices(_points.Length);
        for (int i = 0; i < _points.Length; i++) v.Add(ToBody(toBody, _points[i].X + offset.X, _points[i].Y + offset.Y));
        // The area's sign follows the winding, hence Abs; the default square gives 1.
        if (MathF.Abs(v.GetSignedArea()) < 1e-6f) return;
        v.ForceCounterClockWise();
        // A convex outline with too many corners is split too.
        if (v.Count <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices && v.IsConvex())
        {
            into.Add(new PolygonShape(v, 1f));
            return;
        }
        List<Vertices> parts;
        try { parts = Triangulate.ConvexPartition(v, TriangulationAlgorithm.Earclip, true, 0.001f, false); }
        catch (Exception e)
        {
            Log.Warn($"PolygonCollider2D on '{name}': outline could not be split ({e.Message}); no collision shape");
            return;
        }
        // Sliver pieces are dropped; the others still collide.
        foreach (var part in parts)
            if (part.Count >= 3 && MathF.Abs(part.GetSignedArea()) > 1e-6f)
            {
                part.ForceCounterClockWise();
                into.Add(new PolygonShape(part, 1f));
            }
    }
}
