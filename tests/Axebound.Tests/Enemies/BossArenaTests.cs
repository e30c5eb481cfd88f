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
        var pilot = new Pilot(input);
        void Hold(Key k) => pilot.Hold(k);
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
        var pilot = new Pilot(input);
        void Hold(Key k) => pilot.Hold(k);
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

    // The three bosses that are hurt only at one moment of their cycle: the scripted hero keeps its
    // distance, gathers axes, and strikes only then (the bear stuck in a wall, the guardian
    // exhausted, the elf's own arrows sent back by an axe thrown into them).
    [Theory]
    [InlineData("3-10", 3)]
    [InlineData("4-10", 4)]
    [InlineData("5-10", 5)]
    public void A_scripted_hero_strikes_at_the_bosss_weak_moment_and_the_scroll_part_completes_the_level(string level, int world)
    {
        // Its phases roll their lengths: one fixed stream makes the run repeat exactly.
        using var host = ShippedLevel.Open(level, seed: 1);
        var gm = GameMaster.Instance;
        var hero = Assert.IsType<PlayerController>(gm.player);
        var axes = hero.GetComponent<AxeProjectile>();
        var boss = EngineObject.FindObjectsOfType<BossEnemyAI>(true).Single();
        var scroll = EngineObject.FindObjectsOfType<ScrollPart>(true).Single();
        var arrows = EngineObject.FindObjectsOfType<ElvenArrow>(true);
        var input = host.Input;
        int lastThrow = -100, lastJump = -100, weakMoments = 0;
        bool wasWeak = false;
        float lastX = float.NaN;
        var pilot = new Pilot(input);
        void Hold(Key k) => pilot.Hold(k);
        bool Weak() => boss switch
        {
            BearAI b => b.Vulnerable,
            MayaAI m => m.Vulnerable,
            // An arrow of its own in the air, coming at the hero: the moment to throw.
            _ => arrows.Any(a => !a.sleep && !a.IsReturned && Coming(a.transform.position.X - hero.Position.X, a.body2d.velocity.X)),
        };
        static bool Coming(float ahead, float vx) => MathF.Abs(ahead) is > 0.6f and < 4f && ahead * vx < 0f;
        float left = 2.5f, right = LevelMaxX() - 2.5f;
        for (int i = 0; i < 60 * 180 && !gm.level.completed; i++)
        {
            hero.CanReceiveDamage = false;
            int f = input.Frame + 1;
            var p = hero.Position;
            bool weak = boss.IsAlive && Weak();
            if (weak && !wasWeak) weakMoments++;
            wasWeak = weak;
            float dx = boss.posX - p.X;
            bool facing = hero.FacingRight == dx > 0;
            if (!boss.IsAlive)
            {
                var sp = scroll.transform.position;
                float off = sp.X - p.X;
                var toward = off > 0 ? Key.Right : Key.Left;
                var away = off > 0 ? Key.Left : Key.Right;
                bool roof = Physics2D.Raycast(new Vector2(p.X, p.Y + 2.2f), Vector2.UnitY, 3f, GameLayers.Mask(GameLayers.Solid));
                if (sp.Y < p.Y - 1f) Hold(MathF.Abs(off) < 1f ? Key.Right : toward); // off the ledge, then to it
                else if (sp.Y < p.Y + 1f)
                {
                    Hold(To(sp.X, p.X));
                    if (MathF.Abs(p.X - lastX) < 0.01f && MathF.Abs(off) > 0.3f && hero.Motor.isBelow && f - lastJump > 30) { input.Hold(f, f + 16, Key.Space); lastJump = f; }
                }
                // Up on a ledge: out from under it, then a running jump.
                else if (roof && hero.Motor.isBelow) Hold(away);
                else
                {
                    Hold(toward);
                    if (MathF.Abs(off) < 4f && hero.Motor.isBelow && f - lastJump > 30) { input.Hold(f, f + 16, Key.Space); lastJump = f; }
                }
            }
            else if (weak && axes.Quantity > 0)
            {
                // Turn to it (closing in when far) and throw.
                var toward = dx > 0 ? Key.Right : Key.Left;
                Hold(!facing || MathF.Abs(dx) > 6f ? toward : Key.None);
                if (facing && f - lastThrow > 15) { input.Tap(f, Key.X); lastThrow = f; }
            }
            else if (axes.Quantity < 6 && !(boss is BearAI bear && bear.RunState == BearAI.Running))
            {
                var near = EngineObject.FindObjectsOfType<AxeCollectable>().Where(a => a.transform.position.Y < p.Y + 1f)
                    .OrderBy(a => Vector2.Distance(a.transform.position.XY(), p.XY())).FirstOrDefault();
                var k = near != null ? To(near.transform.position.X, p.X) : Key.None;
                Hold(k);
                // Over a block of cover that stops it.
                if (k != Key.None && MathF.Abs(p.X - lastX) < 0.01f && hero.Motor.isBelow && f - lastJump > 30) { input.Hold(f, f + 16, Key.Space); lastJump = f; }
            }
            else
            {
                // Wait on its side with more room, facing it, near enough for a throw to land in
                // time (and for the bear to charge, with the wall behind the hero to stop it).
                float far = boss.posX > (left + right) / 2 ? left : right;
                float spot = Math.Clamp(boss.posX + MathF.Sign(far - boss.posX) * (boss is MayaAI ? 5f : 7f), left, right);
                var k = To(spot, p.X);
                Hold(k != Key.None ? k : facing ? Key.None : dx > 0 ? Key.Right : Key.Left);
            }
            lastX = p.X;
            host.Step();
        }
        Assert.False(boss.IsAlive, $"the boss has {boss.HitPoints} hit points left after {weakMoments} weak moments; hero at {hero.Position} with {axes.Quantity} axes, boss at {boss.posX}");
        Assert.True(gm.level.completed, $"the scroll part is at {scroll.transform.position}, the hero at {hero.Position}");
        Assert.True(DataManager.PlayerData.GetLevelByID(world, 10).completed);
        Assert.Equal(0, host.Engine.BehaviourErrors);
    }

    private static float LevelMaxX() => EngineObject.FindObjectOfType<CameraFollow>().maxBounds.X;

    // The arrow or the key held down, pressed a frame ahead and let go when another is wanted.
    private sealed class Pilot(ScriptedInput input)
    {
        private Key held = Key.None;

        public void Hold(Key k)
        {
            int f = input.Frame + 1;
            if (held == k) return;
            if (held != Key.None) input.Release(f, held);
            if (k != Key.None) input.Press(f, k);
            held = k;
        }
    }

    private static Key To(float x, float from) => MathF.Abs(x - from) < 0.2f ? Key.None : x > from ? Key.Right : Key.Left;
}
