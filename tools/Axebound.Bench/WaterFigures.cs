using System.Diagnostics;
using System.Numerics;
using Axebound.Engine;

namespace Axebound.Bench;

/// <summary>
/// Two water areas 40 units wide (five columns a unit, their springs, spreading, random splashes)
/// with 30 crates floating in them, over a tiled floor: the frame time and the garbage per frame
/// once everything has settled into its rhythm, and the same floor with the crates and no water.
/// </summary>
public sealed class WaterFigures : IFigureSet
{
    public string Name => "water";

    private const int Crates = 30, Warm = 600, Frames = 2000;

    public void Run(Action<string, double, string> report)
    {
        double water = Measure(withWater: true, out long alloc, out int floating);
        double none = Measure(withWater: false, out _, out _);
        if (floating != Crates) throw new InvalidOperationException($"{floating} of {Crates} crates float");
        report("water_frame_ms_mean", water, "ms");
        report("water_frame_alloc_bytes", (double)alloc / Frames, "bytes");
        report("water_none_frame_ms_mean", none, "ms");
    }

    private static double Measure(bool withWater, out long allocated, out int floating)
    {
        using var host = new HeadlessHost(reservePhysics: true);
        host.FrameSeconds = 1.0 / 60;
        var engine = host.Engine;
        GameLayers.Setup(engine);
        PlatformTemplates.Register(engine);
        GameRandom.Seed(3);
        BuildFloor();
        var waters = new List<PliskoWater2D>();
        if (withWater)
            foreach (float x in new[] { 0f, 50f })
            {
                var go = engine.Templates.Instantiate("Water", new Vector3(x, 3f, 0f), Quaternion.Identity);
                var w = go.GetComponent<PliskoWater2D>();
                w.width = 40f;
                w.height = 3f;
                // Measured whether or not a camera sees it.
                w.enabledOutsideScreen = true;
                waters.Add(w);
            }
        for (int i = 0; i < Crates; i++)
        {
            float x = (i < Crates / 2 ? 2f : 52f) + (i % (Crates / 2)) * 2.5f;
            engine.Templates.Instantiate("Crate", new Vector3(x, 4.5f + (i % 3) * 0.6f, 0f), Quaternion.Identity);
        }
        host.Run(Warm);
        // AXEBOUND_ALLOC_REPORT=1 lists on stderr which hook allocated in the measured frames.
        var probe = Environment.GetEnvironmentVariable("AXEBOUND_ALLOC_REPORT") == "1" ? new AllocationProbe() : null;
        engine.AllocationProbe = probe;
        var sw = new Stopwatch();
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        sw.Start();
        host.Run(Frames);
        sw.Stop();
        allocated = GC.GetAllocatedBytesForCurrentThread() - a0;
        if (probe != null)
            foreach (var e in probe.Report()) Console.Error.WriteLine($"  {e.Bytes,8} B {e.Times,5}x  {e.What}");
        floating = waters.Sum(w => w.FloatingBodies);
        return sw.Elapsed.TotalMilliseconds / Frames;
    }

    // A floor under both pools from x -2 to 92 with its top at y 0.
    private static void BuildFloor()
    {
        var go = new GameObject("Terrain") { layer = GameLayers.Solid, tag = Tags.Terrain };
        var map = go.AddComponent<Tilemap>();
        var tile = new Tile { name = "ground" };
        for (int x = -2; x < 92; x++) map.SetTile(new Vector2Int(x, -1), tile);
        go.AddComponent<TilemapCollider2D>();
    }
}
