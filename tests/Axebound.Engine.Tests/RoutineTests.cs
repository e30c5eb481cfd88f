using System.Collections;
using Axebound.Engine;

namespace Axebound.Engine.Tests;

public class RoutineTests
{
    private sealed class Runner : Behaviour { }

    private static IEnumerator Waits(List<string> log, WaitInstruction w, string name)
    {
        log.Add(name + ":start");
        yield return w;
        log.Add(name + ":end");
    }

    [Theory]
    [InlineData(1f, true, true)]
    [InlineData(0f, false, true)] // paused: game-time waits stop, real-time waits go on
    public void WaitsUnderTimeScale(float scale, bool gameWaitEnds, bool realWaitEnds)
    {
        using var host = new HeadlessHost();
        var r = new GameObject("r").AddComponent<Runner>();
        var log = new List<string>();
        Time.timeScale = scale;
        r.StartRoutine(Waits(log, Wait.Seconds(0.5f), "game"));
        r.StartRoutine(Waits(log, Wait.Realtime(0.5f), "real"));
        host.RunSeconds(0.6);
        Assert.Equal(gameWaitEnds, log.Contains("game:end"));
        Assert.Equal(realWaitEnds, log.Contains("real:end"));
    }

    [Fact]
    public void FixedStepWaitsStopWhilePaused()
    {
        using var host = new HeadlessHost();
        var r = new GameObject("r").AddComponent<Runner>();
        var log = new List<string>();
        r.StartRoutine(Waits(log, Wait.FixedStep, "fixed"));
        Time.timeScale = 0;
        host.Run(5);
        Assert.DoesNotContain("fixed:end", log);
        Time.timeScale = 1;
        host.Run(2);
        Assert.Contains("fixed:end", log);
    }

    [Fact]
    public void NullYieldResumesNextFrameAndNestedRoutinesRunInside()
    {
        using var host = new HeadlessHost();
        var r = new GameObject("r").AddComponent<Runner>();
        var log = new List<string>();
        IEnumerator Inner()
        {
            log.Add($"inner@{Time.frameCount}");
            yield return null;
            log.Add($"inner-done@{Time.frameCount}");
        }
        IEnumerator Outer()
        {
            log.Add($"outer@{Time.frameCount}");
            yield return Inner();
            log.Add($"outer-done@{Time.frameCount}");
        }
        host.Step();
        r.StartRoutine(Outer());
        host.Run(2);
        Assert.Equal(new[] { "outer@1", "inner@1", "inner-done@2", "outer-done@2" }, log);
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("stopAll")]
    public void RoutinesStopWithTheirOwner(string how)
    {
        using var host = new HeadlessHost();
        var r = new GameObject("r").AddComponent<Runner>();
        int ticks = 0;
        IEnumerator Tick() { while (true) { ticks++; yield return null; } }
        r.StartRoutine(Tick());
        host.Run(2);
        switch (how)
        {
            case "disable": r.enabled = false; break;
            case "deactivate": r.gameObject.SetActive(false); break;
            case "destroy": GameObject.Destroy(r.gameObject); break;
            case "stopAll": r.StopAllRoutines(); break;
        }
        int before = ticks;
        host.Run(3);
        Assert.Equal(before, ticks);
    }

    [Fact]
    public void YieldingARoutineWaitsForIt()
    {
        using var host = new HeadlessHost();
        var r = new GameObject("r").AddComponent<Runner>();
        var log = new List<string>();
        var slow = r.StartRoutine(Waits(log, Wait.Seconds(0.3f), "slow"));
        IEnumerator Waiter() { yield return slow; log.Add("waiter"); }
        r.StartRoutine(Waiter());
        host.RunSeconds(0.25);
        Assert.DoesNotContain("waiter", log);
        host.RunSeconds(0.1);
        Assert.Equal(new[] { "slow:start", "slow:end", "waiter" }, log);
    }
}
