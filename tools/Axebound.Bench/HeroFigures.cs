using System.Diagnostics;
using System.Numerics;
using Axebound.Engine;

namespace Axebound.Bench;

/// <summary>
/// The hero's physics step: the motor's move in the four usual situations (running on flat
/// ground, climbing a ramp, pushing into a wall, falling through the air), and a whole run of
/// the hero controller with jumps, wall slides and throws, for what each step allocates.
/// </summary>
public sealed class HeroFigures : IFigureSet
{
    public string Name => "hero";

    private const int Moves = 20000;

    public void Run(Action<string, double, string> report)
    {
        using var host = new HeadlessHost(reservePhysics: true);
        host.FrameSeconds = 0.02;
        var engine = host.Engine;
        GameLayers.Setup(engine);
        DataManager.Initialize(Configuration.CreateFallback());
        HeroTemplate.Register(engine);
        HeroControlsTemplate.Register(engine);
        BuildLevel();
        engine.Templates.Instantiate(HeroControlsTemplate.Name);
        var hero = engine.Templates.Instantiate(HeroTemplate.TemplateName("vorn"), new Vector3(2f, 0f, 0f), Quaternion.Identity).GetComponent<PlayerController>();
        host.Run(5);
        var motor = hero.Motor;

        var situations = new (string name, Vector2 at, Vector2 d)[]
        {
            ("flat", new Vector2(2f, 0f), new Vector2(0.12f, -0.032f)),
            ("ramp", new Vector2(10.5f, 1.85f * MathF.Tan(30f * MathUtil.Deg2Rad)), new Vector2(0.12f, -0.032f)),
            ("rampdown", new Vector2(10.5f, 1.85f * MathF.Tan(30f * MathUtil.Deg2Rad)), new Vector2(-0.12f, -0.032f)),
            ("wall", new Vector2(43.64f, 0f), new Vector2(0.12f, -0.032f)),
            ("air", new Vector2(20f, 6f), new Vector2(0.12f, -0.2f)),
        };
        double worst = 0, sum = 0;
        long allocated = 0;
        var sw = new Stopwatch();
        foreach (var (name, at, d) in situations)
        {
            motor.body.position = at;
            host.Step();
            // Warm the path first; each call repeats the same casts from the same place.
            for (int i = 0; i < 20000; i++) motor.Move(d, Vector2.Zero);
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            for (int i = 0; i < Moves; i++) motor.Move(d, Vector2.Zero);
            sw.Stop();
            allocated += GC.GetAllocatedBytesForCurrentThread() - a0;
            double us = sw.Elapsed.TotalMilliseconds * 1000.0 / Moves;
            report($"hero_move_us_{name}", us, "us");
            worst = Math.Max(worst, us);
            sum += us;
        }
        report("hero_move_us", sum / situations.Length, "us");
        report("hero_move_us_worst", worst, "us");
        report("hero_move_alloc_bytes", (double)allocated / (Moves * situations.Length), "bytes");

        // A scripted run back and forth: running, jumps and air jumps, up the ramp, wall slides and wall jumps.
        motor.body.position = new Vector2(2f, 0f);
        host.Step();
        var input = host.Input;
        int f0 = input.Frame + 1;
        for (int k = 0; k < 20; k++)
        {
            int b = f0 + k * 200;
            input.Press(b, Key.Right).Tap(b + 20, Key.Space).Tap(b + 30, Key.Space).Tap(b + 150, Key.Space);
            input.Release(b + 170, Key.Right).Press(b + 170, Key.Left).Tap(b + 185, Key.Space).Release(b + 199, Key.Left);
        }
        host.Run(300);
        long s0 = GC.GetAllocatedBytesForCurrentThread();
        sw.Restart();
        host.Run(3700);
        sw.Stop();
        long stepAlloc = GC.GetAllocatedBytesForCurrentThread() - s0;
        report("hero_frame_us", sw.Elapsed.TotalMilliseconds * 1000.0 / 3700, "us");
        report("hero_step_alloc_bytes", (double)stepAlloc / 3700, "bytes");
        if (!hero.IsAlive) throw new InvalidOperationException("the hero died during the scripted run");

        // Throws: each one wakes a pooled axe, whose body re-enters the physics world.
        hero.ProjectileCollect(1000);
        int t0 = input.Frame + 1;
        for (int k = 0; k < 60; k++) input.Tap(t0 + k * 40, Key.X);
        host.Run(400);
        long th0 = GC.GetAllocatedBytesForCurrentThread();
        host.Run(2000);
        report("hero_throw_alloc_bytes", (double)(GC.GetAllocatedBytesForCurrentThread() - th0) / 50, "bytes");
    }

    private static void BuildLevel()
    {
        var floor = new GameObject("floor") { layer = GameLayers.Solid };
        var map = floor.AddComponent<Tilemap>();
        var ground = new Tile { name = "ground" };
        for (int x = -10; x < 60; x++)
            for (int y = -3; y < 0; y++) map.SetTile(new Vector2Int(x, y), ground);
        for (int y = 0; y < 12; y++)
        {
            map.SetTile(new Vector2Int(-1, y), ground);
            map.SetTile(new Vector2Int(44, y), ground);
        }
        floor.AddComponent<TilemapCollider2D>();
        var ramp = new GameObject("ramp") { layer = GameLayers.Solid };
        float h = 4f * MathF.Tan(30f * MathUtil.Deg2Rad);
        ramp.AddComponent<PolygonCollider2D>().points = new[] { new Vector2(9f, 0f), new Vector2(13f, 0f), new Vector2(13f, h) };
    }
}
