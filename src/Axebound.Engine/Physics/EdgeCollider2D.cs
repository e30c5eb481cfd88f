/*
 * Maps a list of points into body space and builds an open line from them: one edge for two usable
 * points, a chain for more.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using AVec2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Axebound.Engine;

/// <summary>An open line of segments (one-sided ground, ledges). Reassign points to change it.</summary>
public class EdgeCollider2D : Collider2D
{
    private Vector2[] _points = { new(-0.5f, 0), new(0.5f, 0) };

    public Vector2[] points
    {
        get => _points;
        // The array is kept, not copied, so writing to its elements does not reach ShapeChanged.
        // Null becomes an empty line.
        set { _points = value ?? Array.Empty<Vector2>(); ShapeChanged(); }
    }

    public int pointCount => _points.Length;

    internal override void BuildShapes(in Matrix3x2 toBody, List<Shape> into)
    {
        var v = new Vertices(_points.Length);
        // Each point is measured against the last one kept, with a limit of 0.001: of x = 0,
        // 0.0005 and 0.0012, only the middle one is dropped.
        for (int i = 0; i < _points.Length; i++)
        {
            var p = ToBody(toBody, _points[i].X + offset.X, _points[i].Y + offset.Y);
            // Coincident neighbours make degenerate segments the solver cannot use.
            if (v.Count > 0 && (p - v[^1]).LengthSquared() < 1e-6f) continue;
            v.Add(p);
        }
        if (v.Count < 2) return;
        if (v.Count == 2) into.Add(new EdgeShape(v[0], v[1]));
        else into.Add(new ChainShape(v, false));
    }
}
