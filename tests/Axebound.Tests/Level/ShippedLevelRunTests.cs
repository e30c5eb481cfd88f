using System.Numerics;
using Axebound.Engine;

namespace Axebound.Tests.LevelPlay;

/// <summary>
/// Each shipped level can be finished: a simple player runs right, jumps at gaps and walls, climbs
/// shafts by wall jumps and double-jumps over a gap it would fall into. Enemies cannot hurt it; the
/// run is about the ground being passable, and a fall fails the test at the place it happened.
/// </summary>
public class ShippedLevelRunTests
{
    [Theory]
    [InlineData("1-1", 0)]
    [InlineData("1-2", 0)]
    [InlineData("1-3", 0)]
    [InlineData("1-4", 0)]
    [InlineData("1-5", 0)]
    [InlineData("1-6", 0)]
    [InlineData("1-7", 0)]
    [InlineData("1-8", 0)]
    [InlineData("1-9", 0)]
    [InlineData("2-1", 0)]
    [InlineData("2-2", 0)]
    [InlineData("2-3", 0)]
    [InlineData("2-4", 0)]
    [InlineData("2-5", 0)]
    [InlineData("2-6", 0)]
    [InlineData("2-7", 0)]
    [InlineData("2-8", 0)]
    [InlineData("2-9", 0)]
    [InlineData("3-1", 0)]
    [InlineData("3-2", 0)]
    [InlineData("3-3", 0)]
    [InlineData("3-4", 0)]
    [InlineData("3-5", 0)]
    [InlineData("3-6", 0)]
    [InlineData("3-7", 0)]
    [InlineData("3-8", 0)]
    [InlineData("3-9", 0)]
    [InlineData("4-1", 0)]
    [InlineData("4-2", 0)]
    [InlineData("4-3", 0)]
    [InlineData("4-4", 0)]
    [InlineData("4-5", 0)]
    [InlineData("4-6", 0)]
    [InlineData("4-7", 0)]
    [InlineData("4-8", 0)]
    [InlineData("4-9", 0)]
    [InlineData("5-1", 0)]
    [InlineData("5-2", 0)]
    [InlineData("5-3", 0)]
    [InlineData("5-4", 0)]
    [InlineData("5-5", 0)]
    [InlineData("5-6", 0)]
    [InlineData("5-7", 0)]
    [InlineData("5-8", 0)]
    [InlineData("5-9", 0)]
    [InlineData("6-1", 0)]
    [InlineData("6-2", 0)]
    [InlineData("6-3", 0)]
    [InlineData("6-4", 0)]
    [InlineData("6-5", 0)]
    [InlineData("6-6", 0)]
    // Restarted part way: what the level keeps for play (pools, parked pickups, effectors) is made again.
    [InlineData("1-2", 1500)]
    [InlineData("1-3", 2400)]
    // Its crates and floating stones afloat in the bog, and the lift, made again with the level.
    [InlineData("4-5", 1500)]
    public void A_simple_player_reaches_the_exit(string level, int restartAtFrame)
    {
        using var host = ShippedLevel.Open(level);
        var gm = GameMaster.Instance;
        var hero = Assert.IsType<PlayerController>(gm.player);
        var player = new SimplePlayer(host.Input);
        // AXEBOUND_RUN_SCRIPTS=FOLDER keeps each run as a --input script, to watch it in the window.
        string scripts = Environment.GetEnvironmentVariable("AXEBOUND_RUN_SCRIPTS");
        if (!string.IsNullOrEmpty(scripts) && restartAtFrame == 0) player.script = new List<string>();
        player.Run();
        float furthest = 0f;
        float middle = (gm.activeCamera.minBounds.X + gm.activeCamera.maxBounds.X) / 2f;
        int middleFrame = 0;
        for (int i = 0; i < 60 * 240 && !gm.level.completed; i++)
        {
            if (restartAtFrame > 0 && i == restartAtFrame)
            {
                player.Stop();
                SceneManager.LoadScene(level);
                host.Run(2);
                gm = GameMaster.Instance;
                hero = Assert.IsType<PlayerController>(gm.player);
                player.Run();
                player.Reset();
                furthest = 0f;
            }
            hero.CanReceiveDamage = false;
            var p = hero.Position;
            player.Decide(hero);
            host.Step();
            furthest = MathF.Max(furthest, hero.Position.X);
            if (middleFrame == 0 && furthest >= middle) middleFrame = host.Input.Frame;
            Assert.True(hero.IsAlive, $"{level}: the hero fell at {p.X:0.0},{p.Y:0.0} (furthest {furthest:0.0})");
        }
        if (player.script != null)
        {
            Directory.CreateDirectory(scripts);
            File.WriteAllLines(Path.Combine(scripts, level + ".txt"), player.script.Prepend($"# {level}: the middle of the level at frame {middleFrame}, the end at {host.Input.Frame}"));
        }
        Assert.True(gm.level.completed, $"{level}: stuck at {hero.Position.X:0.0},{hero.Position.Y:0.0} (furthest {furthest:0.0})");
        Assert.Equal(0, host.Engine.BehaviourErrors);
    }

    // The bonus world's last chest lies in a vault whose floor is bricks: bumped open from below, climbed into with the air jump.
    [Fact]
    public void The_hoards_vault_opens_from_below_and_holds_the_chest()
    {
        using var host = ShippedLevel.Open("6-6");
        var gm = GameMaster.Instance;
        var hero = Assert.IsType<PlayerController>(gm.player);
        hero.CanReceiveDamage = false;
        hero.transform.position = new Vector3(154.5f, 3.05f, 0f);
        host.Run(30);
        Assert.NotNull(gm.bricks.GetTileFast(154, 5));
        int f = host.Input.Frame;
        host.Input.Hold(f + 1, f + 20, Key.Space);
        host.Run(60);
        Assert.Null(gm.bricks.GetTileFast(154, 5));

        f = host.Input.Frame;
        host.Input.Hold(f + 1, f + 22, Key.Space);
        host.Input.Hold(f + 25, f + 55, Key.Space);
        host.Input.Hold(f + 36, f + 80, Key.Right);
        host.Run(150);
        Assert.True(gm.IsChestOpenInThisLevel(), $"the hero ended at {hero.Position.X:0.0},{hero.Position.Y:0.0}");
        Assert.False(gm.level.completed);
    }
}
