using System.Diagnostics;
using System.Numerics;
using Axebound.Engine;

namespace Axebound.Bench;

/// <summary>
/// The five bosses fighting at once, each in its own stretch of a hall built above the enemy
/// playground level, the hero standing below them (their shots strike the hall's floor): frame time
/// and bytes per frame after warm-up, a fight busier than any one arena.
/// </summary>
public sealed class BossFigures : IFigureSet
{
    public string Name => "boss";

    private const int Warm = 300, Frames = 2000;
    private const float Floor = 30f;

    public void Run(Action<string, double, string> report)
    {
        var (host, gm) = EnemyHall.Load(BossTemplates.Register);
        using var _ = host;
        var engine = host.Engine;
        EnemyHall.Build(Floor, 5, 40);
        var bosses = new List<BossEnemyAI>();
        for (int i = 0; i < BossTemplates.Kinds.Length; i++)
        {
            var go = engine.Templates.Instantiate(BossTemplates.Kinds[i].name, new Vector3(i * 40f + 20f, Floor, 0f), Quaternion.Identity);
            var boss = go.GetComponent<BossEnemyAI>();
            boss.betweenAttacks = 1f;
            // Nothing may end the run early: they are struck, but never killed.
            boss.Health.Set(1e6f, 0f);
            bosses.Add(boss);
        }
        for (int i = 0; i < Warm; i++)
        {
            gm.player.CanReceiveDamage = false;
            host.Step();
        }
        long alloc = 0;
        int shots = 0;
        var sw = new Stopwatch();
        var arrows = new List<Arrow>(64);
        for (int i = 0; i < Frames; i++)
        {
            gm.player.CanReceiveDamage = false;
            if (i % 30 == 0) foreach (var b in bosses) b.Health.TakeDamage(1f);
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            sw.Start();
            host.Step();
            sw.Stop();
            alloc += GC.GetAllocatedBytesForCurrentThread() - a0;
            if (i % 100 == 0)
            {
                EngineObject.FindObjectsOfType(arrows);
                foreach (var a in arrows) if (!a.sleep) shots++;
            }
        }
        if (shots == 0) throw new InvalidOperationException("no boss shot anything");
        report("boss_frame_ms_mean", sw.Elapsed.TotalMilliseconds / Frames, "ms");
        report("boss_frame_alloc_bytes", (double)alloc / Frames, "bytes");
    }
}
