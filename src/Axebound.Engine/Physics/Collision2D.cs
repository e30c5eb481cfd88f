namespace Axebound.Engine;

/// <summary>What a collision callback is told about the contact.</summary>
public sealed partial class Collision2D
{
}
