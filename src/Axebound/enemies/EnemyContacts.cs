using Axebound.Engine;

namespace Axebound;

/// <summary>The contact rules every enemy shares: being landed on by the hero and being struck by a thrown thing.</summary>
public static class EnemyContacts
{
    /// <summary>
    /// True when the hero touching the trigger is landing on it: the hero bounces and the enemy
    /// takes the level's crush damage.
    /// </summary>
    public static bool TryCrush(Collider2D other, Collider2D trigger, Health health)
    {
        var hero = other.GetComponent<PlayerController>() ?? other.GetComponentInParent<PlayerController>();
        if (hero == null || !hero.IsCrushingEnemy(trigger)) return false;
        health?.TakeDamage(GameMaster.Instance?.damageFromCrush ?? 1f);
        return true;
    }

    /// <summary>
    /// The damage a thrown thing deals to an enemy: an axe still in flight (it bounces off), or an
    /// arrow an axe has sent back (it is spent on the hit); 0 for anything else.
    /// </summary>
    public static float ProjectileDamage(Collider2D other)
    {
        var axe = other.GetComponent<Axe>() ?? other.GetComponentInParent<Axe>();
        if (axe != null) return axe.OnEnemyHit() ? axe.damage : 0f;
        var arrow = other.GetComponentInParent<ElvenArrow>();
        if (arrow != null && arrow.IsReturned) return arrow.Spend();
        return 0f;
    }
}
