/*
 * Follows thrown axes from the key press to their return to the pool. A test spawns a hero in a
 * HeroWorld, scripts taps at frame numbers, runs to just after the throw and then inspects the
 * hero's AxePool. An axe is flying, then possibly struck and fading, then asleep and ready for
 * reuse. Since a throw needs both an axe in stock and an elapsed cooldown, the taps are timed to
 * isolate one condition.
 */
using System.Numerics;
using Axebound.Engine;

namespace Axebound.Tests.Heroes;

public class AxeTests
{
    private const int Cooldown = 34; // 1 / 1.5 throws per second, in 0.02 s frames, and a frame to spare

    /// <summary>
    /// Changes only the starting stock in the fallback configuration; HeroWorld passes the result
    /// to DataManager before a hero is spawned.
    /// </summary>
    private static Configuration WithAxes(int initial)
    {
        var c = Configuration.CreateFallback();
        c.GetSkill("initial_projectiles").initialValue = initial;
        return c;
    }

    /// <summary>
    /// Counts pool entries that are awake, which includes an axe that has struck and is still
    /// fading, though its IsFlying is false.
    /// </summary>
    private static int Flying(PlayerController hero) => hero.GetComponent<AxeProjectile>().AxePool.pool.Count(a => !a.sleep);

    [Fact]
    public void With_no_axes_the_button_does_nothing_and_a_pickup_allows_the_next_throw_at_once()
    {
        using var w = new HeroWorld(config: WithAxes(0));
        var hero = w.Spawn();
        // Frame 40 lies past the first cooldown of 34, so the empty stock is the only thing
        // stopping this throw.
        w.Input.Tap(40, Key.X);
        w.Run(42);
        Assert.Equal(0, Flying(hero));
        hero.ProjectileCollect(1);
        // Only four frames after the refused press: had that press started a cooldown, this throw
        // would fail too.
        w.Input.Tap(44, Key.X);
        w.Run(3);
        Assert.Equal(1, Flying(hero));
        // The level hears of the stock at the start, after the pickup and after the throw.
        Assert.Equal(new[] { 0, 1, 0 }, w.level.quantities);
        Assert.Equal(1, DataManager.PlayerData.launchedProjectiles);
        Assert.Contains("axeThrow", w.sounds.played);
    }

    [Theory]
    [InlineData(20, 0)]        // before one cooldown from the start
    [InlineData(Cooldown, 1)]
    public void The_first_throw_waits_one_cooldown_from_the_start(int frame, int thrown)
    {
        using var w = new HeroWorld();
        var hero = w.Spawn();
        w.Input.Tap(frame, Key.X);
        w.Run(frame + 2);
        Assert.Equal(thrown, Flying(hero));
    }

    [Fact]
    public void Two_presses_within_the_cooldown_throw_one_axe()
    {
        using var w = new HeroWorld();
        var hero = w.Spawn();
        // Ten frames apart, well under the cooldown, and on two different keys, which must share
        // one cooldown.
        w.Input.Tap(40, Key.X).Tap(50, Key.J);
        w.Run(55);
        Assert.Equal(1, Flying(hero));
        // Two of the three starting axes remain, so the second press did not use up stock either.
        Assert.Equal(2, hero.GetComponent<AxeProjectile>().Quantity);
    }

    [Fact]
    public void The_seventh_axe_in_play_recycles_the_first_wherever_it_is()
    {
        using var w = new HeroWorld();
        var hero = w.Spawn();
        w.Step();
        // Extra stock, so that seven throws cannot run out of axes.
        hero.ProjectileCollect(10);
        for (int i = 0; i < 7; i++) w.Input.Tap(Cooldown + i * Cooldown, Key.X);
        // The taps fall on frames 34, 68 and so on up to 238. This stops at 236, just before the
        // seventh, to see the pool with its axes still in flight.
        w.Run(Cooldown + 6 * Cooldown - 2);
        var pool = hero.GetComponent<AxeProjectile>().AxePool.pool;
        Assert.All(pool, a => Assert.True(a.IsFlying));
        float farthest = pool[0].transform.position.X;
        w.Run(2);
        Assert.True(pool[0].IsFlying);
        Assert.InRange(pool[0].transform.position.X, hero.Position.X, hero.Position.X + 1f);
        // The first axe was far off before the seventh throw, so finding it beside the hero proves
        // it was reused.
        Assert.True(farthest > 10f);
    }

    [Fact]
    public void An_axe_that_strikes_nothing_flies_its_life_time_then_goes_back_to_the_pool()
    {
        using var w = new HeroWorld();
        var hero = w.Spawn();
        w.Input.Tap(Cooldown, Key.X);
        w.Run(Cooldown + 2);
        var axe = hero.GetComponent<AxeProjectile>().AxePool.pool[0];
        // The axe has already flown for up to two frames (0.04 s), so this still ends short of its
        // life time; the next 0.2 s passes it.
        w.host.RunSeconds(axe.lifeTime - 0.1f);
        Assert.True(axe.IsFlying);
        w.host.RunSeconds(0.2f);
        Assert.True(axe.sleep);
        Assert.False(axe.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(GameLayers.Solid, false)]
    [InlineData(GameLayers.Breakable, true)]
    public void An_axe_striking_a_wall_drops_fades_and_goes_back_to_the_pool(int layer, bool breaks)
    {
        using var w = new HeroWorld();
        var wall = w.Box("wall", new Vector2(4f, 0f), new Vector2(5f, 6f), layer);
        var hero = w.Spawn();
        w.Input.Tap(Cooldown, Key.X);
        w.Run(Cooldown + 2);
        var axe = hero.GetComponent<AxeProjectile>().AxePool.pool[0];
        Assert.True(axe.IsFlying);
        // At 12 units/s the wall at x 4 is reached well within this second, which leaves time for
        // the drop to begin.
        w.host.RunSeconds(1);
        Assert.False(axe.IsFlying);
        Assert.False(axe.sleep);
        Assert.Equal(2f, axe.body2D.gravityScale);
        Assert.Equal(breaks ? 1 : 0, w.level.breaks.Count);
        if (breaks)
        {
            Assert.Same(wall, w.level.breaks[0].tile);
            Assert.False(w.level.breaks[0].checkHitEnemy);
        }
        // About 2.8 s after the throw the axe is partly transparent; by 3.4 s it must be back in
        // the pool.
        w.host.RunSeconds(1.8f);
        Assert.True(axe.sprite.color.a < 1f);
        w.host.RunSeconds(0.6f);
        Assert.True(axe.sleep);
        Assert.False(axe.gameObject.activeSelf);
    }

    [Fact]
    public void An_axe_bounces_off_the_first_enemy_at_half_speed_and_harms_no_second()
    {
        using var w = new HeroWorld();
        var hero = w.Spawn();
        w.Input.Tap(Cooldown, Key.X);
        w.Run(Cooldown + 2);
        var axe = hero.GetComponent<AxeProjectile>().AxePool.pool[0];
        Assert.Equal(12f, axe.body2D.velocity.X, 3);
        // Called directly in place of a real enemy. True means this hit counts; the speed goes
        // from 12 to -6, and a second call returns false without another bounce.
        Assert.True(axe.OnEnemyHit());
        Assert.Equal(-6f, axe.body2D.velocity.X, 3);
        Assert.False(axe.OnEnemyHit());
        Assert.Contains("axehit-fx", w.level.calls);
    }

    [Fact]
    public void An_axe_leaving_the_camera_box_goes_back_to_the_pool_at_once()
    {
        using var w = new HeroWorld();
        // A trigger box with the camera's tag plays the part of the view, its right edge at x 4.
        var view = w.Box("view", new Vector2(-4f, -2f), new Vector2(4f, 6f), 0);
        view.tag = Tags.MainCamera;
        view.GetComponent<BoxCollider2D>().isTrigger = true;
        var hero = w.Spawn();
        w.Input.Tap(Cooldown, Key.X);
        w.Run(Cooldown + 2);
        var axe = hero.GetComponent<AxeProjectile>().AxePool.pool[0];
        Assert.True(axe.IsFlying);
        while (axe.transform.position.X < 3.5f) w.Step();
        Assert.False(axe.sleep);
        w.Run(10);
        Assert.True(axe.sleep);
        // Ten more frames at 12 units/s would carry the axe to nearly x 6; stopping before 5 shows
        // it was withdrawn on leaving the box.
        Assert.InRange(axe.transform.position.X, 4f, 5f);
    }

    // Thrown on the run the axe flies clearly ahead of the hero, the speed bonus on or not.
    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void An_axe_thrown_while_running_keeps_ahead_of_the_hero(float speedBonus)
    {
        using var w = new HeroWorld();
        var hero = w.Spawn();
        hero.MoveSpeedMultiply(speedBonus);
        w.Input.Hold(1, 200, Key.Right).Tap(Cooldown + 20, Key.X);
        w.Run(Cooldown + 22);
        var axe = hero.GetComponent<AxeProjectile>().AxePool.pool[0];
        Assert.True(axe.IsFlying);
        float lead = axe.transform.position.X - hero.Position.X;
        w.Run(25);
        Assert.True(axe.IsFlying);
        // In 25 frames (0.5 s) the lead must grow by over 1.8 units, so the axe outruns the hero
        // by more than 3.6 units/s.
        Assert.True(axe.transform.position.X - hero.Position.X > lead + 1.8f);
    }
}
