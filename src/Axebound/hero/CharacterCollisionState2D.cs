using Axebound.Engine;

namespace Axebound;

/// <summary>What the latest move touched on each side, and the last ceiling and wall hits.</summary>
public class CharacterCollisionState2D
{
    public bool right;
    public bool left;
    public bool above;
    public bool below;
    public bool wasGroundedLastFrame;
    public bool movingDownSlope;
    public float slopeAngle;
    public RaycastHit2D lastHitAbove;
    public RaycastHit2D lastHitHorizontal;

    public bool hasCollision => below || right || left || above;

    /// <summary>Clears this move's flags; the grounded memory and the last hits stay.</summary>
    public void Reset()
    {
        right = left = above = below = false;
        movingDownSlope = false;
        slopeAngle = 0f;
    }

    public override string ToString() =>
        $"r={right} l={left} a={above} b={below} downSlope={movingDownSlope} angle={slopeAngle} wasGrounded={wasGroundedLastFrame}";
}
