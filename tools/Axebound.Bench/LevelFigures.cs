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

    public void Run(Action<string, double, string> report) =>
        LevelPlay.Run(report, "level", Environment.GetEnvironmentVariable("AXEBOUND_LEVEL") ?? "1-3", copies: 1);
}

/// <summary>
/// The same run on 1-3 laid side by side sixteen times (about 4,000 bodies): the frame should
/// cost what the part near the camera costs, not what the whole level holds.
/// </summary>
public sealed class LongLevelFigures : IFigureSet
{
    public string Name => "level_x16";

    public void Run(Action<string, double, string> report) => LevelPlay.Run(report, "level_x16", "1-3", copies: 16);
}

internal static class LevelPlay
{
    private const int Frames = 3600;

    public static void Run(Action<string, double, string> report, string prefix, string level, int copies)
    {
        using var host = new HeadlessHost(contentRoot: EngineOptions.DefaultContentRoot(), reservePhysics: true);
        var engine = host.Engine;
        engine.MakeCurrent();
        LevelLoader.Register(engine);
        DataManager.Initialize(Configuration.Load());
        string scene = level;
        if (copies > 1)
        {
            var path = LevelLoader.PathFor(level);
            var text = RepeatedLevel.Make(engine.Content.LoadText(path) ?? throw new InvalidOperationException(path + " missing"), copies);
            scene = $"{level}x{copies}";
            engine.Scenes.Register(scene, _ => LevelLoader.Build(path, text));
        }
        var load = Stopwatch.StartNew();
        SceneManager.LoadScene(scene);
        host.Step();
        load.Stop();
        var gm = GameMaster.Instance ?? throw new InvalidOperationException($"level {scene} did not load");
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
        int reborns = 0, allocatingFrames = 0, collectionFrames = 0;
        for (int i = 0; i < Frames; i++)
        {
            if (probe != null) probe.Counting = i >= 60;
            if (Time.timeScale == 0f) { gm.RebornAtTheNearestPoint(); reborns++; }
            gm.player.CanReceiveDamage = false;
            int c0 = GC.CollectionCount(0);
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            host.Step();
            sw.Stop();
            times[i] = sw.Elapsed.TotalMilliseconds;
            long d = GC.GetAllocatedBytesForCurrentThread() - a0;
            // A collection (one another thread asked for) retires this thread's allocation buffer
            // and bumps its counter by what was left in it: such a frame's count is not garbage.
            if (GC.CollectionCount(0) != c0)
            {
                if (i >= 60) collectionFrames++;
                continue;
            }
            if (i >= 60)
            {
                allocAfterFirstSecond += d;
                if (d > 0) allocatingFrames++;
            }
        }
        if (probe != null)
            foreach (var e in probe.Report()) Console.Error.WriteLine($"  {e.Bytes,8} B {e.Times,5}x  {e.What}");
        var sorted = times.Skip(60).OrderBy(t => t).ToArray();
        report(prefix + "_frame_ms_mean", sorted.Average(), "ms");
        // The middle frame: on a machine busy with other work it moves far less than the mean.
        report(prefix + "_frame_ms_p50", sorted[sorted.Length / 2], "ms");
        report(prefix + "_frame_ms_p99", sorted[(int)(sorted.Length * 0.99)], "ms");
        report(prefix + "_alloc_bytes_per_frame", (double)allocAfterFirstSecond / (Frames - 60), "bytes");
        // Quiet frames allocate nothing; the bytes come with events (a coin taken, a brick broken, a pickup made).
        report(prefix + "_allocating_frames", allocatingFrames, "count");
        report(prefix + "_reborns", reborns, "count");
        report(prefix + "_frames_with_a_collection", collectionFrames, "count");
        report(prefix + "_hero_x", gm.player.transform.position.X, "units");
        if (copies > 1) report(prefix + "_load_ms", load.Elapsed.TotalMilliseconds, "ms");
    }
}
