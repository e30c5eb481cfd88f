using Axebound.Engine;

namespace Axebound.Tests.LevelPlay;

/// <summary>The shipped levels load cleanly and hold what the configuration says they hold.</summary>
public class LevelContentTests
{
    [Theory]
    [InlineData("1-1")]
    [InlineData("1-2")]
    [InlineData("1-3")]
    public void A_shipped_level_loads_cleanly_and_matches_its_configured_totals(string name)
    {
        using var host = new HeadlessHost(contentRoot: EngineOptions.DefaultContentRoot());
        host.Engine.MakeCurrent();
        LevelLoader.Register(host.Engine);
        var config = Configuration.Load();
        DataManager.Initialize(config);
        SceneManager.LoadScene(name);
        host.Step();
        Assert.DoesNotContain(host.Engine.Log.Recent, l => l.Contains("error", StringComparison.OrdinalIgnoreCase));
        var gm = GameMaster.Instance;
        Assert.NotNull(gm);
        Assert.NotNull(gm.player);
        Assert.NotNull(EngineObject.FindObjectOfType<StandTeleport>());

        var parts = name.Split('-');
        var totals = config.GetLevelByID(int.Parse(parts[0]), int.Parse(parts[1]));
        Assert.Equal(totals.coins, EngineObject.FindObjectsOfType<Coin>().Count);
        Assert.Equal(totals.chests, EngineObject.FindObjectsOfType<Chest>().Count);
        // Walkers and flyers, and the enemies that keep to one place.
        Assert.Equal(totals.enemies, EngineObject.FindObjectsOfType<EnemyAI>(true).Count + EngineObject.FindObjectsOfType<EnemyCollision>(true).Count);
    }
}
