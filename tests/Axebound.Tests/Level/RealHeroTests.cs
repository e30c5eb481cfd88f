using System.Numerics;
using Axebound.Engine;

namespace Axebound.Tests.LevelPlay;

/// <summary>The game's own hero in level files: it stands, runs, strikes bricks through the level controller.</summary>
public class RealHeroTests
{
    private static Configuration Config()
    {
        var c = LevelHost.Config();
        c.playerHeroes = new[] { new Hero { id = "vorn", playerPrefab = HeroTemplate.TemplateName("vorn") } };
        c.skills = Configuration.CreateFallback().skills;
        return c;
    }

    [Fact]
    public void The_hero_jumps_into_a_brick_and_the_level_breaks_it()
    {
        using var lh = new LevelHost(Config());
        var map = new TestMap(20, 10)
            .Tiles("Terrain", "", "", "", "", "", "", "", "", "", new string('#', 20))
            .Tiles("Bricks", "", "", "", "", "", "     B")
            .Object("Player", 5.5f, 2f);
        var gm = lh.Load("1-1", map);
        Assert.IsType<LevelHeroBridge>(gm.player);
        lh.Host.Run(30);
        Assert.Equal(1.9f, gm.player.transform.position.Y, 1);
        int before = DataManager.PlayerData.brokenBricks;
        lh.Host.Input.Hold(lh.Host.Input.Frame + 1, lh.Host.Input.Frame + 40, Key.Space);
        lh.Host.Run(90);
        Assert.False(gm.bricks.HasTile(new Vector2Int(5, 4)));
        Assert.Equal(before + 1, DataManager.PlayerData.brokenBricks);
        Assert.Equal(1, gm.level.expaPoints);
    }

    [Fact]
    public void The_hero_falling_below_the_level_fails_it_after_the_show_time()
    {
        using var lh = new LevelHost(Config());
        var map = new TestMap(20, 10)
            .Tiles("Terrain", "", "", "", "", "", "", "", "", "", "#####")
            .Object("Player", 2.5f, 2f);
        var gm = lh.Load("1-1", map);
        lh.Host.Input.Hold(lh.Host.Input.Frame + 1, lh.Host.Input.Frame + 120, Key.Right);
        Assert.True(lh.Host.RunUntil(() => !gm.player.IsAlive, 300));
        Assert.Equal(0, DataManager.PlayerData.deaths);
        lh.Host.RunSeconds(gm.showTime + 0.2);
        Assert.Equal(1, DataManager.PlayerData.deaths);
        Assert.Equal(0f, Time.timeScale);
    }
}
