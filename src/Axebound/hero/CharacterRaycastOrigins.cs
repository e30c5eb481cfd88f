using System.Numerics;

namespace Axebound;

/// <summary>Corners of the ray-cast box: the collider's world bounds inset by the skin on every side.</summary>
public struct CharacterRaycastOrigins
{
    public Vector2 topLeft;
    public Vector2 bottomRight;
    public Vector2 bottomLeft;
}
