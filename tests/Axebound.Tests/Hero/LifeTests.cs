/*
 * Takes the hero through damage, death, rebirth and disappearance in a HeroWorld, whose level and
 * sounds record the calls they receive. A test spawns the hero, runs a few frames so that it
 * stands, triggers the change and then checks state and recorded calls just before and just after
 * the moment of interest. Run counts frames of 0.02 s, while RunSeconds counts time.
 */
using System.Numerics;
using Axebound.Engine;

namespace Axebound.Tests.Heroes;

public class LifeTests
{
    /// <summary>
    /// Steps until the hero can be hurt and returns the time that took. It gives up after about 5
    /// s, so a hero that stays invulnerable fails the caller's range check instead of hanging the
    /// test.
    /// </summary>
    private static float SecondsUntilVulnerable(HeroWorld w, PlayerController hero)
    {
        float start = Time.time;
        while (!hero.health.canReceiveDamage && Time.time - start < 5f) w.Step();
        return Time.time - start;
    }

    [Theory]
    [InlineData(false, 1.0f, 1.1f)]
    [InlineData(true, 2.5f, 2.62f)]  // 0.5 s fade-in, then about 2 s of blinking
    public void Invulnerability_lasts_the_blink_and_a_hit_just_after_it_hurts_again(bool reborn, float min, float max)
    {
        using var w = new HeroWorld();
        var hero = w.Spawn();
        w.Run(5);
        if (reborn)
        {
            hero.Die();
            w.Run(5);
            hero.Reborn(new Vector2(0f, 0f), 3f);
        }
        else hero.health.TakeDamage(1f);
        // Read after the hit or rebirth, so the hit ten frames later must leave this very value
        // unchanged.
        float hp = hero.health.HitPoints;
        w.Run(10);
        hero.health.TakeDamage(1f);
        Assert.Equal(hp, hero.health.HitPoints);
        // The 0.2 s are the ten frames of 0.02 s that ran before the measurement began.
        float seconds = SecondsUntilVulnerable(w, hero) + 0.2f;
        Assert.InRange(seconds, min, max);
        Assert.All(hero.Sprites, s => Assert.True(s.enabled));
        w.Step();
        hero.health.TakeDamage(1f);
        Assert.Equal(hp - 1f, hero.health.HitPoints);
    }

    [Fact]
    public void A_second_Die_only_removes_bonus_effects()
    {
        using var w = new HeroWorld();
        var hero = w.Spawn();
        w.Run(3);
        var shield = new GameObject("shield");
        HeroLinks.SetBonus(HeroBonus.Shield, shield);
        hero.Die();
        // The frame lets the removal take effect. The engine's own == then reports the destroyed
        // object as null although the variable still refers to it, so Assert.Null would not do
        // here.
        w.Step();
        Assert.True(shield == null);
        Assert.False(hero.IsAlive);
        var magnet = new GameObject("magnet");
        HeroLinks.SetBonus(HeroBonus.Magnet, magnet);
        // Counted after the first death, so that any further life bar update must come from the
        // second one.
        int lifebar = w.level.calls.Count(c => c == "lifebar");
        hero.Die();
        w.Step();
        Assert.True(magnet == null);
        Assert.Equal(lifebar, w.level.calls.Count(c => c == "lifebar"));
        w.host.RunSeconds(3);
        Assert.Single(w.level.calls, c => c == "failed");
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]  // a development level
    public void Death_reports_the_failed_level_after_showTime_with_music_only_in_a_real_level(int levelNumber, bool music)
    {
        using var w = new HeroWorld();
        w.level.LevelNumber = levelNumber;
        var hero = w.Spawn();
        w.Run(3);
        hero.health.TakeDamage(10f);
        Assert.Equal(music, w.sounds.played.Contains("levelFailed"));
        Assert.False(w.level.cameraFollowing);
        // Looks 0.1 s before and 0.1 s after showTime, which pins the delay without relying on the
        // exact frame.
        w.host.RunSeconds(w.level.showTime - 0.1f);
        Assert.DoesNotContain("failed", w.level.calls);
        w.host.RunSeconds(0.2f);
        Assert.Contains("failed", w.level.calls);
    }

    [Fact]
    public void The_dead_hero_hops_falls_through_the_floor_and_rests_10_below_the_level_even_while_paused()
    {
        using var w = new HeroWorld();
        w.level.MinBoundsY = -5f;
        var hero = w.Spawn();
        w.Run(3);
        float y0 = hero.Position.Y;
        hero.health.TakeDamage(10f);
        // Death replaces the motion with a hop: 0.7 of the jump speed, 10.5 upwards, under a
        // quarter of normal gravity, -20. After ten frames that is a rise of about 1.7, hence the
        // check for more than 1.
        Assert.Equal(new Vector2(0f, 15f * 0.7f), hero.Velocity);
        Assert.Equal(-80f * 0.25f, hero.CurrentGravity);
        Assert.False(hero.Motor.BoxCollider.enabled);
        w.Run(10);
        Assert.True(hero.Position.Y > y0 + 1f);
        // The fall must go on at time scale 0. With the level's lower bound at -5 the hero comes
        // to rest at about -15, and the half unit of tolerance allows for the last step going past
        // it.
        Time.timeScale = 0f;
        w.host.RunSeconds(5);
        Assert.True(hero.Position.Y <= -15f);
        float rest = hero.Position.Y;
        Assert.True(rest > -15.5f);
        w.host.RunSeconds(1);
        Assert.Equal(rest, hero.Position.Y);
    }

    [Theory]
    [InlineData("long jump", 1f, 1f)]
    [InlineData("water", 5f, 3f)]
    public void Rebirth_restores_normal_gravity_and_speeds_and_heals_by_exactly_hp(string diedIn, float hp, float expectedHp)
    {
        using var w = new HeroWorld();
        var hero = w.Spawn();
        w.Input.Hold(5, 200, Key.Space);
        w.Run(15);
        if (diedIn == "water") hero.UnderWater(true, 0.5f, "Default", 3);
        // Makes sure that the long jump or the water really changed gravity; otherwise the rebirth
        // would have nothing to restore.
        Assert.NotEqual(-80f, hero.CurrentGravity);
        hero.Die();
        w.Run(5);
        hero.Reborn(new Vector2(2f, 3f), hp);
        Assert.True(hero.IsAlive);
        Assert.Equal(-80f, hero.CurrentGravity);
        Assert.Equal(6f, hero.MoveSpeed);
        Assert.Equal(15f, hero.JumpForce);
        // Healing starts from zero and is capped at the full 3: 1 gives 1, and 5 gives 3.
        Assert.Equal(expectedHp, hero.health.HitPoints);
        Assert.True(hero.Motor.BoxCollider.enabled);
        Assert.Equal(new Vector2(2f, 3f), hero.Position.XY());
        Assert.All(hero.Sprites, s => Assert.Equal("Player", s.sortingLayerName));
        w.Run(3);
        Assert.Equal(2f, hero.Position.X, 3);
    }

    [Theory]
    [InlineData(GameLayers.Solid, true)]
    [InlineData(GameLayers.Breakable, false)]
    public void The_reborn_point_is_taken_only_on_Solid_ground(int layer, bool taken)
    {
        using var w = new HeroWorld(floor: false);
        w.Box("ground", new Vector2(-10f, -1f), new Vector2(20f, 0f), layer);
        var hero = w.Spawn();
        w.Input.Hold(1, 30, Key.Right);
        w.host.RunSeconds(3);
        // Without real movement the hero's position and the zero point would coincide, and both
        // cases would pass whatever the layer.
        Assert.True(hero.Position.X > 2f);
        var expected = taken ? hero.Position.XY() : Vector2.Zero;
        Assert.True(Vector2.Distance(expected, hero.RebornPosition) < 1e-4f, $"reborn point {hero.RebornPosition}, expected {expected}");
    }

    [Fact]
    public void Disappearing_fades_out_then_completes_the_level()
    {
        using var w = new HeroWorld();
        var hero = w.Spawn();
        w.Run(3);
        hero.Disappear();
        // The fade ends between 0.7 s and 0.9 s, and completion is not reported before then.
        w.host.RunSeconds(0.7f);
        Assert.DoesNotContain("complete", w.level.calls);
        w.host.RunSeconds(0.2f);
        Assert.Contains("complete", w.level.calls);
        Assert.All(hero.Sprites, s => Assert.Equal(0f, s.color.a));
    }
}
