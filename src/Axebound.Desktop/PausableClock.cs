using System.Diagnostics;
using Axebound.Engine;

namespace Axebound.Desktop;

/// <summary>Wall time that stands still while paused, so the game does not jump ahead after a minimise.</summary>
public sealed class PausableClock : IClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();
    private double _pausedTotal, _pausedAt;
    private bool _paused;

    public bool Paused
    {
        get => _paused;
        set
        {
            if (value == _paused) return;
            double now = _watch.Elapsed.TotalSeconds;
            if (value) _pausedAt = now;
            else _pausedTotal += now - _pausedAt;
            _paused = value;
        }
    }

    public double Seconds => (_paused ? _pausedAt : _watch.Elapsed.TotalSeconds) - _pausedTotal;
}
