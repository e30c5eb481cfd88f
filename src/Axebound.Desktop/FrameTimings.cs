using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Axebound.Desktop;

/// <summary>
/// What --stats reports about pacing and cost once the first second is behind: the spread of the
/// time between presented frames, and the CPU the process and the game thread spent per frame.
/// The buffer is made once (about eighteen minutes at 60 Hz); later frames are not recorded.
/// </summary>
public sealed class FrameTimings
{
    private readonly long[] _stamps = new long[1 << 16];
    private int _count;
    private TimeSpan _processCpuAtStart;
    private double _threadCpuAtStart = -1, _threadCpuLast = -1, _threadCpuMax;

    public void Start()
    {
        _count = 0;
        _processCpuAtStart = Process.GetCurrentProcess().TotalProcessorTime;
        _threadCpuAtStart = _threadCpuLast = ThreadCpuSeconds();
        _threadCpuMax = 0;
        _updateCpu = _drawCpu = 0;
        _updates = _draws = 0;
        Mark();
    }

    public bool Started => _threadCpuAtStart >= 0 || _count > 0;

    // Where the game thread's CPU goes: the engine's frame (input to draw list) and the drawing
    // (draw list to the device), each summed over the frames since Start.
    private double _updateCpu, _drawCpu;
    private int _updates, _draws;

    /// <summary>Adds one engine frame's CPU seconds (from <see cref="ThreadCpuSeconds"/> before and after).</summary>
    public void AddUpdate(double seconds) { if (seconds >= 0) { _updateCpu += seconds; _updates++; } }

    /// <summary>Adds one frame's drawing CPU seconds.</summary>
    public void AddDraw(double seconds) { if (seconds >= 0) { _drawCpu += seconds; _draws++; } }

    public void Mark()
    {
        if (_count < _stamps.Length) _stamps[_count++] = Stopwatch.GetTimestamp();
        // The dearest single frame in CPU: what a hitch costs, whatever else the machine is doing.
        double cpu = ThreadCpuSeconds();
        if (cpu >= 0 && _threadCpuLast >= 0) _threadCpuMax = Math.Max(_threadCpuMax, cpu - _threadCpuLast);
        _threadCpuLast = cpu;
    }

    public void AddTo(Dictionary<string, object> stats)
    {
        int frames = _count - 1;
        if (frames < 2) return;
        var ms = new double[frames];
        for (int i = 0; i < frames; i++) ms[i] = (_stamps[i + 1] - _stamps[i]) * 1000.0 / Stopwatch.Frequency;
        double mean = ms.Average();
        double var = ms.Sum(v => (v - mean) * (v - mean)) / frames;
        Array.Sort(ms);
        stats["frame_interval_ms_mean"] = Math.Round(mean, 3);
        stats["frame_interval_ms_stdev"] = Math.Round(Math.Sqrt(var), 3);
        stats["frame_interval_ms_p50"] = Math.Round(ms[frames / 2], 3);
        stats["frame_interval_ms_p99"] = Math.Round(ms[Math.Min(frames - 1, (int)(frames * 0.99))], 3);
        stats["frame_interval_ms_max"] = Math.Round(ms[^1], 3);
        double processCpu = (Process.GetCurrentProcess().TotalProcessorTime - _processCpuAtStart).TotalMilliseconds;
        stats["process_cpu_ms_per_frame"] = Math.Round(processCpu / frames, 3);
        double thread = ThreadCpuSeconds();
        if (thread >= 0 && _threadCpuAtStart >= 0)
        {
            stats["game_thread_cpu_ms_per_frame"] = Math.Round((thread - _threadCpuAtStart) * 1000.0 / frames, 3);
            stats["game_thread_cpu_ms_max"] = Math.Round(_threadCpuMax * 1000.0, 3);
            if (_updates > 0) stats["engine_update_cpu_ms_per_frame"] = Math.Round(_updateCpu * 1000.0 / _updates, 3);
            if (_draws > 0) stats["draw_cpu_ms_per_frame"] = Math.Round(_drawCpu * 1000.0 / _draws, 3);
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Timespec { public long tv_sec; public long tv_nsec; }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out Timespec ts);

    private const int ClockThreadCpuTime = 3;

    /// <summary>CPU seconds of the calling thread, or -1 where the system does not say.</summary>
    public static double ThreadCpuSeconds()
    {
        if (!OperatingSystem.IsLinux()) return -1;
        try { return ClockGetTime(ClockThreadCpuTime, out var ts) == 0 ? ts.tv_sec + ts.tv_nsec / 1e9 : -1; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return -1; }
    }
}
