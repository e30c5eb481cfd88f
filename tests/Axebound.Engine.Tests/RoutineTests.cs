/*
 * Checks how routines wait, nest, stop and reuse memory. Tests start iterators on a Behaviour
 * inside a HeadlessHost, advance it by frames or seconds, and judge by logs, tick counts or the
 * engine's routine count. StartRoutine gives something another routine can yield on, while
 * RunRoutine gives a handle bound to one run and is the one held to zero allocation. Starting a
 * run through RunRoutine already advances it to its first yield, which the expected tick counts
 * rely on.
 */
using System.Collections;
using Axebound.Engine;

namespace Axebound.Engine.Tests;

public class RoutineTests
{
    /// <summary>
    /// An empty owner, there only because routines are started on a Behaviour.
    /// </summary>
    private sealed class Runner : Behaviour { }

    private static IEnumerator Waits(List<string> log, WaitInstruction w, string name)
    {
        log.Add(name + ":start");
        yield return w;
        log.Add(name + ":end");
    }

    /// <summary>
    /// The waits last 0.5 s and the host runs 0.6 s, so a wait that is not held up has time to
    /// finish.
    /// </summary>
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

    // Starts, once, a routine that notes in which fixed step each of its steps came.
    private sealed class FixedStarter : Behaviour
    {
        public bool fromFixedUpdate;
        public readonly List<int> steps = new();
        private bool started;
        private int fixedSteps;
        protected override void FixedUpdate()
        {
            // Counted before Begin, so a routine started in the first fixed step notes 1, and the
            // whole run should read 1, 2, 3, 4.
            fixedSteps++;
            if (fromFixedUpdate) Begin();
        }
        protected override void Update() { if (!fromFixedUpdate) Begin(); }
        private void Begin()
        {
            // Both update methods call this again and again; a second routine would mix its
            // entries into steps.
            if (started) return;
            started = true;
            StartRoutine(Note());
        }
        private IEnumerator Note()
        {
            for (int i = 0; i < 4; i++)
            {
                steps.Add(fixedSteps);
                yield return Wait.FixedStep;
            }
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFixedStepWaitResumesInTheNextStepEvenWhenYieldedInsideOne(bool fromFixedUpdate)
    {
        using var host = new HeadlessHost();
        var r = new GameObject("r").AddComponent<FixedStarter>();
        r.fromFixedUpdate = fromFixedUpdate;
        host.Run(10);
        // Only the first number is free, as it depends on where the routine began. A wait resumed
        // within the same step would repeat a number, a late one would skip one, and the loop ends
        // after exactly four.
        Assert.Equal(Enumerable.Range(r.steps[0], 4), r.steps);
    }

    [Fact]
    public void FixedStepWaitsStopWhilePaused()
    {
        using var host = new HeadlessHost();
        var r = new GameObject("r").AddComponent<Runner>();
        var log = new List<string>();
        r.StartRoutine(Waits(log, Wait.FixedStep, "fixed"));
        // Paused after the routine has begun its wait, so the wait has to survive the pause and
        // finish once time runs again.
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
        // Nesting costs no frame: the inner routine starts in the frame that yields it, and the
        // outer one goes on in the frame the inner one ends. Only the null yield moves from frame
        // 1 to 2.
        Assert.Equal(new[] { "outer@1", "inner@1", "inner-done@2", "outer-done@2" }, log);
    }

    /// <summary>
    /// Each way of stopping must take hold before the next frame's routines run, as the count is
    /// noted right after it and may not grow by even one.
    /// </summary>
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
        // At 0.25 s the 0.3 s wait is still open; after 0.1 s more it is over, and the waiter must
        // follow its end, not precede it.
        host.RunSeconds(0.25);
        Assert.DoesNotContain("waiter", log);
        host.RunSeconds(0.1);
        Assert.Equal(new[] { "slow:start", "slow:end", "waiter" }, log);
    }

    // One iterator object used again and again: its wrapper is the only thing the engine could make.
    private sealed class Frames : IEnumerator
    {
        public int left, ticks;
        public object Current => null;
        /// <summary>
        /// Returns true left times and then false, and ticks counts that last call too: with left =
        /// 2 it is called three times. The count ends at -1, so left must be set again before
        /// reuse.
        /// </summary>
        public bool MoveNext() { ticks++; return left-- > 0; }
        public void Reset() { }
    }

    [Fact]
    public void AHandleStopsOnlyTheRunItWasGivenForAndPooledStartsMakeNoGarbageOnceWarm()
    {
        using var host = new HeadlessHost();
        var r = new GameObject("r").AddComponent<Runner>();
        var first = new Frames { left = 1 };
        var h1 = r.RunRoutine(first);
        Assert.True(h1.IsRunning);
        host.Run(2);
        Assert.False(h1.IsRunning);
        // The wrapper is reused for the next run; the old handle neither sees nor stops it.
        var second = new Frames { left = 3 };
        var h2 = r.RunRoutine(second);
        h1.Stop();
        r.StopRoutine(h1);
        host.Run(1);
        Assert.True(h2.IsRunning);
        r.StopRoutine(h2);
        host.Run(1);
        Assert.False(h2.IsRunning);
        // One tick at the start and one in the frame before the stop; a third would mean the
        // stopped run went on.
        Assert.Equal(2, second.ticks);

        var many = new Frames[50];
        // The iterators are made ahead, so the measured rounds contain no allocation of the test's
        // own.
        for (int i = 0; i < many.Length; i++) many[i] = new Frames();
        void Round()
        {
            for (int i = 0; i < many.Length; i++) { many[i].left = 2; r.RunRoutine(many[i]); }
            // With left = 2 a run ends two frames after its start, so four frames let all wrappers
            // go back before the next round.
            host.Run(4);
        }
        // Fills the pool with enough wrappers for fifty runs at once; without it the first round
        // would allocate.
        Round();
        Assert.Equal(0, Allocations.Least(Round));
        Assert.Equal(0, host.Engine.Routines.Count);
    }

    // Pooled objects start their first routine in play: a fresh owner must cost nothing either.
    [Fact]
    public void AFreshOwnersFirstPooledRoutinesMakeNothingAndStoppingStillReachesThem()
    {
        using var host = new HeadlessHost();
        // An owner has a first routine only once, so each of the three measurements gets its own
        // unused batch: ten owners with two runs each. With left = 100 no run ends by itself
        // during the test.
        var owners = new Runner[3][];
        var runs = new Frames[3][];
        for (int k = 0; k < 3; k++)
        {
            owners[k] = new Runner[10];
            runs[k] = new Frames[20];
            for (int i = 0; i < 10; i++) owners[k][i] = new GameObject("o").AddComponent<Runner>();
            for (int i = 0; i < 20; i++) runs[k][i] = new Frames { left = 100 };
        }
        host.Step();
        Action Start(int k) => () =>
        {
            for (int i = 0; i < 20; i++) owners[k][i / 2].RunRoutine(runs[k][i]);
        };
        Assert.Equal(0, Allocations.LeastOf(Start(0), Start(1), Start(2)));

        owners[0][0].StopRoutine(runs[0][0]);
        owners[0][1].StopAllRoutines();
        host.Run(1);
        // Run 0 was stopped by its iterator while run 1 of the same owner went on; runs 2 and 3
        // fell with their owner's StopAllRoutines; run 4 belongs to an untouched owner.
        Assert.Equal(new[] { 1, 2, 1, 1, 2 }, runs[0].Take(5).Select(f => f.ticks));
        owners[0][0].gameObject.SetActive(false);
        host.Run(1);
        Assert.Equal(2, runs[0][1].ticks);
        // Of the sixty, four were stopped: by iterator, all of one owner, and with a switched-off owner.
        Assert.Equal(56, host.Engine.Routines.Count);
    }
}
