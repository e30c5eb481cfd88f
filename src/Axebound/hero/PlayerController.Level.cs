using Axebound.Engine;

namespace Axebound;

// The hero as the level controller sees it: hit points, healing and invulnerability go to its Health.
public partial class PlayerController : ILevelHero
{
    float ILevelHero.growth => growth;
    public float HitPoints => m_health != null ? m_health.HitPoints : 0f;
    public float MaxHitPoints => m_health != null ? m_health.MaxHitPoints : 0f;
    public bool IsCompletelyHealthy => m_health != null && m_health.isCompletelyHealthy;

    public bool CanReceiveDamage
    {
        get => m_health != null && m_health.canReceiveDamage;
        set { if (m_health != null) m_health.canReceiveDamage = value; }
    }

    public void TakeDamage(float damage) => m_health?.TakeDamage(damage);
    public void Heal(float value) => m_health?.Heal(value);
}
