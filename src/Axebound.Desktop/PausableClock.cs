using System.Diagnostics;
using Axebound.Engine;

namespace Axebound.Desktop;

/// <summary>Wall time that stands still while paused, so the game does not jump ahead after a minimise.</summary>
public sealed class PausableClock : IClock
{
    private readonly Func<double> _wall;
    private double _pausedTotal, _pausedAt;
    private bool _paused;

    public PausableClock() : this(StartWatch()) { }

    /// <summary>With a wall source of our choosing (tests step it by hand).</summary>
    public PausableClock(Func<double> wall) { _wall = wall; }

    private static Func<double> StartWatch()
    {
        var w = Stopwatch.StartNew();
        return () => w.Elapsed.TotalSeconds;
    }

    public bool Paused
    {
        get => _paused;
        set
        {
            if (value == _paused) return;
            double now = _wall();
            if (value) _pausedAt = now;
            else _pausedTotal += now - _pausedAt;
            _paused = value;
        }
    }

    public double Seconds => (_paused ? _pausedAt : _wall()) - _pausedTotal;
}
