/*
 * Checks how a level file becomes a scene, and what is logged when it can't. Each test writes its
 * file into LevelHost's temporary content folder, either from a TestMap or as raw JSON, and most
 * then load it by name and inspect the scene, the physics or the log. Two kinds of failure are
 * kept apart: a broken file leaves no GameMaster but still a main camera, while a bad object costs
 * only that object. Log texts are matched literally, so rewording a loader message means changing
 * the data here.
 */
using System.Numerics;
using Axebound.Engine;

namespace Axebound.Tests.LevelPlay;

public class LevelLoaderTests
{
    /// <summary>
    /// Rows run from the top of a map 6 cells high, so row r lies at world y = 5 - r: the bricks in
    /// row 2 fill cells (2, 3) and (3, 3), and the platform in row 3 fills (6, 2) and (7, 2). The
    /// lone '#' in the top left corner shows whether the rows are turned the right way up.
    /// </summary>
    private static TestMap Small() => new TestMap(12, 6)
        .Property("minBounds", "0,0").Property("maxBounds", "12,6").Property("topBorder", false)
        .Tiles("Terrain", "#", "", "", "", "", "############")
        .Tiles("Bricks", "", "", "  BB")
        .Tiles("Platforms", "", "", "", "      --")
        .Object("Player", 1f, 1f)
        .Object("BonusTile", 5.5f, 3.5f, ("bonusType", "SHIELD"), ("chanceForBonus", 0))
        .Object("Coin", 8.5f, 1.5f);

    [Fact]
    public void Tile_layers_become_tagged_colliding_maps_and_objects_get_their_places_and_fields()
    {
        using var lh = new LevelHost();
        var gm = lh.Load("1-1", Small());
        Assert.NotNull(gm);

        var terrain = GameObject.Find("Terrain").GetComponent<Tilemap>();
        Assert.Equal(Tags.Terrain, terrain.tag);
        Assert.Equal(Layers.Solid, LayerMask.LayerToName(terrain.gameObject.layer));
        // The editor's top row is the world's highest.
        Assert.True(terrain.HasTile(new Vector2Int(0, 5)));
        Assert.True(terrain.HasTile(new Vector2Int(11, 0)));
        // Twelve ground cells and the one in the corner.
        Assert.Equal(13, terrain.tileCount);
        Assert.NotNull(terrain.GetComponent<TilemapCollider2D>());

        var bricks = GameObject.Find("Bricks").GetComponent<Tilemap>();
        Assert.Equal(Tags.Tiles, bricks.tag);
        Assert.Equal(Layers.Breakable, LayerMask.LayerToName(bricks.gameObject.layer));
        Assert.Same(bricks, gm.bricks);
        Assert.True(bricks.HasTile(new Vector2Int(2, 3)) && bricks.HasTile(new Vector2Int(3, 3)));
        Assert.Equal(GameLayers.OneWayName, LayerMask.LayerToName(GameObject.Find("Platforms").layer));

        var bonus = EngineObject.FindObjectOfType<BonusTile>();
        Assert.Equal(BonusTile.BonusType.SHIELD, bonus.bonusType);
        Assert.Equal(0, bonus.chanceForBonus);
        // TestMap wrote y as (6 - 3.5) * 100 = 250 pixels down from the top, so the loader has to
        // turn it back to get 3.5.
        Assert.Equal(new Vector3(5.5f, 3.5f, 0), bonus.transform.position);

        // The hero replaced the placeholder where it stood; the camera has the map's rectangle.
        Assert.Equal(new Vector2(1, 1), lh.Hero.transform.position.XY());
        var cam = gm.activeCamera;
        Assert.Equal(new Vector2(12, 6), cam.maxBounds);
        Assert.False(cam.topBorder);
        Assert.Equal(2, EngineObject.FindObjectsOfType<Border>().Count);
        // The loader's fault reports begin with these words, so their absence means the file
        // raised no complaint.
        Assert.False(lh.Engine.Log.Contains("Level file"));
    }

    [Fact]
    public void Ground_tiles_carry_bodies_a_brick_can_be_struck_through()
    {
        using var lh = new LevelHost();
        lh.Load("1-1", Small());
        lh.Host.Step();
        // The platform cell (6, 2) lies in the ray's way but is on the one-way layer, which the
        // mask leaves out, so the ray goes on to the ground's top at y = 1.
        var down = Physics2D.Raycast(new Vector2(6f, 3f), -Vector2.UnitY, 5f, LayerMask.GetMask(Layers.Solid));
        Assert.True(down);
        Assert.Equal(1f, down.point.Y, 3);
        // Starts above the ground and reaches y = 4.5, past the underside of brick (2, 3) at y =
        // 3.
        var up = Physics2D.Raycast(new Vector2(2.5f, 1.5f), Vector2.UnitY, 3f, LayerMask.GetMask(Layers.Breakable));
        Assert.Equal("Bricks", up.collider.name);
    }

    /// <summary>
    /// The last three rows guard the size limits. 60000 passes the limit of 65536 a side, but 60000
    /// x 60000 is 3.6 billion, more than an int holds, and 65536 x 65536 wraps to exactly 0 in 32
    /// bits. A cell count worked out in int could therefore slip under the limit of 4194304.
    /// </summary>
    [Theory]
    [InlineData("{ not json", "not valid JSON")]
    [InlineData("{\"height\":4,\"tilewidth\":100,\"tileheight\":100,\"layers\":[]}", "map has no width")]
    [InlineData("{\"width\":2,\"height\":1,\"tilewidth\":100,\"tileheight\":100,\"infinite\":true,\"layers\":[]}", "the map is infinite")]
    [InlineData("{\"width\":2,\"height\":1,\"tilewidth\":100,\"tileheight\":100,\"layers\":[{\"type\":\"tilelayer\",\"name\":\"Terrain\",\"width\":2,\"height\":1,\"encoding\":\"base64\",\"data\":\"AAAA\"}]}", "layer 'Terrain' uses base64 data")]
    [InlineData("{\"width\":2,\"height\":1,\"tilewidth\":100,\"tileheight\":100,\"layers\":[{\"type\":\"tilelayer\",\"name\":\"Terrain\",\"width\":2,\"height\":1,\"data\":[0,9]}]}", "layer 'Terrain': cell (1, 0) uses tile 9")]
    [InlineData("{\"width\":2,\"height\":1,\"tilewidth\":100,\"tileheight\":100,\"layers\":[{\"type\":\"tilelayer\",\"name\":\"Terrain\",\"width\":2,\"height\":1,\"data\":[0]}]}", "layer 'Terrain' has 1 cells, expected 2x1")]
    [InlineData("{\"width\":2,\"height\":1,\"tilewidth\":100,\"tileheight\":100,\"layers\":[{\"type\":\"objectgroup\",\"name\":\"Things\",\"objects\":[{\"id\":4,\"x\":0,\"y\":0}]}]}", "layer 'Things', object 4 has no type")]
    [InlineData("{\"width\":2,\"height\":1,\"tilewidth\":100,\"tileheight\":100,\"properties\":[{\"name\":\"maxBounds\",\"type\":\"string\",\"value\":\"wide\"}],\"layers\":[]}", "map property 'maxBounds' = wide is not \"x,y\"")]
    [InlineData("{\"width\":2,\"height\":1,\"tilewidth\":100,\"tileheight\":100,\"tilesets\":[{\"firstgid\":1,\"source\":\"gone.tsj\"}],\"layers\":[]}", "tileset 'gone.tsj' is missing")]
    [InlineData("{\"width\":2000000000,\"height\":2000000000,\"tilewidth\":100,\"tileheight\":100,\"layers\":[]}", "map: width is 2000000000, it must be at most 65536")]
    [InlineData("{\"width\":60000,\"height\":60000,\"tilewidth\":100,\"tileheight\":100,\"layers\":[]}", "map is 60000x60000 cells, more than the 4194304 a level may have")]
    [InlineData("{\"width\":2,\"height\":1,\"tilewidth\":100,\"tileheight\":100,\"layers\":[{\"type\":\"tilelayer\",\"name\":\"Terrain\",\"width\":65536,\"height\":65536,\"data\":[0]}]}", "layer 'Terrain' is 65536x65536 cells")]
    public void A_broken_file_gives_one_line_naming_file_place_and_fault_and_an_empty_scene(string json, string fault)
    {
        using var lh = new LevelHost();
        lh.Write("1-2", json);
        var gm = lh.Load("1-2");
        Assert.Null(gm);
        // The fault need only be the start of the message, as in the 65536x65536 row; it is passed
        // again as the text shown on failure.
        Assert.True(lh.Engine.Log.Contains($"Level file levels/1-2.tmj: {fault}"), fault);
        Assert.NotNull(Camera.main);
    }

    [Fact]
    public void A_folder_where_the_level_file_belongs_fails_as_that_level()
    {
        using var lh = new LevelHost();
        // Creates a directory whose name is the level file's own, extension included, so the path
        // exists but can't be read as a file.
        Directory.CreateDirectory(Path.Combine(lh.Content, LevelLoader.PathFor("1-2")));
        Assert.Null(lh.Load("1-2"));
        // The failed level still becomes the active scene.
        Assert.Equal("1-2", SceneManager.GetActiveScene().name);
        Assert.True(lh.Engine.Log.Contains("Level file levels/1-2.tmj: a folder stands where the file belongs"));
        Assert.NotNull(Camera.main);
    }

    /// <summary>
    /// The value is 42 in both property rows: with "colour" the name is at fault, with "bonusType"
    /// the value. A null property places the object with no properties at all.
    /// </summary>
    [Theory]
    [InlineData("Dragon", null, "object 1 ('Dragon'): no template named 'Dragon'")]
    [InlineData("BonusTile", "colour", "object 1 ('BonusTile'): property 'colour' matches no field")]
    [InlineData("BonusTile", "bonusType", "object 1 ('BonusTile'): property 'bonusType' = 42 is not a BonusType")]
    public void A_bad_object_is_reported_and_skipped_while_the_rest_loads(string type, string property, string fault)
    {
        using var lh = new LevelHost();
        var map = new TestMap(6, 3).Tiles("Terrain", "######");
        if (property == null) map.Object(type, 1, 1);
        else map.Object(type, 1, 1, (property, 42));
        // Added after the bad object, which so gets id 1, the number the expected messages name;
        // it also shows that loading goes on past the fault.
        map.Object("Player", 3, 1);
        var gm = lh.Load("1-1", map);
        Assert.True(lh.Engine.Log.Contains($"Level file levels/1-1.tmj: layer 'Objects', {fault}"), fault);
        // One bad property drops the whole object; it is not kept with default values.
        Assert.Null(EngineObject.FindObjectOfType<BonusTile>());
        Assert.NotNull(gm.player);
    }

    [Fact]
    public void Level_names_resolve_only_to_files_that_exist()
    {
        using var lh = new LevelHost();
        // Written but not loaded, since Exists must answer from the files alone.
        lh.Write("2-3", new TestMap(4, 2).Tiles("Terrain", "####").Json());
        Assert.True(SceneManager.Exists("2-3"));
        Assert.False(SceneManager.Exists("2-4"));
        // The level is there as "2-3", yet a name that steps out of the levels folder does not
        // find it.
        Assert.False(SceneManager.Exists("../2-3"));
    }
}
