/*
 * Runs levels with the game's PlayerController in place of the simple test hero, so scripted keys,
 * movement, jumping and bricks work together. Each test puts the hero "vorn" and the fallback
 * skills into the test configuration before creating the LevelHost, since the level picks its hero
 * from there. Some tests drive him by keys held over ranges of frames and check the level
 * controller and the profile, up to the profile saved on leaving. The others follow the speed
 * bonus and its after-images, including that repeated bonuses reuse them without allocating.
 */
using System.Numerics;
using Axebound.Engine;

namespace Axebound.Tests.LevelPlay;

/// <summary>The game's own hero in level files: it stands, runs, strikes bricks through the level controller.</summary>
public class RealHeroTests
{
    /// <summary>
    /// Starts from the shared test configuration and replaces only its hero list and skills, so the
    /// level creates a PlayerController.
    /// </summary>
    private static Configuration Config()
    {
        var c = LevelHost.Config();
        c.playerHeroes = new[] { new Hero { id = "vorn", playerPrefab = HeroTemplate.TemplateName("vorn") } };
        c.skills = Configuration.CreateFallback().skills;
        return c;
    }

    /// <summary>
    /// The brick is the sixth character of the sixth row from the top. With ten rows that is cell
    /// (5, 4), straight above the hero's start at x = 5.5, so a jump on the spot hits it.
    /// </summary>
    [Fact]
    public void The_hero_jumps_into_a_brick_and_the_level_breaks_it()
    {
        using var lh = new LevelHost(Config());
        var map = new TestMap(20, 10)
            .Tiles("Terrain", "", "", "", "", "", "", "", "", "", new string('#', 20))
            .Tiles("Bricks", "", "", "", "", "", "     B")
            .Object("Player", 5.5f, 2f);
        var gm = lh.Load("1-1", map);
        Assert.IsType<PlayerController>(gm.player);
        lh.Host.Run(30);
        Assert.Equal(1f, gm.player.transform.position.Y, 1); // standing on the floor: the hero's point is at its feet
        // Bricks are counted in the profile, so the check is made against the value before the
        // jump.
        int before = DataManager.PlayerData.brokenBricks;
        lh.Host.Input.Hold(lh.Host.Input.Frame + 1, lh.Host.Input.Frame + 40, Key.Space);
        lh.Host.Run(90);
        Assert.False(gm.bricks.HasTile(new Vector2Int(5, 4)));
        Assert.Equal(before + 1, DataManager.PlayerData.brokenBricks);
        Assert.Equal(1, gm.level.expaPoints);
    }

    /// <summary>
    /// The floor is only five tiles wide, so holding Right for two seconds takes the hero over its
    /// edge at x = 5.
    /// </summary>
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
        // Dying does not yet count as a death in the profile. That comes once showTime has passed,
        // together with the stop of game time.
        Assert.Equal(0, DataManager.PlayerData.deaths);
        lh.Host.RunSeconds(gm.showTime + 0.2);
        Assert.Equal(1, DataManager.PlayerData.deaths);
        Assert.Equal(0f, Time.timeScale);
    }
}

/// <summary>A whole run with the game's hero: scripted keys from the start to the exit, then the saved profile.</summary>
public class LevelRunTests
{
    [Fact]
    public void A_scripted_run_reaches_the_exit_and_the_saved_profile_holds_the_results()
    {
        var c = LevelHost.Config();
        c.playerHeroes = new[] { new Hero { id = "vorn", playerPrefab = HeroTemplate.TemplateName("vorn") } };
        c.skills = Configuration.CreateFallback().skills;
        using var lh = new LevelHost(c);
        var map = new TestMap(40, 10)
            .Tiles("Terrain", "", "", "", "", "", "", "", "", "", new string('#', 40))
            .Tiles("Bricks", "", "", "", "", "", "      BBBBBB")
            .Object("Player", 2.5f, 2f)
            .Object("Coin", 5.5f, 1.5f).Object("Coin", 14.5f, 1.5f).Object("Coin", 20.5f, 1.5f)
            .Object("Teleport", 30f, 1f);
        // A tiny map scene is written too, because ReturnToMap needs Map2 to load.
        lh.Write("Map2", new TestMap(4, 2).Tiles("Terrain", "", "####").Json());
        var gm = lh.Load("2-4", map);
        int f = lh.Host.Input.Frame;
        // Frames are counted from the current one: Right is held from the fifth to the 400th, and
        // the jump at the 60th comes under the row of bricks, which spans x = 6 to 12.
        lh.Host.Input.Hold(f + 5, f + 400, Key.Right).Hold(f + 60, f + 75, Key.Space);

        Assert.True(lh.Host.RunUntil(() => gm.level.completed, 900));
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(3, gm.coinsCollected);
        gm.ReturnToMap(true);
        // The way out goes behind the curtain; the profile is saved as the level scene ends.
        Assert.True(lh.Host.RunUntil(() => SceneManager.GetActiveScene().name == "Map2", 300));

        // Reads the stored text back instead of the profile in memory, so the results must really
        // have been saved and be readable.
        var saved = ProfileJson.FromStored(GameServices.GetString(DataManager.ProfileKey), out var error);
        Assert.Null(error);
        var rec = saved.GetLevelByID(2, 4);
        Assert.True(rec.completed);
        Assert.Equal(3, rec.coins);
        // The time is checked as a range because it depends on how the run plays out; the coins,
        // the single broken brick and its one experience point are exact.
        Assert.InRange(rec.time, 3f, 10f);
        Assert.Equal(1, saved.brokenBricks);
        Assert.Equal(3, saved.coins);
        Assert.Equal(1, rec.expaPoints);
        Assert.Equal("Map2", SceneManager.GetActiveScene().name);
    }
}

/// <summary>
/// Creates the speed effector directly, without a pickup, and follows its after-images until the
/// last one has faded.
/// </summary>
public class SpeedEffectTests
{
    [Fact]
    public void The_speed_bonus_doubles_the_heros_speed_and_leaves_twenty_fading_after_images()
    {
        var c = LevelHost.Config();
        c.playerHeroes = new[] { new Hero { id = "vorn", playerPrefab = HeroTemplate.TemplateName("vorn") } };
        c.skills = Configuration.CreateFallback().skills;
        using var lh = new LevelHost(c);
        var gm = lh.Load("1-1", new TestMap(30, 10).Tiles("Terrain", "", "", "", "", "", "", "", "", "", new string('#', 30)).Object("Player", 3f, 2f));
        var hero = gm.player.gameObject.GetComponent<PlayerController>();
        float normal = hero.MoveSpeed;
        EngineObject.Instantiate("SpeedsEffector", Vector3.Zero, Quaternion.Identity);
        lh.Host.Step();
        var effect = SpeedsEffector.self;
        Assert.Equal(2f * normal, hero.MoveSpeed, 3);
        Assert.Equal(20, effect.Tracks.Count);
        lh.Host.RunSeconds(2.5);
        // By 2.5 seconds all twenty after-images must be in use, so none is marked free.
        Assert.All(effect.Tracks, t => Assert.False(t.free));
        lh.Host.RunSeconds(7.6);
        // About 10.1 seconds have passed, so the speed is normal again. The after-images outlive
        // the effector and get another 2.2 seconds to fade.
        Assert.Equal(normal, hero.MoveSpeed, 3);
        Assert.Null(SpeedsEffector.self);
        lh.Host.RunSeconds(2.2);
        Assert.Empty(EngineObject.FindObjectsOfType<GhostlyTrack>());
    }
}

/// <summary>
/// Takes five speed bonuses in one level and checks that all of them use the twenty after-images
/// made with it.
/// </summary>
public class SpeedTrackReuseTests
{
    [Fact]
    public void Every_speed_bonus_of_a_level_stamps_the_same_after_images_and_allocates_nothing()
    {
        var c = LevelHost.Config();
        c.playerHeroes = new[] { new Hero { id = "vorn", playerPrefab = HeroTemplate.TemplateName("vorn") } };
        c.skills = Configuration.CreateFallback().skills;
        using var lh = new LevelHost(c);
        var map = new TestMap(42, 10).Tiles("Terrain", "", "", "", "", "", "", "", "", "", new string('#', 42)).Object("Player", 3f, 2f);
        // One to warm up and four measured windows: a collection can fall inside a long window
        // under a loaded test run, and one clean window is enough.
        for (int i = 0; i < 5; i++) map.Object("Speeds", 8f + 6f * i, 1.5f);
        var gm = lh.Load("1-1", map);
        lh.Host.Run(60);
        var hero = gm.player.gameObject.GetComponent<PlayerController>();
        var pickups = EngineObject.FindObjectsOfType<Speeds>().OrderBy(p => p.transform.position.X).ToArray();
        // Sleeping objects are included because the after-images exist before any bonus is taken.
        // The set is kept to compare by identity at the end.
        var made = EngineObject.FindObjectsOfType<GhostlyTrack>(includeInactive: true).ToHashSet();
        Assert.Equal(20, made.Count);
        var tracks = made.ToArray();
        // A plain loop over an array allocates nothing, which matters because this runs inside the
        // measured windows.
        bool AnyAwake()
        {
            foreach (var t in tracks) if (t.gameObject.activeSelf) return true;
            return false;
        }
        int next = 0;
        // Each call uses up the next pickup, so the five calls below match the five on the map. It
        // returns only when the effect has ended and all after-images sleep, leaving the next call
        // a clean start.
        void Take()
        {
            var at = pickups[next++].transform.position;
            hero.transform.position = new Vector3(at.X, 1f, hero.transform.position.Z);
            lh.Host.Run(2);
            var effect = SpeedsEffector.self;
            Assert.NotNull(effect);
            Assert.True(AnyAwake());
            // Ten seconds of stamping, then every after-image fades and goes to sleep.
            for (int f = 0; f < 900 && (effect.IsRunning || AnyAwake()); f++) lh.Host.Step();
            Assert.False(effect.IsRunning);
        }
        Take();
        Assert.Equal(0, Allocations.LeastOf(Take, Take, Take, Take));
        Assert.Empty(EngineObject.FindObjectsOfType<GhostlyTrack>());
        // The same twenty objects must remain: none destroyed, replaced or added by the five
        // bonuses.
        Assert.Equal(made, EngineObject.FindObjectsOfType<GhostlyTrack>(includeInactive: true).ToHashSet());
    }
}
