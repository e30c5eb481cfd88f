/*
 * Plays small flat levels through LevelHost and checks what pickups, chests, spawners, the abyss,
 * checkpoints and the exit do when something touches them. A test builds a TestMap, loads it as a
 * level, puts the hero in place by MoveTo and steps frames. It then reads the outcome from the
 * hero, the level controller, the profile or the running effector. Effects are timed in simulated
 * seconds, so the checks sit just before and just after the moment when something should change.
 * The purse and the per-level counts live outside the touched objects, which is why several tests
 * compare both.
 */
using System.Numerics;
using Axebound.Engine;

namespace Axebound.Tests.LevelPlay;

public class PickupTests
{
    /// <summary>
    /// Ten rows are given from the top down, so the last one, full of #, is the floor from y = 0 to
    /// 1. That is why the hero is placed at y = 1 throughout. Being 40 wide, the map leaves room to
    /// park the hero away from whatever is under test.
    /// </summary>
    private static TestMap Flat() => new TestMap(40, 10)
        .Tiles("Terrain", "", "", "", "", "", "", "", "", "", new string('#', 40))
        .Object("Player", 2f, 1f);

    /// <summary>
    /// Moves the hero at once instead of walking him, then runs two frames so that the overlap is
    /// noticed and answered before the caller asserts.
    /// </summary>
    private static void Touch(LevelHost lh, Vector2 at)
    {
        lh.Hero.MoveTo(at);
        lh.Host.Run(2);
    }

    /// <summary>
    /// The 0.5 case makes the first frame as long as thirty ordinary ones. A coin must still be
    /// counted afterwards, so the level's setup may not depend on a short first step.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60)]
    [InlineData(0.5)] // a slow first frame on a real clock
    public void Coins_placed_in_the_level_count_however_long_its_first_frame_takes(double firstFrame)
    {
        using var lh = new LevelHost();
        lh.Write("1-1", Flat().Object("Coin", 5.5f, 1.5f).Json());
        // The scene is loaded directly, so the Step below is made with the chosen frame length.
        SceneManager.LoadScene("1-1");
        lh.Host.FrameSeconds = firstFrame;
        lh.Host.Step();
        lh.Host.FrameSeconds = 1.0 / 60;
        var gm = GameMaster.Instance;
        Touch(lh, new Vector2(5.5f, 1f));
        Assert.Equal(1, gm.coinsCollected);
    }

    /// <summary>
    /// Two totals are followed: coinsCollected for the level's result and PlayerData.coins for the
    /// purse. A placed coin raises both, a sprayed one only the purse.
    /// </summary>
    [Fact]
    public void Level_coins_count_for_the_result_chest_coins_only_for_the_purse_and_a_chest_opens_once()
    {
        using var lh = new LevelHost();
        var gm = lh.Load("1-1", Flat().Object("Coin", 5.5f, 1.5f).Object("Chest", 10f, 1.5f));
        int purse = DataManager.PlayerData.coins;
        Touch(lh, new Vector2(5.5f, 1f));
        Assert.Equal((1, purse + 1), (gm.coinsCollected, DataManager.PlayerData.coins));
        Assert.Null(EngineObject.FindObjectOfType<Coin>());

        var chest = EngineObject.FindObjectOfType<Chest>();
        lh.Host.RunSeconds(0.2);
        Touch(lh, new Vector2(10f, 1f));
        // The hero waits twenty units away so that he picks up none of the spray while it is still
        // coming out; the six seconds let it finish.
        lh.Hero.MoveTo(new Vector2(30f, 1f));
        lh.Host.RunSeconds(6);
        Assert.InRange(chest.Emitted, 50, 99);
        Assert.False(chest.IsClosed);
        Assert.Equal(1, gm.level.chests);
        Touch(lh, new Vector2(10f, 1f));
        // One opening gives 50 to 99 coins. If a second touch added another 50 or more, the total
        // would reach at least 100 and leave the range.
        Assert.InRange(chest.Emitted, 50, 99);
        // Collect every sprayed coin: the purse grows, the level's coin result does not.
        int sprayed = chest.Emitted;
        // The hero's point is at his feet, so he is put half a unit below each coin for his body
        // to cover it.
        foreach (var c in EngineObject.FindObjectsOfType<Coin>()) Touch(lh, c.transform.position.XY() - new Vector2(0, 0.5f));
        Assert.Equal(1, gm.coinsCollected);
        Assert.Equal(purse + 1 + sprayed, DataManager.PlayerData.coins);

        // The profile remembers the chest from the first visit, so on the second one it gives
        // nothing. chestsCollected belongs to the new run and stays 0.
        gm = lh.Load("1-1");
        chest = EngineObject.FindObjectOfType<Chest>();
        Touch(lh, new Vector2(10f, 1f));
        Assert.Equal(0, chest.Emitted);
        Assert.Equal(0, gm.chestsCollected);
    }

    /// <summary>
    /// A vial gives one point up to the maximum: 1 becomes 2, while a full 3 stays 3. It must
    /// vanish in both cases, so being at full health does not save it for later.
    /// </summary>
    [Theory]
    [InlineData(3f, 3f)]
    [InlineData(1f, 2f)]
    public void A_health_vial_heals_and_is_used_up_even_at_full_health(float hp, float after)
    {
        using var lh = new LevelHost();
        lh.Load("1-1", Flat().Object("HealthVial", 6f, 1.5f));
        lh.Hero.hp = hp;
        lh.Host.Run(60);
        var vial = EngineObject.FindObjectOfType<HealthVial>();
        // The position is read after the sixty frames, not taken from the map, because an item may
        // have moved from where it was placed.
        Touch(lh, vial.transform.position.XY() - new Vector2(0, 0.5f));
        Assert.Equal(after, lh.Hero.hp);
        Assert.Null(EngineObject.FindObjectOfType<HealthVial>());
    }

    /// <summary>
    /// The shield lasts about ten seconds and blinks towards the end. The second one is taken at
    /// about 8.5 seconds, while the first is blinking, and must extend the same effector instead of
    /// adding another.
    /// </summary>
    [Fact]
    public void A_second_shield_restarts_the_time_and_a_blinking_shield_keeps_blinking()
    {
        using var lh = new LevelHost();
        lh.Load("1-1", Flat().Object("Shield", 6f, 1.5f).Object("Shield", 12f, 1.5f));
        lh.Host.Run(60);
        var shields = EngineObject.FindObjectsOfType<Shield>().OrderBy(s => s.transform.position.X).ToArray();
        Touch(lh, shields[0].transform.position.XY() - new Vector2(0, 0.5f));
        var effect = ShieldEffector.self;
        Assert.NotNull(effect);
        Assert.False(lh.Hero.CanReceiveDamage);
        lh.Host.RunSeconds(8.5);
        Assert.True(effect.IsBlinking);
        Touch(lh, shields[1].transform.position.XY() - new Vector2(0, 0.5f));
        Assert.Same(effect, ShieldEffector.self);
        // Without a restart the effect would have ended about 1.5 seconds after the second touch.
        // At 9.5 it must still protect, and 0.8 later, at about 10.3, it must be gone.
        lh.Host.RunSeconds(9.5);
        Assert.NotNull(ShieldEffector.self);
        Assert.True(effect.IsBlinking);
        Assert.False(lh.Hero.CanReceiveDamage);
        lh.Host.RunSeconds(0.8);
        Assert.Null(ShieldEffector.self);
        Assert.True(lh.Hero.CanReceiveDamage);
    }

    [Fact]
    public void The_speed_bonus_doubles_the_running_speed_for_ten_seconds()
    {
        using var lh = new LevelHost();
        lh.Load("1-1", Flat().Object("Speeds", 6f, 1.5f));
        lh.Host.Run(60);
        Touch(lh, EngineObject.FindObjectOfType<Speeds>().transform.position.XY() - new Vector2(0, 0.5f));
        Assert.Equal(2f, lh.Hero.speedMultiplier);
        Assert.Equal(20, SpeedsEffector.self.MaxTracks);
        // The two waits straddle the ten seconds: about 9.7 after the touch the speed is still
        // doubled, and about 10.2 after it is back to 1.
        lh.Host.RunSeconds(9.7);
        Assert.Equal(2f, lh.Hero.speedMultiplier);
        lh.Host.RunSeconds(0.5);
        Assert.Equal(1f, lh.Hero.speedMultiplier);
        Assert.Null(SpeedsEffector.self);
    }

    /// <summary>
    /// From the hero at (8, 1) the coins are about 4.0 and 8.7 units away, so the radius has to lie
    /// between the two. The nearer coin must be pulled all the way in and counted, the farther one
    /// left alone.
    /// </summary>
    [Fact]
    public void The_magnet_pulls_only_pickups_within_its_radius_and_they_reach_the_hero()
    {
        using var lh = new LevelHost();
        lh.Load("1-1", Flat().Object("Magnet", 6f, 1.5f).Object("Coin", 10f, 4.5f).Object("Coin", 16f, 4.5f));
        lh.Host.Run(60);
        Touch(lh, EngineObject.FindObjectOfType<Magnet>().transform.position.XY() - new Vector2(0, 0.5f));
        lh.Hero.MoveTo(new Vector2(8f, 1f));
        lh.Host.Run(15);
        var coins = EngineObject.FindObjectsOfType<Coin>().OrderBy(c => c.transform.position.X).ToArray();
        Assert.True(coins[0].magnetized);
        Assert.False(coins[1].magnetized);
        // A destroyed engine object compares equal to null, so this reference, taken before the
        // coin is collected, tells when it has gone.
        Assert.True(lh.Host.RunUntil(() => coins[0] == null, 120));
        Assert.Equal(1, GameMaster.Instance.coinsCollected);
        Assert.False(coins[1].magnetized);
    }

    /// <summary>
    /// Three coins cover the cases: one floating near the hero, one just above the floor, and one
    /// 32 units from the pickup. Only the first may fall; the others must keep bobbing.
    /// </summary>
    [Fact]
    public void The_weight_drops_floating_coins_in_view_but_not_those_near_ground_or_far_away()
    {
        using var lh = new LevelHost();
        lh.Load("1-1", Flat().Object("Weight", 6f, 1.5f).Object("Coin", 9f, 5.5f).Object("Coin", 11f, 1.3f).Object("Coin", 38f, 5.5f));
        lh.Host.Run(60);
        var coins = EngineObject.FindObjectsOfType<Coin>().OrderBy(c => c.transform.position.X).ThenBy(c => c.transform.position.Y).ToArray();
        // Sorting by X puts the far coin last. The first two are told apart by height, so their
        // order does not matter.
        var (high, low, far) = (coins[1].transform.position.Y > 3 ? coins[1] : coins[0], coins[1].transform.position.Y > 3 ? coins[0] : coins[1], coins[2]);
        Assert.True(low.ignoreWeight);
        Touch(lh, EngineObject.FindObjectOfType<Weight>().transform.position.XY() - new Vector2(0, 0.5f));
        lh.Host.RunSeconds(1);
        Assert.InRange(high.transform.position.Y, 1f, 1.6f);
        Assert.True(low.upDown.Playing);
        Assert.True(far.upDown.Playing);
        Assert.InRange(far.transform.position.Y, 5.4f, 5.6f);
    }

    [Fact]
    public void Neighbouring_coins_bob_in_opposite_phase()
    {
        using var lh = new LevelHost();
        lh.Load("1-1", Flat().Object("Coin", 9f, 5f).Object("Coin", 10f, 5f));
        var coins = EngineObject.FindObjectsOfType<Coin>();
        lh.Host.Run(20);
        float a = coins[0].transform.position.Y - 5f, b = coins[1].transform.position.Y - 5f;
        // The offset must be clearly above zero first, or two coins that did not move at all would
        // pass the opposite-phase check.
        Assert.True(MathF.Abs(a) > 0.005f);
        Assert.Equal(-a, b, 4);
    }

    /// <summary>
    /// The counts fit a five-second timer. Without the wait, objects made at 0, 5 and 10 seconds
    /// give three; one is destroyed at 11 and another made at 15, giving three again. With the
    /// wait, the single object blocks the timer until it is destroyed, and a new one appears five
    /// seconds later.
    /// </summary>
    [Theory]
    [InlineData(true, 1, 1)]
    [InlineData(false, 3, 3)]
    public void A_spawner_waits_for_its_object_to_go_only_when_told(bool onlyAfterDead, int after11s, int after16s)
    {
        using var lh = new LevelHost();
        lh.Load("1-1", Flat().Object("Spawn", 20f, 5f, ("prefab", "AxePickup"), ("onlyAfterDead", onlyAfterDead)));
        var spawn = EngineObject.FindObjectOfType<Spawn>();
        Assert.Single(EngineObject.FindObjectsOfType<AxeCollectable>());
        lh.Host.RunSeconds(11);
        Assert.Equal(after11s, EngineObject.FindObjectsOfType<AxeCollectable>().Count);
        EngineObject.Destroy(spawn.SpawnedObject);
        lh.Host.RunSeconds(5.1);
        Assert.Equal(after16s, EngineObject.FindObjectsOfType<AxeCollectable>().Count);
        // Made by the timer a moment ago (after the wait for the last one to go): it is still fading in.
        if (onlyAfterDead) Assert.InRange(spawn.SpawnedObject.GetComponent<SpriteRenderer>().color.a, 0.01f, 0.5f);
    }

    /// <summary>
    /// The enemy with 0 health is already dead and must stay at 0. The rock has no health at all,
    /// so the abyss has to cope with an object that cannot be killed.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f)]
    [InlineData(0f, 0f)]
    public void An_abyss_kills_what_is_alive_and_leaves_the_rest(float hp, float after)
    {
        using var lh = new LevelHost();
        lh.Load("1-1", Flat().Area("Abyss", 20f, -2f, 6f, 2f));
        var enemy = TestEnemy.At(new Vector2(23f, 3f), hp);
        var rock = new GameObject("rock");
        rock.transform.position = new Vector3(21f, 3f, 0);
        // A kinematic body is not moved by gravity, so the rock stays exactly where the test puts
        // it.
        rock.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
        rock.AddComponent<BoxCollider2D>();
        // Both objects spend one frame above the abyss, so they enter it afterwards instead of
        // starting inside.
        lh.Host.Step();
        enemy.transform.position = new Vector3(23f, -1.5f, 0);
        rock.transform.position = new Vector3(21f, -1f, 0);
        lh.Host.Run(3);
        Assert.Equal(after, enemy.hp);
        Assert.NotNull(rock);
    }

    /// <summary>
    /// With the two frames of Touch, the samples fall at about 0.23 seconds (half faded in), 0.83
    /// (full), 1.23 (fading out) and 1.73 (destroyed).
    /// </summary>
    [Fact]
    public void A_raised_checkpoints_rays_fade_in_shine_a_second_then_fade_out_and_go()
    {
        using var lh = new LevelHost();
        lh.Load("1-1", Flat().Object("Checkpoint", 12f, 1f));
        var rays = EngineObject.FindObjectOfType<Checkpoint>().rays;
        Touch(lh, new Vector2(12f, 1f));
        lh.Host.RunSeconds(0.2);
        Assert.InRange(rays.Alpha, 0.4f, 0.6f);
        lh.Host.RunSeconds(0.6);
        Assert.Equal(1f, rays.Alpha);
        lh.Host.RunSeconds(0.4);
        Assert.InRange(rays.Alpha, 0.35f, 0.6f);
        lh.Host.RunSeconds(0.5);
        Assert.True(rays == null);
    }

    [Fact]
    public void The_exit_stand_reacts_once_and_ends_the_level_a_second_later()
    {
        using var lh = new LevelHost();
        var gm = lh.Load("1-2", Flat().Object("Teleport", 12f, 1f));
        Touch(lh, new Vector2(12f, 1f));
        lh.Host.RunSeconds(0.9);
        Assert.False(lh.Hero.disappeared);
        lh.Host.RunSeconds(0.2);
        Assert.True(lh.Hero.disappeared);
        Assert.True(DataManager.PlayerData.GetLevelByID(1, 2).completed);
        Assert.False(InputController.instance.enabled);
        // The flag is cleared by hand so that a second reaction would show. The wait of 1.2
        // seconds is longer than the stand's delay, so such a reaction would have time to happen.
        lh.Hero.disappeared = false;
        Touch(lh, new Vector2(12f, 1f));
        lh.Host.RunSeconds(1.2);
        Assert.False(lh.Hero.disappeared);
    }

    public enum Visitor { Hero, WalkingGoblin, EnemyStanding, CoinLying }

    // The chest, the exit stand and a checkpoint answer the hero alone: a goblin walking over them, an enemy
    // standing in them or a coin lying on them from the first frame sets off nothing.
    [Theory]
    [InlineData("Chest", Visitor.Hero, true)]
    [InlineData("Chest", Visitor.WalkingGoblin, false)]
    [InlineData("Chest", Visitor.EnemyStanding, false)]
    [InlineData("Chest", Visitor.CoinLying, false)]
    [InlineData("Teleport", Visitor.Hero, true)]
    [InlineData("Teleport", Visitor.WalkingGoblin, false)]
    [InlineData("Teleport", Visitor.EnemyStanding, false)]
    [InlineData("Teleport", Visitor.CoinLying, false)]
    [InlineData("Checkpoint", Visitor.Hero, true)]
    [InlineData("Checkpoint", Visitor.WalkingGoblin, false)]
    [InlineData("Checkpoint", Visitor.CoinLying, false)]
    public void Only_the_hero_opens_the_chest_and_takes_the_exit(string thing, Visitor who, bool setOff)
    {
        using var lh = new LevelHost();
        var map = Flat().Object(thing, 20f, 1f);
        // Object changes the map in place as well as returning it, so the result need not be kept.
        if (who == Visitor.WalkingGoblin) map.Object("Goblin", 16f, 1f, ("faceDir", 1));
        if (who == Visitor.CoinLying) map.Object("Coin", 20f, 1.5f);
        var gm = lh.Load("1-2", map);
        // Near enough for the camera to wake the goblin, far enough to touch nothing.
        lh.Hero.MoveTo(new Vector2(13f, 1f));
        if (who == Visitor.EnemyStanding) TestEnemy.At(new Vector2(20f, 1f));
        if (who == Visitor.Hero) Touch(lh, new Vector2(20f, 1f));
        lh.Host.RunSeconds(3);
        // Proves that the goblin really crossed the thing at x = 20; otherwise a goblin that never
        // woke would pass the test.
        if (who == Visitor.WalkingGoblin) Assert.True(EngineObject.FindObjectOfType<EnemyAI>().transform.position.X > 21f);
        // Each thing is judged by its own lasting result, read after the three seconds, which also
        // cover the delay before the exit ends the level.
        bool happened = thing switch
        {
            "Chest" => !EngineObject.FindObjectOfType<Chest>().IsClosed && gm.chestsCollected == 1,
            "Teleport" => gm.level.completed && lh.Hero.disappeared,
            _ => EngineObject.FindObjectOfType<Checkpoint>().IsActivated,
        };
        Assert.Equal(setOff, happened);
    }

    /// <summary>
    /// Right stays held for 600 frames, far beyond the test. Both position checks come before the
    /// level ends, so an unchanged x shows that the controls were cut at the touch and not by the
    /// level's end.
    /// </summary>
    [Fact]
    public void At_the_exit_the_controls_stop_at_the_touch_so_the_hero_stays_by_the_stand()
    {
        using var lh = new LevelHost();
        lh.Load("1-2", Flat().Object("Teleport", 12f, 1f));
        lh.Hero.useControls = true;
        lh.Hero.MoveTo(new Vector2(10f, 1f));
        lh.Host.Input.Hold(lh.Host.Input.Frame + 1, lh.Host.Input.Frame + 600, Key.Right);
        lh.Host.RunSeconds(0.6);
        Assert.False(InputController.instance.enabled);
        float x = lh.Hero.transform.position.X;
        Assert.InRange(x, 11f, 13f);
        lh.Host.RunSeconds(0.3);
        Assert.Equal(x, lh.Hero.transform.position.X, 3);
    }

    // A coin or an axe pickup sounds its own sound only; the power-up sound is for power-ups.
    [Theory]
    [InlineData("Coin", "coin_get")]
    [InlineData("AxePickup", "axe_get")]
    public void A_pickup_plays_its_own_sound_and_not_the_power_up_sound(string pickup, string own)
    {
        using var lh = new LevelHost();
        var output = new RecordingAudioOutput();
        lh.Engine.Audio.Output = output;
        lh.Load("1-1", Flat().Object(pickup, 5.5f, 1.5f));
        Touch(lh, new Vector2(5.5f, 1f));
        lh.Host.Run(3);
        var played = output.EventsOf(AudioEventKind.Play).Select(e => e.Clip).ToList();
        // Only the beginning of the clip name is compared, so any ending after it is accepted.
        Assert.Contains(played, c => c.StartsWith(own, StringComparison.Ordinal));
        Assert.DoesNotContain(played, c => c.StartsWith("powerup", StringComparison.Ordinal));
    }

    // A crowd larger than any fixed scan: the weight drops every coin in view, the magnet pulls every
    // item in range at its first scan, not only the first few it found.
    [Theory]
    [InlineData("Weight", 100)]
    [InlineData("Magnet", 60)]
    public void Weight_and_magnet_take_every_coin_of_a_crowd(string pickup, int count)
    {
        using var lh = new LevelHost();
        var map = Flat().Object(pickup, 3f, 1.5f);
        for (int k = 0; k < count; k++)
            map = pickup == "Weight" ? map.Object("Coin", 5f + (k % 50) * 0.2f, 5.5f + k / 50) : map.Object("Coin", 6f + (k % 10) * 0.4f, 3f + (k / 10) * 0.4f);
        lh.Load("1-1", map);
        lh.Host.Run(60);
        var power = EngineObject.FindObjectsOfType<Item>().First(i => i is not Coin);
        Touch(lh, power.transform.position.XY() - new Vector2(0, 0.5f));
        if (pickup == "Magnet")
        {
            lh.Hero.MoveTo(new Vector2(8f, 1f));
            lh.Host.RunSeconds(0.25);
            // Coins that reach the hero within the quarter second no longer exist, so they are
            // added from the level's count to make up the whole crowd.
            Assert.Equal(count, EngineObject.FindObjectsOfType<Coin>().Count(c => c.magnetized) + GameMaster.Instance.coinsCollected);
            return;
        }
        lh.Host.RunSeconds(1.5);
        // A dropped coin has stopped bobbing and lies below y = 2, although it started at 5.5 or
        // higher.
        Assert.Equal(count, EngineObject.FindObjectsOfType<Coin>().Count(c => !c.upDown.Playing && c.transform.position.Y < 2f));
    }
}
