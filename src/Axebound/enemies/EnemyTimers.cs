using Axebound.Engine;

namespace Axebound;

/// <summary>
/// Steps an enemy's timed waits every frame: the pause before it turns and the rest before it
/// fades. A behaviour of its own on the enemy's root, because the walking behaviour is switched
/// off while the camera is away and the waits must go on; they end with the enemy.
/// </summary>
public class EnemyTimers : Behaviour
{
    public EnemyAI owner;

    protected override void Update()
    {
        if (owner != null) owner.StepTimers();
    }

    protected override void OnDisable()
    {
        if (owner != null) owner.ClearTimers();
    }
}
