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
    private const int Ground = (1 << GameLayers.Solid) | (1 << GameLayers.Breakable) | (1 << GameLayers.OneWayPlatform);

    private static bool SolidAt(float x, float y) => Physics2D.OverlapPoint(new Vector2(x, y), Ground) != null;

    /// <summary>Ground to stand on somewhere below (x, fromY) above the death line.</summary>
    private static bool FloorBelow(float x, float fromY)
    {
        for (float y = fromY; y > 0f; y -= 0.5f) if (SolidAt(x, y)) return true;
        return false;
    }

    [Theory]
    [InlineData("1-1", 0)]
    [InlineData("1-2", 0)]
    [InlineData("1-3", 0)]
    // Restarted part way: what the level keeps for play (pools, parked pickups, effectors) is made again.
    [InlineData("1-2", 1500)]
    [InlineData("1-3", 2400)]
    public void A_simple_player_reaches_the_exit(string level, int restartAtFrame)
    {
        using var host = new HeadlessHost(contentRoot: EngineOptions.DefaultContentRoot());
        host.Engine.MakeCurrent();
        LevelLoader.Register(host.Engine);
        DataManager.Initialize(Configuration.Load());
        SceneManager.LoadScene(level);
        host.Step();
        var gm = GameMaster.Instance;
        var hero = Assert.IsType<PlayerController>(gm.player);
        var input = host.Input;
        input.Press(input.Frame + 1, Key.Right);
        int jumpHeldUntil = -1, lastJump = -100;
        bool airJumped = false;
        float furthest = 0f;
        for (int i = 0; i < 60 * 240 && !gm.level.completed; i++)
        {
            if (restartAtFrame > 0 && i == restartAtFrame)
            {
                input.Release(input.Frame + 1, Key.Right);
                SceneManager.LoadScene(level);
                host.Run(2);
                gm = GameMaster.Instance;
                hero = Assert.IsType<PlayerController>(gm.player);
                input.Press(input.Frame + 1, Key.Right);
                jumpHeldUntil = -1; lastJump = -100; furthest = 0f;
            }
            hero.CanReceiveDamage = false;
            int f = input.Frame + 1;
            var p = hero.Position;
            bool grounded = hero.Motor.isBelow;
            if (grounded) airJumped = false;
            if (f >= jumpHeldUntil && f - lastJump > 2)
            {
                bool gapAhead = !FloorBelow(p.X + 1.2f, p.Y - 0.2f) || !FloorBelow(p.X + 0.6f, p.Y - 0.2f);
                bool wallAhead = SolidAt(p.X + 0.9f, p.Y + 0.5f) || SolidAt(p.X + 0.9f, p.Y + 1.5f);
                if (grounded && (gapAhead || wallAhead) || hero.IsWallSliding)
                {
                    input.Hold(f, f + 18, Key.Space);
                    jumpHeldUntil = f + 19; lastJump = f;
                }
                else if (!grounded && !airJumped && hero.Velocity.Y < 0f && !FloorBelow(p.X, p.Y) && !FloorBelow(p.X + 1.5f, p.Y))
                {
                    input.Hold(f, f + 12, Key.Space);
                    jumpHeldUntil = f + 13; lastJump = f; airJumped = true;
                }
            }
            host.Step();
            furthest = MathF.Max(furthest, hero.Position.X);
            Assert.True(hero.IsAlive, $"{level}: the hero fell at {p.X:0.0},{p.Y:0.0} (furthest {furthest:0.0})");
        }
        Assert.True(gm.level.completed, $"{level}: stuck at {hero.Position.X:0.0},{hero.Position.Y:0.0} (furthest {furthest:0.0})");
        Assert.Equal(0, host.Engine.BehaviourErrors);
    }
}
