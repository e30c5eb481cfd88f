using Axebound.Engine;

namespace Axebound;

/// <summary>
/// Hit points of the hero and of every enemy: a maximum and the damage taken so far. Timing
/// (invulnerability, blinking, death sequences) belongs to the owner, which flips canReceiveDamage.
/// </summary>
public class Health : Behaviour
{
    private float hitPoints = 3f;
    private float damageTaken;
    public bool canReceiveDamage = true;
    /// <summary>Run after a hit that leaves hit points above 0. Owners bind it before damage can arrive.</summary>
    public Action OnDamageReceived;
    /// <summary>Run after a hit that leaves 0 hit points.</summary>
    public Action OnDeath;

    public float MaxHitPoints => hitPoints;
    public float HitPoints => hitPoints - damageTaken;
    public bool IsAlive => HitPoints > 0f;
    public bool IsDead => HitPoints <= 0f;
    public bool isCompletelyHealthy => hitPoints - damageTaken == hitPoints;

    public void TakeDamage(float damage)
    {
        if (!canReceiveDamage) return;
        damageTaken = Math.Clamp(damageTaken + damage, 0f, hitPoints);
        if (hitPoints - damageTaken > 0f) OnDamageReceived?.Invoke();
        else OnDeath?.Invoke();
    }

    public void Heal(float value) => damageTaken = Math.Clamp(damageTaken - value, 0f, hitPoints);

    public void Die() => TakeDamage(hitPoints);

    /// <summary>Loads a maximum and a damage as given (the hero's maximum from the profile at level start).</summary>
    /// A maximum below 0 (a mistyped level file) reads as 0: the first hit kills instead of failing.
    public void Set(float hp, float damage)
    {
        hitPoints = hp > 0f ? hp : 0f;
        damageTaken = damage > 0f ? Math.Min(damage, hitPoints) : 0f;
    }
}
