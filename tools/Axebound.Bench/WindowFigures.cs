using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Axebound.Bench;

/// <summary>
/// The real window playing 1-3 at its normal 60 Hz cap for 20 seconds, run right and jumping:
/// the game thread's CPU per frame (what the engine, the game and the drawing cost, without the
/// software GL's own threads), its garbage per frame after the first second, and how evenly the
/// frames come, and the most memory the process held. Before it, two short starts of 1-3 in the
/// same fresh data folder: process start to the first level frame on the screen with empty art and
/// audio caches (and that start's peak memory, rasterising included), then with the caches the
/// first start left, as every later start finds them; the play run uses that folder too, and so
/// does a run of the first boss's fight for its garbage per frame. The
/// starts run the game as it ships: published with its code compiled ahead (ReadyToRun), made by
/// the runner into a folder of its own (the built host when that cannot be made, said on stderr).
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
        var shipped = Path.Combine(Path.GetTempPath(), $"axebound-bench-published-{Guid.NewGuid():N}");
        try { Run(dll, Publish(dll, shipped) ?? dll, data, report); }
        finally
        {
            foreach (var d in new[] { data, shipped })
                try { if (Directory.Exists(d)) Directory.Delete(d, true); } catch (IOException) { }
        }
    }

    // The host as a player gets it: `dotnet publish -c Release -r <this machine> -p:PublishReadyToRun=true`.
    private static string Publish(string builtDll, string into)
    {
        var project = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(builtDll)!, "..", "..", "..", "Axebound.Desktop.csproj"));
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "publish", project, "-c", "Release", "-r", RuntimeInformation.RuntimeIdentifier, "--self-contained", "false",
                     "-p:PublishReadyToRun=true", "-o", into, "-nologo", "-v", "quiet" })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi);
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEnd();
        p.WaitForExit();
        var dll = Path.Combine(into, "Axebound.Desktop.dll");
        if (p.ExitCode == 0 && File.Exists(dll)) return dll;
        Console.Error.WriteLine($"window: the published host could not be made ({(errors + output.Result).Trim().Split('\n').LastOrDefault()}); starts measured on the built host");
        return null;
    }

    private static void Run(string dll, string startDll, string data, Action<string, double, string> report)
    {
        if (int.TryParse(Environment.GetEnvironmentVariable("AXEBOUND_BENCH_QUALITY"), out int quality))
        {
            Directory.CreateDirectory(Path.Combine(data, "Axebound"));
            File.WriteAllText(Path.Combine(data, "Axebound", "prefs.json"), $"{{ \"quality\": {{ \"t\": \"i\", \"v\": {quality} }} }}");
        }
        else quality = 1;
        report("window_quality", quality, "level");
        Starts(startDll, data, report);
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
        Put("window_engine_update_cpu_ms", "engine_update_cpu_ms_per_frame", "ms");
        Put("window_draw_cpu_ms", "draw_cpu_ms_per_frame", "ms");
        Put("window_process_cpu_ms", "process_cpu_ms_per_frame", "ms");
        Put("window_alloc_bytes_per_frame", "alloc_bytes_per_frame", "bytes");
        Put("window_frame_interval_ms_p50", "frame_interval_ms_p50", "ms");
        Put("window_frame_interval_ms_p99", "frame_interval_ms_p99", "ms");
        Put("window_frame_interval_ms_stdev", "frame_interval_ms_stdev", "ms");
        Put("window_draw_calls_max", "draw_calls_max", "calls");
        Put("window_peak_resident_mb", "peak_resident_mb", "MB");
        Put("window_managed_heap_mb", "managed_heap_mb", "MB");
        // Where the peak goes: what the game holds, and what is resident by kind.
        Put("window_art_pages_mb", "art_pages_mb", "MB");
        Put("window_text_pages_mb", "text_pages_mb", "MB");
        Put("window_audio_device_mb", "audio_device_mb", "MB");
        if (root.TryGetProperty("resident_mb", out var kinds))
            foreach (var kind in kinds.EnumerateObject()) report($"window_resident_{kind.Name}_mb", kind.Value.GetDouble(), "MB");
        Put("window_gc_in_play", "gc_gen0_in_play", "collections");
        BossFight(dll, data, report);
    }

    // The first boss's fight, the hero running both ways, jumping and throwing: its garbage per frame.
    private static void BossFight(string dll, string data, Action<string, double, string> report)
    {
        var script = Path.Combine(Path.GetTempPath(), $"axebound-window-boss-{Guid.NewGuid():N}.txt");
        var lines = new List<string> { "30 press Right", "400 release Right", "400 press Left", "700 release Left", "700 press Right" };
        for (int f = 60; f < Frames; f += 90) lines.Add($"{f} hold Z {f + 20}");
        for (int f = 45; f < Frames; f += 30) lines.Add($"{f} tap X");
        File.WriteAllLines(script, lines);
        using var doc = HostRun.Stats(dll, data, "--scene", "1-10", "--frames", Frames.ToString(), "--input", script);
        File.Delete(script);
        if (doc != null && doc.RootElement.TryGetProperty("alloc_bytes_per_frame", out var v))
            report("window_boss_alloc_bytes_per_frame", v.GetDouble(), "bytes");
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
