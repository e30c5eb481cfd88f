namespace Axebound.Engine;

public sealed partial class EngineContext
{
    /// <summary>This engine's physics world; reached by the static Physics2D facade.</summary>
    public PhysicsSystem Physics { get; private set; }

    partial void CreatePhysicsSystem()
    {
        Physics = AddSystem(new PhysicsSystem(Options.ReservePhysicsCapacity));
    }
}
