using System.Numerics;
using Axebound.Engine;

namespace Axebound.Tests.LevelPlay;

/// <summary>Coins are taken all through play: that allocates nothing once warm, and a chest's spray makes no new objects.</summary>
public class LevelAllocationTests
{
    private static long Least(params Action[] windows) => Allocations.LeastOf(windows);

    private static TestMap Flat(int coins)
    {
        var map = new TestMap(80, 10)
            .Tiles("Terrain", "", "", "", "", "", "", "", "", "", new string('#', 80))
            .Object("Player", 2f, 1f);
        for (int i = 0; i < coins; i++) map.Object("Coin", 5.5f + 2f * i, 1.5f);
        return map;
    }

    [Fact]
    public void Taking_coins_allocates_nothing_once_warm()
    {
        using var lh = new LevelHost();
        var gm = lh.Load("1-1", Flat(36));
        lh.Host.Run(60);
        int next = 0;
        void Take(int n)
        {
            for (int k = 0; k < n; k++, next++)
            {
                lh.Hero.MoveTo(new Vector2(5.5f + 2f * next, 1f));
                lh.Host.Run(20);
            }
        }
        // The first few fill the effect channel's spare voices.
        Take(6);
        // Five windows: under a loaded run one now and then reads a spare allocation buffer's 8 KB.
        long least = Least(() => Take(6), () => Take(6), () => Take(6), () => Take(6), () => Take(6));
        Assert.Equal(36, gm.coinsCollected);
        Assert.Equal(0, least);
    }

    // An arena's spawner brings the same axe back each time it is taken, pulled in by the magnet or
    // not: ready to take again, fading in, and no new object or garbage during play.
    [Fact]
    public void A_spawner_brings_its_taken_axe_back_without_garbage()
    {
        using var lh = new LevelHost();
        lh.Load("1-1", Flat(0).Object("Spawn", 10f, 1.5f, ("prefab", "AxePickup"), ("everySeconds", 1f)));
        var hero = lh.Hero;
        lh.Host.Run(60);
        var axe = EngineObject.FindObjectOfType<AxeCollectable>();
        int taken = 0;
        void Take(int n, bool magnet = false)
        {
            for (int k = 0; k < n; k++)
            {
                Assert.True(axe.gameObject.activeSelf);
                if (magnet) axe.Magnetize(hero, 0.9f, 0.2f);
                lh.Hero.MoveTo(new Vector2(10f, 1f));
                lh.Host.Run(magnet ? 30 : 3);
                Assert.False(axe.gameObject.activeSelf);
                taken++;
                lh.Hero.MoveTo(new Vector2(3f, 1f));
                lh.Host.RunSeconds(1.2);
            }
        }
        Take(2);
        Take(1, magnet: true);
        Assert.False(axe.magnetized);
        Assert.True(axe.upDown.Playing);
        Assert.InRange(axe.GetComponent<SpriteRenderer>().color.a, 0.01f, 0.99f); // fading in
        long least = Least(() => Take(2), () => Take(2), () => Take(2));
        Assert.Equal(taken, hero.axes);
        Assert.Same(axe, EngineObject.FindObjectsOfType<AxeCollectable>(includeInactive: true).Single());
        Assert.Equal(0, least);
    }

    [Fact]
    public void A_chest_sprays_coins_made_with_the_level()
    {
        using var lh = new LevelHost();
        lh.Load("1-1", Flat(0).Object("Chest", 10f, 1.5f));
        lh.Host.Run(60);
        var chest = EngineObject.FindObjectOfType<Chest>();
        var made = EngineObject.FindObjectsOfType<Coin>(includeInactive: true).ToHashSet();
        lh.Hero.MoveTo(new Vector2(10f, 1f));
        lh.Host.Run(3);
        lh.Hero.MoveTo(new Vector2(40f, 1f));
        lh.Host.RunSeconds(6);
        Assert.InRange(chest.Emitted, 50, 99);
        var flying = EngineObject.FindObjectsOfType<Coin>();
        Assert.InRange(flying.Count, chest.Emitted - 5, chest.Emitted);
        Assert.All(flying, c => Assert.Contains(c, made));
    }
}
