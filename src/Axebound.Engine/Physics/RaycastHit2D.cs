using System.Numerics;

namespace Axebound.Engine;

/// <summary>What a ray cast found; converts to false when nothing was hit.</summary>
public struct RaycastHit2D
{
    public Collider2D collider;
    public Vector2 point;
    public Vector2 normal;
    public float distance;
    /// <summary>Fraction of the ray's length at the hit (0 at the origin).</summary>
    public float fraction;

    public Rigidbody2D rigidbody => collider?.attachedRigidbody;
    public Transform transform => collider?.transform;

    public static implicit operator bool(RaycastHit2D hit) => !(hit.collider is null);

    public override string ToString() => collider is null ? "no hit" : $"{collider.name} at {point} n={normal} d={distance}";
}
