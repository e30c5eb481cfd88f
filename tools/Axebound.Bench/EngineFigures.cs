using System.Diagnostics;
using System.Numerics;
using Axebound.Engine;
using Object = Axebound.Engine.EngineObject;

namespace Axebound.Bench;

/// <summary>
/// The engine loop under a level-sized load: 2000 objects with small behaviours and 200 pacing
/// dynamic bodies over a 200 x 30 tile floor, stepped at 60 frames a second; then ray casts down
/// onto that floor.
/// </summary>
public sealed class EngineFigures : IFigureSet
{
    public string Name => "engine";
    /// <summary>Figure names start with this; the trigger set reuses the scene with coins added.</summary>
    internal string Prefix = "engine";
    internal bool WithCoins;
    internal bool WithRays = true;

    private const int Frames = 3000;
    // Frames before this are warm-up and are not counted: JIT, bodies falling into place, and
    // Aether growing its contact pools as the walkers meet new neighbours (about 2 KB in all).
    private const int SteadyFrom = 1000;

    public void Run(Action<string, double, string> report)
    {
        using var host = new HeadlessHost(reservePhysics: true);
        host.FrameSeconds = 1.0 / 60.0;
        BuildScene(WithCoins);

        var frameMs = new double[Frames];
        long allocStart = 0;
        var sw = new Stopwatch();
        for (int i = 0; i < Frames; i++)
        {
            if (i == SteadyFrom) allocStart = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            host.Step();
            sw.Stop();
            frameMs[i] = sw.Elapsed.TotalMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocStart;

        var steady = frameMs[SteadyFrom..];
        Array.Sort(steady);
        report(Prefix + "_frame_ms_mean", steady.Average(), "ms");
        report(Prefix + "_frame_ms_p99", steady[(int)(steady.Length * 0.99)], "ms");
        report(Prefix + "_alloc_bytes_per_frame", (double)allocated / (Frames - SteadyFrom), "bytes");

        int resting = 0;
        foreach (var rb in Object.FindObjectsOfType<Rigidbody2D>())
            if (rb.transform.position.Y is > 0f and < 3f) resting++;
        if (resting < 190) throw new InvalidOperationException($"only {resting} of 200 bodies are on the floor");
        if (WithCoins)
        {
            int touches = 0;
            foreach (var c in Object.FindObjectsOfType<CoinCounter>()) touches += c.touches;
            if (touches == 0) throw new InvalidOperationException("no body touched a coin");
            report(Prefix + "_coin_touches", touches, "count");
        }
        if (!WithRays) return;

        // Rays straight down onto the floor from above the bodies, spread along it.
        var origins = new Vector2[1000];
        for (int i = 0; i < origins.Length; i++) origins[i] = new Vector2(0.37f + i * 0.1993f, 12f);
        var down = -Vector2.UnitY;
        float sink = 0;
        // Warm up until the query path is fully optimised by the JIT.
        for (int w = 0; w < 200; w++)
            for (int i = 0; i < origins.Length; i++) sink += Physics2D.Raycast(origins[i], down, 40f).distance;
        var batches = new double[21];
        long rayAllocStart = GC.GetAllocatedBytesForCurrentThread();
        for (int b = 0; b < batches.Length; b++)
        {
            sw.Restart();
            for (int i = 0; i < origins.Length; i++) sink += Physics2D.Raycast(origins[i], down, 40f).distance;
            sw.Stop();
            batches[b] = sw.Elapsed.TotalMilliseconds;
        }
        long rayAlloc = GC.GetAllocatedBytesForCurrentThread() - rayAllocStart;
        Array.Sort(batches);
        report("raycast_1000_ms", batches[batches.Length / 2], "ms");
        report("raycast_alloc_bytes_per_1000", (double)rayAlloc / batches.Length, "bytes");
        if (sink <= 0) throw new InvalidOperationException("rays hit nothing: the floor is missing");
    }

    private static void BuildScene(bool withCoins)
    {
        var floor = new GameObject("floor");
        var map = floor.AddComponent<Tilemap>();
        var ground = new Tile { name = "ground" };
        // Surface at y = 0.
        for (int y = -30; y < 0; y++)
            for (int x = 0; x < 200; x++) map.SetTile(new Vector2Int(x, y), ground);
        floor.AddComponent<TilemapCollider2D>();

        for (int i = 0; i < 2000; i++)
        {
            var go = new GameObject("prop" + i);
            if (withCoins && i % 10 == 0)
            {
                // Every tenth prop is a bobbing coin on the floor that the walkers pass through.
                go.transform.position = new Vector3(i / 10 + 0.5f, 0.6f, 0);
                var coin = go.AddComponent<CircleCollider2D>();
                coin.radius = 0.3f;
                coin.isTrigger = true;
                go.AddComponent<Bobber>().phase = i * 0.1f;
                go.AddComponent<CoinCounter>();
                continue;
            }
            go.transform.position = new Vector3(i % 200, 3 + i / 200, 0);
            if (i % 2 == 0) go.AddComponent<Bobber>().phase = i * 0.1f;
            else if (i % 3 == 0) go.AddComponent<Ticker>();
            else go.AddComponent<Counter>();
        }

        for (int i = 0; i < 200; i++)
        {
            var go = new GameObject("body" + i);
            go.transform.position = new Vector3(1 + (i % 100) * 1.98f, 1 + (i / 100) * 1.5f, 0);
            var rb = go.AddComponent<Rigidbody2D>();
            rb.mass = 1f;
            if (i % 2 == 0) go.AddComponent<BoxCollider2D>().size = new Vector2(0.8f, 0.8f);
            else go.AddComponent<CircleCollider2D>().radius = 0.4f;
            go.AddComponent<Walker>().phase = i * 0.37f;
        }
    }

    private sealed class Bobber : Behaviour
    {
        public float phase;
        private Vector3 _home;
        protected override void Start() => _home = transform.localPosition;
        protected override void Update() =>
            transform.localPosition = _home + new Vector3(0, 0.25f * MathF.Sin(Time.time * 2f + phase), 0);
    }

    // Paces back and forth like an enemy, so bodies stay awake and keep touching the floor.
    private sealed class Walker : Behaviour
    {
        public float phase;
        private Rigidbody2D _rb;
        protected override void Awake() => _rb = GetComponent<Rigidbody2D>();
        protected override void FixedUpdate() =>
            _rb.velocity = new Vector2(1.5f * MathF.Sin(Time.time * 0.8f + phase), _rb.velocity.Y);
    }

    private sealed class CoinCounter : Behaviour
    {
        public int touches;
        protected internal override void OnTriggerEnter2D(Collider2D other) => touches++;
    }

    // Counts in a routine, resumed every frame and every fixed step.
    private sealed class Ticker : Behaviour
    {
        public int frames, steps;
        protected override void Start()
        {
            StartRoutine(EveryFrame());
            StartRoutine(EveryStep());
        }
        private System.Collections.IEnumerator EveryFrame()
        {
            while (true) { frames++; yield return null; }
        }
        private System.Collections.IEnumerator EveryStep()
        {
            while (true) { steps++; yield return Wait.FixedStep; }
        }
    }

    private sealed class Counter : Behaviour
    {
        public int frames;
        protected override void Update() => frames++;
    }
}
