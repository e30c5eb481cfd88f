using Axebound.Engine;

namespace Axebound.Tests.Enemies;

/// <summary>What a hit feels like: the hero thrown back, the view shaken, a red flash; an enemy's death heard.</summary>
public class HitFeedbackTests
{
    [Theory]
    [InlineData(1)]    // the goblin comes from the right
    [InlineData(-1)]   // ... from the left
    public void A_hit_throws_the_hero_away_from_the_enemy_shakes_the_view_and_flashes(int side)
    {
        using var w = new EnemyWorld(realHero: true);
        w.Load(EnemyWorld.Map(40).Object("Goblin", 15f + side * 3f, 1f, ("faceDir", -side)), heroX: 15f);
        w.gm.player = w.Hero;
        var health = w.Hero.health;
        Assert.True(w.RunUntil(() => health.HitPoints < health.MaxHitPoints, 300));
        var camera = w.gm.activeCamera;
        var flash = ((IngameUI)LevelLinks.Screens).damageFlash;
        Assert.True(camera.IsShaking);
        Assert.True(flash.IsFlashing);
        float x = w.Hero.Position.X;
        w.Run(8);
        Assert.True(-side * (w.Hero.Position.X - x) > 0.5f, $"moved {w.Hero.Position.X - x}");
        // The damage rules stand: one hit point, then the blink keeps further hits off.
        Assert.Equal(health.MaxHitPoints - 1f, health.HitPoints);
        w.RunSeconds(0.6);
        Assert.False(camera.IsShaking || flash.IsFlashing);
        Assert.False(flash.image.enabled);
    }

    [Fact]
    public void A_dying_enemy_is_heard_and_its_health_bar_goes_with_it()
    {
        using var w = new EnemyWorld();
        var output = new RecordingAudioOutput();
        w.lh.Engine.Audio.Output = output;
        w.Load(EnemyWorld.Map().Object("Goblin", 8f, 1f, ("hitPoints", 2)));
        w.Run(3);
        var goblin = w.Enemy("Goblin");
        goblin.Health.TakeDamage(1f);
        w.Run(2);
        Assert.True(goblin.healthBar.IsShown);
        goblin.Health.TakeDamage(1f);
        w.Run(2);
        Assert.False(goblin.healthBar.IsShown);
        Assert.Contains(output.EventsOf(AudioEventKind.Play), e => e.Clip.StartsWith("enemyDeath", StringComparison.Ordinal));
    }
}
