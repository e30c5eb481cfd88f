using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVec2 = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using Transform = Axebound.Engine.Transform;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Axebound.Engine;

/// <summary>
/// One Aether world per engine: keeps bodies in step with transforms, steps the world, writes
/// dynamic poses back, runs our own trigger overlap pass and hands contacts to behaviours.
/// </summary>
public sealed partial class PhysicsSystem : EngineSystem
{
    internal readonly World World;
    private Vector2 _gravity = new(0, -9.81f);
    private readonly uint[] _collides = new uint[32];

    // Room for a big level from the start: growing mid-play would copy the lists.
    private readonly List<Collider2D> _colliders = new(2048);
    private readonly List<Rigidbody2D> _bodies = new(1024);
    // The interpolated bodies in the bodies' own order, listed again only when that set or order
    // changes: the per-frame pose blending visits these few instead of every coin's body.
    private readonly List<Rigidbody2D> _interpolated = new(256);
    private bool _interpolatedStale = true;
    private readonly List<TilemapCollider2D> _dirtyTilemaps = new(8);
    private readonly List<Shape> _shapes = new();
    private int _nextId;
    private int _triggerCount;
    private bool _inStep;
    private int _syncedFrame = -1;

    public bool queriesHitTriggers = true;
    /// <summary>A query starting inside a collider reports it at distance 0.</summary>
    public bool queriesStartInColliders = true;
    /// <summary>When on, every query first applies transform changes made since the last step.</summary>
    public bool autoSyncTransforms;

    public override int Order => -100;

    public PhysicsSystem(bool reserveCapacity = true)
    {
        World = new World(new AVec2(_gravity.X, _gravity.Y));
        if (reserveCapacity) ReserveSolverCapacity(ReservedPileSide);
        for (int i = 0; i < 32; i++) _collides[i] = uint.MaxValue;
        World.ContactManager.ContactFilter = ContactFilter;
        World.ContactManager.BeginContact = OnBeginContact;
        World.ContactManager.EndContact = OnEndContact;
        _rayClosest = RayClosest;
        _rayAll = RayAll;
        _pointQuery = PointQuery;
        _shapeQuery = ShapeQuery;
        _triggerQuery = TriggerQuery;
        _unquietQuery = UnquietQuery;
        _castQuery = CastQuery;
    }

    // Aether keeps its spare contacts, island, solver and broad-phase buffers and only grows them when a
    // step needs more than ever before. Growing them mid-game is garbage in play (a chest's coins landing
    // on the ground make dozens of contacts at once), so the new world first solves a crowded pile, far
    // from anything, that then flies up through itself (every proxy moving at once fills the broad
    // phase's move and pair buffers), and throws the pile away: the capacity stays.
    private const int ReservedPileSide = 12;

    private void ReserveSolverCapacity(int side)
    {
        var pile = new List<Body>(side * side + 1);
        var origin = new AVec2(-10000f, -10000f);
        var ground = World.CreateBody(origin - new AVec2(0f, 1f), 0f, BodyType.Static);
        ground.CreateRectangle(side * 0.5f + 4f, 1f, 1f, AVec2.Zero);
        pile.Add(ground);
        for (int y = 0; y < side; y++)
            for (int x = 0; x < side; x++)
            {
                // Neighbours overlap, so every body touches the ones around it.
                var b = World.CreateBody(origin + new AVec2(x * 0.4f, y * 0.4f), 0f, BodyType.Dynamic);
                if ((x + y) % 2 == 0) b.CreateRectangle(0.5f, 0.5f, 1f, AVec2.Zero);
                else b.CreateCircle(0.28f, 1f);
                pile.Add(b);
            }
        World.Step(1f / 50f);
        World.Step(1f / 50f);
        for (int i = 1; i < pile.Count; i++) pile[i].LinearVelocity = new AVec2(0f, 6f);
        World.Step(1f / 50f);
        foreach (var b in pile) World.Remove(b);
        World.Step(1f / 50f);
    }

    public Vector2 gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            World.Gravity = new AVec2(value.X, value.Y);
        }
    }

    public int ColliderCount => _colliders.Count;
    public int BodyCount => _bodies.Count;

    // ---- layer matrix ----

    public void IgnoreLayerCollision(int a, int b, bool ignore)
    {
        if ((uint)a > 31 || (uint)b > 31)
        {
            Log.Warn($"IgnoreLayerCollision: layers are 0..31, got {a} and {b}");
            return;
        }
        if (ignore) { _collides[a] &= ~(1u << b); _collides[b] &= ~(1u << a); }
        else { _collides[a] |= 1u << b; _collides[b] |= 1u << a; }
        // Existing contacts must be filtered again under the new matrix.
        for (int i = 0; i < _colliders.Count; i++) Refilter(_colliders[i]);
    }

    public bool GetIgnoreLayerCollision(int a, int b) =>
        (uint)a <= 31 && (uint)b <= 31 && (_collides[a] & (1u << b)) == 0;

    internal bool LayersCollide(int a, int b) => (_collides[a] & (1u << b)) != 0;

    private static void Refilter(Collider2D c)
    {
        // Aether re-examines a fixture's contacts when its mask changes; toggling it is the public way to ask.
        var fs = c._fixtures;
        for (int i = 0; i < fs.Count; i++)
        {
            fs[i].CollidesWith = Category.None;
            fs[i].CollidesWith = Category.All;
        }
    }

    private bool ContactFilter(Fixture a, Fixture b)
    {
        // Triggers never make solver contacts: our own overlap pass reports them.
        if (a.IsSensor || b.IsSensor) return false;
        if (a.Tag is not Collider2D ca || b.Tag is not Collider2D cb) return true;
        return LayersCollide(ca.gameObject.layer, cb.gameObject.layer) && !PairIgnored(ca, cb);
    }

    // Collider pairs told to pass through each other, by collider id.
    private readonly HashSet<long> _ignoredPairs = new();

    internal bool PairIgnored(Collider2D a, Collider2D b) => _ignoredPairs.Count > 0 && _ignoredPairs.Contains(PairKey(a, b));

    public void IgnoreCollision(Collider2D a, Collider2D b, bool ignore)
    {
        if (a is null || b is null || a == (object)b) return;
        if (a._id == 0) a._id = ++_nextId;
        if (b._id == 0) b._id = ++_nextId;
        bool changed = ignore ? _ignoredPairs.Add(PairKey(a, b)) : _ignoredPairs.Remove(PairKey(a, b));
        if (!changed) return;
        Refilter(a);
        Refilter(b);
    }

    public bool GetIgnoreCollision(Collider2D a, Collider2D b) =>
        a is not null && b is not null && a._id != 0 && b._id != 0 && PairIgnored(a, b);

    // ---- registration ----

    internal static Rigidbody2D FindRigidbodyFor(Collider2D c)
    {
        for (var t = c.transform; t != null; t = t.parent)
        {
            var rb = t.gameObject.GetComponent<Rigidbody2D>();
            // A switched-off body on an active object is being switched on in this same pass.
            if (rb != null && rb._body != null && (rb.IsRegistered || rb.gameObject.activeInHierarchy)) return rb;
        }
        return null;
    }

    internal void AddCollider(Collider2D c)
    {
        if (c.IsRegistered) return;
        c._system = this;
        // The id outlives a disable, so pairs told to ignore each other stay that way.
        if (c._id == 0) c._id = ++_nextId;
        c._slot = _colliders.Count;
        _colliders.Add(c);
        if (c.isTrigger) _triggerCount++;
        if (c._body != null && !Resume(c)) Detach(c);
        if (c._body == null) Attach(c);
    }

    internal void RemoveCollider(Collider2D c)
    {
        if (!c.IsRegistered) return;
        Suspend(c);
        int last = _colliders.Count - 1;
        var moved = _colliders[last];
        _colliders[c._slot] = moved;
        moved._slot = c._slot;
        _colliders.RemoveAt(last);
        c._slot = -1;
        if (c.isTrigger) _triggerCount--;
        if (c is TilemapCollider2D map) _dirtyTilemaps.RemoveReference(map);
        ExitTriggersOf(c);
        c._system = null;
    }

    // A disabled collider keeps its fixtures where they can sleep: on its own static body, or on a
    // body that is being switched off with it. A body that stays in the world has them taken off
    // (no contacts, no queries, no mass) and kept aside for when the collider comes back.
    private void Suspend(Collider2D c)
    {
        if (c._body == null) return;
        if (!c.KeepsFixturesWhenDisabled) Detach(c);
        else if (c._ownsBody)
        {
            c._body.Enabled = false;
            FlushContactEvents();
        }
        else if (c._attached.IsRegistered && c._attached.gameObject.activeInHierarchy) Park(c);
    }

    private void Park(Collider2D c)
    {
        var rb = c._attached;
        var fs = c._fixtures;
        for (int i = 0; i < fs.Count; i++) c._body.Remove(fs[i]);
        rb._colliders.RemoveReference(c);
        rb._quietColliders = -1;
        rb.ApplyMass();
        c._parked = true;
        FlushContactEvents();
    }

    // Kept fixtures come back when they still sit on (or were parked off) the body the collider belongs on.
    private bool Resume(Collider2D c)
    {
        var rb = FindRigidbodyFor(c);
        if (c._ownsBody ? rb != null : rb != c._attached) return false;
        if (c._parked)
        {
            // Parked off a body that has since gone, or moved against it while off: build afresh.
            if (rb._body != c._body || ColliderToBody(c, rb) != c._builtToBody) return false;
            var fs = c._fixtures;
            for (int i = 0; i < fs.Count; i++) c.AttachFixture(fs[i]);
            c._parked = false;
            rb._colliders.Add(c);
            rb._quietColliders = -1;
            rb.ApplyMass();
        }
        c.SetSensorFlags();
        if (c._ownsBody)
        {
            var b = c._body;
            b.Enabled = true;
            // Moved while off, or not: either way the new proxies look for contacts now.
            if (c.transform.Version != c._syncedVersion) SyncCollider(c);
            else
            {
                var p = b.Position;
                b.SetTransform(ref p, b.Rotation);
            }
            Placed(c);
        }
        return true;
    }

    /// <summary>Frees a collider's fixtures (and its own body) for good.</summary>
    internal void ReleaseFixtures(Collider2D c) => Detach(c);

    internal void RebuildCollider(Collider2D c)
    {
        if (!c.IsRegistered) return;
        Detach(c);
        Attach(c);
    }

    internal void TriggerChanged(Collider2D c)
    {
        if (!c.IsRegistered) return;
        _triggerCount += c.isTrigger ? 1 : -1;
        if (c._attached != null) c._attached._quietColliders = -1;
        c.SetSensorFlags();
        Refilter(c);
    }

    internal void TilemapDirty(TilemapCollider2D c)
    {
        if (_dirtyTilemaps.IndexOfReference(c) < 0) _dirtyTilemaps.Add(c);
    }

    private void Attach(Collider2D c)
    {
        var t = c.transform;
        var rb = FindRigidbodyFor(c);
        if (rb != null)
        {
            c._attached = rb;
            c._body = rb._body;
            c._ownsBody = false;
            rb._colliders.Add(c);
            rb._quietColliders = -1;
            var toBody = ColliderToBody(c, rb);
            c._builtToBody = toBody;
            c.CreateFixtures(toBody, _shapes);
            rb.ApplyMass();
        }
        else
        {
            c._attached = null;
            var w = World2D(t);
            var body = World.CreateBody(new AVec2(w.M31, w.M32), 0f, BodyType.Static);
            body.Tag = c;
            // Only bodies marked continuous are swept against static geometry.
            body.IgnoreCCD = true;
            c._body = body;
            c._ownsBody = true;
            Placed(c);
            w.M31 = 0; w.M32 = 0;
            c._builtToBody = w;
            c.CreateFixtures(w, _shapes);
        }
        c._syncedVersion = t.Version;
    }

    private void Detach(Collider2D c)
    {
        if (c._body == null) return;
        if (c._ownsBody) World.Remove(c._body);
        else if (c._parked) c._parked = false;
        else
        {
            var fs = c._fixtures;
            for (int i = 0; i < fs.Count; i++) c._body.Remove(fs[i]);
            c._attached._colliders.RemoveReference(c);
            c._attached._quietColliders = -1;
            c._attached.ApplyMass();
        }
        c._fixtures.Clear();
        c._turned.Clear();
        c.FixturesRemoved();
        c._body = null;
        c._attached = null;
        c._ownsBody = false;
        FlushContactEvents();
    }

    internal void AddRigidbody(Rigidbody2D rb)
    {
        if (rb.IsRegistered) return;
        rb._system = this;
        rb._slot = _bodies.Count;
        _bodies.Add(rb);
        _interpolatedStale = true;
        if (rb._body != null)
        {
            Wake(rb);
            return;
        }
        var t = rb.transform;
        var p = t.position;
        float angle = MathUtil.ToEuler(t.rotation).Z * MathUtil.Deg2Rad;
        rb._body = World.CreateBody(new AVec2(p.X, p.Y), angle, Rigidbody2D.ToAether(rb.bodyType));
        rb._body.Tag = rb;
        rb._zAngle = angle;
        rb.ApplyBodySettings();
        rb._writtenVersion = t.Version;
        // Colliders below that were static until now move onto this body.
        var below = rb.gameObject.GetComponentsInChildren<Collider2D>();
        foreach (var c in below)
        {
            if (!c.IsRegistered || c._attached == rb || FindRigidbodyFor(c) != rb) continue;
            Detach(c);
            Attach(c);
        }
        rb.ApplyMass();
        rb.SnapInterpolation();
    }

    /// <summary>
    /// An object moved to another parent: its colliders that now belong to another body (or to none)
    /// move over, so a child taken off a moving platform stays where it was left.
    /// </summary>
    internal void Reparented(GameObject go) => ReattachTree(go.transform);

    // Walked by hand: reparenting happens in play and must make no garbage.
    private void ReattachTree(Transform t)
    {
        var components = t.gameObject._components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Collider2D c || !c.IsRegistered || c._body == null) continue;
            var rb = FindRigidbodyFor(c);
            if (rb == c._attached && (rb != null || c._ownsBody)) continue;
            Detach(c);
            Attach(c);
        }
        for (int i = 0; i < t.childCount; i++) ReattachTree(t.GetChild(i));
    }

    // A switched-off body comes back where its transform now is, with the colliders that come back with it.
    private void Wake(Rigidbody2D rb)
    {
        var b = rb._body;
        var cs = rb._colliders;
        for (int i = cs.Count - 1; i >= 0; i--)
            if (!cs[i].IsRegistered && !ComesBackWith(cs[i], rb)) Detach(cs[i]);
        b.Enabled = rb.simulated;
        var t = rb.transform;
        var pos = b.Position;
        float angle = b.Rotation;
        if (t.Version != rb._writtenVersion)
        {
            var p = t.position;
            pos = new AVec2(p.X, p.Y);
            angle = MathUtil.ToEuler(t.rotation).Z * MathUtil.Deg2Rad;
            rb._zAngle = angle;
            rb._writtenVersion = t.Version;
        }
        // Setting the pose also makes the new proxies look for contacts now, as a new body's do.
        b.SetTransform(ref pos, angle);
        if (b.BodyType != BodyType.Static) b.Awake = true;
        // Its trigger pairs ended when it went off: the trigger pass must look again.
        rb._quietColliders = -1;
        rb.ApplyMass();
        rb.SnapInterpolation();
    }

    // True when a kept collider is about to be switched on again below this body, in the same pass.
    private static bool ComesBackWith(Collider2D c, Rigidbody2D rb)
    {
        if (c._destroyed || !c.enabled) return false;
        for (var t = c.transform; t != null; t = t.parent)
        {
            if (t == rb.transform) return true;
            var go = t.gameObject;
            if (!go.activeSelf) return false;
            var other = go.GetComponent<Rigidbody2D>();
            if (other != null && other != rb) return false;
        }
        return false;
    }

    /// <summary>Switching a body off with its object keeps it, asleep; any other way out frees it.</summary>
    internal void DisableRigidbody(Rigidbody2D rb)
    {
        if (rb._body == null || !rb.IsRegistered) return;
        // Only a body being destroyed leaves while its object stays active.
        if (rb.gameObject.activeInHierarchy)
        {
            RemoveRigidbody(rb);
            return;
        }
        TakeBackShownPose(rb);
        // The body keeps its velocities and fixtures while it sleeps.
        rb._body.Enabled = false;
        Unlist(rb);
        FlushContactEvents();
    }

    private void Unlist(Rigidbody2D rb)
    {
        int last = _bodies.Count - 1;
        var moved = _bodies[last];
        _bodies[rb._slot] = moved;
        moved._slot = rb._slot;
        _bodies.RemoveAt(last);
        rb._slot = -1;
        _interpolatedStale = true;
    }

    internal void InterpolationChanged() => _interpolatedStale = true;

    private List<Rigidbody2D> Interpolated()
    {
        if (!_interpolatedStale) return _interpolated;
        _interpolated.Clear();
        for (int i = 0; i < _bodies.Count; i++)
            if (_bodies[i].interpolation == RigidbodyInterpolation2D.Interpolate) _interpolated.Add(_bodies[i]);
        _interpolatedStale = false;
        return _interpolated;
    }

    internal void RemoveRigidbody(Rigidbody2D rb)
    {
        if (rb._body == null) return;
        TakeBackShownPose(rb);
        var b = rb._body;
        var v = b.LinearVelocity;
        rb.velocity = new Vector2(v.X, v.Y);
        // A copy: the callbacks below may remove other bodies. Lists are kept for the next time.
        var detached = _colliderLists.Count > 0 ? _colliderLists.Pop() : new List<Collider2D>(8);
        detached.AddRange(rb._colliders);
        rb._body = null;
        World.Remove(b);
        foreach (var c in detached)
        {
            c._fixtures.Clear();
            c.FixturesRemoved();
            c._body = null;
            c._attached = null;
        }
        rb._colliders.Clear();
        if (rb.IsRegistered) Unlist(rb);
        rb._system = null;
        FlushContactEvents();
        // Colliders that stay active fall back to a parent body or become static.
        foreach (var c in detached)
            if (c.IsRegistered && c._body == null && c.gameObject.activeInHierarchy) Attach(c);
        detached.Clear();
        _colliderLists.Push(detached);
    }

    private readonly Stack<List<Collider2D>> _colliderLists = new(new[] { new List<Collider2D>(8), new List<Collider2D>(8) });

    internal void SetSimulated(Rigidbody2D rb, bool on)
    {
        rb._body.Enabled = on;
        if (!on)
        {
            FlushContactEvents();
            var off = _colliderLists.Count > 0 ? _colliderLists.Pop() : new List<Collider2D>(8);
            off.AddRange(rb._colliders);
            foreach (var c in off) ExitTriggersOf(c);
            off.Clear();
            _colliderLists.Push(off);
        }
        else rb.SnapInterpolation();
    }

    // ---- transforms ----

    internal static Matrix3x2 World2D(Transform t)
    {
        var m = t.localToWorldMatrix;
        return new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
    }

    private static Matrix3x2 ColliderToBody(Collider2D c, Rigidbody2D rb)
    {
        var w = World2D(c.transform);
        var b = rb._body;
        var pose = Matrix3x2.CreateRotation(b.Rotation) * Matrix3x2.CreateTranslation(b.Position.X, b.Position.Y);
        Matrix3x2.Invert(pose, out var inv);
        return w * inv;
    }

    private static bool Near(in Matrix3x2 a, in Matrix3x2 b)
    {
        const float e = 1e-4f;
        return MathF.Abs(a.M11 - b.M11) < e && MathF.Abs(a.M12 - b.M12) < e && MathF.Abs(a.M21 - b.M21) < e
            && MathF.Abs(a.M22 - b.M22) < e && MathF.Abs(a.M31 - b.M31) < e && MathF.Abs(a.M32 - b.M32) < e;
    }

    /// <summary>Rebuilds tile rows changed since the last step or query.</summary>
    internal void SyncTilemaps()
    {
        if (_dirtyTilemaps.Count == 0) return;
        for (int i = 0; i < _dirtyTilemaps.Count; i++) _dirtyTilemaps[i].RebuildDirtyRows(_shapes);
        _dirtyTilemaps.Clear();
        FlushContactEvents();
    }

    private static bool OnlyTriggers(Rigidbody2D rb)
    {
        var cs = rb._colliders;
        if (cs.Count == 0) return false;
        for (int i = 0; i < cs.Count; i++) if (!cs[i].isTrigger) return false;
        return true;
    }

    /// <summary>Moves bodies whose transforms were changed by game code (teleports, static colliders).</summary>
    public void SyncTransforms()
    {
        _syncedFrame = Context.TimeState.frameCount;
        SyncTilemaps();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var t = rb.transform;
            if (t.Version == rb._writtenVersion) continue;
            var p = t.position;
            float angle = MathUtil.ToEuler(t.rotation).Z * MathUtil.Deg2Rad;
            var at = new AVec2(p.X, p.Y);
            // A body of triggers alone (a bobbing coin) needs no contact search on each move: the
            // trigger pass is our own, and its proxies still move now for queries and ray casts.
            if (rb.bodyType != RigidbodyType2D.Dynamic && OnlyTriggers(rb)) rb._body.SetTransformIgnoreContacts(ref at, angle);
            else rb._body.SetTransform(ref at, angle);
            rb._zAngle = angle;
            rb._writtenVersion = t.Version;
            rb.SnapInterpolation();
        }
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.transform.Version != c._syncedVersion && c._body != null) SyncCollider(c);
        }
    }

    private void SyncCollider(Collider2D c)
    {
        var t = c.transform;
        c._syncedVersion = t.Version;
        if (c._ownsBody)
        {
            var w = World2D(t);
            var lin = w;
            lin.M31 = 0; lin.M32 = 0;
            if (Near(lin, c._builtToBody) || Reuse(c, lin)) c._body.SetTransform(new AVec2(w.M31, w.M32), 0f);
            else { Detach(c); Attach(c); }
            Placed(c);
        }
        else if (c._attached != null)
        {
            var toBody = ColliderToBody(c, c._attached);
            if (Near(toBody, c._builtToBody) || Reuse(c, toBody) || TurnRound(c, toBody)) return;
            Detach(c);
            Attach(c);
        }
    }

    // A weapon held to one side turns with its owner: the fixtures built facing the other way are
    // kept off the body and swapped back in when it turns back, so turning round makes no garbage.
    private bool TurnRound(Collider2D c, in Matrix3x2 toBody)
    {
        var rb = c._attached;
        // Only a mirror image of what is built: anything else is built afresh.
        var mirror = c._builtToBody;
        mirror.M11 = -mirror.M11;
        mirror.M12 = -mirror.M12;
        mirror.M31 = -mirror.M31;
        if (!Near(toBody, mirror) && !(c._turned.Count > 0 && Near(toBody, c._turnedToBody))) return false;
        var shown = c._fixtures;
        for (int i = 0; i < shown.Count; i++) c._body.Remove(shown[i]);
        bool kept = c._turned.Count > 0 && Near(toBody, c._turnedToBody);
        (c._fixtures, c._turned) = (c._turned, shown);
        (c._builtToBody, c._turnedToBody) = (toBody, c._builtToBody);
        if (kept)
            for (int i = 0; i < c._fixtures.Count; i++) c.AttachFixture(c._fixtures[i]);
        else
        {
            c._fixtures.Clear();
            c.CreateFixtures(toBody, _shapes);
        }
        c.SetSensorFlags();
        rb._quietColliders = -1;
        rb.ApplyMass();
        FlushContactEvents();
        return true;
    }

    // A walker turning round flips its scale; a symmetric box comes out the same and is kept.
    private static bool Reuse(Collider2D c, in Matrix3x2 toBody)
    {
        if (!c.BuiltShapesMatch(toBody)) return false;
        c._builtToBody = toBody;
        return true;
    }

    // ---- interpolation ----

    public override void BeginFrame()
    {
        // Only interpolated bodies are ever shown part way.
        var bodies = Interpolated();
        for (int i = 0; i < bodies.Count; i++)
            if (bodies[i]._shown) TakeBackShownPose(bodies[i]);
    }

    /// <summary>Puts the true pose back into a transform showing a blend, unless game code has moved it since.</summary>
    internal void TakeBackShownPose(Rigidbody2D rb)
    {
        if (!rb._shown) return;
        rb._shown = false;
        var t = rb.transform;
        // Moved by game code since: a teleport, which the next sync hands to the body.
        if (t.Version != rb._shownVersion || rb._body == null) return;
        var b = rb._body;
        ShowPose(rb, b.Position.X, b.Position.Y, b.Rotation);
    }

    /// <summary>Shows every interpolated body part way from its previous step's pose to its latest.</summary>
    public override void AfterFixedSteps(float alpha)
    {
        var bodies = Interpolated();
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var b = rb._body;
            var t = rb.transform;
            // A transform moved by game code since the last step waits for the sync to teleport the body.
            if (!b.Enabled || t.Version != rb._writtenVersion) continue;
            var p = b.Position;
            var q = rb._prevPosition;
            float angle = rb._prevAngle + (b.Rotation - rb._prevAngle) * alpha;
            ShowPose(rb, q.X + (p.X - q.X) * alpha, q.Y + (p.Y - q.Y) * alpha, angle);
            rb._shown = true;
            rb._shownVersion = t.Version;
        }
    }

    // Writes a pose into the body's transform as physics' own write, so no sync takes it for a teleport.
    private static void ShowPose(Rigidbody2D rb, float x, float y, float angle)
    {
        var t = rb.transform;
        var cs = rb._colliders;
        for (int k = 0; k < cs.Count; k++) cs[k]._wasSynced = cs[k]._syncedVersion == cs[k].transform.Version;
        var cur = t.position;
        if (x != cur.X || y != cur.Y) t.position = new Vector3(x, y, cur.Z);
        if (angle != rb._zAngle)
        {
            rb._zAngle = angle;
            var e = MathUtil.ToEuler(t.rotation);
            t.rotation = MathUtil.Euler(e.X, e.Y, angle * MathUtil.Rad2Deg);
        }
        rb._writtenVersion = t.Version;
        // Colliders whose own transforms game code changed still get rebuilt by the next sync.
        for (int k = 0; k < cs.Count; k++)
            if (cs[k]._wasSynced) cs[k]._syncedVersion = cs[k].transform.Version;
    }

    // ---- the step ----

    public override void FixedStep(float dt)
    {
        var probe = Context.AllocationProbe;
        probe?.Enter(typeof(PhysicsSystem), "sync");
        SyncTransforms();
        RecordPreviousPoses();
        PrepareBodies(dt);
        probe?.Exit();
        probe?.Enter(typeof(World), "Step");
        _inStep = true;
        try { World.Step(dt); }
        finally { _inStep = false; }
        probe?.Exit();
        probe?.Enter(typeof(PhysicsSystem), "writeBack");
        WriteBack();
        probe?.Exit();
        probe?.Enter(typeof(PhysicsSystem), "contactEvents");
        FlushContactEvents();
        probe?.Exit();
        probe?.Enter(typeof(PhysicsSystem), "triggerPass");
        TriggerPass();
        probe?.Exit();
    }

    private void RecordPreviousPoses()
    {
        var bodies = Interpolated();
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            rb._prevPosition = rb._body.Position;
            rb._prevAngle = rb._body.Rotation;
        }
    }

    private void PrepareBodies(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var b = rb._body;
            if (!b.Enabled) continue;
            if (rb._hasMove || rb._hasMoveRotation)
            {
                // Sweep to the target with a one-step velocity so contacts see the motion.
                rb._savedVelocity = b.LinearVelocity;
                rb._savedAngular = b.AngularVelocity;
                if (rb._hasMove)
                {
                    var p = b.Position;
                    b.LinearVelocity = new AVec2((rb._movePosition.X - p.X) / dt, (rb._movePosition.Y - p.Y) / dt);
                }
                if (rb._hasMoveRotation)
                {
                    // Turn the short way round, whatever number of turns the body has made.
                    float delta = rb._moveRotation * MathUtil.Deg2Rad - b.Rotation;
                    delta -= MathF.Round(delta / (2f * MathF.PI)) * 2f * MathF.PI;
                    rb._moveRotationTarget = b.Rotation + delta;
                    b.AngularVelocity = delta / dt;
                }
                b.Awake = true;
                rb._moving = true;
            }
            if (b.BodyType == BodyType.Dynamic && rb.gravityScale != 1f && b.Awake)
            {
                float k = rb.gravityScale * b.Mass;
                var f = new AVec2(_gravity.X * k, _gravity.Y * k);
                b.ApplyForce(ref f);
            }
        }
    }

    private void WriteBack()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var b = rb._body;
            if (!b.Enabled) continue;
            bool moved = rb._moving;
            if (moved)
            {
                var target = rb._hasMove ? new AVec2(rb._movePosition.X, rb._movePosition.Y) : b.Position;
                float angle = rb._hasMoveRotation ? rb._moveRotationTarget : b.Rotation;
                b.SetTransform(ref target, angle);
                b.LinearVelocity = rb._savedVelocity;
                b.AngularVelocity = rb._savedAngular;
                rb._moving = rb._hasMove = rb._hasMoveRotation = false;
            }
            else if (b.BodyType == BodyType.Static || !b.Awake) continue;
            var t = rb.transform;
            var pos = b.Position;
            var cur = t.position;
            if (pos.X != cur.X || pos.Y != cur.Y) t.position = new Vector3(pos.X, pos.Y, cur.Z);
            float rot = b.Rotation;
            if (rot != rb._zAngle)
            {
                rb._zAngle = rot;
                var e = MathUtil.ToEuler(t.rotation);
                t.rotation = MathUtil.Euler(e.X, e.Y, rot * MathUtil.Rad2Deg);
            }
            rb._writtenVersion = t.Version;
            var cs = rb._colliders;
            for (int k = 0; k < cs.Count; k++) cs[k]._syncedVersion = cs[k].transform.Version;
        }
    }

    public override void Dispose()
    {
        World.Clear();
    }
}
