using System.Numerics;
using Axebound.Engine;

namespace Axebound.Tests.LevelPlay;

/// <summary>Power-ups, bonus tile items and chest coins are made with the level: taking them in play wakes them and allocates nothing.</summary>
public class PowerUpReuseTests
{
    private static long Least(params Action[] windows) => Allocations.LeastOf(windows);

    private static TestMap Flat(int width = 60) => new TestMap(width, 10)
        .Tiles("Terrain", "", "", "", "", "", "", "", "", "", new string('#', width))
        .Object("Player", 2f, 1f);

    [Theory]
    [InlineData("Shield", HeroBonus.Shield)]
    [InlineData("Speeds", HeroBonus.Speeds)]
    [InlineData("Magnet", HeroBonus.Magnet)]
    public void Each_pickup_of_a_kind_wakes_the_same_effector_fresh_and_allocates_nothing(string pickup, HeroBonus kind)
    {
        using var lh = new LevelHost(reservePhysics: true);
        // One pickup to warm up and two for each of four windows: under a loaded test run a
        // collection can fall inside a long window, and one clean window is enough.
        var map = Flat(104);
        for (int i = 0; i < 9; i++) map.Object(pickup, 6f + 11f * i, 1.5f);
        lh.Load("1-1", map);
        lh.Host.Run(60);
        var pickups = EngineObject.FindObjectsOfType<Item>().OrderBy(p => p.transform.position.X).ToArray();
        GameObject first = null;
        int next = 0;
        void Take(bool endedByHero)
        {
            lh.Hero.MoveTo(pickups[next++].transform.position.XY() - new Vector2(0, 0.5f));
            lh.Host.Run(2);
            var effect = HeroLinks.GetBonus(kind);
            first ??= effect;
            Assert.Same(first, effect);
            Assert.True(Fresh(effect));
            if (endedByHero)
            {
                // A death or the exit ends it midway: the shield mid-blink, its picture hidden.
                int limit = kind == HeroBonus.Shield ? 600 : 120;
                for (int f = 0; f < limit && effect.GetComponent<SpriteRenderer>()?.enabled != false; f++) lh.Host.Step();
                HeroLinks.DestroyBonus(kind);
            }
            // Run out: the icon's fade too, for the magnet.
            for (int f = 0; f < 900 && effect.activeSelf; f++) lh.Host.Step();
            Assert.False(effect.activeSelf);
        }
        Take(false);
        Assert.Null(HeroLinks.GetBonus(kind));
        Assert.Equal(1f, lh.Hero.speedMultiplier);
        Assert.True(lh.Hero.CanReceiveDamage);
        void Pair() { Take(true); Take(false); }
        Assert.Equal(0, Least(Pair, Pair, Pair, Pair));
    }

    [Theory]
    [InlineData("Shield", HeroBonus.Shield)]
    [InlineData("Speeds", HeroBonus.Speeds)]
    [InlineData("Magnet", HeroBonus.Magnet)]
    public void A_pickup_while_the_effect_runs_keeps_one_timing_chain_and_the_effect_still_ends(string pickup, HeroBonus kind)
    {
        using var lh = new LevelHost(reservePhysics: true);
        lh.Load("1-1", Flat().Object(pickup, 6f, 1.5f).Object(pickup, 9f, 1.5f));
        lh.Host.Run(60);
        var pickups = EngineObject.FindObjectsOfType<Item>().OrderBy(p => p.transform.position.X).ToArray();
        foreach (var item in pickups)
        {
            lh.Hero.MoveTo(item.transform.position.XY() - new Vector2(0, 0.5f));
            lh.Host.Run(30);
        }
        var effect = HeroLinks.GetBonus(kind);
        Assert.NotNull(effect);
        // The flat level has no other timed thing: the effect's one repeating wait is all that is set.
        Assert.Equal(1, lh.Engine.Deadlines.Count);
        for (int f = 0; f < 1200 && effect.activeSelf; f++) lh.Host.Step();
        Assert.False(effect.activeSelf);
        Assert.Equal(0, lh.Engine.Deadlines.Count);
    }

    // What the end of the previous run may leave behind must be gone once woken again.
    private static bool Fresh(GameObject effect)
    {
        if (effect.GetComponent<ShieldEffector>() is { } shield) return !shield.IsBlinking && shield.spriteRenderer.enabled && shield.TimeElapsed < 0.1f;
        if (effect.GetComponent<MagnetEffector>() is { } magnet) return magnet.IsScanning && effect.GetComponent<SpriteRenderer>().color.a == 1f;
        return effect.GetComponent<SpeedsEffector>().IsRunning && ((TestHero)GameMaster.Instance.player).speedMultiplier == 2f;
    }

    [Fact]
    public void A_bonus_tiles_item_waits_unseen_from_the_level_start_and_breaking_tiles_only_wakes_items()
    {
        using var lh = new LevelHost(reservePhysics: true);
        var map = Flat(40).Object("BonusTile", 8.5f, 4.5f, ("bonusType", "RANDOM"), ("chanceForBonus", 0));
        var kinds = new[] { "HEALTH", "WEIGHT", "SHIELD", "COIN" };
        for (int i = 0; i < kinds.Length; i++) map.Object("BonusTile", 14.5f + 5f * i, 4.5f, ("bonusType", kinds[i]));
        var gm = lh.Load("1-1", map);
        var tiles = EngineObject.FindObjectsOfType<BonusTile>().OrderBy(t => t.transform.position.X).ToArray();
        // A random tile rolls as the level starts.
        Assert.Equal(BonusTile.BonusType.COIN, tiles[0].bonusType);
        Assert.Null(EngineObject.FindObjectOfType<Item>());
        var parked = EngineObject.FindObjectsOfType<Item>(includeInactive: true).ToHashSet();
        Assert.Equal(tiles.Length, parked.Count);
        lh.Host.Run(30);
        int next = 0;
        void Break()
        {
            var tile = tiles[next++];
            // The tile itself: the experience the level grants for it is the bar's business.
            tile.Bang(tile.transform.position.XY() - new Vector2(0, 0.49f), Vector2.UnitY);
            lh.Host.Run(20);
        }
        Break();
        Break();
        Assert.Equal(0, Least(Break, Break, Break));
        var flying = EngineObject.FindObjectsOfType<Item>();
        Assert.Equal(tiles.Length, flying.Count);
        Assert.All(flying, i => Assert.Contains(i, parked));
    }

    [Fact]
    public void Opening_a_chest_allocates_nothing_once_warm()
    {
        using var lh = new LevelHost(reservePhysics: true);
        var gm = lh.Load("1-1", Flat(90).Object("Chest", 10f, 1.5f).Object("Chest", 40f, 1.5f).Object("Chest", 70f, 1.5f));
        lh.Host.Run(60);
        var chests = EngineObject.FindObjectsOfType<Chest>().OrderBy(c => c.transform.position.X).ToArray();
        int next = 0;
        void Open()
        {
            var chest = chests[next++];
            lh.Hero.MoveTo(chest.transform.position.XY() - new Vector2(0, 0.5f));
            lh.Host.Run(3);
            lh.Hero.MoveTo(new Vector2(chest.transform.position.X + 15f, 1f));
            for (int f = 0; f < 600 && chest.IsSpraying; f++) lh.Host.Step();
            Assert.False(chest.IsSpraying);
        }
        Open();
        Assert.Equal(0, Least(Open, Open));
        Assert.All(chests, c => Assert.InRange(c.Emitted, 50, 99));
    }
}
