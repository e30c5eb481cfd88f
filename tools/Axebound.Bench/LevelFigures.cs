using System.Diagnostics;
using Axebound.Engine;

namespace Axebound.Bench;

/// <summary>
/// Level 1-3 played headless for 60 seconds at 60 frames a second by a scripted player that runs
/// right, jumps every second and throws an axe every half second; enemies cannot hurt it (the run
/// is about frame cost, not skill), and a fall is answered with a reborn so the run goes on.
/// AXEBOUND_LEVEL=1-2 plays another level the same way (the figures keep their names).
/// </summary>
public sealed class LevelFigures : IFigureSet
{
    public string Name => "level";

    private const int Frames = 3600;

    public void Run(Action<string, double, string> report)
    {
        using var host = new HeadlessHost(contentRoot: EngineOptions.DefaultContentRoot());
        var engine = host.Engine;
        engine.MakeCurrent();
        LevelLoader.Register(engine);
        DataManager.Initialize(Configuration.Load());
        SceneManager.LoadScene(Environment.GetEnvironmentVariable("AXEBOUND_LEVEL") ?? "1-3");
        host.Step();
        var gm = GameMaster.Instance ?? throw new InvalidOperationException("level 1-3 did not load");
        var input = host.Input;
        int f0 = input.Frame + 1;
        input.Press(f0, Key.Right);
        for (int k = 0; k < Frames / 60; k++) input.Hold(f0 + 30 + k * 60, f0 + 50 + k * 60, Key.Space);
        for (int k = 0; k < Frames / 30; k++) input.Tap(f0 + 10 + k * 30, Key.X);

        // AXEBOUND_ALLOC_REPORT=1 lists on stderr what allocated after the first second (slower run).
        var probe = Environment.GetEnvironmentVariable("AXEBOUND_ALLOC_REPORT") == "1" ? new AllocationProbe { Counting = false } : null;
        engine.AllocationProbe = probe;
        var times = new double[Frames];
        var sw = new Stopwatch();
        long allocAfterFirstSecond = 0;
        int reborns = 0, allocatingFrames = 0;
        for (int i = 0; i < Frames; i++)
        {
            if (probe != null) probe.Counting = i >= 60;
            if (Time.timeScale == 0f) { gm.RebornAtTheNearestPoint(); reborns++; }
            gm.player.CanReceiveDamage = false;
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            host.Step();
            sw.Stop();
            times[i] = sw.Elapsed.TotalMilliseconds;
            long d = GC.GetAllocatedBytesForCurrentThread() - a0;
            if (i >= 60)
            {
                allocAfterFirstSecond += d;
                if (d > 0) allocatingFrames++;
            }
        }
        if (probe != null)
            foreach (var e in probe.Report()) Console.Error.WriteLine($"  {e.Bytes,8} B {e.Times,5}x  {e.What}");
        var sorted = times.Skip(60).OrderBy(t => t).ToArray();
        report("level_frame_ms_mean", sorted.Average(), "ms");
        report("level_frame_ms_p99", sorted[(int)(sorted.Length * 0.99)], "ms");
        report("level_alloc_bytes_per_frame", (double)allocAfterFirstSecond / (Frames - 60), "bytes");
        // Quiet frames allocate nothing; the bytes come with events (a coin taken, a brick broken, a pickup made).
        report("level_allocating_frames", allocatingFrames, "count");
        report("level_reborns", reborns, "count");
        report("level_hero_x", gm.player.transform.position.X, "units");
    }
}
