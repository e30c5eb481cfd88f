using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using Axebound.Engine;

namespace Axebound.Bench;

/// <summary>
/// Drawing figures: the cost and allocation of building the draw list for a busy scene (in
/// process, headless), and draw calls and frame rate of the real window (the desktop host run as a
/// process on the current display, if there is one).
/// </summary>
public static class DrawFigures
{
    public const int Sprites = 3000;

    /// <summary>Runs every drawing figure and prints "name value unit" lines.</summary>
    public static int Run(TextWriter output, int frames = 600)
    {
        foreach (var (name, value, unit) in Measure(frames)) output.WriteLine($"{name} {value:0.###} {unit}");
        return 0;
    }

    public static IEnumerable<(string name, double value, string unit)> Measure(int frames = 600)
    {
        foreach (var f in MeasureDrawList(frames)) yield return f;
        foreach (var f in MeasureHost(frames)) yield return f;
    }

    private static IEnumerable<(string, double, string)> MeasureDrawList(int frames)
    {
        using var host = new HeadlessHost(rethrow: false, reservePhysics: true);
        BuildCrowd();
        var ctx = host.Engine;
        var graphics = ctx.Graphics;
        // Warm up as the window does (build, then sort): pools fill, buffers grow, the JIT is done.
        for (int i = 0; i < 120; i++) { host.Step(); graphics.Sort(ctx.DrawList); }
        var batcher = new DrawBatcher();
        for (int i = 0; i < 10; i++) batcher.Build(ctx.DrawList, graphics);
        long bytes = 0, orderBytes = 0;
        var watch = new Stopwatch();
        var orderWatch = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            ctx.DrawList.Clear();
            long before = GC.GetAllocatedBytesForCurrentThread();
            watch.Start();
            graphics.EndFrame();
            graphics.Sort(ctx.DrawList);
            watch.Stop();
            long mid = GC.GetAllocatedBytesForCurrentThread();
            bytes += mid - before;
            // The host's drawing order: merge, batch keys and the interface regrouping.
            orderWatch.Start();
            batcher.Build(ctx.DrawList, graphics);
            orderWatch.Stop();
            orderBytes += GC.GetAllocatedBytesForCurrentThread() - mid;
        }
        yield return ("draw_list_alloc_bytes_per_frame", (double)bytes / frames, "B");
        yield return ("draw_list_build_ms", watch.Elapsed.TotalMilliseconds / frames, "ms");
        yield return ("draw_list_quads", ctx.DrawList.Quads.Count, "quads");
        yield return ("draw_order_ms", orderWatch.Elapsed.TotalMilliseconds / frames, "ms");
        yield return ("draw_order_alloc_bytes_per_frame", (double)orderBytes / frames, "B");
        yield return ("draw_order_batches", batcher.Batches, "batches");
    }

    /// <summary>3000 sprites from one atlas, a tile map, particles, a strip and an animated sprite.</summary>
    private static void BuildCrowd()
    {
        var atlas = new Texture("bench-atlas", 256, 256);
        Array.Fill(atlas.Pixels, (byte)255);
        Sprite S(float x, float y, float w, float h, float ppu) => new("s", atlas, new RectF(x, y, w, h), new Vector2(0.5f, 0.5f), ppu);
        var cam = new GameObject("cam") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.orthographicSize = 5;
        var small = S(0, 0, 16, 16, 16);
        for (int i = 0; i < Sprites; i++)
        {
            var go = new GameObject("s");
            go.transform.localPosition = new Vector3(-8.6f + (i % 100) * 0.172f, -4.5f + (i / 100) * 0.3f, 0);
            go.transform.localScale = new Vector3(0.15f, 0.15f, 1);
            var r = go.AddComponent<SpriteRenderer>();
            r.sprite = small;
            r.sortingOrder = i % 4;
        }
        var mapGo = new GameObject("map");
        var map = mapGo.AddComponent<Tilemap>();
        mapGo.AddComponent<TilemapRenderer>();
        var tile = new Tile { name = "t", sprite = S(16, 0, 64, 64, 64) };
        for (int x = -200; x < 200; x++) for (int y = -8; y < -4; y++) map.SetTile(new Vector2Int(x, y), tile);
        var ps = new GameObject("fx").AddComponent<ParticleSystem>();
        ps.rateOverTime = 100;
        ps.startLifetime = 2;
        ps.sprite = small;
        var line = new GameObject("line").AddComponent<LineStrip>();
        line.sprite = small;
        var pts = new Vector2[64];
        for (int i = 0; i < pts.Length; i++) pts[i] = new Vector2(-8 + i * 0.25f, MathF.Sin(i * 0.3f));
        line.SetPoints(pts);
        var ctrl = new AnimatorController();
        ctrl.AddState("Loop", new[] { small, S(0, 16, 16, 16, 16) }, 10);
        var anim = new GameObject("anim");
        anim.AddComponent<SpriteRenderer>();
        anim.AddComponent<Animator>().runtimeAnimatorController = ctrl;
    }

    /// <summary>The real window with the showcase scene: device draw calls and frames per second.</summary>
    private static IEnumerable<(string, double, string)> MeasureHost(int frames)
    {
        var dll = HostRun.FindHost();
        if (dll == null || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine(dll == null
                ? "draw_calls: host not built (dotnet build src/Axebound.Desktop -c Release)"
                : "draw_calls: no DISPLAY (run under xvfb-run -a)");
            yield break;
        }
        using var doc = HostRun.StatsInFreshFolder(dll, "--scene", "Showcase", "--frames", Math.Max(frames, 900).ToString(), "--uncapped");
        if (doc == null) yield break;
        var root = doc.RootElement;
        yield return ("draw_calls", root.GetProperty("draw_calls").GetDouble(), "calls");
        yield return ("draw_calls_max", root.GetProperty("draw_calls_max").GetDouble(), "calls");
        yield return ("draw_quads", root.GetProperty("draw_quads").GetDouble(), "quads");
        yield return ("draw_fps", root.GetProperty("draw_fps").GetDouble(), "fps");
    }
}

/// <summary>The drawing figures as a set of the runner.</summary>
public sealed class DrawFigureSet : IFigureSet
{
    public string Name => "draw";

    public void Run(Action<string, double, string> report)
    {
        foreach (var (name, value, unit) in DrawFigures.Measure()) report(name, value, unit);
    }
}
