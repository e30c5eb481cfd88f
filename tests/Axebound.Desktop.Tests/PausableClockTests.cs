/*
 * Drives an engine from a PausableClock that reads its wall time from a local variable, so ten
 * paused minutes pass at once and game time can be compared with exact figures.
 */
using Axebound.Engine;

namespace Axebound.Desktop.Tests;

public class PausableClockTests
{
    [Fact]
    public void MinimisedTimeNeverReachesTheGame()
    {
        double wall = 100;
        var clock = new PausableClock(() => wall);
        using var engine = new EngineContext(new EngineOptions { Clock = clock, WriteLogFile = false, EchoLogToConsole = false, DataDirectory = Path.Combine(Path.GetTempPath(), "axebound-clock-" + Guid.NewGuid().ToString("N")) });
        wall += 0.5; engine.Frame();
        float before = engine.TimeState.time;
        clock.Paused = true;
        wall += 600; // ten minutes as an icon
        // 100 at the start plus the 0.5 run before the pause; the 600 are left out.
        Assert.Equal(100.5, clock.Seconds);
        clock.Paused = false;
        wall += 0.016; engine.Frame();
        Assert.Equal(0.016f, engine.TimeState.deltaTime, 4);
        Assert.Equal(before + 0.016f, engine.TimeState.time, 4);
    }
}
