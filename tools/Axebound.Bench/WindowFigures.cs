using System.Text.Json;

namespace Axebound.Bench;

/// <summary>
/// The real window playing 1-3 at its normal 60 Hz cap for 20 seconds, run right and jumping:
/// the game thread's CPU per frame (what the engine, the game and the drawing cost, without the
/// software GL's own threads), its garbage per frame after the first second, and how evenly the
/// frames come, and the most memory the process held. Before it, two short starts of 1-3 in the
/// same fresh data folder: process start to the first level frame on the screen with empty art and
/// audio caches (and that start's peak memory, rasterising included), then with the caches the
/// first start left, as every later start finds them; the play run uses that folder too.
/// Needs a display (run under xvfb-run -a) and a built host. AXEBOUND_BENCH_QUALITY=0|1|2 stores
/// that graphics quality in the fresh data folder first (Medium, the game's default, without it).
/// </summary>
public sealed class WindowFigures : IFigureSet
{
    public string Name => "window";

    private const int Frames = 1200;

    public void Run(Action<string, double, string> report)
    {
        var dll = HostRun.FindHost();
        if (dll == null || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine(dll == null ? "window: host not built (dotnet build src/Axebound.Desktop -c Release)" : "window: no DISPLAY (run under xvfb-run -a)");
            return;
        }
        var data = Path.Combine(Path.GetTempPath(), $"axebound-bench-window-{Guid.NewGuid():N}");
        try { Run(dll, data, report); }
        finally { try { if (Directory.Exists(data)) Directory.Delete(data, true); } catch (IOException) { } }
    }

    private static void Run(string dll, string data, Action<string, double, string> report)
    {
        if (int.TryParse(Environment.GetEnvironmentVariable("AXEBOUND_BENCH_QUALITY"), out int quality))
        {
            Directory.CreateDirectory(Path.Combine(data, "Axebound"));
            File.WriteAllText(Path.Combine(data, "Axebound", "prefs.json"), $"{{ \"quality\": {{ \"t\": \"i\", \"v\": {quality} }} }}");
        }
        else quality = 1;
        report("window_quality", quality, "level");
        Starts(dll, data, report);
        var script = Path.Combine(Path.GetTempPath(), $"axebound-window-{Guid.NewGuid():N}.txt");
        var lines = new List<string> { "30 press Right" };
        // Z jumps in play and means nothing to a window, so a window the hero falls into stays open.
        for (int f = 60; f < Frames; f += 60) lines.Add($"{f} hold Z {f + 20}");
        File.WriteAllLines(script, lines);
        using var doc = HostRun.Stats(dll, data, "--scene", "1-3", "--frames", Frames.ToString(), "--input", script);
        File.Delete(script);
        if (doc == null) return;
        var root = doc.RootElement;
        void Put(string name, string key, string unit)
        {
            if (root.TryGetProperty(key, out var v)) report(name, v.GetDouble(), unit);
        }
        Put("window_game_cpu_ms", "game_thread_cpu_ms_per_frame", "ms");
        Put("window_process_cpu_ms", "process_cpu_ms_per_frame", "ms");
        Put("window_alloc_bytes_per_frame", "alloc_bytes_per_frame", "bytes");
        Put("window_frame_interval_ms_p50", "frame_interval_ms_p50", "ms");
        Put("window_frame_interval_ms_p99", "frame_interval_ms_p99", "ms");
        Put("window_frame_interval_ms_stdev", "frame_interval_ms_stdev", "ms");
        Put("window_draw_calls_max", "draw_calls_max", "calls");
        Put("window_peak_resident_mb", "peak_resident_mb", "MB");
        Put("window_managed_heap_mb", "managed_heap_mb", "MB");
    }

    private static void Starts(string dll, string data, Action<string, double, string> report)
    {
        foreach (var start in new[] { "start_cold", "start_warm" })
        {
            using var doc = HostRun.Stats(dll, data, "--scene", "1-3", "--frames", "20");
            if (doc == null) continue;
            if (doc.RootElement.GetProperty("scene_first_frame_ms").TryGetProperty("1-3", out var ms)) report(start + "_ms", ms.GetDouble(), "ms");
            if (doc.RootElement.TryGetProperty("peak_resident_mb", out var mb)) report(start + "_peak_resident_mb", mb.GetDouble(), "MB");
        }
    }
}
