/*
 * Runs elevators, a bridge, a floating island and sliding spikes in a small level and checks where
 * they, and the hero standing on them, end up. Tests that need a PlayerController pass HeroConfig
 * to LevelHost; the others take its default configuration. The expected places mostly follow from
 * distance over speed, so changing a speed, a waypoint or a run length means working out the
 * asserted position again.
 */
using System.Numerics;
using Axebound.Engine;
using Axebound.Tests.LevelPlay;

namespace Axebound.Tests.Objects;

/// <summary>Moving platforms with the game's own hero on them.</summary>
public class PlatformTests
{
    /// <summary>
    /// Offers a single hero, vorn, with its template as prefab and the fallback skills, so that
    /// gm.player can be cast to PlayerController. Hazard and water tests use it too, so a change
    /// here reaches them.
    /// </summary>
    internal static Configuration HeroConfig()
    {
        var c = LevelHost.Config();
        c.playerHeroes = new[] { new Hero { id = "vorn", playerPrefab = HeroTemplate.TemplateName("vorn") } };
        c.skills = Configuration.CreateFallback().skills;
        return c;
    }

    private static string Row(int width, params int[] cells)
    {
        // Blank cells with ground at the given columns: Row(5, 1, 3) fills the second and fourth
        // of five cells. A column outside 0..width-1 throws.
        var r = new char[width];
        Array.Fill(r, ' ');
        foreach (var c in cells) r[c] = '#';
        return new string(r);
    }

    [Fact]
    public void An_elevator_takes_its_distance_over_its_speed_each_way_and_turns_at_the_ends()
    {
        using var lh = new LevelHost();
        lh.Load("1-1", new TestMap(30, 10).Tiles("Terrain", "", "", "", "", "", "", "", "", "", new string('#', 30))
            .Object("Player", 2f, 1f)
            .Object("Elevator", 5f, 3f, ("waypointA", "5,3"), ("waypointB", "11,3"), ("speed", 1.2f)));
        var e = EngineObject.FindObjectOfType<Elevator>(true);
        // From 5 to 11 is 6 units, at 1.2 a second 5 s one way: halfway at 2.5 s, at the end at 5
        // s and halfway back at 7.5 s.
        e.enabled = true;
        lh.Host.RunSeconds(2.5);
        Assert.Equal(8f, e.Position.X, 1);
        lh.Host.RunSeconds(2.5);
        Assert.Equal(11f, e.Position.X, 1);
        lh.Host.RunSeconds(2.5);
        Assert.Equal(8f, e.Position.X, 1);
        // Switched off it stays where it is.
        e.enabled = false;
        lh.Host.RunSeconds(1);
        Assert.Equal(8f, e.Position.X, 1);
    }

    [Fact]
    public void The_camera_wakes_an_elevator_and_puts_it_to_sleep_when_it_is_far()
    {
        using var lh = new LevelHost();
        lh.Load("1-1", new TestMap(80, 10).Tiles("Terrain", "", "", "", "", "", "", "", "", "", new string('#', 80))
            .Object("Player", 2f, 1f)
            .Object("Elevator", 5f, 3f, ("waypointA", "5,3"), ("waypointB", "8,3"))
            .Object("Elevator", 70f, 3f, ("waypointA", "70,3"), ("waypointB", "74,3")));
        lh.Host.Run(5);
        // Sorted by first waypoint so the test does not rest on the search order: index 0 is the
        // lift near the hero, index 1 the one at x 70.
        var lifts = EngineObject.FindObjectsOfType<Elevator>(true).OrderBy(x => x.waypointA.X).ToArray();
        Assert.True(lifts[0].enabled);
        Assert.False(lifts[1].enabled);
    }

    [Fact]
    public void The_hero_rides_an_elevator_until_a_wall_stops_it_and_the_platform_goes_on_alone()
    {
        using var lh = new LevelHost(HeroConfig());
        // A wall hangs from the ceiling down to y 3: the platform (top at 3.2 - 1 = 2.2) passes under it, the hero does not.
        var rows = new string[10];
        // Rows run from the top, so rows 0..6 cover y 3..10; the wall fills x 12..13 and leaves a
        // gap below y 3.
        for (int r = 0; r < 10; r++) rows[r] = r < 7 ? Row(30, 12) : "";
        rows[9] = new string('#', 30);
        var gm = lh.Load("1-1", new TestMap(30, 10).Tiles("Terrain", rows)
            .Object("Player", 5f, 2.4f)
            .Object("Elevator", 5f, 2f, ("waypointA", "5,2"), ("waypointB", "20,2"), ("speed", 3f)));
        var hero = (PlayerController)gm.player;
        var e = EngineObject.FindObjectOfType<Elevator>(true);
        var board = EngineObject.FindObjectOfType<ElevatorTrigger>();
        lh.Host.RunSeconds(0.5);
        Assert.True(board.Carrying);
        Assert.Equal(2.2f, hero.transform.position.Y, 1);
        // The distances covered are compared, not the places, as the hero need not stand at the
        // platform's middle.
        float startX = hero.transform.position.X, liftX = e.Position.X;
        lh.Host.RunSeconds(1);
        // Carried at the platform's pace.
        Assert.Equal(e.Position.X - liftX, hero.transform.position.X - startX, 2);
        lh.Host.RunSeconds(2.5);
        // After 4 s at 3 units a second the platform is past the wall, while the hero's right side
        // must rest against the wall's left face at x 12.
        Assert.True(e.Position.X > 13f);
        float halfWidth = hero.Motor.BoxCollider.size.X / 2f;
        Assert.InRange(hero.transform.position.X, 12f - halfWidth - 0.1f, 12f - halfWidth + 0.01f);
    }

    [Fact]
    public void A_bridge_holds_the_hero_along_its_whole_picture_and_drops_it_past_the_end()
    {
        // The ground ends at x 4 and the bridge of 6 units reaches x 10, so at 9.5 the hero must
        // still be at y 2, and past 11 it must fall.
        using var lh = new LevelHost(HeroConfig());
        var gm = lh.Load("1-1", new TestMap(30, 12).Tiles("Terrain", "", "", "", "", "", "", "", "", "", "", new string('#', 4) + new string(' ', 22) + "####")
            .Object("Player", 2f, 2f)
            .Object("Bridge", 4f, 2f, ("size", "6,0.32")));
        var hero = (PlayerController)gm.player;
        lh.Host.Input.Press(lh.Host.Input.Frame + 30, Key.Right);
        Assert.True(lh.Host.RunUntil(() => hero.transform.position.X > 9.5f, 300));
        Assert.Equal(2f, hero.transform.position.Y, 2);
        Assert.True(lh.Host.RunUntil(() => hero.transform.position.X > 11f, 60));
        lh.Host.RunSeconds(0.3);
        Assert.True(hero.transform.position.Y < 1.5f);
    }

    [Fact]
    public void A_floating_island_carries_the_hero_up_and_down_with_it()
    {
        using var lh = new LevelHost(HeroConfig());
        var gm = lh.Load("1-1", new TestMap(30, 10).Tiles("Terrain", "", "", "", "", "", "", "", "", "", new string('#', 30))
            .Object("Player", 6f, 3f)
            .Object("FloatingIsland", 6f, 3f, ("posB", "3,0,0"), ("dt", 0.5f)));
        var hero = (PlayerController)gm.player;
        var island = EngineObject.FindObjectOfType<FloatingIsland>();
        lh.Host.RunSeconds(0.5);
        float offset = hero.transform.position.X - island.transform.position.X;
        lh.Host.RunSeconds(1.5);
        // The way is 3 units from x 6, so an x above 7.5 means the island has passed its middle,
        // and the hero must have kept its offset.
        Assert.True(island.transform.position.X > 7.5f);
        Assert.Equal(offset, hero.transform.position.X - island.transform.position.X, 1);
        Assert.Equal(island.transform.position.Y + 0.25f, hero.transform.position.Y, 1);
    }

    /// <summary>
    /// The values fit 2 x t x t in the first half and its mirror in the second: 2 x 0.25 x 0.25 =
    /// 0.125, and 1 - 0.125 = 0.875 at 0.75.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.125f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.875f)]
    [InlineData(1f, 1f)]
    public void The_island_eases_in_and_out(float t, float eased) => Assert.Equal(eased, FloatingIsland.EaseInOut(t), 4);

    [Fact]
    public void Spikes_slide_their_distance_over_their_duration_then_stop()
    {
        using var lh = new LevelHost();
        lh.Load("1-1", new TestMap(30, 10).Tiles("Terrain", "", "", "", "", "", "", "", "", "", new string('#', 30)).Object("Player", 2f, 1f));
        var go = new GameObject("spikes");
        go.transform.position = new Vector3(5f, 1f, 0f);
        var spikes = go.AddComponent<HideSpikes>();
        spikes.distance = 2f;
        spikes.duration = 1f;
        lh.Host.Run(2);
        spikes.Hide();
        lh.Host.RunSeconds(0.5);
        Assert.Equal(0f, go.transform.position.Y, 1);
        lh.Host.RunSeconds(0.6);
        // At 2 units a second the spikes would be at -1.2 after 1.1 s, so -1 shows that the slide
        // ends at its distance.
        Assert.Equal(-1f, go.transform.position.Y, 4);
        Assert.False(spikes.Hiding);
    }
}
