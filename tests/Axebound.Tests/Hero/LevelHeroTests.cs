/*
 * Plays the registered hero and controls templates in a level loaded from a small text map, and
 * checks that a jump breaks one brick.
 */
using System.Numerics;
using Axebound.Engine;
using Axebound.Tests.LevelPlay;

namespace Axebound.Tests.Heroes;

/// <summary>The hero template in a level run by the level controller.</summary>
public class LevelHeroTests
{
    /// <summary>
    /// The templates must be registered before Load, because the configuration names the hero only
    /// by template name.
    /// </summary>
    private static LevelHost Level()
    {
        var config = LevelHost.Config();
        config.playerHeroes = new[] { new Hero { id = "vorn", playerPrefab = HeroTemplate.TemplateName("vorn") } };
        config.skills = Configuration.CreateFallback().skills;
        var lh = new LevelHost(config);
        HeroTemplate.Register(lh.Engine);
        HeroControlsTemplate.Register(lh.Engine);
        return lh;
    }

    /// <summary>
    /// Rows run from the top down, so the bricks lie two rows above the floor, with one row of free
    /// space between.
    /// </summary>
    private static TestMap Map() => new TestMap(20, 8)
        .Tiles("Bricks", "", "", "", "", "  BBB")
        .Tiles("Terrain", "", "", "", "", "", "", "", new string('#', 20))
        .Object("Player", 3f, 1f);

    [Fact]
    public void The_level_spawns_the_hero_template_and_a_brick_struck_from_below_breaks()
    {
        using var lh = Level();
        var gm = lh.Load("1-1", Map());
        var hero = Assert.IsType<PlayerController>(gm.player);
        lh.Engine.Templates.Instantiate(HeroControlsTemplate.Name);
        Assert.Same(gm, HeroLinks.Level);
        int before = gm.bricks.tileCount;
        // Counted from the current frame, because loading may already have used some.
        lh.Host.Input.Tap(lh.Host.Input.Frame + 5, Key.Space);
        lh.Host.RunSeconds(1);
        Assert.True(hero.IsAlive);
        Assert.Equal(before - 1, gm.bricks.tileCount);
    }
}
