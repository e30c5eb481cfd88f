/*
 * Answers ray, point, overlap and shape-cast queries against the Aether world. A query brings
 * transforms up to date through BeforeQuery, puts its mask and inputs in fields, then runs a world
 * ray cast or box query whose callback filters fixtures with Accepts and leaves what it finds in
 * fields or in the _hits and _found lists. All queries share that state, so one must finish, and
 * its results be read, before the next begins. Box queries only gather candidates; exact point,
 * overlap or time-of-impact tests decide.
 */
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AVec2 = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using Vector2 = System.Numerics.Vector2;

namespace Axebound.Engine;

public sealed partial class PhysicsSystem
{
    // Rays longer than this lose precision in the fraction; nothing in a level is that far.
    private const float MaxRayLength = 100_000f;

    // Cached callbacks and their state: a query never allocates a delegate.
    private readonly RayCastReportFixtureDelegate _rayClosest, _rayAll;
    private readonly QueryReportFixtureDelegate _pointQuery, _shapeQuery;
    /// <summary>
    /// Bit n lets layer n through. Accepts reads it inside the callbacks, so it must be set before
    /// the world is asked.
    /// </summary>
    private int _qMask;
    private Fixture _rayFixture;
    private AVec2 _rayPoint, _rayNormal;
    private float _rayFraction;
    private readonly List<RaycastHit2D> _hits = new(64);
    private Vector2 _rayOrigin;
    /// <summary>
    /// Ray length after clamping, from which RayAll turns a fraction into a distance.
    /// </summary>
    private float _rayLength;

    private AVec2 _qPoint;
    private Shape _qShape;
    private ATransform _qXf;
    // Sized up front: a query that finds more than the list held would grow it in play.
    private readonly List<Collider2D> _found = new(64);
    /// <summary>
    /// Makes the point and shape callbacks stop at their first match, which is whichever the world
    /// reports first, not the nearest.
    /// </summary>
    private bool _qFirstOnly;

    private readonly CircleShape _queryCircle = new(0.5f, 0f);
    /// <summary>
    /// The zero radius drops the polygon skin, so overlaps are measured from the exact box.
    /// </summary>
    private readonly PolygonShape _queryBox = new(PolygonTools.CreateRectangle(0.5f, 0.5f), 0f) { Radius = 0f };

    /// <summary>
    /// A fixture whose tag is no Collider2D is refused here, which is why the queries can cast the
    /// tag of a hit without checking. Layer 3 gives bit 8, so masks 8 and 12 accept it and mask 4
    /// does not.
    /// </summary>
    private bool Accepts(Fixture f, out Collider2D c)
    {
        c = f.Tag as Collider2D;
        // Kept fixtures of a collider being switched on or off are not there yet.
        if (c is null || !c.IsRegistered) return false;
        if (f.IsSensor && !queriesHitTriggers) return false;
        return ((1 << c.gameObject.layer) & _qMask) != 0;
    }

    // Transform changes reach the world once a frame (and before each step), so a query after a
    // move in the same frame may see the old pose unless autoSyncTransforms is on.
    private void BeforeQuery()
    {
        int frame = Context.TimeState.frameCount;
        if (autoSyncTransforms || frame != _syncedFrame) SyncTransforms();
        else SyncTilemaps();
    }

    // ---- rays ----

    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask)
    {
        BeforeQuery();
        float len = direction.Length();
        // The negated test refuses NaN as well as negative distances; infinity passes and is
        // clamped below. A near-zero direction cannot be normalised.
        if (len < 1e-12f || !(distance >= 0)) return default;
        var dir = direction / len;
        if (distance > MaxRayLength) distance = MaxRayLength;
        _qMask = layerMask;
        if (queriesStartInColliders)
        {
            // This comes before the zero-distance return, so a ray of no length still reports the
            // collider it starts in. No surface is crossed there, so the normal just points back
            // along the ray.
            var inside = FirstContaining(origin);
            if (inside != null) return new RaycastHit2D { collider = inside, point = origin, normal = -dir, distance = 0, fraction = 0 };
        }
        if (distance <= 0) return default;
        _rayFixture = null;
        var end = origin + dir * distance;
        World.RayCast(_rayClosest, new AVec2(origin.X, origin.Y), new AVec2(end.X, end.Y));
        if (_rayFixture == null) return default;
        var hit = new RaycastHit2D
        {
            collider = (Collider2D)_rayFixture.Tag,
            point = new Vector2(_rayPoint.X, _rayPoint.Y),
            normal = new Vector2(_rayNormal.X, _rayNormal.Y),
            fraction = _rayFraction,
            distance = _rayFraction * distance,
        };
        _rayFixture = null;
        return hit;
    }

    /// <summary>
    /// The return value steers Aether: -1 ignores the fixture, while a fraction clips the ray
    /// there. After a hit at 0.6 only nearer ones are reported, so a later one at 0.3 overwrites it
    /// and the last write is the closest.
    /// </summary>
    private float RayClosest(Fixture f, AVec2 point, AVec2 normal, float fraction)
    {
        if (!Accepts(f, out _)) return -1f;
        _rayFixture = f;
        _rayPoint = point;
        _rayNormal = normal;
        _rayFraction = fraction;
        return fraction;
    }

    /// <summary>Every collider along the ray, nearest first, into the scratch list.</summary>
    private int RaycastAllInto(Vector2 origin, Vector2 direction, float distance, int layerMask)
    {
        BeforeQuery();
        _hits.Clear();
        float len = direction.Length();
        if (len < 1e-12f || !(distance >= 0)) return 0;
        var dir = direction / len;
        if (distance > MaxRayLength) distance = MaxRayLength;
        _qMask = layerMask;
        if (queriesStartInColliders)
        {
            // These go in first with fraction 0, so RayAll finds them already listed and never
            // replaces them with a later crossing of the same collider.
            CollectContaining(origin, firstOnly: false);
            for (int i = 0; i < _found.Count; i++)
                _hits.Add(new RaycastHit2D { collider = _found[i], point = origin, normal = -dir, distance = 0, fraction = 0 });
            _found.Clear();
        }
        if (distance > 0)
        {
            _rayOrigin = origin;
            _rayLength = distance;
            var end = origin + dir * distance;
            World.RayCast(_rayAll, new AVec2(origin.X, origin.Y), new AVec2(end.X, end.Y));
        }
        // Insertion sort: the list is short and this stays allocation-free.
        for (int i = 1; i < _hits.Count; i++)
        {
            // The strict comparison leaves equal fractions in the order they were added, so
            // colliders around the origin stay at the front.
            var h = _hits[i];
            int j = i - 1;
            while (j >= 0 && _hits[j].fraction > h.fraction) { _hits[j + 1] = _hits[j]; j--; }
            _hits[j + 1] = h;
        }
        return _hits.Count;
    }

    /// <summary>
    /// Returning 1 keeps the ray at full length, so fixtures behind this one are still reported, in
    /// no promised order; the caller sorts afterwards.
    /// </summary>
    private float RayAll(Fixture f, AVec2 point, AVec2 normal, float fraction)
    {
        if (!Accepts(f, out var c)) return -1f;
        var hit = new RaycastHit2D
        {
            collider = c,
            point = new Vector2(point.X, point.Y),
            normal = new Vector2(normal.X, normal.Y),
            fraction = fraction,
            distance = fraction * _rayLength,
        };
        // One hit per collider (a tile map has many fixtures): keep the nearest.
        for (int i = 0; i < _hits.Count; i++)
        {
            // The cast to object makes this a plain reference comparison.
            if (_hits[i].collider != (object)c) continue;
            // With 0.5 stored for a collider, a crossing at 0.3 takes its place and one at 0.8 is
            // dropped.
            if (fraction < _hits[i].fraction && _hits[i].distance > 0) _hits[i] = hit;
            return 1f;
        }
        _hits.Add(hit);
        return 1f;
    }

    public RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance, int layerMask)
    {
        int n = RaycastAllInto(origin, direction, distance, layerMask);
        // Copied before the scratch list is cleared, so the caller's array is untouched by later
        // queries.
        var arr = _hits.ToArray();
        _hits.Clear();
        return n == 0 ? Array.Empty<RaycastHit2D>() : arr;
    }

    public int RaycastNonAlloc(Vector2 origin, Vector2 direction, RaycastHit2D[] results, float distance, int layerMask)
    {
        int n = RaycastAllInto(origin, direction, distance, layerMask);
        // The hits are already sorted, so a short array gets the nearest: five hits into three
        // slots keep the first three.
        n = Math.Min(n, results.Length);
        for (int i = 0; i < n; i++) results[i] = _hits[i];
        _hits.Clear();
        return n;
    }

    // ---- points and shapes ----

    private Collider2D FirstContaining(Vector2 point)
    {
        CollectContaining(point, firstOnly: true);
        var c = _found.Count > 0 ? _found[0] : null;
        _found.Clear();
        return c;
    }

    /// <summary>
    /// Relies on the caller having synced transforms and set _qMask; it only replaces _found.
    /// </summary>
    private void CollectContaining(Vector2 point, bool firstOnly)
    {
        _found.Clear();
        _qPoint = new AVec2(point.X, point.Y);
        _qFirstOnly = firstOnly;
        // The world is searched by area, so the point gets a tiny box; TestPoint then decides
        // exactly.
        var box = new AABB(new AVec2(point.X - 1e-4f, point.Y - 1e-4f), new AVec2(point.X + 1e-4f, point.Y + 1e-4f));
        World.QueryAABB(_pointQuery, ref box);
    }

    private bool PointQuery(Fixture f)
    {
        if (!Accepts(f, out var c) || !f.Body.Enabled) return true;
        if (!f.TestPoint(ref _qPoint)) return true;
        // A collider with several fixtures around the point is listed once.
        if (_found.IndexOfReference(c) < 0) _found.Add(c);
        return !_qFirstOnly;
    }

    private bool ShapeQuery(Fixture f)
    {
        // A collider already found is passed over before the costlier shape test, since one
        // overlapping fixture is enough.
        if (!Accepts(f, out var c) || !f.Body.Enabled || _found.IndexOfReference(c) >= 0) return true;
        f.Body.GetTransform(out ATransform fx);
        int children = f.Shape.ChildCount;
        for (int j = 0; j < children; j++)
        {
            if (!Overlaps(_qShape, 0, ref _qXf, f.Shape, j, ref fx)) continue;
            _found.Add(c);
            return !_qFirstOnly;
        }
        return true;
    }

    /// <summary>
    /// Leaves the colliders in _found for the caller to read through Found, where they last only
    /// until the next query that uses the list. Child 0 is enough because the shapes passed in are
    /// a circle or a box.
    /// </summary>
    private int OverlapShape(Shape shape, Vector2 center, float angleDeg, int layerMask, bool firstOnly)
    {
        BeforeQuery();
        _found.Clear();
        _qMask = layerMask;
        _qShape = shape;
        _qXf = new ATransform(new AVec2(center.X, center.Y), angleDeg * MathUtil.Deg2Rad);
        _qFirstOnly = firstOnly;
        shape.ComputeAABB(out AABB box, ref _qXf, 0);
        World.QueryAABB(_shapeQuery, ref box);
        _qShape = null;
        return _found.Count;
    }

    private PolygonShape QueryBox(Vector2 size)
    {
        // Negative sizes count as positive, and a floor keeps the box from collapsing: (2, -1)
        // gives half extents 1 and 0.5, and a zero side gives 0.00005.
        float hw = MathF.Max(MathF.Abs(size.X), 1e-4f) * 0.5f, hh = MathF.Max(MathF.Abs(size.Y), 1e-4f) * 0.5f;
        // One box serves every size, its corners moved in place (a centred box keeps its normals):
        // sizes that change every step (a walker's reach) would otherwise make a shape each.
        var v = _queryBox.Vertices;
        // Counter-clockwise from the lower left, as CreateRectangle orders them, so each stored
        // normal still belongs to its edge.
        v[0] = new AVec2(-hw, -hh);
        v[1] = new AVec2(hw, -hh);
        v[2] = new AVec2(hw, hh);
        v[3] = new AVec2(-hw, hh);
        return _queryBox;
    }

    public int OverlapPoint(Vector2 point, int layerMask, bool firstOnly)
    {
        BeforeQuery();
        _qMask = layerMask;
        CollectContaining(point, firstOnly);
        return _found.Count;
    }

    public int OverlapBox(Vector2 center, Vector2 size, float angle, int layerMask, bool firstOnly) =>
        OverlapShape(QueryBox(size), center, angle, layerMask, firstOnly);

    public int OverlapCircle(Vector2 center, float radius, int layerMask, bool firstOnly)
    {
        // Changing the shared circle in place works because ProxyOf reads a circle's radius afresh
        // on each call.
        _queryCircle.Radius = MathF.Max(radius, 1e-4f);
        return OverlapShape(_queryCircle, center, 0f, layerMask, firstOnly);
    }

    // ---- shape casts ----

    private readonly QueryReportFixtureDelegate _castQuery;
    private TOIInput _toi = new();
    private readonly Dictionary<float, CircleShape> _castCircles = new();
    private ATransform _castFrom;
    private AVec2 _castStart, _castEnd;
    /// <summary>
    /// _castBest is the earliest touch so far as a fraction of the sweep; the starting value 2 lies
    /// beyond any real one and means none.
    /// </summary>
    private float _castAngle, _castBest;
    private Fixture _castFixture;
    private int _castChild;

    private CircleShape CastCircle(float radius)
    {
        // Radii under 0.001 share one shape. The cache is emptied at 64 entries, so ever-changing
        // radii cannot grow it without limit.
        radius = MathF.Max(radius, 1e-3f);
        if (_castCircles.TryGetValue(radius, out var c)) return c;
        // Each radius keeps its own shape: the cached GJK proxy remembers the radius it was made with.
        if (_castCircles.Count >= 64) _castCircles.Clear();
        c = new CircleShape(radius, 0f);
        _castCircles[radius] = c;
        return c;
    }

    /// <summary>Sweeps a shape along a direction; the nearest collider it would touch.</summary>
    private RaycastHit2D ShapeCast(Shape shape, Vector2 origin, float angleDeg, Vector2 direction, float distance, int layerMask)
    {
        BeforeQuery();
        float len = direction.Length();
        if (len < 1e-12f || !(distance >= 0)) return default;
        var dir = direction / len;
        if (distance > MaxRayLength) distance = MaxRayLength;
        var end = origin + dir * distance;
        _qMask = layerMask;
        _qShape = shape;
        _castAngle = angleDeg * MathUtil.Deg2Rad;
        _castStart = new AVec2(origin.X, origin.Y);
        _castEnd = new AVec2(end.X, end.Y);
        _castFrom = new ATransform(_castStart, _castAngle);
        var to = new ATransform(_castEnd, _castAngle);
        shape.ComputeAABB(out AABB box, ref _castFrom, 0);
        shape.ComputeAABB(out AABB box1, ref to, 0);
        // The shape slides without turning, so the box around both ends covers the whole sweep: a
        // circle of radius 0.5 cast 5 to the right from x = 0 spans -0.5 to 5.5.
        box.Combine(ref box1);
        _castBest = 2f;
        _castFixture = null;
        World.QueryAABB(_castQuery, ref box);
        _qShape = null;
        if (_castFixture == null) return default;

        var f = _castFixture;
        _castFixture = null;
        float t = _castBest;
        // Puts the shape where it first touches, so the closest points there give the contact.
        var at = new ATransform(new AVec2(origin.X + (end.X - origin.X) * t, origin.Y + (end.Y - origin.Y) * t), _castAngle);
        f.Body.GetTransform(out ATransform fx);
        var input = new DistanceInput { ProxyA = ProxyOf(shape, 0, 0), ProxyB = ProxyOf(f.Shape, _castChild, 1), TransformA = at, TransformB = fx };
        Distance.ComputeDistance(out DistanceOutput output, out _, input);
        // Points from the collider hit toward the cast shape. When the closest points coincide
        // there is no direction to take, so the reversed cast direction stands in.
        var normal = new Vector2(output.PointA.X - output.PointB.X, output.PointA.Y - output.PointB.Y);
        float nl = normal.Length();
        normal = nl > 1e-6f ? normal / nl : -dir;
        // The reported point is on the other collider's outline, its skin left out.
        float skin = f.Shape.ShapeType == ShapeType.Circle ? f.Shape.Radius : 0f;
        // For a circle PointB is its centre, so the radius is added: centre (10, 0), radius 2 and
        // normal (-1, 0) give (8, 0).
        var point = new Vector2(output.PointB.X, output.PointB.Y) + normal * skin;
        return new RaycastHit2D { collider = (Collider2D)f.Tag, point = point, normal = normal, fraction = t, distance = t * distance };
    }

    private bool CastQuery(Fixture f)
    {
        if (!Accepts(f, out _) || !f.Body.Enabled) return true;
        f.Body.GetTransform(out ATransform fx);
        int children = f.Shape.ChildCount;
        for (int j = 0; j < children; j++)
        {
            // Overlap at the start is tested separately because the time-of-impact result below
            // counts only when its state is Touching.
            if (Overlaps(_qShape, 0, ref _castFrom, f.Shape, j, ref fx))
            {
                // Already touching at the start: a hit at distance 0, or nothing when told so.
                if (!queriesStartInColliders) continue;
                _castBest = 0f;
                _castFixture = f;
                _castChild = j;
                // Nothing can beat fraction 0, so the search ends here.
                return false;
            }
            // The two sides keep their corners in separate arrays; using one side for both could
            // overwrite the first shape's corners.
            _toi.ProxyA = ProxyOf(_qShape, 0, 0);
            _toi.ProxyB = ProxyOf(f.Shape, j, 1);
            _toi.SweepA = new Sweep { C0 = _castStart, C = _castEnd, A0 = _castAngle, A = _castAngle };
            // Equal start and end keep the other body still. The local centre stays zero, so C is
            // the body's origin, not its centre of mass.
            _toi.SweepB = new Sweep { C0 = fx.p, C = fx.p, A0 = f.Body.Rotation, A = f.Body.Rotation };
            _toi.TMax = 1f;
            TimeOfImpact.CalculateTimeOfImpact(out TOIOutput output, ref _toi);
            if (output.State == TOIOutputState.Touching && output.T < _castBest)
            {
                _castBest = output.T;
                _castFixture = f;
                _castChild = j;
            }
        }
        return true;
    }

    public RaycastHit2D CircleCast(Vector2 origin, float radius, Vector2 direction, float distance, int layerMask) =>
        ShapeCast(CastCircle(radius), origin, 0f, direction, distance, layerMask);

    public RaycastHit2D BoxCast(Vector2 origin, Vector2 size, float angle, Vector2 direction, float distance, int layerMask) =>
        ShapeCast(QueryBox(size), origin, angle, direction, distance, layerMask);

    /// <summary>The colliders found by the last overlap query.</summary>
    internal List<Collider2D> Found => _found;

    /// <summary>
    /// Needs a collider with a body, and uses the pose the world holds now, without syncing
    /// transforms first.
    /// </summary>
    internal Bounds BoundsOf(Collider2D c)
    {
        var body = c._body;
        body.GetTransform(out ATransform xf);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        var fs = c._fixtures;
        for (int i = 0; i < fs.Count; i++)
        {
            var s = fs[i].Shape;
            for (int ch = 0; ch < s.ChildCount; ch++)
            {
                s.ComputeAABB(out AABB box, ref xf, ch);
                // Polygons and edges carry a collision skin; the bounds describe the outline itself.
                float skin = s.ShapeType == ShapeType.Circle ? 0f : s.Radius;
                // A polygon from 0 to 1 with skin 0.01 has a box from -0.01 to 1.01, which this
                // brings back to 0 to 1. A circle's radius is its outline, so nothing is taken
                // off.
                minX = MathF.Min(minX, box.LowerBound.X + skin);
                minY = MathF.Min(minY, box.LowerBound.Y + skin);
                maxX = MathF.Max(maxX, box.UpperBound.X - skin);
                maxY = MathF.Max(maxY, box.UpperBound.Y - skin);
            }
        }
        return Bounds.FromMinMax(new Vector2(minX, minY), new Vector2(maxX, maxY));
    }
}
