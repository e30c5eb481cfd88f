using System.Numerics;
using Axebound.Engine;
using Axebound.Tests.LevelPlay;

namespace Axebound.Tests.Enemies;

/// <summary>
/// The shipped boss arenas played headless by a scripted hero: throw axes while the boss comes,
/// then jump on its head between swings, and pick up the scroll part it drops. The run is about the
/// fight being winnable with the default hero; the boss's hits do not end it.
/// </summary>
public class BossArenaTests
{
    [Theory]
    [InlineData("1-10")]
    public void A_scripted_hero_beats_the_boss_and_the_scroll_part_completes_the_level(string level)
    {
        using var host = ShippedLevel.Open(level);
        var gm = GameMaster.Instance;
        var hero = Assert.IsType<PlayerController>(gm.player);
        var boss = EngineObject.FindObjectsOfType<BossEnemyAI>(true).Single();
        var input = host.Input;
        var scroll = EngineObject.FindObjectsOfType<ScrollPart>(true).Single();
        int lastThrow = -100, lastJump = -100;
        Key held = Key.None;
        void Hold(Key k)
        {
            int f = input.Frame + 1;
            if (held == k) return;
            if (held != Key.None) input.Release(f, held);
            if (k != Key.None) input.Press(f, k);
            held = k;
        }
        for (int i = 0; i < 60 * 120 && !gm.level.completed; i++)
        {
            hero.CanReceiveDamage = false;
            int f = input.Frame + 1;
            var p = hero.Position;
            if (boss.IsAlive)
            {
                float dx = boss.posX - p.X;
                var toward = dx > 0 ? Key.Right : Key.Left;
                if (MathF.Abs(dx) > 3.5f)
                {
                    // Face it and throw.
                    Hold(hero.transform.localScale.X * dx > 0 ? Key.None : toward);
                    if (f - lastThrow > 20) { input.Tap(f, Key.X); lastThrow = f; }
                }
                else if (hero.Motor.isBelow && f - lastJump > 30)
                {
                    // Up and over its head: the landing is the stomp.
                    input.Hold(f, f + 16, Key.Space);
                    lastJump = f;
                    Hold(toward);
                }
                else if (!hero.Motor.isBelow && hero.Velocity.Y < 0f) Hold(MathF.Abs(dx) > 0.3f ? toward : Key.None);
            }
            else
            {
                Hold(scroll.transform.position.X > p.X ? Key.Right : Key.Left);
            }
            host.Step();
        }
        Assert.False(boss.IsAlive, $"the boss has {boss.HitPoints} hit points left");
        Assert.True(gm.level.completed);
        Assert.True(DataManager.PlayerData.GetLevelByID(1, 10).completed);
        Assert.Equal(0, host.Engine.BehaviourErrors);
    }

    // The scorpion cannot be stomped: the hero keeps out of its claws, throws, and fetches the axes its arena brings back.
    [Theory]
    [InlineData("2-10", 2)]
    public void A_scripted_hero_outshoots_a_ranged_boss_and_the_scroll_part_completes_the_level(string level, int world)
    {
        using var host = ShippedLevel.Open(level);
        var gm = GameMaster.Instance;
        var hero = Assert.IsType<PlayerController>(gm.player);
        var axes = hero.GetComponent<AxeProjectile>();
        var boss = EngineObject.FindObjectsOfType<BossEnemyAI>(true).Single();
        var scroll = EngineObject.FindObjectsOfType<ScrollPart>(true).Single();
        var input = host.Input;
        int lastThrow = -100, lastJump = -100;
        Key held = Key.None;
        void Hold(Key k)
        {
            int f = input.Frame + 1;
            if (held == k) return;
            if (held != Key.None) input.Release(f, held);
            if (k != Key.None) input.Press(f, k);
            held = k;
        }
        Key To(float x, float from) => MathF.Abs(x - from) < 0.2f ? Key.None : x > from ? Key.Right : Key.Left;
        for (int i = 0; i < 60 * 150 && !gm.level.completed; i++)
        {
            hero.CanReceiveDamage = false;
            int f = input.Frame + 1;
            var p = hero.Position;
            if (!boss.IsAlive) Hold(To(scroll.transform.position.X, p.X));
            else if (axes.Quantity == 0)
            {
                var near = EngineObject.FindObjectsOfType<AxeCollectable>().Where(a => a.transform.position.Y < p.Y + 1f).OrderBy(a => Vector2.Distance(a.transform.position.XY(), p.XY())).FirstOrDefault();
                var k = near != null ? To(near.transform.position.X, p.X) : Key.None;
                Hold(k);
                // Over the cover, or up to a ledge.
                if (k != Key.None && hero.Motor.isBelow && f - lastJump > 30) { input.Hold(f, f + 16, Key.Space); lastJump = f; }
            }
            else
            {
                float dx = boss.posX - p.X;
                if (MathF.Abs(dx) < 2.5f)
                {
                    // Too close to hit it: out past it towards the open middle.
                    Hold(boss.posX > 12f ? Key.Left : Key.Right);
                    if (hero.Motor.isBelow && f - lastJump > 30) { input.Hold(f, f + 16, Key.Space); lastJump = f; }
                }
                else if (MathF.Abs(dx) > 6f) Hold(dx > 0 ? Key.Right : Key.Left);
                else if (hero.transform.localScale.X * dx < 0) Hold(dx > 0 ? Key.Right : Key.Left);
                else
                {
                    Hold(Key.None);
                    if (f - lastThrow > 20) { input.Tap(f, Key.X); lastThrow = f; }
                }
            }
            host.Step();
        }
        Assert.False(boss.IsAlive, $"the boss has {boss.HitPoints} hit points left; hero at {hero.Position} with {axes.Quantity} axes, boss at {boss.posX}, frame {input.Frame}, pickups {EngineObject.FindObjectsOfType<AxeCollectable>().Count}");
        Assert.True(gm.level.completed);
        Assert.True(DataManager.PlayerData.GetLevelByID(world, 10).completed);
        Assert.Equal(0, host.Engine.BehaviourErrors);
    }
}
