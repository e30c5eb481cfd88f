/*
 * Pairs two ints as a value type whose equality and hash both use x and y, so equal cells match as
 * dictionary or set keys.
 */
namespace Axebound.Engine;

/// <summary>An integer grid position (tile cells).</summary>
public struct Vector2Int : IEquatable<Vector2Int>
{
    public int x, y;

    public Vector2Int(int x, int y) { this.x = x; this.y = y; }

    public static Vector2Int zero => default;
    public static Vector2Int one => new(1, 1);

    public static Vector2Int operator +(Vector2Int a, Vector2Int b) => new(a.x + b.x, a.y + b.y);
    public static Vector2Int operator -(Vector2Int a, Vector2Int b) => new(a.x - b.x, a.y - b.y);
    public static bool operator ==(Vector2Int a, Vector2Int b) => a.x == b.x && a.y == b.y;
    public static bool operator !=(Vector2Int a, Vector2Int b) => !(a == b);

    public bool Equals(Vector2Int o) => x == o.x && y == o.y;
    /// <summary>
    /// Null or another type fails the pattern and gives false.
    /// </summary>
    public override bool Equals(object obj) => obj is Vector2Int v && Equals(v);
    /// <summary>
    /// HashCode.Combine is seeded per process, so never store this value.
    /// </summary>
    public override int GetHashCode() => HashCode.Combine(x, y);
    public override string ToString() => $"({x}, {y})";
}
