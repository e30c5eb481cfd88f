/*
 * Passes an enemy's trigger and collision callbacks on to delegates that EnemyCollision.Awake
 * fills in; a delegate left null drops its contact silently.
 */
using Axebound.Engine;

namespace Axebound;

/// <summary>Sorts the contacts of an enemy's trigger collider by the other object's tag.</summary>
public class EnemyTrigger : Behaviour
{
    public Action<Collider2D> onTriggerProjectileEnter;
    public Action<Collider2D> onTriggerPlayerEnter;
    public Action<Collider2D> onTriggerPlayerStay;
    public Action<Collider2D> onTriggerPlayerExit;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other == null) return;
        // A projectile is reported on entry alone, while the player's stay and exit are relayed
        // too.
        if (other.CompareTag(Tags.Projectile)) onTriggerProjectileEnter?.Invoke(other);
        else if (other.CompareTag(Tags.Player)) onTriggerPlayerEnter?.Invoke(other);
    }

    protected override void OnTriggerStay2D(Collider2D other)
    {
        if (other != null && other.CompareTag(Tags.Player)) onTriggerPlayerStay?.Invoke(other);
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (other != null && other.CompareTag(Tags.Player)) onTriggerPlayerExit?.Invoke(other);
    }

    /// <summary>
    /// Solid contact with the player goes to the same delegate as a trigger entry, so both kinds of
    /// touch meet the same rules.
    /// </summary>
    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        var other = collision?.collider;
        if (other != null && other.CompareTag(Tags.Player)) onTriggerPlayerEnter?.Invoke(other);
    }
}
