using System.Diagnostics;
using Axebound.Engine;

namespace Axebound.Bench;

/// <summary>
/// Level 1-3 built headless and its first frame run (every Start of the objects the level made),
/// nine times in one process: the first build pays for the code compiled on first use and, headless
/// keeping no rendered-audio cache, for rendering the sound bank and the level's piece (about half
/// of it here); the others show what the build itself costs once that is paid (their middle figure,
/// steady on a busy machine). The real window's start lists its own stages with --stats.
/// AXEBOUND_LEVEL=3-5 builds another level (the figures keep their names).
/// </summary>
public sealed class LevelBuildFigures : IFigureSet
{
    public string Name => "level_build";

    private const int Builds = 9;

    public void Run(Action<string, double, string> report)
    {
        string level = Environment.GetEnvironmentVariable("AXEBOUND_LEVEL") ?? "1-3";
        using var host = new HeadlessHost(contentRoot: EngineOptions.DefaultContentRoot(), reservePhysics: true);
        var engine = host.Engine;
        engine.MakeCurrent();
        LevelLoader.Register(engine);
        DataManager.Initialize(Configuration.Load());
        var times = new double[Builds];
        var sw = new Stopwatch();
        for (int i = 0; i < Builds; i++)
        {
            sw.Restart();
            SceneManager.LoadScene(level);
            host.Step();
            sw.Stop();
            times[i] = sw.Elapsed.TotalMilliseconds;
            if (GameMaster.Instance == null) throw new InvalidOperationException($"level {level} did not load");
            // Play a little between builds, as a player who restarts does.
            for (int f = 0; f < 30; f++) host.Step();
        }
        var warm = times.Skip(1).OrderBy(t => t).ToArray();
        report("level_build_first_ms", times[0], "ms");
        report("level_build_ms", warm[warm.Length / 2], "ms");
    }
}
