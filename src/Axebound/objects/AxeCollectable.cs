/*
 * Gives the hero one projectile on collection, then plays two sounds, which are heard even without
 * a hero.
 */
using Axebound.Engine;

namespace Axebound;

/// <summary>One axe for the hero's stock.</summary>
public class AxeCollectable : MagneticItem
{
    public override void OnCollect(Collider2D target)
    {
        Hero?.ProjectileCollect(1);
        var gm = GameMaster.Instance;
        if (gm != null) GameMaster.PlayAt(gm.collect2, transform.position);
        LevelLinks.Sounds?.Play("axe_get");
    }
}
