using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVec2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Axebound.Engine;

public enum RigidbodyType2D { Dynamic, Kinematic, Static }
public enum ForceMode2D { Force, Impulse }
public enum CollisionDetectionMode2D { Discrete, Continuous }
public enum RigidbodyInterpolation2D { None, Interpolate }

/// <summary>
/// A simulated body. Colliders on this object and its children move with it. Dynamic bodies write
/// their pose back to the transform after each step; kinematic and static ones follow the transform
/// (or MovePosition). A body switched off with its object keeps its place in the physics world,
/// asleep, and comes back as it was; only destroying it frees it.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private RigidbodyType2D _bodyType = RigidbodyType2D.Dynamic;
    private bool _simulated = true;
    private float _gravityScale = 1f;
    private Vector2 _velocity;
    private float _angularVelocity;
    private float _drag;
    private float _angularDrag = 0.05f;
    private float _mass = 1f;
    private Vector2 _centerOfMass;
    private bool _hasCenterOfMass;
    private bool _freezeRotation;
    private CollisionDetectionMode2D _collisionDetection;
    private RigidbodyInterpolation2D _interpolation;

    // Physics-world handles; dropped on copies.
    internal PhysicsSystem _system;
    internal int _slot = -1;
    internal Body _body;
    internal List<Collider2D> _colliders = new();
    internal int _writtenVersion;
    internal bool _hasMove, _hasMoveRotation;
    internal Vector2 _movePosition;
    internal float _moveRotation, _moveRotationTarget;
    internal float _zAngle;
    internal bool _moving;
    internal AVec2 _savedVelocity;
    internal float _savedAngular;
    // The trigger pass's note of where this body slept (and with how many colliders).
    internal AVec2 _quietPosition;
    internal float _quietAngle;
    internal int _quietColliders = -1;
    internal int _quietPass;
    // Interpolation: the pose before the latest step, and whether the transform shows a blend.
    internal AVec2 _prevPosition;
    internal float _prevAngle;
    internal bool _shown;
    internal int _shownVersion;

    /// <summary>In the world's body list (a switched-off body keeps its handle but is not listed).</summary>
    internal bool IsRegistered => _slot >= 0;

    public RigidbodyType2D bodyType
    {
        get => _bodyType;
        set
        {
            if (_bodyType == value) return;
            _bodyType = value;
            if (_body != null)
            {
                _body.BodyType = ToAether(value);
                ApplyMass();
                _body.Awake = true;
            }
        }
    }

    public bool isKinematic
    {
        get => _bodyType == RigidbodyType2D.Kinematic;
        set => bodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    /// <summary>Off: the body and its colliders leave the simulation and queries until switched back on.</summary>
    public bool simulated
    {
        get => _simulated;
        set
        {
            if (_simulated == value) return;
            _simulated = value;
            if (_body != null && IsRegistered) _system.SetSimulated(this, value);
        }
    }

    /// <summary>
    /// Interpolate: between steps the transform shows the pose blended from the previous step's
    /// to the latest one, so a body moved at 50 steps a second glides on a 60 Hz screen. Fixed
    /// steps and queries still see the true pose; teleports snap.
    /// </summary>
    public RigidbodyInterpolation2D interpolation
    {
        get => _interpolation;
        set
        {
            if (_interpolation == value) return;
            if (_interpolation == RigidbodyInterpolation2D.Interpolate && _system != null) _system.TakeBackShownPose(this);
            _interpolation = value;
            _system?.InterpolationChanged();
            SnapInterpolation();
        }
    }

    public float gravityScale
    {
        get => _gravityScale;
        set
        {
            _gravityScale = value;
            if (_body != null) _body.IgnoreGravity = value != 1f;
        }
    }

    public Vector2 velocity
    {
        get
        {
            if (_body == null) return _velocity;
            var v = _body.LinearVelocity;
            return new Vector2(v.X, v.Y);
        }
        set
        {
            _velocity = value;
            if (_body != null) _body.LinearVelocity = new AVec2(value.X, value.Y);
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float angularVelocity
    {
        get => _body == null ? _angularVelocity : _body.AngularVelocity * MathUtil.Rad2Deg;
        set
        {
            _angularVelocity = value;
            if (_body != null) _body.AngularVelocity = value * MathUtil.Deg2Rad;
        }
    }

    public float drag
    {
        get => _drag;
        set { _drag = value; if (_body != null) _body.LinearDamping = value; }
    }

    public float angularDrag
    {
        get => _angularDrag;
        set { _angularDrag = value; if (_body != null) _body.AngularDamping = value; }
    }

    public float mass
    {
        get => _mass;
        set
        {
            _mass = value > 1e-4f ? value : 1e-4f;
            ApplyMass();
        }
    }

    /// <summary>Centre of mass in the body's local space; set once, it holds when colliders change.</summary>
    public Vector2 centerOfMass
    {
        get
        {
            if (_body == null || _body.BodyType != BodyType.Dynamic) return _centerOfMass;
            var c = _body.LocalCenter;
            return new Vector2(c.X, c.Y);
        }
        set
        {
            _centerOfMass = value;
            _hasCenterOfMass = true;
            ApplyMass();
        }
    }

    public bool freezeRotation
    {
        get => _freezeRotation;
        set { _freezeRotation = value; if (_body != null) _body.FixedRotation = value; }
    }

    public CollisionDetectionMode2D collisionDetectionMode
    {
        get => _collisionDetection;
        set
        {
            _collisionDetection = value;
            if (_body == null) return;
            _body.IsBullet = value == CollisionDetectionMode2D.Continuous;
            _body.IgnoreCCD = value != CollisionDetectionMode2D.Continuous;
        }
    }

    /// <summary>Body position in the world; setting it teleports the body and its transform.</summary>
    public Vector2 position
    {
        get
        {
            if (_body == null) return transform.position.XY();
            var p = _body.Position;
            return new Vector2(p.X, p.Y);
        }
        set
        {
            var t = transform;
            t.position = new Vector3(value.X, value.Y, t.position.Z);
            if (_body != null)
            {
                _body.SetTransform(new AVec2(value.X, value.Y), _body.Rotation);
                _writtenVersion = t.Version;
                SnapInterpolation();
            }
        }
    }

    /// <summary>Body angle in degrees.</summary>
    public float rotation
    {
        get => _body == null ? MathUtil.ToEuler(transform.rotation).Z : _body.Rotation * MathUtil.Rad2Deg;
        set
        {
            var t = transform;
            var e = MathUtil.ToEuler(t.rotation);
            t.rotation = MathUtil.Euler(e.X, e.Y, value);
            if (_body != null)
            {
                _body.SetTransform(_body.Position, value * MathUtil.Deg2Rad);
                _zAngle = value * MathUtil.Deg2Rad;
                _writtenVersion = t.Version;
                SnapInterpolation();
            }
        }
    }

    public Vector2 worldCenterOfMass
    {
        get
        {
            if (_body == null) return position;
            var c = _body.WorldCenter;
            return new Vector2(c.X, c.Y);
        }
    }

    /// <summary>Moves the body to this point during the next step, sweeping it there so it pushes what it meets.</summary>
    public void MovePosition(Vector2 target)
    {
        _movePosition = target;
        _hasMove = true;
    }

    /// <summary>Turns the body to this angle (degrees) during the next step.</summary>
    public void MoveRotation(float angle)
    {
        _moveRotation = angle;
        _hasMoveRotation = true;
    }

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (_bodyType != RigidbodyType2D.Dynamic) return;
        if (_body == null)
        {
            if (mode == ForceMode2D.Impulse) _velocity += force / _mass;
            return;
        }
        var f = new AVec2(force.X, force.Y);
        if (mode == ForceMode2D.Impulse) _body.ApplyLinearImpulse(ref f);
        else _body.ApplyForce(ref f);
    }

    public void AddForceAtPosition(Vector2 force, Vector2 worldPoint, ForceMode2D mode = ForceMode2D.Force)
    {
        if (_bodyType != RigidbodyType2D.Dynamic || _body == null) return;
        var f = new AVec2(force.X, force.Y);
        var p = new AVec2(worldPoint.X, worldPoint.Y);
        if (mode == ForceMode2D.Impulse) _body.ApplyLinearImpulse(ref f, ref p);
        else _body.ApplyForce(ref f, ref p);
    }

    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (_bodyType != RigidbodyType2D.Dynamic || _body == null) return;
        if (mode == ForceMode2D.Impulse) _body.ApplyAngularImpulse(torque);
        else _body.ApplyTorque(torque);
    }

    public void Sleep() { if (_body != null) _body.Awake = false; }
    public void WakeUp() { if (_body != null) _body.Awake = true; }
    public bool IsSleeping() => _body != null && !_body.Awake;
    public bool IsAwake() => _body != null && _body.Awake;

    /// <summary>The colliders moving with this body.</summary>
    public int GetAttachedColliders(List<Collider2D> into)
    {
        into.Clear();
        for (int i = 0; i < _colliders.Count; i++)
            if (_colliders[i].IsRegistered) into.Add(_colliders[i]);
        return into.Count;
    }

    protected override void OnEnable() => gameObject.Context.Physics.AddRigidbody(this);
    protected override void OnDisable() => _system?.DisableRigidbody(this);
    protected override void OnDestroy() => _system?.RemoveRigidbody(this);

    protected override void OnCloned()
    {
        if (_body != null)
        {
            var v = _body.LinearVelocity;
            _velocity = new Vector2(v.X, v.Y);
            _angularVelocity = _body.AngularVelocity * MathUtil.Rad2Deg;
        }
        _system = null;
        _slot = -1;
        _body = null;
        _colliders = new List<Collider2D>();
        _writtenVersion = 0;
        _hasMove = _hasMoveRotation = false;
        _shown = false;
    }

    /// <summary>The next blend starts from where the body is now (after a teleport or a wake-up).</summary>
    internal void SnapInterpolation()
    {
        _shown = false;
        if (_body == null) return;
        _prevPosition = _body.Position;
        _prevAngle = _body.Rotation;
    }

    internal static BodyType ToAether(RigidbodyType2D t) => t switch
    {
        RigidbodyType2D.Kinematic => BodyType.Kinematic,
        RigidbodyType2D.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };

    internal void ApplyBodySettings()
    {
        var b = _body;
        b.LinearVelocity = new AVec2(_velocity.X, _velocity.Y);
        b.AngularVelocity = _angularVelocity * MathUtil.Deg2Rad;
        b.LinearDamping = _drag;
        b.AngularDamping = _angularDrag;
        b.FixedRotation = _freezeRotation;
        b.IgnoreGravity = _gravityScale != 1f;
        // Sweeps only for bodies that ask: discrete is the default, and Aether's sweep allocates.
        b.IsBullet = _collisionDetection == CollisionDetectionMode2D.Continuous;
        b.IgnoreCCD = _collisionDetection != CollisionDetectionMode2D.Continuous;
        b.Enabled = _simulated;
    }

    /// <summary>The body's mass is ours, not the shapes' area: densities are scaled to match it.</summary>
    internal void ApplyMass()
    {
        var b = _body;
        if (b == null || b.BodyType != BodyType.Dynamic) return;
        float area = 0;
        foreach (var f in b.FixtureList) area += f.Shape.MassData.Area;
        if (area > 1e-8f)
        {
            float density = _mass / area;
            foreach (var f in b.FixtureList) f.Shape.Density = density;
            b.ResetMassData();
        }
        else b.Mass = _mass;
        if (_hasCenterOfMass) b.LocalCenter = new AVec2(_centerOfMass.X, _centerOfMass.Y);
    }
}
