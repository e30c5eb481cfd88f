using System.Numerics;
using Axebound.Engine;
using Color = Axebound.Engine.Color;

namespace Axebound;

/// <summary>
/// The six world maps, one scene per world named by the configuration: the world's sky and
/// three layers of scenery, drifting clouds, a path of stones with the level signs along it,
/// the map's controller and its interface.
/// </summary>
public static class MapScenes
{
    /// <summary>Sign places of a ten-level world: a row from the left, a turn, a row back (the boss last).</summary>
    private static readonly Vector2[] TenLevels =
    {
        new(-5.6f, -2.0f), new(-3.4f, -2.3f), new(-1.1f, -1.9f), new(1.2f, -2.3f), new(3.5f, -1.9f),
        new(5.5f, -0.4f), new(3.3f, 0.9f), new(1.0f, 1.3f), new(-1.3f, 0.9f), new(-3.7f, 1.3f),
    };

    private static readonly Vector2[] SixLevels =
    {
        new(-4.6f, -1.9f), new(-1.8f, -2.3f), new(1.0f, -1.9f), new(3.8f, -2.1f), new(2.4f, 1.0f), new(-0.8f, 1.2f),
    };

    /// <summary>The sky colour behind each world's scenery.</summary>
    public static readonly Color[] Skies =
    {
        new(0.55f, 0.8f, 0.98f), new(0.98f, 0.86f, 0.62f), new(0.62f, 0.6f, 0.86f),
        new(0.5f, 0.78f, 0.74f), new(0.72f, 0.62f, 0.9f), new(0.1f, 0.1f, 0.25f),
    };

    public static void Register(EngineContext engine)
    {
        MapTemplates.Register(engine);
        engine.Scenes.AddResolver(name =>
        {
            var config = DataManager.LastConfiguration ?? Configuration.Load();
            int i = Array.IndexOf(config.worldMapSceneNames, name);
            if (i < 0 || string.IsNullOrEmpty(name)) return null;
            return scene => Staged(scene, i + 1);
        });
    }

    private static IEnumerable<float> Staged(Scene scene, int world)
    {
        Build(world);
        yield break;
    }

    /// <summary>Builds the map of a world into the scene under construction.</summary>
    public static MapManager Build(int world)
    {
        var engine = EngineContext.Current;
        engine.Art?.UseSet(ArtLibrary.SetOfWorld(world));
        var config = DataManager.LastConfiguration ?? Configuration.Load();
        DataManager.InitLocalizator(config);
        var w = config.worlds.FirstOrDefault(x => x.id == world);
        int levels = w?.levelsCount ?? 10;

        var cam = new GameObject("Main Camera") { tag = Tags.MainCamera }.AddComponent<Camera>();
        cam.orthographicSize = ArtLibrary.CameraUnitsHigh / 2f;
        cam.backgroundColor = Skies[Math.Clamp(world - 1, 0, Skies.Length - 1)];
        cam.transform.position = new Vector3(0f, 0f, -10f);

        var layers = Scenery(world);
        var places = Places(world, levels);
        Path(places);
        var signs = new LevelSign[places.Length];
        for (int i = 0; i < places.Length; i++) signs[i] = Sign(i + 1, places[i], i + 1 == levels && world != Music.BonusWorld);
        Clouds(world);

        var focus = new GameObject("SignFocus");
        var fr = focus.AddComponent<SpriteRenderer>();
        fr.sprite = Sprite("map/focus");
        fr.sortingOrder = 5;

        var map = new GameObject("MapManager").AddComponent<MapManager>();
        map.configuration = config;
        map.world = (byte)Math.Clamp(world, 1, 255);
        map.music = "map" + Math.Clamp(world, 1, 6);

        var uiGo = engine.Templates.Instantiate(MapTemplates.MapUIName);
        var ui = uiGo.GetComponent<UIManager>();
        ui.signFocus = focus;
        ui.parallaxLayers = layers;
        ui.parallaxFactors = new[] { 0.03f, 0.07f, 0.14f };
        return map;
    }

    private static Sprite Sprite(string name)
    {
        var art = EngineContext.Current.Art;
        return art != null && art.Has(name) ? art.GetSprite(name) : null;
    }

    // The world's own picture, or the green forest's while a world has none.
    private static Sprite WorldArt(int world, string layer) =>
        Sprite($"map/w{world}_{layer}") ?? Sprite($"map/w1_{layer}");

    private static Vector2[] Places(int world, int levels)
    {
        var basis = levels <= SixLevels.Length ? SixLevels : TenLevels;
        var places = new Vector2[levels];
        // Even worlds run the other way round, so neighbouring maps do not look alike.
        float mirror = world % 2 == 0 ? -1f : 1f;
        for (int i = 0; i < levels; i++)
        {
            var p = i < basis.Length ? basis[i] : basis[^1] + new Vector2(0f, 1.2f * (i - basis.Length + 1));
            places[i] = new Vector2(p.X * mirror, p.Y);
        }
        return places;
    }

    /// <summary>Width of one repeat of a ridge picture, in world units.</summary>
    private const float Tile = 6f;

    // The sky, then three layers that lean by different amounts (far ridge with the world's
    // landmarks, the land the path runs over with its plants, and growth in the near corners).
    internal static Transform[] Scenery(int world)
    {
        var random = new Random(world * 17);
        var sky = Piece(null, WorldArt(world, "sky"), Vector2.Zero, -50);
        Stretch(sky, 24f, 10.4f);
        var stars = world == Music.BonusWorld ? Sprite("map/stars") : null;
        if (stars != null)
            for (int i = 0; i < 4; i++) Piece(null, stars, new Vector2(-9f + i * 6f, 3.2f), -49);

        var far = new GameObject("Scenery far").transform;
        var landmark = Sprite($"map/w{world}_landmark");
        if (landmark != null)
            for (int i = 0; i < 3; i++)
            {
                // The bonus world's islands float in front of its far hills; the others stand behind their ridge.
                bool floating = world == Music.BonusWorld;
                float y = floating ? 1.7f + 0.4f * (float)random.NextDouble() : 1.3f;
                var r = Piece(far, landmark, new Vector2(-6.5f + i * 6.2f + (float)random.NextDouble(), y), floating ? -43 : -46);
                float k = (floating ? 0.55f : 0.75f) + 0.25f * (float)random.NextDouble();
                r.transform.localScale = new Vector3(k, k, 1f);
            }
        Row(far, WorldArt(world, "far"), 0.9f, -44);

        var mid = new GameObject("Scenery mid").transform;
        Stretch(Piece(mid, WorldArt(world, "ground"), new Vector2(0f, 0.45f), -42), 24f, 6.2f);
        Row(mid, WorldArt(world, "mid"), 0.4f, -41);
        var deco = WorldArt(world, "deco");
        for (float x = -11f; x <= 11f; x += 1.7f + 0.6f * (float)random.NextDouble())
        {
            var r = Piece(mid, deco, new Vector2(x, 1.45f + 0.15f * (float)random.NextDouble()), -40);
            float k = 0.7f + 0.3f * (float)random.NextDouble();
            r.transform.localScale = new Vector3(k, k, 1f);
        }

        var near = new GameObject("Scenery near").transform;
        var bush = WorldArt(world, "near");
        foreach (float side in new[] { -1f, 1f })
            for (int i = 0; i < 3; i++)
            {
                var r = Piece(near, bush, new Vector2(side * (9.6f - i * 1.5f), -5.4f - 0.2f * i), -10);
                float k = 1.3f - 0.2f * i;
                r.transform.localScale = new Vector3(side * k, k, 1f);
            }
        return new[] { far, mid, near };
    }

    private static SpriteRenderer Piece(Transform parent, Sprite sprite, Vector2 at, int order)
    {
        var go = new GameObject(sprite?.name ?? "scenery");
        if (parent != null) go.transform.SetParent(parent, false);
        go.transform.localPosition = new Vector3(at, 0f);
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        r.sortingLayerName = "Background";
        r.sortingOrder = order;
        return r;
    }

    // A picture stretched to a size (gradient stripes are drawn one stripe wide).
    private static void Stretch(SpriteRenderer r, float width, float height)
    {
        var size = r.sprite?.size ?? Vector2.One;
        r.transform.localScale = new Vector3(width / MathF.Max(size.X, 0.01f), height / MathF.Max(size.Y, 0.01f), 1f);
    }

    // A ridge picture repeated side by side across more than the widest window.
    private static void Row(Transform parent, Sprite tile, float bottom, int order)
    {
        for (int i = 0; i < 4; i++) Piece(parent, tile, new Vector2(-1.5f * Tile + i * Tile, bottom), order);
    }

    private static void Path(Vector2[] places)
    {
        var stone = Sprite("map/path_dot");
        var root = new GameObject("Path");
        for (int i = 0; i + 1 < places.Length; i++)
        {
            var p0 = places[Math.Max(i - 1, 0)];
            var p1 = places[i];
            var p2 = places[i + 1];
            var p3 = places[Math.Min(i + 2, places.Length - 1)];
            float length = Vector2.Distance(p1, p2);
            int steps = Math.Max(2, (int)(length / 0.42f));
            for (int s = 1; s < steps; s++)
            {
                float t = (float)s / steps;
                var at = CatmullRom(p0, p1, p2, p3, t);
                if (Vector2.Distance(at, p1) < 0.75f || Vector2.Distance(at, p2) < 0.75f) continue;
                var dot = new GameObject("stone");
                dot.transform.SetParent(root.transform, false);
                dot.transform.localPosition = new Vector3(at, 0f);
                var r = dot.AddComponent<SpriteRenderer>();
                r.sprite = stone;
                r.sortingOrder = -20;
            }
        }
    }

    private static Vector2 CatmullRom(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (-p0 + p2) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (-p0 + 3f * p1 - 3f * p2 + p3) * t3);
    }

    private static LevelSign Sign(int level, Vector2 at, bool boss)
    {
        var go = new GameObject("LevelSign " + level);
        go.transform.position = new Vector3(at, 0f);
        var board = go.AddComponent<SpriteRenderer>();
        board.sprite = Sprite(boss ? "map/sign_boss" : "map/sign");
        board.sortingOrder = 0;
        var sign = go.AddComponent<LevelSign>();
        sign.level = (byte)level;
        sign.boxSize = 0.18f;
        sign.speed = 0.12f;
        var latch = new GameObject("Latch");
        latch.transform.SetParent(go.transform, false);
        latch.transform.localPosition = new Vector3(0f, 0.05f, 0f);
        var lr = latch.AddComponent<SpriteRenderer>();
        lr.sprite = Sprite("map/latch");
        lr.sortingOrder = 2;
        sign.latch = lr;
        // The number in digit sprites, each child named by its one character.
        string digits = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        const float advance = 0.34f;
        for (int i = 0; i < digits.Length; i++)
        {
            var d = new GameObject(digits[i].ToString());
            d.transform.SetParent(go.transform, false);
            d.transform.localPosition = new Vector3((i - (digits.Length - 1) / 2f) * advance, 0.06f, 0f);
            var dr = d.AddComponent<SpriteRenderer>();
            dr.sprite = Sprite("map/digit_" + digits[i]);
            dr.sortingOrder = 2;
        }
        if (boss) go.transform.localScale = new Vector3(1.2f, 1.2f, 1f);
        return sign;
    }

    private static void Clouds(int world)
    {
        // Night over the bonus world: fewer, fainter clouds.
        int count = world == Music.BonusWorld ? 2 : 4;
        // The high graphics quality adds a few more, made with the map and shown while it is in force.
        int extra = world == Music.BonusWorld ? 1 : 3;
        var random = new Random(world * 31);
        for (int i = 0; i < count + extra; i++)
        {
            var go = new GameObject("Cloud " + i);
            var r = go.AddComponent<SpriteRenderer>();
            r.sprite = Sprite(i % 2 == 0 ? "map/cloud_a" : "map/cloud_b");
            r.sortingLayerName = "Background";
            r.sortingOrder = -48;
            if (world == Music.BonusWorld) r.color = new Color(1f, 1f, 1f, 0.45f);
            // The extra ones sit between the others, a little higher and smaller.
            bool more = i >= count;
            float x = more ? -8f + (i - count + 0.5f) * 16f / extra : -8f + i * 16f / count;
            go.transform.position = new Vector3(x + (float)random.NextDouble(), (more ? 3.4f : 2.6f) + (float)random.NextDouble() * 1.6f, 0f);
            float scale = (more ? 0.5f : 0.7f) + 0.5f * (float)random.NextDouble();
            go.transform.localScale = new Vector3(scale, scale, 1f);
            var cloud = go.AddComponent<MapCloud>();
            cloud.speedX = -(0.25f + 0.35f * (float)random.NextDouble());
            cloud.extra = more;
        }
    }
}
