using System.Diagnostics;

namespace Axebound.Desktop;

/// <summary>
/// For --stats: how long after the process started each scene's first frame was drawn, and the
/// first frame in which a world map took input (its curtain half up). The benchmark runner reads them.
/// </summary>
internal sealed class StartupMilestones
{
    private readonly DateTime _processStart = Process.GetCurrentProcess().StartTime;
    private readonly Dictionary<string, double> _firstFrame = new(StringComparer.Ordinal);
    private double _mapInteractive = -1;

    private double SinceStart => (DateTime.Now - _processStart).TotalMilliseconds;

    public void Mark(string scene, bool mapTakesInput)
    {
        if (scene != null && !_firstFrame.ContainsKey(scene)) _firstFrame[scene] = SinceStart;
        if (mapTakesInput && _mapInteractive < 0) _mapInteractive = SinceStart;
    }

    // Where the start goes, stage by stage (ms since the process started), for --stats.
    private static readonly List<KeyValuePair<string, double>> Stages = new();
    private static readonly DateTime ProcessStart = Process.GetCurrentProcess().StartTime;

    /// <summary>Notes the first time a stage is reached; later calls are ignored.</summary>
    public static void Stage(string name)
    {
        foreach (var kv in Stages) if (kv.Key == name) return;
        Stages.Add(new(name, Math.Round((DateTime.Now - ProcessStart).TotalMilliseconds, 1)));
    }

    public void AddTo(Dictionary<string, object> stats)
    {
        stats["start_stages_ms"] = Stages.ToDictionary(kv => kv.Key, kv => kv.Value);
        stats["scene_first_frame_ms"] = new Dictionary<string, double>(_firstFrame);
        stats["map_interactive_ms"] = _mapInteractive;
    }
}
