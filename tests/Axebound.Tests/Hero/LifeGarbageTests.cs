using System.Numerics;
using Axebound.Engine;

namespace Axebound.Tests.Heroes;

/// <summary>A level that brings the hero straight back when told it failed, and records nothing that grows.</summary>
internal sealed class RebornLevel : IHeroLevel
{
    public PlayerController hero;
    public int failed;
    public float MinBoundsY => -20f;
    public float showTime => 1f;
    public int LevelNumber => 1;
    public void BreakTile(Vector2 hitPoint, Vector2 hitVelocity, GameObject tileObject, bool checkHitEnemy) { }
    public void ProjectilesSetQuantity(int value) { }
    public void LifeBarChange(Health health) { }
    public void SetCameraFollowing(bool follow) { }
    public void PlayAxeHit(Vector2 position) { }
    public void HeroHurt() { }
    public void LevelFailed() { failed++; hero.Reborn(Vector2.Zero, 3f); }
    public void LevelComplete() { }
}

internal sealed class SilentSounds : IHeroSounds
{
    public void OnGround() { }
    public void Jump() { }
    public void AxeHit() { }
    public void AxeThrow() { }
    public void HeroDamage() { }
    public void LevelFailedMusic() { }
    public void WallSlidingLoop() { }
    public void StopLoop() { }
    public void Play(AudioClip clip) { }
    public void DryClick() { }
}

public class LifeGarbageTests
{
    [Fact]
    public void A_hit_a_death_and_a_reborn_after_a_first_allocate_nothing_and_leave_the_hero_as_new()
    {
        using var w = new HeroWorld();
        var level = new RebornLevel();
        HeroLinks.Level = level;
        HeroLinks.Sounds = new SilentSounds();
        var hero = level.hero = w.Spawn();
        w.Run(5);
        long Life()
        {
            long bytes = Allocations.Bytes(() =>
            {
                hero.health.TakeDamage(1f);
                w.host.RunSeconds(1.2);   // the blink is over
                hero.Die();
                w.host.RunSeconds(0.5);   // falling, its box switched off
            });
            // The reborn switches the box on again, and the physics builds its shape anew: that
            // cost is the engine's, measured here on its own and left out.
            var box = hero.Motor.BoxCollider;
            long shape = Allocations.Bytes(() => { box.enabled = true; box.enabled = false; });
            bytes += Allocations.Bytes(() => w.host.RunSeconds(3.6)) - shape;   // reported, reborn, faded in, blinked
            return bytes;
        }
        Life();
        Assert.Equal(0, Allocations.LeastCounted(Life));
        Assert.True(level.failed >= 2);
        Assert.True(hero.IsAlive);
        Assert.True(hero.health.canReceiveDamage);
        Assert.All(hero.Sprites, s => Assert.True(s.enabled && s.color.a == 1f));
    }
}
