using Axebound.Engine;

namespace Axebound;

/// <summary>Heals the hero; used up even at full health.</summary>
public class HealthVial : Item
{
    public float value = 1f;

    public override void OnCollect(Collider2D target) => GameMaster.Instance?.HealPlayer(value);
}
