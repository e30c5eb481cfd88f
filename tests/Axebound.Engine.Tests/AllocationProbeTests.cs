using System.Numerics;

namespace Axebound.Engine.Tests;

public class AllocationProbeTests
{
    private sealed class Greedy : Behaviour
    {
        public object kept;
        protected override void Update() => kept = new byte[1000];
    }

    private sealed class Frugal : Behaviour
    {
        public int ticks;
        protected override void Update() => ticks++;
    }

    [Fact]
    public void GarbageIsChargedToTheHookThatMadeIt()
    {
        using var host = new HeadlessHost();
        new GameObject("greedy").AddComponent<Greedy>();
        new GameObject("frugal").AddComponent<Frugal>();
        host.Step();
        var probe = new AllocationProbe();
        host.Engine.AllocationProbe = probe;
        host.Run(10);

        var report = probe.Report();
        var greedy = Assert.Single(report, e => e.What.Contains("Greedy"));
        Assert.EndsWith(".Update", greedy.What);
        Assert.Equal(10, greedy.Times);
        Assert.InRange(greedy.Bytes, 10 * 1000, 10 * 1100);
        Assert.DoesNotContain(report, e => e.What.Contains("Frugal"));
    }

    [Fact]
    public void AHeapOfBodiesLandingAtOnceMakesNoGarbageInTheWorld()
    {
        // Many contacts starting in one step is what a chest's coins do; the world is sized for it.
        using var host = new HeadlessHost(reservePhysics: true);
        PhysicsQueryTests.Box("ground", new Vector2(0, -0.5f), new Vector2(40, 1));
        GameObject Heap(int count)
        {
            var heap = new GameObject("heap");
            for (int i = 0; i < count; i++)
            {
                var coin = new GameObject("coin " + i);
                coin.transform.SetParent(heap.transform, false);
                coin.transform.localPosition = new Vector3((i % 12) * 0.45f - 2.5f, 0.3f + (i / 12) * 0.45f, 0);
                coin.AddComponent<Rigidbody2D>();
                coin.AddComponent<CircleCollider2D>().radius = 0.25f;
            }
            heap.SetActive(false);
            return heap;
        }
        // One coin lands first: the runtime's first pass down these paths is not the world's growth.
        var scout = Heap(1);
        var heaps = new[] { Heap(40), Heap(60), Heap(80) };
        host.Step();
        scout.SetActive(true);
        host.Run(30);
        scout.SetActive(false);
        host.Step();

        // Each heap is bigger than the last, so a world that grew on demand would grow in each window.
        int next = 0;
        Assert.Equal(0, Allocations.Least(() =>
        {
            var heap = heaps[next++];
            heap.SetActive(true);
            host.Run(40);
            heap.SetActive(false);
            host.Step();
        }, retriesAfterCollection: 0));
    }

    // Types no other test uses: what they cost the first time they are switched on is the point.
    private sealed class WindowA : Behaviour { protected override void Update() { } protected internal override void OnTriggerEnter2D(Collider2D other) { } }
    private sealed class WindowB : Behaviour { protected override void LateUpdate() { } protected internal override void OnTriggerStay2D(Collider2D other) { } }
    private sealed class WindowC : Behaviour { protected override void FixedUpdate() { } protected internal override void OnTriggerExit2D(Collider2D other) { } }

    [Fact]
    public void AnObjectFirstShownLongAfterItsSceneLoadedLooksNothingUpThen()
    {
        // A level's windows wait switched off until the hero first falls.
        using var host = new HeadlessHost();
        var windows = new GameObject[3];
        SceneManager.Register("level", s =>
        {
            for (int i = 0; i < 3; i++)
            {
                windows[i] = new GameObject("window " + i);
                windows[i].SetActive(false);
            }
            windows[0].AddComponent<WindowA>();
            windows[1].AddComponent<WindowB>();
            windows[2].AddComponent<WindowC>();
        });
        SceneManager.LoadScene("level");
        host.Run(3);

        int next = 0;
        Assert.Equal(0, Allocations.Least(() =>
        {
            windows[next++].SetActive(true);
            host.Step();
        }, retriesAfterCollection: 0));
    }
}
