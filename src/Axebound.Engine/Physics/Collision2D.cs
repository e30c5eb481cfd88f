using System.Numerics;

namespace Axebound.Engine;

/// <summary>One point of a contact between two colliders, seen from the receiving collider.</summary>
public struct ContactPoint2D
{
    public Vector2 point;
    /// <summary>Points away from the other collider, toward the one receiving the callback.</summary>
    public Vector2 normal;
    public float separation;
    public Collider2D collider;
    public Collider2D otherCollider;
    public Rigidbody2D rigidbody => collider?.attachedRigidbody;
    public Rigidbody2D otherRigidbody => otherCollider?.attachedRigidbody;
}

/// <summary>
/// What a collision callback is told about the contact. "collider" is the other object's collider.
/// The engine refills one report per callback: copy what you need to keep, not the report.
/// </summary>
public sealed partial class Collision2D
{
    internal ContactPoint2D[] _contacts = Array.Empty<ContactPoint2D>();
    internal int _contactCount;

    /// <summary>The other collider.</summary>
    public Collider2D collider { get; internal set; }
    /// <summary>The receiving object's own collider.</summary>
    public Collider2D otherCollider { get; internal set; }
    /// <summary>The other collider's body, if any.</summary>
    public Rigidbody2D rigidbody => collider?.attachedRigidbody;
    public Rigidbody2D otherRigidbody => otherCollider?.attachedRigidbody;
    public GameObject gameObject => rigidbody != null ? rigidbody.gameObject : collider?.gameObject;
    public Transform transform => gameObject?.transform;
    /// <summary>The other body's velocity minus the receiver's at the moment of contact.</summary>
    public Vector2 relativeVelocity { get; internal set; }
    public bool enabled => true;

    public int contactCount => _contactCount;

    /// <summary>A copy of the contact points (allocates; use GetContact in hot code).</summary>
    public ContactPoint2D[] contacts
    {
        get
        {
            var copy = new ContactPoint2D[_contactCount];
            Array.Copy(_contacts, copy, _contactCount);
            return copy;
        }
    }

    public ContactPoint2D GetContact(int index)
    {
        if ((uint)index >= (uint)_contactCount) throw new ArgumentOutOfRangeException(nameof(index));
        return _contacts[index];
    }

    public int GetContacts(ContactPoint2D[] into)
    {
        int n = Math.Min(into.Length, _contactCount);
        Array.Copy(_contacts, into, n);
        return n;
    }
}
