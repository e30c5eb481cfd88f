using System.Diagnostics;

namespace Axebound.Desktop;

/// <summary>
/// For --stats: how long after the process started each scene's first frame was drawn, and the
/// first frame in which a world map took input (its curtain up). The benchmark runner reads them.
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

    public void AddTo(Dictionary<string, object> stats)
    {
        stats["scene_first_frame_ms"] = new Dictionary<string, double>(_firstFrame);
        stats["map_interactive_ms"] = _mapInteractive;
    }
}
