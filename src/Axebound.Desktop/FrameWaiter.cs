using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Axebound.Desktop;

/// <summary>
/// Sleeps until a moment on the <see cref="Stopwatch"/> timeline with the operating system's own
/// high-resolution timer, so a capped frame waits without burning a core. On Linux an absolute
/// clock_nanosleep on the monotonic clock (the clock Stopwatch reads) wakes within a few tens of
/// microseconds; on Windows a high-resolution waitable timer does the same; elsewhere whole
/// milliseconds of Thread.Sleep, then yields for the last one.
/// </summary>
public sealed class FrameWaiter : IDisposable
{
    private readonly Func<long, bool> _wait;
    private IntPtr _windowsTimer;

    public FrameWaiter()
    {
        if (OperatingSystem.IsLinux() && Stopwatch.IsHighResolution && Stopwatch.Frequency == 1_000_000_000 && LinuxWorks())
            _wait = WaitLinux;
        else if (OperatingSystem.IsWindows() && (_windowsTimer = CreateHighResolutionTimer()) != IntPtr.Zero)
            _wait = WaitWindows;
        else
            _wait = WaitPortable;
    }

    /// <summary>What the waits use, for the log.</summary>
    public string Kind => _wait == WaitLinux ? "clock_nanosleep" : _wait == WaitWindows ? "waitable timer" : "sleep";

    /// <summary>Returns at or just after <paramref name="timestamp"/> (Stopwatch ticks); at once if it has passed.</summary>
    public void WaitUntil(long timestamp)
    {
        if (Stopwatch.GetTimestamp() >= timestamp) return;
        if (!_wait(timestamp)) WaitPortable(timestamp);
    }

    // ---- Linux ----

    private const int ClockMonotonic = 1, TimerAbsTime = 1, EIntr = 4;

    [StructLayout(LayoutKind.Sequential)]
    private struct Timespec { public long tv_sec; public long tv_nsec; }

    [DllImport("libc", EntryPoint = "clock_nanosleep")]
    private static extern int ClockNanosleep(int clock, int flags, ref Timespec request, IntPtr remain);

    private static bool LinuxWorks()
    {
        try
        {
            var ts = new Timespec();
            return ClockNanosleep(ClockMonotonic, TimerAbsTime, ref ts, IntPtr.Zero) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    private static bool WaitLinux(long timestamp)
    {
        // Stopwatch ticks are nanoseconds of CLOCK_MONOTONIC here.
        var ts = new Timespec { tv_sec = timestamp / 1_000_000_000, tv_nsec = timestamp % 1_000_000_000 };
        int r;
        while ((r = ClockNanosleep(ClockMonotonic, TimerAbsTime, ref ts, IntPtr.Zero)) == EIntr) { }
        return r == 0;
    }

    // ---- Windows ----

    private const uint CreateWaitableTimerHighResolution = 0x2, TimerAllAccess = 0x1F0003, Infinite = 0xFFFFFFFF;

    [DllImport("kernel32", SetLastError = true)]
    private static extern IntPtr CreateWaitableTimerExW(IntPtr attributes, IntPtr name, uint flags, uint access);

    [DllImport("kernel32", SetLastError = true)]
    private static extern bool SetWaitableTimer(IntPtr timer, ref long dueTime, int period, IntPtr routine, IntPtr arg, bool resume);

    [DllImport("kernel32")]
    private static extern uint WaitForSingleObject(IntPtr handle, uint milliseconds);

    [DllImport("kernel32")]
    private static extern bool CloseHandle(IntPtr handle);

    private static IntPtr CreateHighResolutionTimer()
    {
        try { return CreateWaitableTimerExW(IntPtr.Zero, IntPtr.Zero, CreateWaitableTimerHighResolution, TimerAllAccess); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return IntPtr.Zero; }
    }

    private bool WaitWindows(long timestamp)
    {
        long left = timestamp - Stopwatch.GetTimestamp();
        if (left <= 0) return true;
        // Relative due times are negative, in 100 ns units.
        long due = -(long)(left * (10_000_000.0 / Stopwatch.Frequency));
        if (!SetWaitableTimer(_windowsTimer, ref due, 0, IntPtr.Zero, IntPtr.Zero, false)) return false;
        return WaitForSingleObject(_windowsTimer, Infinite) == 0;
    }

    // ---- anywhere ----

    private static bool WaitPortable(long timestamp)
    {
        long oneMs = Stopwatch.Frequency / 1000;
        long left;
        while ((left = timestamp - Stopwatch.GetTimestamp()) > 0)
        {
            if (left > 2 * oneMs) Thread.Sleep(1);
            else Thread.Yield();
        }
        return true;
    }

    public void Dispose()
    {
        if (_windowsTimer != IntPtr.Zero) CloseHandle(_windowsTimer);
        _windowsTimer = IntPtr.Zero;
    }
}
