/*
 * Breaks bricks and bonus tiles through GameMaster.BreakTile, and wears down a crumbling tile by
 * standing the hero on it. The brick tests share the Row map and look at what a break leaves
 * behind: pooled debris, counters, struck enemies or a released item. Steps between the calls let
 * the engine start new objects and finish removals, so a check made before a step sees the state
 * straight after the strike, and one made after it sees the settled scene.
 */
using System.Numerics;
using Axebound.Engine;

namespace Axebound.Tests.LevelPlay;

public class BrickTests
{
    private static GameObject BrickMap => GameObject.Find("Bricks");

    // Bricks in a row at y = 3 (cells x 0..13), ground at y = 0.
    private static TestMap Row() => new TestMap(16, 8)
        .Tiles("Terrain", "", "", "", "", "", "", "", new string('#', 16))
        .Tiles("Bricks", "", "", "", "", "BBBBBBBBBBBBBB")
        .Object("Player", 1f, 1f);

    [Fact]
    public void The_eleventh_brick_reuses_the_first_debris_set_at_its_place()
    {
        using var lh = new LevelHost();
        var gm = lh.Load("1-1", Row());
        int bricksBefore = DataManager.PlayerData.brokenBricks;
        for (int i = 0; i < 11; i++)
        {
            // The point lies 0.01 above the underside of the row, so it falls in cell (i, 3),
            // whose centre is (i + 0.5, 3.5).
            gm.BreakTile(new Vector2(i + 0.5f, 3.01f), new Vector2(0, 5), BrickMap, true);
            lh.Host.Step();
        }
        Assert.All(gm.poolScraps.pool, s => Assert.False(s.sleep));
        // Ten sets serve eleven breaks: the break at i = 10 takes set 0 again and moves it from x
        // = 0.5 to x = 10.5, while set 1 still lies where i = 1 put it.
        Assert.Equal(new Vector3(10.5f, 3.5f, 0), gm.poolScraps.pool[0].LastBangPosition);
        Assert.Equal(new Vector3(1.5f, 3.5f, 0), gm.poolScraps.pool[1].LastBangPosition);
        Assert.Equal(bricksBefore + 11, DataManager.PlayerData.brokenBricks);
        Assert.Equal(11, gm.level.expaPoints);
        // The last brick broken is in cell 10, so the row must stay whole from cell 11 on.
        Assert.False(gm.bricks.HasTile(new Vector2Int(10, 3)));
        Assert.True(gm.bricks.HasTile(new Vector2Int(11, 3)));
    }

    [Fact]
    public void Debris_rests_then_fades_and_is_parked()
    {
        using var lh = new LevelHost();
        var gm = lh.Load("1-1", Row());
        gm.BreakTile(new Vector2(4.5f, 3.01f), Vector2.UnitY, BrickMap, false);
        lh.Host.Step();
        var set = gm.poolScraps.pool[0];
        // The timeline is five seconds at full alpha, then a ten-second fade: 1 at 5 s, about 0.5
        // at 10 s, and asleep by 15.2 s.
        lh.Host.RunSeconds(5.0);
        Assert.Equal(1f, set.Alpha, 2);
        lh.Host.RunSeconds(5.0);
        Assert.Equal(0.5f, set.Alpha, 1);
        lh.Host.RunSeconds(5.2);
        Assert.True(set.sleep);
    }

    /// <summary>
    /// Without healing, 5 hp last exactly three strikes, so BreakTile has to repeat the strike
    /// within one call. A break not made by the head strikes nobody.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, true, 3, false)]
    [InlineData(5f, 0f, false, 0, true)]
    // Healing back what a strike takes: struck once at each probe point, then left alone.
    [InlineData(5f, 2f, true, 2, true)]
    [InlineData(5f, 3f, true, 2, true)]
    public void An_enemy_on_a_brick_struck_from_below_is_struck_until_it_dies(float hp, float heal, bool byHead, int strikes, bool alive)
    {
        using var lh = new LevelHost();
        var gm = lh.Load("1-1", Row());
        var enemy = TestEnemy.At(new Vector2(6.5f, 4f), hp, heal);
        lh.Host.Step();
        gm.BreakTile(new Vector2(6.5f, 3.01f), new Vector2(0, 5), BrickMap, byHead);
        // Read with no step after BreakTile, so the strikes must all land inside that call.
        Assert.Equal(strikes, enemy.strikes);
        Assert.Equal(alive, enemy.IsAlive);
    }

    [Theory]
    [InlineData(BonusTile.BonusType.SHIELD, 15, typeof(Shield))]
    [InlineData(BonusTile.BonusType.MAGNET, 15, typeof(Magnet))]
    [InlineData(BonusTile.BonusType.RANDOM, 0, typeof(Coin))]
    public void A_bonus_tile_releases_its_kind(BonusTile.BonusType type, int chance, Type expected)
    {
        using var lh = new LevelHost();
        // The tile stands in cell 14, just past the last brick in cell 13, so the strike can't
        // touch the row.
        var gm = lh.Load("1-1", Row().Object("BonusTile", 14.5f, 3.5f, ("bonusType", type.ToString()), ("chanceForBonus", chance)));
        var tile = EngineObject.FindObjectOfType<BonusTile>();
        gm.BreakTile(new Vector2(14.5f, 3.01f), Vector2.UnitY, tile.gameObject, true);
        lh.Host.Step();
        var item = EngineObject.FindObjectsOfType<Item>().Single();
        Assert.IsType(expected, item);
        Assert.Null(EngineObject.FindObjectOfType<BonusTile>());
        // A bonus tile is worth two points of experience, against one for a plain brick.
        Assert.Equal(2, gm.level.expaPoints);
    }

    [Fact]
    public void A_random_tile_that_always_gives_a_power_up_never_gives_a_magnet_or_a_coin()
    {
        using var lh = new LevelHost();
        var seen = new HashSet<BonusTile.BonusType>();
        var gm = lh.Load("1-1", Row());
        // The test needs every one of the four kinds to turn up. If they are drawn evenly, 40
        // tiles miss one in roughly 4 of 100,000 runs.
        for (int i = 0; i < 40; i++)
        {
            var tile = EngineObject.Instantiate("BonusTile", new Vector3(14.5f, 6.5f, 0), Quaternion.Identity).GetComponent<BonusTile>();
            // Set before the step, so the tile's first frame already runs with the certain chance.
            tile.chanceForBonus = 100;
            lh.Host.Step();
            tile.Bang(new Vector2(14.5f, 6f), Vector2.UnitY);
            seen.Add(tile.bonusType);
        }
        // Sorting by enum value makes the comparison independent of the order of the draws.
        Assert.Equal(new[] { BonusTile.BonusType.HEALTH, BonusTile.BonusType.WEIGHT, BonusTile.BonusType.SHIELD, BonusTile.BonusType.SPEEDS }, seen.OrderBy(t => t));
    }

    /// <summary>
    /// The ceiling is the terrain cell (6, 4), directly above the tile's cell (6, 3). With that
    /// cell free the item starts 0.8 above the tile's centre, otherwise at the centre itself.
    /// </summary>
    [Theory]
    [InlineData(true, 3.5f)]
    [InlineData(false, 4.3f)]
    public void A_bonus_tile_under_a_ceiling_launches_from_its_own_height(bool ceiling, float launchY)
    {
        using var lh = new LevelHost();
        var map = new TestMap(16, 8)
            .Tiles("Terrain", "", "", "", ceiling ? "      #" : "", "", "", "", new string('#', 16))
            .Object("Player", 1f, 1f)
            .Object("BonusTile", 6.5f, 3.5f, ("bonusType", "SHIELD"));
        var gm = lh.Load("1-1", map);
        lh.Host.Step();
        var tile = EngineObject.FindObjectOfType<BonusTile>();
        // Struck at x = 6.4, left of the centre at 6.5, so the item must go right. No step
        // follows, which keeps gravity out of the velocity checked below.
        gm.BreakTile(new Vector2(6.4f, 3.01f), Vector2.UnitY, tile.gameObject, true);
        var item = EngineObject.FindObjectOfType<Shield>();
        Assert.Equal(new Vector2(6.5f, launchY), item.transform.position.XY());
        // Away from the struck point, up at the start speed.
        Assert.Equal(new Vector2(2.5f, 10f), item.body.velocity);
    }

    [Fact]
    public void A_crumbling_tile_wears_while_stood_on_and_drops_crumbs_in_time()
    {
        using var lh = new LevelHost();
        var map = new TestMap(16, 8)
            .Tiles("Terrain", "", "", "", "", "", "", "", "#####   ########")
            .Object("Player", 1f, 1f)
            .Object("DecrepitTile", 6.5f, 0.5f);
        lh.Load("1-1", map);
        var tile = EngineObject.FindObjectOfType<DecrepitTile>();
        // Three sprites give the tile stages 0, 1 and 2; the test counts on this length for its
        // timing.
        tile.spites = new Sprite[3];
        var hero = lh.Hero;
        hero.MoveTo(new Vector2(6.5f, 1f));
        int Crumbs() => EngineObject.FindObjectsOfType<SingleScrap>().Count;
        // First stage after a tenth of a stage (the first steps overlap in the same frame).
        Assert.True(lh.Host.RunUntil(() => tile.CurrentStage == 0, 10));
        // Later times are measured from stage 0: stage 1 comes about 0.5 s after it, and the tile
        // is gone after about 1.5 s, three stages in all.
        float t0 = Time.time;
        Assert.InRange(t0, 0.05f, 0.12f);
        Assert.Equal(1, Crumbs());
        Assert.True(lh.Host.RunUntil(() => tile.CurrentStage == 1, 60));
        Assert.InRange(Time.time - t0, 0.48f, 0.52f);
        Assert.Equal(2, Crumbs());
        // The variable is never reassigned, so this relies on a destroyed engine object comparing
        // equal to null.
        Assert.True(lh.Host.RunUntil(() => tile == null, 120));
        Assert.InRange(Time.time - t0, 1.48f, 1.56f);
        var crumbs = EngineObject.FindObjectsOfType<SingleScrap>();
        // One crumb for each of the three stages and one more when the tile goes.
        Assert.Equal(4, crumbs.Count);
        // The last crumb falls from the tile's own height, the others from just under it.
        Assert.Contains(crumbs, c => c.transform.position.Y > 0.3f);
        // They fade after their time and go back to the pool, whole and clear, for the next tile.
        Assert.True(lh.Host.RunUntil(() => Crumbs() == 0, 60 * 8));
        // The list was taken while the crumbs were active, because the search behind Crumbs() no
        // longer finds them once they are parked. Not being null shows that they were kept and not
        // destroyed.
        Assert.All(crumbs, c => Assert.True(c != null && c.sleep && !c.gameObject.activeSelf));
    }
}
