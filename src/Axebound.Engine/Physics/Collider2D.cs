using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVec2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Axebound.Engine;

/// <summary>
/// Base of all 2D colliders. An enabled collider has fixtures in the physics world: on the body of
/// the nearest enabled Rigidbody2D up its hierarchy, or on a static body of its own that follows
/// its transform. A disabled collider keeps its fixtures, asleep, and gets them back when switched
/// on again with the same shape; destroying it frees them.
/// </summary>
public abstract partial class Collider2D : Behaviour
{
    private bool _isTrigger;
    private Vector2 _offset;
    private PhysicsMaterial2D _material;

    // Physics-world handles; a copy made by Instantiate drops them (OnCloned).
    internal PhysicsSystem _system;
    internal int _id;
    internal int _slot = -1;
    internal Rigidbody2D _attached;
    internal Body _body;
    internal bool _ownsBody;
    // Switched off while its body stays in the world: the fixtures are off the body but kept.
    internal bool _parked;
    // The trigger pass after which a collider on its own static body was last placed or built.
    internal int _placedPass = int.MaxValue;
    // Waiting in the physics system's list of colliders placed since the last trigger pass.
    internal bool _placedQueued;
    internal List<Fixture> _fixtures = new();
    internal int _syncedVersion;
    internal Matrix3x2 _builtToBody;
    // The fixtures it had facing the other way (off the body), for when it turns back.
    internal List<Fixture> _turned = new();
    internal Matrix3x2 _turnedToBody;
    internal bool _wasSynced;

    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            _system?.TriggerChanged(this);
        }
    }

    /// <summary>Shape offset in the collider's local space.</summary>
    public Vector2 offset
    {
        get => _offset;
        set { _offset = value; ShapeChanged(); }
    }

    public PhysicsMaterial2D sharedMaterial
    {
        get => _material;
        set
        {
            _material = value;
            for (int i = 0; i < _fixtures.Count; i++) ApplyMaterial(_fixtures[i]);
        }
    }

    internal float Friction => _material?.friction ?? 0.4f;
    internal float Bounciness => _material?.bounciness ?? 0f;

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public Rigidbody2D attachedRigidbody => _system != null ? _attached : PhysicsSystem.FindRigidbodyFor(this);

    internal bool IsRegistered => _slot >= 0;

    /// <summary>World-space box around the collider's shapes (empty at the transform when disabled).</summary>
    public Bounds bounds
    {
        get
        {
            if (_system == null || _fixtures.Count == 0)
            {
                var p = transform.position;
                return new Bounds(new Vector3(p.X, p.Y, 0), Vector3.Zero);
            }
            _system.SyncTilemaps();
            return _system.BoundsOf(this);
        }
    }

    /// <summary>True when the world point lies inside one of this collider's shapes.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        if (_system == null) return false;
        var p = new AVec2(point.X, point.Y);
        for (int i = 0; i < _fixtures.Count; i++)
            if (_fixtures[i].TestPoint(ref p)) return true;
        return false;
    }

    /// <summary>True while this collider touches the other (solid contact or trigger overlap).</summary>
    public bool IsTouching(Collider2D other) => _system != null && other != null && _system.AreTouching(this, other);

    /// <summary>True while this collider touches any collider on the given layers.</summary>
    public bool IsTouchingLayers(int layerMask = -1) => _system != null && _system.IsTouchingLayers(this, layerMask);

    protected override void OnEnable() => gameObject.Context.Physics.AddCollider(this);
    protected override void OnDisable() => _system?.RemoveCollider(this);

    protected override void OnDestroy()
    {
        if (_body != null) gameObject.Context.Physics.ReleaseFixtures(this);
    }

    /// <summary>Whether a disabled collider may keep its fixtures for when it comes back.</summary>
    internal virtual bool KeepsFixturesWhenDisabled => true;

    protected override void OnCloned()
    {
        _system = null;
        _id = 0;
        _slot = -1;
        _attached = null;
        _body = null;
        _ownsBody = false;
        _parked = false;
        _fixtures = new List<Fixture>();
        _turned = new List<Fixture>();
        _syncedVersion = 0;
    }

    /// <summary>Subclasses call this when their geometry changes.</summary>
    protected void ShapeChanged()
    {
        if (_system != null) _system.RebuildCollider(this);
        // Kept fixtures of the old shape are of no use any more.
        else if (_body != null) gameObject.Context.Physics.ReleaseFixtures(this);
    }

    /// <summary>
    /// Adds this collider's shapes, given the map from collider-local points to body-local points.
    /// Shapes are in body space so a flipped or scaled transform is baked in.
    /// </summary>
    internal abstract void BuildShapes(in Matrix3x2 toBody, List<Shape> into);

    /// <summary>Creates the fixtures on the body; the tile map collider overrides this to keep rows.</summary>
    internal virtual void CreateFixtures(in Matrix3x2 toBody, List<Shape> scratch)
    {
        scratch.Clear();
        BuildShapes(toBody, scratch);
        for (int i = 0; i < scratch.Count; i++) _fixtures.Add(AddFixture(scratch[i]));
        scratch.Clear();
    }

    internal virtual void FixturesRemoved() { }

    /// <summary>
    /// True when the fixtures already are what this map would build (a symmetric shape flipped,
    /// say), so a changed transform needs no rebuild. Shapes that cannot tell say no.
    /// </summary>
    internal virtual bool BuiltShapesMatch(in Matrix3x2 toBody) => false;

    internal Fixture AddFixture(Shape shape) => Configure(_body.CreateFixture(shape));

    /// <summary>Puts a fixture kept off any body back on this collider's body.</summary>
    internal Fixture AttachFixture(Fixture f)
    {
        _body.Add(f);
        return Configure(f);
    }

    private Fixture Configure(Fixture f)
    {
        f.Tag = this;
        f.IsSensor = _isTrigger;
        ApplyMaterial(f);
        return f;
    }

    private void ApplyMaterial(Fixture f)
    {
        f.Friction = Friction;
        f.Restitution = Bounciness;
    }

    internal void SetSensorFlags()
    {
        for (int i = 0; i < _fixtures.Count; i++)
            if (_fixtures[i].IsSensor != _isTrigger) _fixtures[i].IsSensor = _isTrigger;
    }

    // ---- shape helpers ----

    internal static AVec2 ToBody(in Matrix3x2 m, float x, float y)
    {
        var v = Vector2.Transform(new Vector2(x, y), m);
        return new AVec2(v.X, v.Y);
    }

    internal static bool Mirrors(in Matrix3x2 m) => m.M11 * m.M22 - m.M12 * m.M21 < 0;

    /// <summary>A convex polygon from points already in body space; null when degenerate.</summary>
    internal static PolygonShape Polygon(ReadOnlySpan<AVec2> pts, bool mirrored)
    {
        var v = new nkast.Aether.Physics2D.Common.Vertices(pts.Length);
        if (mirrored) for (int i = pts.Length - 1; i >= 0; i--) v.Add(pts[i]);
        else for (int i = 0; i < pts.Length; i++) v.Add(pts[i]);
        if (MathF.Abs(v.GetSignedArea()) < 1e-6f) return null;
        v.ForceCounterClockWise();
        return new PolygonShape(v, 1f);
    }
}
