/*
 * Builds a whole test level in code. Build switches the data layer to development mode and
 * registers the templates first, because the controls and the hero are later instantiated by
 * template name. It then lays the tiles and places the other pieces through Sprited, Block and
 * Ramp, which each make an object with its own collider and drawing. The hero and the camera come
 * last and are handed to the PlaygroundLevel component added at the start.
 */
using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>
/// A small room to try the hero in: a floor, a wall to slide on, a 30-degree hill, a one-way
/// platform, a row of bricks, a moving platform and a pit. A development level (number 0).
/// </summary>
public static class HeroPlayground
{
    public const string Name = "HeroPlayground";
    /// <summary>
    /// Serves both the hero's start and the camera's first x. It lies on the ground surface, just
    /// left of the bricks, which cover x 2.5 to 6.5.
    /// </summary>
    public static readonly Vector2 Spawn = new(2f, 0f);

    public static void Register(EngineContext engine) => engine.Scenes.Register(Name, Build);

    public static void Build(Scene scene)
    {
        // Made-up values on show: the player's own saves stay untouched.
        DataManager.EnterDevelopmentScene(Name);
        var engine = EngineContext.Current;
        GameLayers.Setup(engine);
        DataManager.Initialize(Configuration.Load());
        HeroTemplate.Register(engine);
        HeroControlsTemplate.Register(engine);

        var level = new GameObject("PlaygroundLevel").AddComponent<PlaygroundLevel>();
        var art = engine.Art;
        // The set is chosen before any picture is looked up, since the names below are resolved
        // while building.
        art?.UseSet(ArtLibrary.SetOfWorld(1)); // built from the forest's tiles

        // Ground: x 0..44 at y 0 with a pit from 30 to 33, and walls at both ends.
        var tiles = new GameObject("Ground") { layer = GameLayers.Solid, tag = Tags.Tiles };
        var map = tiles.AddComponent<Tilemap>();
        var top = new Tile { name = "top", sprite = Sprite(art, "world1/ground_top") };
        var fill = new Tile { name = "fill", sprite = Sprite(art, "world1/ground_fill") };
        var rightFace = new Tile { name = "right", sprite = Sprite(art, "world1/ground_right") };
        var leftFace = new Tile { name = "left", sprite = Sprite(art, "world1/ground_left") };
        var topRight = new Tile { name = "topRight", sprite = Sprite(art, "world1/ground_top_right") };
        var topLeft = new Tile { name = "topLeft", sprite = Sprite(art, "world1/ground_top_left") };
        for (int x = -6; x < 50; x++)
        {
            if (x >= 30 && x < 33) continue;
            // Cells in row -1 span y -1 to 0, so their upper edge is the walking surface. The six
            // columns beyond each end lie under the walls, hence plain fill.
            map.SetTile(new Vector2Int(x, -1), x < 0 || x >= 44 ? fill : top);
            for (int y = -2; y >= -4; y--) map.SetTile(new Vector2Int(x, y), fill);
        }
        // Left and right walls, tall enough to slide down.
        for (int y = 0; y < 10; y++)
        {
            bool last = y == 9;
            // Only the column facing the room gets a side picture: x -1 here, x 44 on the right.
            // In row 9 that column takes a corner tile and the others a top tile.
            for (int x = -6; x < 0; x++) map.SetTile(new Vector2Int(x, y), x == -1 ? (last ? topRight : rightFace) : (last ? top : fill));
            for (int x = 44; x < 50; x++) map.SetTile(new Vector2Int(x, y), x == 44 ? (last ? topLeft : leftFace) : (last ? top : fill));
        }
        tiles.AddComponent<TilemapCollider2D>();
        tiles.AddComponent<TilemapRenderer>();

        // A hill of two 30-degree ramps and a flat top.
        float h = 3f * MathF.Tan(30f * MathUtil.Deg2Rad);
        // h is about 1.73. The three pieces share it and meet at x 11 and x 13, so changing one
        // length or height means moving its neighbours too.
        Ramp("HillUp", new Vector2(8f, 0f), 3f, h, true);
        Block("HillTop", new Vector2(11f, 0f), new Vector2(13f, h), GameLayers.Solid, new Color(0.45f, 0.3f, 0.16f), new Color(0.3f, 0.7f, 0.25f));
        Ramp("HillDown", new Vector2(13f, 0f), 3f, h, false);

        // A one-way platform to jump up through.
        for (int i = 0; i < 3; i++)
            Sprited($"OneWay{i}", new Vector2(19f + i, 2.7f), new Vector2(1f, 0.3f), GameLayers.OneWayPlatform, art, i == 0 ? "world1/platform_left" : i == 2 ? "world1/platform_right" : "world1/platform");

        // A row of bricks over the start to strike from below.
        for (int i = 0; i < 4; i++)
        {
            var b = Sprited($"Brick{i}", new Vector2(3f + i, 3.5f), Vector2.One, GameLayers.Breakable, art, "world1/brick");
            b.tag = Tags.Tiles;
        }

        // A platform riding to and fro over the pit.
        var lift = Sprited("Lift", new Vector2(26.5f, 0.8f), new Vector2(3f, 0.4f), GameLayers.Solid, art, "world1/platform");
        var liftBody = lift.AddComponent<Rigidbody2D>();
        liftBody.bodyType = RigidbodyType2D.Kinematic;
        var elevator = lift.AddComponent<PlaygroundElevator>();
        // The lift is 3 wide, so it spans x 25 to 28 at one end and 35 to 38 at the other, clear
        // of the pit both times. This start repeats the position given to Sprited; keep the two
        // alike.
        elevator.from = new Vector2(26.5f, 0.8f);
        elevator.to = new Vector2(36.5f, 0.8f);
        var sensor = new GameObject("LiftTop");
        sensor.transform.SetParent(lift.transform, false);
        // The lift's top is 0.2 above its centre and the sensor covers 0.2 to 0.5, the space just
        // over the surface. As a child it travels with the lift.
        sensor.transform.localPosition = new Vector3(0f, 0.35f, 0f);
        var trigger = sensor.AddComponent<BoxCollider2D>();
        // Ends 0.05 short of the lift on each side, so a body pressed against the side does not
        // reach into it.
        trigger.size = new Vector2(2.9f, 0.3f);
        trigger.isTrigger = true;
        sensor.AddComponent<PlaygroundElevatorTop>().elevator = elevator;

        engine.Templates.Instantiate(HeroControlsTemplate.Name);
        // A missing profile or hero id gives "vorn", and so does an id whose template yields null.
        // The lines below need a hero, so the "vorn" template has to exist.
        var heroGo = engine.Templates.Instantiate(HeroTemplate.TemplateName(DataManager.PlayerData?.heroId ?? "vorn"), new Vector3(Spawn, 0f), Quaternion.Identity)
            ?? engine.Templates.Instantiate(HeroTemplate.TemplateName("vorn"), new Vector3(Spawn, 0f), Quaternion.Identity);
        level.hero = heroGo.GetComponent<PlayerController>();

        var cam = new GameObject("Main Camera") { tag = Tags.MainCamera };
        var camera = cam.AddComponent<Camera>();
        camera.orthographicSize = 5f;
        camera.backgroundColor = new Color(0.55f, 0.78f, 0.95f);
        var follow = cam.AddComponent<PlaygroundCamera>();
        follow.target = heroGo.transform;
        level.follow = follow;
        cam.transform.position = new Vector3(Spawn.X, 3f, -10f);
    }

    /// <summary>
    /// Yields null without an art library or when it lacks the picture; the objects and colliders
    /// are still made, only without an image.
    /// </summary>
    private static Sprite Sprite(IArtLibrary art, string name) => art != null && art.Has(name) ? art.GetSprite(name) : null;

    private static GameObject Sprited(string name, Vector2 centre, Vector2 size, int layer, IArtLibrary art, string sprite)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = new Vector3(centre, 0f);
        go.AddComponent<BoxCollider2D>().size = size;
        var pic = new GameObject("Picture");
        pic.transform.SetParent(go.transform, false);
        // Art tiles are one unit square; platforms sit in the top part of theirs.
        pic.transform.localPosition = new Vector3(0f, size.Y < 1f ? 0.5f - size.Y * 0.5f - 0.5f + size.Y : 0f, 0f);
        var sr = pic.AddComponent<SpriteRenderer>();
        sr.sprite = Sprite(art, sprite);
        sr.sortingLayerName = "Tiles";
        // Wider pieces repeat their picture instead of stretching it. The margin above 1 keeps
        // rounding from switching one-unit pieces to tiling.
        if (size.X > 1.01f)
        {
            sr.drawMode = SpriteDrawMode.Tiled;
            sr.size = new Vector2(size.X, 1f);
        }
        return go;
    }

    /// <summary>
    /// min and max are world corners, but the outline is relative to the midpoint, where the object
    /// stands. The hill top gets centre (12, 0.87) and half sizes 1 and 0.87.
    /// </summary>
    private static void Block(string name, Vector2 min, Vector2 max, int layer, Color fill, Color grass)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = new Vector3((min + max) * 0.5f, 0f);
        go.AddComponent<BoxCollider2D>().size = max - min;
        var half = (max - min) * 0.5f;
        // The corners zigzag because a strip forms each triangle from three successive points;
        // listing them around the edge would not fill the rectangle.
        Shape(go, new[] { new Vector2(-half.X, -half.Y), new Vector2(half.X, -half.Y), new Vector2(-half.X, half.Y), new Vector2(half.X, half.Y) }, fill, grass, new Vector2(-half.X, half.Y), new Vector2(half.X, half.Y));
    }

    private static void Ramp(string name, Vector2 foot, float length, float height, bool risingRight)
    {
        var go = new GameObject(name) { layer = GameLayers.Solid };
        var a = foot;
        var b = foot + new Vector2(length, 0f);
        // The high corner stands over the right end when rising right, otherwise over the left:
        // HillUp peaks at (11, 1.73), HillDown at (13, 1.73).
        var c = risingRight ? b + new Vector2(0f, height) : a + new Vector2(0f, height);
        go.AddComponent<PolygonCollider2D>().points = new[] { a, b, c };
        var low = risingRight ? a : b;
        Shape(go, new[] { a, b, c }, new Color(0.45f, 0.3f, 0.16f), new Color(0.3f, 0.7f, 0.25f), low, c);
    }

    // Earth as a flat strip, with a band of grass along the walkable edge.
    private static void Shape(GameObject go, Vector2[] strip, Color fill, Color grass, Vector2 edgeFrom, Vector2 edgeTo)
    {
        var mesh = go.AddComponent<MeshStrip>();
        mesh.sortingLayerName = "Tiles";
        for (int i = 0; i < strip.Length; i++) mesh.SetVertex(i, strip[i], fill);
        var edge = new GameObject("Grass");
        edge.transform.SetParent(go.transform, false);
        var line = edge.AddComponent<LineStrip>();
        line.sortingLayerName = "Tiles";
        line.sortingOrder = 1;
        line.width = 0.22f;
        line.startColor = line.endColor = grass;
        var dir = Vector2.Normalize(edgeTo - edgeFrom);
        var n = new Vector2(-dir.Y, dir.X) * 0.09f;
        line.SetPoints(new[] { edgeFrom - n, edgeTo - n });
    }
}
