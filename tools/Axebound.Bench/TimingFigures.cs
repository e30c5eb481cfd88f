using System.Collections;
using Axebound.Engine;

namespace Axebound.Bench;

/// <summary>
/// What starting a timed thing costs once the engine is warm: a pooled routine (its iterator
/// reused, so only the engine's part is measured), a deadline, an interface tween. Each is
/// started 1,000 times over a few frames after a warm-up round of the same size; the figure is
/// the bytes per start, 0 when nothing is made.
/// </summary>
public sealed class TimingFigures : IFigureSet
{
    public string Name => "timing";

    private const int Starts = 1000;

    public void Run(Action<string, double, string> report)
    {
        using var host = new HeadlessHost(contentRoot: EngineOptions.DefaultContentRoot(), reservePhysics: true);
        host.Engine.MakeCurrent();
        var owner = new GameObject("owner").AddComponent<Owner>();
        var canvas = new GameObject("canvas").AddComponent<Canvas>();
        var targets = new CanvasGroup[Starts];
        for (int i = 0; i < Starts; i++)
        {
            var go = new GameObject("t" + i);
            go.transform.SetParent(canvas.transform, false);
            targets[i] = go.AddComponent<CanvasGroup>();
        }
        host.Step();

        var iterators = new Frames[Starts];
        for (int i = 0; i < Starts; i++) iterators[i] = new Frames();
        report("routine_start_alloc_bytes", PerStart(host, () =>
        {
            for (int i = 0; i < Starts; i++) { iterators[i].left = 2; owner.RunRoutine(iterators[i]); }
        }), "bytes");

        Action kept = owner.Tick;
        report("deadline_start_alloc_bytes", PerStart(host, () =>
        {
            for (int i = 0; i < Starts; i++)
            {
                if ((i & 1) == 0) owner.CallAfter(0.02f, i);
                else owner.CallAfter(0.02f, kept, DeadlineClock.Real);
            }
        }), "bytes");

        report("tween_start_alloc_bytes", PerStart(host, () =>
        {
            for (int i = 0; i < Starts; i++) targets[i].TweenAlpha(0f, 1f, 0.05f, 0f, Easing.Type.QuadraticOut, null);
        }), "bytes");
        if (owner.calls == 0) throw new InvalidOperationException("no deadline came");
        if (targets[0].alpha != 1f) throw new InvalidOperationException("the tweens did not reach their end");
    }

    // A warm-up round, then the measured one; each round runs until what it started has ended.
    private static double PerStart(HeadlessHost host, Action start)
    {
        start();
        host.Run(10);
        GC.Collect();
        long least = long.MaxValue;
        for (int attempt = 0; attempt < 3; attempt++)
        {
            int collections = GC.CollectionCount(0);
            long before = GC.GetAllocatedBytesForCurrentThread();
            start();
            host.Run(10);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // A collection during the round bumps the counter by the retired allocation buffer.
            if (GC.CollectionCount(0) == collections) least = Math.Min(least, bytes);
        }
        return least == long.MaxValue ? double.NaN : (double)least / Starts;
    }

    private sealed class Owner : Behaviour, IDeadlineReceiver
    {
        public int calls;
        public void OnDeadline(int code) => calls++;
        public void Tick() => calls++;
    }

    private sealed class Frames : IEnumerator
    {
        public int left;
        public object Current => null;
        public bool MoveNext() => left-- > 0;
        public void Reset() { }
    }
}
