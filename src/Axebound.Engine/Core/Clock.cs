using System.Diagnostics;

namespace Axebound.Engine;

/// <summary>A monotonic source of real seconds. The main loop reads it once per frame.</summary>
public interface IClock
{
    double Seconds { get; }
}

/// <summary>The wall clock, for the real window.</summary>
public sealed class SystemClock : IClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();
    public double Seconds => _watch.Elapsed.TotalSeconds;
}

/// <summary>A clock that only moves when told to: tests and headless runs step it exactly.</summary>
public sealed class ManualClock : IClock
{
    public double Seconds { get; set; }
    public void Advance(double seconds) => Seconds += seconds;
}
