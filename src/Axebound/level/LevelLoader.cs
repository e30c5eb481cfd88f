using System.Numerics;
using Axebound.Engine;

namespace Axebound;

/// <summary>
/// Builds level scenes from content/levels/NAME.tmj. Tile layers become tile maps: "Terrain"
/// (tag Terrain, layer Solid), "Bricks" (tag Tiles, layer Breakable), "Platforms" (one-way)
/// collide; other tile layers are decoration. Layer properties tag, layer, collides,
/// sortingLayer and sortingOrder override that. Objects name a template by type and are placed
/// at their point (or the centre of their rectangle or tile); their properties set fields.
/// A broken file is reported in one line naming the file, the layer or object and the fault.
/// </summary>
public static class LevelLoader
{
    public const string Folder = "levels";

    public static string PathFor(string sceneName) => $"{Folder}/{sceneName}.tmj";

    /// <summary>Layers, templates and the scene resolver for every level file in the content.</summary>
    public static void Register(EngineContext ctx)
    {
        GameLayers.Setup(ctx);
        LevelPrefabs.Register(ctx);
        HeroTemplate.Register(ctx);
        HeroControlsTemplate.Register(ctx);
        EnemyTemplates.Register(ctx);
        FixedEnemyTemplates.Register(ctx);
        BossTemplates.RegisterDrawn(ctx);
        PlatformTemplates.Register(ctx);
        HudTemplate.Register(ctx);
        BagButtonsTemplate.Register(ctx);
        ctx.Scenes.AddResolver(name =>
        {
            if (string.IsNullOrEmpty(name) || name.IndexOfAny(new[] { '/', '\\' }) >= 0 || name.Contains("..")) return null;
            var path = PathFor(name);
            // A folder where the level file belongs is still this level: it fails as a broken file does.
            if (!ctx.Content.Exists(path) && ctx.Content.FolderAt(path) == null) return null;
            return scene => BuildStaged(scene, path);
        });
    }

    private static IEnumerable<float> BuildStaged(Scene scene, string path)
    {
        Build(path);
        yield break;
    }

    /// <summary>Builds the level into the scene under construction; false when the file was unusable.</summary>
    public static bool Build(string path) => Build(path, EngineContext.Current.Content.LoadText(path));

    /// <summary>
    /// Builds a level from map text that need not be a file (the benchmark's long level); <paramref name="path"/>
    /// names it in messages and places its tile sets.
    /// </summary>
    public static bool Build(string path, string text)
    {
        var ctx = EngineContext.Current;
        string dir = Path.GetDirectoryName(path)?.Replace('\\', '/') ?? "";
        TiledMap map = null;
        string error;
        if (text == null) error = ctx.Content.FolderAt(path) != null ? "a folder stands where the file belongs" : "the file is missing";
        else map = TiledMap.Parse(text, rel => ctx.Content.LoadText(string.IsNullOrEmpty(dir) ? rel : dir + "/" + rel), out error);
        LevelSettings settings = null;
        if (map != null) error = LevelSettings.Read(map, out settings);
        if (error != null)
        {
            Log.Error($"Level file {path}: {error}");
            // An empty view instead of half a level: nothing to fall through, nothing wrong shown.
            MakeCamera(new LevelSettings { minBounds = new Vector2(-10, -10), maxBounds = new Vector2(10, 10) }, follow: false);
            return false;
        }

        // The level's world art goes on the pages before anything asks for it (world 0: keep what is shown).
        if (settings.world > 0) ctx.Art?.UseSet(ArtLibrary.SetOfWorld(settings.world));
        var camera = MakeCamera(settings, follow: true);
        MakeBackground(settings, camera);
        Tilemap bricks = null;
        foreach (var layer in map.layers)
        {
            if (layer.type == "tilelayer")
            {
                var tm = MakeTileLayer(map, layer, path);
                if (tm != null && tm.CompareTag(Tags.Tiles)) bricks ??= tm;
                if (tm != null && layer.name == "Terrain") PitShade.Build(tm, layer.width, (int)settings.minBounds.Y);
            }
        }
        PlatformTemplates.World = settings.world;
        foreach (var layer in map.layers)
            if (layer.type == "objectgroup")
                foreach (var obj in layer.objects) MakeObject(map, layer, obj, path);

        // The controls sample input in the engine's input phase, before anything acts on it: their
        // place among the objects made here does not matter.
        if (ctx.Templates.Has(HeroControlsTemplate.Name)) ctx.Templates.Instantiate(HeroControlsTemplate.Name);
        if (ctx.Templates.Has(HudTemplate.Name)) ctx.Templates.Instantiate(HudTemplate.Name);
        if (ctx.Templates.Has(BagButtonsTemplate.Name)) ctx.Templates.Instantiate(BagButtonsTemplate.Name);
        var gmGo = new GameObject("GameMaster");
        var gm = gmGo.AddComponent<GameMaster>();
        gm.bricks = bricks;
        gm.music = settings.music;
        // On a sound device the level's piece is readied while the level is built: the device takes
        // its copy now (not in the level's first second), and the clip's own samples are let go
        // before the load's collection gives their memory back.
        if (!string.IsNullOrEmpty(gm.music) && ctx.Audio.Output is { IsAudible: true }) ctx.Audio.Prepare(Music.Load(gm.music).audioClip);
        return true;
    }

    private static CameraFollow MakeCamera(LevelSettings s, bool follow)
    {
        var go = new GameObject("Main Camera") { tag = Tags.MainCamera };
        go.transform.position = new Vector3((s.minBounds.X + s.maxBounds.X) / 2, (s.minBounds.Y + s.maxBounds.Y) / 2, -10f);
        var cam = go.AddComponent<Camera>();
        cam.orthographicSize = ArtLibrary.CameraUnitsHigh / 2f;
        cam.backgroundColor = s.skyColor;
        if (!follow) return null;
        var cf = go.AddComponent<CameraFollow>();
        cf.minBounds = s.minBounds;
        cf.maxBounds = s.maxBounds;
        cf.topBorder = s.topBorder;
        cf.leftBorder = s.leftBorder;
        cf.rightBorder = s.rightBorder;
        cf.borderPrefab = "Border";
        go.layer = GameLayers.Camera;
        var body = go.AddComponent<Rigidbody2D>();
        body.bodyType = RigidbodyType2D.Kinematic;
        var box = go.AddComponent<BoxCollider2D>();
        box.isTrigger = true;
        go.AddComponent<CameraTrigger>();
        return cf;
    }

    /// <summary>Units a second the sky's clouds drift; where the sun sits from the view's centre.</summary>
    public const float farDrift = 0.12f;
    public static readonly Vector3 sunInView = new(4.5f, 3.3f, 0f);

    private static void MakeBackground(LevelSettings s, CameraFollow camera)
    {
        if (string.IsNullOrEmpty(s.background)) return;
        var art = EngineContext.Current.Art;
        // Far layers follow the camera most, so they seem to move least. The sky picture is exactly
        // one view high and follows the camera fully up and down, so no bare band shows above it.
        (string suffix, float h, float v, int order)[] layers = { ("far", 0.9f, 1f, -30), ("mid", 0.6f, 0.7f, -20), ("near", 0.35f, 0.5f, -10) };
        foreach (var (suffix, h, v, order) in layers)
        {
            string name = $"bg/{s.background}_{suffix}";
            if (art != null && !art.Has(name)) { Log.Warn($"Background sprite '{name}' is missing"); continue; }
            var go = new GameObject("Background " + suffix);
            go.transform.position = new Vector3(s.minBounds.X, s.minBounds.Y, 0);
            var layer = go.AddComponent<BackgroundLayer>();
            layer.parallaxModifierH = h;
            layer.parallaxModifierV = v;
            layer.middle = suffix == "mid";
            var sprite = art?.GetSprite(name);
            float w = sprite?.size.X ?? 16f;
            var chunks = new Transform[3];
            for (int i = 0; i < 3; i++)
            {
                var c = new GameObject($"chunk {i}");
                c.transform.SetParent(go.transform, false);
                // A chunk's origin is its left edge; the picture's pivot is its bottom centre.
                c.transform.localPosition = new Vector3(i * w, 0, 0);
                var pic = new GameObject("picture");
                pic.transform.SetParent(c.transform, false);
                pic.transform.localPosition = new Vector3(w / 2f, 0, 0);
                var r = pic.AddComponent<SpriteRenderer>();
                r.sprite = sprite;
                r.sortingLayerName = "Background";
                r.sortingOrder = order;
                chunks[i] = c.transform;
            }
            layer.chunks = chunks;
            layer.chunkWidth = w;
            // The sky's clouds drift slowly on their own.
            if (suffix == "far") layer.speedX = farDrift;
        }
        // One sun, kept in the view's sky: drawn in the far tiles it showed once per tile, twice in a wide view.
        string sun = $"bg/{s.background}_sun";
        if (camera != null && art != null && art.Has(sun))
        {
            var go = new GameObject("Sun");
            go.transform.SetParent(camera.transform, false);
            go.transform.localPosition = sunInView;
            var r = go.AddComponent<SpriteRenderer>();
            r.sprite = art.GetSprite(sun);
            r.sortingLayerName = "Background";
            r.sortingOrder = -29;
        }
    }

    private static Tilemap MakeTileLayer(TiledMap map, TiledMap.Layer layer, string path)
    {
        string role = layer.name.ToLowerInvariant();
        string tag = role switch { "terrain" => Tags.Terrain, "bricks" => Tags.Tiles, "platforms" => Tags.Terrain, _ => "Untagged" };
        string layerName = role switch { "terrain" => Layers.Solid, "bricks" => Layers.Breakable, "platforms" => GameLayers.OneWayName, _ => "Default" };
        bool collides = role is "terrain" or "bricks" or "platforms";
        string sortingLayer = collides ? "Tiles" : "Default";
        int sortingOrder = collides ? 0 : -5;
        foreach (var p in layer.properties)
        {
            switch (p.name)
            {
                case "tag": tag = p.ToString(); break;
                case "layer": layerName = p.ToString(); break;
                case "collides":
                    if (!LevelFields.TryConvert(p.value, typeof(bool), out var b)) { Log.Error($"Level file {path}: layer '{layer.name}': property 'collides' = {p} is not true or false; layer skipped"); return null; }
                    collides = (bool)b; break;
                case "sortingLayer": sortingLayer = p.ToString(); break;
                case "sortingOrder":
                    if (!LevelFields.TryConvert(p.value, typeof(int), out var o)) { Log.Error($"Level file {path}: layer '{layer.name}': property 'sortingOrder' = {p} is not a whole number; layer skipped"); return null; }
                    sortingOrder = (int)o; break;
                default:
                    Log.Error($"Level file {path}: layer '{layer.name}': property '{p.name}' is not known (tag, layer, collides, sortingLayer, sortingOrder); layer skipped");
                    return null;
            }
        }
        int layerIndex = LayerMask.NameToLayer(layerName);
        if (layerIndex < 0) { Log.Error($"Level file {path}: layer '{layer.name}': collision layer '{layerName}' does not exist; layer skipped"); return null; }

        var go = new GameObject(layer.name) { tag = tag, layer = layerIndex };
        var tm = go.AddComponent<Tilemap>();
        var art = EngineContext.Current.Art;
        var kinds = new Dictionary<int, Tile>();
        for (int row = 0; row < layer.height; row++)
            for (int col = 0; col < layer.width; col++)
            {
                int gid = layer.data[row * layer.width + col];
                if (gid == 0) continue;
                if (!kinds.TryGetValue(gid, out var tile))
                {
                    var info = map.tiles[gid];
                    tile = new Tile { name = info.sprite, sprite = info.sprite != null ? art?.GetSprite(info.sprite) : null, shape = ShapeOf(info, collides) };
                    kinds[gid] = tile;
                }
                // Tiled counts rows from the top; the world's y goes up.
                tm.SetTile(new Vector2Int(col, layer.height - 1 - row), tile);
            }
        var r = go.AddComponent<TilemapRenderer>();
        r.sortingLayerName = sortingLayer;
        r.sortingOrder = sortingOrder;
        if (collides) go.AddComponent<TilemapCollider2D>();
        return tm;
    }

    private static TileShape ShapeOf(TiledMap.TileInfo info, bool collides)
    {
        if (!collides) return TileShape.None;
        var p = TiledMap.Find(info.properties, "shape");
        if (p != null && LevelFields.TryConvert(p.value, typeof(TileShape), out var s)) return (TileShape)s;
        return TileShape.Box;
    }

    private static void MakeObject(TiledMap map, TiledMap.Layer layer, TiledMap.MapObject obj, string path)
    {
        var ctx = EngineContext.Current;
        string where = $"Level file {path}: layer '{layer.name}', {obj.Label}";
        if (!ctx.Templates.Has(obj.type))
        {
            Log.Error($"{where}: no template named '{obj.type}'; object skipped");
            return;
        }
        float tw = map.tileWidth, th = map.tileHeight;
        float px = obj.x, py = obj.y;
        if (obj.gid != 0) { px += obj.width / 2; py -= obj.height / 2; }
        else if (!obj.point) { px += obj.width / 2; py += obj.height / 2; }
        var position = new Vector3(px / tw, map.height - py / th, 0);
        var go = ctx.Templates.Instantiate(obj.type, position, Quaternion.Identity);
        if (go == null)
        {
            Log.Error($"{where}: template '{obj.type}' made nothing; object skipped");
            return;
        }
        if (!string.IsNullOrEmpty(obj.name)) go.name = obj.name;
        // A rectangle sizes the template's own box (abysses, trigger areas).
        if (!obj.point && obj.gid == 0 && obj.width > 0 && obj.height > 0 && go.GetComponent<BoxCollider2D>() is { } box && go.GetComponent<ISizedByLevel>() != null)
            box.size = new Vector2(obj.width / tw, obj.height / th);
        foreach (var p in obj.properties)
        {
            var problem = LevelFields.Apply(go, p);
            if (problem != null)
            {
                Log.Error($"{where}: {problem}; object skipped");
                EngineObject.DestroyImmediate(go);
                return;
            }
        }
    }
}

/// <summary>Marks templates whose box takes the size of their rectangle in the level file.</summary>
public interface ISizedByLevel { }
