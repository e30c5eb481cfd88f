using System.Diagnostics;
using System.Text.Json;
using Axebound.Engine;

namespace Axebound.Bench;

/// <summary>
/// The world map: an idle map's frame cost and garbage headless (ten seconds after its curtain
/// is up), and with the real window (when there is a display and a built host) the time from
/// process start to the first map frame that takes input, from the boot screen with a stored
/// profile, once with an empty art cache and once with the cache the first run left; and the
/// map screen's draw calls and garbage with every bar and sign on it.
/// </summary>
public sealed class MapFigures : IFigureSet
{
    public string Name => "map";

    private const int Frames = 600;

    public void Run(Action<string, double, string> report)
    {
        Headless(report);
        Window(report);
    }

    private static void Headless(Action<string, double, string> report)
    {
        using var host = new HeadlessHost(contentRoot: EngineOptions.DefaultContentRoot(), reservePhysics: true);
        host.Engine.MakeCurrent();
        GameScenes.Register(host.Engine);
        DataManager.Initialize(Configuration.Load());
        var load = Stopwatch.StartNew();
        SceneManager.LoadScene("1.GreenForest");
        host.Step();
        load.Stop();
        if (!host.RunUntil(() => UIManager.Instance?.IsInputEnabled == true, 600)) throw new InvalidOperationException("the map never took input");
        host.Run(60);
        var times = new double[Frames];
        var sw = new Stopwatch();
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Frames; i++)
        {
            sw.Restart();
            host.Step();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - a0;
        Array.Sort(times);
        report("map_load_first_ms", load.Elapsed.TotalMilliseconds, "ms");
        // Again, as a world switch builds it: code already compiled, configuration and templates known.
        load.Restart();
        SceneManager.LoadScene("2.SandyDesert");
        host.Step();
        load.Stop();
        report("map_load_ms", load.Elapsed.TotalMilliseconds, "ms");
        SceneManager.LoadScene("1.GreenForest");
        host.RunUntil(() => UIManager.Instance?.IsInputEnabled == true, 600);
        report("map_frame_ms_mean", times.Average(), "ms");
        report("map_frame_ms_p99", times[(int)(Frames * 0.99)], "ms");
        report("map_alloc_bytes_per_frame", (double)bytes / Frames, "bytes");
    }

    private static void Window(Action<string, double, string> report)
    {
        var dll = HostRun.FindHost();
        if (dll == null || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine(dll == null ? "boot_to_map_ms: host not built (dotnet build src/Axebound.Desktop -c Release)" : "boot_to_map_ms: no DISPLAY (run under xvfb-run -a)");
            return;
        }
        var xdg = Path.Combine(Path.GetTempPath(), "axebound-bench-map-" + Guid.NewGuid().ToString("N"));
        try
        {
            StoreProfile(Path.Combine(xdg, "Axebound"));
            var cold = HostRun.Stats(dll, xdg, "--frames", "200");
            var warm = HostRun.Stats(dll, xdg, "--frames", "200");
            if (cold != null) report("boot_to_map_cold_ms", Interactive(cold), "ms");
            if (warm != null)
            {
                report("boot_to_map_ms", Interactive(warm), "ms");
                report("boot_to_map_first_frame_ms", FirstMapFrame(warm), "ms");
            }
            var map = HostRun.Stats(dll, xdg, "--scene", "1.GreenForest", "--frames", "900", "--uncapped");
            if (map != null)
            {
                report("map_draw_calls", map.RootElement.GetProperty("draw_calls").GetDouble(), "calls");
                report("map_draw_calls_max", map.RootElement.GetProperty("draw_calls_max").GetDouble(), "calls");
                report("map_window_alloc_bytes_per_frame", map.RootElement.GetProperty("alloc_bytes_per_frame").GetDouble(), "bytes");
            }
        }
        finally
        {
            try { Directory.Delete(xdg, true); } catch (IOException) { }
        }
    }

    private static double Interactive(JsonDocument stats) => stats.RootElement.GetProperty("map_interactive_ms").GetDouble();

    private static double FirstMapFrame(JsonDocument stats) =>
        stats.RootElement.GetProperty("scene_first_frame_ms").TryGetProperty("1.GreenForest", out var v) ? v.GetDouble() : -1;

    // A player who has been here before: the boot goes straight to the first world's map.
    private static void StoreProfile(string dataDirectory)
    {
        using var host = new HeadlessHost(dataDirectory: dataDirectory, contentRoot: EngineOptions.DefaultContentRoot(), reservePhysics: true);
        host.Engine.MakeCurrent();
        DataManager.Initialize(Configuration.Load());
        DataManager.PlayerData.firstLaunch = false;
        DataManager.SavePlayerProfile();
    }
}

/// <summary>Runs the built desktop host as a process with --stats and reads what it wrote.</summary>
internal static class HostRun
{
    public static JsonDocument Stats(string dll, string xdgDataHome, params string[] args)
    {
        var stats = Path.Combine(Path.GetTempPath(), $"axebound-stats-{Guid.NewGuid():N}.json");
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add("--stats");
        psi.ArgumentList.Add(stats);
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        if (xdgDataHome != null) psi.Environment["XDG_DATA_HOME"] = xdgDataHome;
        using (var p = Process.Start(psi))
        {
            p.StandardOutput.ReadToEnd();
            p.StandardError.ReadToEnd();
            p.WaitForExit();
        }
        if (!File.Exists(stats)) { Console.Error.WriteLine($"host {string.Join(' ', args)}: no figures written"); return null; }
        var doc = JsonDocument.Parse(File.ReadAllText(stats));
        File.Delete(stats);
        return doc;
    }

    /// <summary>One host run in a data folder of its own, removed after it: a benchmark never touches the player's saves.</summary>
    public static JsonDocument StatsInFreshFolder(string dll, params string[] args)
    {
        var data = Path.Combine(Path.GetTempPath(), $"axebound-bench-data-{Guid.NewGuid():N}");
        try { return Stats(dll, data, args); }
        finally { try { if (Directory.Exists(data)) Directory.Delete(data, true); } catch (IOException) { } }
    }

    public static string FindHost()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Axebound.slnx"))) dir = dir.Parent;
        if (dir == null) return null;
        foreach (var config in new[] { "Release", "Debug" })
        {
            var p = Path.Combine(dir.FullName, "src", "Axebound.Desktop", "bin", config, "net10.0", "Axebound.Desktop.dll");
            if (File.Exists(p)) return p;
        }
        return null;
    }
}
