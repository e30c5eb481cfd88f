using System.Diagnostics;
using System.Numerics;
using Axebound.Engine;

namespace Axebound.Bench;

/// <summary>
/// Walking enemies in a fixture level: a long tiled floor with walls and raised ledges to turn
/// at, and 100 walkers of the three forest kinds. Frame times with all of them awake, with all of
/// them dormant (out of the camera's reach), and with none, so the cost of sleeping ones shows.
/// </summary>
public sealed class EnemyFigures : IFigureSet
{
    public string Name => "enemies";

    private const int Walkers = 100, Warm = 200, Frames = 2000;

    public void Run(Action<string, double, string> report)
    {
        // Awake first: it runs every path the quieter cases take, so they are measured warm.
        double awake = Measure(Walkers, awake: true, out long alloc);
        double dormant = Measure(Walkers, awake: false, out _);
        double none = Measure(0, awake: false, out _);
        report("enemies_100_frame_ms_mean", awake, "ms");
        report("enemies_100_frame_alloc_bytes", (double)alloc / Frames, "bytes");
        report("enemies_100_dormant_frame_ms_mean", dormant, "ms");
        report("enemies_0_frame_ms_mean", none, "ms");
    }

    private static double Measure(int count, bool awake, out long allocated)
    {
        using var host = new HeadlessHost(reservePhysics: true);
        host.FrameSeconds = 0.02;
        var engine = host.Engine;
        GameLayers.Setup(engine);
        EnemyTemplates.Register(engine);
        BuildLevel();
        var enemies = new List<EnemyAI>();
        for (int i = 0; i < count; i++)
        {
            var kind = EnemyTemplates.Kinds[i % EnemyTemplates.Kinds.Length];
            // Ten to a stretch between walls: seven on the floor, three on the raised block.
            var (dx, y) = Places[i % Places.Length];
            float x = (i / Places.Length) * 20f + dx;
            var go = engine.Templates.Instantiate(kind.name, new Vector3(x, y, 0f), Quaternion.Identity);
            enemies.Add(go.GetComponent<EnemyAI>());
        }
        host.Step();
        if (awake) foreach (var e in enemies) e.enabled = true;
        host.Run(Warm);
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        host.Run(Frames);
        sw.Stop();
        allocated = GC.GetAllocatedBytesForCurrentThread() - a0;
        if (awake && enemies.Count(e => e.state == EnemyAI.State.MOVE || e.state == EnemyAI.State.IDLE) != count)
            throw new InvalidOperationException("walkers were lost during the run");
        return sw.Elapsed.TotalMilliseconds / Frames;
    }

    private static readonly (float dx, float y)[] Places =
    {
        (2f, 0f), (3.5f, 0f), (5f, 0f), (6.5f, 0f), (9f, 2f), (11f, 2f), (13f, 2f), (15.5f, 0f), (17f, 0f), (18.5f, 0f),
    };

    // Floor from x 0 to 210 with its top at y 0; a wall every 20 units; a block 2 high and 6 long in each stretch.
    private static void BuildLevel()
    {
        var go = new GameObject("Terrain") { layer = GameLayers.Solid, tag = Tags.Terrain };
        var map = go.AddComponent<Tilemap>();
        var tile = new Tile { name = "ground" };
        for (int x = -2; x < 212; x++)
        {
            map.SetTile(new Vector2Int(x, -1), tile);
            map.SetTile(new Vector2Int(x, -2), tile);
        }
        for (int k = 0; k <= 10; k++)
        {
            int wall = k * 20;
            for (int y = 0; y < 3; y++) map.SetTile(new Vector2Int(wall, y), tile);
            for (int x = wall + 8; x < wall + 14 && k < 10; x++)
            {
                map.SetTile(new Vector2Int(x, 0), tile);
                map.SetTile(new Vector2Int(x, 1), tile);
            }
        }
        go.AddComponent<TilemapCollider2D>();
    }
}
