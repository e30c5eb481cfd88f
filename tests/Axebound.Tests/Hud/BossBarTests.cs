/*
 * Opens the shipped level 1-10 and follows its boss bar through the fight: shown at full width,
 * shrinking with damage, and gone a while after the boss dies.
 */
using Axebound.Engine;
using Axebound.Tests.LevelPlay;

namespace Axebound.Tests.Hud;

/// <summary>The HUD's boss bar in the troll's arena: it comes with the fight, follows the boss and goes after its death.</summary>
public class BossBarTests
{
    [Fact]
    public void The_boss_bar_shows_the_fight_follows_the_bosses_hit_points_without_garbage_and_goes_after_its_death()
    {
        using var host = ShippedLevel.Open("1-10");
        var hero = Assert.IsType<PlayerController>(GameMaster.Instance.player);
        // The hero stands idle in the arena for several seconds, and his death would disturb the
        // fight.
        hero.CanReceiveDamage = false;
        var bar = ((IngameUI)LevelLinks.Screens).bossBar;
        var boss = EngineObject.FindObjectsOfType<BossEnemyAI>(true).Single();
        var fill = bar.bar.valueImage;
        float full = bar.bar.MaxWidth;
        host.Run(2);
        Assert.True(bar.IsShown);
        Assert.Same(boss, bar.Boss);
        Assert.Equal(full, fill.sizeDelta.X, 1f);

        // The bar gets a second to settle, so that its opening does not count as garbage.
        host.RunSeconds(1.0);
        long bytes = Allocations.Least(() =>
        {
            boss.Health.TakeDamage(1f);
            host.RunSeconds(1.0);
        });
        Assert.Equal(0, bytes);
        // The width is compared with the boss's current hit points, so the check holds however
        // often the measured action was repeated.
        Assert.Equal(full * boss.HitPoints / boss.hitPoints, fill.sizeDelta.X, 1f);
        Assert.True(fill.sizeDelta.X < full - 1f);

        boss.Health.Die();
        host.RunSeconds(0.5);
        Assert.True(bar.IsShown);
        // The bar stays half a second after the death and must be gone by 1.2 s.
        host.RunSeconds(0.7);
        Assert.False(bar.IsShown);
    }
}
