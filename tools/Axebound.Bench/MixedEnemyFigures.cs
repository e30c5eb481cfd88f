using System.Diagnostics;
using System.Numerics;
using Axebound.Engine;

namespace Axebound.Bench;

/// <summary>
/// A hundred enemies of every kind awake at once in a long hall built above the enemy playground
/// level: walkers, turtles, bats, spiders, biting plants, archers (plain and elven) and acid
/// plants, shooting and spitting faster than in play so arrows and drops are always flying. The
/// hero stands in the playground below and cannot be hurt. Frame time and bytes per frame after warm-up.
/// </summary>
public sealed class MixedEnemyFigures : IFigureSet
{
    public string Name => "enemies_mixed";

    private const int Stretches = 10, Warm = 300, Frames = 2000;
    private const float Floor = 30f, Ceiling = 38f;

    public void Run(Action<string, double, string> report)
    {
        var (host, gm) = EnemyHall.Load();
        using var _ = host;
        var engine = host.Engine;
        EnemyHall.Build(Floor, Stretches, 20, Ceiling);
        var made = new List<GameObject>();
        for (int k = 0; k < Stretches; k++)
        {
            float x0 = k * 20f;
            foreach (var (kind, dx, y, tune) in Cast)
            {
                var go = engine.Templates.Instantiate(kind, new Vector3(x0 + dx, y, 0f), Quaternion.Identity);
                tune?.Invoke(go);
                made.Add(go);
            }
        }
        host.Step();
        foreach (var go in made)
        {
            if (go.GetComponent<EnemyAI>() is { } e) e.enabled = true;
            if (go.GetComponent<EnemyCollision>() is { } f) f.enabled = true;
        }
        int shotsSeen = 0, dropsSeen = 0;
        for (int i = 0; i < Warm; i++)
        {
            gm.player.CanReceiveDamage = false;
            host.Step();
        }
        long alloc = 0;
        var sw = new Stopwatch();
        // Searched into lists made here, so the counting makes nothing between measured frames.
        var arrows = new List<Arrow>(64);
        var drops = new List<AcidplantBlob>(64);
        for (int i = 0; i < Frames; i++)
        {
            gm.player.CanReceiveDamage = false;
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            sw.Start();
            host.Step();
            sw.Stop();
            alloc += GC.GetAllocatedBytesForCurrentThread() - a0;
            if (i % 100 == 0)
            {
                EngineObject.FindObjectsOfType(arrows);
                foreach (var a in arrows) if (!a.sleep) shotsSeen++;
                EngineObject.FindObjectsOfType(drops);
                dropsSeen += drops.Count;
            }
        }
        if (shotsSeen == 0 || dropsSeen == 0) throw new InvalidOperationException($"nothing was flying ({shotsSeen} arrows, {dropsSeen} drops seen)");
        int alive = made.Count(go => go != null);
        if (alive != made.Count) throw new InvalidOperationException($"{made.Count - alive} enemies were lost during the run");
        report("enemies_mixed_100_frame_ms_mean", sw.Elapsed.TotalMilliseconds / Frames, "ms");
        report("enemies_mixed_100_frame_alloc_bytes", (double)alloc / Frames, "bytes");
    }

    private static Action<GameObject> Set<T>(Action<T> tune) where T : Component => go => tune(go.GetComponent<T>());

    // Ten to a stretch of 20 between walls.
    private static readonly (string kind, float dx, float y, Action<GameObject> tune)[] Cast =
    {
        ("Goblin", 2f, Floor, null),
        ("Boar", 4f, Floor, null),
        ("Turtle", 6f, Floor, null),
        ("Bat", 9f, Floor + 4f, Set<AirEnemyAI>(a => { a.boundedPath = true; a.bound1 = new Vector2(-3f, 0f); a.bound2 = new Vector2(3f, 0f); })),
        ("Spider", 11f, Ceiling - 0.4f, Set<SpiderEnemyAI>(s => { s.timeWaitInTop = 0.5f; s.timeWaitInBottom = 0.5f; })),
        ("Plant", 13f, Floor, Set<PlantEnemyAI>(p => { p.timeWaitInHidden = 0.5f; p.timeWaitInTop = 0.5f; })),
        ("Archer", 15f, Floor, Set<ArcherEnemyAI>(a => a.timeBetweenShots = 1f)),
        ("ElvenArcher", 17f, Floor, Set<ArcherEnemyAI>(a => a.timeBetweenShots = 1.2f)),
        ("Acidplant", 8f, Ceiling, Set<AcidplantEnemyAI>(a => a.timeBetweenDrop = 1f)),
        ("Beetle", 18.5f, Floor, null),
    };

}
