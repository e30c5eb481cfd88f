using System.Numerics;
using Axebound.Engine;

namespace Axebound;

// What the hero asks of its level: the death line, the death report's delay, bricks struck from
// below, the axe count on the HUD, the life bar, the camera's following and the axe-hit puff.
public partial class GameMaster : IHeroLevel
{
    float IHeroLevel.MinBoundsY => cameraBottomBound;
    float IHeroLevel.showTime => showTime;
    int IHeroLevel.LevelNumber => level?.level ?? 0;

    void IHeroLevel.LifeBarChange(Health health)
    {
        if (health != null) LevelLinks.Screens?.LifeBarChange(health.HitPoints, health.MaxHitPoints);
    }

    void IHeroLevel.SetCameraFollowing(bool follow)
    {
        if (activeCamera != null) activeCamera.enabled = follow;
    }

    void IHeroLevel.PlayAxeHit(Vector2 position) => PlayAt(axeHit, new Vector3(position, 0f));

    void IHeroLevel.HeroHurt()
    {
        if (activeCamera != null && hitShakeDuration > 0f) activeCamera.Shake(hitShakeDuration, hitShakeRange, 0f);
        LevelLinks.Screens?.DamageFlash();
    }
}
