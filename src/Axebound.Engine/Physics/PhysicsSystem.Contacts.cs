using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVec2 = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using Vector2 = System.Numerics.Vector2;

namespace Axebound.Engine;

public sealed partial class PhysicsSystem
{
    private struct ContactEvent
    {
        public bool enter;
        public Collider2D a, b;
        public Vector2 normal; // from a toward b
        public int pointCount;
        public Vector2 p0, p1;
        public float s0, s1;
        public Vector2 relative; // b's velocity minus a's
    }

    private readonly struct TriggerPair : IEquatable<TriggerPair>
    {
        public readonly long key;
        public readonly Collider2D a, b;
        public TriggerPair(Collider2D x, Collider2D y)
        {
            if (x._id < y._id) { a = x; b = y; } else { a = y; b = x; }
            key = ((long)a._id << 32) | (uint)b._id;
        }
        public bool Equals(TriggerPair o) => key == o.key;
        public override bool Equals(object obj) => obj is TriggerPair p && p.key == key;
        public override int GetHashCode() => key.GetHashCode();
    }

    private enum TriggerKind { Enter, Stay, Exit }

    // Solid contacts: Aether reports per fixture pair, behaviours hear per collider pair.
    private readonly Dictionary<long, int> _touching = new(1024);
    private readonly List<ContactEvent> _contactEvents = new(256);
    private bool _dispatchingContacts;

    // Sized for a busy level up front, so they do not grow (and allocate) in the middle of play:
    // a chest's coins lying in a heap overlap one another, some hundreds of pairs at once.
    private HashSet<TriggerPair> _triggerPairs = new(2048), _nowPairs = new(2048);
    private int _pairRoom = 2048;

    private void GrowPairRoom(int room)
    {
        _pairRoom = room;
        _triggerPairs.EnsureCapacity(room);
        _nowPairs.EnsureCapacity(room);
        _triggerEvents.Capacity = Math.Max(_triggerEvents.Capacity, room);
    }
    private readonly List<(TriggerPair pair, TriggerKind kind)> _triggerEvents = new(2048);
    private readonly List<TriggerPair> _tmpPairs = new(256);

    private readonly QueryReportFixtureDelegate _triggerQuery;
    private Collider2D _tqCollider;
    private Fixture _tqFixture;
    private int _tqChild;
    private ATransform _tqXf;

    private static long PairKey(Collider2D x, Collider2D y) =>
        x._id < y._id ? ((long)x._id << 32) | (uint)y._id : ((long)y._id << 32) | (uint)x._id;

    private bool OnBeginContact(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider2D ca || contact.FixtureB.Tag is not Collider2D cb) return true;
        long key = PairKey(ca, cb);
        _touching.TryGetValue(key, out int n);
        _touching[key] = n + 1;
        if (n > 0) return true;
        contact.GetWorldManifold(out AVec2 normal, out FixedArray2<AVec2> points);
        var e = new ContactEvent
        {
            enter = true,
            a = ca,
            b = cb,
            normal = new Vector2(normal.X, normal.Y),
            pointCount = contact.Manifold.PointCount,
        };
        if (e.pointCount > 0) e.p0 = new Vector2(points[0].X, points[0].Y);
        if (e.pointCount > 1) e.p1 = new Vector2(points[1].X, points[1].Y);
        var va = contact.FixtureA.Body.LinearVelocity;
        var vb = contact.FixtureB.Body.LinearVelocity;
        e.relative = new Vector2(vb.X - va.X, vb.Y - va.Y);
        _contactEvents.Add(e);
        return true;
    }

    private void OnEndContact(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider2D ca || contact.FixtureB.Tag is not Collider2D cb) return;
        long key = PairKey(ca, cb);
        if (!_touching.TryGetValue(key, out int n)) return;
        if (n > 1) { _touching[key] = n - 1; return; }
        _touching.Remove(key);
        var va = contact.FixtureA.Body.LinearVelocity;
        var vb = contact.FixtureB.Body.LinearVelocity;
        _contactEvents.Add(new ContactEvent { enter = false, a = ca, b = cb, relative = new Vector2(vb.X - va.X, vb.Y - va.Y) });
    }

    /// <summary>Hands queued collision enters and exits to behaviours; never inside a world step.</summary>
    private void FlushContactEvents()
    {
        if (_inStep || _dispatchingContacts || _contactEvents.Count == 0) return;
        _dispatchingContacts = true;
        try
        {
            // Callbacks may add events (a disabled collider exits); the index loop picks them up.
            for (int i = 0; i < _contactEvents.Count; i++)
            {
                var e = _contactEvents[i];
                DeliverCollision(e, e.a, e.b, -e.normal, -e.relative, _reportA);
                DeliverCollision(e, e.b, e.a, e.normal, e.relative, _reportB);
            }
        }
        finally
        {
            _contactEvents.Clear();
            _dispatchingContacts = false;
        }
    }

    // One report per receiving side, refilled for each callback as the physics engines do by
    // default: read it inside the callback, copy what you need to keep.
    private readonly Collision2D _reportA = new() { _contacts = new ContactPoint2D[2] }, _reportB = new() { _contacts = new ContactPoint2D[2] };

    private void DeliverCollision(in ContactEvent e, Collider2D self, Collider2D other, Vector2 normal, Vector2 relative, Collision2D col)
    {
        if (self._destroyed || self.gameObject == null || !self.gameObject.activeInHierarchy) return;
        col.collider = other;
        col.otherCollider = self;
        col.relativeVelocity = -relative;
        col._contactCount = e.enter ? e.pointCount : 0;
        if (col._contacts.Length < 2) col._contacts = new ContactPoint2D[2];
        if (col._contactCount > 0) col._contacts[0] = new ContactPoint2D { point = e.p0, normal = normal, collider = other, otherCollider = self };
        if (col._contactCount > 1) col._contacts[1] = new ContactPoint2D { point = e.p1, normal = normal, collider = other, otherCollider = self };
        var go = self.gameObject;
        Send(go, e.enter ? 3 : 4, null, col);
        var rbGo = self._attached != null ? self._attached.gameObject : null;
        if (rbGo != null && rbGo != go) Send(rbGo, e.enter ? 3 : 4, null, col);
    }

    // 0 trigger enter, 1 stay, 2 exit, 3 collision enter, 4 collision exit
    private void Send(GameObject go, int kind, Collider2D other, Collision2D col)
    {
        var comps = go._components;
        for (int i = 0; i < comps.Count; i++)
        {
            // Only behaviours that listen hear it: a stay goes to every overlapping pair on every step.
            if (comps[i] is not Behaviour b || !b.HasContactHook(kind) || !b.isActiveAndEnabled) continue;
            var probe = Context.AllocationProbe;
            probe?.Enter(b.GetType(), "contact");
            try
            {
                switch (kind)
                {
                    case 0: b.OnTriggerEnter2D(other); break;
                    case 1: b.OnTriggerStay2D(other); break;
                    case 2: b.OnTriggerExit2D(other); break;
                    case 3: b.OnCollisionEnter2D(col); break;
                    default: b.OnCollisionExit2D(col); break;
                }
            }
            catch (Exception ex)
            {
                Context.ReportBehaviourError(b, kind switch
                {
                    0 => "OnTriggerEnter2D", 1 => "OnTriggerStay2D", 2 => "OnTriggerExit2D",
                    3 => "OnCollisionEnter2D", _ => "OnCollisionExit2D",
                }, ex);
            }
            probe?.Exit();
        }
    }

    private void SendTrigger(Collider2D self, Collider2D other, TriggerKind kind)
    {
        var go = self.gameObject;
        if (go == null || self._destroyed && kind != TriggerKind.Exit) return;
        Send(go, (int)kind, other, null);
        var rb = self._attached;
        if (rb != null && rb.gameObject != go) Send(rb.gameObject, (int)kind, other, null);
    }

    // ---- triggers: our own overlap pass, since Box2D makes no kinematic/static contacts ----

    // Colliders of their own (no body) put into the world or moved since the last pass. Resting
    // bodies do not look for what arrives; what arrives wakes the bodies it lands on instead.
    private readonly List<Collider2D> _placed = new(256);
    private readonly QueryReportFixtureDelegate _unquietQuery;

    private void Placed(Collider2D c)
    {
        c._placedPass = _triggerPassNo;
        // A flag, not a search: a level places thousands of colliders as it loads.
        if (c._placedQueued) return;
        c._placedQueued = true;
        _placed.Add(c);
    }

    private bool UnquietQuery(Fixture other)
    {
        if (other.Tag is Collider2D oc && oc._attached != null) oc._attached._quietColliders = -1;
        return true;
    }

    private void ForgetPlaced()
    {
        for (int i = 0; i < _placed.Count; i++) _placed[i]._placedQueued = false;
        _placed.Clear();
    }

    private void UnquietAroundPlaced()
    {
        for (int i = 0; i < _placed.Count; i++)
        {
            var c = _placed[i];
            c._placedQueued = false;
            if (c._destroyed || c._body == null || !c._body.Enabled) continue;
            c._body.GetTransform(out ATransform xf);
            var fs = c._fixtures;
            for (int f = 0; f < fs.Count; f++)
                for (int ch = 0; ch < fs[f].Shape.ChildCount; ch++)
                {
                    fs[f].Shape.ComputeAABB(out AABB box, ref xf, ch);
                    World.QueryAABB(_unquietQuery, ref box);
                }
        }
        _placed.Clear();
    }

    private void TriggerPass()
    {
        if (_triggerCount == 0 && _triggerPairs.Count == 0) { ForgetPlaced(); return; }
        UnquietAroundPlaced();
        // A long level holds more triggers, so more pairs: room for two pairs a trigger is made at
        // its first step (the triggers are counted as they load), not part way through play.
        if (_triggerCount * 2 > _pairRoom) GrowPairRoom(_triggerCount * 2);
        _nowPairs.Clear();
        _triggerPassNo++;
        bool skipped = false;
        if (_triggerCount > 0)
        {
            for (int i = 0; i < _bodies.Count; i++)
            {
                var rb = _bodies[i];
                var body = rb._body;
                if (!body.Enabled) continue;
                body.GetTransform(out _tqXf);
                // A body asleep where it lay at the last pass finds nothing new: whatever moves into
                // it finds it, and its own pairs are tested again below. Sleeping crowds cost nothing.
                // A body that is not dynamic moves only when it is moved, so one left where it was
                // (a coin far from the camera, a parked platform) is quiet whether awake or not.
                var at = body.Position;
                float angle = body.Rotation;
                bool still = !body.Awake || rb.bodyType != RigidbodyType2D.Dynamic;
                bool quiet = still && rb._quietColliders == rb._colliders.Count
                    && rb._quietPosition == at && rb._quietAngle == angle;
                rb._quietPosition = at;
                rb._quietAngle = angle;
                rb._quietColliders = still ? rb._colliders.Count : -1;
                if (quiet)
                {
                    rb._quietPass = _triggerPassNo;
                    skipped = true;
                    continue;
                }
                var cs = rb._colliders;
                for (int k = 0; k < cs.Count; k++)
                {
                    var c = cs[k];
                    if (!c.IsRegistered) continue;
                    _tqCollider = c;
                    var fs = c._fixtures;
                    for (int f = 0; f < fs.Count; f++)
                    {
                        var fx = fs[f];
                        _tqFixture = fx;
                        int children = fx.Shape.ChildCount;
                        for (int ch = 0; ch < children; ch++)
                        {
                            _tqChild = ch;
                            fx.Shape.ComputeAABB(out AABB box, ref _tqXf, ch);
                            World.QueryAABB(_triggerQuery, ref box);
                        }
                    }
                }
            }
        }
        _tqCollider = null;
        _tqFixture = null;
        if (skipped) KeepQuietPairs();

        _triggerEvents.Clear();
        foreach (var p in _nowPairs) _triggerEvents.Add((p, _triggerPairs.Contains(p) ? TriggerKind.Stay : TriggerKind.Enter));
        foreach (var p in _triggerPairs) if (!_nowPairs.Contains(p)) _triggerEvents.Add((p, TriggerKind.Exit));
        (_triggerPairs, _nowPairs) = (_nowPairs, _triggerPairs);

        for (int i = 0; i < _triggerEvents.Count; i++)
        {
            var (p, kind) = _triggerEvents[i];
            // Most pairs only stay, step after step: a stay nobody listens for is not sent at all.
            if (kind == TriggerKind.Stay && ((Listeners(p.a) | Listeners(p.b)) & StayHook) == 0) continue;
            // A callback may have disabled one of the pair; its exit has been sent already.
            if (kind != TriggerKind.Exit && !_triggerPairs.Contains(p)) continue;
            SendTrigger(p.a, p.b, kind);
            if (kind != TriggerKind.Exit && !_triggerPairs.Contains(p)) continue;
            SendTrigger(p.b, p.a, kind);
        }
        _triggerEvents.Clear();
    }

    private bool TriggerQuery(Fixture other)
    {
        var c = _tqCollider;
        if (other.Tag is not Collider2D oc || oc == c || other.Body == _tqFixture.Body) return true;
        if (!c.isTrigger && !oc.isTrigger) return true;
        if (!other.Body.Enabled || !LayersCollide(c.gameObject.layer, oc.gameObject.layer) || PairIgnored(c, oc)) return true;
        var pair = new TriggerPair(c, oc);
        if (_nowPairs.Contains(pair)) return true;
        other.Body.GetTransform(out ATransform oxf);
        int children = other.Shape.ChildCount;
        for (int j = 0; j < children; j++)
        {
            if (Overlaps(_tqFixture.Shape, _tqChild, ref _tqXf, other.Shape, j, ref oxf))
            {
                _nowPairs.Add(pair);
                break;
            }
        }
        return true;
    }

    private int _triggerPassNo;

    private bool IsQuiet(Collider2D c) => c._attached != null && c._attached._quietPass == _triggerPassNo;

    // The last pass's pairs of sleeping bodies that did not look for themselves. A pair whose two
    // sides both stayed put (asleep where they lay, or a static collider not moved since) cannot
    // have come apart and is kept as it is: a row of resting coins costs nothing. Any other is
    // tested again shape against shape, so one that came apart still ends.
    private void KeepQuietPairs()
    {
        foreach (var p in _triggerPairs)
        {
            if (_nowPairs.Contains(p)) continue;
            bool qa = IsQuiet(p.a), qb = IsQuiet(p.b);
            if (!(qa || qb)) continue;
            if ((qa || StayedPut(p.a)) && (qb || StayedPut(p.b)))
            {
                // Two parked triggers that nobody hears stay or leave (resting coins side by side)
                // are not kept: the pair is found again as an enter when one of them moves, and a
                // long level does not carry thousands of them from step to step.
                if (Parked(p.a) && Parked(p.b) && ((Listeners(p.a) | Listeners(p.b)) & (StayHook | ExitHook)) == 0) continue;
                // Unmoved, but a layer or ignore change may still have parted them.
                if (p.a._body != null && p.b._body != null && p.a._body.Enabled && p.b._body.Enabled
                    && LayersCollide(p.a.gameObject.layer, p.b.gameObject.layer) && !PairIgnored(p.a, p.b))
                    _nowPairs.Add(p);
                continue;
            }
            if (StillOverlapping(p.a, p.b)) _nowPairs.Add(p);
        }
    }

    private const int StayHook = 1 << (int)TriggerKind.Stay, ExitHook = 1 << (int)TriggerKind.Exit;

    // The contact hooks overridden by the behaviours that hear this collider's contacts: those on
    // its object and, when it hangs under a body elsewhere, those on the body's object.
    private static int Listeners(Collider2D c)
    {
        var go = c.gameObject;
        if (go == null) return 0;
        int mask = go.ContactHooks();
        var rbGo = c._attached != null ? c._attached.gameObject : null;
        if (rbGo != null && rbGo != go) mask |= rbGo.ContactHooks();
        return mask;
    }

    // A trigger that cannot move by itself: on a static body, or on a body that is not dynamic.
    private static bool Parked(Collider2D c) =>
        c.isTrigger && (c._attached == null || c._attached.bodyType != RigidbodyType2D.Dynamic);

    // A collider on a static body of its own that has not been placed since before the last pass.
    private bool StayedPut(Collider2D c) => c._ownsBody && c._placedPass < _triggerPassNo - 1;

    private bool StillOverlapping(Collider2D a, Collider2D b)
    {
        if (a._body == null || b._body == null || !a._body.Enabled || !b._body.Enabled) return false;
        if (!LayersCollide(a.gameObject.layer, b.gameObject.layer) || PairIgnored(a, b)) return false;
        a._body.GetTransform(out ATransform xa);
        b._body.GetTransform(out ATransform xb);
        foreach (var fa in a._fixtures)
            foreach (var fb in b._fixtures)
                for (int i = 0; i < fa.Shape.ChildCount; i++)
                    for (int j = 0; j < fb.Shape.ChildCount; j++)
                        if (Overlaps(fa.Shape, i, ref xa, fb.Shape, j, ref xb)) return true;
        return false;
    }

    // Aether's own overlap test builds its GJK proxies afresh (an array per shape per call). Polygons
    // and circles are copied into arrays kept per side and corner count instead, read fresh on each
    // call: a tile run reshaped in place is never tested with its old corners, and nothing is made.
    // Edges and chains (never reshaped) keep a proxy per shape.
    private readonly Dictionary<(Shape, int), DistanceProxy> _proxies = new(256);
    private readonly AVec2[][] _proxyCorners = MakeProxyCorners();

    private static AVec2[][] MakeProxyCorners()
    {
        int per = nkast.Aether.Physics2D.Settings.MaxPolygonVertices + 1;
        var all = new AVec2[2 * per][];
        for (int i = 0; i < all.Length; i++) all[i] = new AVec2[Math.Max(1, i % per)];
        return all;
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "Vertices")]
    private static extern ref AVec2[] ProxyVertices(ref DistanceProxy proxy);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "Radius")]
    private static extern ref float ProxyRadius(ref DistanceProxy proxy);

    /// <summary>The shape's proxy on one side (0 or 1) of a test; valid until that side's next call.</summary>
    private DistanceProxy ProxyOf(Shape shape, int child, int side)
    {
        int per = nkast.Aether.Physics2D.Settings.MaxPolygonVertices + 1;
        var proxy = default(DistanceProxy);
        if (shape is PolygonShape poly && poly.Vertices.Count < per)
        {
            var verts = poly.Vertices;
            var into = _proxyCorners[side * per + verts.Count];
            for (int i = 0; i < into.Length; i++) into[i] = verts[i];
            ProxyVertices(ref proxy) = into;
            ProxyRadius(ref proxy) = poly.Radius;
            return proxy;
        }
        if (shape is CircleShape circle)
        {
            var into = _proxyCorners[side * per + 1];
            into[0] = circle.Position;
            ProxyVertices(ref proxy) = into;
            ProxyRadius(ref proxy) = circle.Radius;
            return proxy;
        }
        if (_proxies.TryGetValue((shape, child), out proxy)) return proxy;
        if (_proxies.Count >= 16384) _proxies.Clear();
        proxy = new DistanceProxy(shape, child);
        _proxies[(shape, child)] = proxy;
        return proxy;
    }

    internal bool Overlaps(Shape a, int childA, ref ATransform xfA, Shape b, int childB, ref ATransform xfB)
    {
        var input = new DistanceInput { ProxyA = ProxyOf(a, childA, 0), ProxyB = ProxyOf(b, childB, 1), TransformA = xfA, TransformB = xfB };
        Distance.ComputeDistance(out DistanceOutput output, out _, input);
        return output.Distance < a.Radius + b.Radius + 10f * nkast.Aether.Physics2D.Settings.Epsilon;
    }

    /// <summary>A collider leaving the world ends its trigger overlaps at once.</summary>
    private void ExitTriggersOf(Collider2D c)
    {
        if (_triggerPairs.Count == 0) return;
        _tmpPairs.Clear();
        foreach (var p in _triggerPairs) if (p.a == (object)c || p.b == (object)c) _tmpPairs.Add(p);
        if (_tmpPairs.Count == 0) return;
        for (int i = 0; i < _tmpPairs.Count; i++) _triggerPairs.Remove(_tmpPairs[i]);
        // Copied to a list of its own: a callback may disable another collider and reuse the
        // scratch list. The copies are kept for next time, so a coin taken allocates nothing.
        var exits = _exitLists.Count > 0 ? _exitLists.Pop() : new List<TriggerPair>(32);
        exits.AddRange(_tmpPairs);
        _tmpPairs.Clear();
        for (int i = 0; i < exits.Count; i++)
        {
            var p = exits[i];
            SendTrigger(p.a, p.b, TriggerKind.Exit);
            SendTrigger(p.b, p.a, TriggerKind.Exit);
        }
        exits.Clear();
        _exitLists.Push(exits);
    }

    // A few ready at start: callbacks that switch other colliders off nest a list each.
    private readonly Stack<List<TriggerPair>> _exitLists = new(new[] { new List<TriggerPair>(32), new List<TriggerPair>(32), new List<TriggerPair>(32), new List<TriggerPair>(32) });

    internal bool AreTouching(Collider2D x, Collider2D y)
    {
        if (!x.IsRegistered || !y.IsRegistered) return false;
        return _touching.ContainsKey(PairKey(x, y)) || _triggerPairs.Contains(new TriggerPair(x, y));
    }

    internal bool IsTouchingLayers(Collider2D c, int mask)
    {
        if (c._body == null) return false;
        for (var edge = c._body.ContactList; edge != null; edge = edge.Next)
        {
            var ct = edge.Contact;
            if (!ct.IsTouching || !ct.Enabled) continue;
            Collider2D other;
            if (ct.FixtureA.Tag == (object)c) other = ct.FixtureB.Tag as Collider2D;
            else if (ct.FixtureB.Tag == (object)c) other = ct.FixtureA.Tag as Collider2D;
            else continue;
            if (other != null && ((1 << other.gameObject.layer) & mask) != 0) return true;
        }
        foreach (var p in _triggerPairs)
        {
            Collider2D other = p.a == (object)c ? p.b : p.b == (object)c ? p.a : null;
            if (other != null && ((1 << other.gameObject.layer) & mask) != 0) return true;
        }
        return false;
    }
}
