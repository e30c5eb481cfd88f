using System.Globalization;
using System.Text;
using Axebound.Engine;
using Axebound.Tests.Map;
using Axebound.Tests.Ui;

namespace Axebound.Tests.LevelPlay;

/// <summary>
/// The graphics quality changes what is drawn, at once and from the stored choice at start, and
/// never how the game plays.
/// </summary>
public class GraphicsQualityTests
{
    // A winter level with water and all three background layers, and the map of its world.
    private const string WaterLevel = "3-1";
    private const string WorldMap = "3.Winterland";

    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    public void The_stored_level_holds_from_the_boot_and_a_change_in_the_options_shows_at_once(int stored, int chosen)
    {
        var dir = MapKit.TempDir();
        try
        {
            MapKit.StoreProfile(dir, p => { p.currentWorldId = 3; DataManager.qualityLevel = stored; });
            using var host = MapKit.Host(dir);
            SceneManager.LoadScene(SceneNames.Boot);
            Assert.True(host.RunUntil(() => MapKit.ActiveScene == WorldMap && UIManager.Instance != null && UIManager.Instance.IsInputEnabled, 600), $"went to {MapKit.ActiveScene}");
            host.Step();
            AssertMapDrawnAt(host, stored);

            Choose(host, chosen);
            AssertMapDrawnAt(host, chosen);
            Assert.Equal(chosen, DataManager.qualityLevel);

            SceneManager.LoadScene(WaterLevel);
            Assert.True(host.RunUntil(() => GameMaster.Instance != null && MapKit.ActiveScene == WaterLevel, 300));
            host.Run(2);
            AssertLevelDrawnAt(host, chosen);

            // In the level the options window stands over a paused game: the change shows all the same.
            Time.timeScale = 0f;
            Choose(host, stored);
            AssertLevelDrawnAt(host, stored);
            Time.timeScale = 1f;
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void The_same_run_plays_out_the_same_at_every_quality()
    {
        string low = Play(0, switchTo: null);
        Assert.Equal(low, Play(2, switchTo: null));
        // Changed half way through the run, as a player does from the pause menu.
        Assert.Equal(low, Play(0, switchTo: 2));
    }

    // The quality's own row of the options window.
    private static void Choose(HeadlessHost host, int level)
    {
        var w = UiTestKit.OpenOptions(host);
        w.toggleQuality.OnToggleButton(level);
        host.Step();
        Assert.Equal(level, QualitySettings.GetQualityLevel());
        w.Close(false);
        host.Step();
    }

    private static void AssertEngineAt(HeadlessHost host, int level)
    {
        Assert.Equal(level, QualitySettings.GetQualityLevel());
        Assert.Equal(GraphicsQuality.Tiers[level].particles, host.Engine.Graphics.ParticleEmissionScale);
    }

    private static void AssertMapDrawnAt(HeadlessHost host, int level)
    {
        var tier = GraphicsQuality.Tiers[level];
        AssertEngineAt(host, level);
        var clouds = EngineObject.FindObjectsOfType<MapCloud>();
        Assert.Contains(clouds, c => c.extra);
        foreach (var c in clouds)
            Assert.Equal(!c.extra || tier.extraMapClouds, c.GetComponent<SpriteRenderer>().color.a > 0f);
        // Clouds drift only where the map moves.
        var cloud = clouds.First(c => !c.extra).transform;
        float x = cloud.position.X;
        host.Run(10);
        Assert.Equal(tier.mapMotion, cloud.position.X != x);
    }

    private static void AssertLevelDrawnAt(HeadlessHost host, int level)
    {
        var tier = GraphicsQuality.Tiers[level];
        AssertEngineAt(host, level);
        var layers = EngineObject.FindObjectsOfType<BackgroundLayer>();
        Assert.Equal(3, layers.Count);
        foreach (var layer in layers)
            foreach (var r in layer.GetComponentsInChildren<SpriteRenderer>(true))
                Assert.Equal(!layer.middle || tier.middleBackground, r.color.a > 0f);
        var waters = EngineObject.FindObjectsOfType<PliskoWater2D>();
        Assert.NotEmpty(waters);
        foreach (var water in waters)
        {
            // Every step-th column is drawn, and the last one always.
            int columns = water.PointAmount - 1, drawn = (columns + tier.waterColumnStep - 1) / tier.waterColumnStep + 1;
            Assert.Equal(2 * drawn, water.GetComponent<MeshStrip>().vertexCount);
        }
    }

    // A simple player runs the water level for half a minute (unhurt, so it gets through it); the
    // trace is what play decides: where the hero is, what it collected and killed, the water's
    // waves, the level's result and the random stream.
    private static string Play(int quality, int? switchTo)
    {
        using var host = new HeadlessHost(contentRoot: EngineOptions.DefaultContentRoot());
        host.Engine.MakeCurrent();
        GameRandom.Seed(5);
        LevelLoader.Register(host.Engine);
        DataManager.Initialize(Configuration.Load());
        GraphicsQuality.Apply(quality);
        SceneManager.LoadScene(WaterLevel);
        host.Step();
        var gm = GameMaster.Instance;
        var hero = Assert.IsType<PlayerController>(gm.player);
        var player = new SimplePlayer(host.Input);
        player.Run();
        var trace = new StringBuilder();
        for (int i = 0; i < 60 * 30; i++)
        {
            if (switchTo is int q && i == 60 * 15) GraphicsQuality.Apply(q);
            hero.CanReceiveDamage = false;
            player.Decide(hero);
            host.Step();
            if (i % 15 == 0)
                trace.AppendLine(string.Create(CultureInfo.InvariantCulture,
                    $"{i}: {hero.Position.X:R},{hero.Position.Y:R} v {hero.Velocity.X:R},{hero.Velocity.Y:R} coins {gm.coinsCollected} kills {gm.enemiesKilled} done {gm.level.completed}"));
        }
        foreach (var water in EngineObject.FindObjectsOfType<PliskoWater2D>())
            trace.AppendLine(string.Create(CultureInfo.InvariantCulture, $"water {water.SurfaceEnergy:R}"));
        trace.AppendLine(string.Create(CultureInfo.InvariantCulture, $"random {GameRandom.Range(0, 1_000_000)}"));
        Assert.Equal(0, host.Engine.BehaviourErrors);
        return trace.ToString();
    }
}
