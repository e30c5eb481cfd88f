using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>
/// The playground's stand-in for a level controller: bricks struck from below break, a death
/// brings the hero back at its last safe point, and the pit's bottom is the death line.
/// </summary>
public class PlaygroundLevel : Behaviour, IHeroLevel
{
    public PlayerController hero;
    public PlaygroundCamera follow;
    public float deathLine = -6f;

    public float MinBoundsY => deathLine;
    public float showTime => 1.5f;
    public int LevelNumber => 0;

    protected override void Awake() => HeroLinks.Level = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(HeroLinks.Level, this)) HeroLinks.Level = null;
    }

    public void BreakTile(Vector2 hitPoint, Vector2 hitVelocity, GameObject tileObject, bool checkHitEnemy)
    {
        if (tileObject != null && tileObject.layer == GameLayers.Breakable) Destroy(tileObject);
    }

    public void ProjectilesSetQuantity(int value) => Log.Info($"Axes: {value}");
    public void LifeBarChange(Health health) { }
    public void SetCameraFollowing(bool on) { if (follow != null) follow.enabled = on; }
    public void PlayAxeHit(Vector2 position) { }
    public void HeroHurt() { }

    public void LevelFailed()
    {
        if (hero == null) return;
        hero.Reborn(hero.RebornPosition, 3f);
        SetCameraFollowing(true);
    }

    public void LevelComplete() => Log.Info("Playground complete");
}
