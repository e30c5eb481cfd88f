/*
 * Holds the shipped levels against the configuration and against a drawing rule for their ground.
 * One test opens a level in the engine and counts its live objects; the other reads the level file
 * as plain JSON, with no engine running. A level added to the game is covered only once its name
 * is added to both InlineData lists.
 */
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
        using var host = ShippedLevel.Open(name);
        var config = DataManager.GetConguration();
        Assert.DoesNotContain(host.Engine.Log.Recent, l => l.Contains("error", StringComparison.OrdinalIgnoreCase));
        var gm = GameMaster.Instance;
        Assert.NotNull(gm);
        Assert.NotNull(gm.player);
        Assert.NotNull(EngineObject.FindObjectOfType<StandTeleport>());

        // "1-2" is read as world 1, level 2.
        var parts = name.Split('-');
        var totals = config.GetLevelByID(int.Parse(parts[0]), int.Parse(parts[1]));
        // Coins and chests are counted only while active, whereas the enemy searches below pass
        // true and count inactive ones too.
        Assert.Equal(totals.coins, EngineObject.FindObjectsOfType<Coin>().Count);
        Assert.Equal(totals.chests, EngineObject.FindObjectsOfType<Chest>().Count);
        // Walkers and flyers, and the enemies that keep to one place.
        Assert.Equal(totals.enemies, EngineObject.FindObjectsOfType<EnemyAI>(true).Count + EngineObject.FindObjectsOfType<EnemyCollision>(true).Count);
    }

    // A ground column one tile wide is outlined on both sides: a one-sided edge tile there shows an open side.
    [Theory]
    [InlineData("1-1")]
    [InlineData("1-2")]
    [InlineData("1-3")]
    public void One_tile_wide_ground_is_drawn_with_the_column_tiles(string name)
    {
        var root = EngineOptions.DefaultContentRoot();
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(root, LevelLoader.PathFor(name))));
        var map = doc.RootElement;
        // Cells hold global tile ids; taking firstgid off gives the id within the first tileset,
        // which is what columnTiles lists.
        int first = map.GetProperty("tilesets")[0].GetProperty("firstgid").GetInt32();
        var terrain = map.GetProperty("layers").EnumerateArray().First(l => l.GetProperty("name").GetString() == "Terrain");
        int w = terrain.GetProperty("width").GetInt32();
        var cells = terrain.GetProperty("data").EnumerateArray().Select(e => e.GetInt32()).ToArray();
        var columnTiles = new[] { 17, 18, 19 };
        var open = new List<string>();
        for (int i = 0; i < cells.Length; i++)
        {
            // Zero marks an empty cell.
            if (cells[i] == 0) continue;
            int x = i % w;
            // The x tests come first because cells is one flat array: without them, column 0 would
            // be compared with the last cell of the row above. The map's edge counts as open.
            bool alone = (x == 0 || cells[i - 1] == 0) && (x == w - 1 || cells[i + 1] == 0);
            // Faults are gathered, not asserted one by one, so a failure lists them together; y
            // counts down from the map's top row.
            if (alone && !columnTiles.Contains(cells[i] - first)) open.Add($"({x}, {i / w})");
        }
        Assert.Empty(open);
    }
}
