/*
 * Deals whatever enters damage equal to its own HitPoints, looking for Health, then IMortal, on
 * the collider's object before its parents.
 */
using Axebound.Engine;

namespace Axebound;

/// <summary>A pit area: whatever alive falls in dies at once.</summary>
public class Abyss : Behaviour, ISizedByLevel
{
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var health = other.GetComponent<Health>() ?? other.GetComponentInParent<Health>();
        if (health != null)
        {
            // A Health already dead still ends the search here.
            if (health.IsAlive) health.TakeDamage(health.HitPoints);
            return;
        }
        var target = other.GetComponent<IMortal>() ?? other.GetComponentInParent<IMortal>();
        if (target != null && target.IsAlive) target.TakeDamage(target.HitPoints);
    }
}
