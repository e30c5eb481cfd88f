namespace Axebound.Engine;

/// <summary>Base of all 2D colliders. The physics layer fills this in.</summary>
public abstract partial class Collider2D : Behaviour
{
}
