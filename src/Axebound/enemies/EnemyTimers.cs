using Axebound.Engine;

namespace Axebound;

/// <summary>
/// Owns an enemy's timed waits (the pause before it turns, the rest before it fades, a spider's
/// wait at the top): a behaviour of its own on the enemy's root, because the enemy's behaviour is
/// switched off while the camera is away and the waits must go on. They are the engine's
/// deadlines, set on this behaviour, so they end with it.
/// </summary>
public class EnemyTimers : Behaviour
{
}
