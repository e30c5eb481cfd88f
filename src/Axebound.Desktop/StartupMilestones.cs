using System.Diagnostics;

namespace Axebound.Desktop;

/// <summary>
/// For --stats: how long after the process started each scene's first frame was drawn, and the
/// first frame in which a world map took input (its curtain half up). The benchmark runner reads them.
/// Moments are kept as timer readings and turned into "ms since the process started" only when the
/// figures are written: asking for the process's start time or the clock's first reading (time
/// zone, leap seconds) costs milliseconds the first time, which would otherwise fall into the start.
/// </summary>
internal sealed class StartupMilestones
{
    private readonly Dictionary<string, long> _firstFrame = new(StringComparer.Ordinal);
    private long _mapInteractive = -1;

    public void Mark(string scene, bool mapTakesInput)
    {
        if (scene != null && !_firstFrame.ContainsKey(scene)) _firstFrame[scene] = Stopwatch.GetTimestamp();
        if (mapTakesInput && _mapInteractive < 0) _mapInteractive = Stopwatch.GetTimestamp();
    }

    // Where the start goes, stage by stage, for --stats.
    private static readonly List<KeyValuePair<string, long>> Stages = new();

    /// <summary>Notes the first time a stage is reached; later calls are ignored.</summary>
    public static void Stage(string name)
    {
        long now = Stopwatch.GetTimestamp();
        lock (Stages)
        {
            foreach (var kv in Stages) if (kv.Key == name) return;
            Stages.Add(new(name, now));
        }
    }

    public void AddTo(Dictionary<string, object> stats)
    {
        // The process's start on the timer's scale: now on both clocks, less the time since it started.
        long stampNow = Stopwatch.GetTimestamp();
        double sinceStart = (DateTime.UtcNow - Process.GetCurrentProcess().StartTime.ToUniversalTime()).TotalMilliseconds;
        double Ms(long stamp) => sinceStart - (stampNow - stamp) * 1000.0 / Stopwatch.Frequency;
        lock (Stages) stats["start_stages_ms"] = Stages.ToDictionary(kv => kv.Key, kv => Math.Round(Ms(kv.Value), 1));
        stats["scene_first_frame_ms"] = _firstFrame.ToDictionary(kv => kv.Key, kv => Ms(kv.Value));
        stats["map_interactive_ms"] = _mapInteractive < 0 ? -1.0 : Ms(_mapInteractive);
    }
}
