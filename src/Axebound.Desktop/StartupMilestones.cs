using System.Diagnostics;

namespace Axebound.Desktop;

/// <summary>
/// For --stats: how long after the process started each scene's first frame was drawn, and the
/// first frame in which a world map took input (its curtain half up). The benchmark runner reads them.
/// Moments are kept as UTC clock readings and turned into "ms since the process started" only when
/// the figures are written: asking for the process's start time (and the local time zone) costs
/// tens of milliseconds the first time, which would otherwise fall into the start being measured.
/// </summary>
internal sealed class StartupMilestones
{
    private readonly Dictionary<string, long> _firstFrame = new(StringComparer.Ordinal);
    private long _mapInteractive = -1;

    public void Mark(string scene, bool mapTakesInput)
    {
        if (scene != null && !_firstFrame.ContainsKey(scene)) _firstFrame[scene] = DateTime.UtcNow.Ticks;
        if (mapTakesInput && _mapInteractive < 0) _mapInteractive = DateTime.UtcNow.Ticks;
    }

    // Where the start goes, stage by stage, for --stats.
    private static readonly List<KeyValuePair<string, long>> Stages = new();

    /// <summary>Notes the first time a stage is reached; later calls are ignored.</summary>
    public static void Stage(string name)
    {
        long now = DateTime.UtcNow.Ticks;
        lock (Stages)
        {
            foreach (var kv in Stages) if (kv.Key == name) return;
            Stages.Add(new(name, now));
        }
    }

    public void AddTo(Dictionary<string, object> stats)
    {
        long start = Process.GetCurrentProcess().StartTime.ToUniversalTime().Ticks;
        double Ms(long ticks) => Math.Round((ticks - start) / (double)TimeSpan.TicksPerMillisecond, 1);
        lock (Stages) stats["start_stages_ms"] = Stages.ToDictionary(kv => kv.Key, kv => Ms(kv.Value));
        stats["scene_first_frame_ms"] = _firstFrame.ToDictionary(kv => kv.Key, kv => (double)(kv.Value - start) / TimeSpan.TicksPerMillisecond);
        stats["map_interactive_ms"] = _mapInteractive < 0 ? -1.0 : (double)(_mapInteractive - start) / TimeSpan.TicksPerMillisecond;
    }
}
