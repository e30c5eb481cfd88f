using System.Diagnostics;
using Axebound.Engine;

namespace Axebound.Bench;

/// <summary>
/// Searches in a loaded level (1-3): the coins by type and the player by tag, through the scenes'
/// indexes into a kept list, against the same answers from a walk of every tree (what a search
/// cost before the index), also with the tree changed before each search. Microseconds and bytes
/// per search, after a warm-up round.
/// </summary>
public sealed class QueryFigures : IFigureSet
{
    public string Name => "queries";

    private const int Rounds = 200;

    public void Run(Action<string, double, string> report)
    {
        using var host = BenchLevel.Load("1-3");
        var engine = host.Engine;

        var coins = new List<Coin>(256);
        var walked = new List<Coin>(256);
        GameObject player = null;
        void Indexed()
        {
            EngineObject.FindObjectsOfType(coins);
            player = GameObject.FindWithTag(Tags.Player);
        }
        void Walked()
        {
            walked.Clear();
            engine.Walk(go =>
            {
                foreach (var c in go.GetComponents<Coin>()) if (c.isActiveAndEnabled) walked.Add(c);
                if (player == null && go.tag == Tags.Player) player = go;
            }, false);
        }
        Measure(report, "query_index", Indexed);
        // Each search right after a coin was put in another place in the tree: the scene numbers
        // its objects in walk order again before the coins are sorted.
        var moved = coins[0].transform;
        var holder = new GameObject("holder").transform;
        Measure(report, "query_index_after_change", () => { moved.SetParent(holder); moved.SetParent(null); Indexed(); });
        Measure(report, "query_walk", () => { player = null; Walked(); });
        if (coins.Count == 0 || player == null) throw new InvalidOperationException("the level has no coins or no player");
        if (!coins.SequenceEqual(walked)) throw new InvalidOperationException("the index and the walk disagree on the coins");
        report("query_coins_found", coins.Count, "count");
    }

    private static void Measure(Action<string, double, string> report, string prefix, Action search)
    {
        for (int i = 0; i < Rounds; i++) search();
        GC.Collect();
        var sw = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        sw.Start();
        for (int i = 0; i < Rounds; i++) search();
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        report(prefix + "_us", sw.Elapsed.TotalMilliseconds * 1000 / Rounds, "us");
        report(prefix + "_alloc_bytes", (double)bytes / Rounds, "bytes");
    }
}
